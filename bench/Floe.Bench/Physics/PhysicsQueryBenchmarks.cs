/*
 * Times two physics queries against a stage that stays still: Setup builds it once and neither
 * benchmark steps the world, so each call meets the same colliders. A platform ringed by trigger
 * capsules stands at z = 14, and a trail of spheres leads up to it from z = 0.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Physics;

namespace Floe.Bench.Physics;

/// <summary>
/// Physics queries over a stage of 60 enemy triggers on rings and 200 penguin spheres along the flight: an
/// overlap-sphere query that finds the triggers round the target platform, and a ray cast down onto it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private PhysicsWorld _physics = null!;
    /// <summary>
    /// Handed to each overlap query, so the caller creates no new list per call.
    /// </summary>
    private readonly List<Collider> _found = new();

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(3);
        _physics = world.GetSystem<PhysicsWorld>();
        var platform = world.CreateObject("platform");
        platform.Transform.Position = new Vector3(0f, -0.5f, 14f);
        platform.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        for (int i = 0; i < 60; i++)
        {
            // Twenty steps make a full turn, so i = 20 is back at the first angle and i / 20 lifts
            // it a tier: heights 0.6, 1.5 and 2.4.
            float a = i * MathF.Tau / 20f;
            var enemy = world.CreateObject("enemy" + i);
            enemy.Transform.Position = new Vector3(3.5f * MathF.Cos(a), 0.6f + (i / 20) * 0.9f, 14f + 3.5f * MathF.Sin(a));
            var trigger = enemy.AddComponent<CapsuleCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.5f;
            trigger.Height = 1.5f;
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
        }
        for (int i = 0; i < 200; i++)
        {
            var penguin = world.CreateObject("penguin" + i);
            penguin.Transform.Position = new Vector3((i % 9 - 4) * 0.35f, 1f + (i % 7), i * 0.07f);
            penguin.AddComponent<SphereCollider>().Radius = 0.25f;
            penguin.AddComponent<Rigidbody>().IsKinematic = true;
        }
        _physics.Step(0.02f);
    }

    /// <summary>
    /// The farthest capsule centres lie about 3.8 from the query centre (3.5 out, 1.4 up), so a
    /// radius of 4.5 takes in all 60.
    /// </summary>
    [Benchmark(Description = "Overlap sphere round the target platform")]
    public int OverlapSphere() => _physics.OverlapSphere(new Vector3(0f, 1f, 14f), 4.5f, _found);

    /// <summary>
    /// Starts 10 above the platform's top at y = 0. The spheres all lie more than their 0.25 radius
    /// from this line, so the ray meets the platform first.
    /// </summary>
    [Benchmark(Description = "Ray cast down onto the platform")]
    public bool RaycastDown() => _physics.Raycast(new Vector3(0.5f, 10f, 14f), -Vector3.UnitY, out _, 20f);
}
