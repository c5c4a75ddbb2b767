using Floe.Engine.Diagnostics;
using Floe.Game.Tests.Data;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Autoplay;

/// <summary>Data the check lets through at the edge of its limits, played by the bot over the real game scene.</summary>
public sealed class DataAtItsLimitsTests
{
    [Fact]
    public void A_level_of_the_slowest_shot_the_check_allows_is_played_to_its_end()
    {
        using var data = new DataFolderCopy();
        data.Edit("global.json", j => j["speedShoot"] = 5);
        Assert.Empty(data.Faults());

        using var game = new GameSceneWorld(dataFolder: data.Folder);
        var bot = game.AttachBot(1);
        game.StepUntil(() => bot.Finished, 30000, "the bot to play the level");
        Assert.Equal(1, bot.LevelsWon + bot.LevelsLost);
        Assert.Empty(game.Services.Log.MessagesOf(LogLevel.Exception));
    }
}
