using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Collections;

/// <summary>
/// The picture of each skin wherever a penguin shows on the screens (the shop, the menu, the result cards),
/// drawn from the skin's own penguin model (three-quarter view from the front, a little from above) into a
/// bitmap, once per look and size.
/// </summary>
public static class SkinPictures
{
    /// <summary>The side of the shop's pictures, which the cards and icons share.</summary>
    public const int Side = 176;

    /// <summary>
    /// The side of the menu's large portrait (500 canvas units: sharp on a 1080-wide window). At 2x2 samples a
    /// pixel it needs no more samples than the chest's picture, so the shared sample buffers do not grow for it.
    /// </summary>
    public const int PortraitSide = 448;

    private static readonly Dictionary<(string Look, int Side), Texture> Cache = new();
    private static readonly object Gate = new();

    public static Texture For(int skinId) => For(PenguinLooks.ForSkin(skinId));

    public static Texture For(PenguinLook look, int side = Side)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((look.Key, side), out var texture)) return texture;
            texture = Render(look, side);
            Cache[(look.Key, side)] = texture;
            return texture;
        }
    }

    /// <summary>The picture of <paramref name="look"/> at <paramref name="side"/> if it has been drawn already.</summary>
    public static bool TryGet(PenguinLook look, int side, out Texture texture)
    {
        lock (Gate) return Cache.TryGetValue((look.Key, side), out texture!);
    }

    private static Texture Render(PenguinLook look, int side)
    {
        var mesh = PenguinArt.MeshFor(look);
        var (min, max) = mesh.Bounds;
        // A large picture takes 2x2 samples a pixel: as smooth at its size, at half the cost of 3x3.
        var snapshot = new MeshSnapshot("skin " + look.Name, side, side, supersample: side > Side ? 2 : 3)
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
