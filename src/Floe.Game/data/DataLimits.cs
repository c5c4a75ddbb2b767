namespace Floe.Game.Data;

/// <summary>
/// What the game can play, for every number and list of the data files: far above what is authored, and low
/// enough that a level starts at once, no sequence turns faster than a frame can show and no wait outlasts a
/// player. The check reports a value past its limit as "must be at most N".
/// </summary>
public static class DataLimits
{
    // global.json
    public const float MaxDelayBetweenShoot = 2f;
    public const float MaxSpeedShoot = 5f;
    public const int MaxScorePerHit = 1000;

    // platforms.json
    public const int MaxPlatformKinds = 32;
    public const int MaxTemplatesPerKind = 16;
    public const int MaxGrowthPhases = 10;
    public const int MaxHitsPerPhase = 100;

    // levels.json and patterns.json: a level of 8 entries stays clear of the next iceberg.
    public const int MaxLevels = 1000;
    public const int MaxLevelEntries = 8;
    public const int MaxAward = 100_000;

    // enemies.json
    public const int MaxEnemySets = 500;
    public const int MaxParts = 8;
    public const int MaxEnemiesPerPart = 16;
    public const float MaxTurnDegreesPerSecond = 1440f;
    public const float MaxSecondsPerTurn = 600f;
    public const float MaxRadius = 30f;
    public const float MaxHeight = 50f;
    public const int MaxScheduleEntries = 16;

    // tuning.json: entries are read as whole numbers of fish, penguins or thresholds.
    public const int MaxTableEntries = 100;
    public const float MaxTableValue = 1_000_000_000f;

    // phrases.json
    public const int MaxPhrases = 50;
}
