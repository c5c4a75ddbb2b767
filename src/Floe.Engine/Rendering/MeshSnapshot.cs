using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Floe.Engine.Rendering;

/// <summary>
/// Draws meshes into a bitmap on the CPU: a perspective view, a depth buffer, vertex colours times the
/// material colour lit by one sun and an ambient term, and supersampling for smooth edges. It makes
/// pictures of 3D models for the UI (an <see cref="UI.Image"/> shows the <see cref="Texture"/>), the
/// same with or without a window. Drawing borrows the thread's shared sample buffers from Begin to End
/// (<see cref="SnapshotBuffers"/>); redrawing allocates nothing.
/// </summary>
public sealed unsafe class MeshSnapshot
{
    private readonly int _w, _h, _ss, _sw, _sh;
    private SnapshotBuffers? _buffers;
    private float* _depth;
    private Vector4* _colour;
    private Matrix4x4 _viewProjection;
    /// <summary>
    /// Unit vector towards the sun, the reverse of SunDirection, so its dot product with a normal
    /// is the diffuse factor.
    /// </summary>
    private Vector3 _toSun = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.6f));

    public MeshSnapshot(string name, int width, int height, int supersample = 3)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Snapshot '{name}': size must be positive.");
        if (supersample < 1) throw new ArgumentOutOfRangeException(nameof(supersample));
        _w = width;
        _h = height;
        _ss = supersample;
        _sw = width * supersample;
        _sh = height * supersample;
        Texture = new Texture(name, width, height, new byte[width * height * 4]);
    }

    /// <summary>
    /// The finished picture, straight-alpha RGBA; clear where nothing was drawn. The clear pixels next to the
    /// drawing carry the colour of their drawn neighbours, so that a filtered sample across the outline blends
    /// towards the drawing's own colour, not towards black (a dark fringe of specks round a pale model).
    /// </summary>
    public Texture Texture { get; }

    /// <summary>The direction the sunlight travels.</summary>
    public Vector3 SunDirection
    {
        get => -_toSun;
        set => _toSun = Vector3.Normalize(-value);
    }

    public Color SunColor { get; set; } = new(0.62f, 0.6f, 0.56f);
    public Color Ambient { get; set; } = new(0.56f, 0.6f, 0.66f);

    /// <summary>Takes cleared sample buffers and sets the view for the draws that follow, until <see cref="End"/>.</summary>
    public void Begin(Vector3 eye, Vector3 target, float fieldOfViewDegrees)
    {
        _buffers ??= SnapshotBuffers.Take(_sw * _sh);
        new Span<float>(_buffers.Depth, _sw * _sh).Fill(float.MaxValue);
        new Span<Vector4>(_buffers.Colour, _sw * _sh).Clear();
        _depth = _buffers.Depth;
        _colour = _buffers.Colour;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfViewDegrees * MathF.PI / 180f, (float)_w / _h, 0.05f, 500f);
        _viewProjection = view * projection;
    }

    /// <summary>Draws every mesh renderer under <paramref name="root"/> (inactive ones included) at its world place.</summary>
    public void DrawHierarchy(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The search also returns renderers on inactive objects, so only the component's own
            // Enabled flag hides one here.
            if (renderer.Mesh is null || !renderer.Enabled) continue;
            var mesh = renderer.Mesh;
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
                DrawSubMesh(mesh, s, renderer.Transform.LocalToWorldMatrix, renderer.MaterialFor(s));
        }
    }

    /// <summary>Draws every sub-mesh of <paramref name="mesh"/> with <paramref name="material"/> (null: white, lit).</summary>
    public void Draw(Mesh mesh, Matrix4x4 model, Material? material = null)
    {
        for (int s = 0; s < mesh.SubMeshes.Length; s++) DrawSubMesh(mesh, s, model, material);
    }

    /// <summary>Averages the supersamples into <see cref="Texture"/>, marks it changed and hands the sample buffers back.</summary>
    public Texture End()
    {
        if (_buffers is null) throw new InvalidOperationException($"Snapshot '{Texture.Name}': End without Begin.");
        var rgba = Texture.Rgba;
        float inv = 1f / (_ss * _ss);
        for (int y = 0; y < _h; y++)
        {
            for (int x = 0; x < _w; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < _ss; sy++)
                {
                    int row = (y * _ss + sy) * _sw + x * _ss;
                    for (int sx = 0; sx < _ss; sx++) sum += _colour[row + sx];
                }
                sum *= inv;
                int o = (y * _w + x) * 4;
                if (sum.W <= 0f)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = 0;
                    continue;
                }
                // The samples are premultiplied; the texture holds straight alpha.
                rgba[o] = ToByte(sum.X / sum.W);
                rgba[o + 1] = ToByte(sum.Y / sum.W);
                rgba[o + 2] = ToByte(sum.Z / sum.W);
                rgba[o + 3] = ToByte(sum.W);
            }
        }
        BleedIntoClearEdges(rgba);
        SnapshotBuffers.Give(_buffers);
        _buffers = null;
        _depth = null;
        _colour = null;
        Texture.MarkChanged();
        return Texture;
    }

    /// <summary>Gives each clear pixel beside a drawn one the alpha-weighted colour of its drawn neighbours (its alpha stays 0).</summary>
    private void BleedIntoClearEdges(byte[] rgba)
    {
        for (int y = 0; y < _h; y++)
        {
            for (int x = 0; x < _w; x++)
            {
                int o = (y * _w + x) * 4;
                if (rgba[o + 3] != 0) continue;
                int r = 0, g = 0, b = 0, weight = 0;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(_h - 1, y + 1); ny++)
                {
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(_w - 1, x + 1); nx++)
                    {
                        int n = (ny * _w + nx) * 4;
                        int a = rgba[n + 3];
                        if (a == 0) continue;
                        r += rgba[n] * a;
                        g += rgba[n + 1] * a;
                        b += rgba[n + 2] * a;
                        weight += a;
                    }
                }
                if (weight == 0) continue;
                rgba[o] = (byte)((r + weight / 2) / weight);
                rgba[o + 1] = (byte)((g + weight / 2) / weight);
                rgba[o + 2] = (byte)((b + weight / 2) / weight);
            }
        }
    }

    private void DrawSubMesh(Mesh mesh, int subMesh, Matrix4x4 model, Material? material)
    {
        if (_buffers is null) throw new InvalidOperationException($"Snapshot '{Texture.Name}': draws go between Begin and End.");
        var range = mesh.SubMeshes[subMesh];
        var tint = material?.Color ?? Color.White;
        var emission = material?.Emission ?? Color.Black;
        bool lit = material is null || material.Shading != MaterialShading.Unlit;
        var mvp = model * _viewProjection;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        Span<Vector3> screen = stackalloc Vector3[3];
        Span<Vector4> shade = stackalloc Vector4[3];
        int end = range.IndexStart + range.IndexCount;
        for (int t = range.IndexStart; t + 2 < end; t += 3)
        {
            bool behind = false;
            for (int k = 0; k < 3; k++)
            {
                int i = indices[t + k];
                var clip = Vector4.Transform(new Vector4(positions[i], 1f), mvp);
                if (clip.W <= 0.05f) { behind = true; break; }
                float invW = 1f / clip.W;
                screen[k] = new Vector3((clip.X * invW * 0.5f + 0.5f) * _sw, (0.5f - clip.Y * invW * 0.5f) * _sh, clip.Z * invW);
                var c = colors[i] * tint;
                var rgb = new Vector3(c.R, c.G, c.B);
                if (lit)
                {
                    var n = Vector3.TransformNormal(normals[i], normalMatrix);
                    float len = n.Length();
                    float diffuse = len > 0f ? MathF.Max(0f, Vector3.Dot(n / len, _toSun)) : 0f;
                    rgb *= new Vector3(Ambient.R + SunColor.R * diffuse, Ambient.G + SunColor.G * diffuse, Ambient.B + SunColor.B * diffuse);
                }
                rgb += new Vector3(emission.R, emission.G, emission.B);
                shade[k] = new Vector4(Vector3.Clamp(rgb, Vector3.Zero, Vector3.One), 1f);
            }
            if (!behind) Fill(screen, shade);
        }
    }

    private void Fill(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector4> c)
    {
        // The sign follows the winding. Dividing the edge values by it makes inside weights
        // positive either way, so both faces are drawn.
        float area = Edge(p[0], p[1], p[2].X, p[2].Y);
        if (MathF.Abs(area) < 1e-6f) return;
        // Clamping to the grid keeps indices in range; a triangle wholly outside leaves an empty
        // loop.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].X, MathF.Min(p[1].X, p[2].X))));
        int maxX = Math.Min(_sw - 1, (int)MathF.Ceiling(MathF.Max(p[0].X, MathF.Max(p[1].X, p[2].X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].Y, MathF.Min(p[1].Y, p[2].Y))));
        int maxY = Math.Min(_sh - 1, (int)MathF.Ceiling(MathF.Max(p[0].Y, MathF.Max(p[1].Y, p[2].Y))));
        float inv = 1f / area;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                // Each weight belongs to the corner opposite its edge. For (0,0), (4,0), (0,4) the
                // area value is 16, and the sample at (0.5, 0.5) gets 0.75, 0.125 and 0.125.
                float w0 = Edge(p[1], p[2], px, py) * inv;
                float w1 = Edge(p[2], p[0], px, py) * inv;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * p[0].Z + w1 * p[1].Z + w2 * p[2].Z;
                int o = y * _sw + x;
                // At equal depth the earlier draw stays.
                if (z >= _depth[o]) continue;
                _depth[o] = z;
                _colour[o] = w0 * c[0] + w1 * c[1] + w2 * c[2];
            }
        }
    }

    /// <summary>
    /// Twice the signed area of a, b and the point; zero when the point is on the line.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
