using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Demo;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// Builds one hand-made level as the game lays it out: the iceberg with its finish platform, the
/// generator's chain of platforms in front of it, every platform risen, and on every igloo platform the
/// level's enemy set for that stage, turning.
/// </summary>
public static class LevelPreviewBuilder
{
    /// <summary>The iceberg the level ends at.</summary>
    public const int IcebergId = 0;

    /// <summary>The level, what the generator built (start first, finish last) and the enemy set of each stage.</summary>
    public sealed record Built(LevelScriptableObject Level, LevelGenerator Generator, IReadOnlyList<Platform> Platforms,
        IReadOnlyList<EnemiesPlatform?> EnemySets);

    /// <summary>Builds hand-made level <paramref name="levelNumber"/> (1 is the first) of <paramref name="data"/> under <paramref name="parent"/>.</summary>
    public static Built Build(World world, Transform parent, GameData data, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (levelNumber < 1 || levelNumber > data.Levels.Length)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), $"There is no hand-made level {levelNumber} (1 to {data.Levels.Length}).");
        var level = data.Levels[levelNumber - 1];

        var iceberg = data.PlatformTemplates.CreateIceberg(world, IcebergId, parent);
        var finish = iceberg.GetComponentInChildren<Platform>()!;

        var generator = world.CreateObject("LevelGenerator", parent).AddComponent<LevelGenerator>();
        generator.Assign(data.StartPlatform, [finish.GameObject], data.DistanceBetweenPlatforms, data.RandomPatterns, data.RandomPlatformKinds);
        var enemies = world.CreateObject("EnemiesController", parent).AddComponent<EnemiesController>();
        enemies.Setup(data.EnemySets);

        var platforms = generator.GerenerateLvl(level, IcebergId);
        var sets = new EnemiesPlatform?[platforms.Count];
        for (int i = 0; i < platforms.Count; i++)
        {
            var platform = platforms[i];
            platform.Transform.SetParent(parent, worldPositionStays: true);
            platform.QuickUp();
            // Stage s is shot at platform s + 1; the finish platform has no set.
            int stage = i - 1;
            if (stage < 0 || stage >= level.Platforms.Length - 1) continue;
            var set = enemies.GenerateEnemy(level.GetEnemy(stage), platform.PlatformTransform.Position, platform.Transform.Rotation, quickMoveUp: true);
            set?.Transform.SetParent(parent, worldPositionStays: true);
            platform.Initialize(level.Platforms[stage], set?.GameObject);
            sets[i] = set;
        }
        finish.Initialize(level.Platforms[^1], null);
        return new Built(level, generator, platforms, sets);
    }
}
