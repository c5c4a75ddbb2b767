using System.Numerics;

namespace Floe.Engine.Physics;

/// <summary>
/// Inertia of the shapes and small rotation helpers. Inertia tensors are kept in world space as the upper
/// 3×3 of a <see cref="Matrix4x4"/> (symmetric, so row and column conventions agree).
/// </summary>
internal static class MassProperties
{
    /// <summary>The inertia tensor of a solid shape of <paramref name="mass"/>, about <paramref name="pivot"/>.</summary>
    public static Matrix4x4 Inertia(in WorldShape shape, float mass, Vector3 pivot)
    {
        Matrix4x4 own;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                own = Diagonal(new Vector3(0.4f * mass * shape.Radius * shape.Radius));
                break;
            case ShapeKind.Box:
                {
                    var size = shape.HalfExtents * 2f;
                    var local = Diagonal(new Vector3(
                        mass / 12f * (size.Y * size.Y + size.Z * size.Z),
                        mass / 12f * (size.X * size.X + size.Z * size.Z),
                        mass / 12f * (size.X * size.X + size.Y * size.Y)));
                    var r = Matrix4x4.CreateFromQuaternion(shape.Rotation);
                    own = Matrix4x4.Transpose(r) * local * r;
                    break;
                }
            default:
                {
                    // A capsule as a solid cylinder of its whole length: close enough for how it tumbles.
                    var axis = shape.PointB - shape.PointA;
                    float length = axis.Length() + 2f * shape.Radius;
                    var u = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
                    float r2 = shape.Radius * shape.Radius;
                    float along = 0.5f * mass * r2;
                    float across = mass * (3f * r2 + length * length) / 12f;
                    own = Diagonal(new Vector3(across)) + Outer(u, u) * (along - across);
                    break;
                }
        }
        // Parallel axis: m (|d|² E − d dᵀ).
        var d = shape.Center - pivot;
        return own + (Diagonal(new Vector3(d.LengthSquared())) - Outer(d, d)) * mass;
    }

    public static Matrix4x4 Invert(Matrix4x4 inertia)
    {
        inertia.M11 += 1e-7f;
        inertia.M22 += 1e-7f;
        inertia.M33 += 1e-7f;
        inertia.M44 = 1f;
        if (!Matrix4x4.Invert(inertia, out var inverse)) return default;
        inverse.M44 = 0f;
        return inverse;
    }

    /// <summary>The world rotation made by spinning at <paramref name="angularVelocity"/> for <paramref name="dt"/>.</summary>
    public static Quaternion RotationOver(Vector3 angularVelocity, float dt)
    {
        float speed = angularVelocity.Length();
        if (speed < 1e-9f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(angularVelocity / speed, speed * dt);
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sine = axis.Length();
        if (sine < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sine, delta.W);
        return axis / sine * (angle / dt);
    }

    private static Matrix4x4 Diagonal(Vector3 d) => new(d.X, 0, 0, 0, 0, d.Y, 0, 0, 0, 0, d.Z, 0, 0, 0, 0, 0);

    private static Matrix4x4 Outer(Vector3 a, Vector3 b) => new(
        a.X * b.X, a.X * b.Y, a.X * b.Z, 0,
        a.Y * b.X, a.Y * b.Y, a.Y * b.Z, 0,
        a.Z * b.X, a.Z * b.Y, a.Z * b.Z, 0,
        0, 0, 0, 0);
}
