using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.IO;
using Floe.Engine.Scene;
using Floe.Game.Platform;
using Floe.Testing;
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
        Test = new HeadlessWorld(seed: 7, dataFolder: dataFolder);
        DataFolder = Test.DataFolder;
    }

    /// <summary>The shared headless fixture this one installs the services into.</summary>
    public HeadlessWorld Test { get; }
    public World World => Test.World;
    public HeadlessHost Host => Test.Host;
    public LogCapture Log => Test.Log;
    public string DataFolder { get; }

    public string SavePath => Path.Combine(DataFolder, StorageModule.SaveFileName);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses and releases the pointer at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen) => Test.Tap(screen);

    /// <summary>Steps frame by frame until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 2000, string what = "the condition") =>
        Test.StepUntil(condition, maxFrames, what);

    /// <summary>
    /// Steps frames until the condition holds, waiting a moment for background work to post its result or an
    /// engine web request to finish before each frame that has nothing else to do. For answers that need real
    /// time to arrive over loopback; fails the test after <paramref name="timeoutSeconds"/> of real time.
    /// </summary>
    public void StepUntilAnswered(Func<bool> condition, double timeoutSeconds = 15, string what = "the condition")
    {
        var queue = World.GetSystem<MainThreadQueue>();
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < timeoutSeconds, $"{what} did not hold within {timeoutSeconds} s");
            // Posted work and finished web requests both wake the queue; a frame then runs or publishes them.
            if (queue.PendingCount == 0) queue.WaitForPost(TimeSpan.FromMilliseconds(2));
            Step();
        }
    }

    /// <summary>
    /// Holds game time still and steps until no engine web request is in flight, so that a loopback answer
    /// never races a game-time limit (frames go on, so the engine publishes it).
    /// </summary>
    public void AnswerRequestsInFlight()
    {
        var requests = World.GetSystem<WebRequestSystem>();
        float scale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        var wall = Stopwatch.StartNew();
        while (requests.InFlightCount > 0)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(20), "the loopback request was not answered");
            Step();
        }
        World.Time.TimeScale = scale;
    }

    /// <summary>Installs the services through the world's start, on a scene when given (after <paramref name="afterInstall"/>, say, fills the save).</summary>
    public DesktopServices Install(DeploymentSettings? settings = null, ServicesOptions? options = null, SceneDefinition? scene = null,
        Action<DesktopServices>? afterInstall = null)
    {
        Transport ??= new FakeTransport();
        options ??= new ServicesOptions { Transport = Transport };
        if (options.Transport is null) options = options with { Transport = Transport };
        // Tests close or watch videos through the overlay without a screen, unless they ask for the drawn one.
        if (options.Overlay is null) options = options with { Overlay = World.GetSystem<Floe.Game.Platform.Ads.HeadlessVideoOverlay>() };
        // Nothing reaches beyond this machine: the probe and every other address default to nowhere.
        settings ??= new DeploymentSettings { ProbeUrl = "http://127.0.0.1:9/" };
        Services = GameWorld.Start(new GameWorldOptions
        {
            World = World,
            DataFolder = DataFolder,
            Settings = settings,
            Services = options,
            AfterInstall = afterInstall,
            Scene = scene,
        }).Services!;
        return Services;
    }

    public FakeTransport? Transport { get; set; }
    public DesktopServices? Services { get; private set; }

    /// <summary>The JSON lines of one of the data folder's event files, once the lines waiting for the save are out.</summary>
    public List<JsonElement> Lines(string fileName)
    {
        if (!World.IsShutDown) World.FindSystem<StorageCheckpoints>()?.Flush();
        string path = Path.Combine(DataFolder, fileName);
        var result = new List<JsonElement>();
        if (!File.Exists(path)) return result;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length > 0) result.Add(JsonDocument.Parse(line).RootElement.Clone());
        }
        return result;
    }

    /// <summary>Blocks until the save's background write, if any, has ended (what a test then reads is settled).</summary>
    public void WaitForSave() => ((Floe.Game.Platform.Save.KeyValueSaveFile)StorageModule.Instance!.SaveFile!).WaitForWrites();

    /// <summary>A new world over the same data folder, as the next launch of the game.</summary>
    public ServicesTestWorld Relaunch() => new(DataFolder);

    public void Dispose()
    {
        // A write already handed to the background lands before the folder can be removed (as it would
        // land on a real disk); dropping the world is still a kill: nothing new is written.
        if (StorageModule.Instance?.SaveFile is Floe.Game.Platform.Save.KeyValueSaveFile file) file.WaitForWrites();
        World.FindSystem<DesktopServices>()?.Release();
        Test.Dispose();
    }
}
