/*
 * Builds two fading panels under one canvas and keeps their text changing. The building method
 * creates each panel and its label, starts an endless fade, then registers the label with a ticker
 * component on the canvas. From then on the ticker's per-frame update rewrites the labels from
 * prepared strings, while the fades run on their own tweens.
 */
using System.Globalization;
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Theme;

namespace Floe.Game.Scenes;

public sealed partial class StressScene
{
    private static readonly Color PanelFill = Color.FromBytes(236, 246, 255);
    private static readonly Color PanelLine = Color.FromBytes(120, 170, 230);
    private static readonly Color Ink = Color.FromBytes(30, 52, 96);

    /// <summary>Two panels that fade in and out for ever, each with a line of text that changes every frame.</summary>
    partial void BuildUi(World world, GameObject root)
    {
        GameFont.Register(world);
        var canvas = UiObjects.CreateCanvas(world, "StressUi", sortOrder: 0, parent: root.Transform);
        canvas.Scaler.MatchWidthOrHeight = 0.5f;
        var ticker = canvas.GameObject.AddComponent<StressUiTicker>();
        for (int i = 0; i < 2; i++)
        {
            var panel = UiObjects.Create<Image>($"Panel {i}", canvas.RectTransform, new Vector2(900, 220));
            panel.Sprite = Sprites.RoundedPanel(radius: 40, border: 6, fill: PanelFill, borderColor: PanelLine, shadow: 16);
            panel.Type = ImageType.Sliced;
            // The offsets are -140 and -400: the step of 260 exceeds the height of 220, which
            // leaves a gap of 40 between the panels.
            panel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -140 - i * 260), new Vector2(900, 220), new Vector2(0.5f, 1));
            var fade = panel.GameObject.AddComponent<FadeGroup>();
            fade.Alpha = 0f;
            // The fades last 0.8 and 1.2, so the two panels do not pulse in step.
            fade.TweenFade(1f, 0.8f + i * 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            var label = UiObjects.Create<TextLabel>("Text", panel.RectTransform);
            label.RectTransform.Stretch(40, 20, 40, 20);
            label.FontSize = 64;
            label.Color = Ink;
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
            ticker.Add(label, i == 0 ? "FISH " : "PENGUINS ");
            ticker.Panels.Add(fade);
        }
    }
}

/// <summary>
/// Changes the panels' text every frame: a counter that runs up, written from strings made once at start,
/// so that the text changes without making a new string each frame.
/// </summary>
internal sealed class StressUiTicker : Behaviour
{
    private const int Distinct = 1000;

    private readonly List<(TextLabel Label, string[] Texts)> _labels = new();
    /// <summary>
    /// Shared by the labels; each derives its own text index from it.
    /// </summary>
    private int _count;

    public List<FadeGroup> Panels { get; } = new();
    public int Changes { get; private set; }

    /// <summary>
    /// The order of calls matters: a label's position in the list sets how fast its number climbs.
    /// The first text is written at once, so the label is not blank before the first update.
    /// </summary>
    public void Add(TextLabel label, string prefix)
    {
        var texts = new string[Distinct];
        for (int i = 0; i < Distinct; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        _labels.Add((label, texts));
        label.Text = texts[0];
    }

    protected override void Update()
    {
        _count++;
        for (int i = 0; i < _labels.Count; i++)
        {
            var (label, texts) = _labels[i];
            // The second label advances two steps a frame, and the remainder wraps the index: at
            // count 600 the first shows 600 and the second 1200 % 1000 = 200.
            label.Text = texts[(_count * (i + 1)) % Distinct];
        }
        // Counts updates, not label writes: a frame that rewrites two labels adds 1.
        Changes++;
    }
}
