using System.Numerics;
using System.Runtime.CompilerServices;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Testing;
using static Floe.Engine.Tests.Physics.PhysicsFixtures;

namespace Floe.Engine.Tests.Physics;

/// <summary>
/// A level's bodies, once destroyed, must be free to be collected while the world plays on with fewer
/// bodies: the physics step's own buffers (the solver's bodies, the contacts) must not keep them.
/// </summary>
public class DestroyedBodyReleaseTests
{
    // Made in a method of its own, so that no local of the test itself keeps a piece alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<GameObject>> StackAndDestroy(HeadlessWorld t, int pieces)
    {
        var parent = new GameObject(t.World, "level");
        var made = new List<WeakReference<GameObject>>();
        for (int i = 0; i < pieces; i++)
        {
            var piece = Box(t.World, $"piece {i}", new Vector3(-3f + 0.7f * (i % 9), 0.25f + 0.55f * (i / 9), 0f), new Vector3(0.5f, 0.5f, 0.5f));
            piece.AddComponent<Rigidbody>();
            piece.Transform.SetParent(parent.Transform, worldPositionStays: true);
            made.Add(new WeakReference<GameObject>(piece));
        }
        t.Host.RunFor(1.0);
        t.World.Destroy(parent);
        return made;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Destroyed_bodies_are_not_kept_alive_by_later_smaller_steps(int bodiesLeft)
    {
        var t = new HeadlessWorld();
        Platform(t.World);
        var pieces = StackAndDestroy(t, pieces: 27);
        for (int i = 0; i < bodiesLeft; i++)
            Box(t.World, $"next {i}", new Vector3(i, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<Rigidbody>();
        t.Host.RunFor(1.0);

        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        int alive = pieces.Count(w => w.TryGetTarget(out _));
        Assert.True(alive == 0, $"{alive} of {pieces.Count} destroyed pieces are still reachable");
    }
}
