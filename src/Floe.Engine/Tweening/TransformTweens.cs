using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms. Each tween takes the transform as its target, so
/// <see cref="KillTweens"/> finds it, and it stops quietly if the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    private static TweenEngine Engine(Transform t) => t.GameObject.World.GetSystem<TweenEngine>();

    // ---- moves ----

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Engine(t).To<Transform, Vector3Math, Vector3>(t, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Engine(t).To<Transform, Vector3Math, Vector3>(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    public static Tween TweenMoveX(this Transform t, float end, float duration) =>
        Engine(t).To<Transform, FloatMath, float>(t, static t => t.Position.X, static (t, v) => t.Position = t.Position with { X = v }, end, duration);

    public static Tween TweenMoveY(this Transform t, float end, float duration) =>
        Engine(t).To<Transform, FloatMath, float>(t, static t => t.Position.Y, static (t, v) => t.Position = t.Position with { Y = v }, end, duration);

    public static Tween TweenMoveZ(this Transform t, float end, float duration) =>
        Engine(t).To<Transform, FloatMath, float>(t, static t => t.Position.Z, static (t, v) => t.Position = t.Position with { Z = v }, end, duration);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        Engine(t).To<Transform, FloatMath, float>(t, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, end, duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        Engine(t).To<Transform, FloatMath, float>(t, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Engine(t).To<Transform, FloatMath, float>(t, static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration);

    // ---- rotations ----

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Engine(t).ToEuler(t, static t => t.Rotation, static (t, q) => t.Rotation = q, endEuler, duration, mode);

    /// <summary>Turns the world rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion end, float duration) =>
        Engine(t).To<Transform, QuaternionMath, Quaternion>(t, static t => t.Rotation, static (t, q) => t.Rotation = q, end, duration);

    /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Engine(t).ToEuler(t, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, endEuler, duration, mode);

    public static Tween TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        Engine(t).To<Transform, QuaternionMath, Quaternion>(t, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, end, duration);

    // ---- scale ----

    /// <summary>
    /// Scales the transform's own (local) scale, as "scaling an object" means; the world scale follows from
    /// its parents. The same as <see cref="TweenLocalScale(Transform, Vector3, float)"/>.
    /// </summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => TweenLocalScale(t, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => TweenLocalScale(t, new Vector3(end), duration);

    public static Tween TweenLocalScale(this Transform t, Vector3 end, float duration) =>
        Engine(t).To<Transform, Vector3Math, Vector3>(t, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    // ---- shakes ----

    /// <summary>Shakes the local position; see the shake parameters on <see cref="TweenShakeRotation(Transform, float, Vector3, float, float, bool, bool)"/>.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, ShakeKind.Position, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, ShakeKind.Position, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="strength"/> degrees per axis, <paramref name="vibrato"/>
    /// shakes per second, each turned from the opposite of the last by up to <paramref name="randomness"/> degrees,
    /// weakening to nothing with <paramref name="fadeOut"/>; it ends at the rotation it started from.
    /// </summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, ShakeKind.Rotation, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, ShakeKind.Rotation, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, ShakeKind.Scale, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, ShakeKind.Scale, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    private static Tween Shake(Transform t, ShakeKind kind, float duration, Vector3 strength, float vibrato,
        float randomness, bool snapping, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(t);
        var core = Engine(t).Rent<ShakeTween>();
        core.Subject = t;
        core.Target = t;
        core.Kind = kind;
        core.Duration = TweenEngine.ValidDuration(duration);
        core.Strength = strength;
        core.Vibrato = vibrato > 0f ? vibrato : 0f;
        core.Randomness = Math.Clamp(randomness, 0f, 180f);
        core.Snapping = snapping;
        core.FadeOut = fadeOut;
        return new Tween(core);
    }

    // ---- paths ----

    /// <summary>
    /// Moves along a path in world space, starting from the current position. For
    /// <see cref="PathType.CubicBezier"/> the points come in groups of three: waypoint, then the segment's
    /// first and second control points. <paramref name="resolution"/> is the number of samples per segment
    /// used to measure the curve's length.
    /// </summary>
    public static Tween TweenPath(this Transform t, IReadOnlyList<Vector3> path, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(t, local: false, path, duration, type, mode, resolution);

    /// <summary>As <see cref="TweenPath"/>, in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> path, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(t, local: true, path, duration, type, mode, resolution);

    private static Tween Path(Transform t, bool local, IReadOnlyList<Vector3> path, float duration, PathType type,
        PathMode mode, int resolution)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(path);
        var engine = Engine(t);
        int count = path.Count;
        if (count == 0)
            engine.World.Log.Error("A path needs at least one point after the start; the tween will not move.", t.GameObject);
        else if (type == PathType.CubicBezier && count % 3 != 0)
        {
            engine.World.Log.Error(
                $"A cubic Bézier path needs its points in groups of three (waypoint, first control, second control); got {count} points, the last {count % 3} ignored.",
                t.GameObject);
            count -= count % 3;
        }
        var core = engine.Rent<PathTween>();
        core.Subject = t;
        core.Target = t;
        core.Local = local;
        core.Type = type;
        core.Mode = mode;
        core.Resolution = Math.Max(1, resolution);
        core.Duration = TweenEngine.ValidDuration(duration);
        for (int i = 0; i < count; i++) core.Points.Add(path[i]);
        return new Tween(core);
    }

    // ---- control ----

    /// <summary>Kills every tween whose target is this transform; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Engine(t).KillTarget(t, complete);

    /// <summary>True while a tween with this transform as target runs, waits or is paused.</summary>
    public static bool IsTweening(this Transform t) => Engine(t).IsTweening(t);
}
