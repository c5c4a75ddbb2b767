using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.UI;

/// <summary>The colour a shape is filled with at a point of the sprite.</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    public static implicit operator Paint(Color c) => new SolidPaint(c);
}

public sealed class SolidPaint(Color color) : Paint
{
    public Color Color { get; } = color;
    public override Color At(Vector2 p) => Color;
}

/// <summary>A linear gradient from <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>.</summary>
public sealed class LinearGradient(Vector2 start, Vector2 end, Color from, Color to) : Paint
{
    private readonly Vector2 _axis = end - start;
    private readonly float _lengthSquared = MathF.Max((end - start).LengthSquared(), 1e-12f);

    public override Color At(Vector2 p) => Color.Lerp(from, to, Vector2.Dot(p - start, _axis) / _lengthSquared);
}

/// <summary>One filled shape of a sprite; <see cref="Softness"/> blurs the edge (for shadows and glows).</summary>
public sealed record ShapeLayer(Shape Shape, Paint Paint, float Softness = 0f);
