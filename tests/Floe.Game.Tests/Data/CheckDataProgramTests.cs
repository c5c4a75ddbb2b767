/*
 * Runs the whole program in process against real, edited or deliberately broken data folders and
 * checks its exit code and both output streams. The Run helper catches all three, so a test can
 * also require that a stream stays empty. The two ways of checking differ in where faults go:
 * --check-data prints bare fault lines on standard output, while a normal start prints them on
 * standard error under a heading and stops. Faults are planted in a DataFolderCopy, so the real
 * data stays as it is.
 */
using Floe.Game.Data;
using Floe.Game.Tests.Program;
using Floe.Testing;

namespace Floe.Game.Tests.Data;

/// <summary>The data check through the program's entry: --check-data alone, and the check every start makes.</summary>
public sealed class CheckDataProgramTests
{
    /// <summary>
    /// The authoredData folder is what the program uses when the arguments name no folder, both for
    /// --check-data and for a normal start.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string authoredData, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = FloeProgram.Run(OfflineArguments.Add(args), stdout, stderr, authoredData);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Check_data_says_data_ok_for_the_real_data_and_exits_zero()
    {
        Assert.Equal((0, "data ok" + Environment.NewLine, ""), Run(GameData.DefaultFolder, "--check-data"));
        // The authored folder here does not exist, so "data ok" can only come from the folder
        // given as an argument. The next call passes the same folder in the form with an equals
        // sign.
        Assert.Equal((0, "data ok" + Environment.NewLine, ""), Run("/nowhere", "--check-data", GameData.DefaultFolder));
        Assert.Equal((0, "data ok" + Environment.NewLine, ""), Run("/nowhere", "--check-data=" + GameData.DefaultFolder, "--headless"));
    }

