using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Data;

/// <summary>
/// Everything authored in the data folder, read and checked: shooting settings, platform kinds, palettes,
/// the hand-made levels, the random-level patterns, the tuning tables, the enemy sets, the weather presets and the
/// result screens' phrases. The patterns are
/// rewritten in memory while the game runs, so each world loads its own copy.
/// </summary>
public sealed class GameData
{
    public const string GlobalFile = "global.json";
    public const string PlatformsFile = "platforms.json";
    public const string PalettesFile = "palettes.json";
    public const string LevelsFile = "levels.json";
    public const string PatternsFile = "patterns.json";
    public const string TuningFile = "tuning.json";
    public const string WeatherFile = "weather.json";
    public const string PhrasesFile = "phrases.json";

    /// <summary>The largest data file read: the authored files are a few kilobytes each.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>The palette the igloos flash to.</summary>
    public const string IglooPaletteName = "igloo";

    internal GameData(GlobalSettingScriptableObject globalSetting, IReadOnlyDictionary<string, PlatformScriptableObject> platformKinds,
        PlatformScriptableObject[] randomPlatformKinds, Template startPlatform, float distanceBetweenPlatforms,
        IReadOnlyDictionary<string, ColorScriptableObject> palettes, PlatformTemplates platformTemplates,
        LevelScriptableObject[] levels, LevelScriptableObject[] randomPatterns, TuningTables tuning,
        IReadOnlyList<EnemiesPlatformTemplate> enemySets, WeatherData weather, PhrasesData phrases)
    {
        GlobalSetting = globalSetting;
        PlatformKinds = platformKinds;
        RandomPlatformKinds = randomPlatformKinds;
        StartPlatform = startPlatform;
        DistanceBetweenPlatforms = distanceBetweenPlatforms;
        Palettes = palettes;
        PlatformTemplates = platformTemplates;
        Levels = levels;
        RandomPatterns = randomPatterns;
        Tuning = tuning;
        EnemySets = enemySets;
        Weather = weather;
        Phrases = phrases;
    }

    /// <summary>The data folder next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "data");

    /// <summary>The data folder of the world's resources: where every scene finds its data.</summary>
    public static string FolderOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Resources.FullPath("data");
    }

    public GlobalSettingScriptableObject GlobalSetting { get; }

    /// <summary>Every platform kind by its name.</summary>
    public IReadOnlyDictionary<string, PlatformScriptableObject> PlatformKinds { get; }

    /// <summary>The three kinds random levels are made of: small, medium, large.</summary>
    public PlatformScriptableObject[] RandomPlatformKinds { get; }

    /// <summary>The platform a level starts on.</summary>
    public Template StartPlatform { get; }

    /// <summary>Distance between neighbouring platforms of a level.</summary>
    public float DistanceBetweenPlatforms { get; }

    public IReadOnlyDictionary<string, ColorScriptableObject> Palettes { get; }

    public ColorScriptableObject IglooColors => Palettes[IglooPaletteName];

    /// <summary>The catalogue the platform kinds' templates come from.</summary>
    public PlatformTemplates PlatformTemplates { get; }

    /// <summary>The hand-made levels in playing order.</summary>
    public LevelScriptableObject[] Levels { get; }

    /// <summary>The random-level patterns: 0 and 1 small, 2 to 4 big.</summary>
    public LevelScriptableObject[] RandomPatterns { get; }

    public TuningTables Tuning { get; }

    public IReadOnlyList<EnemiesPlatformTemplate> EnemySets { get; }

    public WeatherData Weather { get; }

    /// <summary>The headings the result screens draw from.</summary>
    public PhrasesData Phrases { get; }

    /// <summary>
    /// Reads and checks the data of <paramref name="folder"/>. Every fault goes to <paramref name="faults"/>;
    /// the data is returned only when there is none.
    /// </summary>
    public static GameData? Load(string folder, DataFaults faults) => GameDataLoader.Load(folder, faults);

    /// <summary>
    /// The data of <paramref name="folder"/> (by default the world's), for a scene: the program has checked it
    /// before any scene is built, so a fault here throws with every fault listed.
    /// </summary>
    public static GameData Read(World world, string? folder = null) => Checked(faults => Load(folder ?? FolderOf(world), faults));

    /// <summary>The weather presets alone of the world's data, for a scene that shows the weather without the game.</summary>
    public static WeatherData ReadWeather(World world) => Checked(faults => GameDataLoader.LoadWeather(FolderOf(world), faults));

    /// <summary>The result screens' phrases alone of the world's data, for a scene that shows the screens without the game.</summary>
    public static PhrasesData ReadPhrases(World world) => Checked(faults => GameDataLoader.LoadPhrases(FolderOf(world), faults));

    private static T Checked<T>(Func<DataFaults, T?> load) where T : class
    {
        var faults = new DataFaults();
        var value = load(faults);
        if (value is null || faults.Any)
            throw new InvalidDataException(string.Join(Environment.NewLine, faults.All.Select(f => f.ToString())));
        return value;
    }

    /// <summary>Reads and checks the data of <paramref name="folder"/> and returns every fault found.</summary>
    public static DataFaults Check(string folder)
    {
        var faults = new DataFaults();
        Load(folder, faults);
        return faults;
    }
}
