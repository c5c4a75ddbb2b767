using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles (every triangle has its own three vertices and its face normal) with
/// per-vertex colours, and turns them into a <see cref="Mesh"/>.
/// A triangle (a, b, c) faces the side of cross(b − a, c − a); seen from that side in our left-handed
/// frame its corners run clockwise. Every primitive here faces outwards.
/// Geometry is placed through <see cref="Transform"/> (row-vector convention: local * parent);
/// a mirroring transform keeps faces outwards. Triangles too small to have a normal are dropped.
/// </summary>
public sealed class MeshBuilder
{
    private const float MinDoubleArea = 1e-8f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<SubMesh> _subMeshes = new();
    private int _subMeshStart;
    private bool _hasUvs;

    /// <summary>
    /// 0 builds a shape in full; 1 and 2 build its low-detail stand-ins, whose round parts get fewer facets:
    /// an ellipsoid one or two subdivisions less, a cylinder, cone or capsule a half or a quarter of its
    /// segments (never fewer than 6 or 5).
    /// </summary>
    public int Coarseness
    {
        get => _coarseness;
        init => _coarseness = value is >= 0 and <= MaxCoarseness ? value : throw new ArgumentOutOfRangeException(nameof(value), "Coarseness is 0 to 2.");
    }

    public const int MaxCoarseness = 2;
    private readonly int _coarseness;

    private int Facets(int detail) => Math.Max(0, detail - _coarseness);

    private int Segments(int segments)
    {
        int fewest = 7 - _coarseness;
        return _coarseness > 0 && segments > fewest ? Math.Max(fewest, segments >> _coarseness) : segments;
    }

    /// <summary>Applied to every point added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _positions.Count / 3;
    public int VertexCount => _positions.Count;

    /// <summary>Places the following geometry by <paramref name="local"/> inside the current transform until disposed.</summary>
    public TransformScope Push(Matrix4x4 local)
    {
        var scope = new TransformScope(this, Transform);
        Transform = local * Transform;
        return scope;
    }

