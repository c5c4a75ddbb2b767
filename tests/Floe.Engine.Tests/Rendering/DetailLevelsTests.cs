using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Testing;

namespace Floe.Engine.Tests.Rendering;

public class DetailLevelsTests
{
    /// <summary>
    /// Gives each triangle three vertices of its own. The index count must divide evenly by
    /// subMeshes, on a triangle boundary, or the ranges miss indices or cut a triangle: 40
    /// triangles in 2 parts give 120 indices in the ranges (0, 60) and (60, 60).
    /// </summary>
    private static Mesh Triangles(string name, int count, int subMeshes = 1)
    {
        var positions = new Vector3[count * 3];
        // The remainder of i by 3 picks the corner (-1,-1), (1,-1) or (-1,1), and the small rise
        // in z keeps the triangles from coinciding.
        for (int i = 0; i < positions.Length; i++) positions[i] = new Vector3(i % 3 == 1 ? 1f : -1f, i % 3 == 2 ? 1f : -1f, i * 0.001f);
        var indices = Enumerable.Range(0, positions.Length).ToArray();
        var subs = Enumerable.Range(0, subMeshes).Select(s => new SubMesh(s * indices.Length / subMeshes, indices.Length / subMeshes)).ToArray();
        return new Mesh(name, positions, Enumerable.Repeat(Vector3.UnitZ, positions.Length).ToArray(),
            Enumerable.Repeat(Color.White, positions.Length).ToArray(), indices, subMeshes: subs);
    }

    /// <summary>
    /// A share of 0.05 is below 0.1 but not below 0.03, so the walk stops at "low"; 0.01 is below
    /// both and reaches the end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "full")]
    [InlineData(0.1f, "full")] // at the threshold the finer mesh stays
    [InlineData(0.05f, "low")]
    [InlineData(0.01f, "lowest")]
    public void The_stand_in_follows_the_share_of_the_view_down_the_chain(float share, string expected)
    {
        var full = Triangles("full", 40);
        var low = Triangles("low", 10);
        var lowest = Triangles("lowest", 2);
        full.SetLowDetail(low, 0.1f);
        low.SetLowDetail(lowest, 0.03f);
        Assert.Equal(expected, DetailLevels.Select(full, share).Name);
        Assert.Same(lowest, DetailLevels.Select(lowest, 0f));
    }

    [Fact]
    public void Screen_share_is_the_bounding_sphere_against_the_view_height()
    {
        var view = new DetailLevels.View(Vector3.Zero, 90f); // tan 45 deg = 1: the view is as high as it is far
        var box = (new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f)); // a sphere of radius sqrt(3) at distance 10
        Assert.Equal(MathF.Sqrt(3f) / 10f, DetailLevels.ScreenShare(box, view), 4);
        Assert.Equal(1f, DetailLevels.ScreenShare((new Vector3(-1f), new Vector3(1f)), view)); // the eye inside
        // Here the tangent of the half angle is 0.5, so at distance 10 the view is 10 high instead
        // of 20 and the share goes from 0.173 to 0.346.
        var narrow = new DetailLevels.View(Vector3.Zero, 2f * MathF.Atan(0.5f) * Mathf.Rad2Deg);
        Assert.Equal(2f * MathF.Sqrt(3f) / 10f, DetailLevels.ScreenShare(box, narrow), 4); // a narrower lens doubles it
    }

    [Fact]
    public void A_renderer_draws_its_stand_in_only_while_far_away()
    {
        var t = new HeadlessWorld();
        var full = Triangles("full", 40);
        full.SetLowDetail(Triangles("low", 10), 0.1f);
        var renderer = t.World.CreateObject("Thing").AddComponent<MeshRenderer>();
        renderer.Mesh = full;
        var view = new DetailLevels.View(new Vector3(0f, 0f, -5f), 60f);
        Assert.Equal("full", DetailLevels.MeshFor(renderer, view)!.Name);
        // From the eye at z = -5 the distance grows from 5 to about 205, which takes the share
        // from roughly 0.5 to 0.01, across the threshold of 0.1.
        renderer.Transform.Position = new Vector3(0f, 0f, 200f);
        Assert.Equal("low", DetailLevels.MeshFor(renderer, view)!.Name);
        renderer.Mesh = null;
        Assert.Null(DetailLevels.MeshFor(renderer, view));
    }

    [Fact]
    public void A_stand_in_must_fit_the_materials_and_cannot_loop()
    {
        var full = Triangles("full", 40, subMeshes: 2);
        // One sub-mesh cannot stand in for two, as the materials go by sub-mesh.
        Assert.Throws<ArgumentException>(() => full.SetLowDetail(Triangles("one part", 10), 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => full.SetLowDetail(Triangles("low", 10, 2), 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => full.SetLowDetail(Triangles("low", 10, 2), 1.5f));
        var low = Triangles("low", 10, 2);
        full.SetLowDetail(low, 0.1f);
        // Accepting this would close the ring full, low, full, and a walk down the chain might not
        // end.
        Assert.Throws<ArgumentException>(() => low.SetLowDetail(full, 0.05f));
        Assert.Throws<ArgumentException>(() => full.SetLowDetail(full, 0.05f));
        Assert.Same(low, full.LowDetail); // a refused stand-in changes nothing
    }

    [Fact]
    public void The_sea_grid_is_finest_in_the_middle_and_still_spans_its_size()
    {
        const float size = 240f;
        const int cells = 96;
        var grid = WaterSurface.BuildGrid(size, cells);
        int side = cells + 1;
        float X(int i) => grid.Positions[i].X; // the first row runs along X
        Assert.Equal(-size / 2f, X(0), 3);
        Assert.Equal(size / 2f, X(cells), 3);
        float even = size / cells;
        float middle = X(cells / 2 + 1) - X(cells / 2);
        float edge = X(cells) - X(cells - 1);
        // The even spacing is 240 / 96 = 2.5, so the middle column must be about 1.25 wide and the
        // outermost nearly 5.
        Assert.InRange(middle, even * 0.45f, even * 0.55f);
        Assert.InRange(edge, even * 1.8f, even * 2.05f);
        for (int i = 1; i < side; i++) Assert.True(X(i) > X(i - 1), "the grid's columns must keep their order");
        Assert.Equal(0.5f, grid.Uvs![cells / 2].X, 4);
        Assert.Equal(cells * cells * 2, grid.TriangleCount);
    }
}
