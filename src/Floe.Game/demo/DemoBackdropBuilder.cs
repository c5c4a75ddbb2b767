using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>The clear sky, sun, main camera and sea that the overlay demos stand on.</summary>
internal static class DemoBackdropBuilder
{
    /// <summary>
    /// Builds sun, camera and water under <paramref name="root"/>, in that order; the camera keeps its own
    /// far clip unless one is given. The water lies at the origin, lit by the sun.
    /// </summary>
    public static WaterSurface Build(World world, GameObject root, float fieldOfView, Vector3 eye, Vector3 target, float? farClip = null)
    {
        var settings = world.GetSystem<RenderSettings>();
        settings.SkyTop = Color.FromBytes(86, 170, 250);
        settings.SkyHorizon = Color.FromBytes(214, 236, 255);
        var sun = world.CreateObject("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        settings.Sun = sun;
        var water = BuildCameraAndSea(world, root, fieldOfView, eye, target, farClip);
        water.Sun = sun;
        return water;
    }

    /// <summary>
    /// Builds only the camera and the water under <paramref name="root"/>, for scenes whose weather sets the
    /// sky and the sun; the water lies at the origin.
    /// </summary>
    public static WaterSurface BuildCameraAndSea(World world, GameObject root, float fieldOfView, Vector3 eye, Vector3 target, float? farClip = null)
    {
        var camera = world.CreateObject("Main Camera", root.Transform);
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = fieldOfView;
        if (farClip is { } far) lens.FarClip = far;
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        return world.CreateObject("Water", root.Transform).AddComponent<WaterSurface>();
    }
}
