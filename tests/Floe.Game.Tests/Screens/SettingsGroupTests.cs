/*
 * Checks that the vibration and sound switches change their icons, saved values and analytics
 * events together, and that a settings screen built later starts from the saved state. The test
 * world has already initialised its own settings group, so tests of the starting state build and
 * initialise a second one.
 */
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Screens;

public sealed class SettingsGroupTests : IDisposable
{
    private readonly ScreensTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_vibration_switch_saves_its_key_and_tells_analytics_each_way()
    {
        Assert.True(_t.Settings.VibrationOn);
        Assert.Same(ThemeIcons.VibrationOn, _t.Settings.IconVibration!.Sprite);

        _t.Settings.VibrationOnOff();
        // The default passed here is the opposite of the expected value, so a key that was never
        // saved would fail the check.
        Assert.False(StorageModule.GetValue("VibrationOn", true));
        Assert.Same(ThemeIcons.VibrationOff, _t.Settings.IconVibration.Sprite);
        _t.Settings.VibrationOnOff();
        Assert.True(StorageModule.GetValue("VibrationOn", false));

        Assert.Equal(["Vibration_disabled", "Vibration_enabled"], _t.Analytics.Events.Select(e => e.Name));
        Assert.All(_t.Analytics.Events, e => Assert.Null(e.Key));
    }

    [Fact]
    public void The_sound_switch_mutes_through_the_audio_facade_with_saving_and_a_later_settings_screen_starts_off()
    {
        // Mute is a toggle: the first call turns the sound off and the call at the end turns it on
        // again.
        _t.Settings.Mute();
        Assert.True(_t.Settings.IsMute);
        Assert.False(AudioControllerBase.IsEnabledSounds());
        foreach (var key in new[] { "mutedFX", "mutedVOICE", "mutedMUSIC" }) Assert.Equal(1, _t.AudioStore[key]);
        Assert.Same(ThemeIcons.SoundOff, _t.Settings.IconSound!.Sprite);
        Assert.Equal("Sound_disabled", _t.Analytics.Events.Single().Name);

        var later = SettingsGroupBuilder.Create(_t.Screens.Canvas.RectTransform);
        later.Initialize();
        Assert.True(later.IsMute);
        Assert.Same(ThemeIcons.SoundOff, later.IconSound!.Sprite);

        _t.Settings.Mute();
        Assert.True(AudioControllerBase.IsEnabledSounds());
        Assert.Equal("Sound_enabled", _t.Analytics.Events[^1].Name);
    }

    [Fact]
    public void A_stored_vibration_off_is_shown_off_at_initialisation()
    {
        // The value must be stored before Initialize runs, since that is where the group takes
        // over its switch and icon.
        StorageModule.SetValue("VibrationOn", false);
        var group = SettingsGroupBuilder.Create(_t.Screens.Canvas.RectTransform);
        group.Initialize();
        Assert.False(group.VibrationOn);
        Assert.Same(ThemeIcons.VibrationOff, group.IconVibration!.Sprite);
    }
}
