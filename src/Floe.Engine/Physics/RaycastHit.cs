/*
 * Carries what PhysicsWorld.Raycast found; after a miss it is default, so Collider and both
 * derived properties are null.
 */
using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Scene.Transform? Transform => Collider?.Transform;
}
