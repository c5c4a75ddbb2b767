using System.Numerics;

namespace Floe.Engine.UI;

/// <summary>
/// A picture made of vector shapes in a design box of <see cref="Size"/> units (origin top left, y down).
/// It is rasterised on demand at whatever pixel size it is shown, so it stays crisp at any window size.
/// </summary>
public sealed class Sprite
{
    private readonly List<ShapeLayer> _layers;

    public Sprite(string name, Vector2 size, IEnumerable<ShapeLayer> layers, Vector4 border = default, bool tintable = false)
    {
        Tintable = tintable;
        if (size.X <= 0 || size.Y <= 0) throw new ArgumentException($"Sprite '{name}': the design size must be positive.");
        Name = name;
        Size = size;
        Border = border;
        _layers = new List<ShapeLayer>(layers);
    }

    public string Name { get; }

    /// <summary>Design box in sprite units.</summary>
    public Vector2 Size { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Size.X / Size.Y;

    /// <summary>Nine-slice borders in sprite units: left, bottom, right, top (zero: not sliceable).</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Drawn in white, to take its colour from the image (as opposed to a picture in its own colours).</summary>
    public bool Tintable { get; }

    public IReadOnlyList<ShapeLayer> Layers => _layers;

    /// <summary>Straight-alpha RGBA8 pixels of the sprite stretched to <paramref name="width"/> x <paramref name="height"/>.</summary>
    public byte[] Rasterize(int width, int height) => SpriteRasterizer.Rasterize(this, width, height);

    public override string ToString() => Name;
}
