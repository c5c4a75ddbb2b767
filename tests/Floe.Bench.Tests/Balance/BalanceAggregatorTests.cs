/*
 * Checks how balance statistics are computed from bot runs: per level, per balance after a level,
 * and per skin price. Most tests feed the small fixed run set of TinyRuns to
 * BalanceAggregator.Dataset and compare single rows with figures worked out by hand. The merge
 * tests instead split that set by seed, wrap each part with the File helper and pass the parts to
 * Merge, which must either match the unsplit dataset or throw. Changing a run in TinyRuns
 * therefore shifts expected numbers throughout.
 */
using Floe.Bench.Balance;

namespace Floe.Bench.Tests.Balance;

public class BalanceAggregatorTests
{
    /// <summary>
    /// The rates are compared without tolerance, so they must arrive rounded to three places: 2
    /// wins in 3 tries is 0.667, and 3 / 2 gives 1.5 tries per win. Tries without a win give a rate
    /// of 0.0 but null tries per win; with no tries both are null.
    /// </summary>
    public static TheoryData<string, int, int, int, int, double?, double?> Levels => new()
    {
        // style, level, runs, tries, wins, win rate, tries per win
        { "careful", 1, 2, 2, 2, 1.0, 1.0 },
        { "careful", 2, 2, 3, 2, 0.667, 1.5 },
        { "careful", 3, 2, 3, 1, 0.333, 3.0 },
        { "careless", 1, 1, 3, 0, 0.0, null },
        { "careless", 2, 0, 0, 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Win_rate_and_tries_per_win_count_every_try_of_every_run_that_reached_the_level(string style, int level, int runs, int tries, int wins, double? rate, double? attempts)
    {
        var set = BalanceAggregator.Dataset("data", "/d", TinyRuns.Set(), 3, TinyRuns.Styles);

        // Single also demands exactly one row for a level that no run reached, such as careless
        // level 2.
        var row = set.PerLevel.Single(s => s.Style == style && s.Level == level);
        Assert.Equal((runs, tries, wins), (row.Runs, row.Tries, row.Wins));
        Assert.Equal(rate, row.WinRate);
        Assert.Equal(attempts, row.Attempts);
    }

    [Fact]
    public void Fish_penguins_and_seconds_are_those_of_a_won_try_and_the_time_a_win_costs_counts_the_losses()
    {
        var set = BalanceAggregator.Dataset("data", "/d", TinyRuns.Set(), 3, TinyRuns.Styles);

        var level2 = set.PerLevel.Single(s => s.Style == "careful" && s.Level == 2);
        Assert.Equal(20.0, level2.GoldenFish);
        Assert.Equal(10.0, level2.PenguinsSaved);
        // The lost try's 5 s stays out of this figure and enters only the cost of a win below: (2
        // × 32 + 5) / 2 = 34.5.
        Assert.Equal(32.0, level2.Seconds);
        // Two wins of 32 s and one loss of 5 s.
        Assert.Equal(34.5, level2.SecondsToWin);
        var never = set.PerLevel.Single(s => s.Style == "careless" && s.Level == 1);
        Assert.Null(never.GoldenFish);
        Assert.Null(never.SecondsToWin);
    }

    [Fact]
    public void Balances_after_a_level_are_taken_over_the_runs_that_won_it()
    {
        var set = BalanceAggregator.Dataset("data", "/d", TinyRuns.Set(), 3, TinyRuns.Styles);

        var afterTwo = set.BalanceByLevel.Single(b => b.Style == "careful" && b.Level == 2);
        Assert.Equal((2, 30.0, 30, 30), (afterTwo.Runs, afterTwo.GoldenFish, afterTwo.GoldenFishMin, afterTwo.GoldenFishMax));
        var afterThree = set.BalanceByLevel.Single(b => b.Style == "careful" && b.Level == 3);
        Assert.Equal((1, 60.0), (afterThree.Runs, afterThree.GoldenFish));
        // Careless runs win nothing, so they may have no row after a played level; the filter
        // leaves level 0 unchecked.
        Assert.DoesNotContain(set.BalanceByLevel, b => b.Style == "careless" && b.Level > 0);
    }

    [Fact]
    public void A_skin_is_within_reach_at_the_median_level_of_the_runs_that_reached_its_price()
    {
        var set = BalanceAggregator.Dataset("data", "/d", TinyRuns.Set(), 3, TinyRuns.Styles);

        var first = set.Economy.Single(u => u.Kind == "skin" && u.Index == 0 && u.Style == "careful");
        Assert.Equal((100, 2, 2, 1), (first.Price, first.Runs, first.Affordable, first.Taken));
        // Two runs reach the price, the first at level 2; a median of 2.5 puts the other at level
        // 3.
        Assert.Equal(2.5, first.MedianAffordableLevel);
        Assert.Equal(2, first.FirstAffordableLevel);
        Assert.Equal(3.0, first.MedianTakenLevel);
        var second = set.Economy.Single(u => u.Kind == "skin" && u.Index == 1 && u.Style == "careful");
        Assert.Equal((0, (double?)null), (second.Affordable, second.MedianAffordableLevel));
    }

    [Fact]
    public void Shards_merge_into_the_summaries_of_all_their_runs()
    {
        var all = TinyRuns.Set();
        var shardA = File(all.Where(r => r.Seed == 1), [1], "1/2");
        var shardB = File(all.Where(r => r.Seed == 2), [2], "2/2");

        var merged = BalanceAggregator.Merge([("a", shardA), ("b", shardB)]);

        // Ratios and medians can't be averaged across shards: 1 win in 1 try and 1 in 2 average
        // 0.75, but pooled they give 0.667.
        var whole = BalanceAggregator.Dataset("data", "/d", all, 3, TinyRuns.Styles);
        Assert.Equal([1, 2], merged.Seeds);
        Assert.Equal(["1/2", "2/2"], merged.Shards);
        Assert.Equal(whole.PerLevel, merged.Datasets[0].PerLevel);
        Assert.Equal(whole.Economy, merged.Datasets[0].Economy);
        Assert.Equal(3, merged.Datasets[0].Runs.Count);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "same-seed", "careful seed 1 is in both a and b" },
        { "other-levels", "b played 4 levels and a 3" },
        { "other-prices", "other prices" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Shards_that_do_not_fit_together_are_refused_with_the_reason(string fault, string message)
    {
        var all = TinyRuns.Set();
        var a = File(all.Where(r => r.Seed == 1), [1], "1/2");
        // Each arm breaks one rule and keeps the rest valid, so the message shows which check
        // refused. Any unlisted fault name falls into the price case.
        var b = fault switch
        {
            "same-seed" => File(all.Where(r => r.Seed == 1 && r.Style == "careful"), [1], "2/2"),
            "other-levels" => File(all.Where(r => r.Seed == 2), [2], "2/2", levels: 4),
            _ => File(all.Where(r => r.Seed == 2).Select(r => r with { SkinPrices = [90, 160] }), [2], "2/2"),
        };

        var e = Assert.Throws<ArgumentException>(() => BalanceAggregator.Merge([("a", a), ("b", b)]));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The level count goes to both the file and its dataset, so a shard always agrees with itself.
    /// </summary>
    private static BalanceFile File(IEnumerable<RunRecord> runs, int[] seeds, string shard, int levels = 3) =>
        new(1, levels, seeds, TinyRuns.Styles, [shard], [BalanceAggregator.Dataset("data", "/d", runs, levels, TinyRuns.Styles)]);
}
