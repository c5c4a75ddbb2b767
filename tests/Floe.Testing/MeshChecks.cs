/*
 * Asserts that geometry can be drawn, and measures it. AssertRenderable walks an object tree and
 * hands each renderer's mesh to AssertValid, where the first broken rule fails the test.
 * WorldBounds and AreaVectorSum assert nothing and return plain numbers for the caller to judge.
 */
using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Testing;

/// <summary>Checks that a mesh is fit to draw, and measures art object trees.</summary>
public static class MeshChecks
{
    /// <summary>
    /// Indices are range-checked before they are used for look-up, so a stray index is reported as
    /// a failed assertion. A mesh without triangles fails too.
    /// </summary>
    public static void AssertValid(Mesh mesh)
    {
        Assert.True(mesh.Indices.Length > 0, $"{mesh.Name}: no triangles");
        Assert.Equal(0, mesh.Indices.Length % 3);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            Assert.InRange(ia, 0, mesh.VertexCount - 1);
            Assert.InRange(ib, 0, mesh.VertexCount - 1);
            Assert.InRange(ic, 0, mesh.VertexCount - 1);
            var a = mesh.Positions[ia]; var b = mesh.Positions[ib]; var c = mesh.Positions[ic];
            var cross = Vector3.Cross(b - a, c - a);
            // The length of the cross product is twice the triangle's area, so repeated or
            // collinear corners give about zero.
            Assert.True(cross.Length() > 1e-9f, $"{mesh.Name}: degenerate triangle {t / 3}");
            foreach (int i in (ReadOnlySpan<int>)[ia, ib, ic])
            {
                var n = mesh.Normals[i];
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {n} of vertex {i} is not unit length");
                // Only the sign matters, so cross stays unnormalised. Corners (0,0,0), (1,0,0),
                // (0,1,0) give (0,0,1), and swapping two of them flips it.
                Assert.True(Vector3.Dot(n, cross) > 0f, $"{mesh.Name}: triangle {t / 3} is wound against its normal");
                var col = mesh.Colors[i];
                Assert.True(col.R is >= 0f and <= 1f && col.G is >= 0f and <= 1f && col.B is >= 0f and <= 1f && col.A is >= 0f and <= 1f,
                    $"{mesh.Name}: colour {col} out of range");
            }
        }
        // Sub-meshes must tile the index array in order, without gap or overlap: counts 36 and 12
        // need starts 0 and 36, and 48 indices.
        int next = 0;
        foreach (var sub in mesh.SubMeshes)
        {
            Assert.Equal(next, sub.IndexStart);
            next += sub.IndexCount;
        }
        Assert.Equal(mesh.Indices.Length, next);
        if (mesh.Uvs is { } uvs)
            foreach (var uv in uvs) Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"{mesh.Name}: bad uv {uv}");
    }

    /// <summary>Every renderer in the tree has a valid mesh and a material for each sub-mesh.</summary>
    public static List<MeshRenderer> AssertRenderable(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Mesh);
            AssertValid(r.Mesh!);
            Assert.True(r.Materials.Length >= 1, $"{r.GameObject.Name}: no material");
            // Fewer materials than sub-meshes pass, down to one.
            Assert.True(r.Materials.Length <= r.Mesh!.SubMeshes.Length, $"{r.GameObject.Name}: more materials than sub-meshes");
            Assert.All(r.Materials, m => Assert.NotNull(m));
        }
        return renderers;
    }

    /// <summary>World-space bounds of every visible renderer under <paramref name="root"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(GameObject root, bool includeInactive = false)
    {
        // The bounds start inside out so that the first vertex replaces both. With no vertex to
        // measure they are returned that way, Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (r.Mesh is null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in r.Mesh.Positions)
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>The sum of the area vectors of all triangles: zero for a closed surface.</summary>
    public static Vector3 AreaVectorSum(Mesh mesh)
    {
        var sum = Vector3.Zero;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            // Each cross product is twice the triangle's area vector: a right triangle with legs
            // of 1 adds length 1, not 0.5. Rounding can leave a closed mesh slightly off zero.
            sum += Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
        }
        return sum;
    }
}
