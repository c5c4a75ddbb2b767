/*
 * Reduces the bot runs of one data folder to three tables: results by level, balances by level and
 * unlocks of skins and icebergs. Dataset is the common path: it puts the runs in order, hands that
 * one list to PerLevel, BalanceByLevel and Economy, and keeps it in the result. Merge pools only
 * the raw runs of the shards and sends them through Dataset again, because medians and rounded
 * means can't be combined from finished summaries. Nothing is held between calls.
 */
namespace Floe.Bench.Balance;

/// <summary>Works out the per-level and economy summaries of a data set from its runs, and joins shards.</summary>
internal static class BalanceAggregator
{
    /// <summary>A data set with its summaries worked out from <paramref name="runs"/> (ordered by style, then seed).</summary>
    public static DatasetResult Dataset(string name, string data, IEnumerable<RunRecord> runs, int levels, IReadOnlyList<string> styles)
    {
        // A fixed order makes the result independent of the order in which the runs arrived.
        // Styles missing from the list sort last.
        var ordered = runs.OrderBy(r => IndexOf(styles, r.Style)).ThenBy(r => r.Seed).ToList();
        // Prices are read from the first run alone, so the runs passed in must share one price
        // list. With no runs both lists are empty.
        var first = ordered.FirstOrDefault();
        return new DatasetResult(name, data, first?.SkinPrices ?? [], first?.IcebergPrices ?? [],
            PerLevel(ordered, levels, styles), BalanceByLevel(ordered, levels, styles), Economy(ordered, styles), ordered);
    }

    /// <summary>
    /// Gives a row for each pair of level and style, even one nobody played: its counts are 0 and
    /// its ratios and means null.
    /// </summary>
    public static List<LevelStats> PerLevel(IReadOnlyList<RunRecord> runs, int levels, IReadOnlyList<string> styles)
    {
        var rows = new List<LevelStats>();
        for (int level = 1; level <= levels; level++)
        {
            foreach (var style in styles)
            {
                var ofStyle = runs.Where(r => r.Style == style).ToList();
                var tries = ofStyle.SelectMany(r => r.Attempts).Where(a => a.Level == level).ToList();
                var wins = tries.Where(a => a.Won).ToList();
                // Counts a run once however often it tried the level, whereas the tries count each
                // attempt.
                int played = ofStyle.Count(r => r.Attempts.Any(a => a.Level == level));
                // With 8 tries and 3 wins the win rate is 0.375 and the tries per win 2.667. Fish,
                // seconds and penguins average the won tries only; the seconds to win also include
                // the lost tries, and progress averages them all.
                rows.Add(new LevelStats(level, style, played, tries.Count, wins.Count,
                    tries.Count == 0 ? null : Round((double)wins.Count / tries.Count),
                    wins.Count == 0 ? null : Round((double)tries.Count / wins.Count),
                    Mean(wins, a => a.GoldenFish), Mean(wins, a => a.Seconds), Mean(wins, a => a.PenguinsSaved),
                    wins.Count == 0 ? null : Round(tries.Sum(a => a.Seconds) / wins.Count),
                    Mean(tries, a => a.Progress)));
            }
        }
        return rows;
    }

    /// <summary>
    /// Unlike PerLevel, this starts at level 0 and leaves out a level and style without balances,
    /// since Average, Min and Max would throw on an empty list.
    /// </summary>
    public static List<BalanceStats> BalanceByLevel(IReadOnlyList<RunRecord> runs, int levels, IReadOnlyList<string> styles)
    {
        var rows = new List<BalanceStats>();
        for (int level = 0; level <= levels; level++)
        {
            foreach (var style in styles)
            {
                var points = runs.Where(r => r.Style == style).Select(r => r.Balance.FirstOrDefault(p => p.Level == level)).OfType<BalancePoint>().ToList();
                if (points.Count == 0) continue;
                rows.Add(new BalanceStats(level, style, points.Count,
                    Round(points.Average(p => p.GoldenFish)), points.Min(p => p.GoldenFish), points.Max(p => p.GoldenFish),
                    Round(points.Average(p => p.PenguinsSaved)), points.Min(p => p.PenguinsSaved), points.Max(p => p.PenguinsSaved)));
            }
        }
        return rows;
    }

    /// <summary>
    /// Entries are matched by their position in each run's list, and the longest list sets the
    /// number of rows.
    /// </summary>
    public static List<UnlockStats> Economy(IReadOnlyList<RunRecord> runs, IReadOnlyList<string> styles)
    {
        var rows = new List<UnlockStats>();
        foreach (var style in styles)
        {
            var ofStyle = runs.Where(r => r.Style == style).ToList();
            // DefaultIfEmpty gives Max a 0 to work on when the style has no runs; without it Max
            // would throw.
            int skins = ofStyle.Select(r => r.Skins.Count).DefaultIfEmpty(0).Max();
            for (int k = 0; k < skins; k++)
            {
                // Runs with a shorter list yield null here and are dropped by OfType, so the price
                // comes from the first run that has a k-th entry.
                var at = ofStyle.Select(r => k < r.Skins.Count ? r.Skins[k] : null).OfType<SkinRecord>().ToList();
                rows.Add(Unlock("skin", k, at.Select(s => s.Price).FirstOrDefault(), style, ofStyle.Count,
                    at.Select(s => s.AffordableLevel), at.Select(s => s.BoughtLevel)));
            }
            int icebergs = ofStyle.Select(r => r.Icebergs.Count).DefaultIfEmpty(0).Max();
            for (int i = 0; i < icebergs; i++)
            {
                var at = ofStyle.Select(r => i < r.Icebergs.Count ? r.Icebergs[i] : null).OfType<IcebergRecord>().ToList();
                rows.Add(Unlock("iceberg", i, at.Select(s => s.Price).FirstOrDefault(), style, ofStyle.Count,
                    at.Select(s => s.AffordableLevel), at.Select(s => s.OpenedLevel)));
            }
        }
        return rows;
    }

