using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// Triangle geometry with per-vertex normals and colours (and optional texture coordinates). Each sub-mesh
/// is a range of the index list drawn with the renderer's material of the same index.
/// Meshes are built in code and treated as immutable once handed to a renderer; call <see cref="MarkChanged"/>
/// after editing the arrays so the window uploads them again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, Vector2[]? uvs = null, SubMesh[]? subMeshes = null)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length || (uvs is not null && uvs.Length != positions.Length))
            throw new ArgumentException($"Mesh '{name}': every vertex array must have one entry per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': the index count must be a multiple of 3.");
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Mesh '{name}': index {i} is out of range.");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Uvs = uvs;
        SubMeshes = subMeshes ?? new[] { new SubMesh(0, indices.Length) };
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[]? Uvs { get; }
    public int[] Indices { get; }
    public SubMesh[] SubMeshes { get; }
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The stand-in drawn instead of this mesh when it covers little of the screen (see <see cref="DetailLevels"/>).</summary>
    public Mesh? LowDetail { get; private set; }

    /// <summary>The share of the view's height below which <see cref="LowDetail"/> is drawn.</summary>
    public float LowDetailBelow { get; private set; }

    /// <summary>
    /// Gives this mesh a simpler stand-in for when it is small on screen: drawn while the mesh covers less
    /// than <paramref name="belowScreenShare"/> of the view's height. The stand-in may have one of its own.
    /// It must have as many sub-meshes, since it is drawn with the same materials.
    /// </summary>
    public void SetLowDetail(Mesh lowDetail, float belowScreenShare)
    {
        ArgumentNullException.ThrowIfNull(lowDetail);
        if (lowDetail.SubMeshes.Length != SubMeshes.Length)
            throw new ArgumentException($"Mesh '{Name}': its low-detail stand-in '{lowDetail.Name}' has {lowDetail.SubMeshes.Length} sub-meshes, not {SubMeshes.Length}.");
        if (!(belowScreenShare > 0f && belowScreenShare <= 1f))
            throw new ArgumentOutOfRangeException(nameof(belowScreenShare), "The screen share must be above 0 and at most 1.");
        for (var m = lowDetail; m is not null; m = m.LowDetail)
        {
            if (ReferenceEquals(m, this)) throw new ArgumentException($"Mesh '{Name}' cannot stand in for itself.");
        }
        LowDetail = lowDetail;
        LowDetailBelow = belowScreenShare;
    }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the window re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>A range of a mesh's index list.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
