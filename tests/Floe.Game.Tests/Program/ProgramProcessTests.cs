namespace Floe.Game.Tests.Program;

/// <summary>The real program as its own process: exit codes, the headless run, and the window.</summary>
public class ProgramProcessTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-process-" + Guid.NewGuid().ToString("N"));

    public ProgramProcessTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void An_unknown_option_exits_two_with_one_line()
    {
        var run = ProgramProcess.Run(Limit, "--frobnicate");
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("Floe: unknown option '--frobnicate' (see --help)", run.Err.TrimEnd());
        Assert.Equal("", run.Out);
    }

    [Fact]
    public void A_headless_run_of_five_seconds_exits_zero()
    {
        var run = ProgramProcess.Run(Limit, "--headless", "--seconds", "5", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, run.Err);
        Assert.Equal("", run.Err);
    }

    [Fact]
    public void A_termination_request_ends_the_run_after_a_frame_and_exits_zero()
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send there
        var run = ProgramProcess.RunAndTerminate(Limit, "Floe: scene", "--headless", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains("[info] Floe: stopped after ", run.Out);
    }

    [DisplayFact]
    public void The_window_saves_a_screenshot_of_the_drawn_frame_and_quits()
    {
        string shot = Path.Combine(_temp, "shots", "f.png"); // the folder is made for it
        var run = ProgramProcess.Run(Limit, "--screenshot", shot, "--at", "1", "--size", "320x480", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains($"Screenshot saved: {shot}", run.Out);

        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((320, 480), (image.Width, image.Height));
        Assert.True(image.CountColours() > 1, "the screenshot is one flat colour: nothing was drawn");
    }

    [DisplayFact]
    public void The_window_quits_after_the_given_frames()
    {
        var run = ProgramProcess.Run(Limit, "--frames", "30", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Equal("", run.Err);
        Assert.Contains("[info] Floe: stopped after 30 frames", run.Out);
    }

    [DisplayFact]
    public void The_window_closes_cleanly_on_a_termination_request()
    {
        if (OperatingSystem.IsWindows()) return;
        var run = ProgramProcess.RunAndTerminate(Limit, "Floe: scene", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains("[info] Floe: stopped after ", run.Out);
    }
}
