using System.Numerics;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>Turns endlessly about its own up axis at |speed| degrees per second, the way the sign of speed says.</summary>
public sealed class RotationAroundEnemy : Enemy
{
    public override void Rotation() => EnemyTurns.Endless(Transform, new Vector3(0f, EnemyTurns.Sign(speed) * 360f, 0f), speed);

    public override void StopRotation() => Transform.KillTweens();
}
