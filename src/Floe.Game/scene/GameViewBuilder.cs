using System.Numerics;
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Gameplay.Weather;

namespace Floe.Game.Scenes;

/// <summary>What the game is seen through and under: the main camera, the blends, fog, the sea and the weather.</summary>
public static class GameViewBuilder
{
    /// <summary>Seconds of a blend between two virtual cameras.</summary>
    public const float BlendSeconds = 1f;

    public sealed record View(Camera Camera, WaterSurface Water, WeatherController Weather);

    public static View Build(World world, Transform parent, WeatherData weather)
    {
        var settings = world.GetSystem<RenderSettings>();
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 45f;
        settings.FogEnd = 160f;
        world.GetSystem<CameraBrain>().DefaultBlend = new CameraBlend(BlendSeconds);

        var go = world.CreateObject("Main Camera", parent);
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 400f;
        go.Transform.Position = new Vector3(0f, 6f, 24f);
        go.Transform.LookAt(new Vector3(0f, 1f, 0f));

        // One sea under the whole column of icebergs.
        var water = world.CreateObject("Water", parent).AddComponent<WaterSurface>();
        water.Transform.Position = new Vector3(0f, 0f, GameIcebergBuilder.Spacing * (GameIcebergBuilder.Count - 1) * 0.5f + 40f);
        water.Size = GameIcebergBuilder.Spacing * GameIcebergBuilder.Count + 260f;
        water.WaveHeight = 0.14f;
        water.WaveLength = 10f;

        var controller = WeatherBuilder.Build(world, parent, weather, water);
        return new View(camera, water, controller);
    }
}
