using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Floe.Engine.Raylib.Audio;

/// <summary>
/// Stops the ALSA library from printing its own error lines on standard error (a few dozen of them when a
/// machine has no sound card) by giving it an error handler that drops them. The sound device plugin says in
/// one line of its own whether a device opened. Where ALSA is not installed there is nothing to silence.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: the sound library uses another backend, or none.
        }
    }

    // The handler is variadic in C; the extra arguments are the caller's to clean up, so a handler that
    // reads none of them is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
