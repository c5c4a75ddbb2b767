using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Autoplay;

/// <summary>
/// One sphere the bot keeps away from, watched frame by frame: its pivot's turn rate and drift are
/// measured from the last two frames, and its place a little later is extrapolated from them. An enemy that
/// follows a speed schedule may change its rate at any moment, so for it only the range of its rates is
/// trusted: anywhere it could have turned to by then.
/// </summary>
internal sealed class MovingHazard
{
    private Quaternion _previousRotation;
    private Vector3 _previousPivot;
    private bool _hasPrevious;
    private Vector3 _axis = Vector3.UnitY;
    private float _angularSpeed;
    private Vector3 _velocity;

    public MovingHazard(SphereCollider collider)
    {
        Collider = collider;
        Pivot = collider.Transform.Parent ?? collider.Transform;
        if (Pivot.GameObject.GetComponent<RotationAroundDiffSpeedEnemy>() is { } scheduled)
        {
            float min = scheduled.Speed, max = scheduled.Speed;
            var speeds = scheduled.Speeds;
            for (int i = 0; i < speeds.Count; i++)
            {
                min = MathF.Min(min, speeds[i]);
                max = MathF.Max(max, speeds[i]);
            }
            // Its speed eases between the schedule's values without overshooting, so it stays in this range.
            (MinSpeed, MaxSpeed, VariesSpeed) = (min, max, true);
        }
    }

    /// <summary>Whether its turning rate follows a schedule (about the world's up axis, in degrees per second).</summary>
    public bool VariesSpeed { get; }

    public float MinSpeed { get; }

    public float MaxSpeed { get; }

    public SphereCollider Collider { get; }

    /// <summary>The transform that turns the sphere round (the enemy's pivot).</summary>
    public Transform Pivot { get; }

    public bool IsLive => Collider.IsActive;

    public Vector3 Center => Collider.Transform.TransformPoint(Collider.Center);

    public float Radius
    {
        get
        {
            var s = Collider.Transform.LossyScale;
            return Collider.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    /// <summary>Measures the turn and drift since the last frame.</summary>
    public void Observe(float deltaTime)
    {
        var rotation = Pivot.Rotation;
        var pivot = Pivot.Position;
        if (_hasPrevious && deltaTime > 0f)
        {
            var delta = rotation * Quaternion.Inverse(_previousRotation);
            if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
            float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            float angle = 2f * MathF.Atan2(sin, delta.W);
            if (sin > 1e-6f)
            {
                _axis = new Vector3(delta.X, delta.Y, delta.Z) / sin;
                _angularSpeed = angle / deltaTime;
            }
            else
            {
                _angularSpeed = 0f;
            }
            _velocity = (pivot - _previousPivot) / deltaTime;
        }
        _previousRotation = rotation;
        _previousPivot = pivot;
        _hasPrevious = true;
    }

    /// <summary>
    /// Where the sphere's centre will be <paramref name="seconds"/> from now if its pivot has turned by
    /// <paramref name="degrees"/> about the world's up axis by then (as a scheduled enemy turns) and keeps its drift.
    /// </summary>
    public Vector3 CenterTurnedBy(float seconds, float degrees)
    {
        var pivot = Pivot.Position;
        return pivot + _velocity * seconds + Vector3.Transform(Center - pivot, Rotations.Euler(0f, degrees, 0f));
    }

    /// <summary>Where the sphere's centre will be <paramref name="seconds"/> from now if it keeps its motion.</summary>
    public Vector3 CenterIn(float seconds)
    {
        var pivot = Pivot.Position;
        var offset = Center - pivot;
        var turn = Quaternion.CreateFromAxisAngle(_axis, _angularSpeed * seconds);
        return pivot + _velocity * seconds + Vector3.Transform(offset, turn);
    }
}
