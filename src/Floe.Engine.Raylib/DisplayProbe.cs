using System.Runtime.InteropServices;

namespace Floe.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before the window library is asked to: on X11 systems it crashes
/// the process when the display cannot be reached, instead of reporting the failure.
/// </summary>
internal static partial class DisplayProbe
{
    private const int Attempts = 5;
    private const int RetryDelayMs = 100;

    /// <summary>Why no window can be opened here, or null when a display answers (or the platform needs no check).</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "Cannot open the window: no display (DISPLAY is not set); use --headless, or run under xvfb-run";
        try
        {
            // A busy display server can refuse a connection now and then; a few tries tell that from one that is gone.
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(RetryDelayMs);
                IntPtr connection = XOpenDisplay(IntPtr.Zero);
                if (connection == IntPtr.Zero) continue;
                XCloseDisplay(connection);
                return null;
            }
            return $"Cannot open the window: the display '{display}' does not answer; use --headless, or run under xvfb-run";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Cannot open the window: the X11 library (libX11.so.6) is missing: {e.Message}";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
