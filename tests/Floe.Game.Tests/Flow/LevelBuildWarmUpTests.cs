using Floe.Engine.IO;
using Floe.Game.Scenes;

namespace Floe.Game.Tests.Flow;

public sealed class LevelBuildWarmUpTests
{
    /// <summary>Where every platform of the level stands and which igloo kind it carries, and the enemies of each stage.</summary>
    private static string LevelLayout()
    {
        using var game = new GameSceneWorld();
        var parts = game.Level.Platforms.Select(p => $"{p.GetGameObject.Name}@{p.Transform.Position}/{p.Transform.Rotation}");
        // A few seconds of play on from the menu: the stages' enemy sets come from the world's random too.
        game.Session.StartSession();
        game.RunFor(3);
        var enemies = game.Level.EnemiesPlatforms.Select(e => $"{e.GameObject.Name}@{e.Transform.Position}");
        return string.Join("; ", parts.Concat(enemies));
    }

    [Fact]
    public void The_game_after_the_warm_up_builds_the_same_level_as_without_it()
    {
        string cold = LevelLayout();
        LevelBuildWarmUp.Run(ResourceStore.Default);
        string warm = LevelLayout();
        Assert.Equal(cold, warm);
        Assert.Contains("Platform start", warm);
    }

    [Fact]
    public void A_warm_up_over_data_it_cannot_read_is_skipped_without_a_fault()
    {
        string empty = Directory.CreateTempSubdirectory("floe-warm-up-").FullName;
        try
        {
            // The program's own loading reports the missing data afterwards; the warm-up must not end it first.
            Assert.Null(Record.Exception(() => LevelBuildWarmUp.Run(new ResourceStore(empty))));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
