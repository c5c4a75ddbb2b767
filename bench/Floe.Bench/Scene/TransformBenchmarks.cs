using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Scene;

namespace Floe.Bench.Scene;

/// <summary>
/// Transform hierarchy updates: 20 rings of 10 children turn a little each frame, as enemy rings do, and every
/// child's world position is read afterwards (what physics and drawing do). The figure is per frame of 200 children.
/// </summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    private readonly List<Transform> _rings = new();
    private readonly List<Transform> _children = new();
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(1);
        for (int r = 0; r < 20; r++)
        {
            var ring = world.CreateObject("ring" + r).Transform;
            ring.Position = new Vector3(0f, 0f, r * 10f);
            _rings.Add(ring);
            for (int i = 0; i < 10; i++)
            {
                var child = world.CreateObject("enemy", ring).Transform;
                child.LocalPosition = new Vector3(MathF.Cos(i * 0.6f) * 4f, 0.5f, MathF.Sin(i * 0.6f) * 4f);
                _children.Add(child);
            }
        }
    }

    [Benchmark(Description = "Turn 20 parents, read 200 children's world positions")]
    public Vector3 TurnParentsAndReadChildren()
    {
        _angle += 0.01f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        for (int i = 0; i < _rings.Count; i++) _rings[i].LocalRotation = turn;
        var sum = Vector3.Zero;
        for (int i = 0; i < _children.Count; i++) sum += _children[i].Position;
        return sum;
    }

    [Benchmark(Description = "Move 200 children in world space")]
    public void MoveChildrenInWorldSpace()
    {
        _angle += 0.01f;
        for (int i = 0; i < _children.Count; i++) _children[i].Position = new Vector3(i, _angle, 0f);
    }
}
