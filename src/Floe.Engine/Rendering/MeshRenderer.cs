using System.Numerics;

namespace Floe.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per sub-mesh.</summary>
public sealed class MeshRenderer : QueuedComponent
{
    private Material[] _materials = Array.Empty<Material>();
    private (Vector3 Min, Vector3 Max) _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    public Mesh? Mesh { get; set; }

    /// <summary>One material per sub-mesh; the last one repeats for extra sub-meshes.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material (the common single-material case).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    public bool CastsShadow { get; set; } = true;

    /// <summary>Blob shadows fall on the top of this renderer's bounds (platform tops, floors).</summary>
    public bool ReceivesBlobShadows { get; set; }

    /// <summary>Drawn when enabled, alive and on an active object.</summary>
    public bool IsVisible => IsActive && Mesh is not null;

    /// <summary>The material for sub-mesh <paramref name="subMesh"/>: the last material repeats; null when there are none.</summary>
    public Material? MaterialFor(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    /// <summary>The axis-aligned box around the mesh in world space (recomputed only after a move or mesh change).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return (Transform.Position, Transform.Position);
            if (_boundsMesh != mesh || _boundsMeshVersion != mesh.Version || _boundsTransformVersion != Transform.Version)
            {
                _worldBounds = TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = Transform.Version;
            }
            return _worldBounds;
        }
    }

    /// <summary>The axis-aligned box around a local box moved by <paramref name="m"/>.</summary>
    public static (Vector3 Min, Vector3 Max) TransformBounds((Vector3 Min, Vector3 Max) local, Matrix4x4 m)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? local.Min.X : local.Max.X,
                (corner & 2) == 0 ? local.Min.Y : local.Max.Y,
                (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
            var w = Vector3.Transform(p, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private protected override void Join(RenderQueue queue) => queue.Renderers.Add(this);
    private protected override void Leave(RenderQueue queue) => queue.Renderers.Remove(this);
}
