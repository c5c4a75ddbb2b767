using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Tarnwick.Audio;

namespace Floe.Game.Gameplay.Weather;

/// <summary>
/// The root of a weather preset: carries the preset's sun and water material, and while it is active plays
/// one of its ambient tracks after another (MUSIC group) and one of its background loops (FX group).
/// </summary>
public sealed class WeatherPreset : Behaviour
{
    public const float AmbientVolume = 0.1f;
    public const float OtherVolume = 0.15f;

    private string[] _ambientSound = [];
    private string[] _otherSound = [];
    private PlayingSound? _playingSound;
    private Light? _light;
    private Material? _waterMaterial;

    /// <summary>The preset's name in the data.</summary>
    public string PresetName { get; private set; } = "";

    public IReadOnlyList<string> AmbientSound => _ambientSound;

    public IReadOnlyList<string> OtherSound => _otherSound;

    /// <summary>The running background loop, or none.</summary>
    public PlayingSound? PlayingSound => _playingSound;

    /// <summary>Filled by the preset's template on its root.</summary>
    internal void Setup(string presetName, string[] ambientSound, string[] otherSound, Light? light, Material? waterMaterial)
    {
        PresetName = presetName;
        _ambientSound = ambientSound;
        _otherSound = otherSound;
        _light = light;
        _waterMaterial = waterMaterial;
    }

    public Light? GetLight() => _light;

    public Material? GetWaterMaterial() => _waterMaterial;

    /// <summary>Starts the ambient music and, if the preset has any, one background loop picked at random.</summary>
    public void Activate()
    {
        StartCoroutine(AmbientMusic());
        if (_otherSound.Length > 0)
        {
            var name = _otherSound[World.Random.Range(0, _otherSound.Length)];
            _playingSound = AudioController.PlaySound(name, StreamGroup.FX, OtherVolume, true);
        }
    }

    /// <summary>Stops the background loop at once and the choosing of ambient tracks; the music that plays plays on.</summary>
    public void Deactivate()
    {
        _playingSound?.Stop();
        _playingSound = null;
        StopAllCoroutines();
    }

    private IEnumerator AmbientMusic()
    {
        if (_ambientSound.Length == 0) yield break;
        while (true)
        {
            var name = _ambientSound[World.Random.Range(0, _ambientSound.Length)];
            // The music group refuses a duplicate: the same track plays on and its time left is what remains.
            var music = AudioControllerBase.PlayMusic(name, AmbientVolume, true);
            yield return new WaitForSeconds(music.TimeLeft());
        }
    }
}
