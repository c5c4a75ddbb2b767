using System.Diagnostics;
using System.Globalization;

namespace Floe.Bench.Startup;

/// <summary>
/// Start-up of the program itself, the SDK's build against a published release, in one run: fresh processes
/// of each, in turn, started with <c>--frames 1</c>, timed from starting the process to the program's log
/// line that it stopped after that one frame (the first frame's end, before the runtime shuts down).
/// The release runs with a bare environment (the display's variables only, nothing on PATH, which here
/// would find the SDK's dotnet), as on a machine without .NET.
/// </summary>
internal static class ProgramStartup
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const string StoppedLine = "Floe: stopped after 1 frame,";

    public sealed record Figures(string Kind, List<double> Sdk, List<double> Published);

    /// <summary>The SDK build's program beside this one (framework-dependent, JIT) and the release's executable in <paramref name="publishedDir"/>.</summary>
    public static Figures Measure(StartupOptions options, string publishedDir, bool window, TextWriter stderr)
    {
        string sdk = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Floe.exe" : "Floe");
        string published = Path.Combine(Path.GetFullPath(publishedDir), OperatingSystem.IsWindows() ? "Floe.exe" : "Floe");
        if (!File.Exists(published)) throw new ArgumentException($"--published: no program at {published}");
        var sdkTimes = new List<double>();
        var publishedTimes = new List<double>();
        // Alternating keeps a change in the machine's load from landing on one side only.
        for (int i = 0; i < options.Runs; i++)
        {
            if (TimeOne(sdk, options.Scene, window, bareEnvironment: false, stderr) is double s) sdkTimes.Add(s);
            if (TimeOne(published, options.Scene, window, bareEnvironment: true, stderr) is double p) publishedTimes.Add(p);
        }
        return new Figures(window ? "window" : "headless", sdkTimes, publishedTimes);
    }

    private static double? TimeOne(string program, string scene, bool window, bool bareEnvironment, TextWriter stderr)
    {
        string data = Path.Combine(Path.GetTempPath(), "floe-startup-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (bareEnvironment)
        {
            var keep = new[] { "DISPLAY", "XAUTHORITY" }.Where(k => Environment.GetEnvironmentVariable(k) is not null)
                .ToDictionary(k => k, k => Environment.GetEnvironmentVariable(k)!);
            start.Environment.Clear();
            start.Environment["PATH"] = "/nonexistent";
            foreach (var (k, v) in keep) start.Environment[k] = v;
        }
        foreach (var arg in (string[])["--frames", "1", "--seed", "1", "--scene", scene, "--data-dir", data, "--probe-url", "http://127.0.0.1:9/"])
            start.ArgumentList.Add(arg);
        if (!window) start.ArgumentList.Add("--headless");
        try
        {
            var watch = Stopwatch.StartNew();
            using var child = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {program}.");
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            double? stoppedMs = null;
            var reading = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) is not null)
                    if (stoppedMs is null && line.Contains(StoppedLine, StringComparison.Ordinal)) stoppedMs = watch.Elapsed.TotalMilliseconds;
            });
            if (!child.WaitForExit(Timeout))
            {
                child.Kill(entireProcessTree: true);
                stderr.WriteLine($"Floe.Bench: {program} did not finish within {Timeout.TotalSeconds} s");
                return null;
            }
            reading.Wait(Timeout);
            child.WaitForExit();
            if (child.ExitCode != 0 || stoppedMs is null)
            {
                stderr.WriteLine($"Floe.Bench: {program} failed (exit code {child.ExitCode})");
                return null;
            }
            return stoppedMs;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    public static void Print(TextWriter o, Figures f)
    {
        string M(List<double> ms) => ms.Count == 0 ? "n/a" : string.Create(CultureInfo.InvariantCulture, $"{StartupHarness.Median(ms):0.0} ms (min {ms.Min():0.0}, max {ms.Max():0.0}, {ms.Count} runs)");
        o.WriteLine($"  {f.Kind,-8} SDK build {M(f.Sdk)}; published {M(f.Published)}" +
            (f.Sdk.Count > 0 && f.Published.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $"; published / SDK {StartupHarness.Median(f.Published) / StartupHarness.Median(f.Sdk):0.00}") : ""));
    }

    public static string Json(Figures f)
    {
        var inv = CultureInfo.InvariantCulture;
        return $",\"sdk_{f.Kind}_ms_p50\":{StartupHarness.Median(f.Sdk).ToString("0.#", inv)},\"published_{f.Kind}_ms_p50\":{StartupHarness.Median(f.Published).ToString("0.#", inv)}";
    }
}
