using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Floe.Bench.Balance;

/// <summary>One run to play: a data set's folder, a bot style and a seed.</summary>
internal sealed record BalanceJob(string Dataset, string Data, string Style, int Seed, int Levels, int MaxAttempts)
{
    public IEnumerable<string> WorkerArgs() =>
    [
        BalanceWorker.Command, "--style", Style, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
        "--levels", Levels.ToString(CultureInfo.InvariantCulture), "--max-attempts", MaxAttempts.ToString(CultureInfo.InvariantCulture),
        "--data", Data,
    ];

    public override string ToString() => $"{Dataset} {Style} seed {Seed}";
}

/// <summary>What came of a job: its record, or why there is none.</summary>
internal sealed record JobResult(BalanceJob Job, RunRecord? Run, string? Error);

/// <summary>
/// Runs the jobs in child processes of this program, at most <c>workers</c> at a time. Each child holds one
/// world and nothing else, so the game's class-wide state (singletons, static events) can never mix two runs.
/// </summary>
internal static class WorkerPool
{
    /// <summary>Wall-clock seconds a run may take for each of its levels before its process is ended.</summary>
    public const double SecondsPerLevel = 60;

    public static IReadOnlyList<JobResult> Run(IReadOnlyList<BalanceJob> jobs, int workers, Action<BalanceJob, int, string> onAttempt, Action<JobResult> onDone)
    {
        using var gate = new SemaphoreSlim(workers);
        var tasks = jobs.Select(async job =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var result = await RunOne(job, onAttempt).ConfigureAwait(false);
                onDone(result);
                return result;
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();
        return Task.WhenAll(tasks).GetAwaiter().GetResult();
    }

    private static async Task<JobResult> RunOne(BalanceJob job, Action<BalanceJob, int, string> onAttempt)
    {
        using var process = Process.Start(BenchProcess.StartInfo(job.WorkerArgs()))
            ?? throw new InvalidOperationException("the bench program could not be started again");
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30 + SecondsPerLevel * job.Levels));
        RunRecord? run = null;
        string? error = null;
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token).ConfigureAwait(false) is string line)
            {
                if (line.StartsWith(BalanceWorker.AttemptPrefix, StringComparison.Ordinal))
                {
                    var parts = line[BalanceWorker.AttemptPrefix.Length..].Split(' ');
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                        onAttempt(job, level, parts[1]);
                }
                else if (line.StartsWith(BalanceWorker.RunPrefix, StringComparison.Ordinal))
                {
                    run = JsonSerializer.Deserialize<RunRecord>(line[BalanceWorker.RunPrefix.Length..], BalanceJson.Line);
                }
            }
            await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            error = $"{job}: no result after {30 + SecondsPerLevel * job.Levels:0} s; its process was ended";
        }
        string stderr = await errors.ConfigureAwait(false);
        if (error is null && (process.ExitCode != 0 || run is null))
            error = $"{job}: the worker exited with code {process.ExitCode} and {(run is null ? "no" : "a")} record; {LastLines(stderr)}";
        return new JobResult(job, error is null ? run : null, error);
    }

    private static string LastLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "nothing on standard error" : string.Join(" | ", lines.TakeLast(3));
    }
}
