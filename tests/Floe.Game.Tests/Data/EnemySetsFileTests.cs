/*
 * Checks the authored enemies.json as the game would use it: the names, the spread over sizes and
 * difficulties, the rise in difficulty, and the objects built from it. Most tests work on the
 * plain data that EnemySets.Read returns through Authored, which itself fails on any fault. The
 * last test instead takes templates from EnemySets.Load and lets a controller build each one in a
 * test world.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Game.Data;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Tests.Gameplay.Enemies;

namespace Floe.Game.Tests.Data;

public class EnemySetsFileTests
{
    /// <summary>
    /// The file is looked up beside the test binaries, so it has to be copied to the build output
    /// for these tests to run.
    /// </summary>
    public static string AuthoredPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "enemies.json");

    private static IReadOnlyList<EnemySetData> Authored()
    {
        var faults = new DataFaults();
        var sets = EnemySets.Read(File.ReadAllText(AuthoredPath), faults);
        Assert.Empty(faults.All.Select(f => f.ToString()));
        return sets;
    }

    [Fact]
    public void The_authored_sets_load_without_faults_and_hold_the_names_the_levels_use()
    {
        var sets = Authored();
        var names = sets.Select(s => s.Name).ToHashSet();
        // Three sizes, three difficulties and two letters make 18 required names; further sets are
        // allowed.
        foreach (var size in new[] { "small", "medium", "large" })
            for (int d = 1; d <= 3; d++)
                foreach (var letter in new[] { "a", "b" })
                    Assert.Contains($"{size}-{d}-{letter}", names);
        foreach (var set in sets)
        {
            // A name such as medium-2-b must agree with the fields of its set, here size medium
            // and difficulty 2, so an extra set has to follow the same pattern.
            var parts = set.Name.Split('-');
            Assert.Equal((parts[0], int.Parse(parts[1])), (set.Size.ToString(), set.Difficulty));
        }
    }

    [Fact]
    public void Every_size_and_difficulty_has_two_sets_and_every_kind_of_enemy_appears()
    {
        var sets = Authored();
        foreach (var size in Enum.GetValues<PlatformSize>())
            for (int d = 1; d <= 3; d++)
                Assert.True(sets.Count(s => s.Size == size && s.Difficulty == d) >= 2, $"fewer than two sets for {size} {d}");
        var kinds = sets.SelectMany(Shown).Select(e => e.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<EnemyMotion>().ToHashSet(), kinds);
        // At least one schedule must hold both a negative and a positive speed, so that an enemy
        // reversing its direction occurs in the data.
        Assert.Contains(sets.SelectMany(Shown), e => e.Speeds.Any(s => s < 0f) && e.Speeds.Any(s => s > 0f));
    }

    /// <summary>
    /// Looks only at the part the set starts with; enemies in other parts do not count in these
    /// tests. OfType drops the null slots.
    /// </summary>
    private static IEnumerable<EnemyData> Shown(EnemySetData set) => set.Parts[set.CurrentPart]!.Enemies.OfType<EnemyData>();

    [Fact]
    public void Harder_sets_have_more_enemies_and_turn_faster()
    {
        var sets = Authored();
        foreach (var size in Enum.GetValues<PlatformSize>())
        {
            // Starting from zero means that difficulty 1 must already have an enemy and a speed
            // above 0.
            double previousCount = 0, previousSpeed = 0;
            for (int d = 1; d <= 3; d++)
            {
                var group = sets.Where(s => s.Size == size && s.Difficulty == d).ToList();
                double count = group.Average(s => Shown(s).Count(e => e.Kind != EnemyMotion.MovingPlatform));
                // The two kinds left out give their speed as a time, where a larger number means
                // slower. For the others a schedule counts by its largest absolute entry, so 40
                // and -80 give 80. DefaultIfEmpty keeps Max from throwing when a set has none of
                // them.
                double speed = group.Average(s => Shown(s).Where(e => e.Kind is not (EnemyMotion.FloatingEnemy or EnemyMotion.MovingPlatform))
                    .Select(e => e.Speeds.Length > 0 ? e.Speeds.Max(Math.Abs) : Math.Abs(e.Speed)).DefaultIfEmpty(0f).Max());
                Assert.True(count > previousCount, $"{size} {d}: {count:0.0} enemies, not more than {previousCount:0.0}");
                Assert.True(speed > previousSpeed, $"{size} {d}: top speed {speed:0} not above {previousSpeed:0}");
                (previousCount, previousSpeed) = (count, speed);
            }
        }
    }

    [Fact]
    public void Every_authored_template_builds_its_set_with_bodies_triggers_and_layers()
    {
        using var w = new EnemiesTestWorld();
        var faults = new DataFaults();
        var templates = EnemySets.Load(File.ReadAllText(AuthoredPath), faults);
        var controller = w.Controller(templates);
        foreach (var template in templates)
        {
            var set = controller.GenerateEnemy(template, new Vector3(0f, 0f, 20f), Quaternion.Identity, quickMoveUp: true)!;
            Assert.Equal(template.Name, set.GameObject.Name);
            Assert.Equal((template.GetPlatformSize, template.Difficulty), (set.GetPlatformSize, set.Difficulty));
            var part = set.CurrentPart!;
            foreach (var enemy in part.Enemies.OfType<Enemy>())
            {
                Assert.NotNull(enemy.Body);
                Assert.True(enemy.Body!.IsKinematic);
                // Exactly one collider is required for each enemy, and it must be a trigger on the
                // enemy layer; moving platforms are held to the obstacle layer below.
                var trigger = Assert.Single(enemy.GetComponentsInChildren<Collider>());
                Assert.True(trigger.IsTrigger);
                Assert.Equal(GameLayers.Enemy, trigger.GameObject.Layer);
            }
            foreach (var platform in part.GetComponentsInChildren<MovingPlatform>(includeInactive: true))
                Assert.Equal(GameLayers.Obstacle, Assert.Single(platform.GetComponentsInChildren<Collider>()).GameObject.Layer);
            // Each set is removed before the next is built at the same place.
            w.World.Destroy(set.GameObject);
        }
        w.Step();
    }
}
