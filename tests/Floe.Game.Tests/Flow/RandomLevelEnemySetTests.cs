/*
 * Compares the enemy sets of random levels with the platforms they surround. One test pairs each
 * stage's platform size and drawn difficulty with those of its set; the other rewrites the
 * patterns in a copied data folder so that they name their own sets, and checks that these are
 * kept.
 */
using System.Text.Json.Nodes;
using Floe.Game.Tests.Data;

namespace Floe.Game.Tests.Flow;

/// <summary>Which enemy sets a random level puts round its platforms, on the real scene.</summary>
public class RandomLevelEnemySetTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(27)]
    [InlineData(64)]
    public void Each_stage_of_a_random_level_gets_a_set_of_its_platforms_size_and_its_drawn_difficulty(int levelIndex)
    {
        using var game = new GameSceneWorld(levelIndex);
        var level = game.Level.Level!;
        // The first and last platforms are the start and the finish, so stage s stands on
        // Platforms[s + 1]: 7 platforms give 5 stages, at indexes 1 to 5.
        int stages = game.Level.Platforms.Count - 2;
        var drawn = Enumerable.Range(0, stages)
            .Select(s => (game.Level.Platforms[s + 1].PlatformSize, level.PlatformsDifficulty[s])).ToList();
        var sets = Enumerable.Range(0, stages)
            .Select(s => (level.GetEnemy(s)!.GetPlatformSize, level.GetEnemy(s)!.Difficulty)).ToList();
        Assert.Equal(drawn, sets);
        // With every difficulty at 1, sets chosen without regard to it could still match.
        Assert.Contains(drawn, d => d.Item2 > 1);
    }

    [Fact]
    public void A_pattern_that_keeps_its_own_enemies_is_not_given_drawn_sets()
    {
        using var data = new DataFolderCopy();
        data.Edit("patterns.json", root =>
        {
            foreach (var pattern in root["patterns"]!.AsArray())
            {
                pattern!["haveSpecialEnemies"] = true;
                int stages = pattern["platformsDifficulty"]!.AsArray().Count;
                // One set name for each difficulty entry, so that every stage has its own.
                pattern["enemiesSets"] = new JsonArray(Enumerable.Range(0, stages).Select(_ => (JsonNode)"large-3-b").ToArray());
            }
        });
        using var game = new GameSceneWorld(levelIndex: 12, dataFolder: data.Folder);
        var level = game.Level.Level!;
        Assert.True(level.HaveSpecialEnemies);
        Assert.All(Enumerable.Range(0, level.EnemiesSetCount), s => Assert.Equal("large-3-b", level.GetEnemy(s)!.Name));
    }
}
