using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Physics;

namespace Floe.Bench.Physics;

/// <summary>
/// One physics step of a busy stage: 300 kinematic triggers turning on rings around platforms (the enemies),
/// and 60 dynamic pieces tumbling on and falling past platform tops. The scene is warmed up first, so the
/// step measured is the steady one (no allocation expected).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private readonly List<Floe.Engine.Scene.Transform> _rings = new();
    private readonly List<Rigidbody> _pieces = new();
    private float _angle;

    [Params(0, 300)]
    public int Triggers { get; set; }

    [Params(0, 60)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(7);
        _physics = _world.GetSystem<PhysicsWorld>();
        const int platforms = 5;
        for (int p = 0; p < platforms; p++)
        {
            var platform = _world.CreateObject("platform" + p);
            platform.Transform.Position = new Vector3(p * 12f, -0.5f, 0f);
            platform.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);

            var ring = _world.CreateObject("ring" + p);
            ring.Transform.Position = new Vector3(p * 12f, 0.5f, 0f);
            _rings.Add(ring.Transform);
            int perRing = Triggers / platforms;
            for (int i = 0; i < perRing; i++)
            {
                float a = i * MathF.Tau / perRing;
                var enemy = _world.CreateObject("enemy", ring.Transform);
                enemy.Transform.LocalPosition = new Vector3(4.5f * MathF.Cos(a), (i % 3) * 0.6f, 4.5f * MathF.Sin(a));
                var c = enemy.AddComponent<CapsuleCollider>();
                c.IsTrigger = true;
                c.Radius = 0.25f;
                c.Height = 1f;
                enemy.AddComponent<Rigidbody>().IsKinematic = true;
            }
        }
        for (int i = 0; i < Bodies; i++)
        {
            var piece = _world.CreateObject("piece" + i);
            piece.Transform.Position = new Vector3((i % platforms) * 12f + _world.Random.Range(-3f, 3f), 0.5f + (i / platforms) * 0.5f, _world.Random.Range(-3f, 3f));
            piece.Transform.EulerAngles = new Vector3(_world.Random.Range(0f, 90f), _world.Random.Range(0f, 90f), 0f);
            if (i % 3 == 0) piece.AddComponent<SphereCollider>().Radius = 0.25f;
            else piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.35f, 0.4f);
            var body = piece.AddComponent<Rigidbody>();
            body.AngularVelocity = new Vector3(1f, 2f, 0.5f);
            _pieces.Add(body);
        }
        for (int i = 0; i < 50; i++) StepOnce();
    }

    [Benchmark]
    public void Step() => StepOnce();

    private void StepOnce()
    {
        // The rings turn every step, as the enemy tweens do; pieces keep being kicked so they never sleep.
        _angle += 1.5f;
        for (int i = 0; i < _rings.Count; i++) _rings[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
        _physics.Step(0.02f);
        if (((int)_angle % 60) == 0) KickAll();
    }

    private void KickAll()
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var body = _pieces[i];
            // Pieces that fell off a platform start again above one.
            if (body.Transform.Position.Y < -20f) body.Transform.Position = new Vector3((i % 5) * 12f, 2f, 0f);
            body.AddForce(new Vector3(0.5f, 3f, 0f), ForceMode.VelocityChange);
        }
    }
}
