using System.Text;
using System.Text.Json;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using TarnwickCore;

namespace Floe.Game.Platform.Analytics;

/// <summary>
/// Appends one JSON object a line to a file, each with a sequence number that goes on from the last whole line
/// already in the file; optionally hands the same object (tagged with the stream's name) to a collector. The
/// file stays a sequence of whole lines: a torn last line (a full disk, a kill) is cut off before the next
/// append. With a save to follow, each line is written (and posted) only once the save holds the changes of
/// the frame that logged it. A file over <see cref="MaxFileBytes"/> is renamed to "NAME.1" (replacing the
/// older one) and a new one begun.
/// </summary>
public sealed class JsonLinesLog
{
    public const long MaxFileBytes = 4L << 20;

    /// <summary>How much of a file's end is read to find its last sequence number.</summary>
    private const int TailBytes = 64 * 1024;

    private readonly Log _log;
    private readonly EventCollector? _collector;
    private readonly StorageCheckpoints? _save;
    private long _sequence = -1;
    private bool _failureLogged;

    /// <summary>Whether the file is known to end in a whole line; unknown again after a failed write.</summary>
    private bool _endsInWholeLine;

    public JsonLinesLog(string path, string stream, Log log, EventCollector? collector = null, StorageCheckpoints? save = null)
    {
        FilePath = path;
        Stream = stream;
        _log = log;
        _collector = collector;
        _save = save;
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
        long sequence = _sequence;
        string line = Build(w =>
        {
            w.WriteNumber("seq", sequence);
            writeFields(w);
        });
        string? posted = _collector is null ? null : Build(w =>
        {
            w.WriteString("stream", Stream);
            w.WriteNumber("seq", sequence);
            writeFields(w);
        });
        if (_save is null) Emit(line, posted);
        else _save.AfterSave(() => Emit(line, posted));
    }

    private void Emit(string line, string? posted)
    {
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
        if (posted is not null) _collector!.Enqueue(posted);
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
            if (!_endsInWholeLine && stream.Length > 0)
            {
                stream.Dispose();
                CutTornLine();
                _endsInWholeLine = true;
                WriteLine(line);
                return;
            }
            int count = Encoding.UTF8.GetByteCount(line);
            var bytes = new byte[count + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            bytes[count] = (byte)'\n';
            stream.Write(bytes);
        }
        _endsInWholeLine = true;
    }

    /// <summary>
    /// Cuts off whatever follows the file's last newline: a line torn by a kill or a full disk, which no reader
    /// could take and which a following line would make look whole. Says so in one warning.
    /// </summary>
    private void CutTornLine()
    {
        DataFiles.ThrowIfLink(FilePath);
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        long length = file.Length;
        long keep = LengthOfWholeLines(file);
        if (keep == length) return;
        file.SetLength(keep);
        file.Flush(flushToDisk: true);
        _log.Warning($"Analytics: '{FilePath}' ended in a torn line of {length - keep} bytes; it was cut off.");
    }

    /// <summary>The length of the file up to and with its last newline (0 when it has none).</summary>
    private static long LengthOfWholeLines(FileStream file)
    {
        var buffer = new byte[4096];
        long end = file.Length;
        while (end > 0)
        {
            int count = (int)Math.Min(buffer.Length, end);
            file.Seek(end - count, SeekOrigin.Begin);
            file.ReadExactly(buffer, 0, count);
            int newline = Array.LastIndexOf(buffer, (byte)'\n', count - 1);
            if (newline >= 0) return end - count + newline + 1;
            end -= count;
        }
        return 0;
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
