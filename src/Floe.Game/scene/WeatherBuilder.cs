using Floe.Engine;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Gameplay.Weather;

namespace Floe.Game.Scenes;

/// <summary>
/// Puts the weather into a scene as it stands at the start: the controller with one template per
/// preset of the data, the start preset already standing in the scene, and the water and the scene's sun
/// set to that preset's material and light.
/// </summary>
public static class WeatherBuilder
{
    public static WeatherController Build(World world, Transform? parent, WeatherData data, WaterSurface? water, int? startPreset = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var controller = world.CreateObject("Weather", parent).AddComponent<WeatherController>();
        var templates = data.Presets.Select(WeatherPresetTemplates.Create).ToArray();
        int start = startPreset ?? data.StartPreset;
        if ((uint)start >= (uint)templates.Length) throw new ArgumentOutOfRangeException(nameof(startPreset), $"There is no weather preset {start}.");

        var current = world.Instantiate(templates[start], controller.Transform).GetComponent<WeatherPreset>()!;
        var light = current.GetLight();
        if (water is not null)
        {
            water.Material = current.GetWaterMaterial();
            water.Sun = light;
        }
        world.GetSystem<RenderSettings>().Sun = light;
        controller.Setup(templates, current, start, water);
        return controller;
    }
}
