/*
 * Startup reads the start rotation through Getter and prepares the end values its mode needs;
 * Apply turns eased progress and loop increments into a rotation for Setter. Fast blends
 * quaternions, Beyond360 blends Euler angles, and LocalAxisAdd multiplies a scaled turn onto the
 * start rotation. SpeedDistance reads what Startup stored, so it has to run afterwards.
 */
using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Tweening;

/// <summary>Tweens a rotation towards Euler angles in degrees, in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotationTween<TSubject> : TweenCore where TSubject : class
{
    internal TSubject? Subject;
    internal Func<TSubject, Quaternion>? Getter;
    internal Action<TSubject, Quaternion>? Setter;
    internal Vector3 EndEuler;
    internal RotateMode Mode;

    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private Vector3 _startEuler;
    private Vector3 _endEuler;

    protected override void Startup()
    {
        _startRotation = Getter!(Subject!);
        switch (Mode)
        {
            case RotateMode.Fast:
                // The end becomes a quaternion, which drops full turns: 370 degrees about one axis
                // ends like 10.
                _endRotation = Relative
                    ? Rotations.Euler(Rotations.ToEuler(_startRotation) + EndEuler)
                    : Rotations.Euler(EndEuler);
                break;
            case RotateMode.Beyond360:
                _startEuler = Rotations.ToEuler(_startRotation);
                _endEuler = Relative ? _startEuler + EndEuler : EndEuler;
                break;
            case RotateMode.LocalAxisAdd:
                // Always relative: the angles are added about the subject's own axes.
                _endEuler = EndEuler;
                break;
        }
    }

    /// <summary>
    /// Euler modes measure the length of the angle vector, so a turn of (30, 40, 0) counts as 50
    /// and full turns count in full.
    /// </summary>
    protected override float SpeedDistance() => Mode switch
    {
        RotateMode.Fast => Rotations.Angle(_startRotation, _endRotation),
        RotateMode.Beyond360 => (_endEuler - _startEuler).Length(),
        _ => _endEuler.Length(),
    };

    protected override void Apply(float eased, int loop)
    {
        int increments = Increments(loop);
        Quaternion value;
        switch (Mode)
        {
            case RotateMode.Fast:
                value = QuaternionMath.Lerp(_startRotation, _endRotation, eased);
                if (increments != 0)
                {
                    // The start-to-end change is added once per increment, carrying each loop on
                    // from the last.
                    var change = QuaternionMath.Subtract(_endRotation, _startRotation);
                    value = QuaternionMath.Add(value, QuaternionMath.Repeat(change, increments));
                }
                break;
            case RotateMode.Beyond360:
                // From 0 to 720 degrees, eased 0.5 gives 360; one increment adds another 720.
                value = Rotations.Euler(Vector3Math.Lerp(_startEuler, _endEuler, eased) + (_endEuler - _startEuler) * increments);
                break;
            default:
                // Multiplying on the right turns about the subject's own axes. For 90 degrees,
                // eased 0.5 with one increment gives 135.
                value = _startRotation * Rotations.Euler(_endEuler * (eased + increments));
                break;
        }
        Setter!(Subject!, value);
    }

    protected override void Clear()
    {
        // Dropping the subject and delegates keeps a pooled tween from holding them alive.
        Subject = null;
        Getter = null;
        Setter = null;
    }
}
