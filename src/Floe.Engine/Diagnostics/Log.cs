namespace Floe.Engine.Diagnostics;

/// <summary>How much a line matters; <see cref="Debug"/> lines are for whoever asked for detail (a console shows them only when told to).</summary>
public enum LogLevel { Debug, Info, Warning, Error, Exception }

/// <summary>One line of the log, with the object it was about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception = null);

/// <summary>Receives log entries (console, a capture for tests, a file).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Messages keep their exact text, rich-text tags included; sinks decide how to show them.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly HashSet<string> _reportedOnce = new(StringComparer.Ordinal);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Detail for whoever follows the program closely (values read, events sent); hidden by default.</summary>
    public void Debug(string message, object? context = null) => Write(new LogEntry(LogLevel.Debug, message, context));
    public void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, context));
    public void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, context));
    public void Error(string message, object? context = null) => Write(new LogEntry(LogLevel.Error, message, context));

    /// <summary>
    /// Writes an error only the first time <paramref name="key"/> is reported on this log, for a fault that
    /// every later frame would meet again (a resource that cannot be loaded). True when it was written.
    /// </summary>
    public bool ErrorOnce(string key, string message, object? context = null)
    {
        lock (_reportedOnce)
        {
            if (!_reportedOnce.Add(key)) return false;
        }
        Error(message, context);
        return true;
    }

    public void Exception(Exception exception, object? context = null) =>
        Write(new LogEntry(LogLevel.Exception, exception.ToString(), context, exception));

    /// <summary>Starts capturing every entry from now on; dispose the capture to stop.</summary>
    public LogCapture Capture()
    {
        var capture = new LogCapture(this);
        _sinks.Add(capture);
        return capture;
    }

    private void Write(in LogEntry entry)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(entry);
        }
    }
}

/// <summary>Collects log entries so that tests can assert on exact messages.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Log _log;
    private readonly List<LogEntry> _entries = new();

    internal LogCapture(Log log) => _log = log;

    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);
    public IEnumerable<string> MessagesOf(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);
    public int Count(string message) => _entries.Count(e => e.Message == message);
    public bool Contains(string message) => _entries.Any(e => e.Message == message);
    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Dispose() => _log.RemoveSink(this);
}

/// <summary>
/// Writes entries to standard output and error, one line each, prefixed by level, without rich-text colour
/// tags; debug lines only when <see cref="MinimumLevel"/> lets them through (they go with the info lines). An exception seen before (same type, message and stack) is not written again in full: a short line
/// gives its count at 10, 100, 1000... repeats.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private const int MaxTrackedExceptions = 1024;

    private readonly TextWriter? _output;
    private readonly TextWriter? _error;
    private readonly Dictionary<string, int> _exceptionCounts = new(StringComparer.Ordinal);

    /// <summary>Writes to the given writers instead of the console's (info lines to <paramref name="output"/>, the rest to <paramref name="error"/>).</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        _output = output;
        _error = error;
    }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        string context = entry.Context is null ? string.Empty : $" ({entry.Context})";
        string message = Plain(entry.Message);
        switch (entry.Level)
        {
            case LogLevel.Debug:
                (_output ?? Console.Out).WriteLine($"[debug] {message}{context}");
                break;
            case LogLevel.Info:
                (_output ?? Console.Out).WriteLine($"[info] {message}{context}");
                break;
            case LogLevel.Warning:
                (_error ?? Console.Error).WriteLine($"[warning] {message}{context}");
                break;
            case LogLevel.Exception when entry.Exception is { } exception:
                string key = $"{exception.GetType().FullName}\n{exception.Message}\n{exception.StackTrace}";
                _exceptionCounts.TryGetValue(key, out int count);
                if (count == 0 && _exceptionCounts.Count >= MaxTrackedExceptions) _exceptionCounts.Clear();
                _exceptionCounts[key] = ++count;
                if (count == 1) (_error ?? Console.Error).WriteLine($"[exception] {message}{context}");
                else if (IsPowerOfTen(count))
                    (_error ?? Console.Error).WriteLine($"[exception] {exception.GetType().FullName}: {Plain(exception.Message)} (the same exception {count} times so far){context}");
                break;
            default:
                (_error ?? Console.Error).WriteLine($"[{(entry.Level == LogLevel.Error ? "error" : "exception")}] {message}{context}");
                break;
        }
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>The message without its colour tags (a terminal shows them as text); sprites are dropped.</summary>
    private static string Plain(string message) =>
        message.Contains('<') ? Floe.Engine.UI.RichText.ToPlainText(message).Replace("\uFFFC", string.Empty) : message;
}
