using System.Numerics;

namespace Floe.Engine.Rendering;

/// <summary>
/// Where a <see cref="MeshSnapshot"/>'s camera stands so that a model fills its picture: looking along a
/// given direction, as close as lets every point lie inside the view's <c>fill</c> share, and turned on the
/// middle of what it sees (a model taller behind than in front still sits in the picture's middle).
/// </summary>
public static class SnapshotFraming
{
    /// <summary>
    /// The eye and target for <paramref name="points"/> seen from <paramref name="towardsEye"/> (from the
    /// model to the camera) with a vertical lens of <paramref name="fieldOfViewDegrees"/>, a picture
    /// <paramref name="aspect"/> wide per unit high, the points reaching <paramref name="fill"/> of the
    /// half-width and half-height at most.
    /// </summary>
    public static (Vector3 Eye, Vector3 Target) Fit(ReadOnlySpan<Vector3> points, Vector3 towardsEye, float fieldOfViewDegrees, float aspect, float fill)
    {
        if (points.IsEmpty) throw new ArgumentException("Nothing to frame.", nameof(points));
        var forward = -Vector3.Normalize(towardsEye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float ty = MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f) * fill;
        float tx = ty * aspect;

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var target = (min + max) * 0.5f;
        float distance = 0f;
        // Twice: fit, then turn on the middle of the fitted view and fit again from there.
        for (int pass = 0; pass < 2; pass++)
        {
            distance = Distance(points, target, forward, right, up, tx, ty);
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var p in points)
            {
                var d = p - target;
                float depth = distance + Vector3.Dot(d, forward);
                float x = Vector3.Dot(d, right) / depth, y = Vector3.Dot(d, up) / depth;
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y);
            }
            target += (right * (minX + maxX) * 0.5f + up * (minY + maxY) * 0.5f) * distance;
        }
        distance = Distance(points, target, forward, right, up, tx, ty);
        return (target - forward * distance, target);
    }

    /// <summary>The least distance from <paramref name="target"/> at which every point lies within the slopes <paramref name="tx"/>, <paramref name="ty"/>.</summary>
    private static float Distance(ReadOnlySpan<Vector3> points, Vector3 target, Vector3 forward, Vector3 right, Vector3 up, float tx, float ty)
    {
        float distance = 0f;
        foreach (var p in points)
        {
            var d = p - target;
            float along = Vector3.Dot(d, forward);
            // Depth (distance + along) times the slope must reach the point's offset across the view.
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(Vector3.Dot(d, right)) / tx, MathF.Abs(Vector3.Dot(d, up)) / ty) - along);
        }
        return distance;
    }
}
