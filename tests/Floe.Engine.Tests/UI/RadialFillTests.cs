/*
 * Checks radial filling in a unit square with y up, where the sweep starts at the top centre and
 * turns about the middle. RadialFill.Contains is first tested against hand-picked corners, then
 * serves as the reference for the triangles of BuildFan, and finally the same rule is checked
 * through an image's HitTest.
 */
using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class RadialFillTests
{
    [Theory]
    [InlineData(0.25f, true, 0.9f, 0.9f, true)]   // upper right: first quarter clockwise
    [InlineData(0.25f, true, 0.9f, 0.1f, false)]  // lower right: second quarter
    [InlineData(0.25f, false, 0.1f, 0.9f, true)]  // counter-clockwise starts towards the left
    [InlineData(0.25f, false, 0.9f, 0.9f, false)]
    [InlineData(0.5f, true, 0.9f, 0.1f, true)]
    [InlineData(0.5f, true, 0.1f, 0.1f, false)]
    [InlineData(0.75f, true, 0.1f, 0.1f, true)]
    [InlineData(0.75f, true, 0.1f, 0.9f, false)]
    [InlineData(0f, true, 0.9f, 0.9f, false)]
    [InlineData(1f, true, 0.1f, 0.9f, true)]
    public void Radial_fill_starts_at_the_top_and_sweeps_by_the_amount(float amount, bool clockwise, float x, float y, bool filled)
    {
        // Near the corners a clockwise sweep reaches upper right at 0.125, lower right at 0.375,
        // lower left at 0.625 and upper left at 0.875; a point is filled once the amount passes
        // its share.
        Assert.Equal(filled, RadialFill.Contains(new Vector2(x, y), amount, clockwise));
    }

    /// <summary>
    /// The sweep meets the square's corners at 0.125, 0.375, 0.625 and 0.875, so these amounts give
    /// fans that pass 0, 1, 2, 2 and 4 corners.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.62f, false)]
    [InlineData(0.9f, true)]
    public void The_drawn_fan_covers_exactly_the_filled_part(float amount, bool clockwise)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.BuildFan(amount, clockwise, fan);
        Assert.True(n >= 3);
        // The fan covers the share of the square that the sweep does, and agrees point by point.
        int agree = 0, total = 0;
        for (int i = 0; i < 40; i++)
            for (int j = 0; j < 40; j++)
            {
                var p = new Vector2((i + 0.5f) / 40f, (j + 0.5f) / 40f);
                bool inFan = false;
                // Every triangle shares fan[0], so n points make n - 2 triangles.
                for (int k = 1; k + 1 < n; k++) inFan |= InTriangle(p, fan[0], fan[k], fan[k + 1]);
                if (inFan == RadialFill.Contains(p, amount, clockwise)) agree++;
                total++;
            }
        Assert.Equal(total, agree);
    }

    [Fact]
    public void A_filled_image_catches_the_pointer_only_where_it_is_filled()
    {
        var ui = new UiFixture();
        var ring = ui.ImageAt("Ring", new Vector2(540, 960), new Vector2(200, 200));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.25f;
        // Offset (60, 60) from the centre is 0.125 of a turn, inside the quarter; (-60, 60) below
        // is at 0.875.
        Assert.True(ring.HitTest(ui.Screen(new Vector2(600, 1020))));
        Assert.False(ring.HitTest(ui.Screen(new Vector2(480, 1020))));

        ring.FillMethod = FillMethod.Horizontal;
        ring.FillAmount = 0.5f;
        // Half of the span 440 to 640 is filled from the left, up to 540.
        Assert.True(ring.HitTest(ui.Screen(new Vector2(460, 960))));
        Assert.False(ring.HitTest(ui.Screen(new Vector2(620, 960))));
        ring.FillAmount = 2f;
        Assert.Equal(1f, ring.FillAmount);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Clockwise and counter-clockwise fans wind in opposite ways, so only mixed signs mean
        // outside. A zero, on an edge, counts as inside.
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
