/*
 * Builds levels with the generator on the real data and checks the resulting platform chains.
 * AssertChain holds the rules shared by hand-made and random levels, and AssertStreaks those on
 * the sequence of drawn patterns. The random tests share the generator's state from draw to draw,
 * so results are recorded in order and judged as a sequence. The last test only draws patterns and
 * builds nothing, which makes enough draws cheap to compare their shares with the expected
 * chances.
 */
using System.Globalization;
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Game.Data;
using Floe.Game.Flow;
using Xunit.Abstractions;

namespace Floe.Game.Tests.Flow;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// The real levels and patterns built by the generator from the real platform templates in front of the
/// real finish platforms: every level's chain and every platform in it.
/// </summary>
public sealed class GeneratedLevelsTests(ITestOutputHelper output)
{
    /// <summary>
    /// The hand-made level test compares this with the distance in the data; AssertChain relies on
    /// it for random levels too.
    /// </summary>
    private const float D = 11f;

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, found {actual}");

    /// <summary>The size a template is made for, as its name begins ("medium-b" is medium).</summary>
    private static PlatformSize SizeOfTemplate(string objectName)
    {
        Assert.StartsWith("Platform ", objectName);
        // "Platform medium-b" loses its prefix, splits into "medium" and "b", and parses as
        // medium. Parsing is case-sensitive and throws on a name that is no size, so template
        // names must begin with the exact enum member.
        return Enum.Parse<PlatformSize>(objectName["Platform ".Length..].Split('-')[0]);
    }

    /// <summary>
    /// N+1 platforms: the start first, the finish of the iceberg last and where it was, and between them real
    /// igloo platforms of each entry's kind and size, each D along the forward of the one nearer the finish,
    /// turned only about the vertical and by at most 45 degrees.
    /// </summary>
    private static void AssertChain(RealLevelWorld g, LevelScriptableObject level, List<Platform> built, int iceberg)
    {
        // Entry j - 1 describes built[j], and the last entry stands for the finish. Five entries
        // give six platforms: the start, four igloo platforms and the finish.
        int n = level.Platforms.Length;
        string name = level.Name;
        Assert.Equal(n + 1, built.Count);

        var start = built[0];
        Assert.Equal("Platform start", start.GameObject.Name);
        Assert.False(start.IsFinishPlatform);
        Assert.Null(start.Igloo);
        Assert.NotNull(start.WayObject);

        var finish = built[n];
        // The finish must be the very object that stood in the world before, neither a copy nor
        // moved.
        Assert.Same(g.Finishes[iceberg], finish);
        Assert.True(finish.IsFinishPlatform);
        AssertNear(g.FinishPositions[iceberg], finish.Transform.Position, $"{name}: the finish");
        Assert.Equal(Quaternion.Identity, finish.Transform.Rotation);

        for (int j = 1; j < n; j++)
        {
            var platform = built[j];
            var kind = level.Platforms[j - 1];
            var kindSizes = kind.Platforms.Select(t => SizeOfTemplate(t.Name)).Distinct().ToArray();
            // A kind may offer several templates, but all of one size, so the size of a stage does
            // not depend on which template was drawn.
            Assert.Single(kindSizes);
            Assert.Contains(platform.GameObject.Name, kind.Platforms.Select(t => t.Name));
            Assert.Equal(kindSizes[0], platform.PlatformSize);
            Assert.False(platform.IsFinishPlatform);
            Assert.NotNull(platform.Igloo);
            Assert.NotNull(platform.VirtualCamera);
            Assert.Equal(3, platform.WayPositions.Count);
            Assert.Equal(3, platform.FinishPoints.Count);
        }

        for (int j = 0; j < n; j++)
        {
            var here = built[j].Transform;
            var nearer = built[j + 1].Transform;
            // The offset uses the rotation of the platform nearer the finish, not that of the one
            // being placed. From an unturned finish the next platform lies 11 along z; if that one
            // is turned by 45 degrees, the one after lies a further 7.78 along x and 7.78 along z.
            AssertNear(nearer.Position + nearer.Rotation.Rotate(new Vector3(0f, 0f, D)), here.Position, $"{name}: platform {j}");
            AssertNear(Vector3.UnitY, here.Rotation.Rotate(Vector3.UnitY), $"{name}: the up of platform {j}");
            var forward = here.Rotation.Rotate(Vector3.UnitZ);
            // The angle is the heading from the world's z axis, not the turn against the
            // neighbour, so turns along the chain may not add up past 45 degrees. The extra 0.001
            // allows for rounding.
            Assert.InRange(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, -45.001f, 45.001f);
        }
    }

    [Fact]
    public void Every_hand_made_level_is_built_as_its_chain_with_an_enemy_set_of_each_stage_size_and_is_not_rewritten()
    {
        using var g = new RealLevelWorld(1);
        Assert.Equal(D, g.Data.DistanceBetweenPlatforms);
        for (int i = 0; i < g.Data.Levels.Length; i++)
        {
            var level = g.Data.Levels[i];
            // Copies are taken before the build; holding the level's own arrays would compare them
            // with themselves and miss a rewrite.
            var kinds = level.Platforms.ToArray();
            var difficulty = level.PlatformsDifficulty.ToArray();
            int iceberg = i % 2;
            var built = g.Generator.GerenerateLvl(level, iceberg);
            AssertChain(g, level, built, iceberg);
            // Stage 0 is played against built[1], because built[0] is the start. The finish entry
            // has no enemy set to check, hence the limit of Length - 1.
            for (int stage = 0; stage < level.Platforms.Length - 1; stage++)
            {
                var set = level.GetEnemy(stage);
                Assert.True(set is not null, $"{level.Name}: stage {stage + 1} has no enemy set");
                Assert.Equal(built[stage + 1].PlatformSize, set.GetPlatformSize);
            }
            Assert.Equal(kinds, level.Platforms);
            Assert.Equal(difficulty, level.PlatformsDifficulty);
            g.Host.Step();
        }
        g.Generator.Clear();
        g.Host.Step();
        // Only the finish platforms outlive Clear; the count is taken a frame after it.
        Assert.Equal(g.Finishes.Length, g.World.FindObjectsOfType<Platform>().Count());
    }

