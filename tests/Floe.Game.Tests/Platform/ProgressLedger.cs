using System.Globalization;
using System.Text.Json;

namespace Floe.Game.Tests.Platform;

/// <summary>
/// What a data folder says was done, read two ways: the analytics file's record of completed actions (levels
/// won, penguins bought, icebergs opened) and the save's. After a kill the save must hold every action the
/// analytics file records; <see cref="LostFrom"/> counts those it does not.
/// </summary>
internal sealed record ProgressLedger(int Levels, int Skins, IReadOnlySet<int> Icebergs)
{
    private const string LevelKey = "\u0421urrentLvl";

    /// <summary>The actions <paramref name="analytics"/> records that this save does not hold.</summary>
    public int LostFrom(ProgressLedger analytics) =>
        Math.Max(0, analytics.Levels - Levels) + Math.Max(0, analytics.Skins - Skins) + analytics.Icebergs.Count(i => !Icebergs.Contains(i));

    public static ProgressLedger FromSave(string saveFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(saveFile));
        int levels = 0, skins = 0;
        var icebergs = new SortedSet<int>();
        foreach (var entry in doc.RootElement.GetProperty("entries").EnumerateArray())
        {
            string key = entry.GetProperty("key").GetString()!;
            if (key == LevelKey) levels = entry.GetProperty("value").GetInt32();
            else if (key == "CountOpenCharacter") skins = entry.GetProperty("value").GetInt32();
            // The event names an iceberg from 1, the save from 0.
            else if (key.StartsWith("UnlockedIceberg", StringComparison.Ordinal)) icebergs.Add(int.Parse(key["UnlockedIceberg".Length..], CultureInfo.InvariantCulture) + 1);
        }
        return new ProgressLedger(levels, skins, icebergs);
    }

    public static ProgressLedger FromAnalytics(string analyticsFile)
    {
        int levels = 0, skins = 0;
        var icebergs = new SortedSet<int>();
        foreach (var line in AnalyticsEvents(analyticsFile))
        {
            string name = line.GetProperty("event").GetString()!;
            if (name == "Finished_Level") levels = Math.Max(levels, int.Parse(line.GetProperty("parameters")[0].GetProperty("value").GetString()!, CultureInfo.InvariantCulture));
            else if (Suffix(name, "Unique_Penguin_collected_") is int n) skins = Math.Max(skins, n);
            else if (Suffix(name, "UnlockIceberg") is int i) icebergs.Add(i);
        }
        return new ProgressLedger(levels, skins, icebergs);
    }

    /// <summary>The events of the file that may be sent once per installation, with how often each was sent.</summary>
    public static Dictionary<string, int> OneTimeEvents(string analyticsFile) => AnalyticsEvents(analyticsFile)
        .Select(l => l.GetProperty("event").GetString()!)
        .Where(n => n == "Started_Level_1" || n.StartsWith("Finished_Level_", StringComparison.Ordinal)
            || n.StartsWith("Unique_Penguin_collected_", StringComparison.Ordinal) || n.StartsWith("UnlockIceberg", StringComparison.Ordinal))
        .GroupBy(n => n)
        .ToDictionary(g => g.Key, g => g.Count());

    /// <summary>The names of the file's events, in order.</summary>
    public static List<string> EventNames(string analyticsFile) => AnalyticsEvents(analyticsFile).Select(l => l.GetProperty("event").GetString()!).ToList();

    /// <summary>The sequence numbers of every line, each of which must be a whole JSON object.</summary>
    public static List<long> Sequence(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).ToList();

    private static IEnumerable<JsonElement> AnalyticsEvents(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).Where(e => e.TryGetProperty("event", out _));

    private static int? Suffix(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
}
