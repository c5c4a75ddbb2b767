using System.Globalization;

namespace Floe.Bench.Frames;

/// <summary>
/// Where the process's resident memory lives, from /proc/self/smaps (Linux only): the managed heap and other
/// anonymous memory versus the mapped libraries (a software GL driver alone maps a large compiler).
/// </summary>
internal static class ResidentMemory
{
    /// <summary>The largest resident mappings, by file (anonymous memory as "[anonymous]"), in MB; empty where smaps cannot be read.</summary>
    public static List<(string Name, double Mb)> Largest(int count)
    {
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            string current = "[anonymous]";
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    current = parts.Length >= 6 ? Path.GetFileName(parts[5].Trim()) : "[anonymous]";
                    if (current.Length == 0) current = parts[5].Trim();
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                    byName[current] = byName.GetValueOrDefault(current) + kb;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return new();
        }
        var list = byName.Select(p => (p.Key, p.Value / 1024.0)).OrderByDescending(p => p.Item2).Take(count).ToList();
        return list;
    }
}
