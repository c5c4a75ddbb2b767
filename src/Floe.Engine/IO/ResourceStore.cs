namespace Floe.Engine.IO;

/// <summary>
/// Read-only access to the game's data files under one root folder (assets/ next to the program).
/// Paths are relative, use '/' and may not leave the root.
/// </summary>
public sealed class ResourceStore
{
    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The assets/ folder next to the running program.</summary>
    public static ResourceStore Default { get; } = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public string Root { get; }

    /// <summary>The full path of a resource; throws for a path that would leave the root.</summary>
    public string FullPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (Path.IsPathRooted(relativePath)) throw new ArgumentException($"Resource paths are relative to assets/: '{relativePath}'.", nameof(relativePath));
        string full = Path.GetFullPath(Path.Combine(Root, relativePath));
        string rootWithSlash = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (full != Root && !full.StartsWith(rootWithSlash, StringComparison.Ordinal))
            throw new ArgumentException($"Resource path leaves assets/: '{relativePath}'.", nameof(relativePath));
        return full;
    }

    public bool Exists(string relativePath) => File.Exists(FullPath(relativePath));
    public bool FolderExists(string relativePath) => Directory.Exists(FullPath(relativePath));

    /// <summary>The largest resource read: the longest sound clip is a few megabytes.</summary>
    public const long MaxResourceBytes = 64L << 20;

    /// <summary>The largest text resource read (data and settings are kilobytes).</summary>
    public const long MaxTextBytes = 4L << 20;

    public string ReadText(string relativePath) => RegularFile.ReadText(FullPath(relativePath), MaxTextBytes);
    public byte[] ReadBytes(string relativePath) => RegularFile.ReadBytes(FullPath(relativePath), MaxResourceBytes);

    public bool TryReadText(string relativePath, out string text)
    {
        string path = FullPath(relativePath);
        if (!File.Exists(path)) { text = string.Empty; return false; }
        text = RegularFile.ReadText(path, MaxTextBytes);
        return true;
    }

    /// <summary>Relative paths of the files in a folder (optionally with an extension such as ".wav"), sorted.</summary>
    public IReadOnlyList<string> List(string folder, string? extension = null, bool recursive = false)
    {
        string full = FullPath(folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        var files = Directory.GetFiles(full, extension is null ? "*" : "*" + extension,
            recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        var result = new List<string>(files.Length);
        foreach (var f in files) result.Add(Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'));
        result.Sort(StringComparer.Ordinal);
        return result;
    }
}
