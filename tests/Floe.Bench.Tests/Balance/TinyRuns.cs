using Floe.Bench.Balance;

namespace Floe.Bench.Tests.Balance;

/// <summary>Small fixed runs written as "1W 2L 2W": a won try brings 10 fish and 5 penguins per level number and lasts 30 s plus the level; a lost one brings nothing in 5 s.</summary>
internal static class TinyRuns
{
    public static readonly int[] SkinPrices = [100, 160];
    public static readonly int[] IcebergPrices = [0, 100];

    public static RunRecord Run(string style, int seed, string tries, int levels = 3, SkinRecord[]? skins = null)
    {
        var attempts = tries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            int level = int.Parse(t[..^1]);
            bool won = t[^1] == 'W';
            return new AttemptRecord(level, won, won ? 30 + level : 5, won ? 10 * level : 0, won ? 5 * level : 0);
        }).ToList();
        var balance = new List<BalancePoint> { new(0, 0, 0, 0, 1) };
        int fish = 0, saved = 0;
        foreach (var a in attempts.Where(a => a.Won))
        {
            fish += a.GoldenFish;
            saved += a.PenguinsSaved;
            balance.Add(new BalancePoint(a.Level, fish, saved, 0, 1));
        }
        return new RunRecord(style, seed, levels, attempts, skins ?? [], [new IcebergRecord(0, 0, 1, 0, 1, 0)], balance, SkinPrices, IcebergPrices);
    }

    /// <summary>Two careful runs (one gets through, one stops at level 3) and a careless one that never wins level 1.</summary>
    public static List<RunRecord> Set() =>
    [
        Run("careful", 1, "1W 2L 2W 3W", skins: [new SkinRecord(0, 100, 2, 70, 3, 100), new SkinRecord(1, 160, null, null, null, null)]),
        Run("careful", 2, "1W 2W 3L 3L", skins: [new SkinRecord(0, 100, 3, 90, null, null), new SkinRecord(1, 160, null, null, null, null)]),
        Run("careless", 1, "1L 1L 1L"),
    ];

    public static readonly string[] Styles = ["careful", "careless"];
}
