/*
 * Turns the text of enemies.json into EnemySetData records, working down from the root through
 * sets, parts and enemies, with small helpers that fetch one typed value each. A helper reports
 * its own fault and returns null; the caller then usually carries on with a substitute value, so
 * one pass can report several faults. Substitutes stay out of the result because Read compares the
 * fault count before and after each set and drops the set if it rose. This works because the
 * DataReader and this class add to the same DataFaults. Checks that span sets, unique names and
 * full coverage, come last.
 */
using System.Text.Json;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Data;

/// <summary>
/// Reads and checks enemies.json. A set with a fault is left out; every fault is reported with the JSON
/// path of the value. Every set must show a part that exists: a stage without enemies is said in the level
/// data (an empty entry), not by a set that shows nothing.
/// </summary>
internal sealed class EnemySetReader
{
    /// <summary>
    /// Both bounds are inclusive. LevelFile and GameDataLoader hold the same 1 to 3 as literals, so
    /// a change here has to be made there too.
    /// </summary>
    public const int MinDifficulty = 1;
    public const int MaxDifficulty = 3;

    /// <summary>Longest caption in characters: it stands on one line under the stage circles.</summary>
    public const int MaxCaptionLength = 22;

    /// <summary>
    /// The same object is handed to _reader, so counting its entries also sees the faults raised
    /// through _reader.
    /// </summary>
    private readonly DataFaults _faults;
    private readonly DataReader _reader;
    /// <summary>
    /// GameDataLoader turns this off and does its own check, against only the sizes that random
    /// levels use.
    /// </summary>
    private readonly bool _everyGroup;

    /// <param name="faults">where every fault goes, at the path of its value</param>
    /// <param name="everyGroup">whether a size and difficulty without a set is a fault of the file itself</param>
    public EnemySetReader(DataFaults faults, bool everyGroup = true)
    {
        _faults = faults;
        _reader = new DataReader(EnemySets.FileName, faults);
        _everyGroup = everyGroup;
    }

    private void Fault(string path, string message) => _reader.Fault(path, message);

