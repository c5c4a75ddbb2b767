using System.Security.Cryptography;

namespace Floe.Game.Replay;

/// <summary>
/// What a replay must agree on with the program that plays it: the hash of every authored data file
/// (by its path under the data folder), and which files differ between two such sets.
/// </summary>
public static class ReplayData
{
    public static Dictionary<string, string> Hashes(string folder)
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return hashes;
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(folder, file).Replace('\\', '/');
            hashes[name] = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)))[..16];
        }
        return hashes;
    }

    /// <summary>The files that are new, gone or changed from <paramref name="recorded"/> to <paramref name="here"/>, in name order.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> here)
    {
        var names = new SortedSet<string>(recorded.Keys, StringComparer.Ordinal);
        names.UnionWith(here.Keys);
        var differ = new List<string>();
        foreach (string name in names)
        {
            bool was = recorded.TryGetValue(name, out var a);
            bool @is = here.TryGetValue(name, out var b);
            if (!was) differ.Add($"{name} (not in the replay's data)");
            else if (!@is) differ.Add($"{name} (missing here)");
            else if (a != b) differ.Add($"{name} (changed)");
        }
        return differ;
    }

    /// <summary>Why <paramref name="header"/> cannot be played by this program on this data, or null when it can.</summary>
    public static string? WhyNotPlayable(ReplayHeader header, string programVersion, IReadOnlyDictionary<string, string> dataHere)
    {
        if (header.Program != programVersion)
            return $"it was recorded by version {header.Program}; this is version {programVersion}";
        var differ = Differences(header.Data, dataHere);
        if (differ.Count > 0)
            return $"it was recorded on other data files: {string.Join(", ", differ.Take(8))}{(differ.Count > 8 ? $" and {differ.Count - 8} more" : "")}";
        return null;
    }
}
