/*
 * Checks the ice platforms, their surface textures and the igloo that stands on a platform and can
 * burst. Shatter moves the pieces from the igloo's shake object to the platform's mount without
 * shifting them in the world, and hands each one to a callback that may add a collider and a body.
 * Reassemble puts them back in their built local poses and switches those bodies off, and a later
 * Shatter wakes the same bodies. AddBodies can supply them earlier, while the igloo still stands.
 * The physics tests share small helpers for building, giving bodies and exploding, and advance
 * time through a headless host.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Art;
using Floe.Testing;

namespace Floe.Game.Tests.Gameplay.Art;


public class PlatformAndIglooTests
{
    [Fact]
    public void Platforms_grow_with_their_size_and_have_a_flat_textured_top_at_zero()
    {
        var world = new World(1);
        float previous = 0f;
        // The sizes must run from small to large, because each width is compared with the one
        // before it.
        foreach (var size in (ReadOnlySpan<IceFloeSize>)[IceFloeSize.Small, IceFloeSize.Medium, IceFloeSize.Large])
        {
            var platform = ArtKit.CreatePlatform(world, size, (int)size);
            MeshChecks.AssertRenderable(platform);
            var (min, max) = MeshChecks.WorldBounds(platform);
            float width = max.X - min.X;
            // The first size only has to be wider than zero; after that a floe 2 units wide would
            // need a successor wider than 2.3.
            Assert.True(width > previous * 1.15f, $"{size} ({width}) is not clearly wider than the size below ({previous})");
            previous = width;
            Assert.InRange(max.Y, -0.001f, 0.001f);

            var art = platform.GetComponent<PlatformArt>()!;
            var renderer = art.Renderer;
            var mesh = renderer.Mesh!;
            Assert.Equal(2, mesh.SubMeshes.Length);
            Assert.Equal(2, renderer.Materials.Length);
            // Materials pair with sub-meshes by index, so slot 1 is the top. The size's number
            // doubles as the surface variant passed to CreatePlatform.
            Assert.Same(IceSurfaces.Get((int)size), renderer.Materials[1].Texture);
            // The top sub-mesh: flat, facing up, with coordinates inside the texture.
            var top = mesh.SubMeshes[1];
            // The range covers indices, not vertices, so each one is looked up in the index buffer
            // first; a vertex shared by several triangles is simply checked again.
            for (int i = top.IndexStart; i < top.IndexStart + top.IndexCount; i++)
            {
                int v = mesh.Indices[i];
                Assert.Equal(0f, mesh.Positions[v].Y);
                Assert.True(mesh.Normals[v].Y > 0.999f);
                Assert.InRange(mesh.Uvs![v].X, 0f, 1f);
                Assert.InRange(mesh.Uvs[v].Y, 0f, 1f);
            }
            Assert.Same(art.IglooMount.Parent, art.Floe.Transform);
        }
    }

    [Fact]
    public void Surface_variants_are_distinct_textures_and_platforms_showing_one_share_its_material()
    {
        Assert.True(IceSurfaces.Count >= 3);
        var textures = IceSurfaces.All;
        for (int i = 0; i < textures.Count; i++)
        {
            Assert.Equal(IceSurfaces.Size * IceSurfaces.Size * 4, textures[i].Rgba.Length);
            // Pixels are compared rather than references, so two variants generated with identical
            // contents would fail.
            for (int j = i + 1; j < textures.Count; j++) Assert.False(textures[i].Rgba.AsSpan().SequenceEqual(textures[j].Rgba));
        }
        // Count is the first index past the end, and it must throw rather than wrap round or fall
        // back.
        Assert.Throws<ArgumentOutOfRangeException>(() => IceSurfaces.Get(IceSurfaces.Count));

        var world = new World(1);
        var a = ArtKit.CreatePlatform(world, IceFloeSize.Small, 0).GetComponent<PlatformArt>()!;
        var b = ArtKit.CreatePlatform(world, IceFloeSize.Large, 0).GetComponent<PlatformArt>()!;
        Assert.Same(a.Renderer.Materials[1], b.Renderer.Materials[1]);
        // Both platforms share variant 0's material here, so the switch has to replace b's
        // material slot. Writing a new texture into the shared material would change a as well.
        b.SetSurface(2);
        Assert.Equal(2, b.SurfaceVariant);
        Assert.Same(IceSurfaces.Get(2), b.Renderer.Materials[1].Texture);
        Assert.Same(IceSurfaces.Get(0), a.Renderer.Materials[1].Texture);
    }

    [Fact]
    public void An_igloo_is_made_of_separate_blocks_that_share_its_own_material()
    {
        var world = new World(1);
        var igloo = ArtKit.CreateIgloo(world);
        var other = ArtKit.CreateIgloo(world);
        MeshChecks.AssertRenderable(igloo);
        var art = igloo.GetComponent<IglooArt>()!;

        Assert.True(art.Pieces.Count >= 20, $"only {art.Pieces.Count} pieces");
        Assert.Equal(art.Pieces.Count, art.Pieces.Distinct().Count());
        Assert.Same(art.Material, art.BaseRenderer.Materials[0]);
        // Each igloo owns its material, so changing one igloo's material leaves the other as it
        // was.
        Assert.NotSame(art.Material, other.GetComponent<IglooArt>()!.Material);
        int withIglooMaterial = 0;
        foreach (var piece in art.Pieces)
        {
            Assert.Same(art.ShakeObject, piece.Transform.Parent);
            var renderer = piece.GetComponent<MeshRenderer>()!;
            if (renderer.Material == art.Material) withIglooMaterial++;
            // Each block's mesh is centred on its own origin (it tumbles about its middle) and its box holds it.
            var (min, max) = renderer.Mesh!.Bounds;
            var size = piece.GetComponent<IglooBlock>()!.Size;
            // The sum of the corners is twice the centre, so this limit of 0.05 lets the centre
            // lie at most 0.025 from the origin.
            Assert.True(Vector3.Distance(min + max, Vector3.Zero) < 0.05f, $"{piece.Name} is not centred");
            Assert.True(Vector3.Distance(max - min, size) < 1e-3f, $"{piece.Name}: size {size} is not its box {max - min}");
        }
        // At most one piece may use a material other than the igloo's own.
        Assert.True(withIglooMaterial >= art.Pieces.Count - 1);

        var (wmin, wmax) = MeshChecks.WorldBounds(igloo);
        Assert.InRange(wmin.Y, -0.01f, 0.01f);
        // A dome standing on the ground is as tall as its radius, give or take 5 per cent.
        Assert.InRange(wmax.Y, IglooArt.Radius * 0.95f, IglooArt.Radius * 1.05f);
        // The igloo stands at the origin, so the negated minimum is its reach to the back; the
        // front must reach at least 0.1 further.
        Assert.True(wmax.Z > -wmin.Z + 0.1f, "the tunnel faces +Z");
    }

    [Fact]
    public void Shattering_puts_every_piece_under_the_platform_where_it_was_and_hands_it_to_the_physics()
    {
        var world = new World(1);
        var platform = ArtKit.CreateIglooPlatform(world, IceFloeSize.Medium);
        platform.Transform.Position = new Vector3(5f, 1f, -2f);
        var mount = platform.GetComponent<PlatformArt>()!.IglooMount;
        var igloo = mount.GetChild(0).GameObject.GetComponent<IglooShatter>()!;
        // The offset and the two nested scales make a careless change of parent show up. In x and
        // z the pieces inherit 1.6 × 1.1 = 1.76, which the mount alone does not supply.
        igloo.Transform.LocalScale = new Vector3(1.6f);
        igloo.Art.ShakeObject.LocalScale = new Vector3(1.1f, 1f, 1.1f);

        // The list is filled now because a lazy query would read the positions after the move and
        // compare them with themselves.
        var before = igloo.Pieces.Select(p => (p.Transform.Position, p.Transform.LossyScale)).ToList();
        var given = new List<(Engine.Scene.GameObject, IglooBlock)>();
        var pieces = igloo.Shatter(addBody: (go, block) => given.Add((go, block)));

        Assert.Equal(igloo.Pieces.Count, pieces.Count);
        // The returned list and the callbacks must run in the same order, which the index-by-index
        // checks below depend on.
        Assert.Equal(pieces, given.Select(g => g.Item1));
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.Same(mount, pieces[i].Transform.Parent);
            Expect.Near(before[i].Position, pieces[i].Transform.Position, 1e-4f);
            Expect.Near(before[i].LossyScale, pieces[i].Transform.LossyScale, 1e-4f);
            Assert.Same(pieces[i].GetComponent<IglooBlock>(), given[i].Item2);
        }
        Assert.Equal(0, igloo.Art.ShakeObject.ChildCount);
        Assert.False(igloo.Art.BaseRenderer.Enabled);
        // A second Shatter while the igloo is already in pieces returns an empty list; the
        // throwing callback proves that no piece is handed over twice.
        Assert.Empty(igloo.Shatter(addBody: (_, _) => throw new InvalidOperationException("called twice")));
    }

    /// <summary>
    /// The platform is moved and the igloo scaled so that local and world poses differ, and a
    /// mix-up between them fails the tests.
    /// </summary>
    private static (World World, HeadlessHost Host, IglooShatter Igloo) IglooOnAPlatform()
    {
        var world = new World(1);
        var platform = ArtKit.CreateIglooPlatform(world, IceFloeSize.Medium);
        platform.Transform.Position = new Vector3(5f, 1f, -2f);
        var igloo = platform.GetComponent<PlatformArt>()!.IglooMount.GetChild(0).GameObject.GetComponent<IglooShatter>()!;
        igloo.Transform.LocalScale = new Vector3(1.6f);
        return (world, new HeadlessHost(world), igloo);
    }

    private static (Vector3, Quaternion, Vector3) LocalPose(Engine.Scene.GameObject piece) =>
        (piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale);

    /// <summary>
    /// Used as the addBody callback. Every call adds new components, so a piece handed over twice
    /// would carry two colliders and two bodies, which the Assert.Single checks would catch. The
    /// kinematic flag is the setting a later Shatter has to bring back.
    /// </summary>
    private static void GiveBody(Engine.Scene.GameObject piece, IglooBlock block, bool kinematic)
    {
        piece.AddComponent<BoxCollider>().Size = block.Size;
        piece.AddComponent<Rigidbody>().IsKinematic = kinematic;
    }

    /// <summary>
    /// The pieces must have their bodies already, since the lookup allows for no missing one. The
    /// blast starts at the igloo's own position and is applied as a change of velocity.
    /// </summary>
    private static void Explode(IglooShatter igloo)
    {
        var centre = igloo.Transform.Position;
        foreach (var piece in igloo.Pieces) piece.GetComponent<Rigidbody>()!.AddExplosionForce(6f, centre, 4f, 1f, ForceMode.VelocityChange);
    }

    [Fact]
    public void Reassembling_puts_every_piece_back_exactly_where_it_was_built_and_switches_its_body_off()
    {
        var (_, host, igloo) = IglooOnAPlatform();
        var built = igloo.Pieces.Select(LocalPose).ToList();
        // World positions are kept beside the local poses because a right local pose under a
        // wrongly scaled parent would still look wrong.
        var world = igloo.Pieces.Select(p => p.Transform.Position).ToList();
        igloo.Shatter(addBody: (piece, block) => GiveBody(piece, block, kinematic: false));
        Explode(igloo);
        host.RunFor(1.0);
        Assert.All(igloo.Pieces, p => Assert.Equal(igloo.Transform.Parent, p.Transform.Parent));
        int thrown = igloo.Pieces.Select((p, i) => Vector3.Distance(world[i], p.Transform.Position)).Count(d => d > 1f);
        // Without this the test could pass on pieces that never left their places, and Reassemble
        // would have had nothing to undo.
        Assert.True(thrown > igloo.Pieces.Count / 2, $"only {thrown} of {igloo.Pieces.Count} pieces were thrown");
        igloo.Art.ShakeObject.LocalScale = new Vector3(1.2f, 0.9f, 1.2f); // as a wobble left it

        igloo.Reassemble();

        Assert.False(igloo.IsShattered);
        Assert.True(igloo.Art.BaseRenderer.Enabled);
        // The shake object's scale has to return to one, or the restored local poses would be
        // stretched away from their old world positions.
        Assert.Equal(Vector3.One, igloo.Art.ShakeObject.LocalScale);
        for (int i = 0; i < igloo.Pieces.Count; i++)
        {
            var piece = igloo.Pieces[i];
            Assert.Same(igloo.Art.ShakeObject, piece.Transform.Parent);
            // Exact equality leaves no room for rounding from a world-to-local conversion; the
            // world check below passes through the parents, so it gets a small tolerance.
            Assert.Equal(built[i], LocalPose(piece));
            Assert.True(Vector3.Distance(world[i], piece.Transform.Position) < 1e-4f, $"{piece.Name} is not back in place");
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.True(body.IsKinematic);
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.False(piece.GetComponent<BoxCollider>()!.Enabled);
        }
        // Standing again, the pieces take no part in the physics: nothing falls or drifts.
        host.RunFor(1.0);
        Assert.Equal(built, igloo.Pieces.Select(LocalPose));
        // No contacts in the last physics step shows that the switched-off colliders of touching
        // blocks are really ignored.
        Assert.Equal(0, igloo.Pieces[0].World.GetSystem<PhysicsWorld>().LastContactCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_shatter_after_reassembling_frees_the_pieces_again_with_the_same_bodies(bool kinematic)
    {
        var (_, host, igloo) = IglooOnAPlatform();
        igloo.Shatter(addBody: (piece, block) => GiveBody(piece, block, kinematic));
        var bodies = igloo.Pieces.Select(p => p.GetComponent<Rigidbody>()!).ToList();
        Explode(igloo);
        host.RunFor(0.5);
        igloo.Reassemble();
        host.RunFor(0.1);
        // Taken after the igloo is whole again, so the second throw is measured from the standing
        // positions and not from where the first one ended.
        var standing = igloo.Pieces.Select(p => p.Transform.Position).ToList();

        var pieces = igloo.Shatter(addBody: (_, _) => throw new InvalidOperationException("bodies given twice"));

        Assert.True(igloo.IsShattered);
        Assert.False(igloo.Art.BaseRenderer.Enabled);
        Assert.Equal(igloo.Pieces, pieces);
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.Same(bodies[i], Assert.Single(pieces[i].GetComponents<Rigidbody>()));
            Assert.True(Assert.Single(pieces[i].GetComponents<BoxCollider>()).Enabled);
            Assert.Equal(kinematic, bodies[i].IsKinematic); // as the bodies were given
            // Speed left from the first explosion must not carry over into the second release.
            Assert.Equal(Vector3.Zero, bodies[i].Velocity);
            Expect.Near(standing[i], pieces[i].Transform.Position, 1e-4f);
        }
        Explode(igloo);
        host.RunFor(0.5);
        int moved = pieces.Select((p, i) => Vector3.Distance(standing[i], p.Transform.Position)).Count(d => d > 0.5f);
        if (kinematic) Assert.Equal(0, moved); // kinematic pieces stand until their owner moves them
        else Assert.True(moved > pieces.Count / 2, $"only {moved} of {pieces.Count} pieces were thrown the second time");
    }

    [Fact]
    public void Reassembling_an_igloo_that_is_not_shattered_does_nothing_and_bodies_can_still_be_given_later()
    {
        var (_, _, igloo) = IglooOnAPlatform();
        igloo.Art.ShakeObject.LocalScale = new Vector3(1.2f, 0.9f, 1.2f);
        var built = igloo.Pieces.Select(LocalPose).ToList();
        igloo.Reassemble();
        Assert.False(igloo.IsShattered);
        // The wobbled scale survives, unlike after a real reassembly, so a stray call does not
        // disturb an igloo that is still shaking.
        Assert.Equal(new Vector3(1.2f, 0.9f, 1.2f), igloo.Art.ShakeObject.LocalScale);
        Assert.All(igloo.Pieces, p => Assert.Same(igloo.Art.ShakeObject, p.Transform.Parent));
        Assert.Equal(built, igloo.Pieces.Select(LocalPose));

        // Shattered without bodies and put back, the igloo still hands its pieces to addBody next time.
        igloo.Shatter();
        igloo.Reassemble();
        int given = 0;
        // Whether bodies are still needed depends on their having been given, not on the igloo
        // having burst before, so the callback must run once for each piece here.
        igloo.Shatter(addBody: (piece, block) => { given++; GiveBody(piece, block, kinematic: false); });
        Assert.Equal(igloo.Pieces.Count, given);
    }

    [Fact]
    public void Bodies_given_to_a_standing_igloo_stay_off_until_it_shatters()
    {
        var (_, host, igloo) = IglooOnAPlatform();
        var built = igloo.Pieces.Select(LocalPose).ToList();
        igloo.AddBodies((piece, block) => GiveBody(piece, block, kinematic: false));
        // A second call would double the components on each piece, so it throws instead of being
        // ignored.
        Assert.Throws<InvalidOperationException>(() => igloo.AddBodies((piece, block) => GiveBody(piece, block, kinematic: false)));
        host.RunFor(0.5);
        Assert.Equal(built, igloo.Pieces.Select(LocalPose)); // nothing falls while the igloo stands
        Assert.All(igloo.Pieces, p => Assert.False(p.GetComponent<BoxCollider>()!.Enabled));

        var pieces = igloo.Shatter(addBody: (_, _) => throw new InvalidOperationException("bodies given twice"));
        Assert.All(pieces, p => Assert.True(Assert.Single(p.GetComponents<BoxCollider>()).Enabled));
        // The bodies were given as non-kinematic, held still while the igloo stood, and get that
        // setting back on release.
        Assert.All(pieces, p => Assert.False(Assert.Single(p.GetComponents<Rigidbody>()).IsKinematic));
        var standing = pieces.Select(p => p.Transform.Position).ToList();
        host.RunFor(0.5);
        // Nothing pushes the pieces here, so they only fall. At a gravity of 9.81, half a second
        // of free fall covers about 1.2 units, well over the 0.5 asked for.
        Assert.All(pieces.Select((p, i) => standing[i].Y - p.Transform.Position.Y), fall => Assert.True(fall > 0.5f, $"fell {fall}"));
    }
}
