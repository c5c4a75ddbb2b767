/*
 * Reads the seven tuning tables in one loop, then applies rules particular to the first three by
 * their index. A table that cannot be used leaves a null slot, and one null slot makes the whole
 * result null. Faults found by the later rules are only reported, so a non-null result can still
 * come with faults.
 */
using Floe.Game.Flow;

namespace Floe.Game.Data;

/// <summary>Reads tuning.json: the authored contents of the seven remote tuning tables.</summary>
internal static class TuningFile
{
    /// <summary>
    /// The order is a contract: Read picks tables by index and passes them in this order to the
    /// TuningTables constructor. The names also serve as the JSON keys.
    /// </summary>
    private static readonly string[] Tables =
    [
        "levelChances", "levelsDifficultyChances", "penguinSavedOnLevel", "penguinsPrices", "icebergPrices",
        "icebergRewards", "rvRewards",
    ];

    public static TuningTables? Read(DataReader r, string text, int patternCount)
    {
        if (r.Parse(text) is not { } root || !r.Object(root, "$", Tables)) return null;
        var tables = new ChanceScriptableObject?[Tables.Length];
        for (int t = 0; t < Tables.Length; t++)
        {
            string name = Tables[t];
            string path = "$." + name;
            if (!r.TryField(root, "$", name, required: true, out var table) || !r.Object(table, path, "chances")) continue;
            if (r.Numbers(table, path, "chances") is not { } chances) continue;
            string at = path + ".chances";
            // A table stays usable only while its length and values pass. The loop still runs
            // after a failure, and &= evaluates its right side regardless, so later entries are
            // checked too.
            bool usable = r.ListAtMost(at, chances.Length, DataLimits.MaxTableEntries, "entries");
            for (int i = 0; i < chances.Length; i++)
            {
                if (chances[i] < 0f)
                {
                    r.Fault(DataReader.Item(at, i), $"must not be negative, found {DataReader.Format(chances[i])}");
                    usable = false;
                }
                else usable &= r.AtMost(DataReader.Item(at, i), chances[i], DataLimits.MaxTableValue);
            }
            if (usable) tables[t] = new ChanceScriptableObject(name, chances);
        }

        // What the generator reads without checking: a threshold per pattern it can choose, two difficulty
        // thresholds, one penguins-saved entry per pattern.
        if (tables[0] is { } level) Thresholds(r, "$.levelChances.chances", level.Chances, 1);
        if (tables[1] is { } difficulty) Thresholds(r, "$.levelsDifficultyChances.chances", difficulty.Chances, 2);
        // Five entries are the minimum even with fewer patterns: 3 patterns need 5 entries, 8
        // patterns need 8.
        int savedNeeded = Math.Max(5, patternCount);
        if (tables[2] is { } saved && saved.Chances.Length < savedNeeded)
            r.Fault("$.penguinSavedOnLevel.chances", $"needs one entry per random-level pattern ({savedNeeded}), found {saved.Chances.Length}");

        // Past this loop no slot is null, which is what the null-forgiving operators below rely
        // on.
        foreach (var table in tables)
            if (table is null) return null;
        return new TuningTables(tables[0]!, tables[1]!, tables[2]!, tables[3]!, tables[4]!, tables[5]!, tables[6]!);
    }

    /// <summary>
    /// Thresholds must rise strictly: 20, 50, 50 is reported at index 2. Fewer than two values
    /// leave nothing to compare, so only the length check applies.
    /// </summary>
    private static void Thresholds(DataReader r, string path, float[] values, int least)
    {
        if (values.Length < least) r.Fault(path, $"needs at least {least} thresholds, found {values.Length}");
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] <= values[i - 1])
                r.Fault(DataReader.Item(path, i), $"thresholds must rise: {values[i]} is not above {values[i - 1]}");
        }
    }
}
