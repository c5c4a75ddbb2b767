/*
 * Fills a world with a fixed heavy load under one root object, and does so only once, since
 * nothing here runs per frame. Build makes a single StressLook and hands it to static builders,
 * each of which hangs its objects below that root, while view, UI and sound are left to partial
 * methods. Afterwards the motion comes from the components added here and from the tweens the
 * builders start. The counts and the three places along Z tie the builders together, so changing
 * one shifts several groups.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Game.Scenes;

/// <summary>
/// A scene that keeps every busy part of the engine busy at once, to measure a heavy frame: penguins in
/// flight on cubic-Bézier paths, enemies turning round the target platform with triggers, golden fish on
/// Catmull-Rom paths, hundreds of other live tweens, an igloo that bursts into rigid pieces every two
/// seconds, fading UI panels with changing text, and a steady set of playing sounds.
/// </summary>
public sealed partial class StressScene : SceneDefinition
{
    public const string SceneName = "stress";

    public const int PenguinCount = 200;
    /// <summary>
    /// Keep this a multiple of the three rings: BuildEnemies divides with integers, so 61 would
    /// still give 20 per ring and 60 in all.
    /// </summary>
    public const int EnemyCount = 60;
    public const int GoldenFishCount = 30;
    /// <summary>
    /// Keep this a multiple of four, because BuildOtherTweens splits it by integer division into 75
    /// rounds of four.
    /// </summary>
    public const int OtherTweenCount = 300;
    public const int SoundCount = 16;
    public const float BurstInterval = 2f;

    /// <summary>Where the penguins are fired from, and the igloo platform they fly to.</summary>
    internal static readonly Vector3 LaunchPoint = new(0f, 1.2f, 0f);
    internal static readonly Vector3 TargetPlatform = new(0f, 0f, 14f);
    internal static readonly Vector3 FinishArea = new(0f, 2.5f, 28f);

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var root = world.CreateObject("Stress");
        // One look serves all the builders, so its meshes and materials are shared; changing a
        // shared material would show on every object that uses it.
        var look = new StressLook();
        BuildPlatforms(world, root, look);
        BuildPenguins(world, root, look);
        BuildEnemies(world, root, look);
        BuildGoldenFish(world, root, look);
        BuildIgloo(world, root, look);
        BuildOtherTweens(world, root, look);
        BuildView(world, root);
        BuildUi(world, root);
        BuildSound(world, root);
    }

    /// <summary>Camera and sun, once the renderer exists.</summary>
    partial void BuildView(World world, GameObject root);

    /// <summary>Two fading panels with changing text.</summary>
    partial void BuildUi(World world, GameObject root);

    /// <summary>Sixteen sounds playing at any time.</summary>
    partial void BuildSound(World world, GameObject root);

    private static void BuildPlatforms(World world, GameObject root, StressLook look)
    {
        // The launch and finish points float at 1.2 and 2.5, so their height is dropped to lay all
        // three slabs on one level. Each slab is 1 high and centred at -0.5, which puts its top at
        // Y 0.
        Vector3[] places = { LaunchPoint with { Y = 0f }, TargetPlatform, FinishArea with { Y = 0f } };
        for (int i = 0; i < places.Length; i++)
        {
            var platform = StressLook.Solid(world, $"Platform {i}", root.Transform, look.Platform, look.Ice, places[i] + new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 8f));
            platform.AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }

    /// <summary>
    /// Each penguin waits its own fraction of a flight: number 100 of 200 starts half a flight
    /// late, number 199 just before a whole one.
    /// </summary>
    private static void BuildPenguins(World world, GameObject root, StressLook look)
    {
        var flock = world.CreateObject("Penguins", root.Transform);
        for (int i = 0; i < PenguinCount; i++)
        {
            var penguin = StressLook.Solid(world, $"Penguin {i}", flock.Transform, look.Penguin, look.PenguinBody, LaunchPoint, new Vector3(0.35f, 0.5f, 0.35f));
            penguin.AddComponent<SphereCollider>().Radius = 0.5f;
            penguin.AddComponent<Rigidbody>().IsKinematic = true;
            var flight = penguin.AddComponent<StressPenguin>();
            // Spread the first shots over one flight so that all of them are in the air together.
            flight.FirstDelay = i * StressPenguin.FlightTime / PenguinCount;
            // Nine lanes side by side, from -1.4 to 1.4 in steps of 0.35; penguin 9 is back in the
            // first lane.
            flight.Lane = (i % 9 - 4) * 0.35f;
        }
    }

    private static void BuildEnemies(World world, GameObject root, StressLook look)
    {
        const int rings = 3;
        for (int r = 0; r < rings; r++)
        {
            var ring = world.CreateObject($"Enemy ring {r}", root.Transform);
            // The ring must be placed before its enemies are made, because their positions are
            // worked out from it. The rings stand at heights 0.6, 1.5 and 2.4.
            ring.Transform.Position = TargetPlatform + new Vector3(0f, 0.6f + r * 0.9f, 0f);
            ring.AddComponent<StressRing>().TurnSeconds = 4f + r * 1.5f;
            int perRing = EnemyCount / rings;
            float radius = 3f + r * 0.6f;
            for (int i = 0; i < perRing; i++)
            {
                // Even spacing round the circle: with 20 per ring, neighbours are 18 degrees
                // apart.
                float a = i * MathF.Tau / perRing;
                var enemy = StressLook.Solid(world, $"Enemy {r}.{i}", ring.Transform, look.Enemy, look.EnemyBody,
                    ring.Transform.Position + new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a)), new Vector3(0.4f));
                var trigger = enemy.AddComponent<CapsuleCollider>();
                trigger.IsTrigger = true;
                trigger.Radius = 0.5f;
                trigger.Height = 1.5f;
                enemy.AddComponent<Rigidbody>().IsKinematic = true;
                enemy.AddComponent<StressEnemy>();
            }
        }
    }

    private static void BuildGoldenFish(World world, GameObject root, StressLook look)
    {
        var school = world.CreateObject("Golden fish", root.Transform);
        for (int i = 0; i < GoldenFishCount; i++)
        {
            // Fish stand six to a row, centred on the finish area. Fish 8 gets depth (2 - 2.5) *
            // 1.1 = -0.55 and, as 8 / 6 is 1 in integers, height 0.7.
            float depth = (i % 6 - 2.5f) * 1.1f;
            float height = (i / 6) * 0.7f;
            var start = FinishArea + new Vector3(-7f, height, depth);
            var fish = StressLook.Solid(world, $"Golden fish {i}", school.Transform, look.Fish, look.Gold, start, new Vector3(0.5f, 0.3f, 0.2f));
            var trigger = fish.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            // Kinematic, because the path tween moves the fish and physics forces must not.
            fish.AddComponent<Rigidbody>().IsKinematic = true;
            // The waypoints leave out the start, where the fish already stands. They cross 14
            // units in X, from -7 to 7 about the finish area.
            var swim = new[]
            {
                start + new Vector3(3.5f, 1.2f, 0.8f),
                start + new Vector3(7f, -0.4f, -0.6f),
                start + new Vector3(10.5f, 1f, 0.5f),
                start + new Vector3(14f, 0f, 0f),
            };
            fish.Transform.TweenPath(swim, 3f + (i % 5) * 0.4f, PathType.CatmullRom)
                .SetOrientToPath(0.05f)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    private static void BuildIgloo(World world, GameObject root, StressLook look)
    {
        var igloo = world.CreateObject("Igloo", root.Transform);
        igloo.Transform.Position = TargetPlatform;
        igloo.AddComponent<StressIgloo>().Build(look);
    }

    /// <summary>Scale pulses, bobbing, colour fades and value tweens on the scenery: the rest of a level's live tweens.</summary>
    private static void BuildOtherTweens(World world, GameObject root, StressLook look)
    {
        var scenery = world.CreateObject("Scenery", root.Transform);
        var values = scenery.AddComponent<StressValues>();
        // Each round starts three tweens on a block and makes one values.Add call, the fourth
        // kind. Adding a tween to the loop means raising kinds as well, or the total no longer
        // matches OtherTweenCount.
        int kinds = 4, perKind = OtherTweenCount / kinds;
        for (int i = 0; i < perKind; i++)
        {
            float a = i * MathF.Tau / perKind;
            // A circle of radius 18 round the target platform. The 14 repeats that platform's Z by
            // hand, so moving TargetPlatform leaves the blocks behind.
            var place = new Vector3(18f * MathF.Cos(a), 0.2f, 14f + 18f * MathF.Sin(a));
            var block = StressLook.Solid(world, $"Ice block {i}", scenery.Transform, look.Platform, look.Ice, place, new Vector3(1.2f, 0.6f, 1.2f));
            // The remainders 7, 5 and 3 vary the durations, so the blocks do not all pulse, bob
            // and fade in step.
            block.Transform.TweenScale(1.3f, 1f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            block.Transform.TweenMoveY(0.6f, 1.5f + (i % 5) * 0.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            // Each block needs its own copy, since fading look.Ice itself would tint the platforms
            // and every other block too.
            var tint = look.Ice.Clone($"Tint {i}");
            block.GetComponent<MeshRenderer>()!.Material = tint;
            // The material is passed in as the target so that the static lambdas capture nothing,
            // which spares a closure per block.
            Tween.To(tint, static m => m.Color, static (m, c) => m.Color = c, new Color(0.6f, 0.85f, 1f), 2f + (i % 3) * 0.3f)
                .SetLoops(-1, LoopType.Yoyo);
            values.Add(i);
        }
    }
}
