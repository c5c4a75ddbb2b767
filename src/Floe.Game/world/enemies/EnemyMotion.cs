namespace Floe.Game.Gameplay.Enemies;

/// <summary>The kinds of enemy in the data, named as the components that move them.</summary>
public enum EnemyMotion
{
    RotationAroundEnemy,
    RotationAroundFlyingEnemy,
    RotationAroundDiffSpeedEnemy,
    FloatingEnemy,
    MovingPlatform,
}
