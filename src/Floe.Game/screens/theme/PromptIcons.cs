using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// The icons of the rating and social prompts, drawn like <see cref="GameIcons"/> in a 100 x 100 box:
/// an unlit star, a heart in a speech bubble, a photo camera and a thumb up (the last three white, to be tinted).
/// </summary>
public static class PromptIcons
{
    private static Vector2 V(float x, float y) => new(x, y);
    private static Vector2 Box => V(100, 100);
    private static ShapeLayer L(Shape s, Paint p, float softness = 0f) => new(s, p, softness);
    private static Sprite Get(string key, Func<Sprite> make) => Sprites.Shared("icon:" + key, make);

    /// <summary>A star not lit: the lit star's outline over a pale fill, the same size and place.</summary>
    public static Sprite StarEmpty => Get("star empty", () => new Sprite("star empty", Box,
    [
        L(GameIcons.StarShape.Inflate(2.5f), Color.FromBytes(150, 178, 214)),
        L(GameIcons.StarShape, new LinearGradient(V(0, 10), V(0, 90), Color.FromBytes(236, 243, 252), Color.FromBytes(206, 220, 240))),
    ]));

    /// <summary>A speech bubble with a heart cut out of it.</summary>
    public static Sprite Social => Get("social", () =>
    {
        var bubble = new EllipseShape(V(50, 44), V(42, 34)) | new PolygonShape(V(22, 64), V(36, 72), V(14, 92)).Inflate(2f);
        var heart = new CircleShape(V(40, 38), 10) | new CircleShape(V(60, 38), 10) | new PolygonShape(V(31, 43), V(69, 43), V(50, 64)).Inflate(1.5f);
        return new Sprite("social", Box, [L(bubble - heart, Color.White)], tintable: true);
    });

    /// <summary>A photo camera: a rounded body with a round lens and a flash.</summary>
    public static Sprite Photo => Get("photo", () =>
    {
        var body = BoxShape.FromRect(8, 26, 84, 62, 16) | BoxShape.FromRect(30, 16, 30, 16, 5);
        var lens = new CircleShape(V(50, 57), 20);
        var cut = lens.Outline(5f) | new CircleShape(V(76, 38), 5);
        return new Sprite("photo", Box, [L(body - cut, Color.White)], tintable: true);
    });

    /// <summary>A thumb up on a cuff.</summary>
    public static Sprite ThumbUp => Get("thumb up", () =>
    {
        var cuff = BoxShape.FromRect(8, 44, 20, 46, 5);
        var hand = BoxShape.FromRect(34, 44, 54, 46, 10);
        var thumb = new SegmentShape(V(44, 46), V(56, 14), 9f) | new PolygonShape(V(34, 48), V(50, 22), V(66, 48));
        var gaps = new SegmentShape(V(64, 60), V(92, 60), 1.8f) | new SegmentShape(V(64, 74), V(92, 74), 1.8f);
        return new Sprite("thumb up", Box, [L(cuff | ((hand | thumb) - gaps), Color.White)], tintable: true);
    });

    /// <summary>Every icon here, for previews and tests.</summary>
    public static IReadOnlyList<Sprite> All => [StarEmpty, Social, Photo, ThumbUp];
}
