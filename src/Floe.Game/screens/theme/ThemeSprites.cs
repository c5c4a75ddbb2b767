using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The game's own pictures for its screens beyond the icons: the banner ribbon and the sparkle.</summary>
public static class ThemeSprites
{
    private static readonly Lazy<Sprite> RibbonSprite = new(MakeRibbon);
    private static readonly Lazy<Sprite> SparkleSprite = new(MakeSparkle);

    /// <summary>A wide ribbon with folded tails, in the banner colours (480 x 110 design units).</summary>
    public static Sprite Ribbon => RibbonSprite.Value;

    /// <summary>A white four-pointed glint, to be tinted.</summary>
    public static Sprite Sparkle => SparkleSprite.Value;

    /// <summary>A button face or panel: a sliceable rounded rectangle in one colour.</summary>
    public static Sprite Rounded(float radius, Color fill) => Sprites.RoundedPanel(radius: radius, fill: fill);

    /// <summary>A sliceable rounded rectangle with a soft shadow below.</summary>
    public static Sprite RoundedShadowed(float radius, Color fill, float shadow) => Sprites.RoundedPanel(radius: radius, fill: fill, shadow: shadow);

    private static Vector2 V(float x, float y) => new(x, y);

    private static Sprite MakeRibbon()
    {
        var leftTail = new PolygonShape(V(4, 34), V(70, 34), V(70, 104), V(4, 104), V(30, 69));
        var rightTail = new PolygonShape(V(476, 34), V(410, 34), V(410, 104), V(476, 104), V(450, 69));
        var band = BoxShape.FromRect(40, 8, 400, 84, 22);
        return new Sprite("ribbon", V(480, 110),
        [
            new ShapeLayer(leftTail | rightTail, Palette.CoralDeep),
            new ShapeLayer(new PolygonShape(V(40, 78), V(70, 78), V(70, 104)) | new PolygonShape(V(440, 78), V(410, 78), V(410, 104)), Palette.Deep(Palette.CoralDeep)),
            new ShapeLayer(BoxShape.FromRect(40, 14, 400, 84, 22), Color.Black.WithAlpha(0.18f), 6f),
            new ShapeLayer(band, new LinearGradient(V(0, 8), V(0, 92), Color.FromBytes(255, 128, 150), Palette.Coral)),
            new ShapeLayer(BoxShape.FromRect(60, 16, 360, 14, 7), Color.White.WithAlpha(0.28f)),
        ]);
    }

    private static Sprite MakeSparkle()
    {
        var c = V(50, 50);
        var glint = PolygonShape.Star(c, 48, 10, 4, -90f).Inflate(1.5f) | new CircleShape(c, 12);
        return new Sprite("sparkle", V(100, 100), [new ShapeLayer(glint, Color.White)], tintable: true);
    }
}
