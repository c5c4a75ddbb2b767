/*
 * Runs BalanceCommand.Run from parsed options to the files it leaves, with nothing faked between.
 * Two tests let the bot play, then read balance.json and check that its parts agree with each
 * other: tries, balance points, skipped levels and figures per level. The third gives a broken
 * data folder and checks the refusal. The play's outcome is not fixed here, so the checks are
 * ranges and relations rather than exact scores.
 */
using System.Text.Json;
using Floe.Bench.Balance;

namespace Floe.Bench.Tests.Balance;

/// <summary>The real command: the bot plays the real game in child processes of the bench program.</summary>
public sealed class BalanceRunTests : IDisposable
{
    /// <summary>
    /// Holds the output and any copied data of one test. The output goes to a subfolder that the
    /// test does not create itself, so its presence tells whether the command wrote.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("floe-balance-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void One_seed_over_two_levels_writes_the_file_and_the_report_from_real_play()
    {
        string output = Path.Combine(_folder, "out");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = BalanceCommand.Run(BalanceOptions.Parse(["--seeds", "1", "--levels", "2", "--styles", "careful", "--out", output]), stdout, stderr);

        // Carries stderr in the message, since a bare exit code would not say why the run failed.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(File.Exists(Path.Combine(output, "report.html")));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "balance.json")));
        var root = json.RootElement;
        Assert.Equal(2, root.GetProperty("levels").GetInt32());
        var set = root.GetProperty("datasets")[0];
        Assert.Equal("data", set.GetProperty("name").GetString());
        var levels = set.GetProperty("per_level").EnumerateArray().ToList();
        Assert.Equal([1, 2], levels.Select(l => l.GetProperty("level").GetInt32()));
        foreach (var level in levels)
        {
            Assert.Equal("careful", level.GetProperty("style").GetString());
            double rate = level.GetProperty("win_rate").GetDouble();
            // The lower bound demands at least one win, and it keeps the division on the next line
            // away from zero.
            Assert.InRange(rate, 0.01, 1.0);
            // The expected number of attempts is the inverse of the win rate, compared to two
            // decimals: a rate of 0.5 must give 2.
            Assert.Equal(1 / rate, level.GetProperty("attempts").GetDouble(), 2);
            Assert.True(level.GetProperty("golden_fish").GetDouble() > 0, "a won level pays golden fish");
            Assert.True(level.GetProperty("penguins_saved").GetDouble() > 0, "a won level saves penguins");
            Assert.True(level.GetProperty("seconds").GetDouble() > 1, "a won level takes game time");
        }
        var run = set.GetProperty("runs")[0];
        // A null here marks a run that was not cut short; the last try must then be a win on the
        // last level asked for.
        Assert.Equal(JsonValueKind.Null, run.GetProperty("stopped").ValueKind);
        var attempts = run.GetProperty("attempts").EnumerateArray().ToList();
        Assert.True(attempts[^1].GetProperty("won").GetBoolean());
        Assert.Equal(2, attempts[^1].GetProperty("level").GetInt32());
        // The balance on the fresh save, then after each won level, growing by what the level paid.
        var balance = run.GetProperty("balance").EnumerateArray().ToList();
        Assert.Equal([0, 1, 2], balance.Select(b => b.GetProperty("level").GetInt32()));
        Assert.Equal(0, balance[0].GetProperty("golden_fish").GetInt32());
        // Sums over lost tries as well as won ones, so fish paid for any try must show up in the
        // final balance, and none may appear from elsewhere.
        int paid = attempts.Sum(a => a.GetProperty("golden_fish").GetInt32());
        Assert.Equal(paid, balance[2].GetProperty("golden_fish").GetInt32());
        // The first iceberg costs nothing and is open from the start.
        var iceberg = run.GetProperty("icebergs")[0];
        Assert.Equal((0, 1), (iceberg.GetProperty("price").GetInt32(), iceberg.GetProperty("opened_level").GetInt32()));
        Assert.Equal(100, run.GetProperty("skin_prices")[0].GetInt32());
    }

    [Fact]
    public void A_level_lost_too_often_is_moved_past_on_the_same_save_so_every_level_is_measured()
    {
        string output = Path.Combine(_folder, "out");
        var stderr = new StringWriter();

        // With one attempt allowed per level, a single loss is enough to move on, so four levels
        // make exactly four tries.
        int code = BalanceCommand.Run(BalanceOptions.Parse(["--seeds", "1", "--levels", "4", "--styles", "careless", "--max-attempts", "1", "--out", output]), new StringWriter(), stderr);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "balance.json")));
        var run = json.RootElement.GetProperty("datasets")[0].GetProperty("runs")[0];
        var skipped = run.GetProperty("skipped").EnumerateArray().Select(e => e.GetInt32()).ToList();
        // Guards the test itself: if the bot won all four levels, the skipped list would be empty
        // and the loop at the end would check nothing.
        Assert.True(skipped.Count > 0, "the careless bot, heedless of enemies, loses a level of the first four at its first try");
        var attempts = run.GetProperty("attempts").EnumerateArray()
            .Select(a => (Level: a.GetProperty("level").GetInt32(), Won: a.GetProperty("won").GetBoolean())).ToList();
        // Each level is tried in turn: won at once, or lost once and moved past.
        Assert.Equal([1, 2, 3, 4], attempts.Select(a => a.Level));
        // The skipped levels must be exactly the lost ones, in the order of play.
        Assert.Equal(skipped, attempts.Where(a => !a.Won).Select(a => a.Level));
        // The skipped levels were tried and measured like the others.
        var levels = json.RootElement.GetProperty("datasets")[0].GetProperty("per_level").EnumerateArray().ToList();
        foreach (int level in skipped)
        {
            // Single also fails when a level has no row or two. One style was asked for, so a
            // level number alone picks the row.
            var row = levels.Single(l => l.GetProperty("level").GetInt32() == level);
            Assert.Equal((1, 0, 0.0), (row.GetProperty("tries").GetInt32(), row.GetProperty("wins").GetInt32(), row.GetProperty("win_rate").GetDouble()));
        }
    }

    [Fact]
    public void A_data_folder_with_faults_is_refused_before_any_run()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Starts from a full copy of the data beside the test program, so that the file
        // overwritten next is the only difference.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "data")))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        // An opened but never closed object is not valid JSON, so the file cannot be parsed.
        File.WriteAllText(Path.Combine(data, "tuning.json"), "{");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = BalanceCommand.Run(BalanceOptions.Parse(["--seeds", "1", "--levels", "1", "--data", data, "--out", Path.Combine(_folder, "out")]), stdout, stderr);

        Assert.Equal(1, code);
        Assert.Contains($"the data in {data} has faults", stderr.ToString());
        // The message must name both the folder and the file at fault.
        Assert.Contains("tuning.json", stderr.ToString());
        // The missing output folder shows that the refusal came before anything was written.
        Assert.False(Directory.Exists(Path.Combine(_folder, "out")));
    }
}
