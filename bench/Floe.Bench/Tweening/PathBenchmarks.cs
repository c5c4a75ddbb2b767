using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Tweening;

namespace Floe.Bench.Tweening;

/// <summary>
/// Path evaluation: one frame of 200 transforms flying cubic-Bézier paths (oriented along the path, as
/// penguins are) and 30 on Catmull-Rom paths (as golden fish are). The figure is per path tween update.
/// </summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private const int Bezier = 200;
    private const int CatmullRom = 30;
    private const double Delta = 1.0 / 60.0;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        var flight = new[] { new Vector3(0f, 1f, 14f), new Vector3(0f, 8f, 3f), new Vector3(0f, 7f, 10f) };
        for (int i = 0; i < Bezier; i++)
        {
            var t = _world.CreateObject("penguin" + i).Transform;
            t.TweenPath(flight, 1f + i * 0.003f, PathType.CubicBezier).SetOrientToPath(0.02f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        var swim = new[] { new Vector3(3f, 1f, 0f), new Vector3(7f, -0.5f, 1f), new Vector3(10f, 1f, 0f), new Vector3(14f, 0f, 0f) };
        for (int i = 0; i < CatmullRom; i++)
        {
            var t = _world.CreateObject("fish" + i).Transform;
            t.TweenPath(swim, 3f + i * 0.01f, PathType.CatmullRom).SetOrientToPath(0.05f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        _world.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Bezier + CatmullRom, Description = "Path tween update (oriented)")]
    public void PathUpdate()
    {
        _world.MakeCurrent();
        _world.Frame(Delta);
    }
}
