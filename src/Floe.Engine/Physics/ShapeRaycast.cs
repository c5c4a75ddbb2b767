/*
 * Finds where a ray first enters a sphere, box or capsule, with Cast dispatching on the shape's
 * kind. Spheres solve a quadratic, boxes intersect the ray with three slabs in the box's frame,
 * and capsules take the nearest hit among two end balls and the cylinder between them. The
 * direction must be a unit vector, because the ray parameter is returned as a distance. Distance
 * and normal mean something only when the result is true.
 */
using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>Ray against the three shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <summary>The distance along the unit <paramref name="direction"/> to the shape's surface, with the surface normal there.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return Ball(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return Box(shape, origin, direction, maxDistance, out distance, out normal);
            default:
                return Capsule(shape, origin, direction, maxDistance, out distance, out normal);
        }
    }

    private static bool Ball(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        // An origin inside or on the ball is no hit. Past this check, a positive b means that the
        // ray is heading away from the centre.
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, direction);
        if (b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // The smaller root is the entry point. From 5 units away straight at a ball of radius 1, c
        // = 24, b = -5 and the discriminant is 1, so t = 5 - 1 = 4.
        float t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance) return false;
        distance = MathF.Max(t, 0f);
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    private static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        // Rotating the direction keeps its length, so distances found in the box's frame hold in
        // world space.
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        var h = box.HalfExtents;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise this axis sets no limit.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da;
            float t2 = (ha - oa) / da;
            float sign = -1f;
            // Travelling in the negative direction reaches the +ha face first, so the times swap
            // and the normal turns positive. From 3 towards -X with a half extent of 1, the times
            // 4 and 2 become 2 and 4.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tNear) { tNear = t1; nearAxis = axis; nearSign = sign; }
            if (t2 < tFar) tFar = t2;
            // The ray is inside the box only between the latest entry and the earliest exit; if
            // these cross, it misses.
            if (tNear > tFar) return false;
        }
        // A negative entry means the box is behind the origin or contains it.
        if (nearAxis < 0 || tNear < 0f || tNear > maxDistance) return false;
        distance = tNear;
        var localNormal = nearAxis == 0 ? new Vector3(nearSign, 0, 0) : nearAxis == 1 ? new Vector3(0, nearSign, 0) : new Vector3(0, 0, nearSign);
        normal = box.DirectionToWorld(localNormal);
        return true;
    }

    private static bool Capsule(in WorldShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Infinity lets the first hit win the comparisons below; it is also what a miss leaves
        // behind.
        distance = float.PositiveInfinity;
        normal = default;
        var a = capsule.PointA;
        var b = capsule.PointB;
        float r = capsule.Radius;
        // The whole capsule is checked here because an origin in its middle lies outside both end
        // balls and could otherwise hit one from within.
        var core = ShapeGeometry.ClosestPointOnSegment(origin, a, b, out _);
        if (Vector3.DistanceSquared(core, origin) <= r * r) return false;

        bool hit = false;
        if (Ball(a, r, origin, direction, maxDistance, out float ta, out var na)) { distance = ta; normal = na; hit = true; }
        if (Ball(b, r, origin, direction, maxDistance, out float tb, out var nb) && tb < distance) { distance = tb; normal = nb; hit = true; }

        // The cylinder between the end balls.
        var axis = b - a;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            var u = axis / length;
            var m = origin - a;
            // Removing the parts along the axis turns the cylinder into a circle of radius r, and
            // the hit into a quadratic in t.
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            float qa = dPerp.LengthSquared();
            float qb = 2f * Vector3.Dot(dPerp, mPerp);
            float qc = mPerp.LengthSquared() - r * r;
            float discriminant = qb * qb - 4f * qa * qc;
            // A ray parallel to the axis has qa near 0 and can enter only through an end ball.
            if (qa > 1e-12f && discriminant >= 0f)
            {
                float t = (-qb - MathF.Sqrt(discriminant)) / (2f * qa);
                if (t >= 0f && t <= maxDistance && t < distance)
                {
                    var p = origin + direction * t;
                    float along = Vector3.Dot(p - a, u);
                    // The quadratic describes an endless cylinder, so hits beyond either end are
                    // left to the balls. For a = (0,0,0), b = (0,4,0), r = 1 and a ray from
                    // (-3,2,0) along +X, t = (6 - 2) / 2 = 2 and along = 2, which is accepted.
                    if (along >= 0f && along <= length)
                    {
                        distance = t;
                        normal = Vector3.Normalize(p - (a + u * along));
                        hit = true;
                    }
                }
            }
        }
        return hit;
    }
}
