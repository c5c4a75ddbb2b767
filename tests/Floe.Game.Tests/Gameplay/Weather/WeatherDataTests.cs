/*
 * Checks the weather data in two ways: the shipped JSON must load cleanly and name sounds that
 * exist, and damaged copies must be refused. The loader does not throw on bad data; it returns
 * null and adds an entry with file, path and message to the DataFaults it was given. The damaged
 * copies are made in memory by editing the shipped text, so the snippets must match that text
 * exactly, spaces included.
 */
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Game.Data;
using Floe.Game.Demo;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Weather;

public sealed class WeatherDataTests
{
    private static string Shipped() => ResourceStore.Default.ReadText("data/weather.json");

    [Fact]
    public void The_shipped_weather_loads_without_faults_with_four_distinct_presets_whose_sounds_all_exist()
    {
        var faults = new DataFaults();
        var data = GameDataLoader.LoadWeather(GameData.DefaultFolder, faults);
        Assert.Empty(faults.All);
        Assert.NotNull(data);
        // The order counts too: the index checks below and the paths in the broken-copy rows rely
        // on it.
        Assert.Equal(["sunny", "snowfall", "aurora", "foggy-dawn"], data!.Presets.Select(p => p.Name));
        Assert.Equal(WeatherScene.PresetVariants, data.Presets.Select(p => p.Name));
        Assert.NotNull(data.Presets[1].Snow);
        Assert.NotNull(data.Presets[2].Aurora);
        Assert.NotNull(data.Presets[2].Stars);
        // Each preset sounds and looks like itself: its own music, loop, sky and water.
        Assert.Equal(4, data.Presets.Select(p => p.AmbientSound[0]).Distinct().Count());
        Assert.Equal(4, data.Presets.Select(p => p.OtherSound[0]).Distinct().Count());
        Assert.Equal(4, data.Presets.Select(p => p.Sky.Top).Distinct().Count());
        Assert.Equal(4, data.Presets.Select(p => p.Water.Crest).Distinct().Count());

        AudioSettingsStorage.UseMemory();
        var world = new World(1);
        // Capturing starts before Initialize, so errors logged while the audio starts up also fail
        // the last assertion.
        using var log = world.Log.Capture();
        AudioController.Initialize();
        // An unknown name gives null, which fails the length pattern just as a clip under 8
        // seconds does.
        foreach (var name in data.Presets.SelectMany(p => p.AmbientSound.Concat(p.OtherSound)))
            Assert.True(LocalizationManager.GetSound(name) is { Length: >= 8f }, $"'{name}' is missing or too short to loop");
        Assert.Empty(log.MessagesOf(LogLevel.Error));
    }

    /// <summary>
    /// Each row swaps one snippet and names the path expected for it. Indices count from zero, so
    /// startPreset 4 is one past the last of four presets. A reversed fog range is reported at its
    /// end, a repeated name at the later preset, and an unknown key under its own spelling. The
    /// last row breaks the JSON syntax itself, so only the root can be named.
    /// </summary>
    [Theory]
    [InlineData("\"intensity\": 0.45", "\"intensity\": -1", "$.presets[1].sun.intensity")]
    [InlineData("\"ambientSound\": [\"Ambient_Snowfall\"]", "\"ambientSound\": []", "$.presets[1].ambientSound")]
    [InlineData("\"crest\": \"#2B4F86\"", "\"crest\": \"navy\"", "$.presets[2].water.crest")]
    [InlineData("\"start\": 16, \"end\": 78", "\"start\": 78, \"end\": 16", "$.presets[3].fog.end")]
    [InlineData("\"gloss\": 0.55", "\"gloss\": 0.55, \"glos\": 1", "$.presets[0].water.glos")]
    [InlineData("\"rate\": 260", "\"rate\": \"many\"", "$.presets[1].snow.rate")]
    [InlineData("\"startPreset\": 0", "\"startPreset\": 4", "$.startPreset")]
    [InlineData("\"name\": \"aurora\"", "\"name\": \"sunny\"", "$.presets[2].name")]
    [InlineData("\"presets\": [", "\"presets\": {", "$")]
    public void A_broken_copy_is_refused_with_the_file_and_the_path_of_the_bad_value(string good, string bad, string path)
    {
        string json = Shipped();
        // Replace returns the text unchanged when the snippet is absent; this makes an outdated
        // row fail here with a clear cause.
        Assert.Contains(good, json);
        var faults = new DataFaults();
        var data = WeatherPresets.Load(json.Replace(good, bad), faults);

        Assert.Null(data);
        var fault = Assert.Single(faults.All);
        Assert.Equal("data/weather.json", fault.File);
        Assert.Equal(path, fault.Path);
        Assert.StartsWith("data/weather.json: " + path + ": ", fault.ToString());
    }

    [Fact]
    public void An_empty_preset_list_and_a_missing_section_are_each_reported()
    {
        var faults = new DataFaults();
        Assert.Null(WeatherPresets.Load("{ \"presets\": [] }", faults));
        Assert.Equal(("$.presets", "there must be at least one preset"), (faults.All[0].Path, faults.All[0].Message));

        // A new collector, because the first one still holds the fault from the empty list.
        faults = new DataFaults();
        var json = Shipped();
        int at = json.IndexOf("\"fog\": { \"color\": \"#E6F2FF\", \"start\": 28, \"end\": 130 },", StringComparison.Ordinal);
        Assert.True(at > 0);
        // The cut takes the trailing comma along, so the JSON stays valid and the missing section
        // is the only fault.
        Assert.Null(WeatherPresets.Load(json.Remove(at, "\"fog\": { \"color\": \"#E6F2FF\", \"start\": 28, \"end\": 130 },".Length), faults));
        Assert.Equal("$.presets[0].fog", Assert.Single(faults.All).Path);
    }
}
