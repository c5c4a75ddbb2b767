using Floe.Engine.Physics;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>On an enemy: reports penguins that enter its trigger.</summary>
public sealed class EnemyTouch : Behaviour
{
    public EnemyRing? Ring { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(SandboxDirector.FlyingPenguinTag)) Ring?.Touched(other);
    }
}
