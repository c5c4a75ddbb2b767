/*
 * Follows a rewarded video from ShowRV to the listener's answer, along with the loading, retrying
 * and availability events around it. Install puts the provider into the static ServiceProvider,
 * and frames are then stepped until a video is loaded or has ended, with a frame limit on each
 * wait. ShowRV registers the listener and opens the overlay, and the overlay's end or early close
 * brings the result back. Failures are produced by changing the fake transport or the video
 * network after installation.
 */
using Floe.Engine.Diagnostics;
using Floe.Game.Platform.Ads;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class AdsTests
{
    /// <summary>
    /// Returns only once a video is loaded, so a following ShowRV can play at once. The caller
    /// takes over the world and disposes it.
    /// </summary>
    private static (ServicesTestWorld World, BaseAdsProvider Ads, HeadlessVideoOverlay Overlay) Ready()
    {
        var t = new ServicesTestWorld();
        var services = t.Install();
        var ads = ServiceProvider.Ads!;
        t.StepUntil(() => ads.RVAvailable, 600, "a loaded video");
        return (t, ads, (HeadlessVideoOverlay)services.Overlay);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_video_rewards_only_when_watched_to_the_end_and_game_time_stands_still_meanwhile(bool closeEarly, bool rewarded)
    {
        var (t, ads, overlay) = Ready();
        using var _ = t;
        // Half speed, unlike the usual 1, shows that the earlier scale is restored and not merely
        // reset to 1.
        t.World.Time.TimeScale = 0.5f;
        var results = new List<(bool Reward, float ScaleAtCallback)>();

        // Records the scale seen inside the callback. The expected 0 means the listener runs
        // before game time resumes.
        ads.ShowRV(GlobalConstants.RVRevive, r => results.Add((r, t.World.Time.TimeScale)));
        Assert.True(overlay.IsShowing);
        Assert.Equal(0f, t.World.Time.TimeScale);
        double gameTime = t.World.Time.TimeAsDouble;

        if (closeEarly)
        {
            t.Step(60);
            overlay.Close();
        }
        else t.StepUntil(() => !overlay.IsShowing, 1000, "the end of the video");

        Assert.Equal(new[] { (rewarded, 0f) }, results);
        Assert.Equal(0.5f, t.World.Time.TimeScale);
        // Frames were stepped while the video was open, yet the scaled clock has not moved.
        Assert.Equal(gameTime, t.World.Time.TimeAsDouble, 6);
        var click = Assert.Single(t.Lines("analytics.jsonl"), l => l.GetProperty("event").GetString() == "rewarded_video_click");
        Assert.Equal("[{\"name\":\"placement\",\"value\":\"RV_Revive\"},{\"name\":\"rv_was_available\",\"value\":\"True\"}]",
            click.GetProperty("parameters").GetRawText());
    }

    [Fact]
    public void A_listener_is_called_once_per_video_and_never_for_a_later_one()
    {
        var (t, ads, overlay) = Ready();
        using var _ = t;
        int firstCalls = 0, secondCalls = 0;
        void First(bool r) => firstCalls++;

        ads.ShowRV(GlobalConstants.RVDoubleCoin, First);
        // This request arrives while the first video is still playing; the listener must still be
        // called only once when it ends.
        ads.ShowRV(GlobalConstants.RVDoubleCoin, First);
        t.StepUntil(() => !overlay.IsShowing, 1000, "the end of the video");
        Assert.Equal(1, firstCalls);

        t.StepUntil(() => ads.RVAvailable, 600, "the next video");
        ads.ShowRV(GlobalConstants.RVMoreGF, _ => secondCalls++);
        overlay.Close();
        // The second video was closed early, which still calls its own listener but must not reach
        // the first one again.
        Assert.Equal((1, 1), (firstCalls, secondCalls));
    }

    [Fact]
    public void Availability_events_follow_changes_and_going_offline_hides_a_loaded_video()
    {
        using var t = new ServicesTestWorld();
        var services = t.Install();
        var ads = ServiceProvider.Ads!;
        var events = new List<bool>();
        ads.RVAvailabilityChanged += events.Add;

        t.StepUntil(() => ads.RVAvailable, 600, "a loaded video");
        // Further frames without a change must not raise the event again.
        t.Step(120);
        Assert.Equal(new[] { true }, events);

        t.Transport!.Answer = FakeTransport.Offline;
        t.StepUntil(() => !InternetChecker.InternetAvailable, 1000, "the probe going offline");
        t.Step(2);
        // Going offline raises false twice and coming back raises true twice, so a subscriber has
        // to tolerate repeated values.
        Assert.Equal(new[] { true, false, false }, events);
        Assert.False(ads.RVAvailable);
        // The network still holds its video; only the provider reports it as unavailable while
        // offline.
        Assert.True(services.VideoNetwork.HasRewardedVideo(services.Settings.Ads.RewardedVideoAndroid));

        t.Transport.Answer = new HttpResult(200, "ok", null);
        t.StepUntil(() => InternetChecker.InternetAvailable, 1000, "the probe coming back");
        t.Step(2);
        Assert.Equal(new[] { true, false, false, true, true }, events);
    }

    [Fact]
    public void A_failed_load_is_retried_every_five_seconds_while_online()
    {
        using var t = new ServicesTestWorld();
        var services = t.Install();
        // Only the video network believes it is offline. The internet probe is left alone, so the
        // provider keeps retrying.
        services.VideoNetwork.IsOnline = () => false;

        t.Host.RunFor(14);

        Assert.Equal(3, services.VideoNetwork.RequestCount);
        // Three requests go out in 14 seconds but only two failures are logged, because the third
        // request has not failed by then.
        Assert.Equal(2, t.Log.Count("RV Failed To Load, error code: " + LocalRewardedVideoNetwork.ErrorNoConnection));
        Assert.False(ServiceProvider.Ads!.RVAvailable);
    }

    [Fact]
    public void A_video_that_fails_to_play_answers_false_and_a_new_one_is_requested()
    {
        var (t, ads, _) = Ready();
        using var _ = t;
        var network = t.Services!.VideoNetwork;
        // Taking the overlay away after loading makes playback fail although a video is available.
        network.Overlay = null;
        int requests = network.RequestCount;
        var results = new List<bool>();

        ads.ShowRV(GlobalConstants.RVMoreGF, results.Add);

        Assert.Equal(new[] { false }, results);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Contains(t.Log.MessagesOf(LogLevel.Error), m => m.StartsWith("RV Failed To Play, error code: "));
        Assert.Equal(requests + 1, network.RequestCount);
    }

    [Fact]
    public void Asking_while_nothing_is_loaded_only_reports_the_click_and_the_listener_waits_for_the_next_video()
    {
        using var t = new ServicesTestWorld();
        var services = t.Install();
        var ads = ServiceProvider.Ads!;
        var results = new List<bool>();

        ads.ShowRV(GlobalConstants.RVRevive, results.Add);
        var click = Assert.Single(t.Lines("analytics.jsonl"), l => l.GetProperty("event").GetString() == "rewarded_video_click");
        Assert.Contains("\"value\":\"False\"", click.GetProperty("parameters").GetRawText());
        Assert.Equal(0, ((HeadlessVideoOverlay)services.Overlay).ShowCount);

        t.StepUntil(() => ads.RVAvailable, 600, "a loaded video");
        ads.ShowRV(GlobalConstants.RVDoubleCoin, _ => { });
        t.StepUntil(() => !services.Overlay.IsShowing, 1000, "the end of the video");
        // The listener left by the first ShowRV gets the result of the second call's video, even
        // though the placements differ.
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void The_stand_by_provider_rewards_at_once_with_its_stub_line()
    {
        using var t = new ServicesTestWorld();
        // The base provider is added directly, without Install, and answers inside ShowRV, so no
        // frame is stepped before the checks.
        var ads = t.World.CreateObject("ads").AddComponent<BaseAdsProvider>();
        // Null tells a listener that was not called apart from one that received false.
        bool? result = null;

        ads.ShowRV("RV_Revive", r => result = r);

        Assert.True(result);
        Assert.True(ads.RVAvailable);
        Assert.Equal("<color=yellow>Show RV_Revive RV Stub</color>", Assert.Single(t.Log.MessagesOf(LogLevel.Info)));
    }
}
