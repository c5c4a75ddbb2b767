using System.Diagnostics;
using Floe.Engine;

namespace Floe.Bench.Frames;

/// <summary>
/// Runs a scene frame by frame, headless or in the window, throws away a warm-up, and measures every
/// frame after it: update time, whole frame time (window), bytes allocated on the main thread, garbage
/// collections, and the process's peak working set.
/// </summary>
internal static class FrameHarness
{
    /// <summary>The fixed delta of every frame, headless and in the window, so both runs play the same game.</summary>
    public const double FrameDelta = 1.0 / 60.0;

    public static int Run(FrameOptions options, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            long loading = Stopwatch.GetTimestamp();
            using var program = ProgramWorld.Start(options.Scene, options.Seed, stderr, "bench", options.ProbeUrl, options.RemoteConfigUrl);
            var world = program.World;
            using IFrameDriver driver = options.Window ? new WindowFrameDriver(world, options) : new HeadlessFrameDriver(world);
            double loadMs = Stopwatch.GetElapsedTime(loading).TotalMilliseconds;
            if (options.Autoplay) return AutoplayRun.Run(world, driver, options, stdout, loadMs);
            var report = Measure(world, driver, options);
            report.WriteText(stdout);
            if (options.Json) stdout.WriteLine(report.ToJson());
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"Floe.Bench: {e.Message}");
            return 1;
        }
    }

    private static FrameReport Measure(World world, IFrameDriver driver, FrameOptions options)
    {
        // The warm-up lasts its seconds of game time and as many of real time: headless frames run far faster
        // than real time, and the JIT recompiles hot code with full optimisation only after a while.
        int warmUpFrames = 0;
        var wall = Stopwatch.StartNew();
        while ((world.Time.UnscaledTimeAsDouble + 1e-9 < options.WarmUpSeconds || wall.Elapsed.TotalSeconds < options.WarmUpSeconds) && driver.Running)
        {
            driver.Frame(out _, out _);
            warmUpFrames++;
        }

        var samples = new FrameSamples((int)Math.Ceiling(options.Seconds / FrameDelta - 1e-6));
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        while (!samples.IsFull && driver.Running)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            driver.Frame(out long updateTicks, out long frameTicks);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(updateTicks, frameTicks, allocated);
        }
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;

        // The peak is read before the plain loop runs, which uploads a second copy of the meshes.
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        double peakMb = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        var resident = ResidentMemory.Largest(5);
        var heap = GC.GetGCMemoryInfo();
        string drawn = driver.Describe();
        double? raw = options.Window && options.RawBaseline ? driver.RawBaselineFrameMs(samples.Capacity) : null;
        return new FrameReport
        {
            Scene = options.Scene,
            Window = options.Window,
            WarmUpFrames = warmUpFrames,
            Samples = samples,
            Gen0 = gen0,
            Gen1 = gen1,
            Gen2 = gen2,
            PeakWorkingSetMb = peakMb,
            WorkingSetMb = process.WorkingSet64 / (1024.0 * 1024.0),
            ManagedCommittedMb = heap.TotalCommittedBytes / (1024.0 * 1024.0),
            ManagedPeakCommittedMb = ManagedPeak(),
            RawFrameMsP50 = raw,
            RawDraws = driver.RawDraws,
            ResidentNow = resident,
            Drawn = drawn,
        };
    }

    /// <summary>The most the managed heap had committed at the end of any collection so far (0 before the first).</summary>
    private static double ManagedPeak()
    {
        long most = 0;
        foreach (var kind in (ReadOnlySpan<GCKind>)[GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background])
            most = Math.Max(most, GC.GetGCMemoryInfo(kind).TotalCommittedBytes);
        return most / (1024.0 * 1024.0);
    }
}

/// <summary>Runs one frame of a world and says how long it took.</summary>
internal interface IFrameDriver : IDisposable
{
    /// <summary>False once the world asked to quit or the window was closed.</summary>
    bool Running { get; }

    /// <summary>Runs one frame: <paramref name="updateTicks"/> is the world's own work (without drawing), <paramref name="frameTicks"/> the whole frame (0 headless).</summary>
    void Frame(out long updateTicks, out long frameTicks);

    /// <summary>Window only: the median frame time of a plain raylib loop drawing what the last frame drew.</summary>
    double? RawBaselineFrameMs(int frames) => null;

    int RawDraws => 0;

    /// <summary>Window only: saves a PNG of the next frame as it is drawn; false headless.</summary>
    bool ScreenshotNextFrame(string path) => false;

    /// <summary>What the last frame drew, for the report (empty headless).</summary>
    string Describe() => "";
}

/// <summary>The headless host's frame: the world's whole frame at the fixed delta, nothing drawn.</summary>
internal sealed class HeadlessFrameDriver(World world) : IFrameDriver
{
    private readonly Floe.Engine.Hosting.HeadlessHost _host = new(world, FrameHarness.FrameDelta);

    public bool Running => !world.Application.QuitRequested;

    public void Frame(out long updateTicks, out long frameTicks)
    {
        long start = Stopwatch.GetTimestamp();
        _host.Step();
        updateTicks = Stopwatch.GetTimestamp() - start;
        frameTicks = 0;
    }

    public void Dispose() => _host.Quit();
}

internal sealed class WindowUnavailableException(string message) : Exception(message);
