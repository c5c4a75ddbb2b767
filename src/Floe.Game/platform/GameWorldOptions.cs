using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Engine.Scene;

namespace Floe.Game.Platform;

/// <summary>What differs between the starts of a world: the program's, the bench's and the tests'.</summary>
public sealed record GameWorldOptions
{
    /// <summary>The seed of the new world (a given <see cref="World"/> keeps its own).</summary>
    public int Seed { get; init; }

    /// <summary>A world the caller made (the tests' headless fixture, with its host and captured log); by default a new one.</summary>
    public World? World { get; init; }

    /// <summary>Where settings, fonts and sounds are read; by default the world's own (the folder next to the program).</summary>
    public ResourceStore? Resources { get; init; }

    /// <summary>The persistent data folder (the save, the event files, the reports); created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the world's log lines go besides any capture the world already has.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The settings as they are, instead of assets/settings.json of the resources (tests).</summary>
    public DeploymentSettings? Settings { get; init; }

    /// <summary>--remote-config: replaces the remote configuration's address.</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>--probe-url: replaces the internet probe's address.</summary>
    public string? ProbeUrl { get; init; }

    /// <summary>--offline: no request leaves the machine.</summary>
    public bool Offline { get; init; }

    /// <summary>The layers a caller replaces (the transport, the clock, the video overlay, the save file's write).</summary>
    public ServicesOptions Services { get; init; } = new();

    /// <summary>The scene loaded once the services stand; none starts the services alone.</summary>
    public SceneDefinition? Scene { get; init; }

    /// <summary>
    /// A throwaway level is built on a scratch world before this one is made, so that the first level's build
    /// runs warm (the program and the bench; tests leave it off).
    /// </summary>
    public bool WarmUpLevelBuild { get; init; }

    /// <summary>
    /// Loading ends with the heap settled (<see cref="Floe.Engine.Hosting.LoadedHeap"/>), so that play starts on
    /// the collector's budgets of what loading kept (the program and the bench; tests leave it off).
    /// </summary>
    public bool SettleHeapAfterLoading { get; init; }

    /// <summary>Runs before the services are installed (a replay puts its feed at the world's frame door).</summary>
    public Action<World>? BeforeInstall { get; init; }

    /// <summary>Runs once the services stand, before the scene (a replay names itself in crash reports; tests fill the save).</summary>
    public Action<DesktopServices>? AfterInstall { get; init; }

    /// <summary>Runs once the scene is built.</summary>
    public Action<World>? AfterSceneLoad { get; init; }
}
