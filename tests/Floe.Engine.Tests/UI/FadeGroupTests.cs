/*
 * Tests how FadeGroup components pass alpha and interactability down a UI tree, and how inactive
 * objects and RectMask shape the draw list. The tests build small trees through UiFixture and read
 * the outcome at the far end: the effective alpha, the draw entries or the clicks a button
 * receives.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class FadeGroupTests
{
    [Fact]
    public void Alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var ui = new UiFixture();
        var outer = UiObjects.CreateElement("Outer", ui.Root).GameObject.AddComponent<FadeGroup>();
        var inner = UiObjects.CreateElement("Inner", outer.GetRect()).GameObject.AddComponent<FadeGroup>();
        var image = UiObjects.Create<Image>("Image", inner.GetRect());
        image.Color = new Color(1, 1, 1, 0.8f);
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;

        Assert.Equal(0.25f, FadeGroup.EffectiveAlpha(image.GameObject), 5);
        // The draw colour takes in the image's own alpha, 0.8 * 0.25 = 0.2, whereas the entry's
        // GroupAlpha below holds the groups' product alone.
        Assert.Equal(0.2f, image.DrawColor.A, 5);
        var entry = Assert.Single(ui.Ui.BuildDrawList().Entries);
        Assert.Equal(0.25f, entry.GroupAlpha, 5);

        inner.IgnoreParentGroups = true;
        Assert.Equal(0.5f, FadeGroup.EffectiveAlpha(image.GameObject), 5);

        // Both ways of removing the outer group give 0.5, so the flag must be reset first or it
        // would hide whether disabling works.
        inner.IgnoreParentGroups = false;
        outer.Enabled = false; // a disabled group has no effect
        Assert.Equal(0.5f, FadeGroup.EffectiveAlpha(image.GameObject), 5);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_every_control_below_it()
    {
        var ui = new UiFixture();
        var group = UiObjects.CreateElement("Group", ui.Root, new Vector2(1080, 1920)).GameObject.AddComponent<FadeGroup>();
        var panel = UiObjects.CreateElement("Panel", group.GetRect(), new Vector2(600, 600));
        var button = ui.ButtonAt("Button", new Vector2(300, 300), new Vector2(200, 100), panel); // the canvas centre
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Test.Step();

        group.Interactable = false;
        Assert.False(button.IsInteractable());
        ui.Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        // The tint is read only after 20 more steps, which gives a gradual colour change time to
        // finish.
        ui.Test.Step(20);
        Assert.Equal(button.Tints.Disabled, ((Image)button.TargetGraphic!).Tint);

        group.Interactable = true;
        Assert.True(button.IsInteractable());
        ui.Tap(new Vector2(540, 960));
        Assert.Equal(1, clicks);

        // The group is interactable again here, so the button's own flag must block the tap by
        // itself: a click needs both to allow it.
        button.Interactable = false;
        ui.Tap(new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hidden_subtrees_draw_nothing_and_masks_clip_their_children()
    {
        var ui = new UiFixture();
        var mask = UiObjects.CreateElement("Mask", ui.Root, new Vector2(200, 200)).GameObject.AddComponent<RectMask>();
        var inside = ui.ImageAt("Inside", new Vector2(100, 100), new Vector2(100, 100), mask.GetRect());
        var hidden = ui.ImageAt("Hidden", new Vector2(0, 0), new Vector2(10, 10));
        hidden.GameObject.SetActive(false);

        // The single entry shows two things: the inactive image is left out, and the mask element
        // adds no drawing of its own, only a clip rectangle in screen space.
        var entry = Assert.Single(ui.Ui.BuildDrawList().Entries);
        Assert.Same(inside, entry.Graphic);
        Assert.True(entry.HasClip);
        Assert.Equal(mask.RectTransform.ScreenRect, entry.Clip);
    }
}
