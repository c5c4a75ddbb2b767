/*
 * Runs a copy of the program as its own process with a font file overwritten by noise, then judges
 * it by exit code, output and crash folder. Damage is done in the copy, so the assets used by
 * other tests stay intact.
 */
using Floe.Testing;

namespace Floe.Game.Tests.Program;

/// <summary>The real program in the window with damaged files in its assets/: it runs on and says so once.</summary>
public sealed class DamagedAssetsWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly ProgramCopy _program = new();

    public void Dispose() => _program.Dispose();

    [DisplayFact]
    public void A_corrupt_font_gives_one_error_line_and_the_window_runs_its_frames_and_exits_zero()
    {
        var noise = new byte[20_000];
        // A fixed seed gives the same 20,000 bytes in each run, so a failure can be repeated.
        new Random(13).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(_program.Assets, "fonts", "Comfortaa-Bold.ttf"), noise);
        string data = Path.Combine(_program.Folder, "data");

        var run = ProgramProcess.RunFrom(_program.Folder, Limit, "--scene", "hud", "--frames", "240", "--size", "360x640", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains("[info] Floe: stopped after 240 frames", run.Out);
        // Comparing the whole array demands this line and no other. UnexpectedProblems first drops
        // the reports that a run without a configuration address gives by design.
        Assert.Equal(
            ["[error] Font 'fonts/Comfortaa-Bold.ttf': not a TrueType or OpenType font. Text is drawn in the built-in font instead."],
            OfflineArguments.UnexpectedProblems(run.Err));
        Assert.DoesNotContain("[exception]", run.Err);
        string crashes = Path.Combine(data, "crashes");
        // The folder may not exist when nothing crashed, which counts the same as an empty one.
        Assert.Empty(Directory.Exists(crashes) ? Directory.GetFiles(crashes) : []);
    }
}
