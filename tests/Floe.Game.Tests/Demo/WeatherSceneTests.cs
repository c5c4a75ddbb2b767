/*
 * Runs the weather scenes headless and checks which preset is showing. The plain scene is sampled
 * every half second through a full round of four presets and into the first again, gathering
 * names, sky colours and effects on the way. The variant scenes must instead still show their own
 * preset when a change would be due.
 */
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Rendering;
using Floe.Game.Demo;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Gameplay.Weather;
using Floe.Game.Scenes;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Demo;

public class WeatherSceneTests
{
    [Fact]
    public void The_weather_scene_shows_every_preset_in_turn_with_fireworks_and_candies_and_no_errors()
    {
        AudioSettingsStorage.UseMemory();
        var world = new World(5);
        using var log = world.Log.Capture();
        Assert.True(GameScenes.TryCreate("weather", out var scene));
        world.LoadScene(scene);
        var host = new HeadlessHost(world);
        var show = world.FindObjectsOfType<WeatherShow>().Single();
        var seen = new List<string>();
        var skies = new HashSet<Floe.Engine.Mathematics.Color>();
        bool fireworks = false, candies = false;
        // The loop ends half a second into the fifth slot. With 5 s for each preset, the last pass
        // would start at 20 s and sample at 20.5 s, when sunny is back.
        for (double t = 0; t < 4 * WeatherShow.SecondsPerPreset + 0.5; t += 0.5)
        {
            host.RunFor(0.5);
            var name = show.Weather.CurrentPreset!.PresetName;
            // A name is added only when it differs from the last one, so repeated samples of a
            // preset count once but its return is listed again.
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
            skies.Add(world.GetSystem<RenderSettings>().SkyTop);
            fireworks |= world.FindObjectsOfType<FireworkEffect>().Any(e => e.IsPlaying);
            candies |= world.FindObjectsOfType<CandyBurst>().Any(b => b.IsActiveAndEnabled);
            Assert.True(AudioController.IsSoundPlaying(show.Weather.CurrentPreset.AmbientSound[0], StreamGroup.MUSIC), name);
        }
        Assert.Equal(["sunny", "snowfall", "aurora", "foggy-dawn", "sunny"], seen);
        // Exactly four colours means that each preset has its own sky, that no sample caught a
        // mixed colour and that sunny came back unchanged.
        Assert.Equal(4, skies.Count);
        Assert.True(fireworks);
        Assert.True(candies);
        // Only one preset may be left after four changes, so each change must remove the one
        // before.
        Assert.Single(world.FindObjectsOfType<WeatherPreset>());
        Assert.Empty(log.MessagesOf(LogLevel.Error));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Theory]
    [InlineData("weather-snowfall", "snowfall")]
    [InlineData("weather-foggy-dawn", "foggy-dawn")]
    public void A_variant_stays_under_its_preset(string sceneName, string preset)
    {
        AudioSettingsStorage.UseMemory();
        var world = new World(5);
        Assert.True(GameScenes.TryCreate(sceneName, out var scene));
        world.LoadScene(scene);
        // One second past a preset's time is when the plain scene would have moved on.
        new HeadlessHost(world).RunFor(WeatherShow.SecondsPerPreset + 1);
        Assert.Equal(preset, world.FindObjectsOfType<WeatherPreset>().Single().PresetName);
    }
}
