using System.Globalization;
using Floe.Game.Platform;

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
        // Session names begin with their start time, so name order is age order.
        DataFiles.KeepNewest(folder, "session-*" + ReplayFile.Extension, Kept - 1);
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"session-{stamp}-{Environment.ProcessId}{ReplayFile.Extension}");
    }
}
