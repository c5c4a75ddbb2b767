using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Engine.Scene;
using Floe.Game.Platform;
using Floe.Game.Scenes;
using TarnwickCore;

namespace Floe.Bench;

/// <summary>
/// A world started the way the program starts one (<see cref="GameWorld.Start"/>): a log to standard error, a
/// data folder of its own, the services installed, then the scene. The internet probe points at a closed
/// loopback port, so that a benchmark never reaches outside the machine; the frame sees the same services
/// either way.
/// </summary>
internal sealed class ProgramWorld : IDisposable
{
    public const string ProbeUrl = "http://127.0.0.1:9/";

    private readonly bool _keepData;

    private ProgramWorld(World world, string dataFolder, bool keepData)
    {
        World = world;
        DataFolder = dataFolder;
        _keepData = keepData;
    }

    public World World { get; }
    public string DataFolder { get; }

    /// <summary>The game's scenes and the benchmark's own empty one.</summary>
    public static IReadOnlyList<string> SceneNames => [.. GameScenes.Names, Frames.EmptyScene.SceneName];

    /// <summary>The name given when it is a scene; throws <see cref="ArgumentException"/> naming the scenes otherwise.</summary>
    public static string KnownScene(string name) => SceneNames.Contains(name) ? name : throw UnknownScene(name);

    private static ArgumentException UnknownScene(string name) =>
        new($"unknown scene '{name}' (scenes: {string.Join(", ", SceneNames)})");

    /// <summary>Builds the world and loads <paramref name="sceneName"/>; <paramref name="probeUrl"/> replaces the closed port, <paramref name="remoteConfigUrl"/> the remote configuration's address. Throws <see cref="ArgumentException"/> for an unknown scene.</summary>
    /// <remarks>A given <paramref name="dataFolder"/> is used as it is and kept; otherwise a fresh one is made and removed at the end.</remarks>
    public static ProgramWorld Start(string sceneName, int seed, TextWriter log, string purpose, string? probeUrl = null, string? remoteConfigUrl = null,
        string? dataFolder = null)
    {
        SceneDefinition scene;
        if (sceneName == Frames.EmptyScene.SceneName) scene = new Frames.EmptyScene();
        else if (!GameScenes.TryCreate(sceneName, out scene)) throw UnknownScene(sceneName);
        return Start(scene, seed, log, purpose, probeUrl, remoteConfigUrl, dataFolder: dataFolder);
    }

    /// <summary>
    /// Builds the world and loads <paramref name="scene"/> (the game on another data folder, say). With
    /// <paramref name="keepData"/> the data folder (the save) stays when the world is disposed, for the next
    /// world of the same purpose in this process to go on from.
    /// </summary>
    public static ProgramWorld Start(SceneDefinition scene, int seed, TextWriter log, string purpose, string? probeUrl = null, string? remoteConfigUrl = null,
        bool keepData = false, string? dataFolder = null)
    {
        string folder = dataFolder ?? DataFolderOf(purpose);
        var world = GameWorld.Start(new GameWorldOptions
        {
            Seed = seed,
            DataFolder = folder,
            // Warnings and errors only, so that standard output stays the report.
            LogSinks = [new ConsoleLogSink(log, log) { MinimumLevel = LogLevel.Warning }],
            RemoteConfigUrl = remoteConfigUrl,
            ProbeUrl = probeUrl ?? ProbeUrl,
            Scene = scene,
            // As the program does: the game's first level is built once on a scratch world before the game's.
            WarmUpLevelBuild = scene is GameScene,
            SettleHeapAfterLoading = true,
        }).World;
        return new ProgramWorld(world, folder, keepData || dataFolder is not null);
    }

    /// <summary>The data folder of the worlds of <paramref name="purpose"/> in this process.</summary>
    public static string DataFolderOf(string purpose) => Path.Combine(Path.GetTempPath(), $"floe-{purpose}-{Environment.ProcessId}");

    public void Dispose()
    {
        World.FindSystem<DesktopServices>()?.Release();
        if (_keepData) return;
        DeleteData(DataFolder);
    }

    public static void DeleteData(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
