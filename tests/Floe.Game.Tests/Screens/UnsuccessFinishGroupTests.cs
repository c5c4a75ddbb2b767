/*
 * Drives the failed-level group in a simulated screens world and checks when its revive offer,
 * restart panel, buttons and countdown sound change. xUnit builds a new instance for each case, so
 * the constructor sets the level on a fresh world and Dispose tears it down. Show opens the group
 * and returns the clock reading taken at that moment; later RunUntil calls measure their offsets
 * from it. The timing tests look just before and just after a moment, which pins it without
 * needing an exact frame.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.Input;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Hud;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Screens;

public sealed class UnsuccessFinishGroupTests : IDisposable
{
    private readonly ScreensTestWorld _t = new();

    /// <summary>
    /// The stored level counts from zero: 2 is displayed as "LEVEL 3".
    /// </summary>
    public UnsuccessFinishGroupTests() => _t.Score.Level.Value = 2;

    public void Dispose() => _t.Dispose();

    private UnsuccessFinishView V => _t.Failed.View!;

    /// <summary>
    /// The fish count has to be set before the group opens, because it decides between the revive
    /// offer and the restart panel.
    /// </summary>
    private double Show(int goldenFish)
    {
        _t.Score.GoldenFishInSession.Value = goldenFish;
        double shown = _t.Now;
        _t.Ui.ShowGroupOnly(typeof(UnsuccessFinishGroup));
        return shown;
    }

    private bool CountdownSounding() =>
        AudioController.GetGroup(StreamGroup.FX).GetAllPlaying().Any(p => p.Clip()?.Name == "Revive countdown sound");

    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void Seven_golden_fish_in_the_session_bring_the_revive_offer_and_six_the_restart_panel(int goldenFish, bool offer)
    {
        double shown = Show(goldenFish);
        _t.Step();
        Assert.Equal("LEVEL 3", V.CurrentLevelText.Text);
        Assert.Contains(V.TryAgainText.Text, ScreensTestWorld.Encouragement);
        Assert.Equal(offer, _t.Failed.OffersRevive);
        Assert.Equal(!offer, V.RestartPanel.GameObject.ActiveSelf);
        // With six fish the restart panel is open from the start, and continuing becomes possible
        // between 2.3 and 2.45 seconds after showing.
        if (offer) return;
        _t.RunUntil(shown, 2.3);
        Assert.False(_t.Failed.AcceptsContinue);
        _t.RunUntil(shown, 2.45);
        Assert.True(_t.Failed.AcceptsContinue);
    }

    [Fact]
    public void The_offer_closes_itself_at_eight_point_two_seconds_and_the_restart_button_is_usable_point_four_later()
    {
        double shown = Show(9);
        _t.RunUntil(shown, 1.0);
        Assert.True(CountdownSounding());
        _t.RunUntil(shown, 2.1);
        Assert.False(V.SkipRVGroup.Interactable);
        _t.RunUntil(shown, 2.3);
        Assert.True(V.SkipRVGroup.Interactable);

        // The offer closes between 8.15 and 8.25. Adding 0.4 to 8.2 gives 8.6, so continuing is
        // still refused at 8.55 and accepted at 8.7.
        _t.RunUntil(shown, 8.15);
        Assert.True(_t.Failed.OffersRevive);
        Assert.False(V.RestartPanel.GameObject.ActiveSelf);
        _t.RunUntil(shown, 8.25);
        Assert.True(V.RestartPanel.GameObject.ActiveSelf);
        _t.RunUntil(shown, 8.55);
        Assert.False(CountdownSounding());
        Assert.False(_t.Failed.AcceptsContinue);
        _t.RunUntil(shown, 8.7);
        Assert.True(_t.Failed.AcceptsContinue);
        Assert.False(_t.Failed.OffersRevive);
        Assert.Equal(1f, V.RvImageTimer.FillAmount);
    }

    [Fact]
    public void The_restart_panel_asks_the_cross_promotion_widget_to_show_and_it_stays_hidden_without_a_catalogue()
    {
        double shown = Show(0);
        _t.RunUntil(shown, 0.3);
        Assert.NotNull(V.CrossPromo);
        Assert.False(V.CrossPromo.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_revive_revives_the_session_stops_the_sound_and_the_next_showing_starts_clean()
    {
        double shown = Show(8);
        _t.RunUntil(shown, 3.0);
        _t.Failed.ShowRV();
        Assert.Equal(["RV_Revive"], _t.Ads.Placements);
        // A video without a reward leaves the offer open and revives nobody, so the player can ask
        // again.
        _t.Ads.Finish(rewarded: false);
        Assert.Contains("OnRVRevive: Reward was not received!", _t.Screens.Services.Log.MessagesOf(LogLevel.Warning));
        Assert.True(_t.Failed.OffersRevive);
        Assert.Equal(0, _t.Revives);

        _t.Failed.ShowRV();
        _t.Ads.Finish(rewarded: true);
        Assert.Equal(1, _t.Revives);
        // Single fails on a second event, so the two requests together leave one analytics event.
        Assert.Equal(("Request_RV", "Request_RV", "SecondChance_RV"), ((string, string?, object?))_t.Analytics.Events.Single());
        Assert.Null(_t.Failed.SoundRV);
        _t.RunFor(0.3);
        Assert.False(_t.Failed.IsVisible);
        Assert.False(CountdownSounding());

        // The first showing ran for three seconds, so its timer fill and skip button alpha must be
        // reset here.
        Show(8);
        _t.Step();
        Assert.Equal(1f, V.RvImageTimer.FillAmount);
        Assert.Equal(0f, V.SkipRVGroup.Alpha);
        Assert.False(V.RestartPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Skipping_opens_the_restart_panel_and_two_restart_taps_finish_the_session_once()
    {
        double shown = Show(10);
        // By 2.6 seconds the skip button is interactable; the test above finds it so at 2.3.
        _t.RunUntil(shown, 2.6);
        _t.Tap(V.SkipButton);
        double skipped = _t.Now;
        Assert.True(V.RestartPanel.GameObject.ActiveSelf);
        _t.RunUntil(skipped, 0.5);
        Assert.True(_t.Failed.AcceptsContinue);
        _t.Tap(V.RestartButton);
        // The second tap and the Enter key arrive after the restart was accepted and must not add
        // another finish.
        _t.Tap(V.RestartButton);
        _t.Press(Key.Enter);
        Assert.Equal([false], _t.Finishes);
    }
}
