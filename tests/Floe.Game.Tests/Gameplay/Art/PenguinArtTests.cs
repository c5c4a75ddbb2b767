/*
 * Checks the penguin looks and the models built from them. The look table supplies colours,
 * PenguinArt turns a look into a mesh, and ArtKit builds penguins in a world from either a look or
 * a template. The tests read vertex colours and positions straight from the meshes, so they catch
 * a look that is defined but not painted. They also rely on meshes and templates being cached: the
 * same look must yield the same instance.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Art;
using Floe.Testing;

namespace Floe.Game.Tests.Gameplay.Art;


public class PenguinArtTests
{
    [Fact]
    public void The_look_table_has_at_least_twelve_looks_that_differ_in_name_and_in_their_painted_meshes()
    {
        var looks = PenguinLooks.All;
        Assert.True(looks.Count >= 12, $"only {looks.Count} looks");
        Assert.Equal(looks.Count, looks.Select(l => l.Name).Distinct().Count());
        // Distinct records are not enough: the builder must also paint each look's differences.
        var meshes = looks.Select(PenguinArt.MeshFor).ToList();
        for (int i = 0; i < meshes.Count; i++)
            for (int j = i + 1; j < meshes.Count; j++)
            {
                // Positions are not compared, so two looks that differ only in where their
                // vertices lie, with equal counts and colours, count as the same.
                bool same = meshes[i].VertexCount == meshes[j].VertexCount && meshes[i].Colors.SequenceEqual(meshes[j].Colors);
                Assert.False(same, $"looks {looks[i].Name} and {looks[j].Name} look the same");
            }
        // An index just outside either end falls back to the classic look instead of throwing;
        // with 12 looks the valid indices are 0 to 11.
        Assert.Equal(PenguinLooks.Classic, PenguinLooks.ForSkin(-1));
        Assert.Equal(PenguinLooks.Classic, PenguinLooks.ForSkin(looks.Count));
        Assert.Same(looks[3], PenguinLooks.ForSkin(3));
    }

    [Fact]
    public void The_classic_penguin_has_a_dark_back_a_white_belly_and_an_orange_beak()
    {
        var look = PenguinLooks.Classic;
        Assert.True(look.Body.R < 0.25f && look.Body.G < 0.25f && look.Body.B < 0.25f);
        Assert.True(look.Belly.R > 0.9f && look.Belly.G > 0.9f && look.Belly.B > 0.9f);
        Assert.True(look.Beak.R > 0.9f && look.Beak.G is > 0.4f and < 0.75f && look.Beak.B < 0.4f);
        Assert.Equal(look.Beak, look.Feet);

        // The mesh shows the belly on its front and the back colour behind.
        var mesh = PenguinArt.MeshFor(look);
        Color At(Vector3 direction)
        {
            // The largest dot product marks the vertex furthest along the direction; on a tie the
            // first one found stays.
            int best = 0;
            float bestDot = float.MinValue;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                // Vertices of the body at mid height, nearest to the given side.
                if (mesh.Positions[i].Y is < 0.2f or > 0.42f) continue;
                float d = Vector3.Dot(mesh.Positions[i], direction);
                if (d > bestDot) { bestDot = d; best = i; }
            }
            return mesh.Colors[best];
        }
        Assert.Equal(look.Belly, At(Vector3.UnitZ));
        Assert.Equal(look.Body, At(-Vector3.UnitZ));
    }

    [Fact]
    public void Penguins_stand_on_the_ground_share_their_meshes_and_change_looks()
    {
        var world = new World(1);
        var a = ArtKit.CreatePenguin(world, PenguinLooks.All[2]);
        var b = world.Instantiate(ArtKit.PenguinTemplate(2), new Vector3(3f, 0f, 0f), System.Numerics.Quaternion.Identity);
        Assert.NotSame(a, b);
        // An index and the look at that index must lead to one cached template, or a and b could
        // not share a mesh below.
        Assert.Same(ArtKit.PenguinTemplate(2), ArtKit.PenguinTemplate(PenguinLooks.All[2]));

        foreach (var look in PenguinLooks.All)
        {
            var p = ArtKit.CreatePenguin(world, look);
            MeshChecks.AssertRenderable(p);
            var (min, max) = MeshChecks.WorldBounds(p.GetComponent<PenguinArt>()!.Model);
            Assert.InRange(min.Y, -0.001f, 0.001f);
            Assert.InRange(max.Y, 0.55f, 1.05f);
            Assert.InRange(max.X - min.X, 0.3f, 0.7f);
            // It faces +Z: its beak (and feet) are in front.
            var mesh = PenguinArt.MeshFor(look);
            // Vertices are picked by exact colour, so feet painted like the beak are averaged in
            // with it.
            var beakZ = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colors[i] == look.Beak).Select(i => mesh.Positions[i].Z).ToList();
            Assert.NotEmpty(beakZ);
            Assert.True(beakZ.Average() > 0.05f, $"{look.Name} does not face +Z");
        }

        var artA = a.GetComponent<PenguinArt>()!;
        var artB = b.GetComponent<PenguinArt>()!;
        var ra = artA.Model.GetComponent<MeshRenderer>()!;
        var rb = artB.Model.GetComponent<MeshRenderer>()!;
        Assert.Same(ra.Mesh, rb.Mesh);
        Assert.Same(ra.Material, rb.Material);
        Assert.NotNull(artA.Shadow.GetComponent<BlobShadow>());
        Assert.Same(a.Transform, artA.Shadow.Transform.Parent);

        // The look changes by pointing this penguin's renderer at another cached mesh. Repainting
        // the shared mesh instead would also change b, which must keep look 2.
        artA.ApplyLook(PenguinLooks.All[5]);
        Assert.Same(PenguinArt.MeshFor(PenguinLooks.All[5]), ra.Mesh);
        Assert.Same(PenguinArt.MeshFor(PenguinLooks.All[2]), rb.Mesh);
    }
}
