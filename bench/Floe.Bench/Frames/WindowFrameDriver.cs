using System.Diagnostics;
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Floe.Bench.Frames;

/// <summary>
/// The window's frame, measured: a window like the game's (4x multisampling) but with no frame cap and
/// no vsync, so a frame takes as long as its work. It draws the game's window plugins in their order.
/// The update time is the world's frame without the plugins' drawing; the frame time is everything from
/// the start of drawing to the end of presenting.
/// </summary>
internal sealed class WindowFrameDriver : IFrameDriver, IFrameRenderer
{
    private static readonly Raylib_cs.Color ClearColor = new(176, 222, 240, 255);

    private readonly World _world;
    private readonly List<IWindowPlugin> _plugins = new();
    private long _drawTicks;
    private long[] _pluginBytes = [];
    private long[] _pluginTicks = [];
    private long _presentTicks;
    private int _skipped = -1;
    private long _renderedFrames;
    private bool _closed;
    private readonly string? _rawScreenshot;
    private string? _screenshot;

    public WindowFrameDriver(World world, FrameOptions options)
    {
        _world = world;
        _rawScreenshot = options.RawScreenshot;
        if (Display.WhyNoWindow() is string missing) throw new WindowUnavailableException(missing);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(options.Width, options.Height, "Floe frames");
        if (!RL.IsWindowReady()) throw new WindowUnavailableException("Cannot open the window (is a display available? run under xvfb-run -a)");
        world.Input.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        foreach (var plugin in Floe.WindowPlugins.Create())
        {
            plugin.Attach(world);
            _plugins.Add(plugin);
        }
        _pluginBytes = new long[_plugins.Count];
        _pluginTicks = new long[_plugins.Count];
    }

    /// <summary>
    /// _closed is tested first, so raylib is not asked about a window that Dispose has closed.
    /// </summary>
    public bool Running => !_closed && !_world.Application.QuitRequested && !RL.WindowShouldClose();

    public IReadOnlyList<IWindowPlugin> Plugins => _plugins;

    public void Frame(out long updateTicks, out long frameTicks)
    {
        _drawTicks = 0;
        long start = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        long worldStart = Stopwatch.GetTimestamp();
        _world.Frame(FrameHarness.FrameDelta, this);
        long worldEnd = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        _presentTicks = end - worldEnd;
        updateTicks = worldEnd - worldStart - _drawTicks;
        frameTicks = end - start;
    }

    void IFrameRenderer.Render(World world)
    {
        long start = Stopwatch.GetTimestamp();
        var frame = new WindowFrame(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.ClearBackground(ClearColor);
        for (int i = 0; i < _plugins.Count; i++)
        {
            if (i == _skipped) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long began = Stopwatch.GetTimestamp();
            _plugins[i].Render(world, frame);
            _pluginTicks[i] = Stopwatch.GetTimestamp() - began;
            _pluginBytes[i] += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _renderedFrames++;
        if (_screenshot is string path)
        {
            _screenshot = null;
            ScreenCapture.Save(path);
        }
        _drawTicks = Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Each plugin's main-thread allocation while it drew, averaged over the frames drawn so far, largest first.</summary>
    public IEnumerable<(string Plugin, double BytesPerFrame)> DrawingBytes() =>
        _plugins.Select((p, i) => (p.GetType().Name, _renderedFrames == 0 ? 0 : _pluginBytes[i] / (double)_renderedFrames))
            .OrderByDescending(p => p.Item2);

    /// <summary>The last frame's parts: each plugin's drawing (the calls made, not the pixels, which the driver may fill later) and the end of drawing, which flushes and presents.</summary>
    public long PluginTicks(int plugin) => _pluginTicks[plugin];

    public long PresentTicks => _presentTicks;

    /// <summary>Leaves one plugin out of the drawing (-1: none), to see what its part of the frame costs.</summary>
    public void Skip(int plugin) => _skipped = plugin;

    public bool ScreenshotNextFrame(string path)
    {
        _screenshot = path;
        return true;
    }

    /// <summary>
    /// Needs at least one frame, since the median is read from that many samples; RawDraws stays 0
    /// until this has run.
    /// </summary>
    public double? RawBaselineFrameMs(int frames) => RawBaseline.Run(_world, frames, _rawScreenshot, out _rawDraws);


    public string Describe()
    {
        foreach (var plugin in _plugins)
            if (plugin is Floe.Engine.Raylib.Rendering.SceneRenderer scene) return $"{scene.DrawCalls} draw calls, {scene.Triangles} triangles a frame";
        return "";
    }

    private int _rawDraws;
    public int RawDraws => _rawDraws;

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _world.Shutdown();
        // Plugins detach in reverse order of attaching, while the window's graphics context still
        // exists.
        for (int i = _plugins.Count - 1; i >= 0; i--) _plugins[i].Detach();
        RL.CloseWindow();
    }
}
