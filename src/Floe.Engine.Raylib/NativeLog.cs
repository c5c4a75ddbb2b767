using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib;

/// <summary>
/// Routes the window library's own log lines (warnings and worse; its sound lines only until the sound device
/// plugin takes them over) to standard error, and stops the process cleanly when its
/// platform layer fails to start: the library would otherwise go on and crash on the missing graphics
/// context (seen when a display server refuses a connection between our probe and the library's own).
/// </summary>
internal static unsafe class NativeLog
{
    /// <summary>The exit code of a run whose window could not be opened.</summary>
    public const int WindowFailureExitCode = 1;

    private const string PlatformFailure = "GLFW: Failed to initialize GLFW";

    private const string SoundLibraryPrefix = "AUDIO: ";

    /// <summary>Drops the window library's sound lines: the sound device plugin reports the outcome itself.</summary>
    public static bool QuietSoundLibrary { get; set; }

    public static void Install() => RL.SetTraceLogCallback(&OnTraceLog);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        string format = Marshal.PtrToStringUTF8((IntPtr)text) ?? string.Empty;
        if (level < (int)TraceLogLevel.Warning) return;
        if (QuietSoundLibrary && format.StartsWith(SoundLibraryPrefix, StringComparison.Ordinal)) return;
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Console.Error.WriteLine(message);
        if (format.StartsWith(PlatformFailure, StringComparison.Ordinal))
        {
            Console.Error.WriteLine("[error] Cannot open the window: the display refused the connection; use --headless, or run under xvfb-run");
            Console.Error.Flush();
            Environment.Exit(WindowFailureExitCode);
        }
    }
}
