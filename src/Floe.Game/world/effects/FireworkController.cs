using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Tarnwick.Audio;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// The fireworks over an iceberg: moves the rig over the place to celebrate, fires its shells one after
/// another and plays the fireworks sound, which fades out once the last shell has had its time.
/// </summary>
public sealed class FireworkController : Behaviour
{
    public const string FireworksSoundName = "Fireworks";
    public const float SecondsBetweenEffects = 0.1f;
    public const float SecondsBeforeFade = 1.5f;
    public const float FadeSeconds = 0.5f;

    private static readonly WaitForSeconds BetweenEffects = new(SecondsBetweenEffects);
    private static readonly WaitForSeconds BeforeFade = new(SecondsBeforeFade);

    private FireworkEffect[] _particleSystems = [];
    private GameObject? _fireworkGameObject;
    private PlayingSound? _fireworkSound;
    private readonly List<Vector3> _requests = new();

    /// <summary>Every position passed to <see cref="ShowInPosition"/>, oldest first.</summary>
    public IReadOnlyList<Vector3> Requests => _requests;

    /// <summary>The shells, fired in this order.</summary>
    public IReadOnlyList<FireworkEffect> Effects => _particleSystems;

    /// <summary>The object that holds the shells; the controller's own object until one is set.</summary>
    public GameObject FireworkGameObject => _fireworkGameObject ?? GameObject;

    /// <summary>Filled by the firework rig's builder: the rig and its shells in firing order.</summary>
    internal void Setup(GameObject fireworkGameObject, FireworkEffect[] particleSystems)
    {
        _fireworkGameObject = fireworkGameObject;
        _particleSystems = particleSystems;
    }

    /// <summary>Moves the rig over <paramref name="positionToShow"/> (keeping its height) and fires the show.</summary>
    public void ShowInPosition(Vector3 positionToShow)
    {
        _requests.Add(positionToShow);
        var rig = FireworkGameObject.Transform;
        rig.Position = new Vector3(positionToShow.X, rig.Position.Y, positionToShow.Z);
        StartCoroutine(Firing());
        _fireworkSound = AudioController.PlaySound(FireworksSoundName, StreamGroup.FX, 1f, false);
    }

    private IEnumerator Firing()
    {
        for (int i = 0; i < _particleSystems.Length; i++)
        {
            _particleSystems[i].Play();
            yield return BetweenEffects;
        }
        yield return BeforeFade;
        // Whatever sound the field holds now: a later show has replaced it, and this one fades that.
        _fireworkSound?.Stop(FadeSeconds);
    }
}
