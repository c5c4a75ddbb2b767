using Floe.Engine;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>
/// A scene that keeps every busy part of the engine busy at once, to measure a heavy frame: penguins in
/// flight on cubic-Bézier paths, enemies turning round the target platform with triggers, golden fish on
/// Catmull-Rom paths, hundreds of other live tweens, an igloo that bursts into rigid pieces every two
/// seconds, fading UI panels with changing text, and a steady set of playing sounds.
/// </summary>
public sealed class StressScene : SceneDefinition
{
    public const string SceneName = "stress";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var root = world.CreateObject("Stress");
        StressWorldBuilder.Build(world, root);
        StressViewBuilder.Build(world, root);
        StressUiBuilder.Build(world, root);
        StressSoundBuilder.Build(world, root);
    }
}
