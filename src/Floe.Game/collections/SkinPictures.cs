using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Collections;

/// <summary>
/// The picture of each skin in the shop, drawn from the skin's own penguin model (three-quarter view from
/// the front, a little from above) into a bitmap, once per look.
/// </summary>
public static class SkinPictures
{
    public const int Side = 176;

    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Texture For(int skinId) => For(PenguinLooks.ForSkin(skinId));

    public static Texture For(PenguinLook look)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(look.Key, out var texture)) return texture;
            texture = Render(look);
            Cache[look.Key] = texture;
            return texture;
        }
    }

    private static Texture Render(PenguinLook look)
    {
        var mesh = PenguinArt.MeshFor(look);
        var (min, max) = mesh.Bounds;
        var snapshot = new MeshSnapshot("skin " + look.Name, Side, Side)
        {
            SunDirection = new Vector3(0.45f, -0.75f, -0.55f),
        };
        var center = (min + max) * 0.5f;
        float height = max.Y - min.Y;
        // Far enough back that the tallest hat fits with a margin at a narrow lens.
        const float fov = 26f;
        float distance = height * 0.62f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var eye = center + Vector3.Normalize(new Vector3(0.42f, 0.3f, 1f)) * distance;
        snapshot.Begin(eye, center, fov);
        snapshot.Draw(mesh, Matrix4x4.Identity);
        return snapshot.End();
    }
}
