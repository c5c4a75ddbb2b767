using System.Diagnostics;
using Floe.Bench.Balance.Report;
using Floe.Game.Data;

namespace Floe.Bench.Balance;

/// <summary>
/// <c>balance</c>: checks the data folders, plays every style over every seed of the shard (each run a child
/// process, as many at once as there are workers) with a progress bar, then writes OUT/balance.json and
/// OUT/report.html with its plots. <c>balance merge</c> joins shards' files into one report.
/// </summary>
internal static class BalanceCommand
{
    public const string DataSet = "data";
    public const string CompareSet = "compare";

    public static int Run(BalanceOptions options, TextWriter stdout, TextWriter stderr)
    {
        var sets = new List<(string Name, string Folder)> { (DataSet, options.Data) };
        if (options.Compare is string compare) sets.Add((CompareSet, compare));
        foreach (var (_, folder) in sets)
        {
            // The data checker first: a run on faulty data would only end in a worker's crash.
            var faults = GameData.Check(folder);
            if (!faults.Any) continue;
            stderr.WriteLine($"Floe.Bench: the data in {folder} has faults:");
            foreach (var fault in faults.All) stderr.WriteLine(fault.ToString());
            return 1;
        }

        var seeds = options.ShardSeeds;
        var jobs = (from set in sets
                    from style in options.Styles
                    from seed in seeds
                    select new BalanceJob(set.Name, set.Folder, style, seed, options.Levels, options.MaxAttempts)).ToList();
        int workers = Math.Min(options.Workers, jobs.Count);
        stdout.WriteLine($"balance: {jobs.Count} runs ({string.Join(", ", options.Styles)}; seeds {string.Join(" ", seeds)}; {options.Levels} levels) on {workers} workers");

        var clock = Stopwatch.StartNew();
        var results = ProgressDisplay.Run(jobs.Count * options.Levels, stdout, advance =>
            WorkerPool.Run(jobs, workers,
                // A level is done when it is won or moved past.
                (_, _, outcome) => { if (outcome is "won" or "skipped") advance(1); },
                // A run that stopped early counts its levels never reached as done.
                result => advance(result.Job.Levels - (result.Run?.LevelsDone ?? 0))));
        double wall = clock.Elapsed.TotalSeconds;

        foreach (var failed in results.Where(r => r.Error is not null)) stderr.WriteLine($"Floe.Bench: {failed.Error}");
        var datasets = sets.Select(set => BalanceAggregator.Dataset(set.Name, set.Folder,
            results.Where(r => r.Job.Dataset == set.Name && r.Run is not null).Select(r => r.Run!), options.Levels, options.Styles)).ToList();
        var file = new BalanceFile(BalanceFile.CurrentFormat, options.Levels, seeds, options.Styles, [options.Shard.ToString()], datasets)
        {
            Workers = workers,
            WallSeconds = Math.Round(wall, 1),
        };
        Write(file, options.Out, stdout);
        stdout.WriteLine($"balance: {jobs.Count} runs in {wall:0.0} s wall-clock");
        return results.Any(r => r.Error is not null) ? 1 : 0;
    }

    public static int Merge(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var (inputs, output) = BalanceOptions.ParseMerge(args);
        var merged = BalanceAggregator.Merge(inputs.Select(path => (path, BalanceFile.Read(path))).ToList());
        Write(merged, output, stdout);
        return 0;
    }

    private static void Write(BalanceFile file, string folder, TextWriter stdout)
    {
        file.Write(folder);
        string report = BalanceReport.Write(file, folder);
        stdout.WriteLine($"balance: wrote {Path.Combine(folder, BalanceFile.FileName)} and {report}");
    }
}
