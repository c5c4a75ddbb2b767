/*
 * Checks the session HUD: the score text, the level number and the banner that blinks when the
 * finale starts. The banner tests step game time to chosen moments and compare its alpha with a
 * small tolerance, as time moves in whole frames.
 */
using Floe.Game.Screens.Hud;
using Floe.Game.Tests.Gameplay.Finale;

namespace Floe.Game.Tests.Screens;

public sealed class SessionScoreGroupTests
{
    [Fact]
    public void The_score_follows_every_change_and_the_level_shown_is_the_model_level_plus_one_when_shown()
    {
        using var t = new HudTestWorld();
        Assert.Equal("0", t.Session.SessionScoreText!.Text);

        t.Score.IncreaseSessionScore(1250);
        Assert.Equal("1250", t.Session.SessionScoreText.Text);

        t.Score.Level.Value = 4;
        Assert.False(t.Session.GameObject.ActiveSelf);
        t.Ui.ShowGroup(typeof(SessionScoreGroup));
        Assert.Equal("5", t.Session.CurrentLvlText!.Text);
        Assert.True(t.Session.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each pass lasts 1.1 s, so 1.55 s is 0.45 s into the second pass and 2.7 s is 0.5 s into the
    /// third, both at full alpha. After 3.3 s the banner stays dark.
    /// </summary>
    [Theory]
    [InlineData(0.2, 0.5f)]
    [InlineData(0.45, 1f)]
    [InlineData(0.8, 0.5f)]
    [InlineData(1.05, 0f)]
    [InlineData(1.55, 1f)]
    [InlineData(2.7, 1f)]
    [InlineData(3.4, 0f)]
    [InlineData(4.5, 0f)]
    public void The_finale_start_blinks_the_banner_three_times_in_passes_of_1_1_seconds(double at, float alpha)
    {
        using var finale = new FinaleTestWorld();
        // The HUD shares the finale's services, so both live in one world and the controller's
        // start reaches the banner.
        var t = new HudTestWorld(services: finale.Services);
        t.Ui.ShowGroup(typeof(SessionScoreGroup));
        var banner = t.Session.CatchFishText!;
        Assert.Equal(0f, banner.Alpha);

        finale.Controller.StartStage();
        t.Screens.RunFor(at);

        Assert.Equal(alpha, banner.Alpha, 0.06f);
    }

    [Fact]
    public void A_second_start_while_the_banner_blinks_runs_a_second_blink_alongside()
    {
        using var t = new HudTestWorld();
        var banner = t.Session.CatchFishText!;

        t.Session.OnStartCatchFish();
        t.Screens.RunFor(1.0);
        // The second blink starts at 1.0 s and ends at 4.3 s. At 3.7 s it is 2.7 s old and still
        // lit; at 4.35 s it is over.
        t.Session.OnStartCatchFish();
        // The first blink has ended (3.3 s); the second is in the hold of its third pass.
        t.Screens.RunFor(2.7);
        Assert.Equal(1f, banner.Alpha, 0.06f);
        t.Screens.RunFor(0.65);
        Assert.Equal(0f, banner.Alpha, 0.001f);
    }
}
