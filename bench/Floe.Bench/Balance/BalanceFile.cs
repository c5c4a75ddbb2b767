using System.Text.Json;

namespace Floe.Bench.Balance;

// OUT/balance.json: what the report is drawn from and what shards merge. Every summary in it is worked out
// from the runs it holds (BalanceAggregator), so a merge recomputes them from the joined runs.

/// <summary>One level for one style over the runs that played it.</summary>
/// <param name="Level">The level's number.</param>
/// <param name="Style">The bot's style.</param>
/// <param name="Runs">Runs that played the level.</param>
/// <param name="Tries">Tries at the level over those runs.</param>
/// <param name="Wins">Tries that won it.</param>
/// <param name="WinRate">Won tries over all tries at the level.</param>
/// <param name="Attempts">Tries per win (null: never won).</param>
/// <param name="GoldenFish">Golden fish a won try brought, on average.</param>
/// <param name="Seconds">Game seconds of a won try, on average.</param>
/// <param name="PenguinsSaved">Penguins saved in a won try, on average.</param>
/// <param name="SecondsToWin">Game seconds of every try at the level over the wins: the time a win costs.</param>
/// <param name="Progress">The share of the level's platforms a try reached, on average (a win reaches them all).</param>
internal sealed record LevelStats(int Level, string Style, int Runs, int Tries, int Wins, double? WinRate, double? Attempts,
    double? GoldenFish, double? Seconds, double? PenguinsSaved, double? SecondsToWin, double? Progress = null);

/// <summary>The balances after a level was won or moved past, over the runs of one style that got past it.</summary>
internal sealed record BalanceStats(int Level, string Style, int Runs, double GoldenFish, int GoldenFishMin, int GoldenFishMax,
    double PenguinsSaved, int PenguinsSavedMin, int PenguinsSavedMax);

/// <summary>When the k-th skin or an iceberg came within reach and was taken, over the runs of one style (levels as in the runs).</summary>
internal sealed record UnlockStats(string Kind, int Index, int Price, string Style, int Runs, int Affordable, int Taken,
    double? MedianAffordableLevel, int? FirstAffordableLevel, double? MedianTakenLevel);

/// <summary>One data folder's runs and what they come to.</summary>
internal sealed record DatasetResult(string Name, string Data, IReadOnlyList<int> SkinPrices, IReadOnlyList<int> IcebergPrices,
    IReadOnlyList<LevelStats> PerLevel, IReadOnlyList<BalanceStats> BalanceByLevel, IReadOnlyList<UnlockStats> Economy,
    IReadOnlyList<RunRecord> Runs);

/// <summary>The whole file.</summary>
internal sealed record BalanceFile(int Format, int Levels, IReadOnlyList<int> Seeds, IReadOnlyList<string> Styles,
    IReadOnlyList<string> Shards, IReadOnlyList<DatasetResult> Datasets)
{
    public const int CurrentFormat = 1;
    public const string FileName = "balance.json";

    /// <summary>Workers the runs were spread over and the wall-clock seconds they took (a merge adds the shards' up).</summary>
    public int Workers { get; init; }

    public double WallSeconds { get; init; }

    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(Path.Combine(folder, FileName), JsonSerializer.Serialize(this, BalanceJson.File));
    }

    /// <summary>Reads a balance.json, or the one in a folder; throws <see cref="ArgumentException"/> naming the file when it cannot.</summary>
    public static BalanceFile Read(string path)
    {
        string file = Directory.Exists(path) ? Path.Combine(path, FileName) : path;
        if (!System.IO.File.Exists(file)) throw new ArgumentException($"{file}: no such file");
        BalanceFile? read;
        try
        {
            read = JsonSerializer.Deserialize<BalanceFile>(System.IO.File.ReadAllText(file), BalanceJson.File);
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"{file}: not a balance file ({e.Message})");
        }
        if (read is null || read.Format != CurrentFormat || read.Datasets is null)
            throw new ArgumentException($"{file}: not a balance file of format {CurrentFormat}");
        return read;
    }
}
