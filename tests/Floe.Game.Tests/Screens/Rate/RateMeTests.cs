/*
 * Checks the rating panel's whole course: whether an offer is shown at all, the timing of its
 * entrance, and the ways it can close. Each test builds its own small world, which counts runs of
 * the caller's continuation, records opened links and reads back the stored answers. An offer that
 * is due shows the panel and runs the continuation after the panel has left; one that is not due
 * runs it at once. Closings are counted under rate_later and a rating is kept under was_rated, and
 * these two values decide whether a later offer is due.
 */
using Floe.Game.Screens.Rate;

namespace Floe.Game.Tests.Screens.Rate;

public sealed class RateMeTests
{
    /// <summary>
    /// The panel's vertical position when it is out of view; 0 is its place when fully shown.
    /// </summary>
    private const float Hidden = -2000f;

    /// <summary>
    /// Either reason is enough: a rating given, or three or more closings. The pair (1, 2) would
    /// still be due by its closings alone, so the rating is what stops it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 3)]
    [InlineData(0, 7)]
    [InlineData(1, 2)]
    public void An_offer_no_longer_due_runs_the_continuation_at_once_and_leaves_the_panel_alone(int wasRated, int rateLater)
    {
        using var t = new RateTestWorld(wasRated, rateLater);

        t.RateMe.ShowOffer(true, t.Continuation);

        // Checked before any step, so the continuation has to run inside the call itself.
        Assert.Equal(1, t.Continued);
        t.RunFor(3.5);
        Assert.Equal(1, t.Continued);
        Assert.False(t.RateMe.PanelCanvas!.Enabled);
        Assert.False(t.RateMe.Blocker!.GameObject.ActiveSelf);
        Assert.Equal(Hidden, t.RateMe.RatePanel!.AnchoredPosition.Y);
        Assert.Equal(0, t.Events("Rate_Box_Show"));
        Assert.Equal(rateLater, RateTestWorld.Stored("rate_later"));
    }

    [Fact]
    public void The_panel_slides_in_over_one_second_and_the_backdrop_takes_taps_from_two_and_the_prompt_fades_in_from_three()
    {
        // Two closings are the highest count at which the offer still shows.
        using var t = new RateTestWorld(rateLater: 2);
        var rate = t.RateMe;
        Assert.False(rate.PanelCanvas!.Enabled);
        Assert.False(rate.Blocker!.Interactable);

        rate.ShowOffer(true, t.Continuation);
        double start = t.World.Time.TimeAsDouble;
        // Runs to a time counted from the start of the offer, not for a span: At(1.9) after
        // At(1.05) runs about 0.85 s. Small overshoots of one wait thus don't add up in the next.
        void At(double seconds) => t.RunFor(start + seconds - t.World.Time.TimeAsDouble);
        Assert.True(rate.PanelCanvas.Enabled);
        Assert.True(rate.Blocker.GameObject.ActiveSelf);
        Assert.Equal(1, t.Events("Rate_Box_Show"));

        At(0.5);
        // Halfway through the slide, the panel must be strictly between its two resting places and
        // the backdrop below its final alpha of 0.5.
        Assert.InRange(rate.RatePanel!.AnchoredPosition.Y, Hidden + 1f, -1f);
        Assert.InRange(rate.BlockerImg!.Color.A, 0.05f, 0.47f);
        Assert.Equal(1f, rate.PanelGroup!.Alpha, 0.001f);

        At(1.05);
        Assert.Equal(0f, rate.RatePanel.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0.5f, rate.BlockerImg.Color.A, 0.001f);

        // Taps on the backdrop before 2 s do nothing.
        At(1.9);
        Assert.False(rate.Blocker.Interactable);
        t.TapBackdrop();
        // Still the 2 set at the start, so the early tap was not counted as a closing.
        Assert.Equal(2, RateTestWorld.Stored("rate_later"));
        Assert.True(rate.PanelCanvas.Enabled);

        At(2.05);
        Assert.True(rate.Blocker.Interactable);
        At(2.95);
        Assert.Equal(0f, rate.LaterText!.Color.A);
        At(3.25);
        Assert.InRange(rate.LaterText.Color.A, 0.1f, 0.95f);
        At(3.55);
        Assert.Equal(1f, rate.LaterText.Color.A, 0.001f);
        Assert.Equal(0, t.Continued);
    }

