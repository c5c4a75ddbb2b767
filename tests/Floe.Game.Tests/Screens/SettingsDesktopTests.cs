/*
 * Opens the settings overlay from the main menu of a full game scene and checks what it offers and
 * what it keeps. Controls are found by object name and tapped at their screen position, so
 * OpenSettings has to run before anything on the overlay can be tapped. Volumes are read both from
 * the sliders and from AudioControllerBase, and a second world on the same data folder shows that
 * they were saved.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens.Settings;
using Floe.Game.Tests.Flow;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Screens;

/// <summary>The settings overlay on the desktop, on the real game scene: volumes kept, no vibration, the way out.</summary>
public sealed class SettingsDesktopTests
{
    private static SettingsGroup Settings(GameSceneWorld game) => game.World.FindObjectOfType<SettingsGroup>(includeInactive: true)!;

    private static void TapNamed(GameSceneWorld game, Component under, string name, float across = 0.5f)
    {
        // Exactly one selectable of that name must sit under the given component; none or two
        // makes Single throw.
        var control = under.GameObject.GetComponentsInChildren<Selectable>().Single(c => c.GameObject.Name == name);
        var rect = control.GetComponent<RectTransform>()!.ScreenRect;
        // The fraction runs from the left edge: 0.25 on a control from x = 100 to 500 taps at 200,
        // at mid height.
        game.Services.Tap(new Vector2(rect.Min.X + (rect.Max.X - rect.Min.X) * across, (rect.Min.Y + rect.Max.Y) * 0.5f));
    }

    private static void OpenSettings(GameSceneWorld game)
    {
        game.RunFor(1);
        TapNamed(game, game.World.FindObjectOfType<Floe.Game.Screens.Menu.MainMenuGroup>()!, "Settings");
        game.RunFor(0.5);
        Assert.True(Settings(game).IsVisible);
    }

    [Fact]
    public void The_volume_sliders_set_the_groups_and_reopen_where_they_were_left_after_quitting()
    {
        using var first = new GameSceneWorld();
        OpenSettings(first);
        var settings = Settings(first);
        Assert.Equal((1f, 1f), (settings.MusicVolume!.Value, settings.EffectsVolume!.Value));

        TapNamed(first, settings, "MusicVolume", across: 0.25f);
        TapNamed(first, settings, "EffectsVolume", across: 0.75f);
        Assert.InRange(AudioControllerBase.GetMusicVolume(), 0.2f, 0.3f);
        Assert.InRange(AudioControllerBase.GetSoundsVolume(), 0.7f, 0.8f);
        // The exact values are kept because the reopened game must match them, not just fall in
        // the ranges above.
        float music = AudioControllerBase.GetMusicVolume(), effects = AudioControllerBase.GetSoundsVolume();

        TapNamed(first, settings, "Quit");
        Assert.True(first.World.Application.QuitRequested);

        // The first world is not disposed until the test ends, so the volumes must already be
        // saved by now.
        using var next = new GameSceneWorld(saveFolder: first.Services.DataFolder);
        OpenSettings(next);
        Assert.Equal((music, effects), (Settings(next).MusicVolume!.Value, Settings(next).EffectsVolume!.Value));
        Assert.Equal((music, effects), (AudioControllerBase.GetMusicVolume(), AudioControllerBase.GetSoundsVolume()));
    }

    [Fact]
    public void Without_a_vibration_motor_the_switch_is_not_offered()
    {
        using var game = new GameSceneWorld();
        OpenSettings(game);
        var settings = Settings(game);
        var live = settings.GameObject.GetComponentsInChildren<Button>().Select(b => b.GameObject.Name).ToList();
        // Finding Sound proves the list is filled, so the missing Vibration means something.
        Assert.Contains("Sound", live);
        Assert.DoesNotContain("Vibration", live);
        Assert.Null(settings.GameObject.GetComponentsInChildren<TextLabel>().FirstOrDefault(l => l.Text == "VIBRATION"));
    }
}
