using System.Globalization;
using System.Text;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Scene;

namespace Floe.Game.Platform.Crash;

/// <summary>
/// Crash reporting on the desktop: its dependencies are always there; once started, every unhandled
/// exception (of the process, of unobserved tasks, and those the engine caught from a component and logged)
/// is written as a report file into the crashes/ folder of the data folder.
/// </summary>
public sealed class CrashReportWriter : ICrashReportingPlatform, ILogSink
{
    public const string FolderName = "crashes";

    private readonly World _world;
    private readonly Func<DateTime> _utcNow;
    private readonly object _gate = new();
    private int _reports;
    private bool _started;

    public CrashReportWriter(World world, string dataFolder, Func<DateTime>? utcNow = null)
    {
        _world = world;
        Folder = Path.Combine(dataFolder, FolderName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Folder { get; }
    public bool IsStarted => _started;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void StartDefaultApp()
    {
        if (_started) return;
        _started = true;
        _world.Log.AddSink(this);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>Stops listening (the world is shutting down).</summary>
    public void Stop()
    {
        if (!_started) return;
        _started = false;
        _world.Log.RemoveSink(this);
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception && entry.Exception is not null) WriteReport(entry.Exception, "caught by the engine", entry.Context);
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

    /// <summary>Writes one report; returns its path, or none when the folder cannot be written.</summary>
    public string? WriteReport(Exception exception, string origin, object? context)
    {
        lock (_gate)
        {
            var now = _utcNow();
            int number = ++_reports;
            string path = Path.Combine(Folder, $"crash-{now.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture)}-{number}.txt");
            var text = new StringBuilder()
                .Append("time: ").AppendLine(now.ToString("o", CultureInfo.InvariantCulture))
                .Append("origin: ").AppendLine(origin)
                .Append("context: ").AppendLine(Describe(context))
                .Append("type: ").AppendLine(exception.GetType().FullName)
                .Append("message: ").AppendLine(exception.Message)
                .AppendLine()
                .AppendLine(exception.ToString());
            try
            {
                Directory.CreateDirectory(Folder);
                File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
