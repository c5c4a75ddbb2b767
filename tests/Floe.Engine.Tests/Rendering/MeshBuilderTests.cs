/*
 * Checks that MeshBuilder makes closed solids with outward faces, and that it assembles sub-meshes
 * and appended parts correctly. The theory takes a name from Primitives, has AddPrimitive build
 * that solid around a known inner point, and tests the faces against that point, once plainly and
 * once through a mirroring transform. The second test counts indices by hand to find where
 * appended geometry lands in the built mesh.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Testing;

namespace Floe.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Paint = new(0.5f, 0.7f, 0.9f);

    /// <summary>
    /// These names must match the cases in AddPrimitive, whose default branch throws on an unknown
    /// one.
    /// </summary>
    public static TheoryData<string> Primitives => new()
    {
        "box", "hexahedron", "bevelled box", "cylinder", "cone", "ellipsoid", "capsule", "extruded polygon",
    };

    /// <summary>Each primitive around the point (1, 2, 3), and that point.</summary>
    private static Vector3 AddPrimitive(MeshBuilder b, string name)
    {
        // A point off the origin makes the mirrored run move it, so a transform that is not
        // applied to the positions shows up.
        var c = new Vector3(1f, 2f, 3f);
        switch (name)
        {
            case "box": b.AddBox(c, new Vector3(1f, 2f, 3f), Paint); break;
            case "hexahedron":
                Span<Vector3> corners = stackalloc Vector3[8];
                // Bits 0, 1 and 2 of i choose the side in x, y and z. Corner 5 is binary 101, so
                // it lies at c + (0.6, -0.4, 0.5).
                for (int i = 0; i < 8; i++)
                {
                    // A wedge-like block: the top face is narrower than the bottom one.
                    float w = (i & 2) != 0 ? 0.3f : 0.6f;
                    corners[i] = c + new Vector3((i & 1) != 0 ? w : -w, (i & 2) != 0 ? 0.4f : -0.4f, (i & 4) != 0 ? 0.5f : -0.5f);
                }
                b.AddHexahedron(corners, Paint);
                break;
            case "bevelled box": b.AddBevelledBox(c, new Vector3(1f, 0.6f, 2f), 0.1f, Paint); break;
            // The base is set 0.5 below c so that c falls inside the solid, which the outward test
            // relies on; the cone does the same.
            case "cylinder": b.AddCylinder(c - new Vector3(0f, 0.5f, 0f), 0.8f, 0.5f, 1f, 7, Paint); break;
            case "cone": b.AddCone(c - new Vector3(0f, 0.5f, 0f), 0.8f, 1f, 5, Paint); break;
            case "ellipsoid": b.AddEllipsoid(c, new Vector3(1f, 0.5f, 0.7f), 2, Paint); break;
            case "capsule": b.AddCapsule(c - new Vector3(0.5f, 0.5f, 0f), c + new Vector3(0.5f, 0.5f, 0f), 0.3f, 8, Paint); break;
            case "extruded polygon":
                // The outline is concave, yet its edges all face away from the middle, so
                // comparing normals with the centre still works.
                Vector2[] star = [new(1f, 0f), new(0.3f, 0.3f), new(0f, 1f), new(-0.3f, 0.3f), new(-1f, 0f), new(-0.3f, -0.3f), new(0f, -1f), new(0.3f, -0.3f)];
                for (int i = 0; i < star.Length; i++) star[i] += new Vector2(c.X, c.Z);
                b.AddExtrudedPolygon(star, c.Y - 0.5f, c.Y + 0.5f, Paint, Color.White, bottomScale: 0.6f);
                break;
            default: throw new ArgumentException(name);
        }
        return c;
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_closed_valid_and_face_outwards(string name)
    {
        foreach (bool mirrored in (ReadOnlySpan<bool>)[false, true])
        {
            var b = new MeshBuilder();
            // Scaling x by -1 reverses the winding of a triangle, so without a correction in the
            // builder the faces would turn inwards.
            if (mirrored) b.Transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
            var center = AddPrimitive(b, name);
            if (mirrored) center.X = -center.X;
            var mesh = b.Build(name);

            MeshChecks.AssertValid(mesh);
            // The area vectors of a closed surface cancel out, while a missing face leaves its own
            // vector as the remainder.
            Assert.True(MeshChecks.AreaVectorSum(mesh).Length() < 1e-3f, $"{name}: the surface has holes");
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                // Reads positions at t directly instead of through Indices, which fits only while
                // the builder writes three unshared vertices per triangle in index order.
                var centroid = (mesh.Positions[t] + mesh.Positions[t + 1] + mesh.Positions[t + 2]) / 3f;
                Assert.True(Vector3.Dot(mesh.Normals[t], centroid - center) > 0f,
                    $"{name}{(mirrored ? " (mirrored)" : "")}: triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Builder_drops_slivers_splits_sub_meshes_and_places_appended_geometry()
    {
        var b = new MeshBuilder();
        // The three points lie on one line, so the triangle has no area and must not be counted.
        b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2f, Paint);
        Assert.Equal(0, b.TriangleCount);

        b.AddBox(Vector3.Zero, Vector3.One, Paint);
        // The box before this has 12 triangles, or 36 indices, so the appended triangle starts at
        // 36.
        b.BeginSubMesh();
        var part = new MeshBuilder();
        part.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color.Red, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0));
        b.Append(part, Matrix4x4.CreateTranslation(0f, 5f, 0f));
        var mesh = b.Build("parts");

        Assert.Equal(2, mesh.SubMeshes.Length);
        Assert.Equal(new Floe.Engine.Rendering.SubMesh(0, 36), mesh.SubMeshes[0]);
        Assert.Equal(new Floe.Engine.Rendering.SubMesh(36, 3), mesh.SubMeshes[1]);
        Assert.Equal(new Vector3(0f, 5f, 0f), mesh.Positions[36]);
        Assert.Equal(Color.Red, mesh.Colors[37]);
        // The edges run along Z and then X, and Z cross X is +Y; the translation must leave that
        // normal alone.
        Assert.Equal(Vector3.UnitY, mesh.Normals[36]);
        Assert.NotNull(mesh.Uvs);
        Assert.Equal(new Vector2(0, 1), mesh.Uvs![37]);
        // The box was added without texture coordinates, so its vertices are filled with zero once
        // another part brings some.
        Assert.Equal(Vector2.Zero, mesh.Uvs[0]);
        MeshChecks.AssertValid(mesh);
    }
}
