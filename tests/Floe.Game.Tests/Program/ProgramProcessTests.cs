/*
 * Starts the built Floe.dll as a child process through ProgramProcess and judges it from outside,
 * by exit code, standard output and standard error. xUnit makes a new instance of the class for
 * each test case, so the constructor and Dispose give a case its own temporary folder, and a run
 * that is given --data-dir keeps its data beneath it. ProgramProcess adds a closed probe address
 * to the arguments, which keeps these runs offline. The tests marked DisplayFact leave out
 * --headless and so go through the real window.
 */
using Floe.Testing;

namespace Floe.Game.Tests.Program;

/// <summary>The real program as its own process: exit codes, the headless run, and the window.</summary>
public class ProgramProcessTests : IDisposable
{
    /// <summary>
    /// A bound, not a waiting time: a run that outlasts it is killed with its child processes, and
    /// the test fails showing the output so far.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-process-" + Guid.NewGuid().ToString("N"));

    public ProgramProcessTests() => Directory.CreateDirectory(_temp);

    /// <summary>
    /// ProgramProcess returns after the child has ended, so the program no longer writes here when
    /// the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void An_unknown_option_exits_two_with_one_line()
    {
        var run = ProgramProcess.Run(Limit, "--frobnicate");
        Assert.Equal(2, run.ExitCode);
        // TrimEnd drops the line end that the output collector appends; comparing the whole text
        // then proves that nothing else was written to standard error.
        Assert.Equal("Floe: unknown option '--frobnicate' (see --help)", run.Err.TrimEnd());
        Assert.Equal("", run.Out);
    }

    [Fact]
    public void A_headless_run_of_five_seconds_exits_zero()
    {
        var run = ProgramProcess.Run(Limit, "--headless", "--seconds", "5", "--data-dir", Path.Combine(_temp, "data"));
        // Passing standard error as the message shows the program's own complaint on failure,
        // which a bare comparison of exit codes would not.
        Assert.True(run.ExitCode == 0, run.Err);
        Assert.Empty(OfflineArguments.UnexpectedProblems(run.Err));
    }

    [Fact]
    public void A_termination_request_ends_the_run_after_a_frame_and_exits_zero()
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send there
        // No --frames or --seconds is given, so the run ends by the SIGTERM sent once the scene
        // line arrives, or fails at the limit.
        var run = ProgramProcess.RunAndTerminate(Limit, "Floe: scene", "--headless", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains("[info] Floe: stopped after ", run.Out);
    }

    [Theory]
    [InlineData(false, "Cannot open the window: no display (DISPLAY is not set); use --headless, or run under xvfb-run")]
    [InlineData(true, "Cannot open the window: the display ':{0}' does not answer; use --headless, or run under xvfb-run")]
    public void Without_a_display_the_window_run_fails_with_a_clear_error(bool silentDisplay, string message)
    {
        if (!OperatingSystem.IsLinux()) return; // only X11 systems are checked this way
        // A display number no X server on this machine holds: a fixed one may be some other program's.
        string? display = null;
        if (silentDisplay)
        {
            // The chosen number goes into both the variable and the expected text: 93 gives
            // DISPLAY=":93" and "the display ':93' does not answer". The other case has no
            // placeholder to fill.
            int number = UnusedDisplayNumber();
            display = ":" + number;
            message = string.Format(System.Globalization.CultureInfo.InvariantCulture, message, number);
        }
        // A null display removes DISPLAY from the child's environment, so the outcome does not
        // depend on the desktop the tests run on.
        var run = ProgramProcess.RunWith("DISPLAY", display, Limit, "--frames", "3", "--data-dir", Path.Combine(_temp, "data"));
        Assert.Equal(1, run.ExitCode); // a clean failure, not a crash of the window library
        Assert.Contains("[error] " + message, run.Err);
    }

    private static int UnusedDisplayNumber()
    {
        for (int n = 93; n < 1000; n++)
        {
            // An X server marks display n with a lock file and a socket, and either may exist
            // without the other, so both must be absent.
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
        throw new InvalidOperationException("every display number from 93 to 999 is taken");
    }

    [DisplayFact]
    public void The_window_saves_a_screenshot_of_the_drawn_frame_and_quits()
    {
        string shot = Path.Combine(_temp, "shots", "f.png"); // the folder is made for it
        var run = ProgramProcess.Run(Limit, "--screenshot", shot, "--at", "1", "--size", "320x480", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains($"Screenshot saved: {shot}", run.Out);

        // Decoding the file checks its real pixel size against --size, beyond the program's word
        // that it was saved.
        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((320, 480), (image.Width, image.Height));
        // A blank picture would also have the right size, so at least two colours are required.
        Assert.True(image.CountColours() > 1, "the screenshot is one flat colour: nothing was drawn");
    }

    [DisplayFact]
    public void The_window_quits_after_the_given_frames_or_seconds()
    {
        var frames = ProgramProcess.Run(Limit, "--frames", "30", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(frames.ExitCode == 0, $"exit {frames.ExitCode}: {frames.Err}");
        // Offline, without a sound card or a remote configuration address: nothing is reported as a fault.
        Assert.Empty(OfflineArguments.UnexpectedProblems(frames.Err));
        Assert.Contains("[info] Floe: stopped after 30 frames", frames.Out);

        // This run reuses the first one's data folder, so it also needs the first to have left the
        // folder usable.
        var seconds = ProgramProcess.Run(Limit, "--seconds", "0.5", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(seconds.ExitCode == 0, $"exit {seconds.ExitCode}: {seconds.Err}");
        // The time is captured from the closing log line, and parsed below with the invariant
        // culture because it is printed with a decimal point.
        var stopped = System.Text.RegularExpressions.Regex.Match(seconds.Out, @"stopped after \d+ frames, ([0-9.]+) s of game time");
        Assert.True(stopped.Success, seconds.Out);
        double at = double.Parse(stopped.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(at, 0.5, 2.0); // the first frame whose clock reaches the limit (real frame deltas, so some slack)
    }

    [DisplayFact]
    public void The_window_closes_cleanly_on_a_termination_request()
    {
        if (OperatingSystem.IsWindows()) return;
        // Same request as in the headless test, but here the window has to be closed on the way
        // out as well.
        var run = ProgramProcess.RunAndTerminate(Limit, "Floe: scene", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains("[info] Floe: stopped after ", run.Out);
    }
}
