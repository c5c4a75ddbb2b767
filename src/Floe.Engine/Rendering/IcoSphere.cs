/*
 * Splits the 20 faces of an icosahedron into smaller triangles and pushes the new corners out to
 * unit length. Get clamps the detail to 0 to 3, and under a lock runs Build only the first time
 * that detail is requested.
 */
using System.Numerics;

namespace Floe.Engine.Rendering;

/// <summary>Unit icospheres as flat triangle lists (three corners a triangle, facing outwards), cached by detail.</summary>
internal static class IcoSphere
{
    public const int MaxDetail = 3;
    private static readonly Vector3[]?[] Cache = new Vector3[MaxDetail + 1][];
    private static readonly object Gate = new();

    public static Vector3[] Get(int detail)
    {
        detail = Math.Clamp(detail, 0, MaxDetail);
        lock (Gate)
        {
            // Callers receive the cached array itself, so writing to it would change later spheres
            // of that detail.
            return Cache[detail] ??= Build(detail);
        }
    }

    private static Vector3[] Build(int detail)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var tris = new List<Vector3>(f.Length);
        foreach (int i in f) tris.Add(Vector3.Normalize(v[i]));
        // Each pass turns one triangle into four: 20 at detail 0, then 80, 320 and 1280 at detail
        // 3.
        for (int d = 0; d < detail; d++)
        {
            var next = new List<Vector3>(tris.Count * 4);
            for (int i = 0; i < tris.Count; i += 3)
            {
                var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
                // An edge's midpoint lies inside the sphere, so normalising lifts it onto the
                // surface.
                var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
                next.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
            }
            tris = next;
        }
        // Make every triangle face away from the centre, whatever the table's winding.
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
            // The corner sum points away from the origin, so a negative dot means the normal faces
            // inwards; swapping two corners reverses it.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
            {
                tris[i + 1] = c;
                tris[i + 2] = b;
            }
        }
        return tris.ToArray();
    }
}
