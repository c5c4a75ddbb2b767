using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Game.Demo;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>Builds the sandbox's sound corner.</summary>
internal static class SandboxSoundBuilder
{
    /// <summary>Shots, igloo bursts and golden-fish sparkles over a weather track, all through the audio framework.</summary>
    public static void Build(World world, GameObject root)
    {
        AudioController.Initialize();
        var player = world.CreateObject("Sound demo", root.Transform).AddComponent<SandboxSoundDemo>();
        player.Begin();
    }
}
