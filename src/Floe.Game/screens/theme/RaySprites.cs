using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>Bursts of light rays that turn behind a prize: soft wedges from the centre over a glow.</summary>
public static class RaySprites
{
    /// <summary>A burst of <paramref name="count"/> wedges in white (tint it), each <paramref name="width"/> degrees wide.</summary>
    public static Sprite Burst(int count, float width) => Sprites.Shared($"rays:{count}:{width}", () =>
    {
        var centre = new Vector2(100, 100);
        Shape? wedges = null;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            float h = width * 0.5f * MathF.PI / 180f;
            var wedge = new PolygonShape(centre, centre + 98f * new Vector2(MathF.Cos(a - h), MathF.Sin(a - h)),
                centre + 98f * new Vector2(MathF.Cos(a + h), MathF.Sin(a + h)));
            wedges = wedges is null ? wedge : wedges | wedge;
        }
        var fade = new CircleShape(centre, 98f);
        return new Sprite("rays", new Vector2(200, 200),
        [
            new(new CircleShape(centre, 46f), Color.White.WithAlpha(0.55f), 30f),
            new(wedges! & fade, Color.White.WithAlpha(0.7f), 6f),
        ], tintable: true);
    });
}
