/*
 * Writes a settings.json with an out-of-range number and checks that the program reports it on one
 * line and exits before a frame runs. The theory does so in this process, with a resource store on
 * a temp folder; the last test repeats one case with a copy of the built program as a child
 * process, so that the file is found next to the binary.
 */
using Floe.Engine.IO;
using Floe.Game.Data;

namespace Floe.Game.Tests.Program;

/// <summary>A settings file with a number out of range stops the program's start with one line and exit code 2.</summary>
public sealed class SettingsRangeProgramTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "floe-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsRangeProgramTests() => Directory.CreateDirectory(_assets);

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// 601 lies just past the limit of 600 and 1e30 far beyond it; both messages quote the number.
    /// The negative case has its own wording, which gives the lower bound and no number.
    /// </summary>
    [Theory]
    [InlineData("{\"remoteConfig\":{\"timeoutSeconds\":1e30}}", "\"remoteConfig.timeoutSeconds\" must be a number of seconds, at most 600 (it is 1E+30).")]
    [InlineData("{\"ads\":{\"loadDelaySeconds\":601}}", "\"ads.loadDelaySeconds\" must be a number of seconds, at most 600 (it is 601).")]
    [InlineData("{\"ads\":{\"videoSeconds\":-1e300}}", "\"ads.videoSeconds\" must be a number of seconds, 0 or more.")]
    public void A_setting_out_of_range_exits_two_with_one_line_naming_the_file_and_the_key(string json, string what)
    {
        string settings = Path.Combine(_assets, "settings.json");
        File.WriteAllText(settings, json);
        string data = Path.Combine(_assets, "data-folder");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The store on _assets makes the run read the file written above, while the game data
        // still comes from its default folder.
        int code = FloeProgram.Run(OfflineArguments.Add(["--headless", "--frames", "5", "--data-dir", data]), stdout, stderr, GameData.DefaultFolder, new ResourceStore(_assets));

        Assert.Equal(2, code);
        Assert.Equal($"Floe: {settings}: {what}" + Environment.NewLine, stderr.ToString());
        Assert.DoesNotContain("stopped after", stdout.ToString()); // no frame ran
    }

    [Fact]
    public void The_built_program_with_such_a_settings_file_next_to_it_exits_two_with_the_one_line()
    {
        // ProgramCopy links only the runtimes and sound folders and copies other assets, so
        // overwriting settings.json here leaves the built one untouched. Its disposal also removes
        // the data folder, which lies inside it.
        using var program = new ProgramCopy();
        string settings = Path.Combine(program.Assets, "settings.json");
        File.WriteAllText(settings, "{\"remoteConfig\":{\"url\":\"\",\"timeoutSeconds\":1e30}}");

        var run = ProgramProcess.RunFrom(program.Folder, TimeSpan.FromSeconds(60), "--headless", "--frames", "5", "--data-dir", Path.Combine(program.Folder, "data"));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"Floe: {settings}: \"remoteConfig.timeoutSeconds\" must be a number of seconds, at most 600 (it is 1E+30).", run.Err.TrimEnd());
    }
}
