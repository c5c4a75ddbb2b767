using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib;

/// <summary>
/// Switches the window between its place on the desktop and the whole of its screen (a borderless window the
/// size of the screen, so the desktop's mode is left alone), and remembers the place it had before, which is
/// what is kept for the next start.
/// </summary>
internal sealed class FullscreenSwitch
{
    private DesktopRect _windowed;

    public bool IsFullscreen { get; private set; }

    /// <summary>
    /// F11, or Alt with Enter, pressed since the last frame: the presses are taken from the window library's
    /// key queue, so keys that went down and up again between two frames count too.
    /// </summary>
    public static bool Requested(bool f11Pressed, bool enterPressed, bool altPressed) => f11Pressed || (AltHeld(altPressed) && enterPressed);

    /// <summary>Alt held now, or pressed since the last frame (<paramref name="altPressed"/>) and perhaps let go already.</summary>
    public static bool AltHeld(bool altPressed) => altPressed || RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);

    public void Toggle()
    {
        if (!IsFullscreen) _windowed = Current();
        RL.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    /// <summary>The window's place on the desktop: the one it had before going full screen, while it is.</summary>
    public DesktopRect WindowedPlace() => IsFullscreen ? _windowed : Current();

    private static DesktopRect Current()
    {
        var position = RL.GetWindowPosition();
        return new DesktopRect((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }
}
