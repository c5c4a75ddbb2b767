using Floe.Engine.Scene;

namespace Floe.Engine;

/// <summary>
/// The application's lifecycle as the game sees it: focus, pause (minimised), quit, frame-rate and
/// screen-sleep wishes, and opening links. Hosts raise the events; behaviours hear them through their hooks.
/// </summary>
public sealed class ApplicationState
{
    private readonly World _world;

    internal ApplicationState(World world) => _world = world;

    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The frame rate the game asks for; the window host caps at it (0 or less: the host's default).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Keeps the screen awake (no effect on the desktop beyond being remembered).</summary>
    public bool ScreenSleepDisabled { get; set; }

    /// <summary>The folder where the game keeps its files between runs (the program sets it; a temporary folder until then).</summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), AppDomain.CurrentDomain.FriendlyName);

    /// <summary>How links are opened; the window host sets one, tests can record calls.</summary>
    public Action<string>? UrlOpener { get; set; }

    public event Action<bool>? FocusChanged;
    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https link; anything else is refused with a warning.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _world.Log.Warning($"Refusing to open a link that is not http or https: '{url}'");
            return;
        }
        if (UrlOpener is null) _world.Log.Info($"Open link: {uri.AbsoluteUri}");
        else UrlOpener(uri.AbsoluteUri);
    }

    public void RaiseFocus(bool hasFocus)
    {
        if (IsFocused == hasFocus) return;
        IsFocused = hasFocus;
        _world.Lifecycle.ForEachLive(b => b.OnApplicationFocus(hasFocus));
        FocusChanged?.Invoke(hasFocus);
    }

    public void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        _world.Lifecycle.ForEachLive(b => b.OnApplicationPause(paused));
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Tells everyone the application is quitting (once), and asks the host to stop.</summary>
    public void RaiseQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        QuitRequested = true;
        _world.Lifecycle.ForEachLive(static b => b.OnApplicationQuit());
        Quitting?.Invoke();
    }
}
