using System.Numerics;

namespace Floe.Engine.UI;

/// <summary>
/// The shape of a radial 360 fill: the part of the unit square (0..1, y up) swept from the top centre,
/// clockwise or not, by <c>amount</c> of a full turn about the square's centre.
/// </summary>
public static class RadialFill
{
    /// <summary>Most points the fan can have: centre, start, four corners, end.</summary>
    public const int MaxPoints = 7;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Writes the filled region as a triangle fan (centre first) into <paramref name="points"/> and returns
    /// the number of points (0 when nothing is filled).
    /// </summary>
    public static int BuildFan(float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException($"At least {MaxPoints} points are needed.", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        float end = amount * 360f;
        int n = 0;
        points[n++] = Centre;
        points[n++] = Edge(0f, clockwise);
        for (float corner = 45f; corner < 360f; corner += 90f)
        {
            if (corner >= end) break;
            points[n++] = Edge(corner, clockwise);
        }
        points[n++] = Edge(end, clockwise);
        return n;
    }

    /// <summary>Whether a point of the unit square lies in the filled part.</summary>
    public static bool Contains(Vector2 p, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount >= 1f) return true;
        if (amount <= 0f) return false;
        var d = p - Centre;
        if (!clockwise) d.X = -d.X;
        // Angle from the top, growing clockwise, in [0, 360).
        float angle = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        if (angle < 0f) angle += 360f;
        return angle <= amount * 360f;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> from the top leaves the square.</summary>
    public static Vector2 Edge(float degrees, bool clockwise)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        if (!clockwise) d.X = -d.X;
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Centre + d * t;
    }
}
