using System.Globalization;

namespace Floe.Game.Replay;

/// <summary>
/// The replays a window session leaves in the data folder: one file per session, the newest
/// <see cref="Kept"/> kept, each stopped at <see cref="MaxFileBytes"/> (about an hour and a half of play).
/// </summary>
public static class ReplaySessions
{
    public const string FolderName = "replays";
    public const int Kept = 5;
    public const long MaxFileBytes = 8 << 20;

    /// <summary>A new session's file (not created yet), after the older ones beyond the kept number are removed.</summary>
    public static string NewSession(string dataFolder, DateTime utcNow)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        Prune(folder, Kept - 1);
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"session-{stamp}-{Environment.ProcessId}{ReplayFile.Extension}");
    }

    /// <summary>Removes all but the newest <paramref name="keep"/> session files of <paramref name="folder"/>.</summary>
    public static void Prune(string folder, int keep)
    {
        var sessions = new DirectoryInfo(folder).GetFiles("session-*" + ReplayFile.Extension)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
        foreach (var old in sessions.Skip(Math.Max(keep, 0)))
        {
            try { old.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
