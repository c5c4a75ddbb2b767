/*
 * Calls FloeProgram.Run inside the test process with string writers in place of the console, so
 * exit code and both outputs come back as one tuple. Headless game time advances by a sixtieth of
 * a second a frame, which lets the tests expect exact frame counts and times. A test case has its
 * own temporary folder; where a test runs the program several times, the save and the lock file
 * from one run are there for the next.
 */
namespace Floe.Game.Tests.Program;

/// <summary>The program run in this process, headless, with its output captured.</summary>
public class ProgramRunTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-run-" + Guid.NewGuid().ToString("N"));

    public ProgramRunTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// The offline probe arguments come first unless the caller names a probe address. An exception
    /// that escapes the program surfaces in the test itself instead of as an exit code.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = FloeProgram.Run(OfflineArguments.Add(args), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_headless_run_creates_the_data_folder_logs_and_exits_zero()
    {
        // Neither "nested" nor "data" exists yet, so the run has to create both levels.
        string data = Path.Combine(_temp, "nested", "data");
        var (code, output, error) = Run("--headless", "--frames", "5", "--seed", "42", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Empty(OfflineArguments.UnexpectedProblems(error));
        Assert.True(Directory.Exists(data));
        Assert.Contains($"[info] Floe: scene 'game', seed 42, data folder {data}", output);
        // Five frames of 1/60 s make 0.0833 s, logged with three decimals.
        Assert.Contains("[info] Floe: stopped after 5 frames, 0.083 s of game time", output);
    }

    /// <summary>
    /// At 60 frames a second, 5 s is 300 frames and 0.1 s is 6; one frame is 0.0167 s, logged as
    /// 0.017, and takes the singular "frame".
    /// </summary>
    [Theory]
    [InlineData("--seconds", "5", "stopped after 300 frames, 5 s of game time")]
    [InlineData("--seconds", "0.1", "stopped after 6 frames, 0.1 s of game time")]
    [InlineData("--frames", "1", "stopped after 1 frame, 0.017 s of game time")]
    public void Headless_runs_stop_at_their_limit(string option, string value, string expected)
    {
        var (code, output, _) = Run("--headless", option, value, "--data-dir", _temp);
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void Usage_errors_and_a_blocked_data_folder_print_one_line_and_exit_two()
    {
        var bad = Run("--frobnicate");
        // Comparing the whole tuple checks the code, the empty standard output and the single
        // error line with its line end at once.
        Assert.Equal((2, "", "Floe: unknown option '--frobnicate' (see --help)" + Environment.NewLine), bad);

        // A folder cannot be made beneath a regular file, and the message must name that file as
        // the obstacle, not just the path asked for.
        string file = Path.Combine(_temp, "a-file");
        File.WriteAllText(file, "");
        var blocked = Run("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));
        Assert.Equal(2, blocked.Code);
        Assert.Equal("", blocked.Out);
        Assert.Equal($"Floe: Cannot create the data folder '{Path.Combine(file, "data")}': '{file}' is a file, not a folder" + Environment.NewLine, blocked.Err);
    }

    [Fact]
    public void A_second_run_on_a_data_folder_in_use_stops_before_it_touches_the_save_and_the_folder_opens_again_once_freed()
    {
        // This run leaves a real save behind, whose bytes are the baseline for the refused run.
        Assert.Equal(0, Run("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", _temp).Code);
        string save = Path.Combine(_temp, "LocalSave.es3");
        byte[] before = File.ReadAllBytes(save);

        // Holding the lock from the test stands for another running program; leaving the block
        // frees it.
        using (var running = Engine.IO.DataFolderLock.TryTake(_temp))
        {
            // Without the lock actually held, the refusal checked next would prove nothing.
            Assert.NotNull(running);
            var second = Run("--headless", "--autoplay", "--levels", "1", "--seed", "2", "--data-dir", _temp);
            // A folder in use gives 1, while a wrong option or a blocked data folder gives 2.
            Assert.Equal(1, second.Code);
            Assert.Equal($"Floe: another Floe is running on the data folder {_temp}; close it first, or give another folder with --data-dir." + Environment.NewLine, second.Err);
            Assert.Equal(before, File.ReadAllBytes(save));
        }

        // The lock file stays behind; only a run holding it keeps the folder.
        Assert.True(File.Exists(Path.Combine(_temp, ".lock")));
        // Runs after the lock is released, with its file still on disk: the file's mere presence
        // must not block a start.
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", _temp).Code);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_zero()
    {
        var (code, output, error) = Run("--help");
        Assert.Equal(0, code);
        Assert.Equal(CommandLine.Usage, output);
        Assert.Equal("", error);
    }

    /// <summary>
    /// The second case shows that --version wins over options that would otherwise start a run.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--headless", "--seed", "3")]
    public void Version_prints_the_name_and_release_version_and_exits_zero(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(0, code);
        // Anchored at both ends, so one line with a three-part number is accepted, with either
        // style of line end.
        Assert.Matches(@"^Floe \d+\.\d+\.\d+\r?\n$", output);
        Assert.Equal("", error);
    }

    [Fact]
    public void Autoplay_on_the_default_scene_plays_through_the_screens_and_prints_the_summary_line()
    {
        var (code, output, error) = Run("--headless", "--autoplay", "--levels", "3", "--seed", "1", "--data-dir", _temp);
        Assert.Equal(0, code);
        Assert.Empty(OfflineArguments.UnexpectedProblems(error));
        Assert.Contains("[info] Floe: scene 'game', seed 1", output);
        // The summary is a JSON object on a line of its own; log lines start with a bracketed
        // level, so a leading brace tells it apart.
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith('{'));
        var summary = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
        Assert.Equal((3, 0, 3), ((int)summary["levels_won"]!, (int)summary["levels_lost"]!, (int)summary["level"]!));
        // Offline, no video loads: none is watched and no revive is earned.
        Assert.Equal((0, 0), ((int)summary["revives"]!, (int)summary["videos_watched"]!));
        // The third level asks for the rating offer.
        Assert.Equal(1, (int)summary["rating_offers"]!);
        var weather = summary["weather_presets_seen"]!.AsArray().Select(n => (string)n!).ToList();
        // The weather at start and one change after each won level.
        Assert.Equal(4, weather.Count);
        Assert.All(weather, name => Assert.Contains(name, new[] { "sunny", "snowfall", "aurora", "foggy-dawn" }));
        // Just neighbours must differ: sunny, aurora, sunny, snowfall would pass, since a preset
        // may come back later.
        for (int i = 1; i < weather.Count; i++) Assert.NotEqual(weather[i - 1], weather[i]);
    }
}
