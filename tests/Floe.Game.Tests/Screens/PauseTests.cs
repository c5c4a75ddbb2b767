/*
 * Pauses a running level by key, by loss of focus and by minimising, and checks that game time and
 * play stand still until it is resumed or given up. Each test starts on the menu of a fresh game
 * scene, and a helper brings it into play with Enter. The overlay's buttons are pressed by tapping
 * their place on the screen, so the input path is tested as well. Frames go on being stepped
 * during a pause; it is the time scale of 0 that holds the game's clock.
 */
using Floe.Engine.Input;
using Floe.Engine.UI;
using Floe.Game.Screens;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Pause;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Screens;

/// <summary>The pause of a level in play, on the real game scene: what stops it, what it stops, and its three ways out.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public void Dispose() => _game.Dispose();

    private PauseGroup Pause => _game.World.FindObjectOfType<PauseGroup>(includeInactive: true)!;
    private ScreenKeys Keys => _game.World.FindObjectOfType<ScreenKeys>()!;
    private MainMenuGroup Menu => _game.World.FindObjectOfType<MainMenuGroup>(includeInactive: true)!;

    /// <summary>
    /// Two steps, one with the key down and one with it up, so that pressing the same key again
    /// counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        _game.World.Input.SetKey(key, true);
        _game.Step();
        _game.World.Input.SetKey(key, false);
        _game.Step();
    }

    /// <summary>Taps the middle of the pause overlay's button called <paramref name="name"/>, as a person would.</summary>
    private void TapButton(string name)
    {
        // Fails if no button or more than one under the overlay has this name.
        var button = Pause.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        _game.Services.Tap((rect.Min + rect.Max) * 0.5f);
    }

    /// <summary>
    /// Must be called with the menu showing, as Enter is what starts the level. The extra 1.5 s
    /// takes play past its first moments, and the second check makes sure the level is still
    /// running.
    /// </summary>
    private void StartLevel()
    {
        Press(Key.Enter);
        _game.StepUntil(() => Keys.InPlay, what: "the level to be in play");
        _game.RunFor(1.5);
        Assert.True(Keys.InPlay);
    }

    [Fact]
    public void Losing_the_focus_pauses_the_level_and_nothing_moves_or_counts_behind_the_overlay()
    {
        StartLevel();
        _game.World.Application.RaiseFocus(false);
        _game.Step();
        Assert.True(Pause.IsPaused);
        Assert.True(Pause.IsVisible);

        // Taken after the pause has set in, so that any later difference comes from something
        // moving behind the overlay.
        float time = _game.World.Time.Time;
        var enemies = _game.Level.CurrentEnemiesPlatform!.Transform;
        var turned = enemies.Rotation;
        int bullets = _game.Shooter.CountBullet;
        // The player holds the pointer on the playfield: no penguin flies while paused.
        _game.World.Input.SetPointer(true, new System.Numerics.Vector2(270, 800));
        // The pointer is held for 120 frames and then released, so neither the press nor the
        // release may use up a bullet.
        _game.Step(120);
        _game.World.Input.SetPointer(false, new System.Numerics.Vector2(270, 800));
        _game.World.Application.RaiseFocus(true);
        _game.Step(30);

        Assert.True(Pause.IsPaused, "coming back to the window does not resume by itself");
        // Exact equality is meant: 150 frames have been stepped and the clock may not have moved
        // at all.
        Assert.Equal(time, _game.World.Time.Time);
        Assert.Equal(turned, enemies.Rotation);
        Assert.Equal(bullets, _game.Shooter.CountBullet);

        TapButton("Resume");
        _game.Step(10);
        Assert.False(Pause.IsVisible);
        Assert.True(_game.World.Time.Time > time);
        Assert.True(_game.Shooter.Enabled);
    }

    [Fact]
    public void P_and_Escape_pause_and_resume_in_play_and_minimising_pauses_too()
    {
        // On the menu P does nothing and Escape stays the overlays' key.
        Press(Key.P);
        Assert.False(Pause.IsPaused);
        StartLevel();

        // Each key must both pause and resume, so every round leaves the level running for the
        // next one and for the minimising check after the loop.
        foreach (var key in new[] { Key.P, Key.Escape })
        {
            Press(key);
            Assert.True(Pause.IsPaused, $"{key} pauses");
            Assert.Equal(0f, _game.World.Time.TimeScale);
            Press(key);
            Assert.False(Pause.IsPaused, $"{key} resumes");
            Assert.Equal(1f, _game.World.Time.TimeScale);
        }

        _game.World.Application.RaisePause(true);
        _game.Step();
        Assert.True(Pause.IsPaused);
    }

    [Fact]
    public void Menu_gives_the_level_up_and_the_same_level_can_be_played_again()
    {
        StartLevel();
        // Giving up must not advance the level, so the number is kept to compare once the menu is
        // back.
        int level = _game.Score.Level.Value;
        Press(Key.Escape);
        TapButton("Menu");
        _game.RunFor(1);

        Assert.False(Pause.IsVisible);
        Assert.True(Menu.IsVisible);
        Assert.False(Keys.InPlay);
        Assert.Equal(level, _game.Score.Level.Value);
        // The helper's own checks prove that the level can be entered again.
        StartLevel();
    }

    [Fact]
    public void The_pauses_sound_switch_mutes_and_unmutes_as_the_settings_switch_does()
    {
        StartLevel();
        Press(Key.P);
        TapButton("Sound");
        Assert.False(Tarnwick.Audio.AudioControllerBase.IsEnabledSounds());
        TapButton("Sound");
        Assert.True(Tarnwick.Audio.AudioControllerBase.IsEnabledSounds());
        _game.Step();
        // Other events share this log, so it is narrowed to the sound ones; their order must match
        // the two taps.
        var events = _game.Services.Lines("analytics.jsonl").Select(e => e.GetProperty("event").GetString()).Where(e => e!.StartsWith("Sound_", StringComparison.Ordinal));
        Assert.Equal(["Sound_disabled", "Sound_enabled"], events);
    }
}
