/*
 * Times tween work in two ways. The first class fills four worlds with looping tweens, one kind
 * per world, and each benchmark times a single Frame of one of them. The second shares one world
 * between its benchmarks: each creates a batch of short tweens, then steps one frame long enough
 * to end them. Both build their state in Setup, and each benchmark makes its world current before
 * using it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Bench.Tweening;

/// <summary>One frame of 1,000 live tweens; the figures per operation are per tween update.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    /// <summary>
    /// Both the loop limit in Setup and OperationsPerInvoke, so one Frame's time is divided by the
    /// number of tweens in that world.
    /// </summary>
    private const int Count = 1000;
    private const double Delta = 1.0 / 60.0;

    /// <summary>
    /// A class, so the setter lambda writes to the same object the getter reads; a struct would be
    /// changed only as a copy.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    private World _values = null!;
    private World _transforms = null!;
    private World _paths = null!;
    private World _shakes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _values = new World(1);
        for (int i = 0; i < Count; i++)
        {
            var box = new Box();
            // Durations run from 1 s to 1.999 s, so the tweens don't all turn round on the same
            // frame: number 0 turns after 60 frames, number 500 after 90. The static lambdas
            // capture nothing, so no closure is allocated per tween.
            Tween.To(_values, box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
        }

        _transforms = new World(1);
        for (int i = 0; i < Count; i++)
        {
            var t = _transforms.CreateObject("t" + i).Transform;
            t.TweenMove(new Vector3(i, 1f, 2f), 1f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
        }
        _paths = new World(1);
        var path = new[] { new Vector3(1f, 2f, 0f), new Vector3(3f, 1f, 0f), new Vector3(4f, 4f, 1f) };
        for (int i = 0; i < Count; i++)
        {
            var t = _paths.CreateObject("p" + i).Transform;
            t.TweenPath(path, 1f + i * 0.001f, PathType.CatmullRom).SetOrientToPath(0.01f).SetLoops(-1, LoopType.Yoyo);
        }

        _shakes = new World(1);
        for (int i = 0; i < Count; i++)
        {
            var t = _shakes.CreateObject("s" + i).Transform;
            t.TweenShakeRotation(3f, new Vector3(1.2f, 1.2f, 2.3f), 1f, 27f, fadeOut: false).SetLoops(-1);
        }
        // One frame per world here keeps the work of a tween's first update out of the timings.
        _values.Frame(Delta);
        _transforms.Frame(Delta);
        _paths.Frame(Delta);
        _shakes.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void FloatTweenUpdate()
    {
        _values.MakeCurrent();
        _values.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void TransformMoveUpdate()
    {
        _transforms.MakeCurrent();
        _transforms.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void OrientedCatmullRomPathUpdate()
    {
        _paths.MakeCurrent();
        _paths.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void RotationShakeUpdate()
    {
        _shakes.MakeCurrent();
        _shakes.Frame(Delta);
    }
}

/// <summary>Creating tweens and playing them to their end in one frame; the figures are per tween.</summary>
[MemoryDiagnoser]
public class TweenCreateFinishBenchmarks
{
    private const int Batch = 100;
    private const double Delta = 1.0 / 60.0;

    private sealed class Box
    {
        public float Value;
    }

    private World _world = null!;
    private Box[] _boxes = null!;
    private Transform[] _transforms = null!;
    private Vector3[] _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        _boxes = new Box[Batch];
        _transforms = new Transform[Batch];
        for (int i = 0; i < Batch; i++)
        {
            _boxes[i] = new Box();
            _transforms[i] = _world.CreateObject("t" + i).Transform;
        }
        // Set before the warm-up, which calls the benchmark methods directly and needs every field
        // in place.
        _path = new[] { new Vector3(1f, 2f, 0f), new Vector3(3f, 1f, 0f), new Vector3(4f, 4f, 1f) };
        // Warm the pools and lists up once.
        for (int round = 0; round < 2; round++)
        {
            FloatCreateAndFinish();
            MoveCreateAndFinish();
            ShakeCreateAndFinish();
            PathCreateAndFinish();
            SequenceCreateAndFinish();
        }
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void FloatCreateAndFinish()
    {
        _world.MakeCurrent();
        // Each tween lasts 0.01 s and the frame about 0.0167 s, so one Frame ends the batch.
        // Longer durations would leave tweens alive to pile up in the shared world from call to
        // call.
        for (int i = 0; i < Batch; i++)
            Tween.To(_world, _boxes[i], static b => b.Value, static (b, v) => b.Value = v, 1f, 0.01f);
        _world.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void MoveCreateAndFinish()
    {
        _world.MakeCurrent();
        for (int i = 0; i < Batch; i++) _transforms[i].TweenMove(new Vector3(i, 0f, 0f), 0.01f);
        _world.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void ShakeCreateAndFinish()
    {
        _world.MakeCurrent();
        for (int i = 0; i < Batch; i++) _transforms[i].TweenShakeRotation(0.01f, new Vector3(0f, 0f, 20f), 20f);
        _world.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void PathCreateAndFinish()
    {
        _world.MakeCurrent();
        for (int i = 0; i < Batch; i++) _transforms[i].TweenPath(_path, 0.01f, PathType.CatmullRom).SetOrientToPath(0.01f);
        _world.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void SequenceCreateAndFinish()
    {
        _world.MakeCurrent();
        for (int i = 0; i < Batch; i++)
        {
            // Move and scale run together for 0.005 s and the interval adds 0.001 s, so the
            // sequence ends within the frame at 0.006 s. One operation here is a whole sequence,
            // not a single tween.
            Tween.Sequence(_world)
                .Append(_transforms[i].TweenMoveX(1f, 0.005f))
                .Join(_transforms[i].TweenScale(2f, 0.005f))
                .AppendInterval(0.001f);
        }
        _world.Frame(Delta);
    }
}
