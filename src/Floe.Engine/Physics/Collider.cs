using Floe.Engine.Scene;

namespace Floe.Engine.Physics;

/// <summary>Base of every collider; a trigger reports contacts instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
}
