/*
 * Populates the scene around the fixed points in StressLayout, and leaves the motion to endless
 * tweens and to behaviours attached here. Penguins fly from the launch point to the target
 * platform, where the enemy rings turn; the golden fish swim over the finish area and the tinted
 * blocks circle the whole. Penguins and enemies both get a collider and a kinematic body, so that
 * a flight through a ring can reach StressEnemy's trigger callback. The target platform is made
 * together with the igloo that stands on it, not with the other two.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Demo;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Demo;

/// <summary>Builds the stress scene's platforms, penguins, enemies, golden fish, igloo and the scenery's other tweens.</summary>
internal static class StressWorldBuilder
{
    public static void Build(World world, GameObject root)
    {
        BuildPlatforms(world, root);
        BuildPenguins(world, root);
        BuildEnemies(world, root);
        BuildGoldenFish(world, root);
        BuildIgloo(world, root);
        BuildOtherTweens(world, root, new StressLook());
    }

    private static void BuildPlatforms(World world, GameObject root)
    {
        // Only the height is replaced: the launch point lies at 1.4, above the platform's 0.3, so
        // penguins start over the ice.
        Platform(world, root, IceFloeSize.Medium, StressLayout.LaunchPoint with { Y = StressLayout.TargetPlatform.Y }, 0);
        Platform(world, root, IceFloeSize.Large, StressLayout.FinishArea with { Y = StressLayout.TargetPlatform.Y }, 2);
    }

    /// <summary>A floating platform with a solid top for the igloo's pieces to land on.</summary>
    internal static GameObject Platform(World world, GameObject root, IceFloeSize size, Vector3 position, int surface)
    {
        var platform = ArtKit.CreatePlatform(world, size, surface, root.Transform);
        platform.Transform.Position = position;
        float radius = PlatformArt.RadiusOf(size);
        var top = platform.AddComponent<BoxCollider>();
        // With a height of 1 and its centre at -0.5, the box has its upper face exactly at the
        // platform's origin. Change both values together, or the igloo's pieces will land above or
        // below that level.
        top.Center = new Vector3(0f, -0.5f, 0f);
        top.Size = new Vector3(radius * 1.6f, 1f, radius * 1.6f);
        return platform;
    }

    private static void BuildPenguins(World world, GameObject root)
    {
        var flock = world.CreateObject("Penguins", root.Transform);
        var looks = PenguinLooks.All;
        for (int i = 0; i < StressLayout.PenguinCount; i++)
        {
            var penguin = world.Instantiate(ArtKit.PenguinTemplate(looks[i % looks.Count]), StressLayout.LaunchPoint, Quaternion.Identity, flock.Transform);
            var body = penguin.AddComponent<SphereCollider>();
            body.Center = new Vector3(0f, 0.35f, 0f);
            body.Radius = 0.3f;
            // Kinematic, because the path tween in StressPenguin sets the position; simulated
            // gravity would work against it.
            penguin.AddComponent<Rigidbody>().IsKinematic = true;
            // StressPenguin reads the delay and lane once, in its Start, so both have to be set
            // here during the build.
            var flight = penguin.AddComponent<StressPenguin>();
            // Spread the first shots over one flight so that all of them are in the air together.
            flight.FirstDelay = i * StressPenguin.FlightTime / StressLayout.PenguinCount;
            // Nine lanes from -1.4 to 1.4 at the target. StressPenguin multiplies the lane by 0.3
            // at the launch point, so the flock starts within 0.42 of the centre and fans out.
            flight.Lane = (i % 9 - 4) * 0.35f;
        }
    }

    private static void BuildEnemies(World world, GameObject root)
    {
        const int rings = 3;
        for (int r = 0; r < rings; r++)
        {
            var ring = world.CreateObject($"Enemy ring {r}", root.Transform);
            // The three rings stand at heights 0.9, 1.8 and 2.7, with radii 3, 3.6 and 4.2 and
            // turns of 4, 5.5 and 7 seconds.
            ring.Transform.Position = StressLayout.TargetPlatform + new Vector3(0f, 0.6f + r * 0.9f, 0f);
            ring.AddComponent<StressRing>().TurnSeconds = 4f + r * 1.5f;
            // Integer division: 60 enemies give 20 per ring, and a count that is not a multiple of
            // 3 would lose its remainder.
            int perRing = StressLayout.EnemyCount / rings;
            float radius = 3f + r * 0.6f;
            for (int i = 0; i < perRing; i++)
            {
                float a = i * MathF.Tau / perRing;
                var enemy = ArtKit.CreateEnemy(world, (EnemyKind)(i % 3), ring.Transform);
                // Local to the ring, so turning the ring's transform carries its enemies round
                // without a tween on each.
                enemy.Transform.LocalPosition = new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
                // Facing along the ring, the way it turns.
                enemy.Transform.LocalRotation = Rotations.Euler(0f, -a * (180f / MathF.PI), 0f);
                var trigger = enemy.AddComponent<CapsuleCollider>();
                trigger.IsTrigger = true;
                trigger.Radius = 0.5f;
                trigger.Height = 1.5f;
                enemy.AddComponent<Rigidbody>().IsKinematic = true;
                enemy.AddComponent<StressEnemy>();
            }
        }
    }

    private static void BuildGoldenFish(World world, GameObject root)
    {
        var school = world.CreateObject("Golden fish", root.Transform);
        for (int i = 0; i < StressLayout.GoldenFishCount; i++)
        {
            // Six fish share a row, spread from -2.75 to 2.75 in depth, and each further row is
            // 0.7 higher. Fish 13 gets depth (1 - 2.5) * 1.1 = -1.65 and height 2 * 0.7 = 1.4.
            float depth = (i % 6 - 2.5f) * 1.1f;
            float height = (i / 6) * 0.7f;
            var start = StressLayout.FinishArea + new Vector3(-7f, height, depth);
            var fish = ArtKit.CreateGoldenFish(world, school.Transform);
            fish.Name = $"Golden fish {i}";
            fish.Transform.Position = start;
            var trigger = fish.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            fish.AddComponent<Rigidbody>().IsKinematic = true;
            // World positions built from this fish's own start; the last lies 14 to the right, so
            // the swim runs from x -7 to 7 and the yoyo loop brings it back.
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

    private static void BuildIgloo(World world, GameObject root)
    {
        // Built before the igloo, which is parented to this platform's mount.
        var platform = Platform(world, root, IceFloeSize.Large, StressLayout.TargetPlatform, 1);
        var igloo = ArtKit.CreateIgloo(world, platform.GetComponent<PlatformArt>()!.IglooMount);
        igloo.AddComponent<StressIgloo>().Build(igloo.GetComponent<IglooShatter>()!, platform.Transform);
    }

    /// <summary>Scale pulses, bobbing, colour fades and value tweens on the scenery: the rest of a level's live tweens.</summary>
    private static void BuildOtherTweens(World world, GameObject root, StressLook look)
    {
        var scenery = world.CreateObject("Scenery", root.Transform);
        var values = scenery.AddComponent<StressValues>();
        // Each block stands for four tweens, so 300 gives 75 blocks: scale, height and colour are
        // started below, and the fourth is left to StressValues.
        int kinds = 4, perKind = StressLayout.OtherTweenCount / kinds;
        for (int i = 0; i < perKind; i++)
        {
            float a = i * MathF.Tau / perKind;
            // A circle of radius 18 around the target platform's x and z, with blocks 4.8 degrees
            // apart.
            var place = new Vector3(18f * MathF.Cos(a), 0.2f, 14f + 18f * MathF.Sin(a));
            var block = StressLook.Solid(world, $"Ice block {i}", scenery.Transform, look.Block, look.Ice, place, new Vector3(1.2f, 0.6f, 1.2f));
            // The durations repeat every 7, 5 and 3 blocks for scale, height and colour, so
            // neighbouring blocks do not pulse in step.
            block.Transform.TweenScale(1.3f, 1f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            block.Transform.TweenMoveY(0.6f, 1.5f + (i % 5) * 0.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            // Each block needs its own material, since a colour tween on the shared one would tint
            // all the blocks at once.
            var tint = look.Ice.Clone($"Tint {i}");
            block.GetComponent<MeshRenderer>()!.Material = tint;
            tint.TweenColor(world, new Color(0.6f, 0.85f, 1f), 2f + (i % 3) * 0.3f).SetLoops(-1, LoopType.Yoyo);
            values.Add(i);
        }
    }
}
