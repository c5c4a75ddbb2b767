/*
 * Drives RewardButton and RewardImage through changes of video availability and checks their taps,
 * alpha, scale and shine. The constructor puts a SwitchableAds among the services of a fresh
 * ScreenTestWorld; the tests then build controls with Button or Picture, flip availability with
 * Set and step game time before reading the result. Availability starts out false, so a test that
 * needs a ready video has to call Set(true).
 */
using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Screens.Rewards;
using Floe.Game.Screens.Theme;
using TarnwickCore;

namespace Floe.Game.Tests.Screens;

/// <summary>An ads provider whose video availability the test sets.</summary>
internal sealed class SwitchableAds : BaseAdsProvider
{
    private bool _available;
    public override bool RVAvailable => _available;

    public void Set(bool available)
    {
        // The field changes before the event goes out, so a handler that reads RVAvailable sees
        // the value it is handed. An unchanged value is announced too, which the test of a
        // repeated true depends on.
        _available = available;
        RaiseRVAvailabilityChanged(available);
    }
}

public sealed class RewardElementTests : IDisposable
{
    private readonly ScreenTestWorld _t = new();
    private readonly SwitchableAds _ads;

    public RewardElementTests()
    {
        var go = _t.World.CreateObject("Services");
        // The object stays inactive until Assign has run, so the provider already holds its
        // services when it becomes active.
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        _ads = go.AddComponent<SwitchableAds>();
        provider.Assign(go.AddComponent<BaseAnalyticsProvider>(), _ads, go.AddComponent<BaseRemoteConfigProvider>(),
            go.AddComponent<BaseGameServicesProvider>(), go.AddComponent<BaseCrashReportingProvider>(), go.AddComponent<DateTimeModule>());
        go.SetActive(true);
    }

    public void Dispose() => _t.Dispose();

    private RewardButton Button(float startScale = 0.8f)
    {
        var parts = UiFactory.Button(_t.Canvas.RectTransform, "Revive", new Vector2(600, 170), Palette.Sun, ThemeIcons.Video, "REVIVE");
        // This is the rest scale the tests expect the button to return to. With the default 0.8
        // and a ScaleCoef of 0.2, the top of a pulse is 1.0.
        parts.Root.Transform.LocalScale = new Vector3(startScale);
        return RewardButton.AddTo(parts.Root.GameObject, b =>
        {
            b.ScaleCoef = 0.2f;
            b.EnableShine = true;
        });
    }

    private RewardImage Picture(bool enableScale = true)
    {
        var image = UiFactory.Icon(_t.Canvas.RectTransform, "Badge", ThemeIcons.Video, new Vector2(100, 100));
        // 0.8 is neither the 1 of a ready picture nor the 0.5 of a disabled one, so an alpha left
        // alone can be told from one that was set.
        image.Alpha = 0.8f;
        return RewardImage.AddTo(image.GameObject, i =>
        {
            i.EnableScale = enableScale;
            i.EnableShine = true;
            i.RaycastControll = true;
        });
    }

    private static float Scale(BaseRewardElement e) => e.Transform.LocalScale.X;
    /// <summary>
    /// A control that has no UiShine counts as not shining.
    /// </summary>
    private static bool Shining(BaseRewardElement e) => e.GetComponent<UiShine>()?.IsPlaying ?? false;

    [Fact]
    public void Controls_made_while_no_video_is_ready_start_disabled_at_rest_half_transparent_and_without_shine()
    {
        var button = Button();
        var picture = Picture();
        _t.RunFor(3.0);

        Assert.False(button.RvButton!.Interactable);
        Assert.Equal(0.8f, Scale(button));
        Assert.False(Shining(button));
        Assert.Equal(0.5f, picture.RvImage!.Alpha);
        Assert.False(picture.RvImage.RaycastTarget);
        Assert.Equal(1f, Scale(picture));
        Assert.False(Shining(picture));
    }

    [Fact]
    public void A_control_made_while_a_video_is_ready_starts_enabled_and_pulsing()
    {
        // Set comes before the controls exist, so they must read the current availability when
        // made; no later event tells them.
        _ads.Set(true);
        var button = Button();
        var picture = Picture();

        Assert.True(button.RvButton!.Interactable);
        Assert.True(button.IsPulsing);
        Assert.True(Shining(button));
        Assert.Equal(1f, picture.RvImage!.Alpha);
        Assert.True(picture.RvImage.RaycastTarget);
    }

