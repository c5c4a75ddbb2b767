/*
 * Supplies value tweens with arithmetic through static members of empty structs, so the math type
 * is passed as a type argument and no instance is needed. Subtract yields a change, Repeat
 * multiplies it and Add applies it, so the three must agree on what a change is. For most types
 * that is a plain difference, for quaternions a rotation, where operand order matters.
 */
using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Tweening;

/// <summary>The arithmetic a value tween needs for one value type, resolved at compile time (no boxing).</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// Does not clamp t: from 0 to 10, a t of 1.2 gives 12. At exactly 1 it must return the end
    /// value itself.
    /// </summary>
    static abstract T Lerp(T from, T to, float t);
    static abstract T Add(T a, T b);
    /// <summary>
    /// Add(b, Subtract(a, b)) gives a again, up to rounding.
    /// </summary>
    static abstract T Subtract(T a, T b);

    /// <summary><paramref name="change"/> applied <paramref name="times"/> times (incremental loops).</summary>
    static abstract T Repeat(T change, int times);

    /// <summary>How far apart two values are, for speed-based durations.</summary>
    static abstract float Distance(T a, T b);
}

internal struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// The formula alone can miss the end: from 1e8 to 1, the float difference rounds to -1e8 and
    /// the sum is 0, not 1.
    /// </summary>
    public static float Lerp(float from, float to, float t) => t == 1f ? to : from + (to - from) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Repeat(float change, int times) => change * times;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal struct IntMath : ITweenMath<int>
{
    /// <summary>
    /// Rounds to the nearest integer, halves to the even one: 0 to 5 at 0.5 is 2.5 and gives 2.
    /// </summary>
    public static int Lerp(int from, int to, float t) => t == 1f ? to : (int)MathF.Round(from + (to - from) * t);
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int a, int b) => a - b;
    public static int Repeat(int change, int times) => change * times;
    public static float Distance(int a, int b) => MathF.Abs(b - a);
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => t == 1f ? to : from + (to - from) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Repeat(Vector2 change, int times) => change * times;
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => t == 1f ? to : from + (to - from) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Repeat(Vector3 change, int times) => change * times;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => t == 1f ? to : Color.LerpUnclamped(from, to, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color Repeat(Color change, int times) => change * times;

    /// <summary>
    /// Alpha counts like the other channels. Opaque black to opaque white is about 1.73, so a speed
    /// of 1 takes 1.73 seconds.
    /// </summary>
    public static float Distance(Color a, Color b) =>
        new Vector4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A).Length();
}

/// <summary>Rotations: the shortest way between two orientations; distances in degrees.</summary>
internal struct QuaternionMath : ITweenMath<Quaternion>
{
    /// <summary>
    /// Slerp may negate the end to take the shorter arc, giving the same rotation with opposite
    /// signs; at 1 the caller gets its own components.
    /// </summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => t == 1f ? to : Quaternion.Slerp(from, to, t);
    /// <summary>
    /// The right operand turns first, so this is a followed by b.
    /// </summary>
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
    public static Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));

    public static Quaternion Repeat(Quaternion change, int times)
    {
        // Zero or negative times leave the identity, meaning no change.
        var result = Quaternion.Identity;
        for (int i = 0; i < times; i++) result = change * result;
        // Normalizing once at the end removes the length error gathered over the products.
        return Quaternion.Normalize(result);
    }

    public static float Distance(Quaternion a, Quaternion b) => Rotations.Angle(a, b);
}
