/*
 * Builds the shared shell of an overlay from code and returns the parts its caller needs: the
 * root, the fade, the close button and the well to fill. Create wires no behaviour, so the caller
 * attaches the close action and raises the fade.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Scenes;

/// <summary>The frame of a collection overlay for the collections demo: a dimmed screen, a snow card with a title, a close button and a content well.</summary>
internal static class CollectionsFrame
{
    public static readonly Vector2 CardSize = new(940, 1360);
    /// <summary>
    /// Leaves 45 units on each side of the 940 wide card, matching the 45 below it, and 1360 - 1120
    /// - 45 = 195 above for the title row.
    /// </summary>
    public static readonly Vector2 WellSize = new(850, 1120);

    public static (RectTransform Root, FadeGroup Fade, Button Close, RectTransform Well) Create(RectTransform parent, string name, string title, Sprite icon)
    {
        var root = UiObjects.CreateElement(name, parent);
        root.Stretch();
        var fade = root.GameObject.AddComponent<FadeGroup>();
        // Starts invisible, so nothing shows until the fade is raised.
        fade.Alpha = 0f;
        var dim = UiObjects.Create<Image>("Backdrop", root);
        // Negative insets push the backdrop 400 units past the root on every side.
        dim.RectTransform.Stretch(-400f, -400f, -400f, -400f);
        dim.Color = Palette.Ink.WithAlpha(0.5f);

        var card = UiObjects.Create<Image>("Card", root, CardSize);
        card.Sprite = Sprites.RoundedPanel(radius: 64f, border: 6f, fill: Palette.Snow, borderColor: Palette.FrostLine);
        card.Type = ImageType.Sliced;
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), CardSize);

        var badge = UiFactory.Icon(card.RectTransform, "Icon", icon, new Vector2(96, 96));
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(96, 96), new Vector2(0f, 1f));
        var heading = UiFactory.Label(card.RectTransform, "CardTitle", title, ThemeFonts.Heading, Palette.Ink);
        // Keeps 182 units free on each side, leaving 576 for the title; the icon ends at 60 + 96 =
        // 156.
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(CardSize.X - 2f * 182f, 110f));

        var close = UiFactory.Button(card.RectTransform, "Close", new Vector2(132, 132), Palette.Coral, text: "X");
        close.Root.Place(new Vector2(1f, 1f), new Vector2(-34f, -34f), new Vector2(132, 132));

        var well = UiFactory.Panel(card.RectTransform, "Content", WellSize, Palette.Frost, 44f);
        // The panel is only a background and should not catch pointer input itself.
        well.RaycastTarget = false;
        well.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 45f), WellSize, new Vector2(0.5f, 0f));
        return (root, fade, close.Button, well.RectTransform);
    }
}
