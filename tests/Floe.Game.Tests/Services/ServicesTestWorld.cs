using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

/// <summary>
/// A fresh world on a headless host with its own empty data folder, and the framework's class-wide
/// state cleared, as in a new process. Disposing deletes the folder.
/// </summary>
internal sealed class ServicesTestWorld : IDisposable
{
    public ServicesTestWorld(string? dataFolder = null)
    {
        SingletonRegistry.ResetAll();
        OwnsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("floe-services-").FullName;
        World = new World(7);
        World.Application.PersistentDataPath = DataFolder;
        Host = new HeadlessHost(World);
        Log = World.Log.Capture();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public string DataFolder { get; }
    private bool OwnsFolder { get; }

    public string SavePath => Path.Combine(DataFolder, StorageModule.SaveFileName);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frame by frame until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 2000, string what = "the condition")
    {
        Assert.True(Host.RunUntil(condition, maxFrames), $"{what} did not hold within {maxFrames} frames");
    }

    /// <summary>A new world over the same data folder, as the next launch of the game.</summary>
    public ServicesTestWorld Relaunch() => new(DataFolder);

    public void Dispose()
    {
        Log.Dispose();
        SingletonRegistry.ResetAll();
        if (OwnsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
