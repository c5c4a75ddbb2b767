/*
 * Answers how near two shapes are and whether they touch, using stateless static methods over
 * world-space shapes. Overlap compares the bounds first, then dispatches on the two kinds. Spheres
 * and capsules reduce to a point or a core segment with a radius, so their tests become
 * closest-point queries plus a radius comparison. Boxes are handled in their own frame, where
 * clamping to the half extents gives the nearest point, and box pairs use separating axes.
 * Separation is negative when shapes overlap, and zero counts as touching throughout.
 */
using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>Closest points and distances between points, segments and the three shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Projects p onto the line and clamps the fraction t to the segment. With a at the origin, b =
    /// (4,0,0) and p = (1,2,0), t is 4 / 16 = 0.25 and the result (1,0,0). A segment shorter than
    /// about 1e-6 counts as the point a, which avoids dividing by nearly zero.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        const float epsilon = 1e-12f;
        // Segments of almost no length are treated as points first, because the general case
        // divides by both a and e.
        if (a <= epsilon && e <= epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // This is the closest parameter on the first segment to the infinite second line.
                // Parallel segments make the denominator vanish; any s serves as a start then, so
                // 0 is taken and t follows from it.
                s = denominator > epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end point.
                // For p1 = (0,0,0), q1 = (2,0,0), p2 = (3,1,0), q2 = (3,3,0), s clamps from 1.5 to
                // 1, t comes out as -0.5 and becomes 0, and s is recomputed as 6 / 4, clamped to
                // 1.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// A ball of <paramref name="radius"/> at <paramref name="p"/> against a shape: the surface point of the
    /// shape nearest to p, the unit normal from the shape towards p, and the gap between the ball and the shape
    /// (negative when they overlap).
    /// </summary>
    public static void PointVersusShape(Vector3 p, float radius, in WorldShape shape, out Vector3 normal, out Vector3 onSurface, out float separation)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                PointVersusBall(p, radius, shape.Center, shape.Radius, out normal, out onSurface, out separation);
                return;
            case ShapeKind.Capsule:
                // A capsule acts as a ball centred on the point of its core segment nearest to p.
                var core = ClosestPointOnSegment(p, shape.PointA, shape.PointB, out _);
                PointVersusBall(p, radius, core, shape.Radius, out normal, out onSurface, out separation);
                return;
            default:
                PointVersusBox(p, radius, shape, out normal, out onSurface, out separation);
                return;
        }
    }

    /// <summary>
    /// Both radii come off the centre distance: centres 3 apart with radii 1 and 0.5 leave a gap of
    /// 1.5. When the centres coincide there is no direction to normalise, so straight up is used to
    /// keep the normal a unit vector.
    /// </summary>
    private static void PointVersusBall(Vector3 p, float radius, Vector3 center, float ballRadius, out Vector3 normal, out Vector3 onSurface, out float separation)
    {
        var d = p - center;
        float distance = d.Length();
        normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        onSurface = center + normal * ballRadius;
        separation = distance - ballRadius - radius;
    }

    private static void PointVersusBox(Vector3 p, float radius, in WorldShape box, out Vector3 normal, out Vector3 onSurface, out float separation)
    {
        var local = box.ToLocal(p);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        // Clamping changes the point only when it lies outside the box. A point exactly on a face
        // therefore takes the inside path with depth 0, which still gives it a proper normal.
        if (clamped != local)
        {
            onSurface = box.ToWorld(clamped);
            var d = p - onSurface;
            float distance = d.Length();
            // Just off the surface the difference is too short to normalise reliably, so the
            // nearest face supplies the normal.
            normal = distance > 1e-6f ? d / distance : box.DirectionToWorld(FaceNormal(local, h, out _));
            separation = distance - radius;
            return;
        }
        // Inside: leave through the nearest face.
        var faceNormal = FaceNormal(local, h, out float depth);
        // With half extents of 1, a local point (0, 0.9, 0) has depth 0.1 and leaves through +Y.
        // For a ball of radius 0.5 the separation is -0.1 - 0.5 = -0.6.
        normal = box.DirectionToWorld(faceNormal);
        onSurface = box.ToWorld(local + faceNormal * depth);
        separation = -depth - radius;
    }

    /// <summary>The local face normal of the face nearest to a point inside the box, and the point's depth below it.</summary>
    private static Vector3 FaceNormal(Vector3 local, Vector3 h, out float depth)
    {
        // Each value is the distance to the nearer of the two faces on that axis; the smallest one
        // wins. A coordinate of exactly 0 picks the positive face.
        float dx = h.X - MathF.Abs(local.X);
        float dy = h.Y - MathF.Abs(local.Y);
        float dz = h.Z - MathF.Abs(local.Z);
        // Prefer Y on ties: resting on a top face is the common case.
        if (dy <= dx && dy <= dz)
        {
            depth = dy;
            return new Vector3(0f, local.Y >= 0f ? 1f : -1f, 0f);
        }
        if (dx <= dz)
        {
            depth = dx;
            return new Vector3(local.X >= 0f ? 1f : -1f, 0f, 0f);
        }
        depth = dz;
        return new Vector3(0f, 0f, local.Z >= 0f ? 1f : -1f);
    }

    /// <summary>The point of segment a-b nearest to a box (a minimum of a convex function, found by golden section).</summary>
    public static Vector3 SegmentPointNearestBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        // Search in the box's frame, where the distance needs only clamps.
        var la = box.ToLocal(a);
        // World-to-box is a rigid transform, so a fraction along la-lb is the same fraction along
        // a-b. That lets the last line interpolate the world points directly.
        var lb = box.ToLocal(b);
        var h = box.HalfExtents;
        // The golden ratio lets one of the two inner samples be reused in each round, so a round
        // costs one evaluation. From samples at 0.382 and 0.618, keeping the low part moves hi to
        // 0.618, turns 0.382 into x2 and needs only a new x1 at 0.236.
        const float ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - ratio * (hi - lo), x2 = lo + ratio * (hi - lo);
        float f1 = DistanceSquaredOutside(Vector3.Lerp(la, lb, x1), h);
        float f2 = DistanceSquaredOutside(Vector3.Lerp(la, lb, x2), h);
        // Twenty rounds shrink the bracket to about 0.00007 of the segment. Equal samples keep the
        // part nearer a.
        for (int i = 0; i < 20; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - ratio * (hi - lo);
                f1 = DistanceSquaredOutside(Vector3.Lerp(la, lb, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + ratio * (hi - lo);
                f2 = DistanceSquaredOutside(Vector3.Lerp(la, lb, x2), h);
            }
        }
        // The middle of the final bracket is returned, so a minimum at an end of the segment is
        // approached but not hit exactly.
        return Vector3.Lerp(a, b, (lo + hi) * 0.5f);
    }

    /// <summary>Squared distance from a local point to a box of half extents h, less how deep it is inside (so the deepest point wins).</summary>
    private static float DistanceSquaredOutside(Vector3 local, Vector3 h)
    {
        // The search only compares samples, so mixing squared distance outside with plain negative
        // depth inside does no harm: both shrink towards the deepest point, and they meet at 0 on
        // the surface.
        var clamped = Vector3.Clamp(local, -h, h);
        if (clamped != local) return Vector3.DistanceSquared(local, clamped);
        FaceNormal(local, h, out float depth);
        return -depth;
    }

    /// <summary>Whether two oriented boxes overlap (separating axis test on the 15 candidate axes).</summary>
    public static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = a.AxisX;
        axesA[1] = a.AxisY;
        axesA[2] = a.AxisZ;
        axesB[0] = b.AxisX;
        axesB[1] = b.AxisY;
        axesB[2] = b.AxisZ;
        // Only the size of the projection of d matters here, so its direction from A to B is free,
        // unlike in BoxesLeastOverlap.
        var d = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separates(axesA[i], d, a, b, axesA, axesB)) return false;
            if (Separates(axesB[i], d, a, b, axesA, axesB)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product that is mostly rounding noise and
                // could report a false gap; the face axes cover that case. The remaining axes need
                // no normalising, since both sides of the comparison scale with the axis length.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separates(axis, d, a, b, axesA, axesB)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The axis along which two oriented boxes overlap least (of the 15 candidates), pointing from B to A,
    /// with the overlap along it (negative when the boxes are apart by that much).
    /// </summary>
    public static void BoxesLeastOverlap(in WorldShape a, in WorldShape b, out Vector3 normalBToA, out float overlap, out int axisIndex)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = a.AxisX; axesA[1] = a.AxisY; axesA[2] = a.AxisZ;
        axesB[0] = b.AxisX; axesB[1] = b.AxisY; axesB[2] = b.AxisZ;
        // This points from B to A, and Consider relies on that to orient the normal.
        var d = a.Center - b.Center;
        overlap = float.PositiveInfinity;
        normalBToA = Vector3.UnitY;
        axisIndex = 0;
        for (int i = 0; i < 6; i++)
        {
            // Indices 0 to 2 are A's face axes and 3 to 5 are B's. The infinite starting overlap
            // makes the first axis win, and later ties keep the earlier axis.
            if (Consider(i < 3 ? axesA[i] : axesB[i - 3], d, a, b, axesA, axesB, ref overlap, ref normalBToA, 0f)) axisIndex = i;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float length = axis.Length();
                // Overlaps are compared as lengths, so edge axes must be unit vectors, and those
                // too short to normalise well are dropped. The index below encodes the edge pair:
                // A's Y with B's Z is 6 + 1 * 3 + 2 = 11.
                if (length < 1e-3f) continue;
                // Edge axes must beat face axes clearly, so that resting faces keep face normals.
                if (Consider(axis / length, d, a, b, axesA, axesB, ref overlap, ref normalBToA, 1e-3f)) axisIndex = 6 + i * 3 + j;
            }
        }
    }

    /// <summary>
    /// Replaces the best axis only if this overlap is smaller by more than the bias, and returns
    /// whether it did. With a best of 0.1 and a bias of 0.001, an overlap of 0.0995 is refused. The
    /// axis must be a unit vector; it is flipped where needed to point towards A.
    /// </summary>
    private static bool Consider(Vector3 axis, Vector3 d, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB, ref float best, ref Vector3 bestAxis, float bias)
    {
        float ra = ProjectedRadius(a.HalfExtents, axesA, axis);
        float rb = ProjectedRadius(b.HalfExtents, axesB, axis);
        float distance = Vector3.Dot(d, axis);
        float overlap = ra + rb - MathF.Abs(distance);
        if (overlap + bias >= best) return false;
        best = overlap;
        bestAxis = distance >= 0f ? axis : -axis;
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the direction, which must be a unit vector for the
    /// result to be a distance. A cube with half extents of 1 along (0.6, 0.8, 0) gives 1.4.
    /// </summary>
    public static float ProjectedRadius(Vector3 half, ReadOnlySpan<Vector3> axes, Vector3 direction) =>
        half.X * MathF.Abs(Vector3.Dot(axes[0], direction)) + half.Y * MathF.Abs(Vector3.Dot(axes[1], direction)) + half.Z * MathF.Abs(Vector3.Dot(axes[2], direction));

    /// <summary>
    /// Same sum, taken from the axes stored in the shape, for callers that have no axis spans.
    /// </summary>
    public static float ProjectedRadius(in WorldShape box, Vector3 direction) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, direction)) + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, direction)) + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, direction));

    /// <summary>
    /// The strict comparison means boxes that just touch are not separated.
    /// </summary>
    private static bool Separates(Vector3 axis, Vector3 d, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    /// <summary>Whether two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Bounds that do not meet rule out contact before any exact test runs.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                PointVersusShape(a.Center, a.Radius, b, out _, out _, out float s1);
                return s1 <= 0f;
            case ShapeKind.Capsule:
                return CapsuleOverlap(a, b);
            default:
                if (b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
                if (b.Kind == ShapeKind.Sphere)
                {
                    PointVersusShape(b.Center, b.Radius, a, out _, out _, out float s2);
                    return s2 <= 0f;
                }
                // CapsuleOverlap expects the capsule as its first argument, hence the swap.
                return CapsuleOverlap(b, a);
        }
    }

    /// <summary>
    /// Compares squared distances between the cores with the squared sum of radii, which saves a
    /// square root: radii 0.5 and 0.3 touch when the squared distance is at most 0.64.
    /// </summary>
    private static bool CapsuleOverlap(in WorldShape capsule, in WorldShape other)
    {
        switch (other.Kind)
        {
            case ShapeKind.Sphere:
                var core = ClosestPointOnSegment(other.Center, capsule.PointA, capsule.PointB, out _);
                return Vector3.DistanceSquared(core, other.Center) <= Square(capsule.Radius + other.Radius);
            case ShapeKind.Capsule:
                ClosestPointsOfSegments(capsule.PointA, capsule.PointB, other.PointA, other.PointB, out var c1, out var c2);
                return Vector3.DistanceSquared(c1, c2) <= Square(capsule.Radius + other.Radius);
            default:
                return CapsuleTouchesBox(capsule, other);
        }
    }

    private static bool CapsuleTouchesBox(in WorldShape capsule, in WorldShape box)
    {
        // Cheap answers first: apart in the box's own frame, or an end ball already touching.
        var la = box.ToLocal(capsule.PointA);
        var lb = box.ToLocal(capsule.PointB);
        // The box is grown by the capsule's radius. With a half extent of 1 and a radius of 0.5, a
        // segment wholly beyond 1.5 on one axis cannot touch. Passing this test proves nothing
        // yet, as near a corner the grown box is larger than the true reach.
        var reach = box.HalfExtents + new Vector3(capsule.Radius);
        var low = Vector3.Min(la, lb);
        var high = Vector3.Max(la, lb);
        if (low.X > reach.X || low.Y > reach.Y || low.Z > reach.Z || high.X < -reach.X || high.Y < -reach.Y || high.Z < -reach.Z) return false;
        float r2 = capsule.Radius * capsule.Radius;
        var h = box.HalfExtents;
        // An end inside the box clamps to itself, giving distance 0 and a hit. Testing the ends
        // exactly also covers the places that the search below only approaches.
        if (Vector3.DistanceSquared(la, Vector3.Clamp(la, -h, h)) <= r2 || Vector3.DistanceSquared(lb, Vector3.Clamp(lb, -h, h)) <= r2) return true;
        var nearest = SegmentPointNearestBox(capsule.PointA, capsule.PointB, box);
        // What remains is contact along the middle of the segment, decided by a ball at the point
        // the search found.
        PointVersusShape(nearest, capsule.Radius, box, out _, out _, out float separation);
        return separation <= 0f;
    }

    private static float Square(float x) => x * x;
}
