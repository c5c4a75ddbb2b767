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

    public static KeyboardFocus Create(World world, Floe.Engine.Scene.Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(world, "KeyboardFocus", SortOrder, parent);
        var ring = UiObjects.Create<Image>("FocusRing", canvas.RectTransform, new Vector2(100, 100));
        ring.Sprite = Sprites.RoundedPanel(radius: 60f, border: 12f, fill: Palette.Gold.WithAlpha(0f), borderColor: Palette.Gold);
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        var focus = canvas.GameObject.AddComponent<KeyboardFocus>();
        focus.Setup(canvas, ring.RectTransform);
        return focus;
    }
}
