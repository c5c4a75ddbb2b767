/*
 * Checks the amounts a level pays in golden fish, saved penguins and session points by playing or
 * prompting the real scene and comparing score values. Fish are caught by calling the level's hit
 * handler, and stages are cleared through GameSceneWorld.ClearStage, whose returned burst time
 * anchors the waits that follow. Rewards arrive with a delay, so game time has to run on before a
 * total is read.
 */
using System.Text.Json.Nodes;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Finish;
using Floe.Game.Tests.Data;

namespace Floe.Game.Tests.Flow;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>What a level pays: the video's extra, the penguins saved, the points of growth and bursts; on the real scene.</summary>
public class LevelAwardRulesTests
{
    /// <summary>Catches <paramref name="fish"/> golden fish and waits until they are paid.</summary>
    private static void CatchFish(GameSceneWorld game, int fish)
    {
        for (int i = 0; i < fish; i++) game.Level.OnHitGF();
        game.RunFor(0.8);
    }

    /// <summary>
    /// Two fish make a level award of 4. "D" or no value adds another 4, for 8 in the session; "T"
    /// adds 8, for 12.
    /// </summary>
    [Theory]
    [InlineData("D", 4)]
    [InlineData("T", 8)]
    [InlineData(null, 4)]
    public void The_level_complete_video_pays_the_levels_golden_fish_once_more_or_twice_more_as_the_remote_value_says(string? remote, int extra)
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        CatchFish(game, 2);
        Assert.Equal(4, game.Level.LvlAwards);
        RemoteConfigDataController.Instance!.SelectDoubleOrTriple(remote);

        // Read after the catch has been paid, so the difference holds the video's extra alone.
        int before = game.Score.GoldenFishScore.Value;
        UIController.Instance!.Groups.OfType<SuccessFinishGroup>().Single().OnRVDoubleCoin(true);
        Assert.Equal(extra, game.Score.GoldenFishScore.Value - before);
        Assert.Equal(4 + extra, game.Score.GoldenFishInSession.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_golden_fish_of_a_level_start_from_none_on_the_next_level_and_on_a_restart(bool won)
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        CatchFish(game, 3);
        // Three fish count as 6, which shows there was something to clear before the level ended.
        Assert.Equal(6, game.Level.LvlAwards);
        if (!won) game.Level.Lose();
        game.Session.FinishSession(won, true);
        Assert.Equal(0, game.Level.LvlAwards);
    }

    [Theory]
    [InlineData(0, 25)]
    [InlineData(3, 27)]
    [InlineData(6, 30)]
    public void A_won_level_saves_its_penguins_times_the_level_multiplier(int levelIndex, int saved)
    {
        // A level of one igloo platform and the finish, 25 penguins to save.
        using var data = new DataFolderCopy();
        // The copy is edited before the scene is built, because the scene is given this folder
        // when it is constructed.
        data.Edit("levels.json", root =>
        {
            var level = root["levels"]![levelIndex]!;
            level["platforms"] = new JsonArray("small-easy", "finish");
            level["penguinSaved"] = 25;
            // One difficulty and one enemy set for two platforms: the finish takes neither.
            level["platformsDifficulty"] = new JsonArray(1);
            level["enemiesSets"] = new JsonArray("small-1-a");
            level["rateUsAfterFinish"] = false;
        });
        using var game = new GameSceneWorld(levelIndex, dataFolder: data.Folder);
        game.Session.StartSession();
        float burst = game.ClearStage();
        // The wait is measured from the bursting hit and lets the move to the next stage end; the
        // second ClearStage then clears the finish.
        game.StepTo(burst + 3.3f);
        float end = game.ClearStage();
        game.StepTo(end + 3.9f);

        Assert.Equal(saved, game.Score.PenguinSavedScoreInlvl.Value);
        // The save starts empty, so the overall total equals what this one level saved.
        Assert.Equal(saved, game.Score.PenguinSavedScore.Value);
    }

    [Fact]
    public void Every_growth_phase_and_the_burst_each_add_the_upsize_points_to_the_session()
    {
        using var game = new GameSceneWorld();
        int upsized = 0;
        // Subscribed before the session starts so that no growth is missed in the count.
        Platform.UpSized += () => upsized++;
        game.Session.StartSession();
        game.ClearStage();
        game.RunFor(0.5);
        // Without any growth the sum below would hold for the burst's points alone.
        Assert.True(upsized >= 1, $"the first igloo grew {upsized} times");
        // The burst counts as one more step of 10 points: three growths and the burst give 40.
        Assert.Equal((upsized + 1) * 10, game.Score.SessionScore.Value);
    }
}
