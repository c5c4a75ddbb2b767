/*
 * Builds a cube of side 1 in which the six sides share no vertices, so each side keeps its own
 * normal and is lit flat. A local function appends one side per call, writing at two cursors, one
 * for vertices and one for indices, that carry over between calls. Six calls fill the arrays
 * exactly.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Game.Scenes;

/// <summary>Unit shapes for the stress scene, centred on the origin, flat-shaded, clockwise front faces.</summary>
internal static class StressMeshes
{
    public static Mesh Box(string name, Color color)
    {
        // Six sides of 4 corners give 24 vertices; two triangles of 3 indices per side give 36.
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var colors = new Color[24];
        var indices = new int[36];
        int v = 0, n = 0;
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // Corners c-u-w, c-u+w, c+u+w, c+u-w with w x u = normal: clockwise seen from outside.
            var c = normal * 0.5f;
            u *= 0.5f;
            w *= 0.5f;
            positions[v] = c - u - w;
            positions[v + 1] = c - u + w;
            positions[v + 2] = c + u + w;
            positions[v + 3] = c + u - w;
            for (int k = 0; k < 4; k++)
            {
                normals[v + k] = normal;
                colors[v + k] = color;
            }
            // Both triangles share the diagonal from v to v + 2: the second side, with v = 4, gets
            // 4, 5, 6 and 4, 6, 7.
            indices[n++] = v; indices[n++] = v + 1; indices[n++] = v + 2;
            indices[n++] = v; indices[n++] = v + 2; indices[n++] = v + 3;
            v += 4;
        }
        // The order of the last two arguments sets the winding: Z x X = Y here. Swapping them
        // would turn the side inward.
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh(name, positions, normals, colors, indices);
    }
}
