/*
 * Lets a bot play whole levels on the game scene, then quits and relaunches to see what reached
 * the save. Scores are read from the running game before Quit, and the stored values are read
 * through StorageModule after the relaunched services are installed. One test wins the first
 * level; the other makes the second level unwinnable for a careless bot and checks what a loss
 * leaves behind.
 */
using System.Text.Json.Nodes;
using Floe.Game.Tests.Data;
using Floe.Game.Tests.Flow;
using TarnwickCore;

namespace Floe.Game.Tests.Autoplay;

public class BotPlayedLevelTests
{
    [Fact]
    public void The_bot_wins_the_first_level_through_the_pointer_and_the_save_keeps_the_counters()
    {
        using var game = new GameSceneWorld();
        var bot = game.AttachBot(1);
        game.StepUntil(() => bot.Finished, 6000, "the bot to finish the level");
        Assert.Equal((1, 0), (bot.LevelsWon, bot.LevelsLost));
        int balance = game.Score.GoldenFishScore.Value;
        int best = game.Score.BestScore.Value;
        Assert.True(balance >= 40, $"the level's guaranteed 40 golden fish at least, not {balance}");
        Assert.True(best > 0);
        game.Services.Host.Quit();

        using var next = game.Services.Relaunch();
        next.Install();
        // The key starts with the Cyrillic letter U+0421, which looks like a Latin C but makes a
        // different key. The default of -1 makes a missing entry fail the check.
        Assert.Equal(1, StorageModule.GetValue("\u0421urrentLvl", -1));
        Assert.Equal(20, StorageModule.GetValue("SavedPenguins", -1));
        Assert.Equal(balance, StorageModule.GetValue("GoldenFishScore", -1));
        Assert.Equal(best, StorageModule.GetValue("BestScore", -1));
    }

    [Fact]
    public void A_bot_that_ignores_the_enemies_loses_and_the_save_keeps_the_level_and_the_best_score()
    {
        // The second level with fliers and wheels round every platform, whose circles cross the arc.
        using var data = new DataFolderCopy();
        // Index 1 in the file is the level that levelIndex: 1 starts below, so the edit must hit
        // the same entry.
        data.Edit("levels.json", root => root["levels"]![1]!["enemiesSets"] = new JsonArray("small-3-b", "small-3-b", "small-3-b"));
        using var game = new GameSceneWorld(levelIndex: 1, dataFolder: data.Folder);
        var bot = game.AttachBot(1);
        bot.AvoidEnemies = false;
        int bestAtLoss = -1;
        // Takes the best score at the moment of the loss, to be compared with the stored one after
        // the relaunch.
        Floe.Game.Flow.LevelController.FinishSession += success => { if (!success) bestAtLoss = game.Score.BestScore.Value; };
        game.StepUntil(() => bot.Finished, 6000, "the bot to lose the level");
        Assert.Equal((0, 1), (bot.LevelsWon, bot.LevelsLost));
        Assert.True(bestAtLoss > 0);
        Assert.Equal(0, game.Score.SessionScore.Value);
        int balance = game.Score.GoldenFishScore.Value;
        game.Services.Host.Quit();

        using var next = game.Services.Relaunch();
        next.Install();
        Assert.Equal(1, StorageModule.GetValue("\u0421urrentLvl", -1));
        // The default is 0 here, so an entry that was never written passes as well as a stored 0.
        Assert.Equal(0, StorageModule.GetValue("SavedPenguins", 0));
        Assert.Equal(balance, StorageModule.GetValue("GoldenFishScore", 0));
        Assert.Equal(bestAtLoss, StorageModule.GetValue("BestScore", -1));
    }
}
