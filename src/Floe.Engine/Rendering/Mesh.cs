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
