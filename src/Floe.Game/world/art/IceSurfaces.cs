/*
 * Paints a fixed set of square textures pixel by pixel and hands out the same instances on every
 * request. The first read of All, directly or through Get, runs CreateAll, which paints the whole
 * set at once; the Lazy then keeps the list. Each painter fills a row-by-row Color array, two of
 * them starting from the pale blue of Base, and passes it to ToTexture. Names and CreateAll must
 * agree in order and length, because Get checks its index against the one and reads from the
 * other.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// The textures painted on the top of the ice platforms, made in code once and shared:
/// cracked ice, snow patches and soft colour variations.
/// </summary>
public static class IceSurfaces
{
    public const int Size = 128;
    private static readonly Lazy<IReadOnlyList<Texture>> Textures = new(CreateAll);

    public static IReadOnlyList<string> Names { get; } = ["Cracks", "SnowPatches", "Tints"];

    /// <summary>One texture per name in <see cref="Names"/>, in that order.</summary>
    public static IReadOnlyList<Texture> All => Textures.Value;

    public static int Count => Names.Count;

    /// <summary>
    /// The cast turns a negative variant into a huge number (-1 becomes 4294967295), so one
    /// comparison rejects both ends, before anything is painted.
    /// </summary>
    public static Texture Get(int variant) =>
        (uint)variant < (uint)Count ? All[variant]
            : throw new ArgumentOutOfRangeException(nameof(variant), $"Ice surface variant {variant} does not exist (0 to {Count - 1}).");

    private static IReadOnlyList<Texture> CreateAll() => [Cracks(), SnowPatches(), Tints()];

    private static Color Base(int x, int y, int seed)
    {
        float n = ArtNoise.Fractal(x / (float)Size, y / (float)Size, 4, 3, seed);
        return Color.Lerp(ArtPalette.Hex("#C2E7FA"), ArtPalette.Hex("#EEF9FF"), n);
    }

    private static Texture Cracks()
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) pixels[y * Size + x] = Base(x, y, 11);

        var crack = ArtPalette.Hex("#6FA8D0");
        var glint = ArtPalette.Hex("#FFFFFF");
        // Wandering lines from a few points, each splitting once.
        for (int c = 0; c < 7; c++)
        {
            var p = new Vector2(ArtNoise.Hash(c, 1, 5) * Size, ArtNoise.Hash(c, 2, 5) * Size);
            float heading = ArtNoise.Hash(c, 3, 5) * MathF.Tau;
            // A hash of 0.5 gives 65 steps: the branch leaves at step 32 and runs for 21.
            int steps = 40 + (int)(ArtNoise.Hash(c, 4, 5) * 50);
            for (int s = 0; s < steps; s++)
            {
                // The turn is added to the heading, so the line bends gradually; steps one pixel
                // long leave no gaps.
                heading += (ArtNoise.Hash(c, s, 17) - 0.5f) * 0.9f;
                p += new Vector2(MathF.Cos(heading), MathF.Sin(heading));
                Plot(pixels, p, crack);
                // Drawn after its crack pixel, yet a later step may paint over it.
                Plot(pixels, p + new Vector2(1f, 1f), glint);
                if (s == steps / 2)
                {
                    var q = p;
                    float branch = heading + 1.1f;
                    for (int k = 0; k < steps / 3; k++)
                    {
                        branch += (ArtNoise.Hash(c, k, 23) - 0.5f) * 0.8f;
                        q += new Vector2(MathF.Cos(branch), MathF.Sin(branch));
                        Plot(pixels, q, crack);
                    }
                }
            }
        }
        return ToTexture("Ice/Cracks", pixels);
    }

    private static Texture SnowPatches()
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float n = ArtNoise.Fractal(x / (float)Size, y / (float)Size, 3, 4, 31);
                // Ice up to 0.5, full snow from 0.56; 0.53 mixes them evenly, while the patch
                // colour brightens more slowly, up to 0.7.
                float snow = Mathf.Clamp01((n - 0.5f) / 0.06f);
                var ice = Base(x, y, 13);
                var patch = Color.Lerp(ArtPalette.SnowShade, ArtPalette.Snow, Mathf.Clamp01((n - 0.5f) / 0.2f));
                pixels[y * Size + x] = Color.Lerp(ice, patch, snow);
            }
        return ToTexture("Ice/SnowPatches", pixels);
    }

    private static Texture Tints()
    {
        Color[] tints = [ArtPalette.Hex("#B8E4FB"), ArtPalette.Hex("#C2F0DC"), ArtPalette.Hex("#D8CEFA"), ArtPalette.Hex("#EAF7FF")];
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float n = ArtNoise.Fractal(x / (float)Size, y / (float)Size, 2, 3, 47) * (tints.Length - 1);
                // The cap keeps i + 1 inside the array: noise of 1 gives n = 3, i = 2 and t = 1,
                // the last tint.
                int i = Math.Min((int)n, tints.Length - 2);
                // Banded blend: soft steps of colour like layers of old ice.
                float t = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((n - i - 0.35f) / 0.3f));
                pixels[y * Size + x] = Color.Lerp(tints[i], tints[i + 1], t);
            }
        return ToTexture("Ice/Tints", pixels);
    }

    /// <summary>
    /// Wraps points at the edges, so a crack leaving one side continues on the opposite one. The
    /// remainder keeps its sign, hence the added Size: -1 becomes 127, and 130 becomes 2.
    /// </summary>
    private static void Plot(Color[] pixels, Vector2 p, Color color)
    {
        int x = ((int)MathF.Floor(p.X) % Size + Size) % Size;
        int y = ((int)MathF.Floor(p.Y) % Size + Size) % Size;
        pixels[y * Size + x] = color;
    }

    private static Texture ToTexture(string name, Color[] pixels)
    {
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b; rgba[i * 4 + 3] = a;
        }
        return new Texture(name, Size, Size, rgba);
    }
}
