using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>One contact point between two solver bodies (index 0 is the static world), with its solver state.</summary>
internal struct Contact
{
    public int BodyA;
    public int BodyB;
    /// <summary>Unit normal pointing from B towards A.</summary>
    public Vector3 Normal;
    public Vector3 Point;
    /// <summary>Gap along the normal; negative when the shapes overlap.</summary>
    public float Separation;
    public float Friction;
    public float Bounciness;
    public Collider ColliderA;
    public Collider ColliderB;

    public ContactRow NormalRow;
    public ContactRow TangentRow1;
    public ContactRow TangentRow2;
    public float TargetVelocity;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public float PseudoImpulse;
}

/// <summary>
/// One direction of a contact's constraint, with its angular terms worked out once per step: the arms crossed
/// with the direction, those turned by the inverse inertia, and the effective mass.
/// </summary>
internal struct ContactRow
{
    public Vector3 Direction;
    public Vector3 AngularA;
    public Vector3 AngularB;
    public Vector3 SpinA;
    public Vector3 SpinB;
    public float Mass;

    public void Set(in SolverBody a, in SolverBody b, Vector3 armA, Vector3 armB, Vector3 direction)
    {
        Direction = direction;
        AngularA = Vector3.Cross(armA, direction);
        AngularB = Vector3.Cross(armB, direction);
        SpinA = Vector3.TransformNormal(AngularA, a.InverseInertia);
        SpinB = Vector3.TransformNormal(AngularB, b.InverseInertia);
        float k = a.InverseMass + b.InverseMass + Vector3.Dot(AngularA, SpinA) + Vector3.Dot(AngularB, SpinB);
        Mass = k > 1e-12f ? 1f / k : 0f;
    }

    /// <summary>The bodies' relative speed along the direction (A's side minus B's).</summary>
    public readonly float Speed(in SolverBody a, in SolverBody b) =>
        Vector3.Dot(Direction, a.Velocity - b.Velocity) + Vector3.Dot(AngularA, a.AngularVelocity) - Vector3.Dot(AngularB, b.AngularVelocity);

    public readonly void Apply(ref SolverBody a, ref SolverBody b, float impulse)
    {
        a.Velocity += Direction * (impulse * a.InverseMass);
        a.AngularVelocity += SpinA * impulse;
        b.Velocity -= Direction * (impulse * b.InverseMass);
        b.AngularVelocity -= SpinB * impulse;
    }
}

/// <summary>A growable array of contacts, reused from step to step.</summary>
internal sealed class ContactBuffer
{
    private Contact[] _items = new Contact[256];

    public int Count { get; private set; }
    public int Capacity => _items.Length;

    public ref Contact this[int index] => ref _items[index];

    public void Reserve(int capacity)
    {
        if (capacity > _items.Length) Array.Resize(ref _items, capacity);
    }

    // Dropped contacts are cleared, not only uncounted: they hold their colliders, and through them
    // objects that may be destroyed long before a later step writes over the slot.
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref Contact Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    public void Truncate(int count)
    {
        if (count >= Count) return;
        Array.Clear(_items, count, Count - count);
        Count = count;
    }
}
