using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Testing;

/// <summary>Checks that laid-out pieces of a screen lie inside the window and clear of one another.</summary>
public static class LayoutChecks
{
    /// <summary>Every piece lies wholly inside a window of <paramref name="width"/> by <paramref name="height"/>; failures start with <paramref name="what"/>.</summary>
    public static void AssertInside(IEnumerable<(string Name, UiRect Rect)> pieces, int width, int height, string what = "")
    {
        var screen = new UiRect(Vector2.Zero, new Vector2(width, height));
        foreach (var (name, rect) in pieces)
            Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max), $"{what}{name} {rect} lies outside the {width}x{height} window");
    }

    /// <summary>No two of the pieces overlap (touching edges is not overlapping).</summary>
    public static void AssertApart(IReadOnlyList<(string Name, UiRect Rect)> pieces, string what = "")
    {
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(pieces[i].Rect, pieces[j].Rect), $"{what}{pieces[i].Name} {pieces[i].Rect} overlaps {pieces[j].Name} {pieces[j].Rect}");
    }

    public static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
