/*
 * Builds one canvas holding a tall panel, filled from top to bottom: title row, fish counter,
 * slider, countdown ring with rich text, scroll list and icon strip. Build adds the SandboxUiDemo
 * component first, so that its methods can be hooked to the buttons, and hands it the finished
 * widgets at the end. From then on that component has what it needs to move the panel, counter and
 * ring, while the slider's percentage is kept by a lambda made here. Most widgets are placed by
 * numbers measured from the panel's top edge, so making one row taller means moving the rows under
 * it by hand.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Demo;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Demo;

/// <summary>Builds the sandbox's UI layer.</summary>
internal static class SandboxUiBuilder
{
    /// <summary>
    /// A panel with a title, a counter bumped by a button, a slider, a radial countdown ring, a rich-text
    /// line with a colour tag and an inline sprite, a scroll list of twelve entries, and the icon set.
    /// </summary>
    public static void Build(World world, GameObject root)
    {
        GameFont.Register(world);
        var canvas = UiObjects.CreateCanvas(world, "SandboxUi", sortOrder: 0, parent: root.Transform);
        // Weighs the screen's width and height equally when scaling, so neither a wide nor a tall
        // window alone decides the panel's size.
        canvas.Scaler.MatchWidthOrHeight = 0.5f;
        // Made before any widget because the title's click listener is bound to this instance
        // further down. Its properties are still unset at this point; they are filled before Build
        // returns, ahead of any click.
        var demo = canvas.GameObject.AddComponent<SandboxUiDemo>();

        var panel = UiObjects.Create<Image>("Panel", canvas.RectTransform, new Vector2(960, 1720));
        panel.Sprite = Sprites.RoundedPanel(radius: 48, border: 6, fill: DemoPalette.Frost, borderColor: DemoPalette.Line, shadow: 24);
        panel.Type = ImageType.Sliced;
        panel.Color = Color.White.WithAlpha(0.96f);
        var p = panel.RectTransform;
        // The panel fades in like a screen does.
        var fade = panel.GameObject.AddComponent<FadeGroup>();
        // The start value must be set before the tween, which runs from the current alpha: without
        // it the panel would have nothing to fade from.
        fade.Alpha = 0f;
        fade.TweenFade(1f, 0.2f);

        var title = Label(p, "Title", "Floe UI", 88, DemoPalette.Navy, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(860, 110));
        title.HorizontalAlignment = HorizontalAlignment.Center;

        // The title row is the drawer's handle: the panel tucks itself away to show the 3D scene, and a
        // tap on the title (or the U key) brings it back.
        var handleArea = UiObjects.Create<Image>("DrawerHandle", p, new Vector2(960, 170));
        // Fully transparent, yet still an image the button can be hit on. It is created after the
        // title and so lies over it, covering the panel's top 170 units; the counter row's tallest
        // part, the bump button, starts at 240 - 60 = 180, just clear of it.
        handleArea.Color = Color.Clear;
        handleArea.RectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(960, 170), new Vector2(0.5f, 1));
        handleArea.GameObject.AddComponent<Button>().OnClick.AddListener(demo.ToggleDrawer);

        // Counter with its fish, bumped by a button; the fish wobbles on each bump.
        var fish = UiObjects.Create<Image>("CounterFish", p, new Vector2(110, 110));
        fish.Sprite = GameIcons.GoldenFish;
        fish.RectTransform.Place(new Vector2(0, 1), new Vector2(70, -240), new Vector2(110, 110), new Vector2(0, 0.5f));
        var counter = Label(p, "Counter", "0", 72, DemoPalette.Navy, new Vector2(0, 1), new Vector2(200, -240), new Vector2(300, 100), new Vector2(0, 0.5f));
        counter.HorizontalAlignment = HorizontalAlignment.Left;
        // Two states: Still has no clip, Wobble plays the jelly clip once. The trigger is accepted
        // from any state, so a bump need not wait for Still, and the exit time of 1 lets the clip
        // run its full length before going back. Code that fires the trigger must use the same
        // name, Bump.
        var wobble = fish.GameObject.AddComponent<StateAnimator>();
        wobble.AddState("Still");
        wobble.AddState("Wobble", new JellyWobbleClip(fish.Transform, amplitude: 0.22f, duration: 0.7f));
        wobble.AddAnyStateTransition("Wobble").WhenTrigger("Bump");
        wobble.AddTransition("Wobble", "Still").AfterExitTime(1f);

        var bump = UiObjects.Create<Image>("BumpButton", p, new Vector2(320, 120));
        bump.Sprite = Sprites.RoundedPanel(radius: 40, fill: DemoPalette.Sky, shadow: 10);
        bump.Type = ImageType.Sliced;
        bump.RectTransform.Place(new Vector2(1, 1), new Vector2(-70, -240), new Vector2(320, 120), new Vector2(1, 0.5f));
        var button = bump.GameObject.AddComponent<Button>();
        bump.GameObject.AddComponent<UiShine>().Play();
        var play = UiObjects.Create<Image>("Icon", bump.RectTransform, new Vector2(64, 64));
        play.Sprite = GameIcons.Play;
        play.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(34, 4), new Vector2(64, 64), new Vector2(0, 0.5f));
        var bumpText = Label(bump.RectTransform, "Text", "+1 FISH", 44, Color.White, new Vector2(1, 0.5f), new Vector2(-28, 4), new Vector2(200, 80), new Vector2(1, 0.5f));
        bumpText.HorizontalAlignment = HorizontalAlignment.Right;

        // Slider with a fill and a handle, and its value.
        Label(p, "SliderCaption", "VOLUME", 40, DemoPalette.Navy, new Vector2(0, 1), new Vector2(70, -380), new Vector2(300, 60), new Vector2(0, 0.5f)).HorizontalAlignment = HorizontalAlignment.Left;
        var sliderValue = Label(p, "SliderValue", "60%", 40, DemoPalette.Sky, new Vector2(1, 1), new Vector2(-70, -380), new Vector2(200, 60), new Vector2(1, 0.5f));
        sliderValue.HorizontalAlignment = HorizontalAlignment.Right;
        var track = UiObjects.Create<Image>("Slider", p, new Vector2(820, 36));
        track.Sprite = Sprites.RoundedPanel(radius: 18, fill: Color.FromBytes(200, 216, 236));
        track.Type = ImageType.Sliced;
        track.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -460), new Vector2(820, 36));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = UiObjects.Create<Image>("Fill", track.RectTransform);
        fill.Sprite = Sprites.RoundedPanel(radius: 18, fill: DemoPalette.Sky);
        fill.Type = ImageType.Sliced;
        // The fill and the handle let pointer hits through, so that a press anywhere on the bar
        // lands on the track, which carries the Slider.
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handle = UiObjects.Create<Image>("Handle", track.RectTransform, new Vector2(72, 72));
        handle.Sprite = Sprites.RoundedPanel(radius: 36, border: 6, fill: Color.White, borderColor: DemoPalette.Sky, shadow: 8);
        handle.Type = ImageType.Sliced;
        handle.RaycastTarget = false;
        handle.RectTransform.SizeDelta = new Vector2(72, 72);
        // The slider moves these two rects to show its value, so they are assigned before the
        // value is set below.
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.Value = 0.6f;
        // Added after the value is set, so the starting 0.6 does not pass through here: the
        // caption's first text, 60%, is written by hand and has to be changed together with that
        // value. Later changes are rounded to whole percents, so 0.347 shows as 35%.
        slider.OnValueChanged.AddListener(v => sliderValue.Text = $"{MathF.Round(v * 100f)}%");

        // Radial countdown ring over a faint full ring, seconds in the middle.
        var ringBack = UiObjects.Create<Image>("RingBack", p, new Vector2(220, 220));
        ringBack.Sprite = Sprites.Ring(0.14f);
        ringBack.Color = Color.FromBytes(200, 216, 236);
        ringBack.RectTransform.Place(new Vector2(0, 1), new Vector2(70, -560), new Vector2(220, 220), new Vector2(0, 1));
        var ring = UiObjects.Create<Image>("Countdown", ringBack.RectTransform);
        ring.Sprite = Sprites.Ring(0.14f);
        ring.Color = Color.FromBytes(255, 176, 0);
        // A filled image draws just a part of its circle, so the faint ring behind shows through
        // where this one has run out. The amount and the number in the middle are not changed
        // here; both objects are handed to the demo component below.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillClockwise = true;
        ring.RectTransform.Stretch();
        var seconds = Label(ringBack.RectTransform, "Seconds", "10", 64, DemoPalette.Navy, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(200, 100));

        // Rich text: a colour tag and an inline golden fish, wrapped beside the ring.
        var rich = Label(p, "RichText",
            "Catch the <color=#FF9F00>golden fish</color> <sprite=0> and bring them <color=#2C7BE5>home</color>!",
            46, DemoPalette.Navy, new Vector2(0, 1), new Vector2(330, -560), new Vector2(560, 220), new Vector2(0, 1));
        rich.HorizontalAlignment = HorizontalAlignment.Left;
        rich.VerticalAlignment = VerticalAlignment.Middle;
        rich.Wrap = true;
        // The tag sprite=0 in the text is an index into this list, so the golden fish has to stay
        // the first entry; another inline sprite would be added after it and named by 1.
        rich.InlineSprites.Add(GameIcons.GoldenFish);

        // A scroll list of twelve entries.
        var view = UiObjects.Create<Image>("List", p, new Vector2(820, 520));
        view.Sprite = Sprites.RoundedPanel(radius: 28, fill: Color.FromBytes(214, 230, 248));
        view.Type = ImageType.Sliced;
        view.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -830), new Vector2(820, 520), new Vector2(0.5f, 1));
        // Clips the rows to the list's frame; without it the content, far taller than the view,
        // would be drawn over the icon strip and beyond the panel.
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = UiObjects.CreateElement("Content", view.RectTransform);
        const int entries = 12;
        const float rowHeight = 110f;
        // The height is 12 * 110 + 20 = 1340 against a view of 520, which leaves 820 units to
        // scroll. The extra 20 is the gap above the first row, so it must match the offset used
        // for the rows.
        content.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(820, entries * rowHeight + 20), new Vector2(0.5f, 1));
        scroll.Content = content;
        var icons = GameIcons.All;
        for (int i = 0; i < entries; i++)
        {
            var row = UiObjects.Create<Image>($"Entry{i + 1}", content, new Vector2(780, rowHeight - 14));
            row.Sprite = Sprites.RoundedPanel(radius: 24, fill: Color.White);
            row.Type = ImageType.Sliced;
            // Rows are 96 high on a pitch of 110, leaving gaps of 14. The last one, i = 11, starts
            // at -1230 and ends at -1326, inside the content's 1340.
            row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20 - i * rowHeight), new Vector2(780, rowHeight - 14), new Vector2(0.5f, 1));
            row.GameObject.AddComponent<Button>();
            var icon = UiObjects.Create<Image>("Icon", row.RectTransform);
            // Wraps round when there are fewer icons than rows; the icon set must not be empty, or
            // the remainder would divide by zero.
            icon.Sprite = icons[i % icons.Count];
            // White leaves a sprite's own colours as they are; just those marked tintable take the
            // theme colour.
            icon.Color = icon.Sprite.Tintable ? DemoPalette.Sky : Color.White;
            icon.RaycastTarget = false;
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(72, 72), new Vector2(0, 0.5f));
            Label(row.RectTransform, "Name", $"Entry {i + 1}  ·  {icon.Sprite.Name}", 40, DemoPalette.Navy, new Vector2(0, 0.5f), new Vector2(120, 2), new Vector2(620, 80), new Vector2(0, 0.5f))
                .HorizontalAlignment = HorizontalAlignment.Left;
        }

        // The icon set, two rows.
        var strip = UiObjects.CreateElement("Icons", p);
        strip.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(860, 250), new Vector2(0.5f, 0));
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = UiObjects.Create<Image>(icons[i].Name, strip);
            icon.Sprite = icons[i];
            icon.Color = icon.Sprite.Tintable ? DemoPalette.Navy : Color.White;
            // Eight to a row: icon 10 lands in row 1, column 2, at x = 224 and y = -128. The
            // eighth column ends at 764 + 96 = 860, exactly the strip's width, and the 250 of
            // height holds two rows, so a seventeenth icon would need a taller strip.
            int rowIndex = i / 8, column = i % 8;
            icon.RectTransform.Place(new Vector2(0, 1), new Vector2(8 + column * 108f, -8 - rowIndex * 120f), new Vector2(96, 96), new Vector2(0, 1));
        }

        demo.Panel = p;
        demo.CanvasRect = canvas.RectTransform;
        demo.Counter = counter;
        demo.CounterAnimator = wobble;
        demo.Ring = ring;
        demo.Seconds = seconds;
        // Hooked last, once the counter and its animator are in place for the click to use.
        button.OnClick.AddListener(demo.Bump);
    }

    /// <summary>
    /// Creates a text and places it in its parent. A negative y in position lies below the anchor,
    /// and a null pivot is passed on for Place to settle. Alignment is left to the caller, which
    /// sets it on the returned label.
    /// </summary>
    private static TextLabel Label(RectTransform parent, string name, string text, float size, Color colour,
        Vector2 anchor, Vector2 position, Vector2 box, Vector2? pivot = null)
    {
        var label = UiObjects.Create<TextLabel>(name, parent);
        label.RectTransform.Place(anchor, position, box, pivot);
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        return label;
    }
}
