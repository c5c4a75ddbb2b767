using System.Numerics;
using Floe.Engine.Hosting;
using Floe.Engine.Input;
using Floe.Engine.Raylib.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib;

/// <summary>
/// Runs a world in a native window: a resizable portrait window with vsync, 4x multisampling and a frame
/// cap from <see cref="ApplicationState.TargetFrameRate"/>. Each frame feeds the pointer, keys, window
/// size, focus and minimise state to the world, runs its frame with the real frame delta, and draws the
/// registered plugins in order inside the frame's drawing. Closing the window quits the game. F11 or Alt+Enter
/// fills the screen and back; the window carries its icon, reopens where it was closed (when told where to
/// keep that), and shows a pointing hand over controls.
/// </summary>
public sealed class RaylibWindowHost : IFrameRenderer
{
    private const int DefaultFrameRate = 60;

    private static readonly Raylib_cs.Color ClearColor = new(176, 222, 240, 255);
    private static readonly Raylib_cs.Color TextColor = new(32, 56, 86, 255);

    private readonly List<IWindowPlugin> _plugins = new();
    private readonly WindowHostOptions _options;
    private bool[] _pluginFailed = [];
    private bool _anyPluginDraws;
    private int _appliedFrameRate = -1;
    private readonly WindowLifecycle _lifecycle;
    private readonly FullscreenSwitch _fullscreen = new();
    private readonly PointerCursor _cursor = new();
    private bool _running;
    private volatile bool _stopRequested;
    // Presses that came and went between two frames still reach the game as a one-frame tap.
    private TapLatch _pointerLatch;
    private readonly TapLatch[] _keyLatches = new TapLatch[KeyMap.Pairs.Length];
    private readonly bool[] _keyPressed = new bool[KeyMap.Pairs.Length];
    private static readonly int F11Index = KeyMap.IndexOf(KeyboardKey.F11);
    private static readonly int EnterIndex = KeyMap.IndexOf(KeyboardKey.Enter);
    private static readonly int LeftAltIndex = KeyMap.IndexOf(KeyboardKey.LeftAlt);
    private static readonly int RightAltIndex = KeyMap.IndexOf(KeyboardKey.RightAlt);
    private static readonly int SpaceIndex = KeyMap.IndexOf(KeyboardKey.Space);
    private bool _keypadEnterPressed;

    public RaylibWindowHost(World world, WindowHostOptions? options = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        _options = options ?? new WindowHostOptions();
        _lifecycle = new WindowLifecycle(world.Application);
    }

    public World World { get; }

    /// <summary>The plugins in drawing order.</summary>
    public IReadOnlyList<IWindowPlugin> Plugins => _plugins;

    /// <summary>Set once the screenshot asked for was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Why the run failed (no window, screenshot not written), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Adds a plugin; draw order is the order of adding (3D scene, then UI, then the sound device).</summary>
    public void AddPlugin(IWindowPlugin plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        if (_running) throw new InvalidOperationException("Plugins are added before the window opens.");
        _plugins.Add(plugin);
    }

    /// <summary>Whether the window fills its screen.</summary>
    public bool IsFullscreen => _fullscreen.IsFullscreen;

    /// <summary>Switches between the window's place on the desktop and the whole screen (what F11 does); call from a frame.</summary>
    public void ToggleFullscreen() => _fullscreen.Toggle();

    /// <summary>Ends the run after the current frame, as closing the window does; callable from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Opens the window and runs frames until the window closes, the game quits or a limit is reached. False on failure.</summary>
    public bool Run()
    {
        if (World.IsShutDown) throw new InvalidOperationException("The world has shut down.");
        if (DisplayProbe.WhyNoWindow() is string missing)
        {
            // The window library cannot recover from a missing display; say so before it is asked.
            Failure = missing;
            World.Log.Error(Failure);
            World.Shutdown();
            return false;
        }
        _running = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeLog.Install();
        // The multisampling hint must be set before the window exists; the 3D renderer relies on it.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        DisplayProbe.Release();
        if (!RL.IsWindowReady())
        {
            Failure = "Cannot open the window (is a display available? try --headless)";
            World.Log.Error(Failure);
            World.Shutdown();
            return false;
        }

        try
        {
            RL.SetWindowMinSize(WindowPlacement.MinimumSize, WindowPlacement.MinimumSize);
            WindowIcon.Apply(_options.IconPath, World.Log);
            RestorePlacement();
            RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game; the window's close button quits.
            World.Application.UrlOpener = DesktopLinkOpener.For(World.Log);
            World.Input.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
            if (_options.PointerFromDevice && !MouseButtonPresses.TryInstall(out string? why))
                World.Log.Info($"Window: a click shorter than a frame may be missed ({why})");
            AttachPlugins();
            RunFrames();
        }
        finally
        {
            KeepPlacement();
            World.Shutdown();
            DetachPlugins();
            MouseButtonPresses.Uninstall();
            RL.CloseWindow();
            _running = false;
        }
        return Failure is null;
    }

    private void RunFrames()
    {
        while (!_stopRequested && !RL.WindowShouldClose())
        {
            ApplyFrameRate();
            if (_options.LifecycleFromWindow) _lifecycle.Sample(RL.IsWindowFocused(), RL.IsWindowMinimized());
            FeedInput();
            if (FullscreenSwitch.Requested(_keyPressed[F11Index], _keyPressed[EnterIndex] || _keypadEnterPressed, AltPressed)) _fullscreen.Toggle();
            RL.BeginDrawing();
            World.Frame(_options.FixedFrameDelta ?? RL.GetFrameTime(), this);
            RL.EndDrawing();
            _cursor.Update(World);

            if (Failure is not null || ScreenshotSaved) return;
            if (World.Application.QuitRequested || _options.Limits.Reached(World)) return;
        }
    }

