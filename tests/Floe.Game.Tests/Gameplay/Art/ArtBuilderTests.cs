using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Finale;
using Floe.Testing;

namespace Floe.Game.Tests.Gameplay.Art;


public class ArtBuilderTests
{
    /// <summary>Every builder of the kit, the size its tree must fit in, and whether it stands on y = 0.</summary>
    public static TheoryData<string, float, float, bool> Builders => new()
    {
        { "penguin", 0.5f, 1.1f, true },
        { "small platform", 4f, 6f, false },
        { "large platform", 7f, 9f, false },
        { "igloo", 2f, 3f, true },
        { "seal", 0.8f, 2f, true },
        { "walrus", 1f, 2.2f, true },
        { "gull", 1f, 2f, false },
        { "golden fish", 0.5f, 1.2f, false },
        { "iceberg", 15f, 24f, false },
        { "chest", 0.8f, 1.2f, true },
    };

    /// <summary>
    /// The names must match those in Builders exactly. A row without an arm here throws, so a new
    /// builder needs an entry in both places.
    /// </summary>
    private static GameObject Build(World world, string name) => name switch
    {
        "penguin" => ArtKit.CreatePenguin(world, 0),
        "small platform" => ArtKit.CreatePlatform(world, IceFloeSize.Small),
        "large platform" => ArtKit.CreatePlatform(world, IceFloeSize.Large),
        "igloo" => ArtKit.CreateIgloo(world),
        "seal" => ArtKit.CreateEnemy(world, EnemyKind.Seal),
        "walrus" => ArtKit.CreateEnemy(world, EnemyKind.Walrus),
        "gull" => ArtKit.CreateEnemy(world, EnemyKind.Gull),
        "golden fish" => ArtKit.CreateGoldenFish(world),
        "iceberg" => ArtKit.CreateIceberg(world, 0),
        "chest" => ArtKit.CreateChest(world),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_builder_makes_valid_meshes_of_a_sensible_size(string name, float minExtent, float maxExtent, bool standsOnGround)
    {
        var world = new World(3);
        var root = Build(world, name);
        var renderers = MeshChecks.AssertRenderable(root);
        var (min, max) = MeshChecks.WorldBounds(root);
        // The size is the longest side of the world bounding box: a penguin of 0.4 by 0.9 by 0.3
        // counts as 0.9, inside its range of 0.5 to 1.1.
        float extent = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        Assert.InRange(extent, minExtent, maxExtent);
        if (standsOnGround) Assert.InRange(min.Y, -0.02f, 0.02f);
        // Every mesh is a closed surface: with back faces culled, a hole would show as a see-through gap.
        foreach (var r in renderers)
        {
            var (mmin, mmax) = r.Mesh!.Bounds;
            float size = (mmax - mmin).Length();
            // On a closed surface the area vectors of the triangles cancel out, while a missing
            // triangle leaves its own vector over. Area grows with the square of length, so the
            // tolerance does too: a mesh with a diagonal of 2 may be off by 0.004.
            Assert.True(MeshChecks.AreaVectorSum(r.Mesh).Length() < 1e-3f * size * size, $"{r.Mesh.Name} has a hole");
        }

        // Stand-ins drawn when small on screen are valid closed meshes of the same shape with fewer triangles.
        foreach (var r in renderers)
        {
            var full = r.Mesh!;
            // Walks from the full mesh down the LowDetail links until one is null. Triangle counts
            // and thresholds are compared with the next finer mesh, but the shape with the full
            // one, so small differences can't add up along the chain.
            for (var finer = full; finer.LowDetail is { } low; finer = low)
            {
                MeshChecks.AssertValid(low);
                Assert.True(low.TriangleCount < finer.TriangleCount, $"{low.Name} is not coarser");
                // Each step must hand over at a smaller limit than the one before it. The last
                // mesh is exempt, as it has nothing further to give way to.
                Assert.True(low.LowDetailBelow < finer.LowDetailBelow || low.LowDetail is null, $"{low.Name} gives way later than {finer.Name}");
                Assert.Equal(full.SubMeshes.Length, low.SubMeshes.Length);
                float size = (full.Bounds.Max - full.Bounds.Min).Length();
                // Each corner of the bounding box may shift by less than 15 percent of the full
                // mesh's diagonal.
                Assert.True((low.Bounds.Min - full.Bounds.Min).Length() < 0.15f * size && (low.Bounds.Max - full.Bounds.Max).Length() < 0.15f * size,
                    $"{low.Name} is not the shape of {full.Name}");
                Assert.True(MeshChecks.AreaVectorSum(low).Length() < 1e-3f * size * size, $"{low.Name} has a hole");
            }
        }
        if (name is "penguin" or "seal" or "golden fish")
            Assert.Contains(renderers, r => r.Mesh!.LowDetail is not null);

        // Meshes and shared materials are reused by a second instance.
        var again = MeshChecks.AssertRenderable(Build(world, name));
        Assert.Equal(renderers.Count, again.Count);
        // Same compares references, not contents. Pairing by index relies on both builds listing
        // their renderers in the same order.
        for (int i = 0; i < renderers.Count; i++) Assert.Same(renderers[i].Mesh, again[i].Mesh);
        Assert.NotNull(root.GetComponent<ArtShape>() ?? root.GetComponentInChildren<ArtShape>());
    }

    [Fact]
    public void Templates_build_fresh_trees_sharing_meshes_and_world_materials()
    {
        var world = new World(1);
        // Two copies of each template in one world must be separate objects that hold the very
        // same mesh and material. An equal copy of either would fail.
        foreach (var template in new[] { ArtKit.EnemyTemplate(EnemyKind.Seal), ArtKit.EnemyTemplate(EnemyKind.Gull), GoldenFishTemplate.Template })
        {
            var a = world.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
            var b = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            Assert.NotSame(a, b);
            Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
            var ra = a.GetComponentInChildren<MeshRenderer>()!;
            var rb = b.GetComponentInChildren<MeshRenderer>()!;
            Assert.Same(ra.Mesh, rb.Mesh);
            Assert.Same(ra.Material, rb.Material);
        }
        Assert.Same(GoldenFishTemplate.Template, GoldenFishTemplate.Template);

        // Another world gets its own materials (they may be changed at run time), but the same meshes.
        var other = new World(2);
        var here = ArtKit.CreateGoldenFish(world).GetComponentInChildren<MeshRenderer>()!;
        var there = ArtKit.CreateGoldenFish(other).GetComponentInChildren<MeshRenderer>()!;
        Assert.NotSame(here.Material, there.Material);
        Assert.Same(here.Mesh, there.Mesh);
    }

    [Fact]
    public void The_chest_lid_turns_about_its_hinge_on_the_back_top_edge()
    {
        var world = new World(1);
        var chest = ArtKit.CreateChest(world).GetComponent<ChestArt>()!;
        // The lid's origin sits on the hinge, which is why turning its transform alone is enough
        // to open it.
        Assert.Equal(ChestArt.Hinge, chest.Lid.LocalPosition);
        var (boxMin, boxMax) = ChestArt.BoxMesh.Bounds;
        // The hinge may lie up to 0.02 below the top of the box but hardly above it, and below it
        // may stand only slightly in front of the back wall.
        Assert.InRange(ChestArt.Hinge.Y, boxMax.Y - 0.02f, boxMax.Y + 0.001f);
        Assert.InRange(ChestArt.Hinge.Z, boxMin.Z - 0.001f, boxMin.Z + 0.03f);

        // Closed, the lid lies on the box and reaches its front.
        var lid = chest.Lid.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        // The lid mesh is modelled from the hinge forwards, so its own Z runs from about 0 to
        // Depth.
        Assert.InRange(lid.Bounds.Min.Z, -0.02f, 0.001f);
        Assert.InRange(lid.Bounds.Max.Z, ChestArt.Depth - 0.001f, ChestArt.Depth + 0.05f);

        // Goes through the lid's transform as it is at the time of the call, so the closed
        // position of the hinge edge must be taken before SetOpen.
        Vector3 World(Vector3 local) => chest.Lid.TransformPoint(local);
        var hingeEdge = new Vector3(ChestArt.Width * 0.5f, 0f, 0f);
        var frontEdge = new Vector3(0f, 0f, ChestArt.Depth);
        var hingeBefore = World(hingeEdge);
        // The hinge is at the back, about half a Depth behind the middle. The front edge lies one
        // Depth ahead of it, which puts it half a Depth in front of the middle.
        Expect.Near(World(frontEdge), new Vector3(0f, ChestArt.Height, ChestArt.Depth * 0.5f), 1e-4f);

        chest.SetOpen(1f);
        Assert.True(Vector3.Distance(hingeBefore, World(hingeEdge)) < 1e-4f, "the hinge edge moved");
        var front = World(frontEdge);
        // The front edge is one Depth from the hinge and rises by Depth times the sine of the
        // angle. More than 0.9 of it means the lid stands between about 64 and 116 degrees.
        Assert.True(front.Y > ChestArt.Height + ChestArt.Depth * 0.9f, $"the lid did not swing up: front edge at {front}");
        Assert.True(front.Z < ChestArt.Hinge.Z + 0.05f && front.Z > ChestArt.Hinge.Z - 0.3f, $"the lid swung the wrong way: {front}");
        chest.SetOpen(0f);
        // Closing must give back the exact identity, not just a rotation close to it.
        Assert.Equal(Quaternion.Identity, chest.Lid.LocalRotation);
    }

    [Fact]
    public void Enemies_differ_and_the_gull_flaps_its_wings_in_game_time()
    {
        // Goes over the enum itself, so a kind added later is checked too and needs a mesh of its
        // own.
        var meshes = Enum.GetValues<EnemyKind>().Select(EnemyArt.MeshFor).ToList();
        Assert.Equal(meshes.Count, meshes.Distinct().Count());
        // Every enemy shows the danger red of its eyes.
        Assert.All(meshes, m => Assert.Contains(ArtPalette.Danger, m.Colors));

        var world = new World(1);
        var host = new Floe.Engine.Hosting.HeadlessHost(world);
        var gull = ArtKit.CreateEnemy(world, EnemyKind.Gull).GetComponent<EnemyArt>()!;
        Assert.Equal(2, gull.Wings.Count);
        var (leftMin, leftMax) = gull.Wings[0].GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var (rightMin, rightMax) = gull.Wings[1].GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // Each wing mesh starts at its shoulder and reaches out to one side, left towards negative
        // X and right towards positive X. With both scales at one, the mirroring is in the meshes
        // and not in the transforms.
        Assert.True(leftMax.X < 0.01f && rightMin.X > -0.01f, "wings reach out to either side");
        Assert.Equal(-leftMin.X, rightMax.X, 3);
        Assert.All(gull.Wings, w => Assert.Equal(Vector3.One, w.LocalScale));

        var tips = new List<(float Left, float Right)>();
        // The wings only move when the host steps. The 30 steps have to cover enough of a flap for
        // the tips to travel more than 0.3 in height.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Takes the world height of a point 0.7 out from each shoulder; the X signs differ
            // because the wings are mirrored.
            tips.Add((gull.Wings[0].TransformPoint(new Vector3(-0.7f, 0f, 0f)).Y, gull.Wings[1].TransformPoint(new Vector3(0.7f, 0f, 0f)).Y));
        }
        // Both tips rise and fall together, well above and below the shoulders.
        Assert.All(tips, t => Assert.Equal(t.Left, t.Right, 3));
        Assert.True(tips.Max(t => t.Left) - tips.Min(t => t.Left) > 0.3f);
    }

