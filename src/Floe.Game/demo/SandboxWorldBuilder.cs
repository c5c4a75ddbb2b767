/*
 * Builds the sea, light, platforms, enemies, cameras and fireworks in code, then gives the moving
 * parts to a SandboxDirector on the root object, which plays the show with them. Build works in
 * order of dependence: the igloo platform comes before its mount and the enemy ring, and the
 * director comes last because its Setup needs them all. The igloo itself and the penguins that fly
 * are made by the director, not here. Positions shared with the director come from SandboxLayout,
 * so the two stay in step.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Demo;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Demo;

/// <summary>Builds the sandbox's 3D corner.</summary>
internal static class SandboxWorldBuilder
{
    /// <summary>
    /// The 3D corner: a bright sea under a pastel sky, a start platform with a few penguins, the igloo
    /// platform that they are fired at along a curved path, a ring of enemies turning round it, and two
    /// views that the camera brain blends between. A director runs the show in a loop (see
    /// <see cref="SandboxDirector"/>).
    /// </summary>
    public static void Build(World world, GameObject root)
    {
        SetTheScene(world);

        var sun = world.CreateObject("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(48f, -38f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 0.85f;
        // The same light goes to the render settings and to the water below; replacing it means
        // changing both.
        world.GetSystem<RenderSettings>().Sun = sun;

        var water = world.CreateObject("Water", root.Transform).AddComponent<WaterSurface>();
        water.Transform.Position = new Vector3(0f, SandboxLayout.WaterLevel, 12f);
        water.Sun = sun;
        water.WaveHeight = 0.13f;
        water.WaveLength = 10f;
        water.Material = new Material("Sandbox/Water", new Color(0.56f, 0.86f, 0.94f))
        {
            Shading = MaterialShading.Water,
            SecondaryColor = new Color(0.27f, 0.62f, 0.86f),
            Glossiness = 0.55f,
        };

        // The camera gets no position of its own: the camera brain drives it from whichever
        // virtual view has the higher priority.
        var mainCamera = world.CreateObject("Main Camera", root.Transform);
        mainCamera.Tag = Camera.MainCameraTag;
        var camera = mainCamera.AddComponent<Camera>();
        camera.FarClip = 400f;

        var start = ArtKit.CreatePlatform(world, IceFloeSize.Medium, 0, root.Transform);
        start.Name = "Start platform";
        start.Transform.Position = SandboxLayout.StartPlatform;
        AddPlatformCollider(start);

        var target = world.CreateObject("Igloo platform", root.Transform);
        target.Transform.Position = SandboxLayout.IglooPlatform;
        var targetPlatform = ArtKit.CreatePlatform(world, IceFloeSize.Large, 1, target.Transform);
        AddPlatformCollider(targetPlatform);
        // The director parents the igloo to this mount and aims the penguins at a point in its
        // space, so the turn below moves both together: the door point (0, 0.15, 1.25) ends up at
        // (0, 0.15, -1.25) from the mount, on the shooter's side.
        var mount = targetPlatform.GetComponent<PlatformArt>()!.IglooMount;
        // The igloo's door faces +Z; turn the mount so that it faces the start platform.
        mount.LocalRotation = Rotations.Euler(0f, 180f, 0f);

        var next = ArtKit.CreatePlatform(world, IceFloeSize.Small, 2, root.Transform);
        next.Name = "Next platform";
        next.Transform.Position = SandboxLayout.NextPlatform;

        for (int i = 0; i < 4; i++)
        {
            // Steps through the looks by three, 0, 3, 6, 9, wrapped to the number there are, so
            // that neighbours tend to differ. These four stand as onlookers; the director makes
            // its own for firing.
            var penguin = ArtKit.CreatePenguin(world, i * 3 % PenguinLooks.All.Count, start.Transform);
            // Two on each side of the launch point, turned towards it.
            float x = (i < 2 ? -1f : 1f) * (1.1f + (i % 2) * 0.7f);
            // Gives x and z of (-1.1, -0.2), (-1.8, -0.8), (1.1, -0.2) and (1.8, -0.8): the outer
            // penguin of each pair stands further back. As x is never zero, its sign below always
            // yields a turn of 35 degrees one way or the other.
            penguin.Transform.LocalPosition = new Vector3(x, 0f, -0.2f - (i % 2) * 0.6f);
            penguin.Transform.LocalRotation = Rotations.Euler(0f, -MathF.Sign(x) * 35f, 0f);
        }

        var ring = BuildEnemyRing(world, target.Transform);

        // Neither view gets a priority here. The director's Setup starts the shooter's at 10 and
        // the side view at 0, then raises the latter to 20 for its turn.
        var shooterView = AddView(world, root, "Shooter view", new Vector3(0f, 5.4f, -6.2f), 50f);
        var sideView = AddView(world, root, "Side view", new Vector3(12f, 5f, 3.5f), 54f);
        var focus = world.CreateObject("Shooter focus", root.Transform);
        focus.Transform.Position = new Vector3(0f, 1.4f, 9f);
        shooterView.LookAt = focus.Transform;
        // A fixed target of its own keeps the igloo in the picture while the director lets the
        // side view drift.
        var sideFocus = world.CreateObject("Side focus", root.Transform);
        sideFocus.Transform.Position = SandboxLayout.IglooPlatform + new Vector3(0f, 2.2f, 1f);
        sideView.LookAt = sideFocus.Transform;

        var fireworks = world.CreateObject("Fireworks", root.Transform);
        // Just the height lasts: at each burst the director moves this object over the igloo in x
        // and z and keeps its y.
        fireworks.Transform.Position = SandboxLayout.IglooPlatform + new Vector3(0f, -1f, 5f);
        // The director fires the shells in this order, and each takes 0.1 s out of the time the
        // igloo's pieces lie about: five shells leave 4 - 0.15 - 0.5 = 3.35 s.
        var shells = new List<(FireworkShell, ParticleEmitter)>();
        foreach (var shell in Fireworks.Show)
        {
            var emitter = world.CreateObject(shell.Name, fireworks.Transform).AddComponent<ParticleEmitter>();
            // Has to come before the changes below, which override the blend and halve the sizes
            // the shell has put on the emitter.
            shell.ApplyTo(emitter);
            // By day the sky is bright: blended stars read better than added light.
            emitter.Blend = ParticleBlend.Alpha;
            // Seen from close by, the stars are drawn at half their size.
            emitter.SizeOverLife = new OverLife(emitter.SizeOverLife.Start * 0.5f, emitter.SizeOverLife.End * 0.5f);
            emitter.Transform.LocalPosition = shell.Offset;
            shells.Add((shell, emitter));
        }

        var director = root.AddComponent<SandboxDirector>();
        // Must run before the director's Start, which reads these parts and throws when they are
        // missing.
        director.Setup(new SandboxParts(mount, start.Transform, ring, shooterView, sideView, fireworks.Transform, shells));
    }

    private static void SetTheScene(World world)
    {
        var s = world.GetSystem<RenderSettings>();
        s.SkyTop = new Color(0.52f, 0.76f, 0.98f);
        s.SkyHorizon = new Color(0.9f, 0.95f, 1f);
        s.SkyBottom = new Color(0.78f, 0.9f, 0.98f);
        s.AmbientColor = new Color(0.56f, 0.62f, 0.74f);
        s.GroundAmbientColor = new Color(0.42f, 0.5f, 0.62f);
        s.FogMode = FogMode.Linear;
        // Distant things fade into the colour of the horizon, so the sea meets the sky without an
        // edge. The horizon colour has to be set first.
        s.FogColor = s.SkyHorizon;
        // Linear fog grows evenly between these distances: none at 28, half at 79, full at 130,
        // well inside the camera's far clip of 400.
        s.FogStart = 28f;
        s.FogEnd = 130f;
        world.GetSystem<CameraBrain>().DefaultBlend = new CameraBlend(1f);
    }

    private static VirtualCamera AddView(World world, GameObject root, string name, Vector3 position, float fieldOfView)
    {
        var view = world.CreateObject(name, root.Transform).AddComponent<VirtualCamera>();
        view.Transform.Position = position;
        view.FieldOfView = fieldOfView;
        return view;
    }

    /// <summary>A solid box under a platform's top, so that falling pieces land on it.</summary>
    private static void AddPlatformCollider(GameObject platform)
    {
        // The box goes on the floe object itself, whose ArtShape supplies the centre and size. A
        // platform lacking either component fails here with a null reference.
        var floe = platform.GetComponent<PlatformArt>()!.Floe;
        var shape = floe.GetComponent<ArtShape>()!;
        var box = floe.AddComponent<BoxCollider>();
        box.Center = shape.Center;
        box.Size = shape.Size;
    }

    /// <summary>
    /// Sets three enemies 120 degrees apart as children of one object, so that turning this object
    /// carries them all round the platform.
    /// </summary>
    private static EnemyRing BuildEnemyRing(World world, Transform platform)
    {
        var ringObject = world.CreateObject("Enemy ring", platform);
        ringObject.Transform.LocalPosition = Vector3.Zero;
        var ring = ringObject.AddComponent<EnemyRing>();
        (EnemyKind Kind, float Angle, float Height)[] enemies =
        [
            (EnemyKind.Seal, 0f, 0f),
            (EnemyKind.Walrus, 120f, 0f),
            (EnemyKind.Gull, 240f, 2.1f),
        ];
        foreach (var (kind, angle, height) in enemies)
        {
            var enemy = ArtKit.CreateEnemy(world, kind, ringObject.Transform);
            // Angle 0 points along +Z and 120 to about (0.87, 0, -0.5). The cross product below is
            // the tangent: an enemy at +Z faces +X, towards rising angles.
            var direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, angle, 0f));
            enemy.Transform.LocalPosition = direction * SandboxLayout.RingRadius + new Vector3(0f, height, 0f);
            // Face along the ring, the way it turns.
            enemy.Transform.LocalRotation = Rotations.LookRotation(Vector3.Cross(Vector3.UnitY, direction));
            var trigger = enemy.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            // Enemies at ring level get their sphere lifted, reaching from -0.3 to 1.2; the gull's
            // stays centred on it, from 1.35 to 2.85 above the ring.
            trigger.Center = new Vector3(0f, height > 0f ? 0f : 0.45f, 0f);
            trigger.Radius = 0.75f;
            enemy.AddComponent<EnemyTouch>().Ring = ring;
            var shadow = enemy.AddComponent<BlobShadow>();
            shadow.Radius = kind == EnemyKind.Gull ? 0.6f : 0.75f;
            shadow.MaxHeight = 4f;
        }
        return ring;
    }
}
