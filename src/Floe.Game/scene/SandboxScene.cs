using Floe.Engine;
using Floe.Engine.Scene;

namespace Floe.Game.Scenes;


/// <summary>
/// The engine's demo scene: one of everything the engine offers, to look at and to measure.
/// Each part of the engine adds its own corner of it in a file of its own.
/// </summary>
public sealed partial class SandboxScene : SceneDefinition
{
    public const string SceneName = "sandbox";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var root = world.CreateObject("Sandbox");
        BuildWorld(world, root);
        BuildUi(world, root);
        BuildSound(world, root);
    }

    /// <summary>Platforms, igloo, penguins, enemies, cameras, sky and water.</summary>
    partial void BuildWorld(World world, GameObject root);

    /// <summary>The demo UI layer.</summary>
    partial void BuildUi(World world, GameObject root);

    /// <summary>Shots, bursts and a music track.</summary>
    partial void BuildSound(World world, GameObject root);
}
