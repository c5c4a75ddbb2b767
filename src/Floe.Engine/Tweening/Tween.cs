using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Tweening;

/// <summary>
/// A handle to one tween. Handles are small values and safe to keep: once the tween finishes or is killed
/// its pooled state may serve another tween, and every call through an old handle does nothing.
/// The default handle is no tween at all.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Tween(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    Tween ITweenHandle.AsTween => this;

    /// <summary>The tween's state, or null when the handle is stale or empty.</summary>
    internal TweenCore? Live => Core is { } core && core.Generation == Generation && !core.Killed ? core : null;

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Core, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---- value tweens through a getter and a setter, in a world named explicitly ----

    public static Tween To(World world, Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenEngine.Of(world).To<FloatMath, float>(getter, setter, end, duration);

    public static Tween To(World world, Func<int> getter, Action<int> setter, int end, float duration) =>
        TweenEngine.Of(world).To<IntMath, int>(getter, setter, end, duration);

    public static Tween To(World world, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenEngine.Of(world).To<Vector2Math, Vector2>(getter, setter, end, duration);

    public static Tween To(World world, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenEngine.Of(world).To<Vector3Math, Vector3>(getter, setter, end, duration);

    /// <summary>Turns the shortest way to <paramref name="end"/>.</summary>
    public static Tween To(World world, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        TweenEngine.Of(world).To<QuaternionMath, Quaternion>(getter, setter, end, duration);

    public static Tween To(World world, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        TweenEngine.Of(world).To<ColorMath, Color>(getter, setter, end, duration);

    // ---- value tweens of a subject, with accessors that take it (static lambdas allocate nothing) ----
    // The subject is the tween's target unless SetTarget says otherwise. The tween runs in the subject's world
    // (a scene object's, a component's or a transform's).

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, float> getter, Action<TSubject, float> setter, float end, float duration)
        where TSubject : class =>
        TweenEngine.For(subject).To<TSubject, FloatMath, float>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, int> getter, Action<TSubject, int> setter, int end, float duration)
        where TSubject : class =>
        TweenEngine.For(subject).To<TSubject, IntMath, int>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, Vector2> getter, Action<TSubject, Vector2> setter, Vector2 end, float duration)
        where TSubject : class =>
        TweenEngine.For(subject).To<TSubject, Vector2Math, Vector2>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, Vector3> getter, Action<TSubject, Vector3> setter, Vector3 end, float duration)
        where TSubject : class =>
        TweenEngine.For(subject).To<TSubject, Vector3Math, Vector3>(subject, getter, setter, end, duration);

    /// <summary>Turns the shortest way to <paramref name="end"/>.</summary>
    public static Tween To<TSubject>(TSubject subject, Func<TSubject, Quaternion> getter, Action<TSubject, Quaternion> setter, Quaternion end, float duration)
        where TSubject : class =>
        TweenEngine.For(subject).To<TSubject, QuaternionMath, Quaternion>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, Color> getter, Action<TSubject, Color> setter, Color end, float duration)
        where TSubject : class =>
        TweenEngine.For(subject).To<TSubject, ColorMath, Color>(subject, getter, setter, end, duration);

    // ---- value tweens of a plain subject (one that names no world), in a world named explicitly ----

    public static Tween To<TSubject>(World world, TSubject subject, Func<TSubject, float> getter, Action<TSubject, float> setter, float end, float duration)
        where TSubject : class =>
        TweenEngine.Of(world).To<TSubject, FloatMath, float>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(World world, TSubject subject, Func<TSubject, int> getter, Action<TSubject, int> setter, int end, float duration)
        where TSubject : class =>
        TweenEngine.Of(world).To<TSubject, IntMath, int>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(World world, TSubject subject, Func<TSubject, Vector2> getter, Action<TSubject, Vector2> setter, Vector2 end, float duration)
        where TSubject : class =>
        TweenEngine.Of(world).To<TSubject, Vector2Math, Vector2>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(World world, TSubject subject, Func<TSubject, Vector3> getter, Action<TSubject, Vector3> setter, Vector3 end, float duration)
        where TSubject : class =>
        TweenEngine.Of(world).To<TSubject, Vector3Math, Vector3>(subject, getter, setter, end, duration);

    /// <summary>Turns the shortest way to <paramref name="end"/>.</summary>
    public static Tween To<TSubject>(World world, TSubject subject, Func<TSubject, Quaternion> getter, Action<TSubject, Quaternion> setter, Quaternion end, float duration)
        where TSubject : class =>
        TweenEngine.Of(world).To<TSubject, QuaternionMath, Quaternion>(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(World world, TSubject subject, Func<TSubject, Color> getter, Action<TSubject, Color> setter, Color end, float duration)
        where TSubject : class =>
        TweenEngine.Of(world).To<TSubject, ColorMath, Color>(subject, getter, setter, end, duration);

    /// <summary>Tweens a rotation to Euler angles in degrees, in the given <see cref="RotateMode"/>.</summary>
    public static Tween ToEuler<TSubject>(TSubject subject, Func<TSubject, Quaternion> getter, Action<TSubject, Quaternion> setter,
        Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        where TSubject : class =>
        TweenEngine.For(subject).ToEuler(subject, getter, setter, endEuler, duration, mode);

    // ---- sequences and calls ----

    /// <summary>An empty sequence in <paramref name="world"/>; fill it before its first update.</summary>
    public static Sequence Sequence(World world) => TweenEngine.Of(world).Sequence();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (as a tween: killable, scalable).</summary>
    public static Tween Call(World world, float delay, Action callback) => TweenEngine.Of(world).Call(delay, callback);

    // ---- finding and killing ----

    public static int KillTarget(object target, bool complete = false) => TweenEngine.For(target).KillTarget(target, complete);
    public static int KillId(World world, object id, bool complete = false) => TweenEngine.Of(world).KillId(id, complete);
    public static int KillAll(World world, bool complete = false) => TweenEngine.Of(world).KillAll(complete);
    public static bool IsTweening(object target) => TweenEngine.For(target).IsTweening(target);
}
