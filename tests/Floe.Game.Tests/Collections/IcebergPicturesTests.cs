/*
 * Checks the generated iceberg pictures pixel by pixel, using the alpha byte to tell drawn from
 * clear. Pieces counts connected groups of drawn pixels, and the test then measures their bounding
 * box against the frame. Together they catch stray specks, a clipped outline and an island drawn
 * too small.
 */
using Floe.Engine.Rendering;
using Floe.Game.Collections;

namespace Floe.Game.Tests.Collections;

public sealed class IcebergPicturesTests
{
    public static TheoryData<int> Icebergs => [0, 1, 2, 3, 4, 5, 6];

    /// <summary>Whether the pixel at (x, y) is drawn (not fully clear).</summary>
    private static bool Drawn(Texture t, int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 3] > 0;

    /// <summary>How many separate pieces the drawn pixels make (touching sideways or corner to corner).</summary>
    private static int Pieces(Texture t)
    {
        // Flood fill: each unseen drawn pixel starts a new piece, and the stack then spreads to
        // its eight neighbours. Pixels (3,3) and (4,4) make one piece, while (3,3) and (5,3) with
        // a clear gap make two.
        var seen = new bool[t.Width * t.Height];
        var open = new Stack<(int X, int Y)>();
        int pieces = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                if (seen[y * t.Width + x] || !Drawn(t, x, y)) continue;
                pieces++;
                open.Push((x, y));
                seen[y * t.Width + x] = true;
                while (open.TryPop(out var p))
                {
                    for (int ny = Math.Max(0, p.Y - 1); ny <= Math.Min(t.Height - 1, p.Y + 1); ny++)
                        for (int nx = Math.Max(0, p.X - 1); nx <= Math.Min(t.Width - 1, p.X + 1); nx++)
                        {
                            if (seen[ny * t.Width + nx] || !Drawn(t, nx, ny)) continue;
                            // Marked when pushed, not when popped, so that no pixel enters the
                            // stack twice.
                            seen[ny * t.Width + nx] = true;
                            open.Push((nx, ny));
                        }
                }
            }
        }
        return pieces;
    }

    [Theory]
    [MemberData(nameof(Icebergs))]
    public void An_iceberg_picture_is_one_whole_island_inside_its_frame_with_no_specks_beside_it(int id)
    {
        var picture = IcebergPictures.For(id);

        Assert.Equal(1, Pieces(picture));
        // The bounds start inverted so that the first drawn pixel sets all four.
        int left = picture.Width, right = -1, top = picture.Height, bottom = -1;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                if (!Drawn(picture, x, y)) continue;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        // Nothing cut by the frame's edge, and the island still fills the picture.
        Assert.True(left > 0 && top > 0 && right < picture.Width - 1 && bottom < picture.Height - 1, $"drawn {left}..{right} x {top}..{bottom}");
        // One long side is enough: in a picture 100 wide, right - left must exceed 80, or the
        // height must pass its own 80 percent.
        Assert.True(right - left > picture.Width * 0.8f || bottom - top > picture.Height * 0.8f, $"drawn {left}..{right} x {top}..{bottom}");
    }
}
