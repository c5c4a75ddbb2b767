using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Gameplay.Finale;

/// <summary>One golden fish of the finale: a penguin that touches it catches it, once.</summary>
public sealed class GoldenFish : Behaviour
{
    public const string PenguinTag = "Penguin";
    public const string CollectSound = "GF collect";
    public const float ShrinkSeconds = 0.2f;

    private Collider? _collider;
    private ParticleEmitter? _explousel;

    static GoldenFish() => SingletonRegistry.Register(static () => Hit = null);

    /// <summary>Raised once for every fish caught, whichever fish it is.</summary>
    public static event Action? Hit;

    /// <summary>The fish's trigger; switched off by the catch.</summary>
    public Collider? Collider => _collider;

    /// <summary>The sparkle played on a catch.</summary>
    public ParticleEmitter? Explousel => _explousel;

    /// <summary>Fills the references a template sets.</summary>
    internal void Setup(Collider collider, ParticleEmitter explousel)
    {
        _collider = collider;
        _explousel = explousel;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PenguinTag)) return;
        AudioController.PlaySound(CollectSound, StreamGroup.FX, 0.5f, false);
        _explousel?.Play();
        Hit?.Invoke();
        if (_collider is not null) _collider.Enabled = false;
        // The fish keeps flying while it shrinks; the end of its path removes it.
        Transform.TweenScale(0f, ShrinkSeconds);
    }
}
