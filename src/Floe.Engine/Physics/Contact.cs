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

    public Vector3 ArmA;
    public Vector3 ArmB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float TargetVelocity;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public float PseudoImpulse;
}

/// <summary>A growable array of contacts, reused from step to step.</summary>
internal sealed class ContactBuffer
{
    private Contact[] _items = new Contact[256];

    public int Count { get; private set; }

    public ref Contact this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref Contact Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    public void RemoveLast() => Count--;
}
