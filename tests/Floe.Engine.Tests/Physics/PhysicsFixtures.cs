/*
 * Supplies the objects and behaviours that physics tests build their scenes from. The static
 * methods create a named object, place it and give it one collider, and Kinematic adds a body to
 * an object that exists already. The behaviours do the rest: one moves its object each frame, the
 * other notes which colliders its triggers met.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;

namespace Floe.Engine.Tests.Physics;

/// <summary>Records every trigger contact it hears of.</summary>
internal sealed class TriggerRecorder : Behaviour
{
    /// <summary>
    /// Kept in the order of the calls; a collider that enters twice is listed twice.
    /// </summary>
    public readonly List<Collider> Entered = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
}

/// <summary>Moves its object by a fixed velocity every frame, as a tween does.</summary>
internal sealed class FrameMover : Behaviour
{
    /// <summary>
    /// Units per second, since Update scales it by the frame's time.
    /// </summary>
    public Vector3 Velocity;
    public Vector3 Spin; // degrees per second about the local axes

    protected internal override void Update()
    {
        // Writes the transform directly, not through a body, so the physics side has to pick up
        // the new position by itself.
        Transform.Position += Velocity * Time.DeltaTime;
        if (Spin != Vector3.Zero) Transform.Rotate(Spin * Time.DeltaTime);
    }
}

internal static class PhysicsFixtures
{
    public static GameObject Sphere(World world, string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Height is the whole length with both round ends: a height of 3 reaches 1.5 to either side of
    /// the centre along the chosen direction.
    /// </summary>
    public static GameObject Capsule(World world, string name, Vector3 position, float radius, float height, CapsuleDirection direction)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return go;
    }

    /// <summary>
    /// Returns the body, not the object, so that a test can go on to configure it.
    /// </summary>
    public static Rigidbody Kinematic(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    /// <summary>A static platform whose top face is at y = 0.</summary>
    public static GameObject Platform(World world, float width = 10f, float thickness = 1f) =>
        Box(world, "platform", new Vector3(0f, -thickness / 2f, 0f), new Vector3(width, thickness, width));
}
