using System.Text;
using System.Text.Json;
using Floe.Engine.Diagnostics;

namespace Floe.Game.Platform.Analytics;

/// <summary>
/// Appends one JSON object a line to a file, each with a sequence number that goes on from the lines already
/// in the file; optionally hands the same object (tagged with the stream's name) to a collector.
/// </summary>
public sealed class JsonLinesLog
{
    private static readonly UTF8Encoding Utf8WithoutMark = new(false);

    private readonly Log _log;
    private readonly EventCollector? _collector;
    private long _sequence = -1;
    private bool _failureLogged;

    public JsonLinesLog(string path, string stream, Log log, EventCollector? collector = null)
    {
        FilePath = path;
        Stream = stream;
        _log = log;
        _collector = collector;
        Touch();
    }

    /// <summary>The file exists from the moment its service starts, even before the first event.</summary>
    private void Touch()
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var _ = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Analytics: could not open '{FilePath}': {e.Message}");
            _failureLogged = true;
        }
    }

    public string FilePath { get; }
    public string Stream { get; }

    /// <summary>Writes one line; <paramref name="writeFields"/> adds the fields after the sequence number.</summary>
    public void Append(Action<Utf8JsonWriter> writeFields)
    {
        if (_sequence < 0) _sequence = CountExistingLines();
        _sequence++;
        string line = Build(w =>
        {
            w.WriteNumber("seq", _sequence);
            writeFields(w);
        });
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(FilePath, line + "\n", Utf8WithoutMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One message per file: a full disk must not flood the log with one line per event.
            if (!_failureLogged) _log.Error($"Analytics: could not write to '{FilePath}': {e.Message}");
            _failureLogged = true;
        }
        if (_collector is not null)
        {
            _collector.Enqueue(Build(w =>
            {
                w.WriteString("stream", Stream);
                w.WriteNumber("seq", _sequence);
                writeFields(w);
            }));
        }
    }

    private static string Build(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private long CountExistingLines()
    {
        try
        {
            if (!File.Exists(FilePath)) return 0;
            long count = 0;
            foreach (var line in File.ReadLines(FilePath))
            {
                if (line.Length > 0) count++;
            }
            return count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Writes a value in its own JSON type: numbers as numbers, booleans as booleans, the rest as text.</summary>
    internal static void WriteTypedValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short s: w.WriteNumberValue(s); break;
            case byte b8: w.WriteNumberValue(b8); break;
            case uint u: w.WriteNumberValue(u); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            default: w.WriteStringValue(AnalyticsText.Of(value)); break;
        }
    }
}

/// <summary>How a payload value is written as an analytics parameter's text.</summary>
public static class AnalyticsText
{
    /// <summary>Whole numbers as their decimal digits, booleans as "True" or "False", the rest in invariant culture.</summary>
    public static string Of(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
