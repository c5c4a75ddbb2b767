using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// The maths from the engine's left-handed world (+X right, +Y up, +Z forward) to OpenGL's clip space.
/// OpenGL's eye space is right-handed and looks down -Z, so the engine's view is mirrored in Z. The
/// image on screen is the same, so triangles keep their on-screen winding: the engine's front faces are
/// clockwise as seen from the front, and a GL renderer must cull counter-clockwise faces.
/// All matrices use System.Numerics' row-vector convention (v' = v * M).
/// </summary>
public static class ClipSpace
{
    /// <summary>Front faces of engine meshes wind clockwise on screen.</summary>
    public const bool FrontFacesClockwise = true;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to the camera's own left-handed space (x right, y up, z forward).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>World to OpenGL eye space (x right, y up, looking down -z).</summary>
    public static Matrix4x4 GlView(Vector3 position, Quaternion rotation) => View(position, rotation) * MirrorZ;

    /// <summary>OpenGL perspective (depth -1 at the near plane to 1 at the far plane), vertical field of view in degrees.</summary>
    public static Matrix4x4 GlPerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (!(near > 0f) || !(far > near)) throw new ArgumentOutOfRangeException(nameof(near), "Clip distances need 0 < near < far.");
        if (!(aspect > 0f)) throw new ArgumentOutOfRangeException(nameof(aspect), "The aspect must be positive.");
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    public static Matrix4x4 ViewProjection(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far) =>
        GlView(position, rotation) * GlPerspective(fieldOfViewDegrees, aspect, near, far);

    /// <summary>A world point in normalised device coordinates (x right, y up, z depth, each -1 to 1 when visible); w is the clip w.</summary>
    public static Vector4 ToNdc(Vector3 worldPoint, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), viewProjection);
        return new Vector4(clip.X / clip.W, clip.Y / clip.W, clip.Z / clip.W, clip.W);
    }

    /// <summary>
    /// The inverse of a world-to-clip matrix, for the sky: it turns a screen position into a view direction.
    /// </summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return inverse;
    }
}
