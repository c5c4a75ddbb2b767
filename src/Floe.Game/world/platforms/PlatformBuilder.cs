using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>
/// Builds whole platforms from the art kit: the platform component with every reference filled, the
/// moving part, the igloo with its body and collider, the path object, the finish points, the camera and
/// the penguins that come out of the igloo. Platforms face +Z towards the platform behind them, so the
/// platform ahead lies along −Z: the igloo's door (which faces +Z) looks at the player.
/// </summary>
internal static class PlatformBuilder
{
    /// <summary>Where the moving part of a new platform waits, out of sight, until it rises.</summary>
    public static readonly Vector3 HiddenPosition = new(0f, -15f, 0f);

    /// <summary>
    /// The stage camera, in the path object's space: behind and above the player (it is moved 2 more units
    /// back with the path). It rides on the path object, which faces the platform shot at, so the shot is
    /// framed from straight behind whatever the platform's own yaw.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 5f, -4.6f);

    public const float CameraFieldOfView = 50f;

    private const float D = PlatformTemplates.DistanceBetweenPlatforms;

    // The path, in the path object's space (its origin the launch point, +Z towards the platform ahead):
    // the top of the arc, the control point that lifts the penguin off, and the landing at the igloo's door
    // of the platform ahead.
    private static readonly Vector3[] WayPoints = [new(0f, 4.6f, D * 0.5f), new(0f, 3f, 2f), new(0f, 0.6f, D - 1.4f)];

    // The path's end points, in the target platform's space (+Z towards the player): the controls on either
    // side of the top of the arc (level with it) and the one above the door that the penguin drops in from.
    private static readonly Vector3[] FinishPoints = [new(0f, 4.6f, D * 0.5f + 2.5f), new(0f, 4.6f, D * 0.5f - 2.5f), new(0f, 2.6f, 2.4f)];

    public static GameObject IglooPlatform(Engine.World world, string name, PlatformLook look, ColorScriptableObject colors)
    {
        var (root, art) = Floe(world, name, look.Size, look.Surfaces[0]);
        art.IglooMount.LocalPosition = new Vector3(0f, PlatformArt.TopHeight, look.IglooBack);
        var (igloo, iglooArt) = Igloo(world, art.IglooMount, look.IglooScale, root.Transform);
        var penguins = PenguinsInside(world, root, art.Floe.Transform, look.Arrangements, PlatformArt.RadiusOf(look.Size) / PlatformArt.RadiusOf(IceFloeSize.Small));

        var platform = root.AddComponent<Platform>();
        var way = Way(world, root.Transform, out var wayPoints);
        platform.Setup(false, Camera(world, way.Transform), art.Floe);
        platform.SetupIgloo(igloo, iglooArt.ShakeObject, look.MaxSize, look.AddSizeToUpsize, colors);
        platform.SetupWay(way, wayPoints, Finish(world, art.Floe.Transform));
        platform.SetupLook((PlatformSize)(int)look.Size, art.Renderer, Surfaces(look.Surfaces), penguins);
        return root;
    }

    /// <summary>The platform a level starts on: no igloo, nothing to free.</summary>
    public static GameObject StartPlatform(Engine.World world, string name)
    {
        var (root, art) = Floe(world, name, IceFloeSize.Medium, 0);
        var platform = root.AddComponent<Platform>();
        var way = Way(world, root.Transform, out var wayPoints);
        platform.Setup(false, Camera(world, way.Transform), art.Floe);
        platform.SetupWay(way, wayPoints, []);
        platform.SetupLook(PlatformSize.medium, art.Renderer, Surfaces([0, 1, 2]), null);
        return root;
    }

    /// <summary>
    /// Iceberg <paramref name="id"/> with its finish platform: a platform marked finish on the island's
    /// finish spot, with its own igloo, finish points and a camera that frames the island from the front.
    /// </summary>
    public static GameObject Iceberg(Engine.World world, int id, ColorScriptableObject colors, Transform? parent)
    {
        var iceberg = ArtKit.CreateIceberg(world, id, parent);
        var art = iceberg.GetComponent<IcebergArt>()!;
        var root = art.FinishPlatform;
        var (igloo, iglooArt) = Igloo(world, art.FinishIglooMount, 1.2f, root.Transform);
        var camera = Camera(world, root.Transform, new Vector3(0f, 4.2f, 9f));
        camera.LookAt = igloo.Transform;

        var platform = root.AddComponent<Platform>();
        platform.Setup(true, camera, art.FinishFloe);
        platform.SetupIgloo(igloo, iglooArt.ShakeObject, 1.2f, 0f, colors);
        platform.SetupWay(null, [], Finish(world, art.FinishFloe.Transform));
        platform.SetupLook(PlatformSize.medium, art.FinishFloe.GetComponent<MeshRenderer>(), [], null);
        return iceberg;
    }

