namespace Floe.Bench.Frames;

/// <summary>Whether a window can be opened at all; the window library cannot recover from a missing display, so ask first.</summary>
internal static class Display
{
    public static string? WhyNoWindow() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display (DISPLAY is not set); run under xvfb-run -a"
            : null;
}
