/*
 * Builds the part of the game a level generator needs, without the full scene. The constructor
 * works in a fixed order: it loads the data, hands over the tuning tables, places the icebergs,
 * collects their finish platforms, and only then assigns all this to the generator and steps the
 * host once. The headless world made from the seed owns the scene, and disposing this object
 * disposes that world.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Testing;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// A headless world with the real data: its tuning tables, its platform templates, a level generator set
/// up from platforms.json and patterns.json, and two icebergs with their real finish platforms.
/// </summary>
internal sealed class RealLevelWorld : IDisposable
{
    /// <summary>
    /// The index is also the iceberg's template index, and the length sets how many icebergs are
    /// built.
    /// </summary>
    public static readonly Vector3[] IcebergPositions = [new(0f, 0f, 0f), new(-60f, 0f, 25f)];

    public RealLevelWorld(int seed)
    {
        Test = new HeadlessWorld(seed);
        var faults = new DataFaults();
        // Only a null result stops the constructor, and the collected faults become the
        // exception's message.
        Data = GameData.Load(GameData.DefaultFolder, faults) ?? throw new InvalidOperationException(string.Join("\n", faults.All));

        World.CreateObject("RemoteConfigData").AddComponent<RemoteConfigDataController>(c => c.Assign(Data.Tuning));

        Finishes = new Platform[IcebergPositions.Length];
        for (int i = 0; i < Finishes.Length; i++)
        {
            var iceberg = Data.PlatformTemplates.CreateIceberg(World, i);
            iceberg.Transform.Position = IcebergPositions[i];
            Finishes[i] = iceberg.GetComponentInChildren<Platform>()!;
        }
        // Read once every iceberg has been moved to its place.
        FinishPositions = Finishes.Select(f => f.Transform.Position).ToArray();

        Generator = World.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        Generator.Assign(Data.StartPlatform, Finishes.Select(f => f.GameObject).ToArray(), Data.DistanceBetweenPlatforms,
            Data.RandomPatterns, Data.RandomPlatformKinds);
        // One step lets the new components start before a test uses the generator.
        Host.Step();
    }

    public GameData Data { get; }
    public HeadlessWorld Test { get; }
    public World World => Test.World;
    public HeadlessHost Host => Test.Host;
    public LevelGenerator Generator { get; }
    public Platform[] Finishes { get; }
    public Vector3[] FinishPositions { get; }

    public void Dispose() => Test.Dispose();
}
