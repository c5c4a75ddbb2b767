using System.Diagnostics;
using Floe.Engine;
using Floe.Engine.IO;
using Floe.Game.Data;
using Floe.Game.Demo;

namespace Floe.Game.Scenes;

/// <summary>
/// Builds a throwaway level on a scratch world while the program loads, before the game's world exists: the
/// first level's build then runs code that has run before (the generator, the platforms and igloos, the
/// enemy sets, their first frame) instead of compiling it inside the first frame. The scratch world has its
/// own random and is shut down before the game's world is made, whose creation clears every class-wide value
/// the scratch one set, so the game plays exactly as without the warm-up.
/// </summary>
public static class LevelBuildWarmUp
{
    /// <summary>Frames the scratch level runs, so that its behaviours start and take a step.</summary>
    private const int Frames = 2;

    /// <summary>Runs the warm-up over <paramref name="resources"/> and returns how long it took.</summary>
    public static TimeSpan Run(ResourceStore resources)
    {
        long started = Stopwatch.GetTimestamp();
        var scratch = new World(0) { Resources = resources };
        try
        {
            var data = GameData.Read(scratch);
            var root = scratch.CreateObject("Level warm-up");
            LevelPreviewBuilder.Build(scratch, root.Transform, data, 1);
            for (int i = 0; i < Frames; i++) scratch.Frame(1.0 / 60.0);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or KeyNotFoundException)
        {
            // Nothing is said: the game's own loading reports bad data with its message (and the program's
            // exit code), and the warm-up only saves time.
        }
        finally
        {
            scratch.Shutdown();
        }
        return Stopwatch.GetElapsedTime(started);
    }
}