    [Fact]
    public void Two_hundred_random_levels_from_seed_1_keep_the_patterns_rules()
    {
        using var g = new RealLevelWorld(1);
        var patterns = g.Data.RandomPatterns;
        var randomKinds = g.Data.RandomPlatformKinds;
        // Generation refills the patterns in place, so the finish kinds and difficulty counts are
        // noted before the first level is built.
        var finishKinds = patterns.Select(p => p.Platforms[^1]).ToArray();
        var difficultyCounts = patterns.Select(p => p.PlatformsDifficulty.Length).ToArray();
        var chosen = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            var built = g.Generator.GenerateRandomly(0);
            var pattern = g.Generator.CurrentLevel!;
            // IndexOf gives -1 for a level that is not one of the patterns, which the range check
            // below rejects.
            int index = Array.IndexOf(patterns, pattern);
            Assert.InRange(index, 0, 4);
            chosen.Add(index);

            AssertChain(g, pattern, built, 0);
            Assert.All(pattern.Platforms[..^1], k => Assert.Contains(k, randomKinds));
            Assert.Same(finishKinds[index], pattern.Platforms[^1]);
            Assert.Equal(difficultyCounts[index], pattern.PlatformsDifficulty.Length);
            Assert.All(pattern.PlatformsDifficulty, d => Assert.InRange(d, 1, 3));
            Assert.True(pattern.PlatformsDifficulty.Count(d => d == 3) <= 1, $"level {i}: {string.Join(",", pattern.PlatformsDifficulty)}");
            Assert.Equal(50, pattern.PenguinSaved);
            // Each stage will ask the enemy catalogue for a set of its platform's size and its difficulty.
            for (int stage = 0; stage < pattern.Platforms.Length - 1; stage++)
            {
                var size = built[stage + 1].PlatformSize;
                int difficulty = pattern.PlatformsDifficulty[stage];
                Assert.True(g.Data.EnemySets.Any(s => s.GetPlatformSize == size && s.Difficulty == difficulty),
                    $"level {i}, stage {stage + 1}: no enemy set of size {size} and difficulty {difficulty}");
            }
            g.Host.Step();
        }
        AssertStreaks(chosen);
        Assert.Equal(5, chosen.Distinct().Count());
    }

    /// <summary>After every big pattern (2 to 4) the next four are small (0 or 1); returns which draws were free.</summary>
    private static bool[] AssertStreaks(List<int> chosen)
    {
        // For the draws 3, 0, 1, 1, 0, 2, the first is free and sets owed to 4, the next four pay
        // it off, and the sixth is free again.
        var free = new bool[chosen.Count];
        int owed = 0;
        for (int i = 0; i < chosen.Count; i++)
        {
            // Recorded before owed changes, so the big draw that starts a streak counts as free
            // itself.
            free[i] = owed == 0;
            if (owed > 0)
            {
                Assert.True(chosen[i] <= 1, $"draw {i} gave pattern {chosen[i]} inside a small streak");
                owed--;
            }
            else if (chosen[i] >= 2) owed = 4;
        }
        return free;
    }

    [Fact]
    public void Ten_thousand_pattern_draws_from_seed_1_follow_the_chances_and_the_streak_rule()
    {
        using var g = new RealLevelWorld(1);
        var chosen = new List<int>();
        for (int i = 0; i < 10_000; i++) chosen.Add(Array.IndexOf(g.Data.RandomPatterns, g.Generator.SelectRandomlyTypeOfLvl()));

        var free = AssertStreaks(chosen);
        var freeCounts = new int[5];
        var allCounts = new int[5];
        for (int i = 0; i < chosen.Count; i++)
        {
            allCounts[chosen[i]]++;
            if (free[i]) freeCounts[chosen[i]]++;
        }
        int freeTotal = freeCounts.Sum();
        string Share(int[] counts, int total) => string.Join(" / ", counts.Select(c => (100.0 * c / total).ToString("0.00", CultureInfo.InvariantCulture) + " %"));
        output.WriteLine($"free draws {freeTotal}: {string.Join(" ", freeCounts)} = {Share(freeCounts, freeTotal)}");
        output.WriteLine($"all draws {chosen.Count}: {string.Join(" ", allCounts)} = {Share(allCounts, chosen.Count)}");

        // These are shares of the free draws only. Draws inside a streak can give only patterns 0
        // and 1 and would push those shares up.
        double[] expected = [0.125, 0.25, 0.25, 0.25, 0.125];
        for (int p = 0; p < 5; p++) Assert.InRange((double)freeCounts[p] / freeTotal, expected[p] - 0.025, expected[p] + 0.025);
        // Every big draw owes four small ones: the draws are the free ones plus four per big one (less any cut off at the end).
        int big = freeCounts[2] + freeCounts[3] + freeCounts[4];
        // A streak cut off by the last draw lacks at most four small draws, which happens when
        // that draw is itself big. For example, 1000 free draws with 600 big ones allow totals
        // from 3396 to 3400.
        Assert.InRange(chosen.Count, freeTotal + 4 * big - 4, freeTotal + 4 * big);
    }
}