    [Fact]
    public void Icebergs_carry_a_finish_platform_on_the_shelf_and_differ_by_id()
    {
        var world = new World(1);
        var art = ArtKit.CreateIceberg(world, 1).GetComponent<IcebergArt>()!;
        var top = art.FinishIglooMount.Position;
        Assert.True(top.Y > IcebergArt.ShelfHeight, "the finish platform stands above the shelf");
        var (min, max) = MeshChecks.WorldBounds(art.FinishPlatform);
        // The platform's lowest point may not be above the shelf, or it would float.
        Assert.InRange(min.Y, -0.01f, IcebergArt.ShelfHeight);
        // The finish platform lies within the island's shelf.
        var (islandMin, islandMax) = IcebergArt.IslandMesh(1).Bounds;
        // Sets the platform's world bounds against the island mesh's own bounds, which only works
        // while the iceberg stands unmoved in its world.
        Assert.True(min.X > islandMin.X && max.X < islandMax.X && min.Z > islandMin.Z && max.Z < islandMax.Z);
        // Runs one id past the tint list: with n tints it covers 0 to n, so an id beyond the last
        // tint must still give a valid mesh. Negative ids are refused below.
        for (int id = 0; id < IcebergArt.Tints.Count + 1; id++) MeshChecks.AssertValid(IcebergArt.IslandMesh(id));
        Assert.NotSame(IcebergArt.IslandMesh(0), IcebergArt.IslandMesh(1));
        Assert.False(IcebergArt.IslandMesh(0).Colors.SequenceEqual(IcebergArt.IslandMesh(1).Colors));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.CreateIceberg(world, -1));
    }

    [Theory]
    [InlineData(FireworkShape.Peony)]
    [InlineData(FireworkShape.Willow)]
    [InlineData(FireworkShape.Ring)]
    [InlineData(FireworkShape.Palm)]
    public void Firework_shells_throw_unit_directions_in_their_shape(FireworkShape shape)
    {
        var directions = Fireworks.Directions(shape, 64);
        Assert.Equal(64, directions.Length);
        Assert.All(directions, d => Assert.Equal(1f, d.Length(), 3));
        // A second call must give the same directions in the same order, so the shapes can't
        // depend on changing random numbers.
        Assert.Equal(directions, Fireworks.Directions(shape, 64));
        // Directions spread evenly about the centre cancel out to a mean near zero. A palm leans
        // upwards by design, so it is judged by its Y values instead.
        var mean = directions.Aggregate(Vector3.Zero, (s, d) => s + d) / directions.Length;
        switch (shape)
        {
            case FireworkShape.Peony or FireworkShape.Willow or FireworkShape.Ring:
                Assert.True(mean.Length() < 0.05f, $"{shape} is lopsided: mean {mean}");
                break;
            case FireworkShape.Palm:
                Assert.True(directions.All(d => d.Y > 0.5f), "a palm throws its arms upwards");
                break;
        }
        if (shape == FireworkShape.Ring)
        {
            // All in one plane through the centre.
            var normal = Vector3.Normalize(Vector3.Cross(directions[0], directions[16]));
            // The plane comes from directions 0 and 16, which must not be parallel, or the normal
            // would be NaN and the comparison would fail. Spaced evenly, 64 directions put these
            // two a quarter turn apart.
            Assert.All(directions, d => Assert.True(MathF.Abs(Vector3.Dot(d, normal)) < 1e-3f));
        }
    }

    [Fact]
    public void The_firework_show_is_well_formed_data()
    {
        Assert.True(Fireworks.Show.Count >= 3);
        Assert.True(Fireworks.Palettes.Count >= 3);
        foreach (var shell in Fireworks.Show)
        {
            Assert.True(shell.Stars > 0 && shell.Speed > 0f && shell.Lifetime > 0f && shell.StartSize > shell.EndSize && shell.EndSize >= 0f, shell.Name);
            Assert.NotEmpty(shell.Palette.Colors);
            // The end colour is fully transparent, so stars fade away instead of vanishing at
            // once.
            Assert.Equal(0f, shell.EndColor.A);
            Assert.True(shell.Offset.Y > 3f, $"{shell.Name} bursts too low");
            Assert.Equal(shell.Stars, shell.StarDirections().Length);
            // Star colours go round the palette: star 1 takes the second colour, or with a single
            // colour 1 % 1 = 0 gives the first again.
            Assert.Equal(shell.Palette.Colors[1 % shell.Palette.Colors.Count], shell.StarColor(1));
        }
        Assert.Equal(Fireworks.Show.Count, Fireworks.Show.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void A_shell_set_on_an_emitter_bursts_all_its_stars_once_and_fades_out()
    {
        var world = new World(1);
        var host = new Floe.Engine.Hosting.HeadlessHost(world);
        var shell = Fireworks.Show[0];
        var emitter = world.CreateObject("Shell").AddComponent<ParticleEmitter>();
        shell.ApplyTo(emitter);
        emitter.Play();
        host.Step(2);
        Assert.Equal(shell.Stars, emitter.ParticleCount);
        // Half as long again as the lifetime, by which time every star must be gone. The emitter
        // must also have stopped by itself, since a repeating one would have burst anew.
        host.RunFor(shell.Lifetime * 1.5f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Firing_a_ring_throws_its_stars_in_the_ring_turned_with_the_emitter()
    {
        var world = new World(1);
        var shell = Fireworks.Show.First(s => s.Shape == FireworkShape.Ring);
        var emitter = world.CreateObject("Ring").AddComponent<ParticleEmitter>();
        emitter.Transform.Position = new Vector3(1f, 8f, 2f);
        // An unturned emitter would give the same result whether or not Fire applied its rotation,
        // so a quarter turn is used to tell them apart.
        var turn = Rotations.Euler(0f, 90f, 0f);
        emitter.Transform.Rotation = turn;
        shell.ApplyTo(emitter);
        // Leaves room for one full burst and 10 more: the first Fire adds all its stars, and the
        // second finds 10 places, fills them and returns 10.
        emitter.Capacity = shell.Stars + 10;

        Assert.Equal(shell.Stars, shell.Fire(emitter));
        Assert.Equal(shell.Stars, emitter.ParticleCount);
        var directions = shell.StarDirections();
        var particles = emitter.Particles;
        // The host is never stepped here, so the particles still sit exactly at the emitter and
        // their order matches the directions index by index.
        for (int i = 0; i < particles.Length; i++)
        {
            Assert.Equal(new Vector3(1f, 8f, 2f), particles[i].Position);
            var expected = Vector3.Transform(directions[i], turn);
            Expect.Near(Vector3.Normalize(particles[i].Velocity), expected, 1e-4f);
            Assert.Equal(shell.StarColor(i), particles[i].StartColor);
        }
        // A nearly full pool takes what fits and says so.
        Assert.Equal(10, shell.Fire(emitter));
        Assert.Equal(shell.Stars + 10, emitter.ParticleCount);
    }
}
