/*
 * Feeds a simulated pointer to the UI and checks which element reacts, from clicks and hover to
 * button tints and the pointing hand. Points are given in canvas units; UiFixture turns them into
 * screen pixels and steps the world one frame for each Move, and Tap is a held Move followed by a
 * released one. The click tests count listener calls and compare running totals, so the taps in a
 * test build on one another and their order matters.
 */
using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The middle of the fixture's default 1080x1920 canvas. With Size it spans x 390 to 690 and y
    /// 860 to 1060, so (50, 50) is well outside.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Size = new(300, 200);

    [Fact]
    public void The_topmost_element_gets_the_click_by_sibling_order_and_by_canvas_order()
    {
        var ui = new UiFixture();
        int below = 0, above = 0, overlay = 0;
        ui.ButtonAt("Below", Centre, Size).OnClick.AddListener(() => below++);
        // Same rectangle as the first button but created later under the same parent, so only
        // sibling order can decide who gets the tap.
        var aboveButton = ui.ButtonAt("Above", Centre, Size);
        aboveButton.OnClick.AddListener(() => above++);

        ui.Tap(Centre);
        Assert.Equal((0, 1), (below, above));

        // A canvas with a higher sort order is on top even though it was made later... and earlier ones below.
        var top = UiObjects.CreateCanvas(ui.World, "Overlay", sortOrder: 5);
        ui.ButtonAt("Overlay", Centre, Size, top.RectTransform).OnClick.AddListener(() => overlay++);
        ui.Tap(Centre);
        Assert.Equal((0, 1, 1), (below, above, overlay));

        // Below the first canvas now, so the same tap falls through to Above, whose count goes
        // from 1 to 2 while the overlay keeps its 1.
        top.SortOrder = -1;
        ui.Tap(Centre);
        Assert.Equal((0, 2, 1), (below, above, overlay));

        // Outside every element nothing is clicked.
        ui.Tap(new Vector2(50, 50));
        Assert.Equal((0, 2, 1), (below, above, overlay));
    }

    [Fact]
    public void Input_passes_through_non_blocking_groups_and_non_target_graphics_but_not_through_disabled_controls()
    {
        var ui = new UiFixture();
        int below = 0, above = 0;
        ui.ButtonAt("Below", Centre, Size).OnClick.AddListener(() => below++);
        // The button's position is measured from its parent's corner, so the layer has the
        // canvas's full size to keep Centre at the same place.
        var layer = UiObjects.CreateElement("Layer", ui.Root, new Vector2(1080, 1920));
        var group = layer.GameObject.AddComponent<FadeGroup>();
        var aboveButton = ui.ButtonAt("Above", Centre, Size, layer);
        aboveButton.OnClick.AddListener(() => above++);

        // The flag sits on the layer, not on the button, so the tap reaches Below only if the
        // group's setting carries down to its children.
        group.BlocksInput = false;
        ui.Tap(Centre);
        Assert.Equal((1, 0), (below, above));

        group.BlocksInput = true;
        ((Image)aboveButton.GetComponent<Image>()!).RaycastTarget = false;
        // The group blocks again, so this second tap on Below is due to the image alone: a button
        // whose only graphic is no target cannot be hit.
        ui.Tap(Centre);
        Assert.Equal((2, 0), (below, above));

        // Not interactable: the control still catches the pointer, so the one below gets nothing.
        aboveButton.GetComponent<Image>()!.RaycastTarget = true;
        group.Interactable = false;
        ui.Tap(Centre);
        Assert.Equal((2, 0), (below, above));
        Assert.True(ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_element()
    {
        var ui = new UiFixture();
        int a = 0, b = 0;
        // A covers x 200 - 50 = 150 to 450 and B covers 630 to 930, so (540, 200) lies over
        // neither.
        ui.ButtonAt("A", new Vector2(300, 960), Size).OnClick.AddListener(() => a++);
        ui.ButtonAt("B", new Vector2(780, 960), Size).OnClick.AddListener(() => b++);

        ui.Tap(new Vector2(300, 960), releaseAt: new Vector2(780, 960));
        Assert.Equal((0, 0), (a, b));

        ui.Tap(new Vector2(300, 960), releaseAt: new Vector2(540, 200));
        Assert.Equal((0, 0), (a, b));

        // Leaving and coming back before the release still clicks.
        ui.Move(new Vector2(300, 960), true);
        // The pointer stays held while it crosses B, so this is one press that began on A;
        // releasing at (310, 950), still inside A, counts for A only.
        ui.Move(new Vector2(780, 960), true);
        ui.Move(new Vector2(310, 950), false);
        Assert.Equal((1, 0), (a, b));

        // Pressed over nothing, released over B: no click.
        ui.Tap(new Vector2(540, 200), releaseAt: new Vector2(780, 960));
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void A_press_on_a_control_that_did_not_take_taps_yet_is_no_click_when_it_takes_them_by_the_release()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.ButtonAt("Button", Centre, Size);
        button.OnClick.AddListener(() => clicks++);

        // Interactable is flipped between the two frames of one tap, so the press must be judged
        // by the state at press time, not at release.
        button.Interactable = false;
        ui.Move(Centre, true);
        button.Interactable = true;
        ui.Move(Centre, false);
        Assert.Equal(0, clicks);

        // A complete tap afterwards shows that the ignored press leaves nothing behind that blocks
        // the button.
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_raw_pointer_stays_readable_while_the_ui_takes_it()
    {
        var ui = new UiFixture();
        ui.ButtonAt("Button", Centre, Size);
        var probe = ui.World.CreateObject("Probe").AddComponent<PointerProbe>();

        ui.Move(Centre, true);
        Assert.True(probe.SawDown);
        Assert.True(probe.OverUi);
        // Ends the first press, so that the next Move starts a new one instead of dragging the
        // old.
        ui.Move(Centre, false);

        // The probe only ever sets this to true, so without the reset the second check would pass
        // on the first press's value.
        probe.SawDown = false;
        ui.Move(new Vector2(50, 50), true);
        Assert.True(probe.SawDown);
        Assert.False(probe.OverUi);
    }

    [Fact]
    public void Hover_and_press_tint_the_button()
    {
        var ui = new UiFixture();
        var button = ui.ButtonAt("Button", Centre, Size);
        // With no fade the tint changes at once, so it can be compared exactly after a few frames
        // instead of somewhere between two colours.
        button.Tints.FadeDuration = 0f;
        var image = button.GetComponent<Image>()!;

        ui.Move(new Vector2(50, 50), false);
        ui.Test.Step();
        Assert.Equal(button.Tints.Normal, image.Tint);
        ui.Move(Centre, false);
        ui.Test.Step();
        Assert.Equal(button.Tints.Highlighted, image.Tint);
        ui.Move(Centre, true);
        ui.Test.Step();
        Assert.Equal(button.Tints.Pressed, image.Tint);
        ui.Move(new Vector2(50, 50), false);
        ui.Test.Step();
        Assert.Equal(button.Tints.Normal, image.Tint);
    }

    /// <summary>
    /// Reads the pointer as game code would, from a behaviour's Update, and notes whether the UI
    /// claimed it. OverUi is written only on frames with PointerDown, so it describes the latest
    /// press seen.
    /// </summary>
    private sealed class PointerProbe : Floe.Engine.Scene.Behaviour
    {
        public bool SawDown;
        public bool OverUi;

        protected internal override void Update()
        {
            if (!Input.PointerDown) return;
            SawDown = true;
            OverUi = World.GetSystem<UiSystem>().IsPointerOverUi;
        }
    }
}

/// <summary>
/// The handler removes itself while the event is calling its listeners. Expecting 2 for the
/// listener behind it shows that the removal does not make the event skip the next one during the
/// first tap.
/// </summary>
public class UiEventTests
{
    [Fact]
    public void A_listener_can_remove_itself_so_that_later_clicks_skip_it()
    {
        var ui = new UiFixture();
        var button = ui.ButtonAt("Button", new Vector2(540, 960), new Vector2(200, 100));
        int once = 0, always = 0;
        // Declared before the lambda is assigned, because the lambda has to refer to the same
        // delegate in order to remove it.
        Action? handler = null;
        handler = () => { once++; button.OnClick.RemoveListener(handler!); };
        button.OnClick.AddListener(handler);
        button.OnClick.AddListener(() => always++);

        ui.Tap(new Vector2(540, 960));
        ui.Tap(new Vector2(540, 960));
        Assert.Equal((1, 2), (once, always));
    }
}

public class PointerOverControlTests
{
    [Fact]
    public void Only_an_interactable_control_under_the_pointer_asks_for_the_pointing_hand()
    {
        var ui = new UiFixture();
        var button = ui.ButtonAt("Button", new Vector2(300, 300), new Vector2(200, 100));
        // A picture on the button, topmost under the pointer: the hand still shows for the button below it.
        var label = ui.ImageAt("Label", new Vector2(100, 50), new Vector2(50, 50), button.GetComponent<RectTransform>());
        ui.ImageAt("Picture", new Vector2(800, 300), new Vector2(200, 100));

        var cases = new (string Where, Vector2 At, bool Interactable, bool Hand)[]
        {
            ("on the button's own label", new(300, 300), true, true),
            ("on the button beside its label", new(230, 300), true, true),
            ("on a picture that takes no tap", new(800, 300), true, false),
            ("on nothing", new(540, 1500), true, false),
            ("on a disabled button", new(300, 300), false, false),
        };
        foreach (var (where, at, interactable, hand) in cases)
        {
            // Set for each case, since all of them share one button and the last one disables it.
            button.Interactable = interactable;
            ui.Move(at, held: false);
            Assert.True(ui.Ui.IsPointerOverControl == hand, $"pointer {where}: expected the hand {hand}");
        }
        ui.Move(new Vector2(300, 300), held: false);
        // The button is still disabled from the last case, yet the raycast finds the label: it
        // reports the topmost graphic, whatever the control below allows.
        Assert.Same(label, ui.Ui.Raycast(ui.Screen(new Vector2(300, 300))));
    }
}
