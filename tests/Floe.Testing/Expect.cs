using System.Numerics;
using Floe.Engine.Mathematics;
using Xunit.Sdk;

namespace Floe.Testing;

/// <summary>Assertions on vectors, rotations and colours within a tolerance; a failure says what was expected and what came.</summary>
public static class Expect
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f, string? what = null)
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance)) Fail(what, expected, actual, tolerance);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? what = null)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance)) Fail(what, expected, actual, tolerance);
    }

    /// <summary>The two rotations turn alike (q and -q are the same rotation) to within <paramref name="degrees"/>.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f, string? what = null)
    {
        if (!(AngleBetween(expected, actual) <= degrees)) Fail(what, expected, actual, degrees, " degrees");
    }

    /// <summary>Every channel, alpha included, within <paramref name="tolerance"/>.</summary>
    public static void Near(Color expected, Color actual, float tolerance = 1e-3f, string? what = null)
    {
        bool near = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        if (!near) Fail(what, expected, actual, tolerance);
    }

    /// <summary>The angle in degrees of the rotation that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;

    private static void Fail(string? what, object expected, object actual, float tolerance, string unit = "") =>
        throw new XunitException($"{(what is null ? "" : what + ": ")}expected {expected}, got {actual} (tolerance {tolerance}{unit})");
}
