namespace Floe.Engine.Raylib;

/// <summary>
/// Turns the window's focus and minimised state, sampled each frame, into the application's events:
/// minimising loses focus, then pauses; restoring resumes, then regains focus (as a phone does).
/// </summary>
public sealed class WindowLifecycle(ApplicationState application)
{
    private bool _focused = true;
    private bool _minimized;

    public void Sample(bool windowFocused, bool windowMinimized)
    {
        bool focused = windowFocused && !windowMinimized;
        if (!focused && _focused) { _focused = false; application.RaiseFocus(false); }
        if (windowMinimized != _minimized) { _minimized = windowMinimized; application.RaisePause(windowMinimized); }
        if (focused && !_focused) { _focused = true; application.RaiseFocus(true); }
    }
}
