using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class SpriteTests
{
    [Theory]
    [InlineData(24)]
    [InlineData(64)]
    [InlineData(300)]
    public void A_disc_rasterises_with_the_same_area_and_soft_edges_at_any_size(int size)
    {
        var pixels = Sprites.Circle.Rasterize(size, size);
        Assert.Equal(255, Alpha(pixels, size, size / 2, size / 2));
        Assert.Equal(0, Alpha(pixels, size, 0, 0));
        double covered = 0;
        int partial = 0;
        for (int i = 0; i < size * size; i++)
        {
            byte a = pixels[i * 4 + 3];
            covered += a / 255.0;
            if (a is > 0 and < 255) partial++;
        }
        double expected = Math.PI * 0.49 * 0.49;
        Assert.InRange(covered / (size * size), expected - 0.02, expected + 0.02);
        // One ring of edge pixels is anti-aliased, not a wide blur: about the circumference in pixels.
        Assert.InRange(partial, size * 1.5, size * 6.0 + 8);
        // Clear pixels carry the shape's colour, so filtering does not darken the edge.
        Assert.Equal(255, pixels[0]);
    }

    [Fact]
    public void Shape_operations_combine_distances()
    {
        var a = new CircleShape(new Vector2(0, 0), 10);
        var b = new CircleShape(new Vector2(10, 0), 10);
        var p = new Vector2(-5, 0);     // in a only
        var q = new Vector2(5, 0);      // in both
        Assert.True((a | b).Distance(new Vector2(15, 0)) < 0);
        Assert.True((a - b).Distance(p) < 0);
        Assert.True((a - b).Distance(q) > 0);
        Assert.True((a & b).Distance(q) < 0);
        Assert.True((a & b).Distance(p) > 0);
        Assert.Equal(-2f, a.Outline(4).Distance(new Vector2(10, 0)), 4);
        // Rotating a bar by 90 degrees about its centre turns it upright.
        var bar = BoxShape.FromRect(-20, -2, 40, 4).Transformed(90, Vector2.Zero);
        Assert.True(bar.Distance(new Vector2(0, 15)) < 0);
        Assert.True(bar.Distance(new Vector2(15, 0)) > 0);
        var star = PolygonShape.Star(Vector2.Zero, 10, 4, 5);
        Assert.True(star.Distance(Vector2.Zero) < 0);
        Assert.True(star.Distance(new Vector2(0, 20)) > 0);
    }

    private static int Alpha(byte[] pixels, int width, int x, int y) => pixels[(y * width + x) * 4 + 3];
}
