using Floe.Engine;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>
/// The engine's demo scene: one of everything the engine offers, to look at and to measure. Each corner
/// of it is built by a builder of its own.
/// </summary>
public sealed class SandboxScene : SceneDefinition
{
    public const string SceneName = "sandbox";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var root = world.CreateObject("Sandbox");
        SandboxWorldBuilder.Build(world, root);
        SandboxUiBuilder.Build(world, root);
        SandboxSoundBuilder.Build(world, root);
    }
}
