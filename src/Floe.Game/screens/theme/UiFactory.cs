using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Builds the pieces every screen is made of, in the game's look: labels in the game's font with a
/// shadow, rounded panels, frosted pills and big rounded buttons with an icon that answer hover and press.
/// Sizes are canvas units at the 1080x1920 reference.
/// </summary>
public static class UiFactory
{
    /// <summary>Height of a button's lower lip.</summary>
    public const float Lip = 14f;

    /// <summary>A canvas that keeps the reference on screen, drawn above canvases of a lower order.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder, Floe.Engine.Scene.Transform? parent = null)
    {
        var canvas = UiObjects.CreateCanvas(world, name, sortOrder, parent);
        canvas.GameObject.AddComponent<ScreenFit>();
        return canvas;
    }

    /// <summary>
    /// A label in the game's font. With <paramref name="shadow"/> a copy behind it (made first, so drawn
    /// first) keeps it readable over any background. Place the returned label; the shadow follows.
    /// </summary>
    public static TextLabel Label(RectTransform parent, string name, string text, float size, Color colour, bool shadow = true)
    {
        TextShadow? follower = null;
        if (shadow)
        {
            var back = UiObjects.Create<TextLabel>(name + "Shadow", parent);
            back.Font = ThemeFonts.Main(parent.World);
            follower = back.GameObject.AddComponent<TextShadow>();
        }
        var label = UiObjects.Create<TextLabel>(name, parent);
        label.Font = ThemeFonts.Main(parent.World);
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        if (follower is not null)
        {
            follower.Source = label;
            follower.Follow();
        }
        return label;
    }

    /// <summary>A rounded panel in one colour, sliced so its corners keep their radius at any size.</summary>
    public static Image Panel(RectTransform parent, string name, Vector2 size, Color fill, float radius = 48f)
    {
        var panel = UiObjects.Create<Image>(name, parent, size);
        panel.Sprite = ThemeSprites.Rounded(radius, Color.White);
        panel.Type = ImageType.Sliced;
        panel.Color = fill;
        return panel;
    }

    /// <summary>A frosted, see-through pill for counters over the scene, frosted white unless <paramref name="fill"/> says otherwise.</summary>
    public static Image Pill(RectTransform parent, string name, Vector2 size, Color? fill = null)
    {
        var pill = UiObjects.Create<Image>(name, parent, size);
        pill.Sprite = Sprites.RoundedPanel(radius: size.Y * 0.5f - 1f, border: 4f, fill: fill ?? Palette.Glass, borderColor: Color.White.WithAlpha(0.85f));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        return pill;
    }

    /// <summary>An icon that keeps its proportions inside <paramref name="size"/>; tintable icons take <paramref name="tint"/>.</summary>
    public static Image Icon(RectTransform parent, string name, Sprite sprite, Vector2 size, Color? tint = null)
    {
        var icon = UiObjects.Create<Image>(name, parent, size);
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Color = sprite.Tintable ? tint ?? Color.White : Color.White;
        return icon;
    }

    /// <summary>
    /// A big rounded button: a face in <paramref name="face"/> over a deeper lip and a soft shadow, a
    /// gloss on its upper half, an icon on the left (or alone in the middle) and a caption. The body
    /// swells under the pointer and squashes when pressed; the face dims while it is disabled.
    /// </summary>
    public static ThemeButton Button(RectTransform parent, string name, Vector2 size, Color face, Sprite? icon = null, string? text = null,
        float fontSize = ThemeFonts.Button)
    {
        float radius = MathF.Min(size.Y * 0.42f, 64f);
        var hit = UiObjects.Create<Image>(name, parent, size);
        hit.Color = Color.Clear;
        var root = hit.RectTransform;

        var body = UiObjects.CreateElement("Body", root);
        body.Stretch();

        const float shadowSoftness = 14f;
        float margin = shadowSoftness * 1.5f;
        var shadow = UiObjects.Create<Image>("Shadow", body);
        shadow.Sprite = Sprites.RoundedPanel(radius: radius, fill: Color.White.WithAlpha(0f), shadow: shadowSoftness);
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;
        shadow.RectTransform.Stretch(-margin, -margin - Lip, -margin, -margin + Lip);

        var lip = Panel(body, "Lip", size, Palette.Deep(face), radius);
        lip.RaycastTarget = false;
        lip.RectTransform.Stretch(0f, -Lip, 0f, Lip);

        var faceImage = Panel(body, "Face", size, face, radius);
        faceImage.RaycastTarget = false;
        faceImage.RectTransform.Stretch();

        var gloss = Panel(body, "Gloss", size, Color.White.WithAlpha(0.2f), MathF.Max(radius - 10f, 4f));
        gloss.RaycastTarget = false;
        gloss.RectTransform.Stretch(14f, size.Y * 0.52f, 14f, 8f);

        Image? iconImage = null;
        TextLabel? label = null;
        float iconSide = MathF.Min(size.Y * 0.62f, 120f);
        if (icon is not null)
        {
            iconImage = Icon(body, "Icon", icon, new Vector2(iconSide, iconSide), Color.White);
            if (text is null) iconImage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(iconSide, iconSide));
            else iconImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size.Y * 0.3f, 2f), new Vector2(iconSide, iconSide), new Vector2(0f, 0.5f));
        }
        if (text is not null)
        {
            label = Label(body, "Text", text, fontSize, Color.White);
            float left = icon is null ? 24f : size.Y * 0.3f + iconSide + 8f;
            label.RectTransform.Stretch(left, 0f, 24f, 0f);
            label.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        }

        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.Tints.Highlighted = new Color(1.06f, 1.06f, 1.06f);
        button.Tints.Pressed = new Color(0.86f, 0.86f, 0.9f);
        button.Tints.Disabled = new Color(0.92f, 0.92f, 0.96f, 0.55f);
        hit.GameObject.AddComponent<PressBounce>().Body = body.Transform;
        hit.GameObject.AddComponent<UnavailableLook>().Setup(faceImage, lip);
        return new ThemeButton(button, root, body, faceImage, lip, iconImage, label);
    }
}
