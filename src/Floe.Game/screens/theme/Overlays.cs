using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The pieces of the overlays and result screens: a fading root, a dimming backdrop, a snow card with a title and a close button, a level pill, a heading and score tiles.</summary>
public static class Overlays
{
    public const float HeadingWidth = 860f;

    public static readonly Vector2 CloseSize = new(132, 132);
    public static readonly Vector2 LevelPillSize = new(400, 116);

    /// <summary>A new element stretched over <paramref name="parent"/> with a fade group at 0: the root of a screen or panel that fades in.</summary>
    public static (RectTransform Root, FadeGroup Fade) FadingRoot(RectTransform parent, string name)
    {
        var root = UiObjects.CreateElement(name, parent);
        root.Stretch();
        var fade = root.GameObject.AddComponent<FadeGroup>();
        fade.Alpha = 0f;
        return (root, fade);
    }

    /// <summary>A see-through layer over the whole screen that catches the taps meant for what lies below.</summary>
    public static Image Backdrop(RectTransform parent, Color colour)
    {
        var dim = UiObjects.Create<Image>("Backdrop", parent);
        dim.RectTransform.Stretch(-400f, -400f, -400f, -400f);
        dim.Color = colour;
        return dim;
    }

    /// <summary>A rounded snow card with a soft shadow, placed by its top edge at <paramref name="top"/> below the parent's top centre.</summary>
    public static Image Card(RectTransform parent, string name, Vector2 size, float top)
    {
        // The shadow is a sibling drawn first, so the card's own rectangle is exactly what shows.
        const float softness = 30f;
        var shadow = UiObjects.Create<Image>(name + "Shadow", parent, size);
        shadow.Sprite = Sprites.RoundedPanel(radius: 64f, fill: Color.White.WithAlpha(0f), shadow: softness);
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;
        shadow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -top + softness * 1.5f - 14f), size + new Vector2(softness * 3f, softness * 3f));

        var card = UiObjects.Create<Image>(name, parent, size);
        card.Sprite = Sprites.RoundedPanel(radius: 64f, border: 6f, fill: Palette.Snow, borderColor: Palette.FrostLine);
        card.Type = ImageType.Sliced;
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), size);
        return card;
    }

    /// <summary>A card's title at its top, in ink.</summary>
    public static TextLabel Title(RectTransform card, string text)
    {
        var title = UiFactory.Label(card, "CardTitle", text, ThemeFonts.Heading, Palette.Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(card.Size.X - 2f * (CloseSize.X + 50f), 110f));
        return title;
    }

    /// <summary>A round close button on a card's top-right corner.</summary>
    public static ThemeButton CloseButton(RectTransform card)
    {
        var close = UiFactory.Button(card, "Close", CloseSize, Palette.Coral, ScreenIcons.Close);
        close.Root.Place(new Vector2(1f, 1f), new Vector2(-34f, -34f), CloseSize);
        return close;
    }

    /// <summary>A frosted pill with "LEVEL n", its top edge <paramref name="top"/> below the parent's top centre.</summary>
    public static TextLabel LevelPill(RectTransform parent, float top)
    {
        var pill = UiFactory.Pill(parent, "LevelPill", LevelPillSize);
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), LevelPillSize);
        var level = UiFactory.Label(pill.RectTransform, "Level", "LEVEL 1", ThemeFonts.Counter, Palette.Ink);
        level.RectTransform.Stretch(16f, 0f, 16f, 0f);
        level.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        return level;
    }

    /// <summary>A big one-line heading that shrinks to fit its width.</summary>
    public static TextLabel Heading(RectTransform parent, string name, float top, Color colour, float size = 124f)
    {
        var heading = UiFactory.Label(parent, name, "", size, colour);
        // Narrower than the window, so that a long line ("YOU CAN DO IT!") shrinks rather than reaching both edges.
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(HeadingWidth, 150f));
        heading.GameObject.AddComponent<FitText>().MaxSize = size;
        return heading;
    }

    /// <summary>A frost tile with a caption above a number (and an optional icon beside the caption); returns the number.</summary>
    public static TextLabel ScoreTile(RectTransform parent, string name, string caption, Vector2 position, Vector2 size, Sprite? icon = null)
    {
        var tile = UiFactory.Panel(parent, name, size, Palette.Frost, 40f);
        tile.RaycastTarget = false;
        tile.RectTransform.Place(new Vector2(0.5f, 1f), position, size);
        var label = UiFactory.Label(tile.RectTransform, "Caption", caption, ThemeFonts.Caption, Palette.InkSoft, shadow: false);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(icon is null ? 0f : 30f, -18f), new Vector2(size.X - 40f, 56f));
        if (icon is not null)
        {
            var picture = UiFactory.Icon(tile.RectTransform, "Icon", icon, new Vector2(56f, 56f));
            picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-70f, -16f), new Vector2(56f, 56f));
            label.HorizontalAlignment = HorizontalAlignment.Center;
        }
        var number = UiFactory.Label(tile.RectTransform, "Number", "0", 92f, Palette.Ink, shadow: false);
        number.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(size.X - 40f, 100f));
        number.GameObject.AddComponent<FitText>().MaxSize = 92f;
        return number;
    }
}
