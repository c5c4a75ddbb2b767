using System.Text.Json.Nodes;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Menu;
using Floe.Game.Tests.Data;
using Floe.Game.Tests.Flow;
using TarnwickCore;

namespace Floe.Game.Tests.Autoplay;

/// <summary>Whole levels on the real game scene driven only through the screens' buttons by the bot's pointer.</summary>
public class ScreenDrivenLevelTests
{
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    /// <summary>Frames after the bot has asked the program to quit (the host's multi-frame step stops at a quit).</summary>
    private static void StepPastQuit(GameSceneWorld game, int frames)
    {
        for (int i = 0; i < frames; i++) game.Services.Host.Step();
    }

    [Fact]
    public void A_won_level_goes_from_the_start_tap_through_the_double_video_and_Continue_to_the_menu_under_new_weather()
    {
        // The third level asks for the rating offer at its end.
        using var game = new GameSceneWorld(levelIndex: 2);
        var starts = 0;
        var finishes = new List<bool>();
        game.Session.SessionStarted += () => starts++;
        game.Session.SessionFinished += finishes.Add;
        Assert.True(Group<MainMenuGroup>().IsVisible);

        var bot = game.AttachBot(1);
        game.StepUntil(() => bot.Finished, 8000, "the bot to win the level");
        StepPastQuit(game, 30);

        // The rating offer is put off by a tap on its backdrop.
        Assert.Equal(["StartTap", "Blocker", "DoubleCoin", "ContinueButton"], bot.Taps);
        Assert.Equal((1, 0, 0, 1), (bot.LevelsWon, bot.LevelsLost, bot.Revives, bot.VideosWatched));
        Assert.Equal(1, starts);
        Assert.Equal([true], finishes);
        Assert.Equal(3, game.Score.Level.Value);
        Assert.True(Group<MainMenuGroup>().IsVisible);
        Assert.False(Group<SuccessFinishGroup>().IsVisible);
        Assert.Equal(1, bot.RatingOffers);
        Assert.Equal(2, bot.WeatherPresetsSeen.Count);
        Assert.NotEqual(bot.WeatherPresetsSeen[0], bot.WeatherPresetsSeen[1]);
    }

    [Fact]
    public void A_lost_level_takes_one_revive_video_then_skips_the_next_offer_and_restarts_to_the_menu()
    {
        // Fliers and wheels round every platform of the second level, whose circles cross the arc.
        using var data = new DataFolderCopy();
        data.Edit("levels.json", root => root["levels"]![1]!["enemiesSets"] = new JsonArray("small-3-b", "small-3-b", "small-3-b"));
        using var game = new GameSceneWorld(levelIndex: 1, dataFolder: data.Folder);
        var finishes = new List<bool>();
        game.Session.SessionFinished += finishes.Add;
        int revived = 0;
        game.Session.SessionRevived += () => revived++;
        // Enough golden fish won in the session for the revive offer.
        game.Session.SessionStarted += () => game.Score.GoldenFishInSession.Value = 7;

        var bot = game.AttachBot(1);
        bot.AvoidEnemies = false;
        game.StepUntil(() => bot.Finished, 8000, "the bot to lose the level");
        StepPastQuit(game, 30);

        Assert.Equal(["StartTap", "Revive", "SkipButton", "RestartButton"], bot.Taps);
        Assert.Equal((0, 1, 1, 1), (bot.LevelsWon, bot.LevelsLost, bot.Revives, bot.VideosWatched));
        Assert.Equal(1, revived);
        Assert.Equal([false], finishes);
        Assert.Equal(1, game.Score.Level.Value);
        Assert.True(Group<MainMenuGroup>().IsVisible);
        Assert.False(Group<UnsuccessFinishGroup>().IsVisible);
        // A lost level keeps the weather.
        Assert.Single(bot.WeatherPresetsSeen);
    }

    [Fact]
    public void Without_videos_a_lost_level_skips_the_revive_offer_and_restarts()
    {
        using var data = new DataFolderCopy();
        data.Edit("levels.json", root => root["levels"]![1]!["enemiesSets"] = new JsonArray("small-3-b", "small-3-b", "small-3-b"));
        using var game = new GameSceneWorld(levelIndex: 1, dataFolder: data.Folder);
        game.Session.SessionStarted += () => game.Score.GoldenFishInSession.Value = 7;

        var bot = game.AttachBot(1);
        bot.AvoidEnemies = false;
        bot.WatchVideos = false;
        game.StepUntil(() => bot.Finished, 8000, "the bot to lose the level");

        Assert.Equal(["StartTap", "SkipButton", "RestartButton"], bot.Taps);
        Assert.Equal((0, 1, 0, 0), (bot.LevelsWon, bot.LevelsLost, bot.Revives, bot.VideosWatched));
    }

    [Fact]
    public void A_screen_the_bot_cannot_get_past_ends_the_run_as_stuck()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        // No menu to tap: the level can never start.
        Group<MainMenuGroup>().GameObject.SetActive(false);
        var bot = game.AttachBot(1);
        bot.StuckAfterSeconds = 3;
        game.StepUntil(() => bot.Stuck is not null, 400, "the bot to give up");

        Assert.Equal("no way out of the menu phase after 3 s", bot.Stuck);
        Assert.True(game.World.Application.QuitRequested);
        Assert.False(bot.Finished);
        Assert.Empty(bot.Taps);
    }

    [Fact]
    public void On_the_menu_the_bot_buys_every_affordable_penguin_and_opens_an_openable_iceberg_before_it_plays()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        var tables = RemoteConfigDataController.Instance!;
        // Exactly the first two penguins' prices, and the saved penguins the second iceberg asks.
        game.Score.GoldenFishScore.Value = (int)(tables.GetPenguinPrices()[0] + tables.GetPenguinPrices()[1]);
        game.Score.PenguinSavedScore.Value = (int)tables.GetIcebergPrices()[1];
        game.Step();

        var bot = game.AttachBot(1);
        int startedWith = -1;
        game.Session.SessionStarted += () => startedWith = bot.SkinsBought * 10 + bot.IcebergsOpened;
        game.StepUntil(() => bot.Finished, 12000, "the bot to shop, open the iceberg and play the level");

        Assert.Equal((2, 1), (bot.SkinsBought, bot.IcebergsOpened));
        Assert.Equal(21, startedWith);
        // The buy control twice, the list entry's frame, the chest screen's tap area, then the level.
        Assert.Equal(["Shop", "BuyNewCharacter", "BuyNewCharacter", "Close", "Icebergs", "Frame", "TapArea", "StartTap", "DoubleCoin", "ContinueButton"],
            bot.Taps);
        Assert.True(StorageModule.HasKey("UnlockedIceberg1"));
        Assert.Equal(2, StorageModule.GetValue("CountOpenCharacter", 0));
        var summary = System.Text.Json.Nodes.JsonNode.Parse(bot.Summary().ToJson())!.AsObject();
        Assert.Equal((2, 1), ((int)summary["skins"]!, (int)summary["icebergs"]!));
    }
}
