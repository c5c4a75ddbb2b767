/*
 * Drives a weather controller in a small test world and checks which preset it picks, what it
 * passes on to the water, the render settings and the sound, and when a replaced preset is
 * destroyed. Each test builds its own WeatherTestWorld from a preset count and, where it matters,
 * a start index. Preset number i is named "p" plus i, plays track "m" plus i and loop "bg" plus i,
 * so names alone tell which one is active. Initialize or Activate starts the sound, and a frame
 * must be stepped before the tests look for a new track or loop.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Weather;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Weather;

public sealed class WeatherControllerTests
{
    [Fact]
    public void With_three_presets_and_the_middle_one_active_the_next_is_the_first_or_the_last_about_half_the_time_each()
    {
        using var w = new WeatherTestWorld(3, start: 1);
        var c = w.Controller;
        var seen = new int[3];
        for (int i = 0; i < 400; i++)
        {
            // Puts the index back to 1 before each draw, so all 400 draws are made with the middle
            // preset active; without it the index would wander with the previous result.
            c.Setup([.. c.Presets], c.CurrentPreset, 1, w.Water);
            c.SetRandomPreset();
            seen[c.CurrentPresetIndex]++;
            Assert.Equal("p" + c.CurrentPresetIndex, c.CurrentPreset!.PresetName);
            // Replaced presets are only destroyed when a frame ends, so a step every 50 draws
            // clears the ones piled up.
            if (i % 50 == 0) w.Step();
        }
        Assert.Equal(0, seen[1]);
        // With an even chance 200 of 400 are expected and the standard deviation is 10, so the
        // range allows four deviations either way. As index 1 never came up, the sum below holds
        // the last preset to the same range.
        Assert.InRange(seen[0], 160, 240);
        Assert.Equal(400, seen[0] + seen[2]);
    }

    [Fact]
    public void A_single_preset_is_replaced_by_a_new_instance_of_itself_and_the_old_one_goes_at_the_end_of_the_frame()
    {
        using var w = new WeatherTestWorld(1);
        w.Controller.Initialize();
        var old = w.Controller.CurrentPreset!;
        w.Controller.SetRandomPreset();
        var fresh = w.Controller.CurrentPreset!;

        Assert.NotSame(old, fresh);
        Assert.Equal(0, w.Controller.CurrentPresetIndex);
        Assert.Equal("p0", fresh.PresetName);
        // SetRandomPreset only marks the old object; it still exists until the step below ends the
        // frame.
        Assert.True(old.GameObject.IsDestroyPending);
        Assert.False(old.GameObject.IsDestroyed);
        w.Step();
        Assert.True(old.GameObject.IsDestroyed);
        Assert.True(fresh.IsAlive);
        Assert.Single(w.World.FindObjectsOfType<WeatherPreset>());
    }

    [Fact]
    public void An_empty_list_logs_the_error_and_leaves_the_current_preset_in_place()
    {
        using var w = new WeatherTestWorld(2);
        var current = w.Controller.CurrentPreset!;
        // The list is empty but a current preset is given, so the call has nothing to draw from
        // and still something it could wrongly drop.
        w.Controller.Setup([], current, 0, w.Water);
        w.Controller.SetRandomPreset();
        w.Step();

        Assert.Contains("WeatherController: _presets are empty!", w.Services.Log.MessagesOf(LogLevel.Error));
        Assert.Same(current, w.Controller.CurrentPreset);
        Assert.True(current.IsAlive);
    }

    [Fact]
    public void Initialize_starts_the_scene_preset_and_leaves_the_water_as_the_scene_set_it()
    {
        using var w = new WeatherTestWorld(2, start: 1);
        var preset = w.Controller.CurrentPreset!;
        // The builder set the start preset's material and sun.
        Assert.Same(preset.GetWaterMaterial(), w.Water.Material);
        Assert.Same(preset.GetLight(), w.Water.Sun);
        // Swaps in a different material first: were Initialize to apply the preset's own, the
        // check after the step would see it.
        w.Water.Material = w.SceneMaterial;

        w.Controller.Initialize();
        w.Step();

        Assert.Same(w.SceneMaterial, w.Water.Material);
        Assert.Equal(3, w.Controller.WaterMeshRenderers.Count);
        var music = WeatherTestWorld.Music.GetPlaying("m1");
        Assert.NotNull(music);
        Assert.Equal(0.1f, music!.Volume());
        Assert.True(music.Loop());
        var loop = WeatherTestWorld.Fx.GetPlaying("bg1");
        Assert.NotNull(loop);
        Assert.Equal(0.15f, loop!.Volume());
        Assert.True(loop.Loop());
        Assert.True(preset.PlayingSound!.IsPlaying());
    }

    [Fact]
    public void After_a_change_every_water_renderer_has_the_new_material_and_the_water_and_scene_have_the_new_sun_and_sky()
    {
        using var w = new WeatherTestWorld(2, start: 0);
        w.Controller.Initialize();
        w.Controller.SetRandomPreset();
        w.Step();

        var preset = w.Controller.CurrentPreset!;
        // With two presets and index 0 active, 1 is the only one left to draw, so the result does
        // not depend on chance.
        Assert.Equal(1, w.Controller.CurrentPresetIndex);
        var material = preset.GetWaterMaterial();
        Assert.NotNull(material);
        // Inactive renderers are included, so a water piece that is switched on later cannot show
        // the old material.
        Assert.All(w.Water.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Same(material, r.Material));
        var light = preset.GetLight();
        Assert.NotNull(light);
        Assert.Same(light, w.Water.Sun);
        var settings = w.World.GetSystem<RenderSettings>();
        Assert.Same(light, settings.ActiveSun);
        Assert.Equal(0.6f, light!.Intensity, 4);
        Assert.Equal(w.Data.Presets[1].Fog.End, settings.FogEnd);
        Assert.Equal(w.Data.Presets[1].Sky.Top, settings.SkyTop);
    }

    [Fact]
    public void A_change_stops_the_old_loop_at_once_starts_the_new_one_and_the_new_track_replaces_the_music()
    {
        using var w = new WeatherTestWorld(2, start: 0);
        w.Controller.Initialize();
        w.Step();
        var old = w.Controller.CurrentPreset!;

        w.Controller.SetRandomPreset();
        // Checked before any step: the old loop has to be silent when the call returns, while the
        // new sounds are looked for a frame later.
        Assert.False(AudioController.IsSoundPlaying("bg0", StreamGroup.FX));
        Assert.Null(old.PlayingSound);
        w.Step();
        Assert.True(AudioController.IsSoundPlaying("bg1", StreamGroup.FX));
        Assert.True(AudioController.IsSoundPlaying("m1", StreamGroup.MUSIC));
        Assert.False(AudioController.IsSoundPlaying("m0", StreamGroup.MUSIC));
    }

    [Fact]
    public void A_preset_without_background_loops_plays_only_its_music_and_its_sequence_stops_when_deactivated()
    {
        using var w = new WeatherTestWorld(1, withOtherSound: false);
        var preset = w.Controller.CurrentPreset!;
        // Activates the preset directly, without the controller, so the sounds come from the
        // preset's own sequence.
        preset.Activate();
        w.Step();
        Assert.Null(preset.PlayingSound);
        Assert.True(AudioController.IsSoundPlaying("m0", StreamGroup.MUSIC));
        Assert.False(AudioController.IsSoundPlaying("bg0", StreamGroup.FX));

        preset.Deactivate();
        // The track plays on to its end; no sequence picks it again after that.
        w.Services.Host.RunFor(1.0);
        Assert.True(AudioController.IsSoundPlaying("m0", StreamGroup.MUSIC));
        AudioController.StopSound("m0", StreamGroup.MUSIC);
        // Long enough to cover a whole wait of the sequence: in the test below the track is back
        // about 3.1 s after activation, and here the time runs on to about 5 s.
        w.Services.Host.RunFor(4.0);
        Assert.False(AudioController.IsSoundPlaying("m0", StreamGroup.MUSIC));
    }

    [Fact]
    public void The_ambient_sequence_asks_for_a_track_again_each_time_the_last_one_has_run_its_length()
    {
        using var w = new WeatherTestWorld(1);
        var preset = w.Controller.CurrentPreset!;
        preset.Activate();
        w.Step();
        // Stopped by hand after its first run, the track comes back when the sequence's wait is over.
        w.Services.Host.RunFor(1.0);
        AudioController.StopSound("m0", StreamGroup.MUSIC);
        // About 2.5 s after activation the sequence is still waiting, although the track was
        // stopped at 1 s: the wait follows the track's length, not whether it still sounds. The
        // next 0.6 s pass the end of the wait, at about 3.1 s.
        w.Services.Host.RunFor(1.5);
        Assert.False(AudioController.IsSoundPlaying("m0", StreamGroup.MUSIC));
        w.Services.Host.RunFor(0.6);
        Assert.True(AudioController.IsSoundPlaying("m0", StreamGroup.MUSIC));
    }
}
