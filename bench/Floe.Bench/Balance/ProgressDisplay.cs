using System.Diagnostics;
using Spectre.Console;

namespace Floe.Bench.Balance;

/// <summary>
/// The levels done out of all, with the time gone and left: a live bar on a terminal, a plain line every tenth
/// of the way when the output goes to a file or a pipe (CI's log).
/// </summary>
internal static class ProgressDisplay
{
    /// <summary>Runs <paramref name="work"/>, which reports levels done (from any thread) through the action it is given.</summary>
    public static T Run<T>(int total, TextWriter plain, Func<Action<int>, T> work)
    {
        if (!Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive)
        {
            return AnsiConsole.Progress()
                .AutoClear(false)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(context =>
                {
                    var task = context.AddTask("levels", maxValue: total);
                    int done = 0;
                    return work(n =>
                    {
                        int now = Interlocked.Add(ref done, n);
                        task.Description = $"levels {now}/{total}";
                        task.Increment(n);
                    });
                });
        }
        var clock = Stopwatch.StartNew();
        int count = 0, shownTenth = 0;
        var gate = new object();
        return work(n =>
        {
            lock (gate)
            {
                count += n;
                int tenth = total == 0 ? 10 : count * 10 / total;
                if (tenth <= shownTenth) return;
                shownTenth = tenth;
                double gone = clock.Elapsed.TotalSeconds;
                double left = count == 0 ? 0 : gone * (total - count) / count;
                plain.WriteLine($"balance: {count}/{total} levels ({tenth * 10}%), {gone:0} s gone, about {left:0} s left");
            }
        });
    }
}
