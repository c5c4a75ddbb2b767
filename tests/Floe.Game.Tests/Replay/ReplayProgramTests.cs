/*
 * Records headless runs into replay files and plays them back through the program's own entry
 * point, then compares the data folders, output and exit codes. Record and Replay each use a
 * folder named under one temporary root, which is made before a test and deleted after it. The
 * remaining tests damage a replay, forge its header, change the game data or mix options, and
 * check how far the program plays or with what message it refuses.
 */
using Floe.Game.Replay;
using Floe.Game.Tests.Program;

namespace Floe.Game.Tests.Replay;

/// <summary>Runs recorded with --record and played back with --replay, in this process, headless.</summary>
public class ReplayProgramTests : IDisposable
{
    /// <summary>
    /// Every file listed here must come out identical, character for character, from a run and its
    /// replay.
    /// </summary>
    private static readonly string[] DataFiles = ["analytics.jsonl", "engine-analytics.jsonl", "attribution.jsonl", "LocalSave.es3"];

    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayProgramTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// Without authoredData the overload that finds its own data folder is used; a test passes one
    /// to play against altered data.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string[] args, string? authoredData = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = authoredData is null ? FloeProgram.Run(args, stdout, stderr) : FloeProgram.Run(args, stdout, stderr, authoredData);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The run's data go into a folder called name and the replay beside it as name.floereplay. A
    /// test can fill that folder first to give the run an earlier save.
    /// </summary>
    private string Record(string name, params string[] args)
    {
        string data = Path.Combine(_temp, name);
        string file = Path.Combine(_temp, name + ".floereplay");
        var (code, output, error) = Run(OfflineArguments.Add(["--headless", "--data-dir", data, "--record", file, .. args]));
        Assert.True(code == 0, $"the recorded run exited {code}: {error}");
        Assert.Contains($"[info] Replay: recorded into {file}", output);
        return file;
    }

    /// <summary>
    /// No seed, bot or level count is passed, because the program takes them from the replay and
    /// refuses most of them beside --replay. The name must differ from the recorded one, or the
    /// replay would write over the data it is compared with.
    /// </summary>
    private (string Data, string Out) Replay(string file, string name)
    {
        string data = Path.Combine(_temp, name);
        var (code, output, error) = Run(["--headless", "--replay", file, "--data-dir", data]);
        Assert.True(code == 0, $"the replay exited {code}: {error}");
        return (data, output);
    }

    /// <summary>
    /// The trailing line break is trimmed first; otherwise the last piece of the split would be
    /// empty.
    /// </summary>
    private static string LastLine(string output) => output.TrimEnd().Split('\n')[^1];

    [Theory]
    [InlineData("careful", "3", "1")]
    [InlineData("careless", "2", "7")]
    [InlineData("monkey", "1", "3")]
    public void A_bot_run_played_back_gives_the_same_events_save_and_summary(string style, string levels, string seed)
    {
        string file = Record("recorded", "--autoplay", style, "--levels", levels, "--seed", seed);
        var recordedOut = File.ReadAllText(Path.Combine(_temp, "recorded", "analytics.jsonl"));
        var (replayed, output) = Replay(file, "replayed");

        // The replay's folder started without any of these files, so each match was produced by
        // the playback.
        foreach (string name in DataFiles)
            Assert.Equal(File.ReadAllText(Path.Combine(_temp, "recorded", name)), File.ReadAllText(Path.Combine(replayed, name)));
        Assert.Contains("\"event\":\"Started_Level_1\"", recordedOut);
        Assert.DoesNotContain("has left its recording", output);
        Assert.StartsWith("{\"levels_won\":", LastLine(output));
    }

    [Fact]
    public void A_replay_cut_off_inside_a_frame_plays_its_whole_frames_and_stops()
    {
        string file = Record("recorded", "--autoplay", "careful", "--levels", "1", "--seed", "1");
        // Counted now, because the file is overwritten with its shortened copy below.
        int recordedFrames = ReplayReader.Read(file).Frames.Count;
        byte[] bytes = File.ReadAllBytes(file);
        // About half the file, cut inside a frame's record (a cut that lands on a boundary moves on a byte).
        int length = bytes.Length / 2 - 2;
        File.WriteAllBytes(file, bytes[..length]);
        var cut = ReplayReader.Read(file);
        // Adds one byte at a time until the reader reports a cut record. A file of 1001 bytes
        // starts at 1001 / 2 - 2 = 498 bytes, and if that falls between two records, 499 is tried
        // next.
        while (cut.CutShort is null)
        {
            File.WriteAllBytes(file, bytes[..++length]);
            cut = ReplayReader.Read(file);
        }
        // At least one whole frame must be left to play and at least one must be missing, or the
        // cut would test nothing.
        Assert.InRange(cut.Frames.Count, 1, recordedFrames - 1);
        Assert.Null(cut.End);

        var (replayed, output) = Replay(file, "replayed");
        Assert.Contains($"[info] Floe: stopped after {cut.Frames.Count} frames", output);
        Assert.Contains($"Replay: played {cut.Frames.Count} whole frames; the record at byte", output);
        // What happened in those frames happened as recorded: the events are the first ones of the whole run.
        var whole = File.ReadAllLines(Path.Combine(_temp, "recorded", "analytics.jsonl"));
        var part = File.ReadAllLines(Path.Combine(replayed, "analytics.jsonl"));
        Assert.NotEmpty(part);
        // The shorter run's lines must be a prefix of the full run's: with 5 lines replayed, they
        // equal the first 5 recorded.
        Assert.Equal(whole.Take(part.Length), part);
    }

