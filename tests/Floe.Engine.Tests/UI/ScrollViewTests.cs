/*
 * Checks ScrollView: the mapping between normalised position and content offset, dragging, wheel,
 * inertia, and how a drag affects clicks on the entries. Build makes the fixture with a masked
 * viewport and a content three times as long, and Drag plays a press, several moves and an
 * optional release, one frame each. The content's AnchoredPosition is the state that is read back.
 * Its scroll range is 1200 - 400 = 800 units, the number behind most expected values.
 */
using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 400 x 400 viewport at the canvas centre over a 400 x 1200 content hanging from its top edge.
    private static (UiFixture Ui, ScrollView Scroll, RectTransform Content) Build(ScrollMovement movement = ScrollMovement.Clamped, bool horizontal = false)
    {
        var ui = new UiFixture();
        var view = ui.ImageAt("View", new Vector2(540, 960), new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = UiObjects.CreateElement("Content", view.RectTransform);
        // Anchor and pivot are both the middle of the left edge, so offset 0 shows the left end
        // and -800 the right end.
        if (horizontal) content.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1200, 400), new Vector2(0, 0.5f));
        else content.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200), new Vector2(0.5f, 1));
        scroll.Content = content;
        scroll.Movement = movement;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        ui.Test.Step();
        return (ui, scroll, content);
    }

    /// <summary>
    /// The release repeats the last point, so its frame adds no movement. More steps over the same
    /// distance mean less movement per frame, and so a slower drag.
    /// </summary>
    private static void Drag(UiFixture ui, Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        ui.Move(from, true);
        // The cast matters: integer division would give 0 until the last step, and the drag would
        // be one jump.
        for (int i = 1; i <= steps; i++) ui.Move(Vector2.Lerp(from, to, i / (float)steps), true);
        if (release) ui.Move(to, false);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    [InlineData(0.5f, 400f)]
    public void Vertical_normalised_position_maps_to_the_content_offset_and_back(float normalised, float offset)
    {
        var (_, scroll, content) = Build();
        // Position 1 is the top end and 0 the bottom end, so the offset is (1 - position) * 800:
        // 0.25 gives 600.
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(offset, content.AnchoredPosition.Y, 3);
        content.AnchoredPosition = new Vector2(0, offset);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Horizontal_normalised_position_works_both_ways()
    {
        var (_, scroll, content) = Build(horizontal: true);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 4);
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-800f, content.AnchoredPosition.X, 3);
        // Moving left is negative, so the position is -x / 800, and 200 / 800 gives 0.25.
        content.AnchoredPosition = new Vector2(-200, 0);
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 4);
        scroll.HorizontalNormalizedPosition = 3f; // clamped
        Assert.Equal(-800f, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Clamped_content_never_leaves_the_viewport_uncovered_by_drag_or_wheel()
    {
        var (ui, scroll, content) = Build();
        // With inertia off only the drags and the wheel move the content, so the offsets can be
        // computed exactly.
        scroll.Inertia = false;
        Drag(ui, new Vector2(540, 960), new Vector2(540, 700));   // pulling down at the top end
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        Drag(ui, new Vector2(540, 800), new Vector2(540, 1100)); // up by 300
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);

        // Two drags of 370 from 300 would reach 1040, past the end at 800. Each starts at y 780,
        // inside the viewport, which spans 760 to 1160.
        Drag(ui, new Vector2(540, 780), new Vector2(540, 1150));
        Drag(ui, new Vector2(540, 780), new Vector2(540, 1150));
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);     // the bottom end
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        // The wheel is added before the move because the move runs the frame that uses it, with
        // the pointer over the viewport and not pressed.
        ui.World.Input.AddWheel(2f);                              // away from the player: towards the top
        ui.Move(new Vector2(540, 960), false);
        Assert.Equal(800f - 2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
        ui.World.Input.AddWheel(100f);
        ui.Move(new Vector2(540, 960), false);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Unrestricted_content_follows_the_pointer_past_the_ends()
    {
        var (ui, scroll, content) = Build(ScrollMovement.Unrestricted);
        scroll.Inertia = false;
        Drag(ui, new Vector2(540, 960), new Vector2(540, 760));
        Assert.Equal(-200f, content.AnchoredPosition.Y, 1);
        // The position is not clamped when read: an offset of -200 gives 1 + 200 / 800 = 1.25.
        Assert.True(scroll.VerticalNormalizedPosition > 1f);
    }

    [Fact]
    public void Inertia_carries_the_content_on_after_release_and_dies_away()
    {
        var (ui, scroll, content) = Build();
        // 200 units in 4 steps is 50 units per frame, and this speed is carried past the release.
        Drag(ui, new Vector2(540, 800), new Vector2(540, 1000), steps: 4);
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        ui.Test.Step(10);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease, $"kept moving: {atRelease} -> {later}");
        ui.Test.Step(600);
        // The velocity must end at exactly zero, not merely become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 800f);

        // Without inertia it stops on release.
        scroll.Inertia = false;
        Drag(ui, new Vector2(540, 800), new Vector2(540, 850), steps: 2);
        float stopped = content.AnchoredPosition.Y;
        ui.Test.Step(10);
        // Compared without tolerance, since no movement at all may follow the release.
        Assert.Equal(stopped, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Dragging_a_list_cancels_the_click_on_the_button_it_started_on()
    {
        var (ui, scroll, content) = Build();
        scroll.Inertia = false;
        int clicks = 0;
        // The position counts from the content's lower left corner. With the content 1200 high, y
        // 1100 is 100 below its top edge.
        var entry = ui.ButtonAt("Entry", new Vector2(200, 1100), new Vector2(400, 100), content);
        entry.OnClick.AddListener(() => clicks++);
        var entryCentre = new Vector2(540, 1160 - 100 + 0); // content top at 1160; the entry's centre is 100 below it
        // A plain tap first proves that the entry can be clicked, so the unchanged count after the
        // drag is due to the drag.
        ui.Tap(entryCentre);
        Assert.Equal(1, clicks);

        Drag(ui, entryCentre, entryCentre + new Vector2(0, 150));
        Assert.Equal(1, clicks);
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);

        // Entries scrolled out of the viewport are clipped: a tap there hits nothing of the list.
        var hidden = ui.ButtonAt("Hidden", new Vector2(200, 100), new Vector2(400, 100), content);
        int hiddenClicks = 0;
        hidden.OnClick.AddListener(() => hiddenClicks++);
        ui.Tap(new Vector2(540, 960 - 200 - 300)); // below the viewport, where the entry lies
        Assert.Equal(0, hiddenClicks);
    }
}
