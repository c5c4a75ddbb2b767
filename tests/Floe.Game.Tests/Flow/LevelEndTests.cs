/*
 * Plays the real game scene by taps through losses, revives, the level-complete screen and the
 * finale, and checks which session events fire and which screens show. A test builds a
 * GameSceneWorld first, because Group looks its screens up through the static
 * UIController.Instance that the scene provides. StartLevel then puts the level in play, and a
 * loss comes from an enemy contact made by EnemyToucher or by a stray enemy's Hit. PlayToFinale
 * brings the game to the finale, where FishLaunched measures the launch rate. The outcome is read
 * from counters on the FinishSession, SessionFinished and SessionRevived events.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Gameplay.Finale;
using Floe.Game.Gameplay.Platforms;
using Floe.Game.Platform.Ads;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>How a level ends on the real game scene: the loss, the won level's screen and the finale, driven by taps.</summary>
public class LevelEndTests
{
    /// <summary>
    /// Single throws unless the UI holds exactly one group of type T, so a missing or doubled
    /// screen fails the test here.
    /// </summary>
    private static T Group<T>() where T : IGroupUI => UIController.Instance!.Groups.OfType<T>().Single();

    /// <summary>
    /// Sends the tap whether or not the control takes taps, which lets the tests tap fading
    /// controls on purpose. Use TapWhenReady where the tap has to count.
    /// </summary>
    private static void Tap(GameSceneWorld game, Component control)
    {
        // The midpoint of the rectangle, so corners (100, 40) and (300, 80) give a tap at (200,
        // 60).
        var rect = control.GetRect().ScreenRect;
        game.Services.Tap((rect.Min + rect.Max) * 0.5f);
    }

    /// <summary>The start tap on the middle of the menu, as a player starts the level.</summary>
    private static void StartLevel(GameSceneWorld game)
    {
        // The menu does not take the start tap at once in a new scene or after a restart, so the
        // wait has to come before the tap.
        var menu = Group<MainMenuGroup>();
        game.StepUntil(() => menu.AcceptsStart, 600, "the menu to take the start tap");
        Tap(game, menu);
        Assert.True(game.Level.InPlay);
    }

    /// <summary>The level-failed screen comes after the hit's short beat.</summary>
    private static void AwaitFailedScreen(GameSceneWorld game, UnsuccessFinishGroup failed) =>
        game.StepUntil(() => failed.IsVisible, 120, "the level-failed screen after the hit");

    /// <summary>
    /// The cases differ in how the restart panel is reached. With 7 fish and no skip, the countdown
    /// must run past 8 s and still end before 8.8 s. With 9 fish, the tap at 2.6 s must bring the
    /// button by 3.2 s. With no fish, the button must be usable within 2.8 s.
    /// </summary>
    [Theory]
    // Golden fish won in the session, when NO, THANKS is tapped (seconds after the loss; none: never),
    // and when the restart button must be usable at the latest.
    [InlineData(7, null, 8.8)]
    [InlineData(9, 2.6, 3.2)]
    [InlineData(0, null, 2.8)]
    public void Enemy_contacts_after_a_loss_leave_the_failed_screen_to_run_to_its_restart_panel(int goldenFish, double? skipAt, double usableBy)
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        var failed = Group<UnsuccessFinishGroup>();
        var view = failed.View!;
        int losses = 0;
        // FinishSession also reports wins, so only a false argument adds to the count.
        LevelController.FinishSession += success => losses += success ? 0 : 1;
        var finishes = new List<bool>();
        game.Session.SessionFinished += finishes.Add;
        StartLevel(game);
        game.Score.GoldenFishInSession.Value = goldenFish;
        game.Step(30);

        var toucher = new EnemyToucher(game);
        toucher.Touch();
        Assert.Equal(1, losses);
        Assert.False(game.Level.InPlay);
        AwaitFailedScreen(game, failed);
        // The clock starts when the failed screen becomes visible, not at the contact, so skipAt
        // and usableBy are both measured from the screen.
        float lost = game.World.Time.Time;
        string heading = view.TryAgainText.Text;
        bool skipped = false;
        // The touches are due at 0.95, 1.9, 2.85 s and so on. Adding to the due time, not to the
        // current time, keeps frame lengths from making the schedule drift.
        float nextTouch = 0.95f;
        // An enemy goes on passing through a penguin about once a second until the restart button takes a tap.
        while (!failed.AcceptsContinue)
        {
            float since = game.World.Time.Time - lost;
            Assert.True(since < usableBy, $"the restart button was not usable {usableBy} s after the loss");
            // A null skipAt never matches the double pattern, so those cases run on without a tap.
            // The skipped flag limits the tap to one.
            if (skipAt is double at && !skipped && since >= at)
            {
                Assert.True(view.SkipRVGroup.Interactable);
                Tap(game, view.SkipButton);
                skipped = true;
            }
            if (since >= nextTouch)
            {
                toucher.Touch();
                nextTouch += 0.95f;
            }
            else game.Step();
            // The heading noted when the screen appeared must outlast every further contact, and
            // the screen must not close in between.
            Assert.Equal(heading, view.TryAgainText.Text);
            Assert.True(failed.IsVisible);
        }
        Assert.Equal(1, losses);
        Assert.True(view.RestartPanel.GameObject.ActiveSelf);
        Assert.False(failed.OffersRevive);
        // The lower bound to usableBy: a contact must not shorten the countdown either. It holds
        // just for the case that has enough fish for the offer and does not skip it.
        if (goldenFish >= 7 && skipAt is null) Assert.True(game.World.Time.Time - lost > 8f, "the countdown was cut short");

        // Only the restart tap ends the session: SessionFinished has then fired once, with false,
        // and the menu is back in place of the failed screen.
        Tap(game, view.RestartButton);
        game.RunFor(0.5);
        Assert.Equal([false], finishes);
        Assert.True(Group<MainMenuGroup>().IsVisible);
        Assert.False(failed.IsVisible);
    }

    /// <summary>
    /// Follows the loss count through the states of a level: 0 behind the menu, 1 after two touches
    /// in play, and 2 after a revive and one more touch. The revive must therefore make the level
    /// open to a loss again.
    /// </summary>
    [Fact]
    public void A_revived_level_is_lost_again_by_the_next_contact_and_a_contact_behind_the_menu_loses_nothing()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        var failed = Group<UnsuccessFinishGroup>();
        int losses = 0;
        LevelController.FinishSession += success => losses += success ? 0 : 1;
        game.Step(30);
        var toucher = new EnemyToucher(game);

        // Behind the menu the level is not being played.
        toucher.Touch();
        Assert.Equal(0, losses);
        Assert.False(failed.IsVisible);

        StartLevel(game);
        // Seven golden fish are enough for the failed screen to offer the revive that is tapped
        // below.
        game.Score.GoldenFishInSession.Value = 7;
        toucher.Touch();
        toucher.Touch();
        // The first touch takes the level out of play, so the second one must not count.
        Assert.Equal(1, losses);
        // The revive video, watched to its end.
        var view = failed.View!;
        // Both conditions are needed: the button has to take taps and a rewarded video has to be
        // available. The property pattern is also false while Ads is null.
        game.StepUntil(() => view.ReviveButton.IsInteractable() && ServiceProvider.Ads is { RVAvailable: true }, 600, "the revive offer");
        int revived = 0;
        game.Session.SessionRevived += () => revived++;
        Tap(game, view.ReviveButton);
        // The limit is far higher than for the other waits because the video plays to its end
        // before the revive comes.
        game.StepUntil(() => revived == 1, 4000, "the revive");
        game.RunFor(0.5);
        Assert.False(failed.IsVisible);
        Assert.True(game.Level.InPlay);
        toucher.Touch();
        Assert.Equal(2, losses);
        AwaitFailedScreen(game, failed);
    }

    /// <summary>
    /// Finds a button by its object name. Single throws when the group has no such button or more
    /// than one.
    /// </summary>
    private static Button Named(IGroupUI group, string name) =>
        group.GameObject.GetComponentsInChildren<Button>().Single(b => b.Name == name);

    /// <summary>Taps a button once it is on screen and takes taps.</summary>
    private static void TapWhenReady(GameSceneWorld game, Button button, string what)
    {
        // Being active and interactable is not enough while a screen fades in, so the effective
        // alpha must also have come up to nearly 1.
        game.StepUntil(() => button.GameObject.ActiveInHierarchy && button.IsInteractable() && FadeGroup.EffectiveAlpha(button.GameObject) > 0.99f,
            600, what);
        Tap(game, button);
    }

    /// <summary>
    /// Each string is a sequence of taps on one showing of the screen: the iceberg collection
    /// opened and closed once, opened and closed twice, or asked for just after Continue. All of
    /// them must end in the same single finish.
    /// </summary>
    [Theory]
    [InlineData("offer close continue")]
    [InlineData("offer close offer close continue")]
    [InlineData("continue offer")]
    public void One_showing_of_the_level_complete_screen_finishes_the_level_once_whichever_buttons_are_used(string taps)
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        // Saved penguins enough for the second iceberg: the level-complete screen offers to open it.
        game.Score.PenguinSavedScore.Value = (int)RemoteConfigDataController.Instance!.GetIcebergPrices()[1];
        var finishes = new List<bool>();
        game.Session.SessionFinished += finishes.Add;
        StartLevel(game);
        // Each stage is cleared once it can be shot (3.2 s after the igloo before it burst).
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 1) game.StepTo(game.ClearStage() + 3.3f);
        var success = Group<SuccessFinishGroup>();
        game.StepUntil(() => success.IsVisible, 1200, "the level-complete screen");
        var icebergs = Group<IcebergGroup>();
        var view = success.View!;

        // Chooses between the two offer cases below. The guarded case has to stand before the
        // plain one, as the switch takes the first match.
        bool continued = false;
        foreach (string tap in taps.Split(' '))
        {
            switch (tap)
            {
                // After Continue, the offer is tapped at once, while the screen fades out.
                case "offer" when continued:
                    // A bare tap, because waiting for the button to be ready would miss the
                    // fade-out that this case is about.
                    Tap(game, view.OpenNewIcebergsButton);
                    break;
                case "offer":
                    TapWhenReady(game, view.OpenNewIcebergsButton, "the iceberg offer");
                    game.StepUntil(() => icebergs.IsVisible, 60, "the iceberg collection");
                    break;
                case "close":
                    TapWhenReady(game, Named(icebergs, "Close"), "the collection's close control");
                    game.StepUntil(() => !icebergs.IsVisible, 60, "the collection to close");
                    break;
                case "continue":
                    TapWhenReady(game, view.ContinueButton, "Continue");
                    continued = true;
                    break;
            }
        }
        game.RunFor(1.0);

        // A single true proves that neither the second opening of the collection nor the late
        // offer tap finished the level again.
        Assert.Equal([true], finishes);
        // The key's first letter is the Cyrillic U+0421, which looks like a Latin C. With a Latin
        // C the lookup would use another key. The level started at index 0, so one finish stores
        // 1.
        Assert.Equal(1, StorageModule.GetValue("\u0421urrentLvl", -1));
        Assert.Equal(1, game.Session.LvlNumber);
        Assert.Single(game.Services.Lines("analytics.jsonl"), e => e.GetProperty("event").GetString() == "Finished_Level");
        Assert.True(Group<MainMenuGroup>().IsVisible);
        Assert.False(success.IsVisible);
        Assert.False(icebergs.IsVisible);
    }

    /// <summary>Clears the stages before the finish one and steps until its finale has started.</summary>
    private static void PlayToFinale(GameSceneWorld game)
    {
        // The handler is kept in a variable so that the same delegate can be removed from the
        // static event afterwards. The loop stops at Count - 2, the last stage before the finish
        // platform: with 5 platforms, at index 3.
        int starts = 0;
        Action started = () => starts++;
        FinalGFController.StartCatchFish += started;
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 2) game.StepTo(game.ClearStage() + 3.3f);
        game.StepUntil(() => starts > 0, 600, "the finale to start");
        FinalGFController.StartCatchFish -= started;
    }

    /// <summary>The golden fish launched within the next <paramref name="seconds"/> of game time.</summary>
    private static int FishLaunched(GameSceneWorld game, double seconds)
    {
        // Fish already in the world are left out, so the result covers just this time window.
        var before = game.World.FindObjectsOfType<GoldenFish>().ToHashSet();
        // A set, because a fish is found again on each frame it exists. Looking after every step
        // also counts fish that are gone before the window ends.
        var launched = new HashSet<GoldenFish>();
        double end = game.World.Time.TimeAsDouble + seconds;
        while (game.World.Time.TimeAsDouble < end)
        {
            game.Step();
            foreach (var fish in game.World.FindObjectsOfType<GoldenFish>())
                if (!before.Contains(fish)) launched.Add(fish);
        }
        return launched.Count;
    }

    /// <summary>
    /// Compares the launch rate of a finale before a loss with that of the finale after the
    /// restart. Launching must stop behind the menu, and the first finale's loop must not run
    /// beside the second one.
    /// </summary>
    [Fact]
    public void A_loss_in_the_finale_stops_it_and_the_finale_after_the_restart_launches_as_one()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        StartLevel(game);
        PlayToFinale(game);
        int first = FishLaunched(game, 6);
        // At least 3 are needed for the last check to tell one loop from two: doubling 3 gives 6,
        // which is above the allowed 3 + 2.
        Assert.True(first >= 3, $"{first} fish launched in 6 s of the finale");

        // A penguin touches an enemy: the shared contact event of every enemy.
        game.World.CreateObject("Stray enemy").AddComponent<RotationAroundEnemy>().Hit();
        var failed = Group<UnsuccessFinishGroup>();
        AwaitFailedScreen(game, failed);
        var view = failed.View!;
        // The fish count is not set in this test, so the revive may or may not be offered. NO,
        // THANKS is tapped only when it is.
        if (failed.OffersRevive) TapWhenReady(game, view.SkipButton, "NO, THANKS");
        TapWhenReady(game, view.RestartButton, "the restart button");
        game.RunFor(0.5);
        Assert.True(Group<MainMenuGroup>().IsVisible);
        Assert.Equal(0, FishLaunched(game, 6));

        StartLevel(game);
        PlayToFinale(game);
        Assert.InRange(FishLaunched(game, 6), first - 2, first + 2);
    }

    /// <summary>
    /// The finale must pause while the failed screen is up and go on at its earlier rate after the
    /// revive. A second loop would push the count above the range.
    /// </summary>
    [Fact]
    public void A_revive_in_the_finale_brings_its_fish_back_in_one_launch_loop()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        StartLevel(game);
        PlayToFinale(game);
        int first = FishLaunched(game, 6);

        game.Score.GoldenFishInSession.Value = 7;
        game.World.CreateObject("Stray enemy").AddComponent<RotationAroundEnemy>().Hit();
        var failed = Group<UnsuccessFinishGroup>();
        AwaitFailedScreen(game, failed);
        Assert.True(failed.OffersRevive);
        // Lets 2 s pass after the screen appears, then expects no launch at all during the next
        // second.
        game.RunFor(2);
        Assert.Equal(0, FishLaunched(game, 1));

        int revived = 0;
        game.Session.SessionRevived += () => revived++;
        TapWhenReady(game, failed.View!.ReviveButton, "the revive offer");
        game.StepUntil(() => revived == 1, 4000, "the revive");
        Assert.InRange(FishLaunched(game, 6), first - 2, first + 2);
    }

    /// <summary>
    /// Taps both buttons of the offer again while it fades: no video may start, no revive may
    /// follow, and the restart button must still finish the session once, as a loss.
    /// </summary>
    [Fact]
    public void Once_NO_THANKS_is_tapped_the_fading_offer_takes_no_more_taps()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        var failed = Group<UnsuccessFinishGroup>();
        var view = failed.View!;
        var finishes = new List<bool>();
        game.Session.SessionFinished += finishes.Add;
        int revived = 0;
        game.Session.SessionRevived += () => revived++;
        StartLevel(game);
        game.Score.GoldenFishInSession.Value = 7;
        game.World.CreateObject("Stray enemy").AddComponent<RotationAroundEnemy>().Hit();
        // With a video ready, a revive tap that got through could really start one. Without this
        // wait the check on the overlay would prove little.
        game.StepUntil(() => ServiceProvider.Ads is { RVAvailable: true }, 600, "a video to be ready");

        TapWhenReady(game, view.SkipButton, "NO, THANKS");
        // The offer fades out over 0.1 s: its controls are still drawn, and tapped again at once.
        Assert.True(view.RVPanel.GameObject.ActiveSelf);
        // The buttons must refuse taps while their panel is still active, so switching them off
        // cannot wait for the end of the fade.
        Assert.False(view.SkipButton.IsInteractable());
        Assert.False(view.ReviveButton.IsInteractable());
        Tap(game, view.SkipButton);
        Tap(game, view.ReviveButton);
        // The pattern is true only for an overlay that exists and is showing, so having no overlay
        // passes as well.
        Assert.False(game.World.FindSystem<LocalRewardedVideoNetwork>()!.Overlay is { IsShowing: true });

        TapWhenReady(game, view.RestartButton, "the restart button");
        game.RunFor(1);
        Assert.Equal(0, revived);
        Assert.Equal([false], finishes);
        Assert.True(Group<MainMenuGroup>().IsVisible);
    }

    /// <summary>
    /// EnemyContact holds the last touch in static members. A touch outside play must leave both of
    /// them null, or a later loss could be shown with the wrong enemy and penguin.
    /// </summary>
    [Fact]
    public void A_touch_before_the_start_tap_is_forgotten_and_does_not_stand_in_for_a_later_losss_touch()
    {
        using var game = new GameSceneWorld(levelIndex: 0);
        game.Step(30);
        new EnemyToucher(game).Touch();
        Assert.False(game.Level.InPlay);
        Assert.Null(EnemyContact.Enemy);
        Assert.Null(EnemyContact.Penguin);
    }
}
