using System.Numerics;
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Scene;
using Floe.Game.Collections;
using Floe.Game.Data;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Finale;
using Floe.Game.Gameplay.Shooting;

namespace Floe.Game.Scenes;

/// <summary>
/// The seven icebergs of the world, each with its finish platform (with the golden-fish finale), its
/// finish camera and its fireworks marker. Levels are built from a finish platform towards world +Z, each
/// step at most 45° off that axis, so a level of 8 entries stays within 88 units in front of its finish
/// platform: the icebergs stand one behind the other along +Z, far enough apart that no level reaches
/// the next island.
/// </summary>
public static class GameIcebergBuilder
{
    public const int Count = 7;
    public const float Spacing = 110f;
    public const float SideShift = 14f;

    /// <summary>The finish camera's place and aim, from the iceberg's root.</summary>
    public static readonly Vector3 FinishCameraOffset = new(0f, 11f, 32f);
    public static readonly Vector3 FinishCameraAim = new(0f, 2f, 2f);
    public const int FinishCameraPriority = -5;

    // The finale, in the finish platform's space: fish appear between the markers (in world Z, from the
    // left marker's to the right one's) and cross the penguins' arc towards the igloo.
    private static readonly Vector3 LeftMarker = new(-6.5f, 4.4f, 3.5f);
    private static readonly Vector3 RightMarker = new(6.5f, 4.4f, 8f);
    // The fish fly below the score and the stage row at the top of the view (the finish camera frames the
    // platform from behind and above), through the arc the penguins fly along.
    private static readonly Vector3[] LeftPath = [new(-3f, 4.6f, 0f), new(0f, 5.0f, 0f), new(3f, 4.4f, 0f), new(8f, 3.3f, 0f)];
    private static readonly Vector3[] LeftLowPath = [new(-3f, 3.6f, 0f), new(0f, 4.2f, 0f), new(3f, 3.8f, 0f), new(8f, 4.5f, 0f)];
    private static readonly Vector3 ChestOffset = new(0f, 1.2f, -2f);
    private static readonly Vector3[] ChestPath = [new(0f, 6f, 6f), new(0f, 9f, 16f), new(0f, 10f, 26f)];
    public const float FishMinSeconds = 2.6f;
    public const float FishMaxSeconds = 3.6f;
    public const float FishDelay = 0.7f;

    public sealed record Icebergs(GameObject[] Roots, GameObject[] FinishPlatforms, VirtualCamera[] FinishCameras,
        GameObject[] FireworkMarkers, IcebergController[] Controllers);

    public static Vector3 PositionOf(int id) => new(id % 2 == 0 ? -SideShift * 0.5f : SideShift * 0.5f, 0f, id * Spacing);

    public static Icebergs Build(World world, Transform parent, GameData data)
    {
        var roots = new GameObject[Count];
        var finishes = new GameObject[Count];
        var cameras = new VirtualCamera[Count];
        var markers = new GameObject[Count];
        var controllers = new IcebergController[Count];
        for (int id = 0; id < Count; id++)
        {
            var iceberg = data.PlatformTemplates.CreateIceberg(world, id, parent);
            iceberg.Transform.Position = PositionOf(id);
            var art = iceberg.GetComponent<IcebergArt>()!;
            roots[id] = iceberg;
            finishes[id] = art.FinishPlatform;
            markers[id] = art.FireworksPoint.GameObject;
            cameras[id] = FinishCamera(world, iceberg.Transform);
            Finale(world, art.FinishPlatform);
            var controller = iceberg.AddComponent<IcebergController>();
            controller.Setup(id);
            // Every iceberg but the first starts locked and carries the chest that flies off when it opens.
            if (id > 0) Chest(world, controller, art.FinishPlatform.Transform, iceberg.Transform);
            controllers[id] = controller;
        }
        return new Icebergs(roots, finishes, cameras, markers, controllers);
    }

    /// <summary>The chest on the finish platform and its flight up towards the finish camera.</summary>
    private static void Chest(World world, IcebergController controller, Transform platform, Transform iceberg)
    {
        var chest = ArtKit.CreateChest(world, platform);
        chest.Transform.LocalPosition = ChestOffset;
        var path = new Transform[ChestPath.Length];
        for (int i = 0; i < path.Length; i++) path[i] = Point(world, iceberg, "ChestPath" + (i + 1), ChestPath[i]);
        controller.SetupChest(chest, path);
    }

    private static VirtualCamera FinishCamera(World world, Transform iceberg)
    {
        var go = world.CreateObject("Finish Camera", iceberg);
        go.Transform.LocalPosition = FinishCameraOffset;
        go.Transform.LookAt(iceberg.Position + FinishCameraAim);
        var camera = go.AddComponent<VirtualCamera>();
        camera.FieldOfView = 50f;
        camera.Priority = FinishCameraPriority;
        camera.Enabled = false;
        return camera;
    }

    private static void Finale(World world, GameObject finish)
    {
        var holder = world.CreateObject("Finale", finish.Transform).Transform;
        var left = Point(world, holder, "Left", LeftMarker);
        var right = Point(world, holder, "Right", RightMarker);
        var fromLeft = new[] { Path(world, holder, "LeftPath", LeftPath, 1f), Path(world, holder, "LeftLowPath", LeftLowPath, 1f) };
        var fromRight = new[] { Path(world, holder, "RightPath", LeftPath, -1f), Path(world, holder, "RightLowPath", LeftLowPath, -1f) };
        finish.AddComponent<FinalGFController>().Setup(new FinalGFParts(GoldenFishTemplate.Template, FishMinSeconds, FishMaxSeconds,
            left, right, FishDelay, fromLeft, fromRight));
    }

    private static Transform Point(World world, Transform parent, string name, Vector3 local)
    {
        var t = world.CreateObject(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>A trajectory of <paramref name="points"/>, mirrored across the platform's middle when <paramref name="side"/> is −1.</summary>
    private static Trajectory Path(World world, Transform parent, string name, Vector3[] points, float side)
    {
        var holder = world.CreateObject(name, parent);
        var transforms = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
            transforms[i] = Point(world, holder.Transform, "Point " + i, points[i] with { X = points[i].X * side });
        var trajectory = holder.AddComponent<Trajectory>();
        trajectory.Setup(transforms);
        return trajectory;
    }
}
