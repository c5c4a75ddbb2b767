using Floe.Engine.IO;

namespace Floe.Game.Platform;

/// <summary>
/// How the services write files in the data folder without following anything planted there: temporary files
/// are created new and exclusive under a fresh name (an existing file or link of that name is an error, never
/// opened), renames replace a link rather than its target, and appends refuse a file that is a link.
/// </summary>
public static class DataFiles
{
    private const string TemporaryMark = ".tmp";

    /// <summary>Writes <paramref name="write"/>'s bytes to <paramref name="path"/> through a temporary file that is flushed and renamed over it.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = $"{full}{TemporaryMark}-{Guid.NewGuid():N}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (IOException e) when (e.Message.Contains(temp, StringComparison.Ordinal))
        {
            TryDelete(temp);
            // The reason names the file being written, not the temporary one beside it, which differs every time.
            throw new IOException(e.Message.Replace($" : '{temp}'", "", StringComparison.Ordinal).Replace(temp, full, StringComparison.Ordinal), e);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAtomically(string path, byte[] bytes) => WriteAtomically(path, s => s.Write(bytes, 0, bytes.Length));

    /// <summary>Writes a file that must not exist yet (a report); an existing file or link of that name is an error.</summary>
    public static void CreateNew(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>Opens <paramref name="path"/> to append; a symbolic link, a pipe, a device or a folder there is refused.</summary>
    /// <exception cref="IOException">The file is a link or not a regular file, or cannot be opened.</exception>
    public static FileStream OpenForAppend(string path)
    {
        ThrowIfLink(path);
        if (File.Exists(path) && RegularFile.NotRegular(path) is string what) throw new IOException($"'{path}' is {what}, not a regular file.");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>A link at <paramref name="path"/> is an error: its target may lie outside the data folder.</summary>
    public static void ThrowIfLink(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) throw new IOException($"'{path}' is a symbolic link; it is not followed.");
    }

    /// <summary>Deletes the temporary files a killed run left beside <paramref name="path"/> (regular files only; links stay).</summary>
    public static void RemoveTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        string name = Path.GetFileName(full) + TemporaryMark;
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(name + "*"))
            {
                if (file.LinkTarget is null && (file.Name == name || file.Name.StartsWith(name + "-", StringComparison.Ordinal))) TryDelete(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Keeps the newest <paramref name="keep"/> regular files of <paramref name="folder"/> matching
    /// <paramref name="pattern"/> and deletes the rest; links are left alone. Newest by name, with numbers
    /// compared as numbers: the names carry a time stamp and a counter.
    /// </summary>
    public static void KeepNewest(string folder, string pattern, int keep)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            var files = new DirectoryInfo(folder).EnumerateFiles(pattern)
                .Where(f => f.LinkTarget is null)
                .Select(f => f.FullName)
                .ToList();
            if (files.Count <= keep) return;
            files.Sort(CompareNatural);
            for (int i = 0; i < files.Count - keep; i++) TryDelete(files[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Orders names with their runs of digits compared by value ("a-9" before "a-10").</summary>
    internal static int CompareNatural(string a, string b)
    {
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                int si = i, sj = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                var da = a.AsSpan(si, i - si).TrimStart('0');
                var db = b.AsSpan(sj, j - sj).TrimStart('0');
                int c = da.Length != db.Length ? da.Length.CompareTo(db.Length) : da.SequenceCompareTo(db);
                if (c != 0) return c;
            }
            else
            {
                int c = a[i].CompareTo(b[j]);
                if (c != 0) return c;
                i++;
                j++;
            }
        }
        return (a.Length - i).CompareTo(b.Length - j);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
