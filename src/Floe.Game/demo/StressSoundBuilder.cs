/*
 * Initialises the audio framework first, then adds a StressSounds behaviour, whose Start and
 * Update request the sounds and refill ended one-shots.
 */
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Game.Demo;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>Builds the stress scene's sixteen playing sounds.</summary>
internal static class StressSoundBuilder
{
    public static void Build(World world, GameObject root)
    {
        AudioController.Initialize();
        world.CreateObject("Stress sounds", root.Transform).AddComponent<StressSounds>();
    }
}