    /// <summary>The floe, hidden below, with a solid top that the emptied igloo lands on.</summary>
    private static (GameObject Root, PlatformArt Art) Floe(Engine.World world, string name, IceFloeSize size, int surface)
    {
        var root = ArtKit.CreatePlatform(world, size, surface);
        root.Name = name;
        var art = root.GetComponent<PlatformArt>()!;
        var floe = art.Floe;
        floe.Transform.LocalPosition = HiddenPosition;
        floe.Layer = GameLayers.Platform;
        var shape = floe.GetComponent<ArtShape>()!;
        var box = floe.AddComponent<BoxCollider>();
        box.Center = shape.Center;
        box.Size = shape.Size;
        return (root, art);
    }

    /// <summary>
    /// An igloo on <paramref name="mount"/>: a kinematic body and a switched-off collider on the igloo (the
    /// burst turns both on), and a body and collider per block, off until it shatters under <paramref name="piecesParent"/>.
    /// </summary>
    private static (GameObject Igloo, IglooArt Art) Igloo(Engine.World world, Transform mount, float scale, Transform piecesParent)
    {
        var igloo = ArtKit.CreateIgloo(world, mount);
        igloo.Transform.LocalScale = new Vector3(scale);
        igloo.Layer = GameLayers.Igloo;
        var art = igloo.GetComponent<IglooArt>()!;
        var shape = igloo.GetComponent<ArtShape>()!;
        var body = igloo.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 4f;
        var box = igloo.AddComponent<BoxCollider>();
        box.Center = shape.Center;
        box.Size = shape.Size;
        box.Enabled = false;

        var shatter = igloo.GetComponent<IglooShatter>()!;
        shatter.PiecesParent = piecesParent;
        shatter.AddBodies(static (piece, block) =>
        {
            piece.Layer = GameLayers.IglooPiece;
            piece.AddComponent<BoxCollider>().Size = block.Size;
            var pieceBody = piece.AddComponent<Rigidbody>();
            // Heavy enough that the burst's impulse throws them clear without shooting them out of sight.
            pieceBody.Mass = 3f;
            pieceBody.Drag = 0.3f;
        });
        return (igloo, art);
    }

    private static VirtualCamera Camera(Engine.World world, Transform parent) => Camera(world, parent, CameraPosition);

    /// <summary>A stage camera, off until the camera rig enables it.</summary>
    private static VirtualCamera Camera(Engine.World world, Transform parent, Vector3 localPosition)
    {
        var go = world.CreateObject("Virtual Camera", parent);
        go.Transform.LocalPosition = localPosition;
        var camera = go.AddComponent<VirtualCamera>();
        camera.Enabled = false;
        camera.Priority = 0;
        camera.FieldOfView = CameraFieldOfView;
        return camera;
    }

    private static GameObject Way(Engine.World world, Transform parent, out Transform[] points)
    {
        var way = world.CreateObject("Way", parent);
        points = Markers(world, way.Transform, "WayPoint ", WayPoints);
        return way;
    }

    private static Transform[] Finish(Engine.World world, Transform movingPart) =>
        Markers(world, world.CreateObject("FinishPoints", movingPart).Transform, "FinishPoint ", FinishPoints);

    /// <summary>One empty child of <paramref name="holder"/> per local position, named <paramref name="prefix"/> and its index.</summary>
    private static Transform[] Markers(Engine.World world, Transform holder, string prefix, Vector3[] localPositions)
    {
        var points = new Transform[localPositions.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = world.CreateObject(prefix + i, holder).Transform;
            points[i].LocalPosition = localPositions[i];
        }
        return points;
    }

    /// <summary>The container of the freed penguins (inactive) with one set of standing places per arrangement.</summary>
    private static PenguinsInsideIglooController PenguinsInside(Engine.World world, GameObject root, Transform movingPart,
        Vector2[][] arrangements, float reach)
    {
        var container = world.CreateObject("PenguinsInside", movingPart);
        var positions = new Points[arrangements.Length];
        for (int a = 0; a < arrangements.Length; a++)
        {
            var set = world.CreateObject("Places " + a, container.Transform).Transform;
            var places = new Transform[arrangements[a].Length];
            for (int i = 0; i < places.Length; i++)
            {
                var p = arrangements[a][i] * reach;
                places[i] = world.CreateObject("Place " + i, set).Transform;
                places[i].LocalPosition = new Vector3(p.X, PlatformArt.TopHeight, p.Y);
            }
            positions[a] = new Points(places);
        }
        container.SetActive(false);
        var controller = root.AddComponent<PenguinsInsideIglooController>();
        controller.Setup(container, positions);
        return controller;
    }

    private static Texture[] Surfaces(int[] variants)
    {
        var textures = new Texture[variants.Length];
        for (int i = 0; i < variants.Length; i++) textures[i] = IceSurfaces.Get(variants[i]);
        return textures;
    }
}
