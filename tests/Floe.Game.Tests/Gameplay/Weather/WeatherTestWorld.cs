/*
 * Builds a small weather scene for tests in a fixed order: services and seed, audio catalogue,
 * water with its renderers, preset data, and last the controller that WeatherBuilder makes from
 * them. Tests then advance time with Step and look at the controller, the water and the two audio
 * groups. The services world supplies the World used throughout and is what Dispose releases.
 */
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Gameplay.Weather;
using Floe.Game.Scenes;
using Floe.Game.Tests.Audio;
using Floe.Game.Tests.Services;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Weather;

/// <summary>
/// A headless world with a water surface (and two renderers under it), the weather built from presets
/// made here, and a catalogue of 3 s music tracks "m0".."m2" and 2 s loops "bg0".."bg2".
/// </summary>
internal sealed class WeatherTestWorld : IDisposable
{
    /// <summary>
    /// The fixed default seed makes random choices repeat from run to run. Sounds are installed for
    /// indexes 0 to 2, so with more than three presets the later ones name sounds this catalogue
    /// lacks.
    /// </summary>
    public WeatherTestWorld(int presets, int start = 0, int seed = 7, bool withOtherSound = true)
    {
        Services = new ServicesTestWorld();
        World.Random.SetSeed(seed);
        AudioSettingsStorage.UseMemory();
        TestCatalogue.Install([.. Enumerable.Range(0, 3).SelectMany(i => new[] { ("m" + i, 3f), ("bg" + i, 2f) })]);

        Water = World.CreateObject("Water").AddComponent<WaterSurface>();
        // The surface and both child renderers are given this one material, and the property keeps
        // it reachable so a test can compare against it after the weather has been built.
        SceneMaterial = new Material("Scene water", Color.Gray) { Shading = MaterialShading.Water };
        Water.Material = SceneMaterial;
        for (int i = 0; i < 2; i++)
        {
            var part = World.CreateObject("Part" + i, Water.Transform).AddComponent<MeshRenderer>();
            part.Material = SceneMaterial;
        }
        Data = new WeatherData(start, Enumerable.Range(0, presets).Select(i => Preset(i, withOtherSound)).ToList());
        Controller = WeatherBuilder.Build(World, null, Data, Water);
    }

    public ServicesTestWorld Services { get; }
    public World World => Services.World;
    public WaterSurface Water { get; }
    public Material SceneMaterial { get; }
    public WeatherData Data { get; }
    public WeatherController Controller { get; }

    public void Step(int frames = 1) => Services.Step(frames);

    /// <summary>
    /// Values grow with the index so that presets can be told apart: i = 2 gives red 0.2, fog from
    /// 12 to 102 and sun numbers 0.7, 40 and 20. The three optional parts at the end are left null,
    /// and without the other sound that list is empty, not null.
    /// </summary>
    public static WeatherPresetData Preset(int i, bool withOtherSound = true)
    {
        var c = new Color(0.1f * i, 0.2f, 0.3f);
        return new WeatherPresetData("p" + i,
            new WeatherSkyData(c, c, c, c, c),
            new WeatherFogData(c, 10f + i, 100f + i),
            new WeatherSunData(c, 0.5f + 0.1f * i, 40f, 10f * i),
            new WeatherWaterData(c, c, 0.5f),
            ["m" + i],
            withOtherSound ? ["bg" + i] : [],
            null, null, null);
    }

    /// <summary>
    /// Both groups are looked up in the static AudioController at each read, so they do not belong
    /// to one instance of this class.
    /// </summary>
    public static AudioStreamContainer Music => AudioController.GetGroup(StreamGroup.MUSIC);
    public static AudioStreamContainer Fx => AudioController.GetGroup(StreamGroup.FX);

    public void Dispose() => Services.Dispose();
}
