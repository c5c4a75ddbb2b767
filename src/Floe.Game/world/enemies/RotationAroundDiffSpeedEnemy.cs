using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// Turns about the world's up axis in the physics step, at a speed that follows a schedule: it eases to
/// <c>speeds[i]</c> over 0.5 s, holds it for <c>times[i]</c> seconds, then goes on to the next entry, round
/// and round.
/// </summary>
public sealed class RotationAroundDiffSpeedEnemy : Enemy
{
    private const float SpeedChangeSeconds = 0.5f;

    private float[] times = [];
    private float[] speeds = [];
    private bool _canRotation;
    private Vector3 newRoration;
    // One wait per entry of the schedule, made once: a wait object can be yielded again and again.
    private WaitForSeconds[] _holds = [];

    public IReadOnlyList<float> Times => times;
    public IReadOnlyList<float> Speeds => speeds;
    public bool CanRotation => _canRotation;

    /// <summary>Sets the schedule a template holds.</summary>
    internal void SetSchedule(float[] scheduleTimes, float[] scheduleSpeeds)
    {
        times = scheduleTimes;
        speeds = scheduleSpeeds;
        _holds = new WaitForSeconds[times.Length];
        for (int i = 0; i < times.Length; i++) _holds[i] = new WaitForSeconds(times[i]);
    }

    protected override void Awake()
    {
        _rg = GetComponent<Rigidbody>();
        newRoration = Rotations.ToEuler(Transform.Rotation);
    }

    public override void Rotation()
    {
        _canRotation = true;
        StartCoroutine(SpeedSchedule());
    }

    public override void StopRotation()
    {
        _canRotation = false;
        StopAllCoroutines();
    }

    public override void FixedUpdatePart()
    {
        if (!_canRotation) return;
        newRoration.Y += Time.FixedDeltaTime * speed;
        Transform.Rotation = Rotations.Euler(newRoration);
    }

    private IEnumerator SpeedSchedule()
    {
        int i = 0;
        while (true)
        {
            if (i >= times.Length) i = 0;
            var change = Tween.To(this, static e => e.speed, static (e, v) => e.speed = v, speeds[i], SpeedChangeSeconds);
            yield return change.WaitForCompletion();
            speed = speeds[i];
            yield return _holds[i];
            i++;
        }
    }
}
