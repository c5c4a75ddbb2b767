/*
 * Builds the level records for both files, with handMade deciding how strict the enemy sets are.
 * Read walks the list, ReadLevel checks one level's fields, and ReadEnemySets resolves its set
 * names. Platform kinds and enemy sets are looked up by name, so both must be loaded before this
 * runs. The last platform entry is the finish and the ones before it are stages; difficulties and
 * enemy sets are matched to stages by index.
 */
using System.Text.Json;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Data;

/// <summary>
/// Reads levels.json (the hand-made levels) and patterns.json (the random-level patterns); both hold
/// levels of one shape. A pattern's enemy sets may be null: they are chosen when the pattern is.
/// </summary>
internal static class LevelFile
{
    private static readonly string[] Fields =
    [
        "name", "platforms", "rateUsAfterFinish", "totalAwards", "penguinSaved", "platformsDifficulty",
        "haveSpecialEnemies", "enemiesSets",
    ];

    /// <summary>
    /// A level that cannot be built is left out, so an index in the result can differ from the one
    /// in the file. Text that does not parse, or a list past the limit, gives an empty list.
    /// </summary>
    public static List<LevelScriptableObject> Read(DataReader r, string text, string listKey, bool handMade,
        PlatformKinds kinds, IReadOnlyDictionary<string, EnemiesPlatformTemplate> enemySets)
    {
        var levels = new List<LevelScriptableObject>();
        if (r.Parse(text) is not { } root || !r.Object(root, "$", listKey)) return levels;
        if (r.Items(root, "$", listKey) is not { } items) return levels;
        if (!r.ListAtMost("$." + listKey, items.Count, DataLimits.MaxLevels, "levels")) return levels;
        foreach (var (item, path) in items)
        {
            if (ReadLevel(r, item, path, handMade, kinds, enemySets) is { } level) levels.Add(level);
        }
        return levels;
    }

    /// <summary>
    /// Returns null when a value, a platform or an enemy set is unusable. A difficulty out of range
    /// or a list of them that is too short is only reported; GameDataLoader.Load then withholds all
    /// the data because the fault count rose.
    /// </summary>
    private static LevelScriptableObject? ReadLevel(DataReader r, JsonElement item, string path, bool handMade,
        PlatformKinds kinds, IReadOnlyDictionary<string, EnemiesPlatformTemplate> enemySets)
    {
        if (!r.Object(item, path, Fields)) return null;
        string? name = r.Text(item, path, "name");
        bool? rateUs = r.Bool(item, path, "rateUsAfterFinish", absent: false);
        int? totalAwards = r.WholeNumber(item, path, "totalAwards", DataLimits.MaxAward);
        int? penguinSaved = r.WholeNumber(item, path, "penguinSaved", DataLimits.MaxAward);
        bool? special = r.Bool(item, path, "haveSpecialEnemies", absent: false);

        var platforms = new List<PlatformScriptableObject>();
        // Holds one item per entry, null included, so its indexes stay those of the stages. The
        // platforms list skips unknown kinds and can be shorter: three entries with one unknown
        // give 3 names but 2 platforms.
        var platformNames = new List<string?>();
        bool platformsOk = false;
        if (r.Items(item, path, "platforms") is { } entries)
        {
            platformsOk = true;
            foreach (var (entry, at) in entries)
            {
                string? kindName = r.Text(entry, at);
                platformNames.Add(kindName);
                if (kindName is null) { platformsOk = false; continue; }
                if (kinds.Kinds.TryGetValue(kindName, out var kind)) platforms.Add(kind);
                else
                {
                    r.Fault(at, $"unknown platform kind '{kindName}'");
                    platformsOk = false;
                }
            }
            if (entries.Count < 2)
            {
                r.Fault(path + ".platforms", $"a level needs at least 2 platform entries (stages and the finish), found {entries.Count}");
                platformsOk = false;
            }
            if (!r.ListAtMost(path + ".platforms", entries.Count, DataLimits.MaxLevelEntries, "platform entries")) platformsOk = false;
        }
        // Four entries make 3 stages and a finish. The Max covers a missing list, where the count
        // would be -1.
        int stages = Math.Max(0, platformNames.Count - 1);

        int[]? difficulty = r.Integers(item, path, "platformsDifficulty");
        if (difficulty is not null)
        {
            for (int i = 0; i < difficulty.Length; i++)
            {
                if (difficulty[i] is < 1 or > 3)
                    r.Fault(DataReader.Item(path + ".platformsDifficulty", i), $"a difficulty is 1, 2 or 3, found {difficulty[i]}");
            }
            // Compared only when the platforms are good, since otherwise the stage count may be
            // wrong. Extra difficulties are allowed.
            if (platformsOk && difficulty.Length < stages)
                r.Fault(path + ".platformsDifficulty", $"needs a difficulty for each of the {stages} stages before the finish, found {difficulty.Length}");
        }

        // A count of -1 switches off the length check in ReadEnemySets. The names are still
        // passed, so sizes are checked even when another entry is bad.
        var sets = ReadEnemySets(r, item, path, handMade, platformsOk ? stages : -1, platformNames, kinds, enemySets);

        if (name is null || rateUs is null || totalAwards is null || penguinSaved is null || special is null
            || !platformsOk || difficulty is null || sets is null)
            return null;
        return new LevelScriptableObject(name, platforms.ToArray(), rateUs.Value, totalAwards.Value, penguinSaved.Value,
            difficulty, special.Value, sets);
    }