    [Fact]
    public void A_replay_starts_from_the_save_its_run_found()
    {
        // A run that starts at the fourth level from its save: the replay must start there too.
        string data = Path.Combine(_temp, "recorded");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "LocalSave.es3"),
            "{\"format\":\"FloeSave\",\"version\":1,\"entries\":[{\"key\":\"\u0421urrentLvl\",\"type\":\"int\",\"value\":3}]}");
        string file = Record("recorded", "--autoplay", "careful", "--levels", "1", "--seed", "4");
        Assert.Contains("\"event\":\"Finished_Level_4\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
        // The replay's folder holds no save, so the starting level has to come from the recording
        // itself.
        var (replayed, _) = Replay(file, "replayed");
        Assert.Equal(File.ReadAllText(Path.Combine(data, "analytics.jsonl")), File.ReadAllText(Path.Combine(replayed, "analytics.jsonl")));
        Assert.Equal(File.ReadAllText(Path.Combine(data, "LocalSave.es3")), File.ReadAllText(Path.Combine(replayed, "LocalSave.es3")));
    }

    /// <summary>
    /// The {file} and {version} marks are filled in by the test, since the path is not known until
    /// it runs.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "program", "will not play the replay '{file}': it was recorded by version 0.0.1-other; this is version {version}" },
        { "format", "the replay '{file}' has format version 99; this program reads version 1" },
        { "garbage", "'{file}' is not a replay file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_of_another_version_or_format_is_refused_naming_what_differs(string what, string message)
    {
        string file = Path.Combine(_temp, what + ".floereplay");
        // Only the member under test is wrong in each case; the data hashes match the built data,
        // so a data mismatch cannot be the cause of the refusal.
        var header = new ReplayHeader
        {
            Program = what == "program" ? "0.0.1-other" : FloeProgram.Version,
            Format = what == "format" ? 99 : 1,
            Data = ReplayData.Hashes(Path.Combine(AppContext.BaseDirectory, "assets", "data")),
        };
        // Disposing the writer at once leaves a replay with a header and no frames, which is
        // enough because the refusal comes before play.
        if (what == "garbage") File.WriteAllText(file, "{\"not\":\"a replay\"}");
        else new ReplayWriter(file, header).Dispose();

        var (code, output, error) = Run(["--headless", "--replay", file, "--data-dir", Path.Combine(_temp, "data")]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal("Floe: " + message.Replace("{file}", file).Replace("{version}", FloeProgram.Version) + Environment.NewLine, error);
    }

    [Fact]
    public void A_replay_recorded_on_other_data_is_refused_naming_the_files()
    {
        // Three frames suffice, as only the data hashes in the header matter here.
        string file = Record("recorded", "--frames", "3", "--seed", "1");
        string data = Path.Combine(_temp, "other-data");
        string built = Path.Combine(AppContext.BaseDirectory, "assets", "data");
        foreach (string path in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(data, Path.GetRelativePath(built, path));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(path, to);
        }
        // Still good data, only laid out otherwise, and a file the recording did not have.
        string changed = Path.GetFileName(Directory.GetFiles(data, "*.json").Order(StringComparer.Ordinal).First());
        // A line break at the end keeps the JSON valid but changes the file's hash, so the refusal
        // rests on the bytes and not on the meaning.
        File.AppendAllText(Path.Combine(data, changed), "\n");
        File.WriteAllText(Path.Combine(data, "zz-notes.txt"), "notes");

        var (code, _, error) = Run(["--headless", "--replay", file, "--data-dir", Path.Combine(_temp, "data")], data);
        Assert.Equal(2, code);
        // The message tells a changed file from an added one, and names both in a single refusal.
        Assert.Equal($"Floe: will not play the replay '{file}': it was recorded on other data files: {changed} (changed), "
            + "zz-notes.txt (not in the replay's data)" + Environment.NewLine, error);
    }

    [Theory]
    [InlineData(new[] { "--replay", "r.floereplay", "--record", "s.floereplay" }, "--record and --replay cannot go together")]
    [InlineData(new[] { "--replay", "r.floereplay", "--seed", "3" }, "--replay takes the seed, scene, bot and network options from the replay; leave them out")]
    [InlineData(new[] { "--replay", "r.floereplay", "--autoplay" }, "--replay takes the seed, scene, bot and network options from the replay; leave them out")]
    [InlineData(new[] { "--record", "" }, "--record needs a non-empty value")]
    public void Replay_options_that_cannot_go_together_are_refused(string[] args, string message)
    {
        // The test creates no r.floereplay, so these messages come from checking the options,
        // before any replay is opened.
        var (code, _, error) = Run(args);
        Assert.Equal((2, $"Floe: {message}{Environment.NewLine}"), (code, error));
    }
}
