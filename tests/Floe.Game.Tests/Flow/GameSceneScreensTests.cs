/*
 * Checks what the screens show after session events, score changes and remote values, with the
 * game scene wired as a whole. The tests mostly call the session, level, score or screen methods
 * directly instead of tapping, then run game time so that delayed reactions and fades finish
 * before the result is read. Screens are found through the static UIController.Instance, so a
 * GameSceneWorld has to be built before Group or ShowLevelComplete is used.
 */
using Floe.Engine.Mathematics;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Shop;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>What the screens show as the real game scene wires them: captions, the counter's colour, the markers and offers.</summary>
public class GameSceneScreensTests
{
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    /// <summary>Shows the level-complete screen alone and waits until its one offer is on screen.</summary>
    private static SuccessFinishView ShowLevelComplete(GameSceneWorld game)
    {
        UIController.Instance!.ShowGroupOnly(typeof(SuccessFinishGroup));
        game.RunFor(1.3);
        return Group<SuccessFinishGroup>().View!;
    }

    /// <summary>
    /// No remote value gives the same offer as "D": the caption DOUBLE and the badge 2x.
    /// </summary>
    [Theory]
    [InlineData("D", "DOUBLE", "2x")]
    [InlineData("T", "TRIPLE", "3x")]
    [InlineData(null, "DOUBLE", "2x")]
    public void The_video_offer_of_a_won_level_says_double_or_triple_as_the_remote_value_says(string? remote, string caption, string badge)
    {
        using var game = new GameSceneWorld();
        // The remote values read at their arrival would overwrite the choice made before it.
        game.StepUntil(() => ServiceProvider.RemoteConfig!.FetchCompleted, what: "the remote values");
        RemoteConfigDataController.Instance!.SelectDoubleOrTriple(remote);

        var view = ShowLevelComplete(game);

        Assert.True(view.DoubleCoin.GameObject.ActiveSelf);
        Assert.Equal([caption, badge], view.DoubleTripleTexts.Select(t => t.Text));
    }

    /// <summary>
    /// Turns the wording of a test case into calls on the running game. The revive and the restart
    /// lose the level first, since both follow a loss. An unknown wording throws, so a misspelt
    /// case fails instead of checking an unchanged label.
    /// </summary>
    private static void Change(GameSceneWorld game, string change)
    {
        switch (change)
        {
            case "a lost level": game.Level.Lose(); break;
            // The end of the session is raised directly, so no stage has to be played to win.
            case "a won level": LevelController.RaiseFinishSession(true); break;
            case "a revive": game.Level.Lose(); game.Session.ReviveSession(); break;
            case "a restart after a loss": game.Level.Lose(); game.Session.FinishSession(false, true); break;
            case "an iceberg opened": game.Session.OnOpenIceberg(1); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [InlineData("a lost level", false)]
    [InlineData("a won level", false)]
    [InlineData("a revive", true)]
    [InlineData("a restart after a loss", true)]
    [InlineData("an iceberg opened", false)]
    public void The_golden_fish_counter_turns_black_when_play_goes_on_and_white_when_it_stops(string change, bool black)
    {
        using var game = new GameSceneWorld();
        var label = Group<ScoreCrystalGroup>().GoldenFishCountText!;
        game.Session.StartSession();
        // The label is first painted in the opposite colour, so the expected one can only come
        // from the change under test and not from the session's start.
        label.Color = black ? Color.White : Color.Black;

        Change(game, change);
        // An opened iceberg turns the counter once its chest has landed.
        game.RunFor(1.5);

        Assert.Equal(black ? Color.Black : Color.White, label.Color);
    }

    /// <summary>
    /// One fish short and exactly enough: 99 leaves the marker hidden, while 100 already counts as
    /// reaching the price.
    /// </summary>
    [Theory]
    [InlineData(99, 0f, false)]
    [InlineData(100, 1f, true)]
    public void Golden_fish_that_reach_the_next_penguins_price_mark_the_menu_and_bring_the_penguin_offer(int fish, float marker, bool offer)
    {
        using var game = new GameSceneWorld();
        var menu = Group<MainMenuGroup>();
        Assert.True(menu.IsVisible);
        // The marker starts hidden on the empty save, so the alpha read later is the work of the
        // added fish.
        Assert.Equal(0f, menu.NewPenguinImage!.Alpha);

        game.Score.IncreaseGFScore(fish, false);
        game.RunFor(0.5);
        Assert.Equal(marker, menu.NewPenguinImage.Alpha);

        var view = ShowLevelComplete(game);
        Assert.Equal(offer, view.OpenNewPenguinsButton.GameObject.ActiveSelf);
        // The penguin offer and the video offer exclude each other; with 100 fish the penguin
        // takes the video's place.
        Assert.Equal(!offer, view.DoubleCoin.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_a_new_iceberg_clears_every_screen_for_the_chests_flight()
    {
        using var game = new GameSceneWorld();
        // Icebergs are paid for with saved penguins, so the balance is raised before the entry is
        // clicked.
        game.Score.IncreasePenguinSavedScore(100);
        var ui = UIController.Instance!;
        ui.ShowGroupOnly(typeof(SuccessFinishGroup));
        // ShowGroup adds the iceberg list without closing the level-complete screen, so two
        // screens are open and both have to go.
        ui.ShowGroup(typeof(IcebergGroup));
        game.RunFor(0.5);
        var entry = Group<IcebergGroup>().IcebergsController!.Entries[1];

        entry.OnClickSelectSkin();
        game.RunFor(0.5);

        Assert.False(Group<IcebergGroup>().IsVisible);
        Assert.False(Group<SuccessFinishGroup>().IsVisible);
        Assert.False(Group<ShopGroup>().IsVisible);
        // The new iceberg's screen comes only after the flight, hence a wait with a frame limit
        // instead of a fixed time.
        game.StepUntil(() => Group<OpenNewIcebergGroup>().IsVisible, 600, "the new iceberg's screen");
    }

    [Fact]
    public void A_rewarded_revive_brings_the_hud_back_over_the_same_level()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.RunFor(0.5);
        game.Level.Lose();
        // The level-failed screen takes the HUD's place after the hit's beat.
        game.RunFor(1.5);
        // Makes sure the HUD is really gone, so that finding it visible below proves the revive
        // brought it back.
        Assert.False(Group<SessionScoreGroup>().IsVisible);

        // The video's callback is called directly with success; no video has to run.
        Group<Floe.Game.Screens.Failed.UnsuccessFinishGroup>().OnRVRevive(true);
        game.RunFor(0.5);

        Assert.True(Group<SessionScoreGroup>().IsVisible);
        Assert.False(Group<Floe.Game.Screens.Failed.UnsuccessFinishGroup>().IsVisible);
    }
}
