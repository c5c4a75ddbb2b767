/*
 * Checks how changes of the golden fish balance reach the counter's label, sound, scale and colour
 * in a HudTestWorld. A change goes in through the score model; GoldenFishCount follows at once,
 * while the label counts up over game time after a gain and jumps straight to the balance after
 * spending. Tests of a gain therefore run time, often with WatchText collecting the texts the
 * label passes through.
 */
using Floe.Engine.Mathematics;

namespace Floe.Game.Tests.Screens;

public sealed class ScoreCrystalGroupTests
{
    /// <summary>
    /// A gain above five is split into five steps of gain / 5 in whole numbers, plus a bump for the
    /// remainder if there is one. From 10 to 33 the gain is 23 and the step 4, so the label reaches
    /// 30 and a sixth bump adds the last 3.
    /// </summary>
    [Theory]
    [InlineData(10, 15, new[] { "15" })]
    [InlineData(10, 16, new[] { "11", "12", "13", "14", "15", "16" })]
    [InlineData(10, 20, new[] { "12", "14", "16", "18", "20" })]
    [InlineData(10, 33, new[] { "14", "18", "22", "26", "30", "33" })]
    [InlineData(10, 10, new[] { "10" })]
    public void A_gain_of_up_to_five_bumps_once_and_a_larger_one_counts_in_five_steps_and_a_remainder(int from, int to, string[] shown)
    {
        using var t = new HudTestWorld(goldenFish: from);
        Assert.Equal(from.ToString(), t.CounterLabel.Text);

        t.Score.GoldenFishScore.Value = to;
        Assert.Equal(to, t.Crystal.GoldenFishCount);
        Assert.Equal(from.ToString(), t.CounterLabel.Text); // the number shows at the top of the bump

        var seen = t.WatchText(t.CounterLabel, 1.0);
        // A bump to an unchanged number writes the same text again, so the label shows no change at all.
        Assert.Equal(from == to ? Array.Empty<string>() : shown, seen);
        Assert.Equal(to.ToString(), t.CounterLabel.Text);
        // Each bump sounds once, so the row from 10 to 10 still expects one sound although its
        // label never changes.
        Assert.Equal(shown.Length, t.CounterSounds().Count);
        Assert.All(t.CounterSounds(), s => Assert.Equal(0.5f, s.Volume(), 3));
        Assert.Equal(1f, t.CounterLabel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void One_bump_swells_the_number_by_a_tenth_and_writes_it_at_its_top()
    {
        using var t = new HudTestWorld(goldenFish: 7);
        var scale = t.CounterLabel.Transform;

        t.Score.GoldenFishScore.Value = 9;
        // At 0.04 s the label is still swelling and shows the old number; by 0.08 s the top has
        // passed and the new one is written.
        t.Screens.RunFor(0.04);
        Assert.InRange(scale.LocalScale.X, 1.01f, 1.099f);
        Assert.Equal("7", t.CounterLabel.Text);
        t.Screens.RunFor(0.04);
        Assert.Equal("9", t.CounterLabel.Text);
        t.Screens.RunFor(0.1);
        Assert.Equal(1f, scale.LocalScale.X, 3);
    }

    [Fact]
    public void Spending_shows_the_new_balance_at_once_without_sound_or_bump()
    {
        using var t = new HudTestWorld(goldenFish: 40);

        t.Score.IncreaseGFScore(-25, false);

        Assert.Equal("15", t.CounterLabel.Text);
        // A few frames pass so that a sound or bump starting late would be caught.
        t.Screens.Step(3);
        Assert.Empty(t.CounterSounds());
        Assert.Equal(1f, t.CounterLabel.Transform.LocalScale.X);
    }

    [Fact]
    public void The_counter_turns_black_on_reset_or_revive_and_white_when_a_level_ends_either_way()
    {
        using var t = new HudTestWorld();

        t.Crystal.OnFinishSession(false);
        Assert.Equal(Color.White, t.CounterLabel.Color);
        // Black is set again between the checks, so the next white must come from the call that
        // follows.
        t.Crystal.ChangeToBlack();
        Assert.Equal(Color.Black, t.CounterLabel.Color);
        t.Crystal.OnFinishSession(true);
        Assert.Equal(Color.White, t.CounterLabel.Color);
        t.Crystal.ChangeToBlack();
        t.Crystal.ChangeToWhite();
        Assert.Equal(Color.White, t.CounterLabel.Color);
    }

    [Fact]
    public void The_counter_stays_on_screen_through_every_hide()
    {
        using var t = new HudTestWorld(goldenFish: 3);

        t.Ui.HideAll();
        t.Ui.ShowGroupOnly(typeof(Floe.Game.Screens.Hud.SessionScoreGroup));
        t.Screens.RunFor(0.5);

        Assert.True(t.Crystal.GameObject.ActiveSelf);
        Assert.Equal(1f, t.Crystal.CanvasGroup!.Alpha);
    }

    [Theory]
    // Gains while held, then: "show" ends the hold, "spend" spends 30 during it; what the label shows then.
    [InlineData(new[] { 8, 4 }, "show", new[] { "42", "44", "46", "48", "50", "52" })]
    [InlineData(new[] { 3 }, "show", new[] { "43" })]
    [InlineData(new[] { 8, 4 }, "spend", new[] { "22" })]
    public void Held_gains_wait_unseen_and_count_up_when_shown_and_spending_shows_at_once(int[] gains, string then, string[] shown)
    {
        using var t = new HudTestWorld(goldenFish: 40);
        t.Crystal.HoldGains();
        foreach (int gain in gains)
        {
            t.Score.IncreaseGFScore(gain, true);
            // Half a second gives a gain that slipped through the hold time to show and sound.
            t.Screens.RunFor(0.5);
        }
        Assert.Equal("40", t.CounterLabel.Text);
        Assert.Empty(t.CounterSounds());
        int balance = 40 + gains.Sum();
        Assert.Equal(balance, t.Crystal.GoldenFishCount);

        if (then == "show") t.Crystal.ShowHeldGains();
        else t.Score.IncreaseGFScore(-30, false);

        // Held gains are counted as one sum: 8 + 4 = 12 makes five steps of 2 and a remainder of
        // 2. Spending gives 40 + 12 - 30 = 22, read without running time because it must show at
        // once.
        Assert.Equal(shown, then == "spend" ? [t.CounterLabel.Text] : t.WatchText(t.CounterLabel, 1.0));
        Assert.False(t.Crystal.HoldingGains);
    }
}
