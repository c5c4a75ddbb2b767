/*
 * Draws every game and prompt icon at 48 by 48 pixels and checks that it covers a sensible share
 * of its box and leaves the corners clear. Names select the icons, so they must be unique across
 * both lists or Single throws.
 */
using Floe.Game.Screens.Theme;

namespace Floe.Game.Tests.Screens.Theme;

public class GameIconsTests
{
    private static IEnumerable<Floe.Engine.UI.Sprite> Icons => GameIcons.All.Concat(PromptIcons.All);

    public static TheoryData<string> IconNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var s in Icons) data.Add(s.Name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Every_icon_draws_a_shape_inside_its_box(string name)
    {
        var icon = Icons.Single(s => s.Name == name);
        const int size = 48;
        var pixels = icon.Rasterize(size, size);
        // Adds up alpha as fractions, so soft edges count in part. Of 2304 pixels, the sum must
        // lie between about 184 and 1843.
        double covered = 0;
        for (int i = 0; i < size * size; i++) covered += pixels[i * 4 + 3] / 255.0;
        Assert.InRange(covered / (size * size), 0.08, 0.8);
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, Alpha(pixels, size, x, y));
    }

    /// <summary>
    /// Pixels take four bytes each with alpha last: for x 47, y 0 the index is 47 * 4 + 3 = 191.
    /// </summary>
    private static int Alpha(byte[] pixels, int width, int x, int y) => pixels[(y * width + x) * 4 + 3];
}
