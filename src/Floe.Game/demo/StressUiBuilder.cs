/*
 * Sets up a canvas with two sliced panels, each faded by an endless tween and holding one label. A
 * single StressUiTicker on the canvas receives both labels and their fade groups, and rewrites the
 * text in its Update, so nothing here runs again after the build.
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

/// <summary>Builds the stress scene's two fading panels with changing text.</summary>
internal static class StressUiBuilder
{
    /// <summary>Two panels that fade in and out for ever, each with a line of text that changes every frame.</summary>
    public static void Build(World world, GameObject root)
    {
        GameFont.Register(world);
        var canvas = UiObjects.CreateCanvas(world, "StressUi", sortOrder: 0, parent: root.Transform);
        canvas.Scaler.MatchWidthOrHeight = 0.5f;
        var ticker = canvas.GameObject.AddComponent<StressUiTicker>();
        for (int i = 0; i < 2; i++)
        {
            var panel = UiObjects.Create<Image>($"Panel {i}", canvas.RectTransform, new Vector2(900, 220));
            panel.Sprite = Sprites.RoundedPanel(radius: 40, border: 6, fill: DemoPalette.Frost, borderColor: DemoPalette.Line, shadow: 16);
            panel.Type = ImageType.Sliced;
            // The step of 260 leaves a gap of 40 between panels 220 high: the offsets are -140 and
            // -400.
            panel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -140 - i * 260), new Vector2(900, 220), new Vector2(0.5f, 1));
            var fade = panel.GameObject.AddComponent<FadeGroup>();
            fade.Alpha = 0f;
            // Legs of 0.8 and 1.2 seconds keep the two fades from running in step.
            fade.TweenFade(1f, 0.8f + i * 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            var label = UiObjects.Create<TextLabel>("Text", panel.RectTransform);
            label.RectTransform.Stretch(40, 20, 40, 20);
            label.FontSize = 64;
            label.Color = DemoPalette.Navy;
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
            // Order matters: the ticker multiplies its count by the label's place, so FISH
            // advances by 1 and PENGUINS by 2 per update.
            ticker.Add(label, i == 0 ? "FISH " : "PENGUINS ");
            ticker.Panels.Add(fade);
        }
    }
}
