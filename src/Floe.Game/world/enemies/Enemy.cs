using Floe.Engine.Physics;
using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// An enemy of a set: it turns while its part is shown, and a penguin entering its trigger loses the
/// level. The physics layers decide what can touch it, so the contact does not look at the other body.
/// </summary>
public abstract class Enemy : Behaviour
{
    protected Rigidbody? _rg;

    /// <summary>How fast it turns; the unit depends on the kind.</summary>
    protected float speed;

    static Enemy() => SingletonRegistry.Register(static () => FindPengiuns = null);

    /// <summary>Raised when a penguin touches an enemy of any kind.</summary>
    public static event Action? FindPengiuns;

    public float Speed => speed;

    public Rigidbody? Body => _rg;

    /// <summary>Fills the references and values a template sets.</summary>
    internal void Setup(Rigidbody? body, float initialSpeed)
    {
        _rg = body;
        speed = initialSpeed;
    }

    /// <summary>Starts the motion.</summary>
    public virtual void Rotation() { }

    public virtual void StopRotation() { }

    public virtual void StartRandomRotation() { }

    public virtual void DisableCollider() { }

    /// <summary>Called by the part on every physics step.</summary>
    public virtual void FixedUpdatePart() { }

    public void Hit() => FindPengiuns?.Invoke();

    protected override void OnTriggerEnter(Collider other)
    {
        EnemyContact.Record(Transform, other);
        Hit();
    }
}
