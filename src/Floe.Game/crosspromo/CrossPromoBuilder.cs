using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Engine.Video;
using Floe.Game.Screens.Theme;

namespace Floe.Game.CrossPromo;

/// <summary>
/// Builds the cross-promotion widget in the game's look: a frosted card that catches the tap, the video
/// surface with its player, and the game's title under it. Sizes are canvas units at the 1080x1920 reference.
/// </summary>
public static class CrossPromoBuilder
{
    /// <summary>The card's size: a 16:9 video with a title line under it.</summary>
    public static readonly Vector2 Size = new(460f, 360f);

    /// <summary>The surface's colour while no video frame is up.</summary>
    public static readonly Color SurfaceColor = Palette.Ink.WithAlpha(0.85f);

    private const float Border = 18f;
    private const float TitleHeight = 74f;

    /// <summary>The widget under <paramref name="parent"/>, centred on its anchor unless placed otherwise; hidden until shown.</summary>
    public static CrossPromo Create(RectTransform parent, string name = "CrossPromo")
    {
        var card = UiFactory.Panel(parent, name, Size, Palette.Snow, radius: 36f);
        var root = card.RectTransform;
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);

        float videoWidth = Size.X - 2 * Border;
        float videoHeight = videoWidth * 9f / 16f;
        var surface = UiObjects.Create<Image>("Video", root, new Vector2(videoWidth, videoHeight));
        surface.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -Border), new Vector2(videoWidth, videoHeight), new Vector2(0.5f, 1f));
        surface.Color = SurfaceColor;
        surface.RaycastTarget = false;
        var player = surface.GameObject.AddComponent<VideoPlayer>();

        var title = UiFactory.Label(root, "GameName", string.Empty, 46f, Palette.Ink, shadow: false);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, Border * 0.5f), new Vector2(Size.X - 2 * Border, TitleHeight), new Vector2(0.5f, 0f));

        var widget = card.GameObject.AddComponent<CrossPromo>();
        widget.Assign(surface, player, title);
        card.GameObject.SetActive(false);
        return widget;
    }
}