    [Fact]
    public void Check_data_prints_every_fault_one_a_line_and_exits_one()
    {
        using var copy = new DataFolderCopy();
        copy.Edit("global.json", j => j["speedShoot"] = 0.05);
        copy.Edit("levels.json", j => j["levels"]![3]!["platforms"]![1] = "nope");

        var (code, output, error) = Run(GameData.DefaultFolder, "--check-data", copy.Folder);

        Assert.Equal(1, code);
        Assert.Equal("", error);
        // The global.json edit is made first but its fault is expected last: lines follow the
        // order in which the files are checked, not the order of the edits.
        Assert.Equal(new[]
        {
            "levels.json: $.levels[3].platforms[1]: unknown platform kind 'nope'",
            "global.json: $.speedShoot: must be at least 0.1 seconds, found 0.05",
        }, output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("enemies.json", "enemies.json: $: no enemy set of size medium and difficulty 1, which random levels ask for")]
    [InlineData("weather.json", "weather.json: $.presets[2].sky.top: \"blue\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")")]
    [InlineData("platforms.json", "platforms.json: $.distanceBetweenPlatforms: must be 11, the distance the platform templates' stage paths are laid out for (they land in the igloo only at that distance), found 12.5")]
    public void Check_data_and_every_start_cover_the_enemy_groups_the_weather_and_the_distance_the_paths_need(string file, string fault)
    {
        using var copy = new DataFolderCopy();
        switch (file)
        {
            case "enemies.json": copy.Edit(file, DataCheckTests.RemoveMediumEasySets); break;
            case "weather.json": copy.Edit(file, j => j["presets"]![2]!["sky"]!["top"] = "blue"); break;
            // The platforms.json case lands here, and so would a file name added to the theory
            // without a case of its own.
            default: copy.Edit(file, j => j["distanceBetweenPlatforms"] = 12.5); break;
        }

        Assert.Equal((1, fault + Environment.NewLine, ""), Run(GameData.DefaultFolder, "--check-data", copy.Folder));

        // The save folder is only named here, not created. It must still be absent after the run,
        // which shows that the start gave up before it wrote anything there.
        string dataDir = Path.Combine(copy.Folder, "save");
        Assert.Equal((1, "", $"Floe: the data in {copy.Folder} has faults:" + Environment.NewLine + fault + Environment.NewLine),
            Run(copy.Folder, "--headless", "--frames", "1", "--data-dir", dataDir));
        Assert.False(Directory.Exists(dataDir));
    }

    [Theory]
    [InlineData("""{"praise": 5}""", "phrases.json: $.praise: expected an array, found the number 5", "phrases.json: $.encouragement: missing field")]
    [InlineData("""{"praise": ["A"], "encouragement": [7]}""", "phrases.json: $.encouragement[0]: expected a text, found the number 7", null)]
    [InlineData("""{"praise": [], "encouragement": ["B"]}""", "phrases.json: $.praise: needs at least one phrase", null)]
    public void Check_data_and_every_start_report_faults_of_the_phrases(string phrases, string fault, string? second)
    {
        using var copy = new DataFolderCopy();
        copy.Write("phrases.json", phrases);
        var (code, output, error) = Run(GameData.DefaultFolder, "--check-data", copy.Folder);
        Assert.Equal((1, ""), (code, error));
        var lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(fault, lines[0]);
        // A null second fault means exactly one line is allowed. The first case gives two, because
        // praise has the wrong type and encouragement is absent as well.
        if (second is null) Assert.Single(lines);
        else Assert.Equal([fault, second], lines);

        string dataDir = Path.Combine(copy.Folder, "save");
        (code, output, error) = Run(copy.Folder, "--headless", "--frames", "1", "--data-dir", dataDir);
        Assert.Equal((1, ""), (code, output));
        // A heading precedes the fault on standard error, so the text is searched for and not
        // compared whole. The next check looks for the way .NET begins a stack trace line, which
        // would show that an exception had been printed.
        Assert.Contains(fault, error);
        Assert.DoesNotContain("   at ", error);
    }

    public static TheoryData<string, string> PlantedInPlaceOfData
    {
        // Three files times three kinds give nine cases.
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (string file in new[] { "tuning.json", "phrases.json", "levels.json" })
                foreach (string kind in new[] { PlantedFile.Pipe, PlantedFile.EndlessDevice, PlantedFile.Folder })
                    cases.Add(file, kind);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(PlantedInPlaceOfData))]
    public void A_pipe_a_device_or_a_folder_in_place_of_a_data_file_is_one_fault_and_is_never_read(string file, string kind)
    {
        using var copy = new DataFolderCopy();
        string path = Path.Combine(copy.Folder, file);
        PlantedFile.Plant(path, kind);
        string what = kind == PlantedFile.Pipe ? "a pipe" : kind == PlantedFile.Folder ? "a folder" : "a character device";

        var (code, output, error) = Run(GameData.DefaultFolder, "--check-data", copy.Folder);

        Assert.Equal((1, ""), (code, error));
        // Only the first line is compared, so this does not check whether further lines follow it.
        Assert.Equal($"{file}: $: is {what}, not a regular file (looked at {path})", output.Split(Environment.NewLine)[0]);
    }

    [Fact]
    public void A_data_file_over_a_megabyte_is_refused_unread()
    {
        using var copy = new DataFolderCopy();
        // The text is 1048576 spaces plus two braces, 1048578 bytes, just 2 over the limit. It is
        // a valid empty JSON object, so only its size can bring about this message.
        copy.Write("tuning.json", "{" + new string(' ', 1 << 20) + "}");
        var (code, output, _) = Run(GameData.DefaultFolder, "--check-data", copy.Folder);
        Assert.Equal(1, code);
        Assert.StartsWith("tuning.json: $: cannot be read: ", output);
        Assert.Contains("larger than 1048576 bytes", output);
    }

    [Fact]
    public void A_start_on_bad_data_prints_the_faults_on_standard_error_and_exits_one_before_running()
    {
        using var copy = new DataFolderCopy();
        // One growth phase of 0 hits is enough to refuse the start; the whole error text is
        // compared below, so this edit must cause no second fault.
        copy.Edit("platforms.json", j => j["kinds"]![0]!["upsizes"]![0] = 0);
        string dataDir = Path.Combine(copy.Folder, "save");

        var (code, output, error) = Run(copy.Folder, "--headless", "--frames", "1", "--data-dir", dataDir);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Equal($"Floe: the data in {copy.Folder} has faults:" + Environment.NewLine
                     + "platforms.json: $.kinds[0].upsizes[0]: hits of a growth phase must be at least 1, found 0" + Environment.NewLine, error);
        Assert.False(Directory.Exists(dataDir));
    }
}
