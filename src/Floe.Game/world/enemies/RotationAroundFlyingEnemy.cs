using System.Numerics;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>Turns endlessly about its own X axis at |speed| degrees per second (a flier's pivot is laid so that X points up).</summary>
public sealed class RotationAroundFlyingEnemy : Enemy
{
    public override void Rotation() => EnemyTurns.Endless(Transform, new Vector3(360f, 0f, 0f), speed);

    public override void StopRotation() => Transform.KillTweens();
}