    /// <summary>
    /// The per-stage enemy sets. A hand-made stage must name a set made for the size of the platform it is
    /// shot at (stage i is shot at the platform made from entry i).
    /// </summary>
    private static EnemiesPlatformTemplate?[]? ReadEnemySets(DataReader r, JsonElement item, string path, bool handMade,
        int stages, List<string?> platformNames, PlatformKinds kinds, IReadOnlyDictionary<string, EnemiesPlatformTemplate> enemySets)
    {
        if (r.Items(item, path, "enemiesSets") is not { } entries) return null;
        var sets = new EnemiesPlatformTemplate?[entries.Count];
        bool ok = true;
        for (int i = 0; i < entries.Count; i++)
        {
            var (entry, at) = entries[i];
            if (entry.ValueKind == JsonValueKind.Null)
            {
                // In a pattern the slot simply stays null, keeping later sets at their own stage
                // index.
                if (!handMade) continue;
                r.Fault(at, $"stage {i + 1} has no enemy set");
                ok = false;
                continue;
            }
            if (r.Text(entry, at) is not { } setName) { ok = false; continue; }
            if (!enemySets.TryGetValue(setName, out var set))
            {
                r.Fault(at, $"unknown enemy set '{setName}'");
                ok = false;
                continue;
            }
            sets[i] = set;
            // A kind name without known sizes is skipped here, because an unknown kind was already
            // reported with the platforms.
            if (handMade && i < platformNames.Count && platformNames[i] is { } kindName
                && kinds.Sizes.TryGetValue(kindName, out var sizes))
            {
                // The set has to fit every size the kind can take. For a kind that is small or
                // medium, a small set passes the first and fails on the second. Only the first
                // mismatch is reported.
                foreach (var size in sizes)
                {
                    if (size == set.GetPlatformSize) continue;
                    r.Fault(at, $"enemy set '{setName}' is made for {set.GetPlatformSize} platforms, but stage {i + 1} is shot at a '{kindName}' platform of size {size}");
                    ok = false;
                    break;
                }
            }
        }
        if (stages >= 0 && entries.Count < stages)
        {
            r.Fault(path + ".enemiesSets", $"needs an entry for each of the {stages} stages before the finish, found {entries.Count}");
            ok = false;
        }
        // One bad entry discards the whole array, so a caller never gets a null slot that stands
        // for a fault.
        return ok ? sets : null;
    }
}
