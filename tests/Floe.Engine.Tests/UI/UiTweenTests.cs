/*
 * Checks that UI tween shortcuts drive fades, fills, colours, positions, sizes, scales, scrolling
 * and sliders to their end values as world frames pass. A test builds a UiFixture, creates
 * elements under its root and starts tweens through calls on the elements themselves. Nothing
 * moves until the world is advanced, either by a number of frames with Step or by seconds with
 * RunFor, and only then are the properties read back. The last test looks tweens up by their
 * target, so it depends on which object a shortcut registers its tween under.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Tweening;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void A_screen_fades_in_over_its_fade_time_and_a_ring_counts_down()
    {
        var ui = new UiFixture();
        var group = UiObjects.CreateElement("Screen", ui.Root).GameObject.AddComponent<FadeGroup>();
        group.Alpha = 0f;
        var ring = UiObjects.Create<Image>("Ring", group.GetRect());
        ring.Type = ImageType.Filled;
        bool shown = false;
        group.TweenFade(1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => shown = true);
        ring.TweenFillAmount(0f, 7f).SetEase(Ease.Linear);

        // Half of the 0.2 s fade has passed, so linear easing puts alpha near 0.5; the range
        // leaves room for one frame of offset.
        ui.Test.Step(6);     // 0.1 s
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.False(shown);
        ui.Test.Step(6);
        Assert.Equal(1f, group.Alpha);
        Assert.True(shown);

        // With the 0.2 s already run, 3.6 of the ring's 7 seconds are over: 1 - 3.6 / 7 is about
        // 0.49. The 4 s after that pass the end, where the fill must be exactly 0.
        ui.Test.Host.RunFor(3.4);
        Assert.InRange(ring.FillAmount, 0.48f, 0.52f);
        ui.Test.Host.RunFor(4.0);
        Assert.Equal(0f, ring.FillAmount);
    }

    [Fact]
    public void Every_shortcut_reaches_its_end_value()
    {
        var ui = new UiFixture();
        ui.World.Resources = TestAssets.Store;
        ui.Ui.DefaultFontPath = TestAssets.FontPath;
        var image = ui.ImageAt("Image", new Vector2(540, 960), new Vector2(100, 100));
        var label = UiObjects.Create<TextLabel>("Label", ui.Root, new Vector2(300, 80));
        var view = ui.ImageAt("View", new Vector2(540, 500), new Vector2(400, 400));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = UiObjects.CreateElement("Content", view.RectTransform);
        // The content is 1200 tall in a view of 400 and hangs from the top edge, which leaves 800
        // to scroll. A normalized position of 0 is the bottom, hence the anchored Y of 800
        // expected below.
        content.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200), new Vector2(0.5f, 1));
        scroll.Content = content;
        var slider = ui.ImageAt("Slider", new Vector2(540, 200), new Vector2(400, 40)).GameObject.AddComponent<Slider>();

        image.TweenColor(Color.Red, 0.3f);
        image.RectTransform.TweenAnchorPos(new Vector2(100, 200), 0.3f);
        image.RectTransform.TweenSize(new Vector2(50, 60), 0.3f);
        // The colour and fade tweens run on the same label at the same time. The expected blue
        // with alpha 0.25 holds only if the alpha from the fade survives the colour tween.
        label.TweenColor(Color.Blue, 0.3f);
        label.TweenFade(0.25f, 0.3f);
        label.TweenScale(1.5f, 0.3f);
        scroll.TweenVerticalNormalizedPos(0f, 0.3f);
        slider.TweenValue(0.75f, 0.3f);
        ui.Test.Host.RunFor(0.5);

        Assert.Equal(Color.Red, image.Color);
        LayoutTests.AssertNear(new Vector2(100, 200), image.RectTransform.AnchoredPosition);
        LayoutTests.AssertNear(new Vector2(50, 60), image.RectTransform.SizeDelta);
        Assert.Equal(new Color(0, 0, 1, 0.25f), label.Color);
        Assert.Equal(new Vector3(1.5f), label.Transform.LocalScale);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.75f, slider.Value, 4);
    }

    [Fact]
    public void Tweens_are_found_by_their_element_and_a_label_bump_by_its_transform()
    {
        var ui = new UiFixture();
        var image = ui.ImageAt("Image", new Vector2(540, 960), new Vector2(100, 100));
        ui.World.Resources = TestAssets.Store;
        ui.Ui.DefaultFontPath = TestAssets.FontPath;
        var label = UiObjects.Create<TextLabel>("Counter", ui.Root, new Vector2(300, 80));

        image.TweenFillAmount(0f, 1f);
        label.TweenScale(1.1f, 0.07f);
        // Three frames are 0.05 s, short of the bump's 0.07 s, so both tweens are still running
        // when they are looked up.
        ui.Test.Step(3);
        Assert.True(Tween.IsTweening(image));
        Assert.Equal(1, Tween.KillTarget(image));
        // Killing the label's transform tweens with completion jumps the half-done bump to its end.
        Assert.True(label.Transform.LocalScale.X < 1.1f);
        // The scale tween is registered under the transform, not the label, so the transform is
        // the key that finds it.
        Assert.Equal(1, Tween.KillTarget(label.Transform, complete: true));
        Assert.Equal(new Vector3(1.1f), label.Transform.LocalScale);

        // The fill tween was killed without completion, so the fill has to stay at its part-way
        // value through further frames.
        float stopped = image.FillAmount;
        ui.Test.Step(10);
        Assert.Equal(stopped, image.FillAmount);
    }
}
