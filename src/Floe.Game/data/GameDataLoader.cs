using Floe.Engine.Mathematics;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Data;

/// <summary>Reads every data file of a folder and checks what the files require of each other.</summary>
internal static class GameDataLoader
{
    // The generator chooses pattern 4 outright when no threshold is met.
    private const int LeastPatterns = 5;

    public static GameData? Load(string folder, DataFaults faults)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(faults);
        int before = faults.All.Count;

        var palettes = new Dictionary<string, ColorScriptableObject>(StringComparer.Ordinal);
        if (ReadFile(folder, GameData.PalettesFile, faults) is { } palettesText)
            palettes = PaletteFile.Read(new DataReader(GameData.PalettesFile, faults), palettesText);
        var iglooColors = palettes.GetValueOrDefault(GameData.IglooPaletteName)
            ?? new ColorScriptableObject(GameData.IglooPaletteName, [Color.White]);
        var templates = new PlatformTemplates(iglooColors);

        var kinds = new PlatformKinds(new(StringComparer.Ordinal), new(StringComparer.Ordinal), [], null, 0f);
        if (ReadFile(folder, GameData.PlatformsFile, faults) is { } platformsText)
            kinds = PlatformKinds.Read(new DataReader(GameData.PlatformsFile, faults), platformsText, templates);

        IReadOnlyList<EnemiesPlatformTemplate> enemySets = [];
        if (ReadFile(folder, EnemySets.FileName, faults) is { } enemiesText)
            // The groups are checked below against what the random levels are made of, each missing one once.
            enemySets = EnemySets.Load(enemiesText, faults, requireEveryGroup: false);
        var setsByName = new Dictionary<string, EnemiesPlatformTemplate>(StringComparer.Ordinal);
        foreach (var set in enemySets) setsByName.TryAdd(set.Name, set);

        var levels = new List<LevelScriptableObject>();
        if (ReadFile(folder, GameData.LevelsFile, faults) is { } levelsText)
        {
            var r = new DataReader(GameData.LevelsFile, faults);
            int faultsBefore = faults.All.Count;
            levels = LevelFile.Read(r, levelsText, "levels", handMade: true, kinds, setsByName);
            if (levels.Count == 0 && faults.All.Count == faultsBefore) r.Fault("$.levels", "no level");
        }

        var patterns = new List<LevelScriptableObject>();
        int patternCount = LeastPatterns;
        if (ReadFile(folder, GameData.PatternsFile, faults) is { } patternsText)
        {
            var r = new DataReader(GameData.PatternsFile, faults);
            int faultsBefore = faults.All.Count;
            patterns = LevelFile.Read(r, patternsText, "patterns", handMade: false, kinds, setsByName);
            if (faults.All.Count == faultsBefore && patterns.Count < LeastPatterns)
                r.Fault("$.patterns", $"needs at least {LeastPatterns} random-level patterns (0 and 1 small, 2 to 4 big), found {patterns.Count}");
            patternCount = Math.Max(patternCount, patterns.Count);
        }

        TuningTables? tuning = null;
        if (ReadFile(folder, GameData.TuningFile, faults) is { } tuningText)
            tuning = TuningFile.Read(new DataReader(GameData.TuningFile, faults), tuningText, patternCount);

        GlobalSettingScriptableObject? global = null;
        if (ReadFile(folder, GameData.GlobalFile, faults) is { } globalText)
            global = GlobalSettingFile.Read(new DataReader(GameData.GlobalFile, faults), globalText);

        var weather = LoadWeather(folder, faults);
        var phrases = LoadPhrases(folder, faults);

        CheckRandomLevelGroups(kinds, enemySets, faults);

        if (faults.All.Count > before || global is null || tuning is null || kinds.StartPlatform is null || weather is null || phrases is null) return null;
        return new GameData(global, kinds.Kinds, kinds.RandomLevelKinds, kinds.StartPlatform, kinds.DistanceBetweenPlatforms,
            palettes, templates, levels.ToArray(), patterns.ToArray(), tuning, enemySets, weather, phrases);
    }

    /// <summary>
    /// A random level asks for an enemy set of the size of each platform it is made of (the templates of the
    /// three random-level kinds) and of every difficulty from 1 to 3.
    /// </summary>
    internal static void CheckRandomLevelGroups(PlatformKinds kinds, IReadOnlyList<EnemiesPlatformTemplate> enemySets, DataFaults faults)
    {
        // Kinds may share sizes; the set asks for each size once and keeps the faults in the order
        // of the enum.
        var sizes = new SortedSet<PlatformSize>();
        foreach (var kind in kinds.RandomLevelKinds)
        {
            if (kinds.Sizes.TryGetValue(kind.Name, out var kindSizes)) sizes.UnionWith(kindSizes);
        }
        foreach (var size in sizes)
        {
            for (int difficulty = 1; difficulty <= 3; difficulty++)
            {
                // Sizes small and large, for example, make six pairs to look for, and each pair
                // without a set gives one fault.
                bool found = false;
                foreach (var set in enemySets)
                {
                    if (set.GetPlatformSize == size && set.Difficulty == difficulty) { found = true; break; }
                }
                if (!found)
                    faults.Add(EnemySets.FileName, "$", $"no enemy set of size {size} and difficulty {difficulty}, which random levels ask for");
            }
        }
    }

    /// <summary>The weather presets of a data folder alone, checked as a whole load checks them.</summary>
    public static WeatherData? LoadWeather(string folder, DataFaults faults) =>
        ReadFile(folder, GameData.WeatherFile, faults) is { } text ? WeatherPresets.Load(text, faults, GameData.WeatherFile) : null;

    /// <summary>The result screens' phrases of a data folder alone, checked as a whole load checks them.</summary>
    public static PhrasesData? LoadPhrases(string folder, DataFaults faults) =>
        ReadFile(folder, GameData.PhrasesFile, faults) is { } text ? PhrasesData.Load(text, faults, GameData.PhrasesFile) : null;

    /// <summary>
    /// The text of one data file: a regular file of at most <see cref="GameData.MaxFileBytes"/> bytes. A pipe,
    /// a device (a link to /dev/zero) or a folder in its place is a fault, never opened.
    /// </summary>
    private static string? ReadFile(string folder, string name, DataFaults faults)
    {
        string path = Path.Combine(folder, name);
        try
        {
            if (Engine.IO.RegularFile.NotRegular(path) is string what)
            {
                faults.Add(name, "$", $"is {what}, not a regular file (looked at {path})");
                return null;
            }
            return Engine.IO.RegularFile.ReadText(path, GameData.MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            faults.Add(name, "$", $"missing file (looked for {path})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(name, "$", $"cannot be read: {e.Message}");
        }
        return null;
    }
}
