namespace TarnwickCore;

/// <summary>
/// A typed key-value save held whole in memory. Reads and writes touch only memory; <see cref="Checkpoint"/>
/// and <see cref="Sync"/> write the file. Keys are compared byte for byte.
/// </summary>
public interface ISaveFile
{
    string FilePath { get; }
    bool HasKey(string key);

    /// <summary>The value of <paramref name="key"/> as a <typeparamref name="T"/>, or <paramref name="defaultValue"/>.</summary>
    T Load<T>(string key, T defaultValue);

    void Save<T>(string key, T value);

    /// <summary>How many changes the store has had since it was opened (storing an equal plain value is none).</summary>
    long Changes { get; }

    /// <summary>How many of the <see cref="Changes"/> the file on disk holds.</summary>
    long ChangesWritten { get; }

    /// <summary>Why the newest write failed; none once a later one succeeds.</summary>
    string? LastWriteError { get; }

    /// <summary>
    /// When the store changed since the last write, takes a snapshot and writes it in the background; returns
    /// at once. Also reports the outcomes of earlier background writes.
    /// </summary>
    void Checkpoint();

    /// <summary>Writes the whole store to the file, atomically, on this thread; false when the file could not be written.</summary>
    bool Sync();

    /// <summary>The whole store encoded in the file's own format.</summary>
    byte[] ReadAllBytes();

    /// <summary>Takes every key of <paramref name="data"/> (the file's format) into the store; throws <see cref="InvalidDataException"/> for other bytes.</summary>
    void MergeBytes(byte[] data);
}
