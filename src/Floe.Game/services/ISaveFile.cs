namespace TarnwickCore;

/// <summary>
/// A typed key-value save held whole in memory. Reads and writes touch only memory; <see cref="Sync"/>
/// writes the file. Keys are compared byte for byte.
/// </summary>
public interface ISaveFile
{
    string FilePath { get; }
    bool HasKey(string key);

    /// <summary>The value of <paramref name="key"/> as a <typeparamref name="T"/>, or <paramref name="defaultValue"/>.</summary>
    T Load<T>(string key, T defaultValue);

    void Save<T>(string key, T value);

    /// <summary>Writes the whole store to the file, atomically.</summary>
    void Sync();

    /// <summary>The whole store encoded in the file's own format.</summary>
    byte[] ReadAllBytes();

    /// <summary>Takes every key of <paramref name="data"/> (the file's format) into the store; throws <see cref="InvalidDataException"/> for other bytes.</summary>
    void MergeBytes(byte[] data);
}
