/*
 * Builds one layered vector picture per penguin look and keeps it in the shared sprite cache. All
 * runs For over the looks, For asks the cache by the look's key, and Make does the drawing from
 * back to front: ground shadow, feet, rim, wings, body, face, then the optional cheeks and scarf,
 * and the hat from AddHat. Colours come from the look, so a new skin needs drawing code only if it
 * brings a new kind of hat or part.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Screens.Theme;

/// <summary>A flat picture of each penguin skin for the screens, in the colours of the skin's look (skin id n is entry n).</summary>
public static class PenguinPortraits
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>One picture per skin, in skin-id order.</summary>
    public static IReadOnlyList<Sprite> All() => PenguinLooks.All.Select(For).ToList();

    /// <summary>
    /// The key alone identifies the picture: two looks with the same Key would share one sprite,
    /// whatever their colours.
    /// </summary>
    public static Sprite For(PenguinLook look) => Sprites.Shared("portrait:" + look.Key, () => Make(look));

    private static Sprite Make(PenguinLook look)
    {
        // The body spans y = 56 - 38 = 18 to 56 + 38 = 94, the same range as its gradient below.
        // Hats and scarf are placed by these numbers too, so moving the body means moving them.
        var body = new EllipseShape(V(50, 56), V(30, 38));
        var belly = new EllipseShape(V(50, 64), V(20, 28));
        var wings = new EllipseShape(V(20, 62), V(8, 20)).Transformed(18, V(20, 62)) | new EllipseShape(V(80, 62), V(8, 20)).Transformed(-18, V(80, 62));
        var layers = new List<ShapeLayer>
        {
            new(new EllipseShape(V(50, 97), V(30, 3.5f)), Color.Black.WithAlpha(0.18f), 3f),
            new(new EllipseShape(V(37, 94), V(11, 5)), look.Feet),
            new(new EllipseShape(V(63, 94), V(11, 5)), look.Feet),
            new((body | wings).Inflate(2.5f), Palette.Deep(look.Body)),
            new(wings, look.Body),
            new(body, new LinearGradient(V(0, 18), V(0, 94), Lighter(look.Body), look.Body)),
            new(belly, look.Belly),
            new(new CircleShape(V(40, 42), 6.5f), Color.White),
            new(new CircleShape(V(60, 42), 6.5f), Color.White),
            new(new CircleShape(V(41, 43), 3.6f), look.Eyes),
            new(new CircleShape(V(59, 43), 3.6f), look.Eyes),
            new(new CircleShape(V(42.2f, 41.6f), 1.2f), Color.White),
            new(new CircleShape(V(60.2f, 41.6f), 1.2f), Color.White),
            new(new PolygonShape(V(42, 50), V(58, 50), V(50, 60)).Inflate(1.5f), look.Beak),
        };
        // A look without cheeks, or without a scarf below, has null there and simply gets no such
        // layers.
        if (look.Cheeks is { } cheeks)
        {
            layers.Add(new(new EllipseShape(V(31, 52), V(5, 3)), cheeks.WithAlpha(0.8f), 1.5f));
            layers.Add(new(new EllipseShape(V(69, 52), V(5, 3)), cheeks.WithAlpha(0.8f), 1.5f));
        }
        if (look.Scarf is { } scarf)
        {
            layers.Add(new(BoxShape.FromRect(24, 62, 52, 9, 4.5f), scarf));
            // The hanging end starts at y = 66, inside the band that runs from 62 to 71, so they
            // stay joined; its deeper shade sets it apart from the band.
            layers.Add(new(BoxShape.FromRect(58, 66, 9, 20, 4), Palette.Deep(scarf)));
        }
        // The hat goes on top of everything, and must be added before the sprite is made from the
        // list.
        AddHat(layers, look);
        return new Sprite("portrait " + look.Name, V(100, 100), layers);
    }

    /// <summary>
    /// Appends the hat's layers to the caller's list; a hat value that matches no case adds
    /// nothing. The head's top is at y = 18, and each hat's base lies lower than that, so no gap
    /// shows between them.
    /// </summary>
    private static void AddHat(List<ShapeLayer> layers, PenguinLook look)
    {
        switch (look.Hat)
        {
            case PenguinHat.Beanie:
                layers.Add(new(new CircleShape(V(50, 30), 22) & new HalfPlaneShape(V(50, 30), V(0, -1)), look.HatColor));
                layers.Add(new(BoxShape.FromRect(27, 26, 46, 8, 4), Palette.Deep(look.HatColor)));
                layers.Add(new(new CircleShape(V(50, 7), 5.5f), look.HatAccent));
                break;
            case PenguinHat.TopHat:
                layers.Add(new(BoxShape.FromRect(28, 22, 44, 6, 3), look.HatColor));
                // The tall part ends at y = 24, inside the brim that starts at 22, and the ribbon
                // is painted over it afterwards.
                layers.Add(new(BoxShape.FromRect(36, 2, 28, 22, 3), look.HatColor));
                layers.Add(new(BoxShape.FromRect(36, 16, 28, 5), look.HatAccent));
                break;
            case PenguinHat.Crown:
                layers.Add(new(new PolygonShape(V(34, 26), V(32, 8), V(42, 17), V(50, 4), V(58, 17), V(68, 8), V(66, 26)).Inflate(1.5f), look.HatColor));
                layers.Add(new(new CircleShape(V(50, 20), 3), look.HatAccent));
                break;
            case PenguinHat.PartyHat:
                layers.Add(new(new PolygonShape(V(38, 24), V(52, 0), V(62, 24)).Inflate(1.5f), look.HatColor));
                layers.Add(new(new CircleShape(V(52, 2), 4), look.HatAccent));
                break;
            case PenguinHat.Crest:
                layers.Add(new(new PolygonShape(V(40, 22), V(34, 6), V(46, 14), V(50, 2), V(54, 14), V(66, 6), V(60, 22)), look.HatColor));
                break;
            case PenguinHat.Headband:
                layers.Add(new(BoxShape.FromRect(24, 27, 52, 7, 3.5f), look.HatColor));
                // The knot starts at x = 74, just inside the band's right end at 24 + 52 = 76, and
                // sticks out beyond the head.
                layers.Add(new(new PolygonShape(V(74, 28), V(88, 22), V(86, 34)), look.HatAccent));
                break;
        }
    }

    /// <summary>
    /// Mixes in one fifth white and keeps the alpha: a channel of 0.5 becomes 0.5 * 0.8 + 0.2 =
    /// 0.6, 0 becomes 0.2 and 1 stays 1. Even a black body therefore gets a visible gradient. Min
    /// caps the result at 1.
    /// </summary>
    private static Color Lighter(Color c) => new(MathF.Min(1f, c.R * 0.8f + 0.2f), MathF.Min(1f, c.G * 0.8f + 0.2f), MathF.Min(1f, c.B * 0.8f + 0.2f), c.A);
}
