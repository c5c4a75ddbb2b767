using System.Globalization;
using System.Text;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Platform.Crash;

/// <summary>
/// Crash reporting on the desktop: its dependencies are always there; once started, every unhandled
/// exception (of the process, of unobserved tasks, and those the engine caught from a component and logged)
/// is written as a report file into the crashes/ folder of the data folder. The same exception again (type,
/// message and stack) is counted in its report, rewritten at 2, 4, 8... repeats and when reporting stops,
/// not written anew; the folder keeps the newest <see cref="KeptReports"/> reports.
/// </summary>
public sealed class CrashReportWriter : ICrashReportingPlatform, ILogSink
{
    public const string FolderName = "crashes";
    public const int KeptReports = 40;

    /// <summary>Distinct exceptions reported in one run at most; later ones are only counted.</summary>
    public const int MaxReportsPerRun = 100;

    private sealed class Report(string path, string text)
    {
        public string Path { get; } = path;
        public string Text { get; } = text;
        public int Count { get; set; } = 1;
        public int WrittenCount { get; set; } = 1;
    }

    private readonly Dictionary<string, Report> _byException = new(StringComparer.Ordinal);
    private int _unreported;

    private readonly World _world;
    private readonly Func<DateTime> _utcNow;
    private readonly object _gate = new();
    private int _reports;
    private bool _started;
    private bool _listening;

    /// <summary>Exceptions the engine logged before reporting started (the first frame's), reported when it starts.</summary>
    private readonly List<(Exception Exception, object? Context)> _early = new();

    /// <summary>The most exceptions kept from before the start.</summary>
    public const int MaxEarlyExceptions = 10;

    /// <summary>Listens to the world's log from the moment it is made, so that the first frame's exceptions are not missed.</summary>
    public CrashReportWriter(World world, string dataFolder, Func<DateTime>? utcNow = null)
    {
        _world = world;
        Folder = Path.Combine(dataFolder, FolderName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _world.Log.AddSink(this);
        _listening = true;
    }

    public string Folder { get; }

    /// <summary>The replay this session is recorded into, named in every report so the crash can be played again.</summary>
    public string? ReplayPath { get; set; }
    public bool IsStarted => _started;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void StartDefaultApp()
    {
        if (_started) return;
        _started = true;
        if (!_listening) _world.Log.AddSink(this);
        _listening = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
        (Exception, object?)[] early;
        lock (_gate)
        {
            early = _early.ToArray();
            _early.Clear();
        }
        foreach (var (exception, context) in early) WriteReport(exception, "caught by the engine", context);
    }

    /// <summary>Stops listening (the world is shutting down).</summary>
    public void Stop()
    {
        if (_listening && !_started) _world.Log.RemoveSink(this);
        _listening = false;
        if (!_started) return;
        _started = false;
        lock (_gate)
        {
            foreach (var report in _byException.Values)
            {
                if (report.Count != report.WrittenCount) Write(report);
            }
        }
        _world.Log.RemoveSink(this);
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Exception || entry.Exception is null) return;
        if (_started)
        {
            WriteReport(entry.Exception, "caught by the engine", entry.Context);
            return;
        }
        lock (_gate)
        {
            if (_early.Count < MaxEarlyExceptions) _early.Add((entry.Exception, entry.Context));
        }
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception) WriteReport(exception, e.IsTerminating ? "unhandled, terminating" : "unhandled", null);
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        WriteReport(e.Exception, "unobserved task", null);

    private static string Describe(object? context) => context switch
    {
        null => "none",
        Component c => $"{c.Name} ({c.GetType().Name})",
        EngineObject o => o.Name,
        _ => context.ToString() ?? "none",
    };

    /// <summary>How many times the exception of the report at <paramref name="path"/> was seen; 0 for none of this run.</summary>
    public int CountOf(string path)
    {
        lock (_gate) return _byException.Values.FirstOrDefault(r => r.Path == path)?.Count ?? 0;
    }

    /// <summary>Writes one report (or counts a repeat in the earlier one); returns its path, or none when nothing was written.</summary>
    public string? WriteReport(Exception exception, string origin, object? context)
    {
        lock (_gate)
        {
            string key = $"{exception.GetType().FullName}\n{exception.Message}\n{exception.StackTrace}";
            if (_byException.TryGetValue(key, out var seen))
            {
                seen.Count++;
                // Rewritten at powers of two: a repeat every frame costs a handful of writes, not one each.
                if ((seen.Count & (seen.Count - 1)) == 0) Write(seen);
                return seen.Path;
            }
            if (_byException.Count >= MaxReportsPerRun)
            {
                _unreported++;
                return null;
            }
            var now = _utcNow();
            int number = ++_reports;
            string path = Path.Combine(Folder, $"crash-{now.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture)}-{number}.txt");
            var text = new StringBuilder()
                .Append("time: ").AppendLine(now.ToString("o", CultureInfo.InvariantCulture))
                .Append("origin: ").AppendLine(origin)
                .Append("context: ").AppendLine(Describe(context))
                .Append("replay: ").AppendLine(ReplayPath ?? "none")
                .Append("type: ").AppendLine(exception.GetType().FullName)
                .Append("message: ").AppendLine(exception.Message)
                .AppendLine()
                .AppendLine(exception.ToString());
            var report = new Report(path, text.ToString());
            _byException[key] = report;
            bool written = Write(report);
            DataFiles.KeepNewest(Folder, "crash-*.txt", KeptReports);
            return written ? path : null;
        }
    }

    /// <summary>Exceptions not reported because the run's reports reached <see cref="MaxReportsPerRun"/>.</summary>
    public int Unreported
    {
        get { lock (_gate) return _unreported; }
    }

    private bool Write(Report report)
    {
        string text = report.Count == 1 ? report.Text : $"repeated: {report.Count} times\n{report.Text}";
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = new UTF8Encoding(false).GetBytes(text);
            if (report.WrittenCount == 1 && report.Count == 1) DataFiles.CreateNew(report.Path, bytes);
            else DataFiles.WriteAtomically(report.Path, bytes);
            report.WrittenCount = report.Count;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
