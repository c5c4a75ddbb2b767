namespace Floe.Engine.Physics;

/// <summary>
/// Surface response of a collider. Two touching colliders use the average of their frictions and of their
/// bouncinesses.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>The material of colliders that have none of their own.</summary>
    public static PhysicsMaterial Default { get; } = new();

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Friction is 0 or more.");
    }

    /// <summary>Share of the approach speed given back in a bounce: 0 (none) to 1 (all).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Bounciness is 0 to 1.");
    }
}
