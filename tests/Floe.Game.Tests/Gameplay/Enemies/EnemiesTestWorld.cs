using System.Numerics;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Enemies;
using Floe.Testing;

namespace Floe.Game.Tests.Gameplay.Enemies;

/// <summary>The shared headless fixture with the game's physics layers.</summary>
internal sealed class EnemiesTestWorld : IDisposable
{
    public EnemiesTestWorld(int seed = 3)
    {
        Test = new HeadlessWorld(seed);
        GameLayers.Configure(World.GetSystem<PhysicsWorld>().Layers);
    }

    public HeadlessWorld Test { get; }
    public World World => Test.World;
    public HeadlessHost Host => Test.Host;
    public LogCapture Log => Test.Log;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = World.Time.TimeAsDouble + seconds - 1e-9;
        while (World.Time.TimeAsDouble < end) Host.Step();
    }

    public EnemiesController Controller(IEnumerable<EnemiesPlatformTemplate> templates)
    {
        var controller = World.CreateObject("Enemies controller").AddComponent<EnemiesController>();
        controller.Setup(templates);
        return controller;
    }

    /// <summary>A template of one set with one part holding <paramref name="enemies"/>.</summary>
    public static EnemiesPlatformTemplate Template(string name, params EnemyData?[] enemies) =>
        Template(new EnemySetData(name, PlatformSize.medium, 2, 0, [new EnemyPartData(enemies)]));

    public static EnemiesPlatformTemplate Template(EnemySetData data) =>
        new(data.Name, data.Size, data.Difficulty, new Template(data.Name, w => EnemySetBuilder.Build(w, data)));

    public static EnemyData Ground(float speed, float angle = 0f, float radius = 2f) =>
        new(EnemyMotion.RotationAroundEnemy, EnemyKind.Seal, radius, angle, 0.27f, speed, 0f, [], []);

    public static EnemyData Of(EnemyMotion kind, float speed, EnemyKind look = EnemyKind.Walrus, float height = 0.27f,
        float loop = 1.2f, float[]? times = null, float[]? speeds = null) =>
        new(kind, look, 2f, 0f, height, speed, loop, times ?? [1f], speeds ?? [speed]);

    /// <summary>A penguin's trigger (on the penguin layer unless told) at <paramref name="position"/>.</summary>
    public GameObject Penguin(Vector3 position, int layer = GameLayers.Penguin)
    {
        var penguin = World.CreateObject("Penguin");
        penguin.Layer = layer;
        penguin.Transform.Position = position;
        var body = penguin.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var trigger = penguin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.3f;
        return penguin;
    }

    /// <summary>The signed turn of <paramref name="t"/> about the up axis, in degrees from +Z towards +X.</summary>
    public static float Yaw(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>The difference of two angles folded into (−180, 180].</summary>
    public static float Delta(float to, float from)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    public static DataFaults NoFaults() => new();

    public void Dispose() => Test.Dispose();
}
