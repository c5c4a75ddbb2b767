using System.Numerics;

namespace Floe.Engine.UI;

/// <summary>Turns a vector sprite into pixels: each layer's coverage comes from its distance field.</summary>
public static class SpriteRasterizer
{
    /// <summary>Straight-alpha RGBA8, rows from the top.</summary>
    public static byte[] Rasterize(Sprite sprite, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{sprite.Name}': raster size must be positive.");
        var pixels = new byte[width * height * 4];
        RasterizeInto(sprite, width, height, pixels);
        return pixels;
    }

    /// <summary>
    /// As <see cref="Rasterize"/>, into the first width x height x 4 bytes of <paramref name="pixels"/> (a
    /// buffer kept for the next raster, as the window does between uploads).
    /// </summary>
    public static void RasterizeInto(Sprite sprite, int width, int height, Span<byte> pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{sprite.Name}': raster size must be positive.");
        if (pixels.Length < width * height * 4) throw new ArgumentException($"Sprite '{sprite.Name}': the buffer holds fewer than {width} x {height} pixels.", nameof(pixels));
        pixels = pixels[..(width * height * 4)];
        pixels.Clear();
        float ux = sprite.Size.X / width;
        float uy = sprite.Size.Y / height;
        float pixel = MathF.Max(ux, uy);
        var layers = sprite.Layers;

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) * ux, (y + 0.5f) * uy);
                // Premultiplied "over" compositing of the layers, bottom first.
                float r = 0, g = 0, b = 0, a = 0;
                float nearest = float.MaxValue;
                int nearestLayer = -1;
                for (int l = 0; l < layers.Count; l++)
                {
                    var layer = layers[l];
                    float edge = MathF.Max(pixel, layer.Softness);
                    float d = layer.Shape.Distance(p);
                    if (d < nearest) { nearest = d; nearestLayer = l; }
                    float coverage = Math.Clamp(0.5f - d / edge, 0f, 1f);
                    if (coverage <= 0f) continue;
                    var c = layer.Paint.At(p);
                    float sa = c.A * coverage;
                    r = c.R * sa + r * (1f - sa);
                    g = c.G * sa + g * (1f - sa);
                    b = c.B * sa + b * (1f - sa);
                    a = sa + a * (1f - sa);
                }
                int o = (y * width + x) * 4;
                if (a <= 0f)
                {
                    // Clear pixels keep the colour of the nearest shape, so that filtering at the edges
                    // blends towards that colour instead of towards black.
                    if (nearestLayer < 0) continue;
                    var edgeColour = layers[nearestLayer].Paint.At(p);
                    pixels[o] = ToByte(edgeColour.R);
                    pixels[o + 1] = ToByte(edgeColour.G);
                    pixels[o + 2] = ToByte(edgeColour.B);
                    continue;
                }
                pixels[o] = ToByte(r / a);
                pixels[o + 1] = ToByte(g / a);
                pixels[o + 2] = ToByte(b / a);
                pixels[o + 3] = ToByte(a);
            }
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
