/*
 * Tests the rewarded-video overlay that is drawn in the game's own UI, first alone and then as
 * installed by ServicesBootstrap. Show takes a duration and a callback, which receives false when
 * the player closes early and true when the countdown ends; either way the overlay hides and input
 * reaches the game again.
 */
using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Platform;
using Floe.Game.Platform.Ads;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class VideoOverlayTests
{
    [Fact]
    public void The_drawn_video_counts_down_blocks_the_screen_and_rewards_only_at_its_end()
    {
        using var t = new ServicesTestWorld();
        t.World.Input.ScreenSize = new Vector2(540, 960);
        var below = UiObjects.CreateCanvas(t.World, "Game");
        var button = UiObjects.Create<Image>("Play", below.RectTransform, new Vector2(1080, 1920)).GameObject.AddComponent<Button>();
        // Stretched over the whole canvas, the button would count any tap that the overlay lets
        // through.
        button.GetRect().Stretch();
        int gameClicks = 0;
        button.OnClick.AddListener(() => gameClicks++);
        var overlay = UiVideoOverlay.Create(t.World);
        t.Step();
        Assert.False(overlay.Canvas.GameObject.ActiveSelf);

        var results = new List<bool>();
        overlay.Show("unit", 5f, results.Add);
        t.Step();
        Assert.Equal("Reward in 5", overlay.Countdown.Text);
        t.World.Time.TimeScale = 0f;                 // the countdown runs in real time
        t.Host.RunFor(1.5);
        // About 3.5 of the 5 seconds remain and the text reads 4, so a started second is shown as
        // a whole one.
        Assert.Equal("Reward in 4", overlay.Countdown.Text);

        t.Tap(new Vector2(270, 480));                // the middle of the screen: the video catches it
        Assert.Equal(0, gameClicks);
        Assert.Empty(results);

        t.Tap(overlay.CloseButton.GetRect().ScreenRect.Center);
        Assert.Equal(new[] { false }, results);
        Assert.False(overlay.IsShowing);
        Assert.False(overlay.Canvas.GameObject.ActiveSelf);

        overlay.Show("unit", 2f, results.Add);
        // Runs slightly past the 2 seconds, with the time scale still at 0.
        t.Host.RunFor(2.1);
        Assert.Equal(new[] { false, true }, results);
        t.Tap(new Vector2(270, 480));
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void The_services_show_rewarded_videos_on_the_drawn_overlay_by_default()
    {
        using var t = new ServicesTestWorld();
        var services = ServicesBootstrap.Install(t.World, new DeploymentSettings { ProbeUrl = "http://127.0.0.1:9/" }, t.DataFolder,
            new ServicesOptions { Transport = new FakeTransport() });
        var overlay = Assert.IsType<UiVideoOverlay>(services.Overlay);
        t.StepUntil(() => ServiceProvider.Ads!.RVAvailable, 600, "a loaded video");

        // Null means the callback has not run yet, which keeps waiting distinct from a refused
        // reward.
        bool? reward = null;
        ServiceProvider.Ads!.ShowRV(GlobalConstants.RVRevive, r => reward = r);
        Assert.True(overlay.Canvas.GameObject.ActiveInHierarchy);
        t.StepUntil(() => reward is not null, 1000, "the end of the video");
        Assert.True(reward);
    }
}
