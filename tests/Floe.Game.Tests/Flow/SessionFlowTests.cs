/*
 * Follows a session through wins, losses, restarts and changes of iceberg, and checks the scores,
 * the built level and the visible screens. The session and the level each hold a level number, and
 * the two may differ: a win advances the session's at once, while the level's changes only when a
 * new level is built. Layout turns a built level into text, so that two builds can be compared
 * even though their objects differ.
 */
using Floe.Game.Collections;
using Floe.Game.Screens;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>What the session keeps, clears and builds as the player wins, loses and changes iceberg, on the real scene.</summary>
public class SessionFlowTests
{
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    /// <summary>What a player would see of the built level: its pattern, its platforms in order and their enemy sets.</summary>
    private static string Layout(GameSceneWorld game)
    {
        var level = game.Level.Level!;
        // The start platform is left out, and a platform without a setting shows as "?".
        var kinds = game.Level.Platforms.Skip(1).Select(p => p.PlatformSetting?.Name ?? "?");
        var sets = Enumerable.Range(0, level.EnemiesSetCount).Select(s => level.GetEnemy(s)?.Name ?? "-");
        return level.Name + ": " + string.Join(",", kinds) + " / " + string.Join(",", sets);
    }

    /// <summary>
    /// A loss clears the session score. Only a win without a restart keeps the 7 fish; a lost
    /// session ends with 0 even when needRestart is false.
    /// </summary>
    [Theory]
    [InlineData(true, true, 50, 0)]
    [InlineData(true, false, 50, 7)]
    [InlineData(false, true, 0, 0)]
    [InlineData(false, false, 0, 0)]
    public void Finishing_keeps_the_session_score_only_when_won_and_a_restart_clears_the_sessions_golden_fish(
        bool completed, bool needRestart, int scoreAfter, int fishAfter)
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.Score.IncreaseSessionScore(50);
        game.Score.IncreaseGFScore(7, true);

        game.Session.FinishSession(completed, needRestart);
        Assert.Equal((scoreAfter, fishAfter), (game.Score.SessionScore.Value, game.Score.GoldenFishInSession.Value));
    }

    /// <summary>
    /// Names count from 1 and indexes from 0, so index 9 is "level-10", the last hand-made level.
    /// </summary>
    [Theory]
    [InlineData(9, "level-10")]
    [InlineData(10, "random-")]
    [InlineData(11, "random-")]
    public void Hand_made_levels_run_to_index_9_and_random_ones_start_at_index_10(int levelIndex, string namePrefix)
    {
        using var game = new GameSceneWorld(levelIndex);
        Assert.StartsWith(namePrefix, game.Level.Level!.Name, StringComparison.Ordinal);
        Assert.Equal(levelIndex, game.Level.LvlNumber);
    }

    [Fact]
    public void A_random_levels_guaranteed_award_comes_from_the_first_hand_made_level_then_from_its_pattern_on_a_restart()
    {
        // Index 10: multiplier 1.3; the first hand-made level's total award is 40.
        using var game = new GameSceneWorld(levelIndex: 10);
        Assert.Equal(52, game.Score.OrdinaryLvlAward.Value);
        // The pattern's own total is used only for the restart; the first build above gives 1.3 *
        // 40 = 52 whatever pattern was drawn.
        int pattern = game.Level.Level!.TotalAwards;

        game.Session.StartSession();
        game.Level.Lose();
        game.Session.FinishSession(false, true);
        // The cast drops the fraction: a pattern total of 45 gives 58.5 and so an award of 58.
        Assert.Equal((int)(1.3f * pattern), game.Score.OrdinaryLvlAward.Value);
    }

    [Fact]
    public void A_lost_random_level_is_restarted_as_it_was()
    {
        using var game = new GameSceneWorld(levelIndex: 12);
        string before = Layout(game);
        game.Session.StartSession();
        game.Level.Lose();
        game.Session.FinishSession(false, true);
        // The pattern, the platforms and the enemy sets must all match, so a restart may not draw
        // a new level.
        Assert.Equal(before, Layout(game));
        Assert.Equal(12, game.Level.LvlNumber);
    }

    [Fact]
    public void Choosing_another_iceberg_rebuilds_the_same_random_level_there_and_keeps_the_iceberg_screen()
    {
        // The unlock is stored before the scene is built, so iceberg 2 is already open when the
        // session starts.
        using var game = new GameSceneWorld(levelIndex: 12, beforeScene: () => StorageModule.SetValue("UnlockedIceberg2", 1));
        string before = Layout(game);
        var finishBefore = game.Level.Platforms[^1];
        var ui = UIController.Instance!;
        ui.ShowGroupOnly(typeof(IcebergGroup));
        game.RunFor(1.0);

        Group<IcebergGroup>().IcebergsController!.ChangeActiveSkin(2);
        game.RunFor(1.0);
        Assert.Equal(before, Layout(game));
        // The finish platform must be another object, which shows that the level was rebuilt for
        // the new iceberg; Layout compares only names and cannot tell.
        Assert.NotSame(finishBefore, game.Level.Platforms[^1]);
        Assert.True(Group<IcebergGroup>().IsVisible, "the iceberg screen closed");
        Assert.False(Group<MainMenuGroup>().IsVisible);
    }

    [Fact]
    public void Opening_a_new_iceberg_after_a_win_builds_the_next_level_only_when_its_screen_is_left()
    {
        using var game = new GameSceneWorld(levelIndex: 3);
        var platforms = game.Level.Platforms;
        // The start tap takes the menu away.
        Group<MainMenuGroup>().Hide();
        game.RunFor(0.5);
        game.Session.StartSession();

        Group<SuccessFinishGroup>().OnClickOpenNewIceberg();
        game.Step();
        // The same platform list means nothing has been rebuilt yet, although the session already
        // counts the win: its number is 4 while the level's is still 3.
        Assert.Same(platforms, game.Level.Platforms);
        Assert.Equal(4, game.Session.LvlNumber);
        Assert.Equal(3, game.Level.LvlNumber);

        // Leaving the new iceberg's screen is what triggers the build, and both numbers then agree
        // on 4.
        Group<OpenNewIcebergGroup>().OnClickContinue();
        game.RunFor(1.0);
        Assert.NotSame(platforms, game.Level.Platforms);
        Assert.Equal(4, game.Level.LvlNumber);
        Assert.Equal("level-5", game.Level.Level!.Name);
        Assert.True(Group<MainMenuGroup>().IsVisible);
        Assert.False(Group<IcebergGroup>().IsVisible);
    }

    [Fact]
    public void Icebergs_opened_in_the_save_start_open_without_their_chests()
    {
        using var game = new GameSceneWorld(beforeScene: () =>
        {
            StorageModule.SetValue("UnlockedIceberg3", 1);
            StorageModule.SetValue("UnlockedIceberg5", 1);
        });
        var icebergs = game.Session.Icebergs;
        // Only the two icebergs stored as unlocked count as open.
        Assert.Equal([3, 5], icebergs.Where(i => i.IsOpen).Select(i => i.ID));
        // The pattern is also false for null, so an open iceberg may have a hidden chest or none.
        Assert.All(icebergs.Where(i => i.IsOpen), i => Assert.False(i.Chest is { ActiveSelf: true }, $"iceberg {i.ID} shows its chest"));
        // Closed icebergs need a chest that exists and is active. The one at index 0 is skipped,
        // so this check says nothing about its chest.
        Assert.All(icebergs.Skip(1).Where(i => !i.IsOpen), i => Assert.True(i.Chest is { ActiveSelf: true }));
    }
}
