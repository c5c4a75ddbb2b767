/*
 * Checks what a user would see on the console after an ordinary start, by running the program as a
 * child process and sorting its output lines. Lines splits the text, ForeignLines keeps what lacks
 * the program's own line openings, and AssertQuiet combines these into the rules that the headless
 * and the window run share. The last two tests cover the switches around this: --verbose brings
 * the debug lines back, and --offline holds back requests even to addresses given explicitly.
 */
using Floe.Game.Tests.Services;
using Floe.Testing;

namespace Floe.Game.Tests.Program;

/// <summary>
/// A normal start on a desktop without a sound card, offline and without a remote configuration address:
/// the console carries no fault line and nothing from the sound library, only the program's own lines.
/// </summary>
public class QuietConsoleTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-quiet-" + Guid.NewGuid().ToString("N"));

    public QuietConsoleTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// Trimming also removes a carriage return, so the comparisons of whole lines below work with
    /// either line end.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Lines that are not the program's own: everything it writes starts with its level in brackets.</summary>
    private static string[] ForeignLines(string text) => Lines(text).Where(l => !l.StartsWith('[') && !l.StartsWith('{')).ToArray();

    /// <summary>
    /// Both streams are searched for faults and foreign lines, because a native library may write
    /// to either. The notices are then looked for in standard output alone.
    /// </summary>
    private static void AssertQuiet(ProgramProcess.Outcome run)
    {
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        string all = run.Out + run.Err;
        Assert.DoesNotContain(Lines(all), l => l.StartsWith("[error]") || l.StartsWith("[exception]"));
        Assert.Empty(ForeignLines(all));
        // Whole lines are compared and counted, so a missing notice fails as well as a repeated
        // one.
        Assert.Equal(1, Lines(run.Out).Count(l => l == "[info] RemoteConfigurator: DesktopRemoteConfig does not fetch: no remote configuration address is set; the defaults stand."));
        // This message belongs to the debug level, where the verbose test expects it; here it must
        // not appear as info.
        Assert.DoesNotContain("[info] Init config", run.Out);
        Assert.DoesNotContain("Analytics: Log:", run.Out);
    }

    [Fact]
    public void A_headless_bot_run_of_two_levels_prints_no_fault_and_hides_the_debug_lines()
    {
        var run = ProgramProcess.Run(Limit, "--headless", "--autoplay", "--levels", "2", "--seed", "1", "--data-dir", Path.Combine(_temp, "data"));
        AssertQuiet(run);
        // The bot's JSON summary starts with a brace, which ForeignLines lets through, so it does
        // not count as noise.
        Assert.Contains("\"levels_won\":", run.Out);
    }

    [DisplayFact]
    public void A_window_start_of_four_seconds_prints_no_fault_and_nothing_from_the_sound_library()
    {
        var run = ProgramProcess.Run(Limit, "--seconds", "4", "--data-dir", Path.Combine(_temp, "data"));
        AssertQuiet(run);
        // AssertQuiet already rejects unbracketed lines; these two also catch the library's text
        // inside a line that carries a level.
        Assert.DoesNotContain("ALSA", run.Err);
        Assert.DoesNotContain("AUDIO:", run.Err);
    }

    [Fact]
    public void Verbose_shows_the_debug_lines()
    {
        var run = ProgramProcess.Run(Limit, "--headless", "--seconds", "2", "--verbose", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, run.Err);
        Assert.Contains("[debug] Init config", Lines(run.Out));
        Assert.Contains("[debug] 80;100;160;250;400;550", Lines(run.Out));
    }

    [Fact]
    public void Offline_sends_nothing_to_any_address_given()
    {
        // The server would answer properly, so an empty request queue shows that nothing was sent,
        // not that sending failed.
        using var server = LoopbackHttpServer.Answering(200, "{}");
        // Naming --probe-url keeps the closed probe address from being added, so both addresses
        // lead to this server and --offline has to override them.
        var run = ProgramProcess.Run(Limit, "--headless", "--seconds", "8", "--offline", "--probe-url", server.Url, "--remote-config", server.Url,
            "--data-dir", Path.Combine(_temp, "data"));

        Assert.True(run.ExitCode == 0, run.Err);
        Assert.False(server.TryNextRequest(out var request), $"a request reached the server: {request}");
        Assert.Contains("[info] InternetChecker: outside requests are off; the game plays offline.", Lines(run.Out));
        Assert.Empty(OfflineArguments.UnexpectedProblems(run.Err));
    }
}
