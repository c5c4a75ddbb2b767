/*
 * Checks ray casts, sphere overlaps, closest points and layer rules of the physics world. The
 * query tests each build the same fixed scene through Scene, so their expected distances follow
 * from its positions and sizes. The layer test needs no world and works on a PhysicsLayers table
 * alone.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Testing;
using static Floe.Engine.Tests.Physics.PhysicsFixtures;

namespace Floe.Engine.Tests.Physics;

public class QueryAndLayerTests
{
    /// <summary>
    /// Along +X lie the ghost from 1.5 to 2.5, the ball from 4 to 6 and the crate's near corner at
    /// about 8.59; the pill lies across the +Z axis. Moving any of them changes the numbers
    /// expected by several tests.
    /// </summary>
    private static (HeadlessWorld World, PhysicsWorld Physics) Scene()
    {
        var t = new HeadlessWorld();
        Sphere(t.World, "ball", new Vector3(5f, 0f, 0f), 1f);                           // surface at x = 4
        var box = Box(t.World, "crate", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f)); // face at x = 9 before turning
        box.Transform.EulerAngles = new Vector3(0f, 45f, 0f);                             // corner towards the ray: x = 10 - √2
        var pill = Capsule(t.World, "pill", new Vector3(0f, 0f, 6f), 0.5f, 3f, CapsuleDirection.X);
        // The pill gets a layer of its own so that the masks below can single it out or leave it
        // out.
        pill.Layer = 3;
        Sphere(t.World, "ghost", new Vector3(2f, 0f, 0f), 0.5f, trigger: true);
        return (t, t.World.GetSystem<PhysicsWorld>());
    }

    /// <summary>
    /// The trigger is met at 2 - 0.5 = 1.5; when triggers are ignored the ray goes on to the ball
    /// at 5 - 1 = 4. The pill lies along X, so a ray along Z meets its side at 6 - 0.5 = 5.5.
    /// Nothing stands on the -X side.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, QueryTriggerInteraction.Collide, "ghost", 1.5f)]
    [InlineData(1f, 0f, 0f, QueryTriggerInteraction.Ignore, "ball", 4f)]
    [InlineData(0f, 0f, 1f, QueryTriggerInteraction.Ignore, "pill", 5.5f)]
    [InlineData(-1f, 0f, 0f, QueryTriggerInteraction.Ignore, null, 0f)]
    public void A_ray_reports_the_nearest_collider(float dx, float dy, float dz, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        var (_, physics) = Scene();
        bool hit = physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out var result, 100f, null, triggers);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, result.Collider.Name);
        Assert.Equal(distance, result.Distance, 3);
        // The normal must face back towards the start of the ray.
        Assert.True(Vector3.Dot(result.Normal, new Vector3(dx, dy, dz)) < 0f);
    }

    [Fact]
    public void A_ray_finds_a_turned_box_at_its_corner_and_respects_the_layer_mask_and_range()
    {
        var (_, physics) = Scene();
        // Starts at x = 7, past the ball, so the crate is the first thing ahead. Its corner is at
        // 10 - √2, which leaves 3 - √2, about 1.586.
        Assert.True(physics.Raycast(new Vector3(7f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("crate", hit.Collider.Name);
        Assert.Equal(3f - MathF.Sqrt(2f), hit.Distance, 3);

        // The pill is straight ahead but on layer 3, which this mask leaves out.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, LayerMask.FromLayers(0)));
        // The nearest surface along X is at 1.5, beyond the range of 1.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f));
    }

    [Fact]
    public void Overlap_sphere_lists_the_colliders_it_touches()
    {
        var (_, physics) = Scene();
        var found = new List<Collider>();
        // The sphere spans x from 2.3 to 4.7, so it reaches the ghost, which ends at 2.5, and the
        // ball, which begins at 4.
        int count = physics.OverlapSphere(new Vector3(3.5f, 0f, 0f), 1.2f, found);
        Assert.Equal(2, count);
        Assert.Equal(new[] { "ball", "ghost" }, found.ConvertAll(c => c.Name));

        found.Clear();
        physics.OverlapSphere(new Vector3(3.5f, 0f, 0f), 1.2f, found, triggers: QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "ball" }, found.ConvertAll(c => c.Name));

        found.Clear();
        // The pill ends at x = 1.5 and the sphere reaches back to 1.4, so they overlap by 0.1, at
        // the round end only.
        physics.OverlapSphere(new Vector3(1.8f, 0f, 6f), 0.4f, found, LayerMask.FromLayers(3));
        Assert.Equal(new[] { "pill" }, found.ConvertAll(c => c.Name));
    }

    /// <summary>
    /// In the crate case the edge is at 10 + √2 = 11.41421, and y stays 0.5 because that is within
    /// the crate's half height of 1.
    /// </summary>
    [Theory]
    [InlineData("ball", 0f, 0f, 0f, 4f, 0f, 0f)]        // from outside: on the surface towards the point
    [InlineData("ball", 5.2f, 0.1f, 0f, 5.2f, 0.1f, 0f)] // inside: the point itself
    [InlineData("pill", 3f, 0f, 6f, 1.5f, 0f, 6f)]      // beyond the end cap of a capsule 3 long along X
    [InlineData("crate", 12f, 0.5f, 0f, 11.41421f, 0.5f, 0f)] // beside a box turned 45° about Y: its vertical edge
    public void The_closest_point_of_a_collider(string name, float px, float py, float pz, float ex, float ey, float ez)
    {
        var (t, _) = Scene();
        var collider = t.World.FindObjectsOfType<Collider>().Find(c => c.Name == name)!;
        var point = collider.ClosestPoint(new Vector3(px, py, pz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), point) < 1e-3f, $"got {point}");
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        var layers = new PhysicsLayers();
        layers.SetLayerName(8, "Penguin");
        layers.SetLayerName(9, "Enemy");
        Assert.Equal(8, layers.NameToLayer("Penguin"));
        Assert.Equal(-1, layers.NameToLayer("Seal"));
        // Bits 8 and 9 give 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), layers.GetMask("Penguin", "Enemy").Value);
        // NameToLayer answers an unknown name with -1, but GetMask throws, so a misspelt name
        // cannot quietly give a mask without that layer.
        Assert.Throws<ArgumentException>(() => layers.GetMask("Seal"));
        // Enemy already names layer 9, and a name may belong to one layer only.
        Assert.Throws<ArgumentException>(() => layers.SetLayerName(10, "Enemy"));
        // Layers run from 0 to 31, one for each bit of the mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.IgnoreLayerCollision(8, 32));

        layers.IgnoreLayerCollision(8, 9);
        // The rule has no direction: it is set for 8 and 9, read as 9 and 8, and later lifted in
        // the reverse order too.
        Assert.True(layers.GetIgnoreLayerCollision(9, 8));
        Assert.False(layers.CollisionMask(8).Contains(9));
        Assert.True(layers.CollisionMask(8).Contains(8));
        layers.IgnoreLayerCollision(9, 8, ignore: false);
        Assert.True(layers.CanCollide(8, 9));
    }
}
