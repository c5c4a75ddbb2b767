using Floe.Engine;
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
                world.Frame(1.0 / 60.0, harness);
                if (harness._nextShot >= harness._shots.Count && shots.Count > 0) break;
            }
        }
        finally
        {
            harness._renderer.Detach();
            Raylib_cs.Raylib.CloseWindow();
        }
        return 0;
    }

    public void Render(World world)
    {
        Raylib_cs.Raylib.BeginDrawing();
        _renderer.Render(world, new WindowFrame(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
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
