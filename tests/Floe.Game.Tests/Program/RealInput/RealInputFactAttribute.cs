namespace Floe.Game.Tests.Program.RealInput;

/// <summary>A test that drives the real window with real X events: skipped, with the reason, without a display or the input tool.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "real X input is driven on Linux only";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display (DISPLAY is not set); run under xvfb-run -a or .ci/run";
        else if (!XdoTool.Available()) Skip = "needs xdotool (apt-get install -y xdotool; .ci/run installs it)";
    }
}

/// <summary>A table of cases that drive the real window with real X events, skipped as <see cref="RealInputFactAttribute"/> is.</summary>
public sealed class RealInputTheoryAttribute : TheoryAttribute
{
    public RealInputTheoryAttribute() => Skip = new RealInputFactAttribute().Skip;
}
