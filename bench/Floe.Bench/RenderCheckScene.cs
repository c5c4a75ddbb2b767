/*
 * Fills a world supplied by the caller with a small fixed stage; the caller then runs the world to
 * get a picture. Build sets fog and light, then adds the camera, the water, a platform with a
 * block hovering over it and a firework, while Box makes the mesh for both solids.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Bench;

/// <summary>A plain scene of boxes, a ball, water, a sun, a camera and a firework, to check the renderer.</summary>
internal static class RenderCheckScene
{
    public static void Build(World world)
    {
        var settings = world.GetSystem<RenderSettings>();
        settings.FogStart = 40f;
        settings.FogEnd = 160f;

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);

        // This object carries the main camera's tag and component; viewpoint, target and field of
        // view are set on the VirtualCamera below.
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();

        var water = world.CreateObject("Water").AddComponent<WaterSurface>();

        var platform = world.CreateObject("Platform").AddComponent<MeshRenderer>();
        platform.Mesh = Box(new Vector3(4f, 0.6f, 4f), new Color(0.85f, 0.95f, 1f));
        platform.Material = new Material("Ice", Color.White) { Glossiness = 0.3f };
        platform.ReceivesBlobShadows = true;
        // Half of the 0.6 height, so the slab stands on y = 0 with its top at 0.6.
        platform.Transform.Position = new Vector3(0f, 0.3f, 10f);

        var block = world.CreateObject("Block").AddComponent<MeshRenderer>();
        block.Mesh = Box(new Vector3(1f, 1f, 1f), new Color(1f, 0.6f, 0.5f));
        block.Material = new Material("Block", Color.White);
        // Puts the cube's underside at 1.5, a gap of 0.9 above the platform, which is marked to
        // receive blob shadows.
        block.Transform.Position = new Vector3(1f, 2f, 10f);
        block.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        block.AddComponent<BlobShadow>().Radius = 0.8f;

        var vcam = world.CreateObject("View").AddComponent<VirtualCamera>();
        vcam.Transform.Position = new Vector3(0f, 6f, -4f);
        vcam.LookAt = platform.Transform;
        vcam.FieldOfView = 55f;

        var fw = world.CreateObject("Firework").AddComponent<ParticleEmitter>();
        fw.Transform.Position = new Vector3(-2f, 6f, 14f);
        fw.Capacity = 400;
        // No steady emission: the single burst at time 0 supplies all 150 particles, within the
        // capacity of 400. The shortest lifetime is 1.2 s, so a picture taken at 1 s still shows
        // the whole burst.
        fw.RateOverTime = 0f;
        fw.Bursts = new[] { new ParticleBurst(0f, 150) };
        fw.SpreadAngle = 180f;
        fw.StartSpeed = new FloatRange(3f, 5f);
        fw.Lifetime = new FloatRange(1.2f, 1.8f);
        fw.StartSize = new FloatRange(0.25f, 0.4f);
        fw.GravityModifier = 0.25f;
        fw.Drag = 1f;
        fw.Duration = 2f;
        fw.Blend = ParticleBlend.Additive;
        fw.StartColors = new[] { new Color(1f, 0.5f, 0.6f), new Color(1f, 0.9f, 0.4f), new Color(0.5f, 0.8f, 1f) };
        fw.PlayOnEnable = true;
    }

    /// <summary>A box of the given size centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        // The colour is stored in the mesh, which is why the materials above stay white.
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, size, color);
        return builder.Build("Box");
    }
}
