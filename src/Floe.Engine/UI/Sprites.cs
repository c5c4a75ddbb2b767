using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.UI;

/// <summary>
/// Sprites made from vector shapes: panels, circles, rings, a gradient and a shine band, and the shared
/// cache every other sprite (a game's icons) is registered in, so each is built once and shared.
/// </summary>
public static class Sprites
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The sprite cached under <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public static Sprite Shared(string key, Func<Sprite> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);
    private static Vector2 Box => V(100, 100);
    private static ShapeLayer L(Shape s, Paint p, float softness = 0f) => new(s, p, softness);

    // ---- basic shapes ----

    /// <summary>A filled white disc.</summary>
    public static Sprite Circle => Shared("circle", () => new Sprite("circle", Box, [L(new CircleShape(V(50, 50), 49), Color.White)], tintable: true));

    /// <summary>A white ring whose band is <paramref name="thickness"/> of the diameter (0..0.5).</summary>
    public static Sprite Ring(float thickness = 0.12f) => Shared($"ring:{thickness:0.###}", () =>
    {
        float band = Math.Clamp(thickness, 0.01f, 0.5f) * 100f;
        return new Sprite("ring", Box, [L(new CircleShape(V(50, 50), 49 - band * 0.5f).Outline(band), Color.White)], tintable: true);
    });

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Sprite Gradient(Color top, Color bottom) => Shared($"gradient:{top.ToHex()}:{bottom.ToHex()}", () =>
        new Sprite("gradient", V(16, 64), [L(BoxShape.FromRect(-1, -1, 18, 66), new LinearGradient(V(0, 0), V(0, 64), top, bottom))]));

    /// <summary>
    /// A sliceable rounded panel: fill (white unless given), an optional border, and an optional soft
    /// drop shadow below. Radius, border and shadow are in canvas units when the image's slice scale is 1.
    /// </summary>
    public static Sprite RoundedPanel(float radius = 32f, float border = 0f, Color? fill = null, Color? borderColor = null, float shadow = 0f) =>
        Shared($"panel:{radius}:{border}:{fill?.ToHex()}:{borderColor?.ToHex()}:{shadow}", () =>
        {
            float margin = shadow * 1.5f;
            float inner = radius + border;
            float side = (inner + margin) * 2f + 4f;
            var centre = V(side * 0.5f, side * 0.5f);
            var half = V(side * 0.5f - margin, side * 0.5f - margin);
            var layers = new List<ShapeLayer>();
            if (shadow > 0f)
                layers.Add(L(new BoxShape(centre + V(0, shadow * 0.5f), half, radius), Color.Black.WithAlpha(0.28f), shadow));
            if (border > 0f)
                layers.Add(L(new BoxShape(centre, half, radius), borderColor ?? Color.FromBytes(60, 110, 170)));
            layers.Add(L(new BoxShape(centre, half - V(border, border), MathF.Max(radius - border, 0f)), fill ?? Color.White));
            float slice = radius + border + margin + 1f;
            return new Sprite("panel", V(side, side), layers, new Vector4(slice, slice, slice, slice));
        });

    /// <summary>A soft vertical band of light, clear at both sides (the shine's sweep).</summary>
    public static Sprite ShineBand => Shared("shine band", () =>
        new Sprite("shine band", V(64, 16),
        [
            L(BoxShape.FromRect(-1, -1, 33, 18), new LinearGradient(V(0, 0), V(32, 0), Color.White.WithAlpha(0f), Color.White)),
            L(BoxShape.FromRect(32, -1, 33, 18), new LinearGradient(V(32, 0), V(64, 0), Color.White, Color.White.WithAlpha(0f))),
        ], tintable: true));
}
