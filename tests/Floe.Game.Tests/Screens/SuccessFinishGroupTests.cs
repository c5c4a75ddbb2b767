/*
 * Checks the screen shown after a won level: its texts, the delayed Continue button, the choice of
 * offer, the rewarded video and the reset on leaving. The constructor fills the score model first,
 * then each test calls Show and steps to fixed times after it. Offer flags are raised before Show,
 * as the offer depends on them. Finished sessions, ad requests and analytics are read from the
 * recorders of the test world.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.Input;
using Floe.Game.Collections;
using Floe.Game.Screens.Finish;

namespace Floe.Game.Tests.Screens;

public sealed class SuccessFinishGroupTests : IDisposable
{
    private readonly ScreensTestWorld _t = new();

    public SuccessFinishGroupTests()
    {
        // The level is stored from zero, so 6 is written as LEVEL 7.
        _t.Score.Level.Value = 6;
        _t.Score.PenguinSavedScoreInlvl.Value = 24;
        _t.Score.LvlAwarsdGF.Value = 35;
        _t.Score.IcebergProgress.Value = 0.4f;
    }

    public void Dispose() => _t.Dispose();

    private SuccessFinishView V => _t.Success.View!;

    /// <summary>
    /// Returns the time just before the screen is shown. Tests pass it to RunUntil, so their
    /// moments count from the showing and do not add up over several waits.
    /// </summary>
    private double Show()
    {
        double shown = _t.Now;
        _t.Ui.ShowGroupOnly(typeof(SuccessFinishGroup));
        return shown;
    }

    private static bool Active(Floe.Engine.UI.Button b) => b.GameObject.ActiveSelf;

    [Fact]
    public void The_result_is_written_with_its_wire_texts()
    {
        Show();
        _t.Step();
        Assert.Equal("LEVEL 7", V.CurrentLevelText.Text);
        Assert.Equal("24 PENGUINS SAVED!", V.SavedPenguinsText.Text);
        Assert.Contains(V.SuccessText.Text, ScreensTestWorld.Praise);
        // The award text is read only after this wait, while the other texts are already there
        // after one frame.
        _t.RunFor(1.4);
        Assert.Equal("+35", V.GfInSessionText.Text);
    }

    [Fact]
    public void Continue_becomes_usable_at_two_point_four_seconds_and_two_taps_finish_the_session_once()
    {
        double shown = Show();
        _t.RunUntil(shown, 2.3);
        Assert.False(_t.Success.AcceptsContinue);
        // A click before the wait is over is dropped, not kept for later: no session has finished.
        _t.Success.ButtonContinueClick();
        Assert.Empty(_t.Finishes);

        _t.RunUntil(shown, 2.45);
        Assert.True(_t.Success.AcceptsContinue);
        // Two taps, a direct click and Enter all ask to continue, yet only one finish may be
        // recorded.
        _t.Tap(V.ContinueButton);
        _t.Tap(V.ContinueButton);
        _t.Success.ButtonContinueClick();
        _t.Press(Key.Enter);
        Assert.Equal([true], _t.Finishes);
    }

    [Fact]
    public void A_level_without_a_golden_fish_award_never_shows_the_award_panel()
    {
        _t.Score.LvlAwarsdGF.Value = 0;
        double shown = Show();
        _t.RunUntil(shown, 3.5);
        Assert.Equal(0f, V.AwardsGroup.Alpha);
    }

    // iceberg openable, first time, penguin buyable -> what is active at 1.3 s and at 2.9 s
    [Theory]
    [InlineData(true, true, true, "", "iceberg")]
    [InlineData(true, false, true, "iceberg", "iceberg")]
    [InlineData(false, false, true, "penguin", "penguin")]
    [InlineData(false, true, false, "double", "double")]
    public void The_offer_is_the_first_row_that_matches(bool iceberg, bool openNew, bool penguin, string at13, string at29)
    {
        SelectIcebergsController.RaiseHaveCanOpenIceberg(iceberg, openNew);
        SelectSkinController.RaiseHaveNewPenguins(penguin);
        double shown = Show();
        _t.RunUntil(shown, 1.3);
        Assert.Equal(at13, Offer());
        _t.RunUntil(shown, 2.9);
        Assert.Equal(at29, Offer());
        // The bar is full here although the model's progress is 0.4.
        if (openNew && iceberg) Assert.Equal(1f, V.ProgresIcebergImage.FillAmount);
    }

    /// <summary>
    /// Joins the names of all active offer buttons, so two offers at once give a text such as
    /// "iceberg,double" and fail the comparison.
    /// </summary>
    private string Offer()
    {
        var on = new List<string>();
        if (Active(V.OpenNewIcebergsButton)) on.Add("iceberg");
        if (Active(V.OpenNewPenguinsButton)) on.Add("penguin");
        if (Active(V.DoubleCoin)) on.Add("double");
        return string.Join(",", on);
    }

    [Fact]
    public void The_double_offer_says_double_and_2x_and_goes_seven_seconds_after_the_panel_faded_in()
    {
        double shown = Show();
        _t.RunUntil(shown, 1.3);
        Assert.Equal(["DOUBLE", "2x"], V.DoubleTripleTexts.Select(t => t.Text));
        // The button is there at 8.5 s and gone at 8.7 s, so the seven seconds begin between 1.5 s
        // and 1.7 s after the showing.
        _t.RunUntil(shown, 8.5);
        Assert.True(Active(V.DoubleCoin));
        _t.RunUntil(shown, 8.7);
        Assert.False(Active(V.DoubleCoin));
    }

    [Fact]
    public void The_double_video_pays_through_the_event_once_rewarded_and_logs_a_warning_when_not()
    {
        int paid = 0;
        SuccessFinishGroup.DoubleCoins += () => paid++;
        double shown = Show();
        _t.RunUntil(shown, 1.8);

        _t.Success.ShowRV();
        Assert.Equal(["RV_DoubleCoin"], _t.Ads.Placements);
        // Without a reward nothing is paid and the button stays, so the player can ask for the
        // video again.
        _t.Ads.Finish(rewarded: false);
        Assert.Contains("OnRVDoubleCoin: Reward was not received!", _t.Screens.Services.Log.MessagesOf(LogLevel.Warning));
        Assert.Equal(0, paid);
        Assert.True(Active(V.DoubleCoin));

        _t.Success.ShowRV();
        _t.Ads.Finish(rewarded: true);
        Assert.Equal(1, paid);
        Assert.False(Active(V.DoubleCoin));
        // Two videos were requested, but just one analytics event is recorded.
        Assert.Equal(("Request_RV", "Request_RV", "Doulble_GF_RV"), ((string, string?, object?))_t.Analytics.Events.Single());

        // With ads switched off a click makes no request, so the count stays at two.
        _t.Ads.Set(false);
        _t.Success.ShowRV();
        Assert.Equal(2, _t.Ads.Placements.Count);
    }

    [Fact]
    public void The_new_iceberg_offer_opens_the_collection_on_top_and_finishes_the_level_without_a_restart()
    {
        SelectIcebergsController.RaiseHaveCanOpenIceberg(true, false);
        double shown = Show();
        _t.RunUntil(shown, 1.8);
        _t.Success.OnClickOpenNewIceberg();
        _t.RunFor(0.3);
        Assert.True(_t.Icebergs.IsVisible);
        // A finish that asked for a restart would bring the menu back alone, so both groups still
        // being visible shows that none was asked for.
        Assert.True(_t.Success.IsVisible);
        Assert.Equal([true], _t.Finishes);
    }

    [Fact]
    public void The_new_penguin_offer_opens_the_shop_on_top_and_leaves_continue_to_finish()
    {
        SelectSkinController.RaiseHaveNewPenguins(true);
        double shown = Show();
        _t.RunUntil(shown, 1.8);
        _t.Success.OnClickOpenNewPenguin();
        Assert.False(Active(V.OpenNewPenguinsButton));
        _t.RunUntil(shown, 2.6);
        Assert.True(_t.Shop.IsVisible);
        Assert.Empty(_t.Finishes);
        _t.Press(Key.Escape);
        _t.RunFor(0.3);
        Assert.False(_t.Shop.IsVisible);
        // About 2.9 s have passed since the showing, beyond the 2.4 s wait, so Enter is accepted
        // as Continue.
        _t.Press(Key.Enter);
        Assert.Equal([true], _t.Finishes);
    }

    [Fact]
    public void Leaving_with_a_full_bar_resets_it_to_the_real_progress_and_the_next_showing_starts_clean()
    {
        SelectIcebergsController.RaiseHaveCanOpenIceberg(true, true);
        double shown = Show();
        _t.RunUntil(shown, 3.0);
        Assert.Equal(1f, V.ProgresIcebergImage.FillAmount);
        _t.Success.Hide();
        // Hide puts the bar back at once, before any frame runs; the rest is checked after the 0.2
        // s fade-out.
        Assert.Equal(0.4f, V.ProgresIcebergImage.FillAmount);
        _t.RunFor(0.2);
        Assert.False(_t.Success.IsVisible);
        Assert.False(Active(V.OpenNewIcebergsButton));
        Assert.Equal(0f, V.ButtonsCanvasGroup.Alpha);
        Assert.Equal(1f, V.ProgresIcebergCanvasGroup.Alpha);
        Assert.Equal(0f, V.CountinueGroup.Alpha);
        Assert.False(V.CountinueGroup.Interactable);
    }
}
