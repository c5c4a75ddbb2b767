using System.Numerics;
using Floe.Engine;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Focus;

/// <summary>Builds the keyboard focus: a canvas above every screen with the ring, a thick golden rounded outline that takes no taps.</summary>
public static class KeyboardFocusBuilder
{
    /// <summary>Above the screens, the rating offer and the rewarded-video overlay (10 000).</summary>
    public const int SortOrder = 20_000;

    private const float Radius = 60f, Thickness = 16f;

    /// <summary>A sliceable rounded outline in gold with a thin dark edge, so it reads on snow and on sky alike.</summary>
    public static Sprite RingSprite => Sprites.Shared("focus ring", () =>
    {
        const float side = (Radius + Thickness) * 2f + 4f;
        var centre = new Vector2(side * 0.5f, side * 0.5f);
        var box = new BoxShape(centre, new Vector2(Radius, Radius), Radius);
        const float slice = Radius + Thickness + 2f;
        return new Sprite("focus ring", new Vector2(side, side),
        [
            new ShapeLayer(box.Outline(Thickness + 4f), Palette.Ink.WithAlpha(0.55f)),
            new ShapeLayer(box.Outline(Thickness), Palette.Gold),
        ], new Vector4(slice, slice, slice, slice));
    });

    public static KeyboardFocus Create(World world, Floe.Engine.Scene.Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(world, "KeyboardFocus", SortOrder, parent);
        var ring = UiObjects.Create<Image>("FocusRing", canvas.RectTransform, new Vector2(100, 100));
        ring.Sprite = RingSprite;
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        var focus = canvas.GameObject.AddComponent<KeyboardFocus>();
        focus.Setup(canvas, ring.RectTransform);
        return focus;
    }
}
