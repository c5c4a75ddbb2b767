using System.Numerics;

namespace Floe.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>
/// A collider's shape placed in world space for one physics step: a sphere (centre, radius), an oriented
/// box (centre, rotation, half extents) or a capsule (segment from A to B, radius).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 PointA;
    public Vector3 PointB;
    public AxisAlignedBox Bounds;
    public float Volume;
    /// <summary>The box's local axes in world space (unit vectors), kept so that tests need no quaternion maths.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = Quaternion.Identity,
        Radius = radius,
        PointA = center,
        PointB = center,
        Bounds = new AxisAlignedBox(center - new Vector3(radius), center + new Vector3(radius)),
        Volume = 4f / 3f * MathF.PI * radius * radius * radius,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // The world box around an oriented box: each world axis takes the absolute projections of the box's axes.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            PointA = center,
            PointB = center,
            Bounds = new AxisAlignedBox(center - reach, center + reach),
            Volume = 8f * halfExtents.X * halfExtents.Y * halfExtents.Z,
            AxisX = new Vector3(m.M11, m.M12, m.M13),
            AxisY = new Vector3(m.M21, m.M22, m.M23),
            AxisZ = new Vector3(m.M31, m.M32, m.M33),
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius, Quaternion rotation)
    {
        var r = new Vector3(radius);
        float length = Vector3.Distance(a, b);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            Rotation = rotation,
            Radius = radius,
            PointA = a,
            PointB = b,
            Bounds = new AxisAlignedBox(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
            Volume = MathF.PI * radius * radius * (length + 4f / 3f * radius),
        };
    }

    /// <summary>Box corner <paramref name="index"/> (0 to 7) in world space.</summary>
    public readonly Vector3 Corner(int index)
    {
        var local = new Vector3(
            (index & 1) == 0 ? -HalfExtents.X : HalfExtents.X,
            (index & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y,
            (index & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z);
        return ToWorld(local);
    }

    /// <summary>A world point in the box's own frame (centre at the origin, axes along X, Y, Z).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
