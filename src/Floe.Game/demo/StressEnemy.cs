using Floe.Engine.Physics;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>An enemy with a trigger; counts the penguins that touch it.</summary>
internal sealed class StressEnemy : Behaviour
{
    public int Touches { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Touches++;
}