    [Fact]
    public void Putting_off_slides_the_panel_out_counts_one_closing_and_continues_when_the_backdrop_has_faded()
    {
        using var t = new RateTestWorld();
        var rate = t.RateMe;
        rate.ShowOffer(true, t.Continuation);
        // Past the end of the entrance, so the prompt is fully shown and its reset on closing can
        // be seen.
        t.RunFor(3.6);

        t.TapBackdrop();
        // The closing is stored with the tap itself, not when the panel has gone.
        Assert.Equal(1, RateTestWorld.Stored("rate_later"));
        Assert.Equal(0, RateTestWorld.Stored("was_rated"));
        Assert.False(rate.Blocker!.Interactable);
        t.RunFor(0.5);
        Assert.Equal(0, t.Continued);
        // The panel's contents have faded out by half a second while it is still sliding, and the
        // continuation waits for the end of the slide.
        Assert.Equal(0f, rate.PanelGroup!.Alpha, 0.001f);
        Assert.InRange(rate.RatePanel!.AnchoredPosition.Y, Hidden + 1f, -1f);

        t.RunFor(0.55);
        Assert.Equal(1, t.Continued);
        Assert.Equal(Hidden, rate.RatePanel.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, rate.BlockerImg!.Color.A, 0.001f);
        Assert.False(rate.Blocker.GameObject.ActiveSelf);
        Assert.False(rate.PanelCanvas!.Enabled);
        Assert.Equal(0f, rate.LaterText!.Color.A);
        Assert.Empty(t.Opened);
        Assert.Equal(0, t.Events("Rate_Box_tap"));
    }

    [Fact]
    public void The_third_closing_ends_the_offer_for_good()
    {
        using var t = new RateTestWorld();
        for (int i = 1; i <= 3; i++)
        {
            t.RateMe.ShowOffer(true, t.Continuation);
            // 2.1 s passes the moment at 2 s when the backdrop starts to take taps, and the 1.1 s
            // below covers the one-second exit.
            t.RunFor(2.1);
            t.TapBackdrop();
            t.RunFor(1.1);
            Assert.Equal(i, t.Continued);
            Assert.Equal(i, RateTestWorld.Stored("rate_later"));
        }
        Assert.Equal(3, t.Events("Rate_Box_Show"));

        // With three closings stored the offer is no longer due: the continuation runs at once and
        // no further showing is logged.
        t.RateMe.ShowOffer(true, t.Continuation);
        Assert.Equal(4, t.Continued);
        Assert.Equal(3, t.Events("Rate_Box_Show"));
    }

    [Fact]
    public void Rating_opens_the_store_page_once_stores_was_rated_and_still_counts_a_closing()
    {
        using var t = new RateTestWorld();
        var rate = t.RateMe;
        rate.ShowOffer(true, t.Continuation);
        // The panel is in place after 1 s, and its rate button works before the backdrop does at 2
        // s.
        t.RunFor(1.1);

        t.Tap(t.RateButton);
        Assert.Equal(["https://store.example/apps/floe-test"], t.Opened);
        Assert.Equal(1, t.Events("Rate_Box_tap"));
        Assert.Equal(1, RateTestWorld.Stored("was_rated"));
        Assert.Equal(1, RateTestWorld.Stored("rate_later"));

        // A second tap while the panel leaves neither opens the page again nor continues twice.
        t.RunFor(0.1);
        t.Tap(t.RateButton);
        t.RunFor(1.2);
        Assert.Single(t.Opened);
        Assert.Equal(1, t.Continued);
        Assert.Equal(1, RateTestWorld.Stored("rate_later"));

        // The sequence was stopped: the backdrop never became tappable, the prompt never showed.
        t.RunFor(2.5);
        // About 4.9 s after the offer began, well past the 2 s and 3 s marks at which these would
        // have changed.
        Assert.False(rate.Blocker!.Interactable);
        Assert.Equal(0f, rate.LaterText!.Color.A);

        // The stored rating makes this offer not due, so it continues at once and the show count
        // stays at 1.
        rate.ShowOffer(true, t.Continuation);
        Assert.Equal(2, t.Continued);
        Assert.Equal(1, t.Events("Rate_Box_Show"));
    }

    [Fact]
    public void Closing_without_a_new_continuation_runs_the_one_given_with_the_offer()
    {
        using var t = new RateTestWorld();
        int other = 0;
        t.RateMe.ShowOffer(true, t.Continuation);
        t.RunFor(1.2);
        // Closes the panel with no continuation passed, so the one kept from the opening call has
        // to run.
        t.RateMe.ShowOffer(false);
        t.RunFor(1.1);
        Assert.Equal(1, t.Continued);

        // A new offer replaces the kept continuation: closing it raises the other counter and
        // leaves the first at 1.
        t.RateMe.ShowOffer(true, () => other++);
        t.RunFor(1.2);
        t.RateMe.RateGame(false);
        t.RunFor(1.1);
        Assert.Equal((1, 1), (t.Continued, other));
    }
}
