/*
 * Checks where UI rectangles end up: anchors, pivots and offsets, inherited scale and rotation,
 * the canvas scaler, the conversion to screen space, and the flow of LayoutGroup. Tests set layout
 * properties, then read a computed rectangle such as CanvasRect or ScreenRect. Canvas coordinates
 * grow upwards from the lower-left corner, screen coordinates downwards from the upper-left, so
 * signs differ between the two. LayoutTests.AssertNear supplies the tolerance for vector
 * comparisons.
 */
using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class LayoutTests
{
    // Parent: 1000 x 500, pivot at its centre, centred on the 1080 x 1920 canvas: it spans (40, 710)-(1040, 1210).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas min, size
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(490, 935), new(100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new(50, 730), new(100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new(930, 1140), new(100, 50) },
        { new(0, 1), new(0, 1), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(-10, 1185), new(100, 50) },
        // Stretched across the parent with margins of 10 and 20.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(50, 730), new(980, 460) },
        // Stretched horizontally, anchored to the top, pivot at the top edge.
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 80), new(40, 1125), new(1000, 80) },
        // Anchors spanning the middle half; pivot does not move a stretched rectangle without an offset.
        { new(0.25f, 0.25f), new(0.75f, 0.75f), new(0, 0), Vector2.Zero, Vector2.Zero, new(290, 835), new(500, 250) },
        // Pivot at the right: the anchored position places the right edge.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0.5f), new(30, 0), new(200, 100), new(370, 910), new(200, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2 expectedMin, Vector2 expectedSize)
    {
        // The size is the anchor span times the parent size plus sizeDelta; the position then
        // places the pivot. In the last case the anchor is the parent's centre (540, 960), the
        // offset puts the right edge at 570, and the width of 200 gives a left edge of 370.
        var ui = new UiFixture();
        var parent = UiObjects.CreateElement("Parent", ui.Root, new Vector2(1000, 500));
        var child = UiObjects.CreateElement("Child", parent);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        var rect = child.CanvasRect;
        AssertNear(expectedMin, rect.Min);
        AssertNear(expectedSize, rect.Size);
    }

    [Fact]
    public void Parent_pivot_scale_and_rotation_carry_down_to_children()
    {
        var ui = new UiFixture();
        var parent = UiObjects.CreateElement("Parent", ui.Root, new Vector2(200, 100));
        parent.Pivot = Vector2.Zero;                      // lower-left corner at the canvas centre (540, 960)
        parent.Scale = new Vector2(2, 2);
        var child = UiObjects.CreateElement("Child", parent, new Vector2(10, 10));
        // Anchor and pivot are both the upper-right corner with no offset, so the child's corner
        // coincides with the parent's and stays on it under scaling and rotation.
        child.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10), new Vector2(1, 1));

        // Parent covers (540, 960)-(940, 1160); the child sits in its upper-right corner, 20 x 20.
        AssertNear(new Vector2(920, 1140), child.CanvasRect.Min);
        AssertNear(new Vector2(20, 20), child.CanvasRect.Size);

        parent.Rotation = 90f; // counter-clockwise about the parent's pivot
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetCanvasCorners(corners);
        // The parent's upper-right corner (400, 200 from the pivot) turns to (-200, 400).
        AssertNear(new Vector2(540 - 200, 960 + 400), corners[2]);
        Assert.Equal(90f, parent.Rotation, 3);
    }

    /// <summary>
    /// The reference size is 1080 x 1920; match 0 uses the width ratio and match 1 the height
    /// ratio. In between the blend is geometric: ratios 2 and 1 at 0.5 give the square root of 2,
    /// not 1.5. The canvas size is the screen size divided by the scale.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 0.5f, 1f, 1080, 1920)]
    [InlineData(1080, 1080, 0f, 1f, 1080, 1080)]
    [InlineData(1080, 1080, 1f, 0.5625f, 1920, 1920)]
    [InlineData(2160, 1920, 0.5f, 1.414214f, 1527.35f, 1357.65f)]
    public void Scaler_blends_width_and_height_matching(float w, float h, float match, float expectedScale, float canvasW, float canvasH)
    {
        var ui = new UiFixture(w, h);
        ui.Canvas.Scaler.MatchWidthOrHeight = match;
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 3);
        AssertNear(new Vector2(canvasW, canvasH), ui.Canvas.Size, 0.1f);
    }

    [Fact]
    public void Screen_rectangle_flips_y_and_applies_the_scale()
    {
        var ui = new UiFixture(540, 960);
        var topLeft = UiObjects.CreateElement("TopLeft", ui.Root);
        // Without a pivot argument the anchor point serves as pivot, so (20, -40) places the
        // upper-left corner. At scale 0.5 that is 10 from the left and 20 from the top of the
        // screen.
        topLeft.Place(new Vector2(0, 1), new Vector2(20, -40), new Vector2(200, 100));

        var screen = topLeft.ScreenRect;
        AssertNear(new Vector2(10, 20), screen.Min);
        AssertNear(new Vector2(100, 50), screen.Size);
        // The rectangle spans (10, 20) to (110, 70) on screen, so y = 40 is inside and y = 80 is
        // below it.
        Assert.True(topLeft.ContainsScreenPoint(new Vector2(60, 40)));
        Assert.False(topLeft.ContainsScreenPoint(new Vector2(60, 80)));
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        // The tolerance bounds the distance between the points, not each axis separately, and a
        // distance equal to it still passes.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

public class LayoutGroupTests
{
    // Padding left 10, bottom 30, right 20, top 40; spacing 5; items 100 x 60; grid cells 80 x 80 in 3 columns.
    [Theory]
    [InlineData(LayoutDirection.Vertical, 2, 10f, 170f, 300f, 390f)]
    [InlineData(LayoutDirection.Horizontal, 2, 220f, 40f, 550f, 400f)]
    [InlineData(LayoutDirection.Grid, 4, 95f, 125f, 300f, 235f)]
    public void Children_flow_from_the_top_left_and_the_content_fits_them(LayoutDirection direction, int probe, float left, float topGap, float width, float height)
    {
        var ui = new UiFixture();
        var content = UiObjects.CreateElement("Content", ui.Root, new Vector2(300, 400));
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Direction = direction;
        layout.Padding = new Vector4(10, 30, 20, 40);
        layout.Spacing = new Vector2(5, 5);
        layout.CellSize = new Vector2(80, 80);
        layout.Columns = 3;
        layout.FitContent = true;
        // The hidden child comes first, so counting it would shift each visible item by one place.
        var hidden = UiObjects.CreateElement("Hidden", content, new Vector2(100, 60));
        hidden.GameObject.SetActive(false); // inactive children take no room
        var items = new List<RectTransform>();
        for (int i = 0; i < 5; i++) items.Add(UiObjects.CreateElement($"Item{i}", content, new Vector2(100, 60)));
        layout.Rebuild();

        // The frame is read after Rebuild because fitting resizes it. Measuring from its left and
        // top edges keeps the result independent of where the content lies on the canvas.
        var frame = content.CanvasRect;
        var item = items[probe].CanvasRect;
        Assert.Equal(left, item.XMin - frame.XMin, 2);
        Assert.Equal(topGap, frame.YMax - item.YMax, 2);
        Assert.Equal(width, frame.Width, 2);
        Assert.Equal(height, frame.Height, 2);
    }
}
