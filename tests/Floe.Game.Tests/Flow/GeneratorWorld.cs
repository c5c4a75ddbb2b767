/*
 * Sets up a level generator in a small headless world, without the full game scene, so that its
 * input can be chosen exactly. The constructor creates the tuning tables and their controller,
 * then the finishes, kinds and patterns, and hands these to the generator last. Tests can build
 * further levels with Level or Pattern, or swap the generator's input with UsePatterns. The
 * HeadlessWorld in Test owns everything created here and is released by Dispose.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Hosting;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Testing;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// A headless world with a level generator, two finish platforms (one per iceberg) and the tuning tables at
/// their default values; platform templates are stand-ins that build an object named after the template.
/// </summary>
internal sealed class GeneratorWorld : IDisposable
{
    public const float D = 14f;

    public GeneratorWorld(int seed = 1, TuningTables? tables = null)
    {
        Test = new HeadlessWorld(seed);
        // The default tables are used only when the caller passes none; tables passed in replace
        // the whole set, not single values.
        Tables = tables ?? new TuningTables(
            new ChanceScriptableObject("levelChances", [0.125f, 0.375f, 0.625f, 0.875f]),
            new ChanceScriptableObject("levelsDifficultyChances", [0.6f, 0.95f]),
            new ChanceScriptableObject("penguinSavedOnLevel", [50f, 50f, 50f, 50f, 50f]),
            new ChanceScriptableObject("penguinsPrices", [100f]),
            new ChanceScriptableObject("icebergPrices", [0f]),
            new ChanceScriptableObject("icebergRewards", [80f]),
            new ChanceScriptableObject("rvRewards", [60f]));
        World.CreateObject("RemoteConfigData").AddComponent<RemoteConfigDataController>(c => c.Assign(Tables));

        // The two finishes differ in both position and yaw (30 and -70 degrees), so a placement
        // that ignores the finish's own transform cannot fit both.
        Finishes = [CreateFinish(0, new Vector3(3f, 0f, -5f), 30f), CreateFinish(1, new Vector3(-40f, 0f, 12f), -70f)];
        Kinds = [Kind("small", "small-a", "small-b"), Kind("medium", "medium-a"), Kind("large", "large-a", "large-b")];
        // Must be set before Patterns, as must Kinds: Pattern goes through Level, which reads both
        // while filling its entries.
        FinishKind = Kind("finish", "large-a");
        Patterns =
        [
            Pattern("p0", 3), Pattern("p1", 5), Pattern("p2", 6), Pattern("p3", 7), Pattern("p4", 8),
        ];
        Generator = World.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        Generator.Assign(StandIn("start"), Finishes.Select(f => f.GameObject).ToArray(), D, Patterns, Kinds);
    }

    public HeadlessWorld Test { get; }
    public World World => Test.World;
    public HeadlessHost Host => Test.Host;
    public TuningTables Tables { get; }
    public LevelGenerator Generator { get; private set; }
    public Platform[] Finishes { get; }
    public PlatformScriptableObject[] Kinds { get; }
    public PlatformScriptableObject FinishKind { get; }
    public LevelScriptableObject[] Patterns { get; }

    /// <summary>A template that builds an object of that name with a platform component.</summary>
    public static Template StandIn(string name) => new(name, w =>
    {
        // Runs for each build, so every instance is a new object. Its platform gets no Setup call,
        // unlike the finishes.
        var go = w.CreateObject(name);
        go.AddComponent<Platform>();
        return go;
    });

    public static PlatformScriptableObject Kind(string name, params string[] templates) =>
        new(name, [5], templates.Select(StandIn).ToArray());

    public LevelScriptableObject Pattern(string name, int entries) => Level(name, entries, FinishKind);

    /// <summary>A level of <paramref name="entries"/> entries: small kinds, then the finish kind.</summary>
    public LevelScriptableObject Level(string name, int entries, PlatformScriptableObject? finishKind = null)
    {
        // The kinds are taken in turn and the finish closes the level: five entries give small,
        // medium, large, small, finish. At least one entry is needed, because the last slot is
        // written in any case.
        var platforms = new PlatformScriptableObject[entries];
        for (int i = 0; i < entries - 1; i++) platforms[i] = Kinds[i % 3];
        platforms[^1] = finishKind ?? FinishKind;
        // The difficulty and enemy arrays are one shorter than the platforms because the finish
        // has neither. They stay at zero and null, so three entries carry two zero difficulties
        // and two empty enemy slots.
        return new LevelScriptableObject(name, platforms, false, 100, 50, new int[entries - 1], false,
            new global::Floe.Game.Gameplay.Enemies.EnemiesPlatformTemplate?[entries - 1]);
    }

    /// <summary>Uses another set of patterns and random kinds (the real data's).</summary>
    public void UsePatterns(LevelScriptableObject[] patterns, PlatformScriptableObject[] kinds, Template start)
    {
        // The finishes stay the same. Only the generator sees the new set; the Patterns and Kinds
        // properties still return the defaults.
        Generator.Assign(start, Finishes.Select(f => f.GameObject).ToArray(), D, patterns, kinds);
    }

    private Platform CreateFinish(int index, Vector3 position, float yaw)
    {
        var go = World.CreateObject("Finish " + index);
        go.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        var moving = World.CreateObject("Moving part", go.Transform);
        // Set off from the root both downwards and forwards, so its world position depends on the
        // finish's yaw as well.
        moving.Transform.LocalPosition = new Vector3(0f, -0.5f, 1f);
        var camera = World.CreateObject("Camera", go.Transform).AddComponent<VirtualCamera>();
        var platform = go.AddComponent<Platform>();
        platform.Setup(true, camera, moving);
        return platform;
    }

    public void Dispose() => Test.Dispose();
}
