using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>Builds the stress scene's camera, sun and sea.</summary>
internal static class StressViewBuilder
{
    /// <summary>A camera above and behind the launch point that sees the flight, the igloo and the finish area; a sun; the sea.</summary>
    public static void Build(World world, GameObject root)
    {
        var settings = world.GetSystem<RenderSettings>();
        settings.FogStart = 45f;
        settings.FogEnd = 170f;

        var sun = world.CreateObject("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        settings.Sun = sun;

        var camera = world.CreateObject("Main Camera", root.Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 12f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 15f));

        world.CreateObject("Water", root.Transform).AddComponent<WaterSurface>().Sun = sun;
    }
}
