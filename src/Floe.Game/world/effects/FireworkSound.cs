using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Tarnwick.Audio;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// The pop of one firework shell: played the first time its particle effect plays after its object is
/// switched on, and not again until the object has been switched off.
/// </summary>
public sealed class FireworkSound : Behaviour
{
    public const string PopSoundName = "firework_1";
    public const float PopVolume = 0.5f;

    private ParticleEmitter? _firework;
    private bool _isPlayed;

    /// <summary>The pop has been played since the object was last switched on.</summary>
    public bool IsPlayed => _isPlayed;

    protected override void Start() => _firework = GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (_firework is null || !_firework.IsPlaying || _isPlayed) return;
        _isPlayed = true;
        AudioController.PlaySound(PopSoundName, StreamGroup.FX, 1f, false).Volume(PopVolume);
    }

    protected override void OnDisable() => _isPlayed = false;
}
