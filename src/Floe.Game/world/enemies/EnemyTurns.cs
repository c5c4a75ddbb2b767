using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>The endless turns shared by the turning enemies and obstacles.</summary>
internal static class EnemyTurns
{
    /// <summary>The direction of a turn: 0 counts as positive.</summary>
    public static float Sign(float speed) => speed < 0f ? -1f : 1f;

    /// <summary>
    /// One full turn of <paramref name="turn"/> degrees about the object's own axes, repeated without end at
    /// |<paramref name="degreesPerSecond"/>|. The angles are added to the rotation the tween starts from
    /// rather than read back as Euler angles, whose decomposition flips past 90° about X.
    /// </summary>
    public static Tween Endless(Transform transform, Vector3 turn, float degreesPerSecond) =>
        transform.TweenLocalRotate(turn, MathF.Abs(degreesPerSecond), RotateMode.LocalAxisAdd)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);

    /// <summary>One full turn of <paramref name="turn"/> every <paramref name="secondsPerTurn"/> seconds, without end.</summary>
    public static Tween EndlessTimed(Transform transform, Vector3 turn, float secondsPerTurn) =>
        transform.TweenLocalRotate(turn, secondsPerTurn, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
}
