/*
 * Checks how the level generator places platforms, cleans up after itself and makes its random
 * choices, in a small GeneratorWorld instead of the full scene. A built level is a list from the
 * start platform at index 0 to an existing finish platform at the end, and it is created from the
 * finish backwards. The tests of random choices seed the world's random and step a twin
 * EngineRandom with the same seed beside it. The number and order of the generator's draws are
 * therefore part of what they check, and an added draw shifts the values that follow.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Game.Flow;

namespace Floe.Game.Tests.Flow;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because chained rotations and additions
    /// leave rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");

    /// <summary>The yaw of a rotation that only turns about the vertical axis, in degrees.</summary>
    private static float Yaw(Quaternion q)
    {
        // The up axis must stay up, or a single yaw angle would not describe the rotation. The
        // angle is measured from +Z towards +X: a forward of (0, 0, 1) gives 0 and (1, 0, 0) gives
        // 90 degrees.
        var forward = q.Rotate(Vector3.UnitZ);
        AssertNear(Vector3.UnitY, q.Rotate(Vector3.UnitY));
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// For n = 2 the list holds 3 platforms: the start, one built from entry 0 of the level, and
    /// the finish. In general built[j] comes from entry j - 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(7, 1)]
    public void A_level_is_built_backwards_D_apart_along_the_forward_of_the_platform_nearer_the_finish(int n, int iceberg)
    {
        using var g = new GeneratorWorld();
        var level = g.Level("level", n);
        var finish = g.Finishes[iceberg];
        // Noted before the build, to prove afterwards that the generator left the finish platform
        // where it stood.
        var finishPosition = finish.Transform.Position;
        var finishRotation = finish.Transform.Rotation;

        var built = g.Generator.GerenerateLvl(level, iceberg);

        Assert.Equal(n + 1, built.Count);
        Assert.Equal("start", built[0].GameObject.Name);
        Assert.Same(finish, built[n]);
        Assert.Same(level, g.Generator.CurrentLevel);
        AssertNear(finishPosition, finish.Transform.Position);
        Assert.Equal(finishRotation, finish.Transform.Rotation);
        for (int j = 1; j < n; j++)
            Assert.Contains(built[j].GameObject.Name, level.Platforms[j - 1].Platforms.Select(t => t.Name));

        // The platform next to the finish stands D along world +Z, whatever the finish's own turn.
        AssertNear(finishPosition + new Vector3(0f, 0f, GeneratorWorld.D), built[n - 1].Transform.Position);
        var yaws = new List<float>();
        for (int j = n - 2; j >= 0; j--)
        {
            // Each platform's place depends on the turn of its neighbour on the finish side, so
            // the check walks from the finish towards the start.
            var nearer = built[j + 1].Transform;
            AssertNear(nearer.Position + nearer.Rotation.Rotate(new Vector3(0f, 0f, GeneratorWorld.D)), built[j].Transform.Position);
        }
        for (int j = 0; j < n; j++)
        {
            float yaw = Yaw(built[j].Transform.Rotation);
            Assert.InRange(yaw, -45f, 45f);
            yaws.Add(yaw);
        }
        // The finish is not in this list. Equal yaws would mean that platforms share one turn
        // instead of each getting its own.
        Assert.Equal(yaws.Count, yaws.Distinct().Count());
    }

    /// <summary>
    /// Two builds in a row on different icebergs: the second must remove the platforms of the
    /// first, while both finish platforms outlive each build.
    /// </summary>
    [Fact]
    public void A_rebuild_destroys_the_previous_platforms_but_never_a_finish_and_turns_the_finish_cameras_off()
    {
        using var g = new GeneratorWorld();
        foreach (var f in g.Finishes) f.VirtualCamera!.Enabled = true;
        var first = g.Generator.GerenerateLvl(g.Level("a", 5), 0);
        Assert.All(g.Finishes, f => Assert.False(f.VirtualCamera!.Enabled));
        g.Host.Step();

        // Turned on again so that the check after the second build shows that build's own work,
        // not what the first one left.
        foreach (var f in g.Finishes) f.VirtualCamera!.Enabled = true;
        var second = g.Generator.GerenerateLvl(g.Level("b", 3), 1);
        g.Host.Step();

        // The last item of the first list is its finish platform, which must survive, so it is
        // left out here.
        Assert.All(first.Take(first.Count - 1), p => Assert.True(p.GameObject.IsDestroyed));
        Assert.All(second, p => Assert.False(p.GameObject.IsDestroyed));
        Assert.All(g.Finishes, f => Assert.False(f.GameObject.IsDestroyed));
        Assert.All(g.Finishes, f => Assert.False(f.VirtualCamera!.Enabled));
        // Three created platforms of the second build and the two finish platforms.
        Assert.Equal(3 + 2, g.World.FindObjectsOfType<Platform>().Count);
    }

    [Theory]
    // The entry without templates: the one next to the finish (built first) or one further back.
    [InlineData(3)]
    [InlineData(1)]
    public void A_level_that_cannot_be_built_takes_down_what_was_built_of_it_and_keeps_the_finish(int emptyEntry)
    {
        using var g = new GeneratorWorld();
        var level = g.Level("broken", 5);
        // An entry with an empty template list cannot be turned into a platform. With 5 entries,
        // entry 3 becomes built[4], the first to be created, so the build fails at once. Entry 1
        // fails when platforms nearer the finish already stand and have to be taken down.
        level.Platforms[emptyEntry] = new PlatformScriptableObject("empty", [5], []);
        var built = g.Generator.GerenerateLvl(level, 1);
        g.Host.Step();

        // A failed build returns an empty list and logs an error; it does not throw.
        Assert.Empty(built);
        Assert.Contains("LevelGenerator: the level 'broken' cannot be built.", g.Test.Errors);
        Assert.All(g.Finishes, f => Assert.False(f.GameObject.IsDestroyed));
        // Nothing of the broken level stays: only the two finish platforms.
        Assert.Equal(2, g.World.FindObjectsOfType<Platform>().Count);

        // The next level is built in front of the same finish platform.
        var next = g.Generator.GerenerateLvl(g.Level("next", 3), 1);
        Assert.Same(g.Finishes[1], next[^1]);
    }

    [Fact]
    public void The_position_of_an_iceberg_is_that_of_its_finish_platform_moving_part()
    {
        using var g = new GeneratorWorld();
        AssertNear(g.Finishes[1].PlatformTransform.Position, g.Generator.GetPositionOfIceberg(1));
        // Makes sure the moving part is offset from its platform in this world. Otherwise the
        // check above could not tell the two positions apart.
        Assert.NotEqual(g.Finishes[1].Transform.Position, g.Generator.GetPositionOfIceberg(1));
    }

    /// <summary>Thresholds with entry <paramref name="index"/> exactly at <paramref name="v"/> and the ones before below it.</summary>
    private static float[] ThresholdsAt(int index, float v)
    {
        // For index 2 and v = 0.6 this gives 0.199, 0.399, 0.6 and 0.8: the earlier entries stay
        // below v, and the later ones are spread between v and 1.
        var c = new float[4];
        for (int i = 0; i < 4; i++)
            c[i] = i < index ? v * (i + 1) / (index + 1) - 1e-3f : i == index ? v : v + (1f - v) * (i - index) / (4 - index);
        return c;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_draw_equal_to_a_threshold_selects_that_thresholds_pattern(int index)
    {
        using var g = new GeneratorWorld();
        g.World.Random.SetSeed(99);
        // The twin's first draw is the value the generator will draw. Putting exactly that value
        // into the table tests the equal case, which must select the entry and not pass on to the
        // next.
        float v = new EngineRandom(99).Value;
        g.Tables.LevelChances.Chances = ThresholdsAt(index, v);
        // The saved penguins lose their fraction: 10.9 must give 10, where rounding would give 11.
        g.Tables.PenguinSavedOnLevel.Chances = [10.9f, 20.5f, 30f, 40f, 50f];

        var pattern = g.Generator.SelectRandomlyTypeOfLvl();

        Assert.Same(g.Patterns[index], pattern);
        Assert.Equal(new[] { 10, 20, 30, 40, 50 }[index], pattern.PenguinSaved);
    }

    /// <summary>
    /// A threshold of -1 is never met and one of 2 always is, so the first row picks pattern 2. In
    /// the second row nothing is met, which leaves pattern 4, the one after the last threshold.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f, -1f, 2f, 2f }, 2)]
    [InlineData(new[] { -1f, -1f, -1f, -1f }, 4)]
    public void A_big_level_is_followed_by_exactly_four_small_ones(float[] thresholds, int big)
    {
        using var g = new GeneratorWorld();
        g.Tables.LevelChances.Chances = thresholds;

        // Eleven picks cover two whole streaks: big at 0, 5 and 10, small at 1 to 4 and at 6 to 9.
        var chosen = Enumerable.Range(0, 11).Select(_ => Array.IndexOf(g.Patterns, g.Generator.SelectRandomlyTypeOfLvl())).ToArray();

        Assert.Equal(big, chosen[0]);
        Assert.All(chosen[1..5], p => Assert.InRange(p, 0, 1));
        Assert.Equal(big, chosen[5]);
        Assert.All(chosen[6..10], p => Assert.InRange(p, 0, 1));
        Assert.Equal(big, chosen[10]);
        // Both small patterns come up when the streak's first threshold is never met.
        Assert.Contains(0, chosen);
        Assert.Contains(1, chosen);
    }

    [Fact]
    public void In_a_streak_a_draw_at_or_below_the_first_threshold_gives_pattern_0_without_a_second_draw()
    {
        using var g = new GeneratorWorld();
        g.Tables.LevelChances.Chances = [-1f, -1f, 2f, 2f];
        // This big pick opens the streak of small ones. The seed is set after it, so its draws do
        // not shift the twin.
        Assert.Same(g.Patterns[2], g.Generator.SelectRandomlyTypeOfLvl());
        g.Tables.LevelChances.Chances = [1f, 1f, 1f, 1f];
        g.World.Random.SetSeed(5);
        var twin = new EngineRandom(5);

        Assert.Same(g.Patterns[0], g.Generator.SelectRandomlyTypeOfLvl());
        // One draw is taken from the twin for the pick. The next values agree only if the
        // generator also drew exactly once.
        _ = twin.Value;
        Assert.Equal(twin.Value, g.World.Random.Value);
    }

    /// <summary>
    /// Eight entries take seven draws, one for each entry before the finish. The limits belong to
    /// the lower kind: 0.4 is still small and 0.9 still medium.
    /// </summary>
    [Fact]
    public void Platform_kinds_are_small_to_0_4_medium_to_0_9_large_above_and_the_finish_entry_stays()
    {
        using var g = new GeneratorWorld();
        var pattern = g.Level("p", 8);
        var finishKind = pattern.Platforms[^1];
        g.World.Random.SetSeed(3);
        var twin = new EngineRandom(3);

        g.Generator.SelectPlatformsInLevel(pattern);

        for (int i = 0; i < 7; i++)
        {
            float v = twin.Value;
            Assert.Same(g.Kinds[v <= 0.4f ? 0 : v <= 0.9f ? 1 : 2], pattern.Platforms[i]);
        }
        Assert.Same(finishKind, pattern.Platforms[^1]);
    }

    /// <summary>
    /// A level may hold a single 3. With 4 entries there are three difficulties and six draws: one
    /// discarded, one for the first stage, and two for each of the other two stages.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void Difficulties_drawn_as_all_3_give_one_3_then_1_or_2_by_a_further_draw_after_a_discarded_one(int seed)
    {
        using var g = new GeneratorWorld();
        // No draw meets a threshold of -1, so each stage first comes out as 3.
        g.Tables.LevelsDifficultyChances.Chances = [-1f, -1f];
        var level = g.Level("p", 4);
        g.World.Random.SetSeed(seed);
        var twin = new EngineRandom(seed);

        g.Generator.SelectDifficultyPlatform(level);

        _ = twin.Value; // discarded
        _ = twin.Value; // stage 1: above both thresholds, the level's one 3
        var expected = new List<int> { 3 };
        for (int i = 1; i < 3; i++)
        {
            // The stage's own draw gives a 3 again, which is already used up, so the next draw
            // decides: above 0.5 gives 2, otherwise 1.
            _ = twin.Value;
            expected.Add(twin.Value > 0.5f ? 2 : 1);
        }
        Assert.Equal(expected, level.PlatformsDifficulty);
    }

    /// <summary>
    /// The thresholds are set to the very values that will be drawn. The first stage meets its
    /// threshold exactly and gets 1. The second gets 1 if its draw is also within the first
    /// threshold, otherwise it meets the second exactly and gets 2.
    /// </summary>
    [Fact]
    public void Difficulties_follow_the_thresholds_with_less_or_equal()
    {
        using var g = new GeneratorWorld();
        g.World.Random.SetSeed(8);
        var twin = new EngineRandom(8);
        _ = twin.Value;
        float v0 = twin.Value, v1 = twin.Value;
        g.Tables.LevelsDifficultyChances.Chances = [v0, v1];
        var level = g.Level("p", 3);

        g.Generator.SelectDifficultyPlatform(level);

        Assert.Equal(new[] { 1, v1 <= v0 ? 1 : 2 }, level.PlatformsDifficulty);
    }
}
