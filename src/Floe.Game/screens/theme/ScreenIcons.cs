/*
 * Draws the control icons and a glow from signed shapes, each built by a lambda given to
 * Sprites.Shared under its own string key. All use the same 100-unit Box and the V shorthand, and
 * a sprite's layers paint in list order, later ones on top.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The screens' control icons beyond the game's own (close, restart, a pointing hand), white and tintable, in a 100 x 100 box.</summary>
public static class ScreenIcons
{
    private static Vector2 V(float x, float y) => new(x, y);
    private static Vector2 Box => V(100, 100);

    public static Sprite Close => Sprites.Shared("icon:close", () =>
        new Sprite("close", Box, [new ShapeLayer(new SegmentShape(V(24, 24), V(76, 76), 9f) | new SegmentShape(V(76, 24), V(24, 76), 9f), Color.White)], tintable: true));

    public static Sprite Restart => Sprites.Shared("icon:restart", () =>
    {
        // The wedge cuts a gap in the ring. The arrowhead joins only afterwards, since its tip at
        // (90, 26) lies inside that wedge and would be cut away too.
        var arc = new CircleShape(V(50, 54), 30).Outline(11f) - new PolygonShape(V(50, 54), V(100, 0), V(100, 30));
        // The base is centred on (62, 26), close to where the 30-unit circle passes x = 62, at y ≈
        // 26.5.
        var head = new PolygonShape(V(62, 8), V(90, 26), V(62, 44)).Inflate(2f);
        return new Sprite("restart", Box, [new ShapeLayer(arc | head, Color.White)], tintable: true);
    });

    public static Sprite Hand => Sprites.Shared("icon:hand", () =>
    {
        var finger = BoxShape.FromRect(36, 6, 18, 50, 9);
        var palm = BoxShape.FromRect(30, 40, 52, 46, 16);
        var knuckles = BoxShape.FromRect(52, 34, 14, 26, 7) | BoxShape.FromRect(66, 38, 14, 24, 7);
        var thumb = new EllipseShape(V(28, 60), V(9, 16)).Transformed(-30, V(28, 60));
        var hand = finger | palm | knuckles | thumb;
        // Not flagged tintable, so UiFactory.Icon shows it in plain white and the Ink rim and
        // Frost nail keep their colours. The inflated copy must come first, leaving a 4-unit rim
        // around the white hand.
        return new Sprite("hand", Box,
        [
            new ShapeLayer(hand.Inflate(4f), Palette.Ink),
            new ShapeLayer(hand, Color.White),
            new ShapeLayer(BoxShape.FromRect(40, 10, 10, 10, 5), Palette.Frost),
        ]);
    });

    /// <summary>A soft round glow, to be tinted.</summary>
    public static Sprite Glow => Sprites.Shared("icon:glow", () =>
        new Sprite("glow", Box, [new ShapeLayer(new CircleShape(V(50, 50), 30), Color.White, 20f)], tintable: true));
}