    public List<EnemySetData> Read(string json)
    {
        var result = new List<EnemySetData>();
        // Text that does not parse gives an empty list and skips the coverage check below, which
        // would otherwise add a fault for every pair.
        if (_reader.Parse(json, e => "is not valid JSON: " + e.Message) is not { } root) return result;
        // The object test has to come first, because TryGetProperty throws on an element that is
        // not an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sets", out var sets) || sets.ValueKind != JsonValueKind.Array)
        {
            Fault("$.sets", "must be an array of enemy sets");
            return result;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        // The length is tested before any element is read, so a list past the limit yields no sets
        // at all rather than the first ones.
        if (!_reader.ListAtMost("$.sets", sets.GetArrayLength(), DataLimits.MaxEnemySets, "enemy sets")) return result;
        foreach (var element in sets.EnumerateArray())
        {
            // The index advances for rejected elements too, so the path keeps matching the
            // position in the file.
            string path = $"$.sets[{index++}]";
            int before = _faults.All.Count;
            var set = ReadSet(element, path);
            // A non-null set is not enough: an enemy with radius -1 still comes back as a record,
            // and only the raised count shows that its set must go.
            if (set is null || _faults.All.Count != before) continue;
            // Only sets that passed have their names recorded, so a name used earlier by a dropped
            // set is still free. The comparison is ordinal, so "Ring" and "ring" are two names.
            if (!names.Add(set.Name))
            {
                Fault(path + ".name", $"'{set.Name}' names an earlier set too; names must be unique");
                continue;
            }
            result.Add(set);
        }
        // Coverage is judged on the accepted sets. If the only small set of difficulty 2 was
        // dropped for a fault, that pair is reported as missing as well.
        if (!_everyGroup) return result;
        foreach (var size in Enum.GetValues<PlatformSize>())
        {
            for (int d = MinDifficulty; d <= MaxDifficulty; d++)
            {
                if (!result.Exists(s => s.Size == size && s.Difficulty == d))
                    Fault("$.sets", $"no set for a {size} platform of difficulty {d}; random levels can ask for every pair");
            }
        }
        return result;
    }

    /// <summary>
    /// Returns null when the element is not an object or one of its single values is unusable.
    /// Faults inside the parts do not make it null; Read finds those by the fault count.
    /// </summary>
    private EnemySetData? ReadSet(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, "must be an object");
            return null;
        }
        string? name = String(e, path, "name");
        if (name is { Length: 0 })
        {
            Fault(path + ".name", "must not be empty");
            name = null;
        }
        string? caption = String(e, path, "caption");
        // Blankness is judged on the trimmed text but length on the text as written: 20 letters
        // followed by 3 spaces count as 23 and are refused.
        if (caption is not null && (caption.Trim().Length == 0 || caption.Length > MaxCaptionLength))
        {
            Fault(path + ".caption", $"must be 1 to {MaxCaptionLength} characters a player reads under the stage circles (it is '{caption}')");
            caption = null;
        }
        PlatformSize? size = null;
        if (String(e, path, "size") is { } sizeText)
        {
            // The fixed list guards Enum.Parse, which would throw on an unknown name and would
            // accept a number written as text.
            if (sizeText is "small" or "medium" or "large") size = Enum.Parse<PlatformSize>(sizeText);
            else Fault(path + ".size", $"'{sizeText}' is not a platform size (small, medium or large)");
        }
        int? difficulty = Int(e, path, "difficulty");
        // A null difficulty matches neither bound, so a missing value is not reported a second
        // time as out of range.
        if (difficulty is < MinDifficulty or > MaxDifficulty)
        {
            Fault(path + ".difficulty", $"{difficulty} is out of range; difficulties are {MinDifficulty} to {MaxDifficulty}");
            difficulty = null;
        }
        int? current = Int(e, path, "currentPart");
        var parts = new List<EnemyPartData?>();
        if (Array(e, path, "parts") is { } partsElement)
        {
            int i = 0;
            foreach (var p in partsElement.EnumerateArray())
            {
                // An empty part keeps its slot as null, since currentPart is an index into this
                // list.
                parts.Add(p.ValueKind == JsonValueKind.Null ? null : ReadPart(p, $"{path}.parts[{i}]"));
                i++;
            }
            if (parts.Count == 0) Fault(path + ".parts", "must hold at least one part");
            else if (_reader.ListAtMost(path + ".parts", parts.Count, DataLimits.MaxParts, "parts") && current is { } c)
            {
                // With 3 parts the valid values are 0 to 2, and the chosen slot must also hold a
                // part. This runs only once the list is known to be non-empty and within its
                // limit.
                if (c < 0 || c >= parts.Count)
                    Fault(path + ".currentPart", $"{c} is not a part of this set (0 to {parts.Count - 1}); the set would show nothing");
                else if (parts[c] is null)
                    Fault(path + ".currentPart", $"part {c} is empty; the set would show nothing");
            }
        }
        // The parts need no test here: a missing, wrong or empty list has already raised a fault,
        // which makes Read drop the set.
        if (name is null || caption is null || size is null || difficulty is null || current is null) return null;
        return new EnemySetData(name, size.Value, difficulty.Value, current.Value, parts) { Caption = caption };
    }

    private EnemyPartData? ReadPart(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, "must be an object or null");
            return null;
        }
        var enemies = new List<EnemyData?>();
        if (Array(e, path, "enemies") is { } list)
        {
            // Past the limit no enemy is read and the part comes back empty; the fault already
            // raised keeps it out of the result.
            if (!_reader.ListAtMost(path + ".enemies", list.GetArrayLength(), DataLimits.MaxEnemiesPerPart, "enemies"))
                return new EnemyPartData(enemies);
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                enemies.Add(item.ValueKind == JsonValueKind.Null ? null : ReadEnemy(item, $"{path}.enemies[{i}]"));
                i++;
            }
        }
        return new EnemyPartData(enemies);
    }

    /// <summary>
    /// Reads on after a fault with harmless substitutes, so that several mistakes in one enemy show
    /// up together. Only an unusable kind or a non-object gives null.
    /// </summary>
    private EnemyData? ReadEnemy(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, "must be an object or null");
            return null;
        }
        EnemyMotion? kind = null;
        if (String(e, path, "kind") is { } kindText)
        {
            // TryParse also accepts a number such as "2", which the digit test turns down. Empty
            // text fails in TryParse, so kindText[0] is not reached for it.
            if (Enum.TryParse<EnemyMotion>(kindText, ignoreCase: false, out var k) && Enum.IsDefined(k) && !char.IsDigit(kindText[0])) kind = k;
            else Fault(path + ".kind", $"'{kindText}' is not a kind of enemy ({string.Join(", ", Enum.GetNames<EnemyMotion>())})");
        }
        // A moving platform always carries a floe; every other kind names its look.
        EnemyKind look = EnemyKind.Seal;
        // An unknown kind still has its look checked. For a moving platform the property is not
        // read, and Seal is passed on.
        if (kind is not EnemyMotion.MovingPlatform && String(e, path, "look") is { } lookText)
        {
            if (Enum.TryParse<EnemyKind>(lookText, ignoreCase: false, out var l) && Enum.IsDefined(l) && !char.IsDigit(lookText[0])) look = l;
            else Fault(path + ".look", $"'{lookText}' is not a look of the art kit ({string.Join(", ", Enum.GetNames<EnemyKind>())})");
        }
        float radius = Float(e, path, "radius") ?? 0f;
        if (radius < 0f) Fault(path + ".radius", $"{radius} must not be negative");
        AtMost(path + ".radius", radius, DataLimits.MaxRadius);
        // The only optional number: absent means 0 without a fault, while a value of the wrong
        // type is still reported.
        float angle = Float(e, path, "angle", required: false) ?? 0f;
        float height = Float(e, path, "height") ?? 0f;
        AtMost(path + ".height", height, DataLimits.MaxHeight, eitherWay: true);
        // The substitute is 1 rather than 0 so that a missing speed is not reported again by the
        // zero and sign checks below.
        float speed = Float(e, path, "speed") ?? 1f;
        float loop = 0f;
        float[] times = [], speeds = [];
        // The kind decides what speed means: degrees per second for the rotating kinds, where
        // either sign is allowed, and seconds per turn for the floating and platform kinds, where
        // it must be positive. A null kind matches no case, so its speed goes unchecked.
        // Properties that belong to another kind are not read and keep their empty defaults.
        switch (kind)
        {
            case EnemyMotion.RotationAroundEnemy or EnemyMotion.RotationAroundFlyingEnemy:
                if (speed == 0f) Fault(path + ".speed", "must not be 0: a turn at 0 degrees per second never ends");
                AtMost(path + ".speed", speed, DataLimits.MaxTurnDegreesPerSecond, " degrees per second", eitherWay: true);
                break;
            case EnemyMotion.FloatingEnemy or EnemyMotion.MovingPlatform:
                if (speed <= 0f) Fault(path + ".speed", $"{speed} must be positive: it is the seconds one turn takes");
                AtMost(path + ".speed", speed, DataLimits.MaxSecondsPerTurn, " seconds");
                if (kind == EnemyMotion.FloatingEnemy)
                {
                    loop = Float(e, path, "loop") ?? 1f;
                    if (loop <= 0f) Fault(path + ".loop", $"{loop} must be positive: it is the radius of the wheel");
                    AtMost(path + ".loop", loop, DataLimits.MaxRadius);
                }
                break;
            case EnemyMotion.RotationAroundDiffSpeedEnemy:
                times = Floats(e, path, "times") ?? [];
                speeds = Floats(e, path, "speeds") ?? [];
                if (times.Length == 0) Fault(path + ".times", "must hold at least one entry");
                // Each time needs a speed at the same index, while spare speeds are allowed: 3
                // times with 2 speeds is a fault, 3 with 4 is not.
                if (speeds.Length < times.Length)
                    Fault(path + ".speeds", $"holds {speeds.Length} entries but times holds {times.Length}; it needs at least as many");
                _reader.ListAtMost(path + ".times", times.Length, DataLimits.MaxScheduleEntries, "entries");
                _reader.ListAtMost(path + ".speeds", speeds.Length, DataLimits.MaxScheduleEntries, "entries");
                AtMost(path + ".speed", speed, DataLimits.MaxTurnDegreesPerSecond, " degrees per second", eitherWay: true);
                // A time of 0 is accepted; only negative or overlong ones are faults, each at its
                // own index.
                for (int i = 0; i < times.Length; i++)
                {
                    if (times[i] < 0f) Fault($"{path}.times[{i}]", $"{times[i]} must not be negative");
                    AtMost($"{path}.times[{i}]", times[i], DataLimits.MaxSecondsPerTurn, " seconds");
                }
                for (int i = 0; i < speeds.Length; i++)
                    AtMost($"{path}.speeds[{i}]", speeds[i], DataLimits.MaxTurnDegreesPerSecond, " degrees per second", eitherWay: true);
                break;
        }
        return kind is null ? null : new EnemyData(kind.Value, look, radius, angle, height, speed, loop, times, speeds);
    }

    /// <summary>
    /// A value past what the game can play is a fault "must be at most N"; with <paramref name="eitherWay"/> the
    /// limit holds for the value's size, whichever its sign.
    /// </summary>
    private void AtMost(string path, float value, float max, string unit = "", bool eitherWay = false)
    {
        if (!eitherWay)
        {
            _reader.AtMost(path, value, max, unit);
            return;
        }
        // The limit itself passes: with a max of 50, -50 is accepted and -50.5 is a fault.
        if (MathF.Abs(value) <= max) return;
        Fault(path, $"must be at most {DataReader.Format(max)}{unit} either way, found {DataReader.Format(value)}");
    }

    // ---- values, each reported at its own path when missing or of the wrong type ----

    private string? String(JsonElement e, string path, string name)
    {
        // A null result means the fault is already reported, so callers must not report it again.
        // A JSON null counts as the wrong type, not as missing.
        if (!e.TryGetProperty(name, out var v)) { Fault($"{path}.{name}", "is missing"); return null; }
        if (v.ValueKind != JsonValueKind.String) { Fault($"{path}.{name}", "must be a string"); return null; }
        return v.GetString();
    }

    private int? Int(JsonElement e, string path, string name)
    {
        if (!e.TryGetProperty(name, out var v)) { Fault($"{path}.{name}", "is missing"); return null; }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 and for 3000000000, which does not fit an int.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) { Fault($"{path}.{name}", "must be a whole number"); return null; }
        return i;
    }

    private float? Float(JsonElement e, string path, string name, bool required = true)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            if (required) Fault($"{path}.{name}", "is missing");
            return null;
        }
        return Number(v, $"{path}.{name}");
    }

    private float? Number(JsonElement v, string path)
    {
        // The value is tested again as a float: 1e300 is a finite double but becomes infinity when
        // cast.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || !float.IsFinite((float)d))
        {
            Fault(path, "must be a number");
            return null;
        }
        return (float)d;
    }

    private float[]? Floats(JsonElement e, string path, string name)
    {
        if (Array(e, path, name) is not { } array) return null;
        var values = new float[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            // A bad element becomes 0 but keeps its place, so the length comparison between times
            // and speeds stays true to the file.
            values[i] = Number(item, $"{path}.{name}[{i}]") ?? 0f;
            i++;
        }
        return values;
    }

    private JsonElement? Array(JsonElement e, string path, string name)
    {
        if (!e.TryGetProperty(name, out var v)) { Fault($"{path}.{name}", "is missing"); return null; }
        if (v.ValueKind != JsonValueKind.Array) { Fault($"{path}.{name}", "must be an array"); return null; }
        return v;
    }
}
