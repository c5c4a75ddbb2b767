/*
 * Checks the generated art for ice platforms and igloos: mesh shape, shared or separate materials,
 * and the break-up of an igloo into its blocks. The tests create objects through ArtKit in a fresh
 * World and read them through their PlatformArt, IglooArt and IglooBlock components, with no
 * renderer or physics running. A platform carries a mount under its floe where an igloo sits, and
 * Shatter moves the igloo's pieces from its shake object to that mount. The mesh tests rely on a
 * fixed layout in which sub-mesh and material 1 are the textured top.
 */
using Floe.Engine;
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Tests.Art;


public class PlatformAndIglooTests
{
    [Fact]
    public void Platforms_grow_with_their_size_and_have_a_flat_textured_top_at_zero()
    {
        var world = new World(1);
        float previous = 0f;
        // The sizes must run from small to large, since each width is compared with the one
        // before. Starting at 0 lets the first pass; after that a platform has to be more than 15
        // % wider than its predecessor.
        foreach (var size in (ReadOnlySpan<IceFloeSize>)[IceFloeSize.Small, IceFloeSize.Medium, IceFloeSize.Large])
        {
            // The size's number is also passed as the surface variant, so the three platforms use
            // different textures and the check below can look the expected one up by the same
            // number.
            var platform = ArtKit.CreatePlatform(world, size, (int)size);
            MeshChecks.AssertRenderable(platform);
            var (min, max) = MeshChecks.WorldBounds(platform);
            float width = max.X - min.X;
            Assert.True(width > previous * 1.15f, $"{size} ({width}) is not clearly wider than the size below ({previous})");
            previous = width;
            Assert.InRange(max.Y, -0.001f, 0.001f);

            var art = platform.GetComponent<PlatformArt>()!;
            var renderer = art.Renderer;
            var mesh = renderer.Mesh!;
            Assert.Equal(2, mesh.SubMeshes.Length);
            Assert.Equal(2, renderer.Materials.Length);
            Assert.Same(IceSurfaces.Get((int)size), renderer.Materials[1].Texture);
            // The top sub-mesh: flat, facing up, with coordinates inside the texture.
            var top = mesh.SubMeshes[1];
            // The sub-mesh is a range of the shared index array, so its vertices are reached
            // through the indices and not by walking the positions directly.
            for (int i = top.IndexStart; i < top.IndexStart + top.IndexCount; i++)
            {
                int v = mesh.Indices[i];
                Assert.Equal(0f, mesh.Positions[v].Y);
                Assert.True(mesh.Normals[v].Y > 0.999f);
                Assert.InRange(mesh.Uvs![v].X, 0f, 1f);
                Assert.InRange(mesh.Uvs[v].Y, 0f, 1f);
            }
            // The mount hangs under the floe's transform, so whatever stands on it follows the
            // floe.
            Assert.Same(art.IglooMount.Parent, art.Floe.Transform);
        }
    }

    [Fact]
    public void Surface_variants_are_distinct_textures_and_platforms_showing_one_share_its_material()
    {
        Assert.True(IceSurfaces.Count >= 3);
        var textures = IceSurfaces.All;
        // Starting j at i + 1 compares a pair of textures once and never a texture with itself.
        // The length check stands for four bytes per pixel.
        for (int i = 0; i < textures.Count; i++)
        {
            Assert.Equal(IceSurfaces.Size * IceSurfaces.Size * 4, textures[i].Rgba.Length);
            for (int j = i + 1; j < textures.Count; j++) Assert.False(textures[i].Rgba.AsSpan().SequenceEqual(textures[j].Rgba));
        }
        // Count is the first index past the end, so this is the nearest value that must be
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => IceSurfaces.Get(IceSurfaces.Count));

        var world = new World(1);
        var a = ArtKit.CreatePlatform(world, IceFloeSize.Small, 0).GetComponent<PlatformArt>()!;
        var b = ArtKit.CreatePlatform(world, IceFloeSize.Large, 0).GetComponent<PlatformArt>()!;
        Assert.Same(a.Renderer.Materials[1], b.Renderer.Materials[1]);
        // The two platforms share one material at this point. Changing b therefore has to give it
        // another material; writing a new texture into the shared one would change a as well,
        // which the last assertion would catch.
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
        // Platforms share materials but igloos do not, so a change to one igloo's material leaves
        // the other igloo alone.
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
            // min + max is twice the centre of the box, so the limit of 0.05 allows the centre to
            // be at most 0.025 from the origin.
            Assert.True(Vector3.Distance(min + max, Vector3.Zero) < 0.05f, $"{piece.Name} is not centred");
            Assert.True(Vector3.Distance(max - min, size) < 1e-3f, $"{piece.Name}: size {size} is not its box {max - min}");
        }
        // At most one piece may use a material other than the igloo's own.
        Assert.True(withIglooMaterial >= art.Pieces.Count - 1);

        var (wmin, wmax) = MeshChecks.WorldBounds(igloo);
        Assert.InRange(wmin.Y, -0.01f, 0.01f);
        Assert.InRange(wmax.Y, IglooArt.Radius * 0.95f, IglooArt.Radius * 1.05f);
        Assert.True(wmax.Z > -wmin.Z + 0.1f, "the tunnel faces +Z");
    }

    [Fact]
    public void Shattering_puts_every_piece_under_the_platform_where_it_was_and_hands_it_to_the_physics()
    {
        var world = new World(1);
        var platform = ArtKit.CreateIglooPlatform(world, IceFloeSize.Medium);
        // The platform is moved and the igloo and its shake object are scaled unevenly, so pieces
        // that merely kept their local values under the new parent would end up in the wrong place
        // or size.
        platform.Transform.Position = new Vector3(5f, 1f, -2f);
        var mount = platform.GetComponent<PlatformArt>()!.IglooMount;
        var igloo = mount.GetChild(0).GameObject.GetComponent<IglooArt>()!;
        igloo.Transform.LocalScale = new Vector3(1.6f);
        igloo.ShakeObject.LocalScale = new Vector3(1.1f, 1f, 1.1f);

        // ToList takes the values now; a lazy query would read the transforms after Shatter had
        // moved the pieces.
        var before = igloo.Pieces.Select(p => (p.Transform.Position, p.Transform.LossyScale)).ToList();
        var given = new List<(Engine.Scene.GameObject, IglooBlock)>();
        var pieces = igloo.Shatter(addBody: (go, block) => given.Add((go, block)));

        Assert.Equal(igloo.Pieces.Count, pieces.Count);
        // The callback runs once per piece, in the order of the returned list, which lets the loop
        // below match both lists by index.
        Assert.Equal(pieces, given.Select(g => g.Item1));
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.Same(mount, pieces[i].Transform.Parent);
            Assert.True(Vector3.Distance(before[i].Position, pieces[i].Transform.Position) < 1e-4f);
            Assert.True(Vector3.Distance(before[i].LossyScale, pieces[i].Transform.LossyScale) < 1e-4f);
            Assert.Same(pieces[i].GetComponent<IglooBlock>(), given[i].Item2);
        }
        Assert.Equal(0, igloo.ShakeObject.ChildCount);
        Assert.False(igloo.BaseRenderer.Enabled);
        // A second call has nothing left to release: it returns an empty list and must not call
        // back, which the throwing callback proves.
        Assert.Empty(igloo.Shatter(addBody: (_, _) => throw new InvalidOperationException("called twice")));
    }
}
