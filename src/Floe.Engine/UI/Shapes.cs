using System.Numerics;

namespace Floe.Engine.UI;

/// <summary>
/// A 2-D shape given by its signed distance: negative inside, positive outside, in sprite units.
/// Rasterising the distance gives edges anti-aliased to one pixel at any size.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);

    public static Shape operator |(Shape a, Shape b) => new UnionShape(a, b);
    public static Shape operator -(Shape a, Shape b) => new SubtractShape(a, b);
    public static Shape operator &(Shape a, Shape b) => new IntersectShape(a, b);

    /// <summary>Grown outwards by <paramref name="amount"/> (negative shrinks); corners round off.</summary>
    public Shape Inflate(float amount) => new InflatedShape(this, amount);

    /// <summary>A band of <paramref name="thickness"/> centred on the outline.</summary>
    public Shape Outline(float thickness) => new OutlineShape(this, thickness);

    /// <summary>Rotated by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>, then moved.</summary>
    public Shape Transformed(float degrees, Vector2 pivot, Vector2 offset = default) => new TransformedShape(this, degrees, pivot, offset);
}

public sealed class CircleShape(Vector2 centre, float radius) : Shape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
}

/// <summary>An ellipse (distance approximated; exact enough for one-pixel edges).</summary>
public sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    public override float Distance(Vector2 p)
    {
        var q = (p - centre) / radii;
        float len = q.Length();
        float k = MathF.Min(radii.X, radii.Y);
        return (len - 1f) * k;
    }
}

/// <summary>A box with rounded corners.</summary>
public sealed class BoxShape(Vector2 centre, Vector2 halfSize, float cornerRadius = 0f) : Shape
{
    public static BoxShape FromRect(float x, float y, float w, float h, float r = 0f) =>
        new(new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f, h * 0.5f), r);

    public override float Distance(Vector2 p)
    {
        float r = MathF.Min(cornerRadius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}

/// <summary>A line segment with round ends (a capsule) of the given radius.</summary>
public sealed class SegmentShape(Vector2 a, Vector2 b, float radius) : Shape
{
    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }
}

/// <summary>A closed polygon (any winding, may be concave).</summary>
public sealed class PolygonShape : Shape
{
    private readonly Vector2[] _points;

    public PolygonShape(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.");
        _points = points;
    }

    public static PolygonShape Star(Vector2 centre, float outer, float inner, int tips, float startDegrees = -90f)
    {
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (startDegrees + i * 180f / tips) * (MathF.PI / 180f);
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    public override float Distance(Vector2 p)
    {
        var v = _points;
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-12f), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}

/// <summary>The half-plane on the side of the line through <paramref name="point"/> that <paramref name="normal"/> points away from.</summary>
public sealed class HalfPlaneShape(Vector2 point, Vector2 normal) : Shape
{
    private readonly Vector2 _n = Vector2.Normalize(normal);
    public override float Distance(Vector2 p) => Vector2.Dot(p - point, _n);
}

internal sealed class UnionShape(Shape a, Shape b) : Shape
{
    public override float Distance(Vector2 p) => MathF.Min(a.Distance(p), b.Distance(p));
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
}

internal sealed class InflatedShape(Shape inner, float amount) : Shape
{
    public override float Distance(Vector2 p) => inner.Distance(p) - amount;
}

internal sealed class OutlineShape(Shape inner, float thickness) : Shape
{
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - thickness * 0.5f;
}

internal sealed class TransformedShape : Shape
{
    private readonly Shape _inner;
    private readonly Vector2 _pivot;
    private readonly Vector2 _offset;
    private readonly float _cos;
    private readonly float _sin;

    public TransformedShape(Shape inner, float degrees, Vector2 pivot, Vector2 offset)
    {
        _inner = inner;
        _pivot = pivot;
        _offset = offset;
        float rad = degrees * (MathF.PI / 180f);
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
    }

    public override float Distance(Vector2 p)
    {
        // Undo the move and the rotation, then ask the original shape.
        var q = p - _offset - _pivot;
        var r = new Vector2(q.X * _cos + q.Y * _sin, -q.X * _sin + q.Y * _cos);
        return _inner.Distance(r + _pivot);
    }
}
