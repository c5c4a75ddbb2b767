using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.Raylib;
using Floe.Engine.Raylib.Rendering;
using Raylib_cs;

namespace Floe.Bench;

/// <summary>
/// Opens a raylib window, draws a world with the scene renderer at a fixed 1/60 s per frame, and saves PNGs
/// at given game times. Used to look at the renderer's output without the game's window host.
/// </summary>
internal sealed class WindowHarness : IFrameRenderer
{
    private readonly SceneRenderer _renderer = new();
    private readonly List<(float At, string Path)> _shots;
    private int _nextShot;
    private long _rendererBytes;
    private long _frameBytes;
    private int _measuredFrames;

    public WindowHarness(List<(float At, string Path)> shots) => _shots = shots;

    public static int Run(World world, int width, int height, List<(float At, string Path)> shots, float seconds)
    {
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(width, height, "Floe harness");
        var harness = new WindowHarness(shots.OrderBy(s => s.At).ToList());
        harness._renderer.Attach(world);
        try
        {
            while (world.Time.Time < seconds && !Raylib_cs.Raylib.WindowShouldClose())
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                int shotsBefore = harness._nextShot;
                world.Frame(1.0 / 60.0, harness);
                // Frames that save a picture allocate for the file; the steady loop is measured without them.
                if (world.Time.FrameCount > 60 && harness._nextShot == shotsBefore)
                    harness._frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if (harness._nextShot >= harness._shots.Count && shots.Count > 0) break;
            }
        }
        finally
        {
            Console.WriteLine($"after warm-up: renderer allocated {harness._rendererBytes} bytes over {harness._measuredFrames} frames without uploads; whole frames {harness._frameBytes} bytes");
            harness._renderer.Detach();
            Raylib_cs.Raylib.CloseWindow();
        }
        return 0;
    }

    public void Render(World world)
    {
        Raylib_cs.Raylib.BeginDrawing();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int uploads = _renderer.MeshUploads;
        _renderer.Render(world, new WindowFrame(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
        // A frame that meets a mesh for the first time allocates its cache entry; the steady frames are measured.
        if (world.Time.FrameCount > 60 && _renderer.MeshUploads == uploads)
        {
            _rendererBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _measuredFrames++;
        }
        if (_nextShot < _shots.Count && world.Time.Time >= _shots[_nextShot].At - 1e-4f)
        {
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            var path = Path.GetFullPath(_shots[_nextShot].Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Raylib_cs.Raylib.ExportImage(image, path);
            Raylib_cs.Raylib.UnloadImage(image);
            Console.WriteLine($"saved {path} at {world.Time.Time:0.000} s ({_renderer.DrawCalls} draw calls, {_renderer.Triangles} triangles)");
            _nextShot++;
        }
        Raylib_cs.Raylib.EndDrawing();
    }
}
