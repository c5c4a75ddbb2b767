using System.Globalization;
using Floe.Engine.Diagnostics;

namespace Floe.Game.Platform.Save;

/// <summary>
/// The desktop save-file library: one file loaded whole when opened, written only by <see cref="Sync"/>
/// through a temporary file that is flushed and renamed over the old one, so a crash mid-write leaves the
/// old file or the new one. A file that cannot be read is moved aside with a time stamp and never overwritten.
/// </summary>
public sealed class KeyValueSaveFile : ISaveFile
{
    private readonly Dictionary<string, SaveValue> _entries;
    private readonly Log _log;

    /// <summary>Set when an unreadable file could not be moved aside: writing would destroy it unread.</summary>
    private readonly bool _writeRefused;

    private KeyValueSaveFile(string path, Log log, Dictionary<string, SaveValue> entries, bool writeRefused)
    {
        FilePath = path;
        _log = log;
        _entries = entries;
        _writeRefused = writeRefused;
    }

    public string FilePath { get; }

    /// <summary>Opens <paramref name="path"/>: loads every key, or starts empty when the file is missing or unreadable.</summary>
    public static KeyValueSaveFile Open(string path, Log log, Func<DateTime>? utcNow = null)
    {
        if (!File.Exists(path)) return new KeyValueSaveFile(path, log, new Dictionary<string, SaveValue>(StringComparer.Ordinal), false);

        string reason;
        try
        {
            return new KeyValueSaveFile(path, log, SaveFileCodec.Decode(File.ReadAllBytes(path)), false);
        }
        catch (InvalidDataException e) { reason = e.Message; }
        catch (IOException e) { reason = e.Message; }
        catch (UnauthorizedAccessException e) { reason = e.Message; }

        var empty = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        string stamp = (utcNow?.Invoke() ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file '{path}' could not be read ({reason}) nor moved aside ({e.Message}); the game starts from an empty save and will not write over that file.");
            return new KeyValueSaveFile(path, log, empty, true);
        }
        log.Error($"Save file '{path}' could not be read ({reason}); it was moved to '{aside}' and the game starts from an empty save.");
        return new KeyValueSaveFile(path, log, empty, false);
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
        _entries[key] = SaveValue.From(value);
    }

    public void Sync()
    {
        if (_writeRefused)
        {
            _log.Error($"Save file '{FilePath}' was not written: it could not be read at start and is kept as it is.");
            return;
        }
        string temp = FilePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            byte[] bytes = SaveFileCodec.Encode(_entries);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save file '{FilePath}' could not be written: {e.Message}");
        }
    }

    public byte[] ReadAllBytes() => SaveFileCodec.Encode(_entries);

    public void MergeBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var (key, value) in SaveFileCodec.Decode(data)) _entries[key] = value;
    }
}
