using System.Text;
using System.Text.Json;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using TarnwickCore;

namespace Floe.Game.Platform.Analytics;

/// <summary>
/// Appends one JSON object a line to a file, each with a sequence number that goes on from the lines already
/// in the file; optionally hands the same object (tagged with the stream's name) to a collector. The file stays
/// a sequence of whole lines: after a torn last line (a full disk, a kill) the next line starts on its own.
/// A file over <see cref="MaxFileBytes"/> is renamed to "NAME.1" (replacing the older one) and a new one begun.
/// </summary>
public sealed class JsonLinesLog
{
    public const long MaxFileBytes = 4L << 20;

    /// <summary>How much of a file's end is read to find its last sequence number.</summary>
    private const int TailBytes = 64 * 1024;

    private readonly Log _log;
    private readonly EventCollector? _collector;
    private long _sequence = -1;
    private bool _failureLogged;

    /// <summary>Whether the file is known to end in a whole line; unknown again after a failed write.</summary>
    private bool _endsInWholeLine;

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
            using var _ = DataFiles.OpenForAppend(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Analytics: could not open '{FilePath}': {e.Message}");
            _failureLogged = true;
        }
    }

    public string FilePath { get; }
    public string Stream { get; }
    public string RotatedPath => FilePath + ".1";

    /// <summary>Writes one line; <paramref name="writeFields"/> adds the fields after the sequence number.</summary>
    public void Append(Action<Utf8JsonWriter> writeFields)
    {
        if (_sequence < 0) _sequence = LastSequence();
        // A planted number at the top of the range holds there rather than wrapping to negative ones.
        if (_sequence < long.MaxValue) _sequence++;
        string line = Build(w =>
        {
            w.WriteNumber("seq", _sequence);
            writeFields(w);
        });
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _endsInWholeLine = false;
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

    private void WriteLine(string line)
    {
        using (var stream = DataFiles.OpenForAppend(FilePath))
        {
            if (stream.Length >= MaxFileBytes)
            {
                stream.Dispose();
                File.Move(FilePath, RotatedPath, overwrite: true);
                _endsInWholeLine = true;
                WriteLine(line);
                return;
            }
            if (!_endsInWholeLine && stream.Length > 0 && LastByte(FilePath) != (byte)'\n') stream.WriteByte((byte)'\n');
            int count = Encoding.UTF8.GetByteCount(line);
            var bytes = new byte[count + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            bytes[count] = (byte)'\n';
            stream.Write(bytes);
        }
        _endsInWholeLine = true;
    }

    private static int LastByte(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0) return -1;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte();
    }

    /// <summary>The sequence number of the last whole line (of the file, else of the rotated one); 0 for none.</summary>
    private long LastSequence()
    {
        foreach (string path in new[] { FilePath, RotatedPath })
        {
            try
            {
                if (File.Exists(path) && LastWholeLineSequence(path) is long seq) return seq;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return 0;
    }

    private static long? LastWholeLineSequence(string path)
    {
        // A pipe or a device there would block or never end; it holds no lines to go on from.
        if (RegularFile.NotRegular(path) is not null) return null;
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int length = (int)Math.Min(read.Length, TailBytes);
        if (length == 0) return null;
        read.Seek(-length, SeekOrigin.End);
        var tail = new byte[length];
        read.ReadExactly(tail);
        // Only whole lines count: whatever follows the last newline is a torn line.
        int end = Array.LastIndexOf(tail, (byte)'\n');
        while (end > 0)
        {
            int start = Array.LastIndexOf(tail, (byte)'\n', end - 1) + 1;
            if (end > start && TryReadSequence(tail.AsSpan(start, end - start), out long seq)) return seq;
            end = start - 1;
        }
        return null;
    }

    private static bool TryReadSequence(ReadOnlySpan<byte> line, out long seq)
    {
        seq = 0;
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isSeq = reader.ValueTextEquals("seq"u8);
                if (!reader.Read()) return false;
                if (isSeq) return reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out seq);
                reader.Skip();
            }
        }
        catch (JsonException) { }
        return false;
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
