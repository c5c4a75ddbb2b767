using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>Marks an obstacle that turns; it has no behaviour of its own.</summary>
public sealed class ObstacleRotation : Component
{
}
