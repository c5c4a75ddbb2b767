using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>Which shading program draws a material.</summary>
public enum MaterialShading
{
    /// <summary>Vertex colours lit by the sun, ambient light and fog.</summary>
    Lit,
    /// <summary>Vertex colours as they are, with fog.</summary>
    Unlit,
    /// <summary>The animated water surface: waves from the nearest <see cref="WaterSurface"/>, lit by its sun.</summary>
    Water,
}

/// <summary>
/// How a surface is shaded: a colour that multiplies the mesh's vertex colours, an optional texture, and
/// a few flags. Materials are shared between renderers; changing one (for example tweening its colour)
/// changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Optional texture; null draws vertex colours times <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Light that the surface gives off on its own, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The shading program; <see cref="MaterialShading.Lit"/> unless set.</summary>
    public MaterialShading Shading { get; set; }

    /// <summary>Unlit surfaces ignore the sun and ambient light.</summary>
    public bool Unlit
    {
        get => Shading == MaterialShading.Unlit;
        set => Shading = value ? MaterialShading.Unlit : (Shading == MaterialShading.Unlit ? MaterialShading.Lit : Shading);
    }

    /// <summary>A second tint: for water, the colour of the wave troughs and the deep (Color is the crests').</summary>
    public Color SecondaryColor { get; set; } = Color.White;

    /// <summary>Strength of the sun's highlight, 0 (matte) to 1 (wet).</summary>
    public float Glossiness { get; set; }

    /// <summary>Draws with alpha blending after the opaque surfaces.</summary>
    public bool Transparent { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture,
        Emission = Emission,
        Shading = Shading,
        Transparent = Transparent,
        SecondaryColor = SecondaryColor,
        Glossiness = Glossiness,
    };

    public override string ToString() => Name;
}

/// <summary>An RGBA8 image made in code (noise, stripes, surface patterns), uploaded by the window on first use.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}': size must be positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': expected {width * height * 4} bytes of RGBA.");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Bumped after editing the pixels so the window uploads them again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
}
