using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The frame of a collection overlay (penguins, icebergs): a dimmed screen, a tall card with its title, close button and an empty content well, and the well's scrolling list and entry frames.</summary>
public static class CollectionOverlay
{
    public static readonly Vector2 CardSize = new(940, 1360);

    /// <summary>Builds the frame under a new stretched root; returns the root, its fade group, the close button and the content well.</summary>
    public static (RectTransform Root, FadeGroup Fade, ThemeButton Close, RectTransform Content) Create(RectTransform parent, string name, string title, Sprite icon, string emptyText)
    {
        var (root, fade) = Overlays.FadingRoot(parent, name);
        Overlays.Backdrop(root, Palette.Ink.WithAlpha(0.5f));
        var card = Overlays.Card(root, "Card", CardSize, 300f);
        Overlays.Title(card.RectTransform, title);
        var close = Overlays.CloseButton(card.RectTransform);
        var well = UiFactory.Panel(card.RectTransform, "Content", new Vector2(CardSize.X - 90f, CardSize.Y - 240f), Palette.Frost, 44f);
        well.RaycastTarget = false;
        well.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(CardSize.X - 90f, CardSize.Y - 240f), new Vector2(0.5f, 0f));
        var picture = UiFactory.Icon(well.RectTransform, "Icon", icon, new Vector2(260, 260));
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(260, 260));
        picture.Alpha = 0.55f;
        var text = UiFactory.Label(well.RectTransform, "Empty", emptyText, ThemeFonts.Body, Palette.InkSoft, shadow: false);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(CardSize.X - 160f, 80f));
        text.GameObject.AddComponent<FitText>().MaxSize = ThemeFonts.Body;
        return (root, fade, close, well.RectTransform);
    }

    /// <summary>
    /// Makes <paramref name="view"/> a masked vertical scroll window over a new content of <paramref name="contentSize"/>,
    /// hung from the window's top centre; the content catches the drags between its entries. Returns the content.
    /// </summary>
    public static RectTransform ScrollList(RectTransform view, Vector2 contentSize)
    {
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = UiObjects.CreateElement("Content", view);
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, contentSize, new Vector2(0.5f, 1f));
        scroll.Content = content;
        var catcher = UiObjects.Create<Image>("DragArea", content);
        catcher.RectTransform.Stretch();
        catcher.Color = Color.Clear;
        return content;
    }

    /// <summary>An entry's frame filling <paramref name="entry"/>: a sliced <paramref name="sprite"/> that is its select button and keeps its look when highlighted or disabled.</summary>
    public static (Image Frame, Button Button) EntryFrame(RectTransform entry, Sprite sprite)
    {
        var frame = UiObjects.Create<Image>("Frame", entry);
        frame.RectTransform.Stretch();
        frame.Sprite = sprite;
        frame.Type = ImageType.Sliced;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.Tints.Disabled = Color.White;
        button.Tints.Highlighted = Color.White;
        return (frame, button);
    }

    /// <summary>Takes the empty state's picture and text out of a well that has been given its collection.</summary>
    public static void HideEmpty(RectTransform well)
    {
        for (int i = 0; i < well.Transform.ChildCount; i++)
        {
            var child = well.Transform.GetChild(i).GameObject;
            if (child.Name is "Icon" or "Empty") child.SetActive(false);
        }
    }
}