    [Fact]
    public void The_button_pulses_after_a_two_second_pause_and_a_repeated_true_restarts_it_from_rest()
    {
        var button = Button();
        _ads.Set(true);
        _t.RunFor(1.9);
        // After 1.9 s the two-second pause still holds the button at rest. Another 0.35 s brings
        // it to 2.25 s, the top of the first pulse.
        Assert.Equal(0.8f, Scale(button), 3);
        _t.RunFor(0.35);
        Assert.Equal(1.0f, Scale(button), 0.02f);

        // The button is at its peak here, so the next check shows that a repeated true puts it
        // back to 0.8 at once, and the pause then runs again in full.
        _ads.Set(true);
        Assert.Equal(0.8f, Scale(button));
        _t.RunFor(1.9);
        Assert.Equal(0.8f, Scale(button), 3);
        _t.RunFor(0.35);
        Assert.Equal(1.0f, Scale(button), 0.02f);
        Assert.True(Shining(button));

        _ads.Set(false);
        Assert.False(button.RvButton!.Interactable);
        Assert.Equal(0.8f, Scale(button));
        Assert.False(Shining(button));
        _t.RunFor(3.0);
        Assert.Equal(0.8f, Scale(button));
    }

    [Fact]
    public void The_picture_breathes_back_and_forth_while_a_video_is_ready_and_snaps_back_when_none_is()
    {
        var picture = Picture();
        _ads.Set(true);
        Assert.Equal(1f, picture.RvImage!.Alpha);
        // The picture has no pause: it peaks near 0.25 s and is back at rest near 0.5 s. The
        // tolerances allow for sampling at 0.26 s and 0.48 s.
        _t.RunFor(0.26);
        Assert.Equal(1.5f, Scale(picture), 0.03f);
        _t.RunFor(0.22);
        Assert.Equal(1f, Scale(picture), 0.05f);
        Assert.True(Shining(picture));

        _ads.Set(false);
        Assert.Equal(1f, Scale(picture));
        Assert.Equal(0.5f, picture.RvImage.Alpha);
        Assert.False(picture.RvImage.RaycastTarget);
        Assert.False(Shining(picture));
    }

    [Fact]
    public void Without_pulsing_the_picture_keeps_its_alpha_and_only_taps_and_shine_follow()
    {
        var picture = Picture(enableScale: false);
        Assert.Equal(0.8f, picture.RvImage!.Alpha);

        _ads.Set(true);
        Assert.Equal(0.8f, picture.RvImage.Alpha);
        Assert.True(picture.RvImage.RaycastTarget);
        Assert.True(Shining(picture));
        _t.RunFor(0.3);
        Assert.Equal(1f, Scale(picture));

        _ads.Set(false);
        Assert.Equal(0.8f, picture.RvImage.Alpha);
        Assert.False(picture.RvImage.RaycastTarget);
        Assert.False(Shining(picture));
    }

    [Fact]
    public void The_shine_of_a_picture_can_be_switched_from_outside_whatever_the_availability()
    {
        var picture = Picture();
        _ads.Set(true);

        picture.ChangeEnableShine(false);
        Assert.False(Shining(picture));
        // Announcing a ready video again must not undo the switch made from outside.
        _ads.Set(true);
        Assert.False(Shining(picture));

        _ads.Set(false);
        picture.ChangeEnableShine(true);
        Assert.True(Shining(picture));
    }

    [Fact]
    public void Without_an_ads_provider_a_control_counts_no_video_as_ready()
    {
        // This destroys the whole services object, with the provider and the other services on it,
        // and a frame passes before the button is made.
        _t.World.Destroy(_ads.GameObject);
        _t.Step();
        var button = Button();

        Assert.False(button.RvButton!.Interactable);
        Assert.False(button.IsPulsing);
    }

    /// <summary>
    /// Times are in seconds. The button's period of 2.5 is its pause of 2 plus a pulse of 0.5,
    /// hence a first peak at 2.25.
    /// </summary>
    [Theory]
    [InlineData("button", 2.25, 2.5, 1.0f, 0.8f)]
    [InlineData("picture", 0.25, 0.5, 1.5f, 1.0f)]
    public void A_ready_video_keeps_the_control_pulsing_for_as_long_as_it_stays_ready(string control, double firstPeak, double period, float peak, float rest)
    {
        BaseRewardElement element = control == "button" ? Button() : Picture();
        _ads.Set(true);

        // The tenth pulse swells as the first did, and between pulses the control is back at rest.
        double peakTime = firstPeak + 9 * period;
        // For the button the tenth peak falls at 2.25 + 9 * 2.5 = 24.75 s, and this run ends at
        // 23.5 s, inside a pause. For the picture the two times are 4.75 s and 4.5 s.
        _t.RunFor(peakTime - period * 0.5);
        Assert.Equal(rest, Scale(element), 0.02f);
        _t.RunFor(period * 0.5);
        Assert.Equal(peak, Scale(element), 0.02f);
        Assert.True(element.IsPulsing);
    }
}