    /// <summary>The world's draw phase: clear, then every plugin in order (or the fallback), then a due screenshot.</summary>
    void IFrameRenderer.Render(World world)
    {
        var frame = new WindowFrame(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.ClearBackground(ClearColor);
        if (!_anyPluginDraws) DrawFallback(world);
        for (int i = 0; i < _plugins.Count; i++)
        {
            if (_pluginFailed[i]) continue;
            try { _plugins[i].Render(world, frame); }
            catch (Exception e)
            {
                // One failing plugin must not take the window down; it is logged once and skipped from then on.
                _pluginFailed[i] = true;
                world.Log.Exception(e, _plugins[i]);
            }
        }
        if (ScreenshotDue(world)) SaveScreenshot(_options.ScreenshotPath!);
    }

    private void DrawFallback(World world)
    {
        RL.DrawText(_options.Title, 24, 24, 48, TextColor);
        RL.DrawText($"frame {world.Time.FrameCount}", 24, 84, 28, TextColor);
    }

    private bool ScreenshotDue(World world) =>
        _options.ScreenshotPath is not null && !ScreenshotSaved && Failure is null
        && world.Time.UnscaledTimeAsDouble + 1e-9 >= _options.ScreenshotAt;

    private void SaveScreenshot(string path)
    {
        bool written;
        try
        {
            written = ScreenCapture.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = $"Cannot save the screenshot '{path}': {e.Message}";
            World.Log.Error(Failure);
            return;
        }
        if (written)
        {
            ScreenshotSaved = true;
            World.Log.Info($"Screenshot saved: {path}");
        }
        else
        {
            Failure = $"Cannot save the screenshot '{path}'";
            World.Log.Error(Failure);
        }
    }

    private void ApplyFrameRate()
    {
        int wanted = World.Application.TargetFrameRate > 0 ? World.Application.TargetFrameRate : DefaultFrameRate;
        if (wanted == _appliedFrameRate) return;
        RL.SetTargetFPS(wanted);
        _appliedFrameRate = wanted;
    }

    private bool AltPressed => _keyPressed[LeftAltIndex] || _keyPressed[RightAltIndex];

    private void FeedInput()
    {
        var input = World.Input;
        var pairs = KeyMap.Pairs;
        // Every key that went down since the last frame, however soon it came up again.
        Array.Clear(_keyPressed);
        _keypadEnterPressed = false;
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if ((KeyboardKey)code == KeyboardKey.KpEnter) _keypadEnterPressed = true;
            int index = KeyMap.IndexOf((KeyboardKey)code);
            if (index >= 0) _keyPressed[index] = true;
        }
        if (_options.PointerFromDevice)
        {
            int touches = RL.GetTouchPointCount();
            bool spaceHolds = input.SpaceHoldsPointer;
            bool held = touches > 0 || RL.IsMouseButtonDown(MouseButton.Left) || (spaceHolds && RL.IsKeyDown(KeyboardKey.Space));
            bool spacePressed = spaceHolds && _keyPressed[SpaceIndex];
            bool pressed = MouseButtonPresses.TakePress() || spacePressed;
            // A key is reported pressed again only after it was let go (held keys repeat, they are not pressed).
            bool released = MouseButtonPresses.TakeRelease() || spacePressed;
            input.SetPointer(_pointerLatch.Feed(held, pressed, released), touches > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition());
        }
        input.AddWheel(RL.GetMouseWheelMove());
        for (int i = 0; i < pairs.Length; i++) input.SetKey(pairs[i].Key, _keyLatches[i].Feed(RL.IsKeyDown(pairs[i].Code), _keyPressed[i], releasedSince: _keyPressed[i]));
        // Alt+Enter is the window's: the game must not take its Enter for a start tap.
        if (FullscreenSwitch.AltHeld(AltPressed)) input.SetKey(Key.Enter, false);
        input.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private void RestorePlacement()
    {
        if (_options.PlacementPath is null || WindowPlacement.Load(_options.PlacementPath, World.Log) is not { } saved) return;
        var place = WindowPlacement.Clamp(saved, Screens());
        RL.SetWindowSize(place.Width, place.Height);
        RL.SetWindowPosition(place.X, place.Y);
    }

    private void KeepPlacement()
    {
        if (_options.PlacementPath is null) return;
        WindowPlacement.Save(_options.PlacementPath, _fullscreen.WindowedPlace(), World.Log);
    }

    private static List<DesktopRect> Screens()
    {
        var screens = new List<DesktopRect>();
        for (int i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            screens.Add(new DesktopRect((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return screens;
    }

    private void AttachPlugins()
    {
        _pluginFailed = new bool[_plugins.Count];
        _anyPluginDraws = _plugins.Exists(static p => p.Draws);
        for (int i = 0; i < _plugins.Count; i++)
        {
            try { _plugins[i].Attach(World); }
            catch (Exception e)
            {
                _pluginFailed[i] = true;
                World.Log.Exception(e, _plugins[i]);
            }
        }
    }

    private void DetachPlugins()
    {
        for (int i = _plugins.Count - 1; i >= 0; i--)
        {
            if (_pluginFailed[i]) continue;
            try { _plugins[i].Detach(); }
            catch (Exception e) { World.Log.Exception(e, _plugins[i]); }
        }
    }
}
