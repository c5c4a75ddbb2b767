using System.Numerics;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// Turns endlessly about its own X axis at |speed| degrees per second, the way the sign of speed says (a
/// flier's pivot is laid so that X points up); the builder faces the bird along that way, so it flies head first.
/// </summary>
public sealed class RotationAroundFlyingEnemy : Enemy
{
    public override void Rotation() => EnemyTurns.Endless(Transform, new Vector3(EnemyTurns.Sign(speed) * 360f, 0f, 0f), speed);

    public override void StopRotation() => Transform.KillTweens();
}
