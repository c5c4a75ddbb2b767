using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib.Input;

/// <summary>
/// Counts presses and releases of the left mouse button as the window system reports them, however soon each is
/// released. The window library keeps only the button's state, read once a frame, so a click whose press
/// and release arrive between two frames would be lost; this listens to the button callback of the window
/// layer bundled in the library (found through the library's symbol table) and passes every call on to the
/// library's own handler. Where that layer cannot be reached (a library without its symbol table, another
/// system), <see cref="Installed"/> stays false and only the state once a frame is known.
/// </summary>
internal static unsafe class MouseButtonPresses
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const string ExportedAnchor = "InitWindow";
    private const string SetCallback = "glfwSetMouseButtonCallback";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static int _presses;
    private static int _releases;

    /// <summary>Whether presses are being counted.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Listens to the open window's button callback; false (and why) when it cannot be reached.</summary>
    public static bool TryInstall(out string? why)
    {
        why = null;
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) return Fail("the button callback is reached only on Linux", out why);
            string? path = LoadedLibraryPath("libraylib");
            if (path is null) return Fail("the window library's file was not found among the loaded libraries", out why);
            var offsets = ElfSymbols.Find(path, [ExportedAnchor, SetCallback]);
            if (!offsets.TryGetValue(ExportedAnchor, out ulong anchor) || !offsets.TryGetValue(SetCallback, out ulong setter))
                return Fail("the window library carries no symbol table", out why);
            var library = NativeLibrary.Load(path);
            nint anchorAddress = NativeLibrary.GetExport(library, ExportedAnchor);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (anchorAddress - (nint)anchor + (nint)setter);
            nint window = (nint)RL.GetWindowHandle();
            if (window == 0) return Fail("the window has no handle", out why);
            var previous = set(window, &OnButton);
            if (previous == null)
            {
                // Not the library's handler that was replaced: put things back as they were.
                set(window, null);
                return Fail("the window library's button handler was not where it was expected", out why);
            }
            _previous = previous;
            _presses = 0;
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or OverflowException or ArgumentOutOfRangeException)
        {
            return Fail(e.Message, out why);
        }
    }

    /// <summary>Whether the button went down since the last call.</summary>
    public static bool TakePress()
    {
        bool pressed = _presses > 0;
        _presses = 0;
        return pressed;
    }

    /// <summary>Whether the button went up since the last call.</summary>
    public static bool TakeRelease()
    {
        bool released = _releases > 0;
        _releases = 0;
        return released;
    }

    /// <summary>Forgets the window (it is closing); the library's handler goes with it.</summary>
    public static void Uninstall()
    {
        Installed = false;
        _previous = null;
        _presses = 0;
        _releases = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        if (button == LeftButton && action == Release) _releases++;
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    private static bool Fail(string reason, out string? why)
    {
        why = reason;
        return false;
    }
}
