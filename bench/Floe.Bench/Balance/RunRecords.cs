namespace Floe.Bench.Balance;

// What one bot run (one style, one seed, from a fresh save) records: every attempt at a level, when each
// penguin skin and iceberg came within reach and was taken, and the balances after every won level.
// "Level" is 1-based: the level being played or, on the menu, the next one to play.

/// <summary>
/// One try at a level, from the start tap to the level's end; seconds are game seconds. A level is a row of
/// <paramref name="Stages"/> platforms to reach after the start one; <paramref name="Cleared"/> were reached.
/// </summary>
internal sealed record AttemptRecord(int Level, bool Won, double Seconds, int GoldenFish, int PenguinsSaved, int Cleared = 0, int Stages = 0)
{
    /// <summary>The share of the level's platforms reached (1 for a win).</summary>
    public double Progress => Won ? 1 : Stages > 0 ? (double)Cleared / Stages : 0;
}

/// <summary>The k-th penguin skin on sale: its price in golden fish, when the balance first reached it and when it was bought.</summary>
internal sealed record SkinRecord(int Index, int Price, int? AffordableLevel, double? AffordableSeconds, int? BoughtLevel, double? BoughtSeconds);

/// <summary>An iceberg: its price in penguins saved, when the count first reached it and when it was opened.</summary>
internal sealed record IcebergRecord(int Index, int Price, int? AffordableLevel, double? AffordableSeconds, int? OpenedLevel, double? OpenedSeconds);

/// <summary>The balances as a level was won or moved past (level 0: the fresh save), before anything is bought on the menu.</summary>
internal sealed record BalancePoint(int Level, int GoldenFish, int PenguinsSaved, int Skins, int Icebergs);

/// <summary>One run of the bot over the levels, as its worker reports it.</summary>
internal sealed record RunRecord(
    string Style,
    int Seed,
    int Levels,
    IReadOnlyList<AttemptRecord> Attempts,
    IReadOnlyList<SkinRecord> Skins,
    IReadOnlyList<IcebergRecord> Icebergs,
    IReadOnlyList<BalancePoint> Balance,
    IReadOnlyList<int> SkinPrices,
    IReadOnlyList<int> IcebergPrices)
{
    /// <summary>Levels lost too often in a row, which the run moved past through its save (the game itself never skips one).</summary>
    public IReadOnlyList<int> Skipped { get; init; } = [];

    /// <summary>Why the run ended before its last level (a screen the bot could not leave); null when it got through.</summary>
    public string? Stopped { get; init; }

    public long Frames { get; init; }

    /// <summary>Wall-clock seconds the worker took, start-up included.</summary>
    public double WallSeconds { get; init; }

    /// <summary>Levels won.</summary>
    public int LevelsWon => Attempts.Where(a => a.Won).Select(a => a.Level).Distinct().Count();

    /// <summary>Levels won or moved past.</summary>
    internal int LevelsDone => LevelsWon + Skipped.Count;
}
