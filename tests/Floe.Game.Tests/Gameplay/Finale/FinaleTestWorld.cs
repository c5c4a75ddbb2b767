/*
 * Builds a finish platform with a FinalGFController, ready for tests of its golden fish. The
 * constructor prepares the world first (seed, layers, sound settings and catalogue) and then
 * creates the markers and paths that it hands to the controller's Setup. Tests then step the
 * world, list the live fish with Fish and bring in penguin-like solids with Toucher. The world
 * belongs to the services fixture, so disposing this disposes that.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Audio;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Finale;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Tests.Audio;
using Floe.Game.Tests.Services;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Finale;

/// <summary>
/// A finish platform's finale on a fresh headless world: markers at X −2 and 2, Z 0 to 3, height 1.5;
/// one trajectory per side that crosses to the other side; the game's layers; the catch sound in the catalogue.
/// </summary>
internal sealed class FinaleTestWorld : IDisposable
{
    public static readonly Vector3 LeftMarker = new(-2f, 1.5f, 0f);
    public static readonly Vector3 RightMarker = new(2f, 1.5f, 3f);

    public FinaleTestWorld(int seed = 7, float minSpeed = 1f, float maxSpeed = 2f, float delay = 0.5f)
    {
        Services = new ServicesTestWorld();
        // Seeded before the controller exists, so its random draws repeat from run to run for the
        // same seed.
        World.Random.SetSeed(seed);
        GameLayers.Configure(World.GetSystem<PhysicsWorld>().Layers);
        AudioSettingsStorage.UseMemory();
        TestCatalogue.Install(("GF collect", 0.5f));

        var platform = World.CreateObject("FinishPlatform");
        var left = World.CreateObject("Left", platform.Transform).Transform;
        left.Position = LeftMarker;
        var right = World.CreateObject("Right", platform.Transform).Transform;
        right.Position = RightMarker;
        // Crosses from X −1 to X 3 at Z 9, while RightPath mirrors it from X 1 to X −3 at Z −9.
        // The end of a path thus tells which side a fish came from.
        LeftPath = Path(platform, "LeftPath", new(-1f, 2.5f, 9f), new(1f, 2.5f, 9f), new(3f, 1f, 9f));
        RightPath = Path(platform, "RightPath", new(1f, 2.5f, -9f), new(-1f, 2.5f, -9f), new(-3f, 1f, -9f));
        Controller = platform.AddComponent<FinalGFController>();
        Controller.Setup(new FinalGFParts(GoldenFishTemplate.Template, minSpeed, maxSpeed, left, right, delay, [LeftPath], [RightPath]));
    }

    public ServicesTestWorld Services { get; }
    public World World => Services.World;
    public FinalGFController Controller { get; }
    public Trajectory LeftPath { get; }
    public Trajectory RightPath { get; }

    /// <summary>
    /// Fish already marked for destruction are left out, so a count drops as soon as one is
    /// destroyed, without waiting for the world to remove it.
    /// </summary>
    public List<GoldenFish> Fish() => World.FindObjectsOfType<GoldenFish>().Where(f => !f.IsDestroyPending).ToList();

    public void Step(int frames = 1) => Services.Step(frames);

    /// <summary>A penguin-like solid: a small sphere on the penguin layer, tagged as given.</summary>
    public GameObject Toucher(Vector3 at, string tag = "Penguin")
    {
        var go = World.CreateObject("Toucher");
        go.Tag = tag;
        go.Layer = GameLayers.Penguin;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        return go;
    }

    private static Trajectory Path(GameObject parent, string name, params Vector3[] points)
    {
        var holder = parent.World.CreateObject(name, parent.Transform);
        // The points are children of the holder, but each is placed by its world position. ToArray
        // creates them once, in path order, before Setup takes them.
        var transforms = points.Select((p, i) =>
        {
            var t = parent.World.CreateObject("Point" + i, holder.Transform).Transform;
            t.Position = p;
            return t;
        }).ToArray();
        var trajectory = holder.AddComponent<Trajectory>();
        trajectory.Setup(transforms);
        return trajectory;
    }

    public void Dispose() => Services.Dispose();
}
