/*
 * Moves a transform along a curve built once per start. Startup reads the subject's position,
 * makes the points absolute and builds the curve; Apply then samples it by eased fraction and,
 * once SetOrientation has been called, has Orient turn the subject. Local picks the space for
 * reading the start and for writing position and rotation.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Floe.Engine.Tweening;

/// <summary>
/// Moves a transform along a path that starts at its position when the tween starts, at constant speed
/// along the curve, optionally turning it to look along the path.
/// </summary>
internal sealed class PathTween : TweenCore
{
    internal Transform? Subject;
    internal bool Local;
    internal PathType Type;
    internal PathMode Mode;
    internal int Resolution;
    internal readonly List<Vector3> Points = new();

    private readonly List<Vector3> _absolute = new();
    private readonly PathCurve _curve = new();
    private Vector3 _start;
    private Vector3 _end;
    private bool _orient;
    private float _lookAhead;
    private Vector3 _forward;
    private Vector3 _up;

    internal void SetOrientation(float lookAhead, Vector3 forward, Vector3 up)
    {
        _orient = true;
        // The lower bound keeps the two sampled points apart, and the upper one keeps 1 -
        // _lookAhead from going below zero.
        _lookAhead = Math.Clamp(lookAhead, 0.0001f, 1f);
        _forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        _up = up.LengthSquared() > 1e-12f ? up : Vector3.UnitY;
    }

    protected override void Startup()
    {
        _start = Local ? Subject!.LocalPosition : Subject!.Position;
        _absolute.Clear();
        // Relative points count from the start, not from each other: start X 5 and points 1, 2
        // give 6, 7.
        for (int i = 0; i < Points.Count; i++) _absolute.Add(Relative ? _start + Points[i] : Points[i]);
        _curve.Build(_start, _absolute, Type, Resolution);
        _end = _curve.SegmentCount > 0 ? _curve.AtFraction(1f) : _start;
    }

    protected override float SpeedDistance() => _curve.Length;

    protected override void Apply(float eased, int loop)
    {
        var transform = Subject!;
        if (_curve.SegmentCount == 0) return;
        float at = Math.Clamp(eased, 0f, 1f);
        // Each increment shifts the whole path by its start-to-end vector, so the next loop
        // continues where the last ended.
        var offset = (_end - _start) * Increments(loop);
        var position = _curve.AtFraction(at) + offset;
        if (Local) transform.LocalPosition = position;
        else transform.Position = position;
        // Orient compares with unshifted curve samples, so the loop offset is taken off again.
        if (_orient) Orient(transform, at, position - offset);
    }

    private void Orient(Transform transform, float at, Vector3 here)
    {
        Vector3 from = here, to;
        // With a look-ahead of 0.1, progress 0.95 looks from 0.9 to 1.
        if (at + _lookAhead <= 1f)
        {
            to = _curve.AtFraction(at + _lookAhead);
        }
        else
        {
            // Near the end, keep looking along the path's last stretch.
            from = _curve.AtFraction(1f - _lookAhead);
            to = _curve.AtFraction(1f);
        }
        var direction = to - from;
        if (Mode == PathMode.Sidescroller2D) direction.Z = 0f;
        // Without a usable direction the rotation stays as it is.
        if (direction.LengthSquared() < 1e-12f) return;
        var look = Rotations.LookRotation(direction, _up);
        // The inverse brings _forward onto the axis LookRotation aims, so that _forward ends up
        // along the path.
        var rotation = look * Quaternion.Inverse(Rotations.LookRotation(_forward, Vector3.UnitY));
        if (Local) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }

    protected override void Clear()
    {
        Subject = null;
        // TransformTweens only appends points, so leftovers would lead the next path.
        Points.Clear();
        _absolute.Clear();
        _orient = false;
    }
}
