/*
 * Takes one of two paths from Run: with a published folder set, ProgramStartup does the timing and
 * this class only prints and judges it; otherwise the running executable is spawned again and
 * timed. On the second path Measure calls TimeOne once per run, TimeOne reads the child's output
 * on a background task, and Record files the phase lines found there. Measure leaves its phase
 * summary in the static PhaseLines, so Run prints that list after the measuring is done. A failed
 * run adds no time, and a list shorter than the requested runs makes the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;

namespace Floe.Bench.Startup;

/// <summary>
/// Start-up time: starts fresh processes of this program in <see cref="FirstFrameProbe"/> mode, headless and
/// in the window, and times each from starting the process to its line saying the first frame was
/// presented. Every run is a cold process (runtime start, JIT, asset loading, window and sound device).
/// </summary>
internal static class StartupHarness
{
    /// <summary>
    /// Applied separately to two waits per child: for its exit, then for its output to be read to
    /// the end.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static int Run(StartupOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Published is string published) return RunPublished(options, published, stdout, stderr);
        var headless = Measure(options, window: false, stderr);
        // Null means the window was not tried and does not affect the exit code; an empty list
        // means every window run failed, which gives exit code 1.
        List<double>? window = null;
        if (!options.HeadlessOnly)
        {
            if (Frames.Display.WhyNoWindow() is string missing)
                stderr.WriteLine($"Floe.Bench: {missing}; the window's start-up is not measured.");
            else
                window = Measure(options, window: true, stderr);
        }

        stdout.WriteLine($"start-up to the first frame presented, scene '{options.Scene}', {options.Runs} fresh processes each");
        Print(stdout, "headless", headless);
        if (window is not null) Print(stdout, "window", window);
        foreach (var line in PhaseLines) stdout.WriteLine(line);
        if (options.Json)
        {
            var inv = CultureInfo.InvariantCulture;
            string json = $"{{\"scene\":\"{options.Scene}\",\"headless_startup_ms_p50\":{Median(headless).ToString("0.#", inv)},\"headless_startup_ms_max\":{Max(headless).ToString("0.#", inv)}";
            if (window is not null) json += $",\"window_startup_ms_p50\":{Median(window).ToString("0.#", inv)},\"window_startup_ms_max\":{Max(window).ToString("0.#", inv)}";
            stdout.WriteLine(json + "}");
        }
        return headless.Count == options.Runs && (window is null || window.Count == options.Runs) ? 0 : 1;
    }

    private static int RunPublished(StartupOptions options, string published, TextWriter stdout, TextWriter stderr)
    {
        var figures = new List<ProgramStartup.Figures> { ProgramStartup.Measure(options, published, window: false, stderr) };
        if (!options.HeadlessOnly)
        {
            if (Frames.Display.WhyNoWindow() is string missing) stderr.WriteLine($"Floe.Bench: {missing}; the window's start-up is not measured.");
            else figures.Add(ProgramStartup.Measure(options, published, window: true, stderr));
        }
        stdout.WriteLine($"the program's start-up to the end of its first frame, scene '{options.Scene}': the SDK build against the release in {published}, {options.Runs} fresh processes each");
        foreach (var f in figures) ProgramStartup.Print(stdout, f);
        // Each Json fragment begins with its own comma, so the fragments can be joined directly
        // after the scene field.
        if (options.Json) stdout.WriteLine($"{{\"scene\":\"{options.Scene}\"{string.Concat(figures.Select(ProgramStartup.Json))}}}");
        return figures.All(f => f.Sdk.Count == options.Runs && f.Published.Count == options.Runs) ? 0 : 1;
    }

    private static List<double> Measure(StartupOptions options, bool window, TextWriter stderr)
    {
        var times = new List<double>();
        var phases = new Dictionary<string, List<double>>();
        // Phase names in the order first reported, because a dictionary promises no enumeration
        // order.
        var order = new List<string>();
        for (int i = 0; i < options.Runs; i++)
        {
            double? ms = TimeOne(options.Scene, window, stderr, phases, order);
            if (ms is double value) times.Add(value);
        }
        // Where the time went, as the child saw it from its own start (to about 10 ms, the clock of process start times).
        var text = new List<string>();
        // Phases are recorded while a child is still running, so these medians can include phases
        // from runs that later failed and are missing from the times.
        foreach (var name in order) text.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {Median(phases[name]):0}"));
        if (text.Count > 0) PhaseLines.Add($"  {(window ? "window" : "headless"),-8} phases (median ms since the process started): {string.Join(", ", text)}");
        return times;
    }

    private static readonly List<string> PhaseLines = new();

    private static double? TimeOne(string scene, bool window, TextWriter stderr, Dictionary<string, List<double>> phases, List<string> order)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host (dotnet Floe.Bench.dll) the path is the host; the assembly comes first.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(StartupHarness).Assembly.Location);
        start.ArgumentList.Add(FirstFrameProbe.Command);
        start.ArgumentList.Add("--scene");
        start.ArgumentList.Add(scene);
        if (window) start.ArgumentList.Add("--window");

        var errors = new System.Text.StringBuilder();
        // Started before the process is created, so the figure includes the cost of creating it.
        var watch = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("Cannot start a child process.");
        // Standard error has to be drained while the child runs, or a full pipe would block it.
        // The handler runs on another thread, hence the lock, and the text is used only in the
        // failure message.
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        double? presentedMs = null;
        var reading = Task.Run(() =>
        {
            string? line;
            // Reads on to the end of the stream even after the presented line, so the child can't
            // stall on a full pipe while shutting down.
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (line == FirstFrameProbe.PresentedLine && presentedMs is null) presentedMs = watch.Elapsed.TotalMilliseconds;
                else if (line.StartsWith(FirstFrameProbe.PhasePrefix, StringComparison.Ordinal)) Record(line[FirstFrameProbe.PhasePrefix.Length..], phases, order);
            }
        });
        if (!child.WaitForExit(Timeout))
        {
            child.Kill(entireProcessTree: true);
            stderr.WriteLine($"Floe.Bench: a {(window ? "window" : "headless")} start-up run did not finish within {Timeout.TotalSeconds} s");
            return null;
        }
        // Exit of the process doesn't mean its output has been read: this waits for the task that
        // sets presentedMs, and the WaitForExit without a timeout then waits for the remaining
        // error lines.
        reading.Wait(Timeout);
        child.WaitForExit();
        // A child that presented its frame but then exited with an error is not counted either.
        if (child.ExitCode != 0 || presentedMs is null)
        {
            stderr.WriteLine($"Floe.Bench: a {(window ? "window" : "headless")} start-up run failed (exit code {child.ExitCode}): {errors.ToString().Trim()}");
            return null;
        }
        return presentedMs;
    }

    /// <summary>
    /// Splits at the first space only, so "12.5 window open" becomes 12.5 ms under the name "window
    /// open". Text without a leading number is ignored.
    /// </summary>
    private static void Record(string text, Dictionary<string, List<double>> phases, List<string> order)
    {
        int space = text.IndexOf(' ');
        if (space <= 0 || !double.TryParse(text.AsSpan(0, space), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return;
        string name = text[(space + 1)..];
        // A run that timed out returns without waiting for its reader, which may still be
        // recording when the next run's reader starts. The lock also keeps the dictionary and the
        // name order in step.
        lock (phases)
        {
            if (!phases.TryGetValue(name, out var list))
            {
                phases[name] = list = new List<double>();
                order.Add(name);
            }
            list.Add(ms);
        }
    }

    private static void Print(TextWriter o, string kind, List<double> ms)
    {
        if (ms.Count == 0)
        {
            o.WriteLine($"  {kind,-8} no successful run");
            return;
        }
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {kind,-8} median {Median(ms):0.0} ms, min {ms.Min():0.0}, max {Max(ms):0.0} ({ms.Count} runs)"));
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in run order. An odd count takes the middle value
    /// (5, 1, 3 gives 3), an even one the mean of the middle two (4, 1, 3, 2 gives 2.5), and an
    /// empty list gives NaN.
    /// </summary>
    internal static double Median(List<double> ms)
    {
        if (ms.Count == 0) return double.NaN;
        var sorted = ms.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// The library's Max throws on an empty list of doubles, so that case returns NaN, as Median
    /// does.
    /// </summary>
    private static double Max(List<double> ms) => ms.Count == 0 ? double.NaN : ms.Max();
}
