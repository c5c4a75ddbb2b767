using System.Text.Json.Nodes;
using Floe.Game.Autoplay;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Tests.Data;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Autoplay;

/// <summary>The bot's styles on the real game scene, through the pointer and the screens' buttons.</summary>
public class BotStyleTests
{
    private static GameSceneWorld EnemyLevel(DataFolderCopy data)
    {
        // Fliers and wheels round every platform of the second level, whose circles cross the arc.
        data.Edit("levels.json", root => root["levels"]![1]!["enemiesSets"] = new JsonArray("small-3-b", "small-3-b", "small-3-b"));
        return new GameSceneWorld(levelIndex: 1, dataFolder: data.Folder);
    }

    private static JsonObject Summary(AutoplayBot bot) => JsonNode.Parse(bot.Summary().ToJson())!.AsObject();

    [Fact]
    public void The_careless_bot_fires_into_the_enemies_loses_and_counts_one_failed_screen_a_loss()
    {
        using var data = new DataFolderCopy();
        using var game = EnemyLevel(data);
        var bot = AutoplayBot.Attach(game.World, 2, new CarelessStyle());
        game.StepUntil(() => bot.Finished, 12000, "the careless bot to play two levels");

        var summary = Summary(bot);
        Assert.Equal("careless", (string)summary["style"]!);
        Assert.True((int)summary["losses"]! >= 1, summary.ToJsonString());
        Assert.Equal((int)summary["losses"]!, (int)summary["failed_screens"]!);
        Assert.Equal((int)summary["failed_screens"]!, (int)summary["screens"]!["UnsuccessFinishGroup"]!);
        Assert.Equal(2, (int)summary["levels_won"]! + (int)summary["levels_lost"]!);
    }

    [Fact]
    public void The_idle_bot_lets_the_revive_countdown_run_out_and_then_restarts()
    {
        using var data = new DataFolderCopy();
        using var game = EnemyLevel(data);
        // Enough golden fish won in the session for the revive offer.
        game.Session.SessionStarted += () => game.Score.GoldenFishInSession.Value = 7;
        var failed = UIController.Instance!.Groups.OfType<UnsuccessFinishGroup>().Single();
        float offered = -1f;
        var bot = AutoplayBot.Attach(game.World, 1, new IdleStyle());
        // The idle bot aims; it is made to lose by shooting whenever it may.
        bot.AvoidEnemies = false;
        game.StepUntil(() =>
        {
            if (offered < 0 && failed.OffersRevive) offered = game.World.Time.Time;
            return bot.Finished;
        }, 12000, "the idle bot to lose and restart");

        Assert.Equal(["StartTap", "RestartButton"], bot.Taps);
        Assert.True(offered >= 0, "no revive offer was shown");
        // The offer's countdown ran to its end before the restart panel took a tap.
        Assert.True(game.World.Time.Time - offered >= UnsuccessFinishGroup.Countdown, $"restarted {game.World.Time.Time - offered:0.00} s after the offer");
        Assert.Equal((0, 0, 1), (bot.Revives, bot.VideosWatched, bot.LevelsLost));
    }

    [Fact]
    public void The_monkey_plays_two_minutes_of_random_input_without_getting_stuck_and_each_loss_shows_its_screen_once()
    {
        using var data = new DataFolderCopy();
        using var game = EnemyLevel(data);
        var monkey = new MonkeyStyle();
        var bot = AutoplayBot.Attach(game.World, null, monkey);
        game.StepUntil(() => game.World.Time.UnscaledTimeAsDouble >= 120.0 || bot.Stuck is not null, 9000, "two minutes of the monkey");

        Assert.Null(bot.Stuck);
        var summary = Summary(bot);
        Assert.Equal("monkey", (string)summary["style"]!);
        Assert.True(monkey.Taps > 20 && monkey.Holds > 10 && monkey.Drags > 5 && monkey.KeyPresses > 5,
            $"taps {monkey.Taps}, holds {monkey.Holds}, drags {monkey.Drags}, keys {monkey.KeyPresses}");
        // Random holds on an enemy level lose it, and a loss shows the failed screen exactly once.
        Assert.True((int)summary["losses"]! >= 1, summary.ToJsonString());
        Assert.Equal((int)summary["losses"]!, (int)summary["failed_screens"]!);
    }
}
