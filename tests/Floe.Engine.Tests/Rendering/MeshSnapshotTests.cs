using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Engine.Tests.Rendering;

public sealed class MeshSnapshotTests
{
    /// <summary>A square of side 2 facing -Z at depth <paramref name="z"/>, in one colour.</summary>
    private static Mesh Square(float z, Color colour, float half = 1f) => new("square",
        [new(-half, -half, z), new(half, -half, z), new(half, half, z), new(-half, half, z)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [colour, colour, colour, colour],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>
    /// Rows follow each other with four bytes per pixel, so (16, 11) in a picture 32 wide starts at
    /// byte (11 * 32 + 16) * 4 = 1472.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x, int y)
    {
        int o = (y * t.Width + x) * 4;
        return (t.Rgba[o], t.Rgba[o + 1], t.Rgba[o + 2], t.Rgba[o + 3]);
    }

    [Fact]
    public void The_nearer_surface_covers_the_farther_whatever_the_drawing_order_and_the_rest_stays_clear()
    {
        var unlit = new Material("unlit", Color.White) { Shading = MaterialShading.Unlit };
        var snapshot = new MeshSnapshot("test", 32, 32, supersample: 2);
        int before = snapshot.Texture.Version;
        snapshot.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        // Blue is 5.5 from the eye and red 6, and blue is drawn first, so red would cover it if
        // the last drawing won.
        snapshot.Draw(Square(0.5f, Color.Blue, 0.4f), Matrix4x4.Identity, unlit);
        snapshot.Draw(Square(1f, Color.Red), Matrix4x4.Identity, unlit);
        snapshot.Draw(Square(0f, Color.Green, 0.2f), Matrix4x4.CreateTranslation(0.6f, 0f, 0f), unlit);
        var texture = snapshot.End();

        Assert.True(texture.Version > before);
        Assert.Equal((0, 0, 255, 255), Pixel(texture, 16, 16));
        // Blue reaches about 3 pixels from the centre and red about 7, so 5 rows up shows red
        // alone.
        Assert.Equal((255, 0, 0, 255), Pixel(texture, 16, 11));
        Assert.Equal(0, Pixel(texture, 0, 0).A);
        // The green square sits to the right of the centre as the camera sees it (+X is right).
        Assert.Equal((0, 255, 0, 255), Pixel(texture, 16 + 4, 16));
    }

    [Fact]
    public void Clear_pixels_beside_the_drawing_carry_its_colour_so_filtering_blends_no_dark_fringe_in()
    {
        var unlit = new Material("unlit", Color.White) { Shading = MaterialShading.Unlit };
        var snapshot = new MeshSnapshot("test", 32, 32, supersample: 2);
        snapshot.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        snapshot.Draw(Square(0.5f, Color.White, 0.4f), Matrix4x4.Identity, unlit);
        var texture = snapshot.End();

        int first = Enumerable.Range(0, 32).First(x => Pixel(texture, x, 16).A > 0);
        Assert.InRange(first, 2, 15);
        Assert.Equal((255, 255, 255, 0), Pixel(texture, first - 1, 16));
        Assert.Equal((0, 0, 0, 0), Pixel(texture, first - 2, 16));
        Assert.Equal((0, 0, 0, 0), Pixel(texture, 0, 0));

        // Drawn again smaller, the old outline's colour does not stay behind in what is now far from the drawing.
        snapshot.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        snapshot.Draw(Square(0.5f, Color.White, 0.1f), Matrix4x4.Identity, unlit);
        snapshot.End();
        Assert.Equal((0, 0, 0, 0), Pixel(texture, first - 1, 16));
    }

    [Fact]
    public void A_lit_surface_is_brighter_facing_the_sun_than_turned_away()
    {
        // The direction is the way the light travels: +Z strikes the square's -Z face head on, and
        // the reversed sun below comes from behind it.
        var snapshot = new MeshSnapshot("test", 16, 16) { SunDirection = new Vector3(0f, 0f, 1f) };
        snapshot.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        snapshot.Draw(Square(0f, Color.White), Matrix4x4.Identity);
        byte facing = Pixel(snapshot.End(), 8, 8).R;

        snapshot.SunDirection = new Vector3(0f, 0f, -1f);
        snapshot.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        snapshot.Draw(Square(0f, Color.White), Matrix4x4.Identity);
        byte away = Pixel(snapshot.End(), 8, 8).R;

        // A wide margin is asked for instead of black, so the side turned away may still receive
        // some light.
        Assert.True(facing > away + 100, $"facing {facing}, away {away}");
    }

    /// <summary>A picture of a red square behind a smaller green one, drawn into <paramref name="snapshot"/> from Begin to End.</summary>
    private static byte[] Drawn(MeshSnapshot snapshot)
    {
        var unlit = new Material("unlit", Color.White) { Shading = MaterialShading.Unlit };
        snapshot.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        snapshot.Draw(Square(1f, Color.Red), Matrix4x4.Identity, unlit);
        snapshot.Draw(Square(0f, Color.Green, 0.3f), Matrix4x4.Identity, unlit);
        return (byte[])snapshot.End().Rgba.Clone();
    }

    [Fact]
    public void Snapshots_sharing_sample_buffers_draw_what_each_draws_alone_in_turn_or_overlapping()
    {
        // Alone, each snapshot the only one on its thread.
        byte[] small = Drawn(new MeshSnapshot("small", 12, 12));
        byte[] large = Drawn(new MeshSnapshot("large", 40, 30));

        // In turn: the large one leaves its larger buffers behind, and the small one must not see its samples.
        var a = new MeshSnapshot("a", 40, 30);
        var b = new MeshSnapshot("b", 12, 12);
        Assert.Equal(large, Drawn(a));
        Assert.Equal(small, Drawn(b));
        Assert.Equal(large, Drawn(a));

        // Overlapping: b begins while a is drawing, so each must draw into buffers of its own.
        var unlit = new Material("unlit", Color.White) { Shading = MaterialShading.Unlit };
        a.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        a.Draw(Square(1f, Color.Red), Matrix4x4.Identity, unlit);
        Assert.Equal(small, Drawn(b));
        a.Draw(Square(0f, Color.Green, 0.3f), Matrix4x4.Identity, unlit);
        Assert.Equal(large, a.End().Rgba);
    }

    [Fact]
    public void Drawing_or_ending_outside_begin_and_end_is_refused()
    {
        var snapshot = new MeshSnapshot("test", 8, 8);
        Assert.Throws<InvalidOperationException>(() => snapshot.Draw(Square(0f, Color.White), Matrix4x4.Identity));
        Assert.Throws<InvalidOperationException>(() => snapshot.End());
        snapshot.Begin(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
        snapshot.End();
        Assert.Throws<InvalidOperationException>(() => snapshot.End());
    }
}