    public TransformScope Push(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Push(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public TransformScope Push(Vector3 position, Quaternion rotation) => Push(position, rotation, Vector3.One);

    /// <summary>Ends the current sub-mesh; the next triangles form a new one (drawn with the next material).</summary>
    public void BeginSubMesh()
    {
        int end = _positions.Count;
        _subMeshes.Add(new SubMesh(_subMeshStart, end - _subMeshStart));
        _subMeshStart = end;
    }

    // ---- triangles ----

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        AddTriangle(a, b, c, color, color, color, default, default, default, false);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc) =>
        AddTriangle(a, b, c, ca, cb, cc, default, default, default, false);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 ua, Vector2 ub, Vector2 uc) =>
        AddTriangle(a, b, c, color, color, color, ua, ub, uc, true);

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc,
        Vector2 ua, Vector2 ub, Vector2 uc, bool withUvs)
    {
        var m = Transform;
        a = Vector3.Transform(a, m);
        b = Vector3.Transform(b, m);
        c = Vector3.Transform(c, m);
        if (m.GetDeterminant() < 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            (ub, uc) = (uc, ub);
        }
        var cross = Vector3.Cross(b - a, c - a);
        float length = cross.Length();
        if (!(length > MinDoubleArea)) return;
        var normal = cross / length;

        if (withUvs && !_hasUvs)
        {
            // Earlier triangles had no coordinates; give them zeros so the arrays stay parallel.
            while (_uvs.Count < _positions.Count) _uvs.Add(Vector2.Zero);
            _hasUvs = true;
        }
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
        if (_hasUvs)
        {
            _uvs.Add(ua); _uvs.Add(ub); _uvs.Add(uc);
        }
    }

    /// <summary>A quad a-b-c-d (in order around its edge) as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>A convex polygon, turned so that it faces away from <paramref name="interior"/>.</summary>
    public void AddFaceOutward(ReadOnlySpan<Vector3> points, Vector3 interior, Color color)
    {
        if (points.Length < 3) return;
        var centroid = Vector3.Zero;
        foreach (var p in points) centroid += p;
        centroid /= points.Length;
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < points.Length; i++) normal += Vector3.Cross(points[i] - points[0], points[i + 1] - points[0]);
        bool flip = Vector3.Dot(normal, centroid - interior) < 0f;
        for (int i = 1; i + 1 < points.Length; i++)
        {
            if (flip) AddTriangle(points[0], points[i + 1], points[i], color);
            else AddTriangle(points[0], points[i], points[i + 1], color);
        }
    }

    // ---- solids ----

    /// <summary>An axis-aligned box.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        AddHexahedron(corners, color);
    }

    /// <summary>
    /// Six faces between eight corners indexed x + 2y + 4z (0 the low side, 1 the high side of each axis);
    /// the corners may be moved freely as long as the solid stays convex.
    /// </summary>
    public void AddHexahedron(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length != 8) throw new ArgumentException("A hexahedron has eight corners.", nameof(corners));
        var interior = Vector3.Zero;
        foreach (var p in corners) interior += p;
        interior /= 8f;
        Span<Vector3> face = stackalloc Vector3[4];
        ReadOnlySpan<int> faces = [1, 3, 7, 5, 0, 4, 6, 2, 2, 6, 7, 3, 0, 1, 5, 4, 4, 5, 7, 6, 0, 2, 3, 1];
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++) face[k] = corners[faces[f * 4 + k]];
            AddFaceOutward(face, interior, color);
        }
    }

    /// <summary>A box with its edges and corners cut off by <paramref name="bevel"/>.</summary>
    public void AddBevelledBox(Vector3 center, Vector3 size, float bevel, Color color)
    {
        var h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        if (bevel <= 0f)
        {
            AddBox(center, size, color);
            return;
        }
        // For every corner, the three points where its faces were cut back.
        Vector3 Cut(int axis, float sx, float sy, float sz) => center + axis switch
        {
            0 => new Vector3(sx * h.X, sy * (h.Y - bevel), sz * (h.Z - bevel)),
            1 => new Vector3(sx * (h.X - bevel), sy * h.Y, sz * (h.Z - bevel)),
            _ => new Vector3(sx * (h.X - bevel), sy * (h.Y - bevel), sz * h.Z),
        };
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> tri = stackalloc Vector3[3];
        float[] signs = [-1f, 1f];
        // Main faces.
        ReadOnlySpan<float> aroundA = [-1f, 1f, 1f, -1f];
        ReadOnlySpan<float> aroundB = [-1f, -1f, 1f, 1f];
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (float s in signs)
            {
                for (int k = 0; k < 4; k++)
                {
                    float a = aroundA[k], b = aroundB[k];
                    quad[k] = axis switch
                    {
                        0 => Cut(0, s, a, b),
                        1 => Cut(1, a, s, b),
                        _ => Cut(2, a, b, s),
                    };
                }
                AddFaceOutward(quad, center, color);
            }
        }
        // Edge strips: between the faces of two axes, along the third.
        for (int along = 0; along < 3; along++)
        {
            int p = (along + 1) % 3, q = (along + 2) % 3;
            foreach (float sp in signs)
            {
                foreach (float sq in signs)
                {
                    Vector3 Corner(float sAlong, int axis)
                    {
                        Span<float> s = stackalloc float[3];
                        s[along] = sAlong; s[p] = sp; s[q] = sq;
                        return Cut(axis, s[0], s[1], s[2]);
                    }
                    quad[0] = Corner(-1f, p);
                    quad[1] = Corner(1f, p);
                    quad[2] = Corner(1f, q);
                    quad[3] = Corner(-1f, q);
                    AddFaceOutward(quad, center, color);
                }
            }
        }
        // Corner triangles.
        foreach (float sx in signs)
            foreach (float sy in signs)
                foreach (float sz in signs)
                {
                    tri[0] = Cut(0, sx, sy, sz);
                    tri[1] = Cut(1, sx, sy, sz);
                    tri[2] = Cut(2, sx, sy, sz);
                    AddFaceOutward(tri, center, color);
                }
    }

    /// <summary>
    /// A frustum along +Y from <paramref name="baseCenter"/>: a cylinder, or a cone when
    /// <paramref name="topRadius"/> is zero. <paramref name="angleOffset"/> (radians) turns its facets.
    /// </summary>
    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments,
        Color color, Color? capColor = null, bool caps = true, float angleOffset = 0f)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 segments.");
        segments = Segments(segments);
        var top = baseCenter + new Vector3(0f, height, 0f);
        var interior = baseCenter + new Vector3(0f, height * 0.5f, 0f);
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < segments; i++)
        {
            var d0 = Ring(i, segments, angleOffset);
            var d1 = Ring(i + 1, segments, angleOffset);
            quad[0] = baseCenter + d0 * bottomRadius;
            quad[1] = baseCenter + d1 * bottomRadius;
            quad[2] = top + d1 * topRadius;
            quad[3] = top + d0 * topRadius;
            if (topRadius <= 0f) AddFaceOutward(quad[..3], interior, color);
            else if (bottomRadius <= 0f) { quad[1] = quad[3]; AddFaceOutward(quad[..3], interior, color); }
            else AddFaceOutward(quad, interior, color);
        }
        if (!caps) return;
        var cap = capColor ?? color;
        for (int i = 0; i < segments; i++)
        {
            var d0 = Ring(i, segments, angleOffset);
            var d1 = Ring(i + 1, segments, angleOffset);
            if (topRadius > 0f) AddOriented(top, top + d0 * topRadius, top + d1 * topRadius, Vector3.UnitY, cap);
            if (bottomRadius > 0f) AddOriented(baseCenter, baseCenter + d0 * bottomRadius, baseCenter + d1 * bottomRadius, -Vector3.UnitY, cap);
        }
    }

    /// <summary>A cone along +Y.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color, float angleOffset = 0f) =>
        AddCylinder(baseCenter, radius, 0f, height, segments, color, angleOffset: angleOffset);

    /// <summary>An ellipsoid made from a subdivided icosahedron (detail 0 to 3), one colour.</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int detail, Color color) =>
        AddEllipsoid(center, radii, detail, _ => color);

    /// <summary>
    /// An ellipsoid whose facets are coloured by <paramref name="colorOf"/>, given the unit direction of
    /// each facet's centre (for example white towards +Z and black elsewhere).
    /// </summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int detail, Func<Vector3, Color> colorOf)
    {
        var sphere = IcoSphere.Get(Facets(detail));
        for (int t = 0; t < sphere.Length; t += 3)
        {
            var a = sphere[t]; var b = sphere[t + 1]; var c = sphere[t + 2];
            var color = colorOf(Vector3.Normalize(a + b + c));
            AddTriangle(center + a * radii, center + b * radii, center + c * radii, color);
        }
    }

    public void AddSphere(Vector3 center, float radius, int detail, Color color) =>
        AddEllipsoid(center, new Vector3(radius), detail, color);

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/> (the centres of its end caps).</summary>
    public void AddCapsule(Vector3 from, Vector3 to, float radius, int segments, Color color)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A capsule needs at least 3 segments.");
        segments = Segments(segments);
        var axis = to - from;
        float length = axis.Length();
        var rotation = length > 1e-6f ? FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        using var scope = Push((from + to) * 0.5f, rotation);
        int rings = Math.Max(2, segments / 2);
        float half = length * 0.5f;
        // Latitude rows from the bottom pole to the top pole; the equator is doubled to make the straight part.
        var rows = new List<(float Y, float R)>();
        for (int i = 0; i <= rings; i++)
        {
            float lat = -MathF.PI / 2f + MathF.PI / 2f * i / rings;
            rows.Add((MathF.Sin(lat) * radius - half, MathF.Cos(lat) * radius));
        }
        for (int i = 0; i <= rings; i++)
        {
            float lat = MathF.PI / 2f * i / rings;
            rows.Add((MathF.Sin(lat) * radius + half, MathF.Cos(lat) * radius));
        }
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            var (y0, r0) = rows[r];
            var (y1, r1) = rows[r + 1];
            var interior = new Vector3(0f, Math.Clamp((y0 + y1) * 0.5f, -half, half), 0f);
            for (int i = 0; i < segments; i++)
            {
                var d0 = Ring(i, segments, 0f);
                var d1 = Ring(i + 1, segments, 0f);
                quad[0] = new Vector3(0f, y0, 0f) + d0 * r0;
                quad[1] = new Vector3(0f, y0, 0f) + d1 * r0;
                quad[2] = new Vector3(0f, y1, 0f) + d1 * r1;
                quad[3] = new Vector3(0f, y1, 0f) + d0 * r1;
                if (r0 < 1e-6f) AddFaceOutward([quad[0], quad[2], quad[3]], interior, color);
                else if (r1 < 1e-6f) AddFaceOutward(quad[..3], interior, color);
                else AddFaceOutward(quad, interior, color);
            }
        }
    }

    /// <summary>
    /// A prism over a star-shaped outline in the XZ plane (every edge visible from the outline's centroid),
    /// from <paramref name="bottomY"/> to <paramref name="topY"/>; the bottom outline is scaled by
    /// <paramref name="bottomScale"/> about the centroid (below 1 it tapers downwards).
    /// </summary>
    public void AddExtrudedPolygon(ReadOnlySpan<Vector2> outline, float bottomY, float topY, Color side, Color top,
        Color? bottom = null, float bottomScale = 1f)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least 3 points.", nameof(outline));
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p;
        centroid /= outline.Length;
        Vector3 Top(Vector2 p) => new(p.X, topY, p.Y);
        Vector3 Bottom(Vector2 p)
        {
            var q = centroid + (p - centroid) * bottomScale;
            return new Vector3(q.X, bottomY, q.Y);
        }
        var topCenter = new Vector3(centroid.X, topY, centroid.Y);
        var bottomCenter = new Vector3(centroid.X, bottomY, centroid.Y);
        var interior = (topCenter + bottomCenter) * 0.5f;
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < outline.Length; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Length];
            quad[0] = Bottom(p0); quad[1] = Bottom(p1); quad[2] = Top(p1); quad[3] = Top(p0);
            AddFaceOutward(quad, interior, side);
            AddOriented(topCenter, Top(p0), Top(p1), Vector3.UnitY, top);
            AddOriented(bottomCenter, Bottom(p0), Bottom(p1), -Vector3.UnitY, bottom ?? side);
        }
    }

    /// <summary>Adds the triangles of <paramref name="other"/>, placed by <paramref name="placement"/> inside the current transform.</summary>
    public void Append(MeshBuilder other, Matrix4x4 placement)
    {
        using var scope = Push(placement);
        for (int i = 0; i < other._positions.Count; i += 3)
        {
            if (other._hasUvs)
                AddTriangle(other._positions[i], other._positions[i + 1], other._positions[i + 2],
                    other._colors[i], other._colors[i + 1], other._colors[i + 2],
                    other._uvs[i], other._uvs[i + 1], other._uvs[i + 2], true);
            else
                AddTriangle(other._positions[i], other._positions[i + 1], other._positions[i + 2],
                    other._colors[i], other._colors[i + 1], other._colors[i + 2]);
        }
    }

    public Mesh Build(string name)
    {
        var subMeshes = new List<SubMesh>(_subMeshes);
        int end = _positions.Count;
        subMeshes.Add(new SubMesh(_subMeshStart, end - _subMeshStart));
        var indices = new int[end];
        for (int i = 0; i < end; i++) indices[i] = i;
        Vector2[]? uvs = null;
        if (_hasUvs)
        {
            uvs = new Vector2[end];
            _uvs.CopyTo(0, uvs, 0, Math.Min(_uvs.Count, end));
        }
        return new Mesh(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), indices, uvs,
            subMeshes.Count > 1 ? subMeshes.ToArray() : null);
    }

    // ---- helpers ----

    /// <summary>A triangle turned to face along <paramref name="towards"/> (in the builder's local space).</summary>
    public void AddOriented(Vector3 a, Vector3 b, Vector3 c, Vector3 towards, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), towards) < 0f) AddTriangle(a, c, b, color);
        else AddTriangle(a, b, c, color);
    }

    /// <summary>The unit direction of corner <paramref name="i"/> of a ring in the XZ plane.</summary>
    public static Vector3 Ring(int i, int segments, float angleOffset)
    {
        float angle = angleOffset + MathF.Tau * i / segments;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    /// <summary>The shortest rotation that turns unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var ortho = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, ortho)), MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    /// <summary>Restores the builder's previous transform when disposed.</summary>
    public readonly struct TransformScope : IDisposable
    {
        private readonly MeshBuilder _builder;
        private readonly Matrix4x4 _previous;

        internal TransformScope(MeshBuilder builder, Matrix4x4 previous)
        {
            _builder = builder;
            _previous = previous;
        }

        public void Dispose() => _builder.Transform = _previous;
    }
}
