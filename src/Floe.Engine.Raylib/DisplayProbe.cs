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

    // The probe's connection, held until the window has its own: a display server that resets when its last
    // client leaves (Xvfb does by default) refuses connections while it resets, and closing the probe's
    // connection just before the window library connects would start such a reset.
    private static IntPtr _held;

    /// <summary>
    /// Why no window can be opened here, or null when a display answers (or the platform needs no check).
    /// When a display answers, its connection stays open until <see cref="Release"/>.
    /// </summary>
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
                Release();
                _held = connection;
                return null;
            }
            return $"Cannot open the window: the display '{display}' does not answer; use --headless, or run under xvfb-run";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Cannot open the window: the X11 library (libX11.so.6) is missing: {e.Message}";
        }
    }

    /// <summary>Closes the probe's connection; call once the window is open (or could not be).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
