using System.Globalization;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using TarnwickCore;

namespace Floe.Game.Platform.Save;

/// <summary>
/// The desktop save-file library: one file loaded whole when opened, written through a temporary file that is
/// flushed and renamed over the old one, so a crash mid-write leaves the old file or the new one. A checkpoint
/// encodes the store on the calling thread and writes it on a background one (at most one write in flight, the
/// newest snapshot wins); <see cref="Sync"/> writes on the calling thread after the background write. A failed
/// write keeps the old file, is reported on the main thread, and the next checkpoint tries again. A file that
/// cannot be read is moved aside with a time stamp and never overwritten.
/// </summary>
public sealed class KeyValueSaveFile : ISaveFile
{
    /// <summary>A save is a few kilobytes; a file far larger is not read into memory.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>How many moved-aside files are kept (the newest).</summary>
    public const int KeptUnreadable = 5;

    private readonly Dictionary<string, SaveValue> _entries;
    private readonly Log _log;
    private readonly Action<string, byte[]> _writeFile;
    private readonly LatestSnapshotWriter _writer;

    /// <summary>Set when an unreadable file could not be moved aside: writing would destroy it unread.</summary>
    private readonly bool _writeRefused;

    private long _changes;
    /// <summary>The changes that the last snapshot handed to the background writer holds.</summary>
    private long _handedOver;
    /// <summary>The changes that the file on disk holds.</summary>
    private long _durable;
    /// <summary>The failure last logged: a disk that stays full gets one error line, not one per checkpoint.</summary>
    private string? _reportedError;

    private KeyValueSaveFile(string path, Log log, Dictionary<string, SaveValue> entries, bool writeRefused, Action<string, byte[]>? writeFile)
    {
        FilePath = path;
        _log = log;
        _entries = entries;
        _writeRefused = writeRefused;
        _writeFile = writeFile ?? DataFiles.WriteAtomically;
        _writer = new LatestSnapshotWriter(path, _writeFile);
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens <paramref name="path"/>: loads every key, or starts empty when the file is missing or unreadable.
    /// <paramref name="writeFile"/> replaces the atomic write of the whole file (a disk that fails, in tests).
    /// </summary>
    public static KeyValueSaveFile Open(string path, Log log, Func<DateTime>? utcNow = null, Action<string, byte[]>? writeFile = null)
    {
        DataFiles.RemoveTemporaries(path);
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
            return new KeyValueSaveFile(path, log, new Dictionary<string, SaveValue>(StringComparer.Ordinal), false, writeFile);

        string reason;
        try
        {
            return new KeyValueSaveFile(path, log, SaveFileCodec.Decode(ReadBounded(path)), false, writeFile);
        }
        // Whatever makes the file unreadable ends the same way: moved aside, one error line, a fresh save.
        catch (Exception e) when (e is not OutOfMemoryException) { reason = e.Message; }

        var empty = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        string stamp = (utcNow?.Invoke() ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        // Counted on from the highest kept number, so that a name freed by the cap is not taken again.
        int highest = HighestAsideNumber(path, stamp);
        string aside = highest == 0 ? $"{path}.unreadable-{stamp}" : $"{path}.unreadable-{stamp}-{highest + 1}";
        for (int n = highest + 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file '{path}' could not be read ({reason}) nor moved aside ({e.Message}); the game starts from an empty save and will not write over that file.");
            return new KeyValueSaveFile(path, log, empty, true, writeFile);
        }
        log.Error($"Save file '{path}' could not be read ({reason}); it was moved to '{aside}' and the game starts from an empty save.");
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) DataFiles.KeepNewest(folder, Path.GetFileName(path) + ".unreadable-*", KeptUnreadable);
        return new KeyValueSaveFile(path, log, empty, false, writeFile);
    }

    /// <summary>The highest n of the moved-aside files "{path}.unreadable-{stamp}-n"; 1 for the unnumbered one alone, 0 for none.</summary>
    private static int HighestAsideNumber(string path, string stamp)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder)) return 0;
        string prefix = $"{Path.GetFileName(path)}.unreadable-{stamp}";
        int highest = 0;
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            string rest = Path.GetFileName(file)[prefix.Length..];
            if (rest.Length == 0) highest = Math.Max(highest, 1);
            else if (rest[0] == '-' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) highest = Math.Max(highest, n);
        }
        return highest;
    }

    /// <summary>The file's bytes; a link, a pipe, a device, a folder or a file over <see cref="MaxFileBytes"/> is not read.</summary>
    private static byte[] ReadBounded(string path)
    {
        DataFiles.ThrowIfLink(path);
        return RegularFile.ReadBytes(path, MaxFileBytes);
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public T Load<T>(string key, T defaultValue)
    {
        if (!_entries.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.TryAs<T>(out var value)) return value;
        _log.Warning($"Save file: the key \"{key}\" holds a {stored.Kind} value, not a {typeof(T).Name}; the default is used.");
        return defaultValue;
    }

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var stored = SaveValue.From(value);
        // Storing what is already there is no change: it costs no write.
        if (_entries.TryGetValue(key, out var old) && old.SameAs(stored)) return;
        _entries[key] = stored;
        _changes++;
    }

    public long Changes => _changes;

    public long ChangesWritten => _durable;

    public string? LastWriteError { get; private set; }

    public void Checkpoint()
    {
        ReportOutcomes();
        if (_writeRefused || _changes == _handedOver) return;
        _handedOver = _changes;
        _writer.Submit(SaveFileCodec.Encode(_entries), _changes);
    }

    public bool Sync()
    {
        if (_writeRefused)
        {
            LastWriteError = "it could not be read at start and is kept as it is";
            _log.Error($"Save file '{FilePath}' was not written: {LastWriteError}.");
            return false;
        }
        _writer.WaitUntilIdle();
        ReportOutcomes();
        if (_durable == _changes) return true;
        long version = _changes;
        _handedOver = version;
        try
        {
            _writeFile(FilePath, SaveFileCodec.Encode(_entries));
            Record(new SnapshotOutcome(version, null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Record(new SnapshotOutcome(version, e.Message));
        }
        return LastWriteError is null;
    }

    /// <summary>Blocks until the background write, if any, has ended (tests, and the quit-time save).</summary>
    public void WaitForWrites() => _writer.WaitUntilIdle();

    private void ReportOutcomes()
    {
        while (_writer.TryTakeOutcome(out var outcome)) Record(outcome);
    }

    private void Record(SnapshotOutcome outcome)
    {
        if (outcome.Error is null)
        {
            _durable = Math.Max(_durable, outcome.Version);
            if (_reportedError is not null) _log.Info($"Save file '{FilePath}' was written again.");
            _reportedError = null;
            LastWriteError = null;
            return;
        }
        LastWriteError = outcome.Error;
        if (outcome.Error == _reportedError) return;
        _reportedError = outcome.Error;
        _log.Error($"Save file '{FilePath}' could not be written ({outcome.Error}); the last good save stays, and the game tries again at the next checkpoint.");
    }

    public byte[] ReadAllBytes() => SaveFileCodec.Encode(_entries);

    public void MergeBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var (key, value) in SaveFileCodec.Decode(data)) _entries[key] = value;
        _changes++;
    }
}
