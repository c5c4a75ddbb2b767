using System.Numerics;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;

namespace Floe.Testing;

/// <summary>
/// The headless fixture every test project shares: a fresh world with a seed, a headless host stepping
/// 1/60 s frames, a captured log, a data folder of its own (made the first time it is asked for), and
/// class-wide state cleared when it is made and when it is disposed.
/// </summary>
public sealed class HeadlessWorld : IDisposable
{
    private readonly string _dataFolder;
    private readonly bool _ownsFolder;
    private bool _folderMade;

    /// <summary>
    /// Clears the class-wide state of the code under test (static events, singletons); a test project that
    /// has such state sets it once, before its first test.
    /// </summary>
    public static Action? ResetClassWideState { get; set; }

    public HeadlessWorld(int seed = 1, double delta = 1.0 / 60.0, string? dataFolder = null)
    {
        ResetClassWideState?.Invoke();
        _ownsFolder = dataFolder is null;
        _dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "floe-test-" + Guid.NewGuid().ToString("N"));
        _folderMade = dataFolder is not null;
        World = new World(seed);
        World.Application.PersistentDataPath = _dataFolder;
        Host = new HeadlessHost(World, delta);
        Log = World.Log.Capture();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }

    /// <summary>The world's persistent data folder, created on first use and deleted with the fixture.</summary>
    public string DataFolder
    {
        get
        {
            if (!_folderMade)
            {
                Directory.CreateDirectory(_dataFolder);
                _folderMade = true;
            }
            return _dataFolder;
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Presses and releases the pointer at a screen point, one frame each, as a person taps it.</summary>
    public void Tap(Vector2 screen)
    {
        World.Input.SetPointer(true, screen);
        Step();
        World.Input.SetPointer(false, screen);
        Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test if it has not within <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 2000, string what = "the condition") =>
        Assert.True(Host.RunUntil(condition, maxFrames), $"{what} did not hold within {maxFrames} frames");

    public IEnumerable<string> Errors => Log.MessagesOf(LogLevel.Error);
    public IEnumerable<string> Warnings => Log.MessagesOf(LogLevel.Warning);

    public void Dispose()
    {
        Log.Dispose();
        ResetClassWideState?.Invoke();
        if (_ownsFolder && _folderMade)
        {
            try { Directory.Delete(_dataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
