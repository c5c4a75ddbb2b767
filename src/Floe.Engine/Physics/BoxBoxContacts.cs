using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>
/// Contact points between two oriented boxes. The axis of least overlap decides the kind of contact: for a
/// face axis, the other box's most opposed face is clipped to the side planes of that face, and every clipped
/// point near or below it is a contact (a box lying on a box gets its whole resting face); for an edge axis,
/// the two supporting edges give one contact between their closest points.
/// </summary>
internal static class BoxBoxContacts
{
    /// <summary>Writes each contact's point and separation into <paramref name="points"/> and <paramref name="separations"/> and returns how many; the normal is <paramref name="normalBToA"/>.</summary>
    public static int Generate(in WorldShape a, in WorldShape b, float margin, Span<Vector3> points, Span<float> separations, out Vector3 normalBToA)
    {
        ShapeGeometry.BoxesLeastOverlap(a, b, out normalBToA, out float overlap, out int axisIndex);
        if (overlap <= -margin) return 0;

        if (axisIndex >= 6)
        {
            int i = (axisIndex - 6) / 3, j = (axisIndex - 6) % 3;
            SupportEdge(a, i, -normalBToA, out var a0, out var a1);
            SupportEdge(b, j, normalBToA, out var b0, out var b1);
            ShapeGeometry.ClosestPointsOfSegments(a0, a1, b0, b1, out var ca, out var cb);
            points[0] = (ca + cb) * 0.5f;
            separations[0] = -overlap;
            return 1;
        }

        bool referenceIsB = axisIndex >= 3;
        ref readonly var reference = ref referenceIsB ? ref b : ref a;
        ref readonly var incident = ref referenceIsB ? ref a : ref b;
        // The reference face's outward normal points towards the incident box.
        var faceNormal = referenceIsB ? normalBToA : -normalBToA;
        int k = axisIndex % 3;
        Axes(reference, k, out var u, out float hu, out var v, out float hv, out float hk);
        var faceCenter = reference.Center + faceNormal * hk;

        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        int count = IncidentFace(incident, faceNormal, polygon);
        count = Clip(polygon, count, scratch, u, Vector3.Dot(reference.Center, u) + hu);
        count = Clip(scratch, count, polygon, -u, -Vector3.Dot(reference.Center, u) + hu);
        count = Clip(polygon, count, scratch, v, Vector3.Dot(reference.Center, v) + hv);
        count = Clip(scratch, count, polygon, -v, -Vector3.Dot(reference.Center, v) + hv);

        int found = 0;
        for (int p = 0; p < count && found < points.Length; p++)
        {
            float separation = Vector3.Dot(polygon[p] - faceCenter, faceNormal);
            if (separation >= margin) continue;
            points[found] = polygon[p] - faceNormal * (separation * 0.5f);
            separations[found] = separation;
            found++;
        }
        return found;
    }

    private static void Axes(in WorldShape box, int k, out Vector3 u, out float hu, out Vector3 v, out float hv, out float hk)
    {
        switch (k)
        {
            case 0: u = box.AxisY; hu = box.HalfExtents.Y; v = box.AxisZ; hv = box.HalfExtents.Z; hk = box.HalfExtents.X; break;
            case 1: u = box.AxisX; hu = box.HalfExtents.X; v = box.AxisZ; hv = box.HalfExtents.Z; hk = box.HalfExtents.Y; break;
            default: u = box.AxisX; hu = box.HalfExtents.X; v = box.AxisY; hv = box.HalfExtents.Y; hk = box.HalfExtents.Z; break;
        }
    }

    private static Vector3 Axis(in WorldShape box, int k) => k == 0 ? box.AxisX : k == 1 ? box.AxisY : box.AxisZ;

    private static float Half(in WorldShape box, int k) => k == 0 ? box.HalfExtents.X : k == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;

    /// <summary>The face of <paramref name="box"/> most opposed to <paramref name="faceNormal"/>, as four corners in order.</summary>
    private static int IncidentFace(in WorldShape box, Vector3 faceNormal, Span<Vector3> polygon)
    {
        int best = 0;
        float bestDot = 0f;
        for (int k = 0; k < 3; k++)
        {
            float d = Vector3.Dot(Axis(box, k), faceNormal);
            if (MathF.Abs(d) > MathF.Abs(bestDot)) { bestDot = d; best = k; }
        }
        Axes(box, best, out var u, out float hu, out var v, out float hv, out float hk);
        // The face whose outward normal opposes faceNormal.
        var center = box.Center - Axis(box, best) * (MathF.Sign(bestDot) * hk);
        polygon[0] = center + u * hu + v * hv;
        polygon[1] = center - u * hu + v * hv;
        polygon[2] = center - u * hu - v * hv;
        polygon[3] = center + u * hu - v * hv;
        return 4;
    }

    /// <summary>Keeps the part of the polygon where dot(p, normal) ≤ limit (one Sutherland–Hodgman pass).</summary>
    private static int Clip(ReadOnlySpan<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float limit)
    {
        int written = 0;
        if (count == 0) return 0;
        var previous = input[count - 1];
        float previousDistance = Vector3.Dot(previous, normal) - limit;
        for (int i = 0; i < count; i++)
        {
            var current = input[i];
            float distance = Vector3.Dot(current, normal) - limit;
            if ((previousDistance <= 0f) != (distance <= 0f) && written < output.Length)
            {
                float t = previousDistance / (previousDistance - distance);
                output[written++] = previous + (current - previous) * t;
            }
            if (distance <= 0f && written < output.Length) output[written++] = current;
            previous = current;
            previousDistance = distance;
        }
        return written;
    }

    /// <summary>The edge of the box along axis <paramref name="k"/> that reaches furthest in <paramref name="direction"/>.</summary>
    private static void SupportEdge(in WorldShape box, int k, Vector3 direction, out Vector3 start, out Vector3 end)
    {
        var center = box.Center;
        for (int m = 0; m < 3; m++)
        {
            if (m == k) continue;
            var axis = Axis(box, m);
            center += axis * (Half(box, m) * (Vector3.Dot(axis, direction) >= 0f ? 1f : -1f));
        }
        var along = Axis(box, k) * Half(box, k);
        start = center - along;
        end = center + along;
    }
}