    /// <summary>
    /// Nulls mark runs that never got that far and are dropped before the medians. For affordable
    /// levels 3, null, 4, 8, null the row says 5 runs, 3 affordable, median 4, first 3.
    /// </summary>
    private static UnlockStats Unlock(string kind, int index, int price, string style, int runs, IEnumerable<int?> affordable, IEnumerable<int?> taken)
    {
        var a = affordable.OfType<int>().ToList();
        var t = taken.OfType<int>().ToList();
        return new UnlockStats(kind, index, price, style, runs, a.Count, t.Count, Median(a), a.Count == 0 ? null : a.Min(), Median(t));
    }

    /// <summary>
    /// One file from the shards' files: the same levels and data sets, the runs joined (a style and seed of a
    /// data set in two shards is refused), the summaries worked out again.
    /// </summary>
    public static BalanceFile Merge(IReadOnlyList<(string Source, BalanceFile File)> shards)
    {
        if (shards.Count == 0) throw new ArgumentException("nothing to merge");
        // The first shard is the yardstick for the others: its level count, data set names and
        // their order must match in each.
        var (firstSource, first) = shards[0];
        foreach (var (source, file) in shards)
        {
            if (file.Levels != first.Levels)
                throw new ArgumentException($"{source} played {file.Levels} levels and {firstSource} {first.Levels}; shards must play the same levels");
            var names = file.Datasets.Select(d => d.Name).ToList();
            if (!names.SequenceEqual(first.Datasets.Select(d => d.Name)))
                throw new ArgumentException($"{source} has the data sets {string.Join(", ", names)}, {firstSource} {string.Join(", ", first.Datasets.Select(d => d.Name))}");
        }
        var styles = shards.SelectMany(s => s.File.Styles).Distinct().OrderBy(s => IndexOf(BotStyles.Names, s)).ToList();
        var datasets = new List<DatasetResult>();
        foreach (var name in first.Datasets.Select(d => d.Name))
        {
            var runs = new List<RunRecord>();
            // Remembers which shard brought each style and seed, so that a duplicate can be
            // reported with both sources. It starts afresh for each data set, as the same pair
            // occurs once in each.
            var from = new Dictionary<(string, int), string>();
            foreach (var (source, file) in shards)
            {
                var set = file.Datasets.First(d => d.Name == name);
                var head = first.Datasets.First(d => d.Name == name);
                if (!set.SkinPrices.SequenceEqual(head.SkinPrices) || !set.IcebergPrices.SequenceEqual(head.IcebergPrices))
                    throw new ArgumentException($"{source}: the {name} data set has other prices than in {firstSource}; were the shards run on the same data?");
                foreach (var run in set.Runs)
                {
                    if (from.TryGetValue((run.Style, run.Seed), out var other))
                        throw new ArgumentException($"{name} {run.Style} seed {run.Seed} is in both {other} and {source}");
                    from[(run.Style, run.Seed)] = source;
                    runs.Add(run);
                }
            }
            // The folder recorded is the first shard's; the others may have another path, since
            // only prices are compared.
            datasets.Add(Dataset(name, first.Datasets.First(d => d.Name == name).Data, runs, first.Levels, styles));
        }
        var seeds = shards.SelectMany(s => s.File.Seeds).Distinct().Order().ToList();
        var shardNames = shards.SelectMany(s => s.File.Shards).ToList();
        return new BalanceFile(BalanceFile.CurrentFormat, first.Levels, seeds, styles, shardNames, datasets)
        {
            Workers = shards.Sum(s => s.File.Workers),
            WallSeconds = shards.Sum(s => s.File.WallSeconds),
        };
    }

    /// <summary>
    /// An unknown item gets the list's length, one past the last valid index, which sorts it to the
    /// end.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == item) return i;
        return list.Count;
    }

    private static double? Mean<T>(IReadOnlyList<T> items, Func<T, double> value) => items.Count == 0 ? null : Round(items.Average(value));

    /// <summary>
    /// For 3, 4, 8 the median is 4; for 3, 4, 8, 9 it is 6, the mean of the middle two. Dividing by
    /// 2.0 keeps a half that integer division would lose.
    /// </summary>
    private static double? Median(IReadOnlyList<int> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    private static double Round(double value) => Math.Round(value, 3);
}
