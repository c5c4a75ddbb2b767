namespace Floe.Game.Replay;

/// <summary>
/// The data folder as a run found it (the save, the kept remote values, the game services' slot), kept in
/// the replay so that playing it back starts from the same progress. Logs of events, crash reports and the
/// replays themselves are left out, as is anything too large for a replay to carry.
/// </summary>
public static class ReplayStartFiles
{
    public const long MaxFileBytes = 1 << 20;
    public const long MaxTotalBytes = 4 << 20;

    private static readonly string[] LeftOutFolders = ["crashes", ReplaySessions.FolderName];

    public static Dictionary<string, byte[]> Capture(string dataFolder)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(dataFolder)) return files;
        long total = 0;
        foreach (string file in Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(dataFolder, file).Replace('\\', '/');
            if (name.EndsWith(".jsonl", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            if (LeftOutFolders.Any(f => name.StartsWith(f + "/", StringComparison.Ordinal))) continue;
            long length = new FileInfo(file).Length;
            if (length > MaxFileBytes || total + length > MaxTotalBytes) continue;
            try
            {
                // A pipe or a device in the folder would block the start or never end; it is left out.
                files[name] = Floe.Engine.IO.RegularFile.ReadBytes(file, MaxFileBytes);
                total += length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be read now (or is no regular file) cannot be read by the run either.
            }
        }
        return files;
    }

    /// <summary>Writes the kept files into <paramref name="dataFolder"/>; a name that would leave the folder is refused.</summary>
    public static void Restore(string dataFolder, IReadOnlyDictionary<string, byte[]> files)
    {
        string root = Path.GetFullPath(dataFolder);
        foreach (var (name, bytes) in files)
        {
            string path = Path.GetFullPath(Path.Combine(root, name));
            if (Path.IsPathRooted(name) || !path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new ReplayFormatException($"the replay names a data file outside its folder: '{name}'");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written whole or not at all, and over any link planted at the name rather than through it.
            Platform.DataFiles.WriteAtomically(path, bytes);
        }
    }
}
