using System.Collections;
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Scenes;

public sealed partial class SandboxScene
{
    /// <summary>
    /// The 3D corner: a bright sea under a pastel sky, a start platform with a few penguins, the igloo
    /// platform that they are fired at along a curved path, a ring of enemies turning round it, and two
    /// views that the camera brain blends between. A director runs the show in a loop (see
    /// <see cref="SandboxDirector"/>).
    /// </summary>
    partial void BuildWorld(World world, GameObject root)
    {
        SetTheScene(world);

        var sun = world.CreateObject("Sun", root.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(48f, -38f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 0.85f;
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
        var mount = targetPlatform.GetComponent<PlatformArt>()!.IglooMount;
        // The igloo's door faces +Z; turn the mount so that it faces the start platform.
        mount.LocalRotation = Rotations.Euler(0f, 180f, 0f);

        var next = ArtKit.CreatePlatform(world, IceFloeSize.Small, 2, root.Transform);
        next.Name = "Next platform";
        next.Transform.Position = SandboxLayout.NextPlatform;

        for (int i = 0; i < 4; i++)
        {
            var penguin = ArtKit.CreatePenguin(world, i * 3 % PenguinLooks.All.Count, start.Transform);
            // Two on each side of the launch point, turned towards it.
            float x = (i < 2 ? -1f : 1f) * (1.1f + (i % 2) * 0.7f);
            penguin.Transform.LocalPosition = new Vector3(x, 0f, -0.2f - (i % 2) * 0.6f);
            penguin.Transform.LocalRotation = Rotations.Euler(0f, -MathF.Sign(x) * 35f, 0f);
        }

        var ring = BuildEnemyRing(world, target.Transform);

        var shooterView = AddView(world, root, "Shooter view", new Vector3(0f, 5.4f, -6.2f), 50f);
        var sideView = AddView(world, root, "Side view", new Vector3(12f, 5f, 3.5f), 54f);
        var focus = world.CreateObject("Shooter focus", root.Transform);
        focus.Transform.Position = new Vector3(0f, 1.4f, 9f);
        shooterView.LookAt = focus.Transform;
        var sideFocus = world.CreateObject("Side focus", root.Transform);
        sideFocus.Transform.Position = SandboxLayout.IglooPlatform + new Vector3(0f, 2.2f, 1f);
        sideView.LookAt = sideFocus.Transform;

        var fireworks = world.CreateObject("Fireworks", root.Transform);
        fireworks.Transform.Position = SandboxLayout.IglooPlatform + new Vector3(0f, -1f, 5f);
        var shells = new List<(FireworkShell, ParticleEmitter)>();
        foreach (var shell in Fireworks.Show)
        {
            var emitter = world.CreateObject(shell.Name, fireworks.Transform).AddComponent<ParticleEmitter>();
            shell.ApplyTo(emitter);
            // By day the sky is bright: blended stars read better than added light.
            emitter.Blend = ParticleBlend.Alpha;
            // Seen from close by, the stars are drawn at half their size.
            emitter.SizeOverLife = new OverLife(emitter.SizeOverLife.Start * 0.5f, emitter.SizeOverLife.End * 0.5f);
            emitter.Transform.LocalPosition = shell.Offset;
            shells.Add((shell, emitter));
        }

        var director = root.AddComponent<SandboxDirector>();
        director.Setup(mount, start.Transform, ring, shooterView, sideView, fireworks.Transform, shells);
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
        s.FogColor = s.SkyHorizon;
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
        var floe = platform.GetComponent<PlatformArt>()!.Floe;
        var shape = floe.GetComponent<ArtShape>()!;
        var box = floe.AddComponent<BoxCollider>();
        box.Center = shape.Center;
        box.Size = shape.Size;
    }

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
            var direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, angle, 0f));
            enemy.Transform.LocalPosition = direction * SandboxLayout.RingRadius + new Vector3(0f, height, 0f);
            // Face along the ring, the way it turns.
            enemy.Transform.LocalRotation = Rotations.LookRotation(Vector3.Cross(Vector3.UnitY, direction));
            var trigger = enemy.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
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

/// <summary>Where the sandbox's pieces stand.</summary>
internal static class SandboxLayout
{
    public const float WaterLevel = -0.32f;
    public const float RingRadius = 3.2f;
    public static readonly Vector3 StartPlatform = new(0f, 0f, 0f);
    public static readonly Vector3 IglooPlatform = new(0f, 0f, 11f);
    public static readonly Vector3 NextPlatform = new(-5f, 0f, 24f);
    public static readonly Vector3 LaunchPoint = new(0f, 0.7f, 1.3f);
}

/// <summary>Turns the enemies round the platform and counts the penguins that touched one.</summary>
public sealed class EnemyRing : Behaviour
{
    /// <summary>Degrees per second about the platform's up axis.</summary>
    public float TurnSpeed { get; set; } = 55f;

    /// <summary>Trigger contacts between a penguin and an enemy since the scene began.</summary>
    public int Contacts { get; private set; }

    internal void Touched(Collider penguin)
    {
        Contacts++;
        // One fixed line (the penguin as its context): a count in the text would make a new string per contact.
        Log.Info(TouchMessage, penguin.GameObject);
    }

    public const string TouchMessage = "Sandbox: a penguin touched an enemy";

    protected override void FixedUpdate()
    {
        // The ring turns in the fixed step, so the enemies' triggers move in step with the physics.
        Transform.LocalRotation = Rotations.AngleAxis(TurnSpeed * Time.FixedDeltaTime, Vector3.UnitY) * Transform.LocalRotation;
    }
}

/// <summary>On an enemy: reports penguins that enter its trigger.</summary>
public sealed class EnemyTouch : Behaviour
{
    public EnemyRing? Ring { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(SandboxDirector.FlyingPenguinTag)) Ring?.Touched(other);
    }
}

/// <summary>
/// Runs the sandbox's show in a loop of <see cref="CycleSeconds"/>: penguins are fired one after another
/// along a cubic-Bézier path into the igloo, which swells at each arrival; after the last one the igloo
/// bursts into its blocks, thrown by an explosion, while fireworks go up; 4 s later the blocks vanish,
/// gathered back into the same igloo, which pops up again. The camera brain blends from the shooter's view
/// to the side view and back during each cycle. After the first cycle the show allocates nothing: the
/// penguins, the igloo with its pieces' bodies, the pauses and the callbacks are made once and reused.
/// </summary>
public sealed class SandboxDirector : Behaviour
{
    public const string FlyingPenguinTag = "FlyingPenguin";
    public const float CycleSeconds = 9f;
    public const int PenguinsPerCycle = 10;
    public const float SecondsBetweenShots = 0.22f;
    public const float FlightSeconds = 0.9f;
    public const float PiecesLifetime = 4f;

    private Transform _mount = null!;
    private Transform _start = null!;
    private EnemyRing _ring = null!;
    private VirtualCamera _shooterView = null!;
    private VirtualCamera _sideView = null!;
    private Transform _fireworks = null!;
    private List<(FireworkShell Shell, ParticleEmitter Emitter)> _shells = null!;
    private IglooShatter _igloo = null!;
    private string _burstMessage = "";
    private readonly List<Vector3> _path = new(3);
    private double _cycleEnd;
    private WaitUntil _untilCycleEnd = null!;
    private WaitForSeconds _piecesFlying = null!;

    // The show's fixed pauses, made once (a wait object can be yielded again and again).
    private static readonly WaitForSeconds SideViewDelay = new(2.8f);
    private static readonly WaitForSeconds SideViewHold = new(2.4f);
    private static readonly WaitForSeconds SideViewRest = new(CycleSeconds - 5.2f);
    private static readonly WaitForSeconds VolleyDelay = new(0.3f);
    private static readonly WaitForSeconds BetweenShots = new(SecondsBetweenShots);
    private static readonly WaitForSeconds LastFlight = new(FlightSeconds - SecondsBetweenShots + 0.1f);
    private static readonly WaitForSeconds BeforeFireworks = new(0.15f);
    private static readonly WaitForSeconds BetweenShells = new(0.1f);
    private static readonly WaitForSeconds Gathered = new(0.2f);

    /// <summary>Penguins that reached the igloo since the scene began.</summary>
    public int Arrivals { get; private set; }

    /// <summary>Igloos that burst since the scene began.</summary>
    public int Bursts { get; private set; }

    private const int BurstContacts = 1024;

    /// <summary>The one igloo of the show: shattered and put back together every cycle.</summary>
    public IglooShatter Igloo => _igloo;
    public EnemyRing Ring => _ring;

    internal void Setup(Transform mount, Transform start, EnemyRing ring, VirtualCamera shooterView, VirtualCamera sideView,
        Transform fireworks, List<(FireworkShell, ParticleEmitter)> shells)
    {
        _mount = mount;
        _start = start;
        _ring = ring;
        _shooterView = shooterView;
        _sideView = sideView;
        _fireworks = fireworks;
        _shells = shells;
        _shooterView.Priority = 10;
        _sideView.Priority = 0;
        _igloo = ArtKit.CreateIgloo(World, _mount).GetComponent<IglooShatter>()!;
        // The blocks get their bodies with the igloo, switched off until it bursts.
        _igloo.AddBodies(static (piece, block) =>
        {
            var box = piece.AddComponent<BoxCollider>();
            box.Size = block.Size; // the collider scales with the piece
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.4f;
            body.Drag = 0.2f;
        });
        // A burst touches about 1,000 contacts a step (pieces on pieces and on the floe): room for them up front.
        World.GetSystem<PhysicsWorld>().ReserveContacts(BurstContacts);
        _burstMessage = $"Sandbox: the igloo burst into {_igloo.Pieces.Count} pieces";
        // The pieces fly from the burst for PiecesLifetime: the fireworks' shells take part of it.
        _piecesFlying = new WaitForSeconds(PiecesLifetime - BeforeFireworks.Seconds - _shells.Count * BetweenShells.Seconds);
        _untilCycleEnd = new WaitUntil(() => Time.TimeAsDouble + 1e-6 >= _cycleEnd);
        for (int i = 0; i < PenguinsPerCycle; i++)
        {
            _penguins[i] = MakePenguin(i);
            _landings[i] = Landing(i);
        }
    }

    protected override void Start()
    {
        StartCoroutine(Show());
        StartCoroutine(Views());
        // The side view drifts slowly while it is live, to show a moving virtual camera.
        _sideView.Transform.TweenMove(_sideView.Transform.Position + new Vector3(-1.5f, 1f, 2.5f), 4f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private IEnumerator Views()
    {
        while (true)
        {
            yield return SideViewDelay;
            _sideView.Priority = 20;
            yield return SideViewHold;
            _sideView.Priority = 0;
            yield return SideViewRest;
        }
    }

    private IEnumerator Show()
    {
        while (true)
        {
            _cycleEnd = Time.TimeAsDouble + CycleSeconds;
            yield return VolleyDelay;
            for (int i = 0; i < PenguinsPerCycle; i++)
            {
                Fire(i);
                yield return BetweenShots;
            }
            yield return LastFlight;
            Burst();
            yield return BeforeFireworks;
            for (int i = 0; i < _shells.Count; i++)
            {
                _shells[i].Shell.Fire(_shells[i].Emitter);
                yield return BetweenShells;
            }
            yield return _piecesFlying;
            Gather();
            yield return Gathered;
            _igloo.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);
            yield return _untilCycleEnd;
        }
    }

    // One penguin per place in the volley, made with the scene and put away (inactive) between flights, so
    // every volley flies the same objects: building a penguin of a new look makes its meshes, which belongs
    // in the scene's build, not in the show.
    private readonly GameObject[] _penguins = new GameObject[PenguinsPerCycle];
    private readonly Action[] _landings = new Action[PenguinsPerCycle];

    // Made in a method of its own: a lambda in Fire would capture Fire's parameter, and the compiler would
    // then make the closure's object at every call of Fire, whether or not the lambda is made.
    private Action Landing(int index) => () => Arrive(index);

    /// <summary>Penguin <paramref name="index"/> of the volley, standing by (inactive) at the launch point.</summary>
    private GameObject MakePenguin(int index)
    {
        var penguin = World.Instantiate(ArtKit.PenguinTemplate(index % PenguinLooks.All.Count),
            SandboxLayout.LaunchPoint, Quaternion.Identity, Transform);
        var body = penguin.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var collider = penguin.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, PenguinArt.Height * 0.5f, 0f);
        collider.Radius = 0.3f;
        penguin.SetActive(false);
        return penguin;
    }

    /// <summary>Fires penguin <paramref name="index"/> of the volley along a Bézier arc into the igloo's door.</summary>
    private void Fire(int index)
    {
        var penguin = _penguins[index];
        if (penguin.IsDestroyed) penguin = _penguins[index] = MakePenguin(index);
        penguin.Transform.Position = SandboxLayout.LaunchPoint;
        penguin.Transform.Rotation = Quaternion.Identity;
        penguin.SetActive(true);
        penguin.Tag = FlyingPenguinTag;

        var door = _mount.TransformPoint(new Vector3(0f, 0.15f, 1.25f));
        float sway = (index % 3 - 1) * 0.9f;
        var start = SandboxLayout.LaunchPoint;
        _path.Clear();
        _path.Add(door);
        _path.Add(start + new Vector3(sway, 5.5f, 3f));
        _path.Add(door + new Vector3(sway * 0.5f, 4.5f, -3f));
        penguin.Transform.TweenPath(_path, FlightSeconds, PathType.CubicBezier, PathMode.Full3D, resolution: 16)
            .SetEase(Ease.Linear)
            .SetOrientToPath(0.02f)
            .OnComplete(_landings[index]);
    }

    private void Arrive(int index)
    {
        var penguin = _penguins[index];
        if (!penguin.IsDestroyed)
        {
            penguin.Tag = GameObject.Untagged;
            penguin.SetActive(false);
        }
        Arrivals++;
        var igloo = _igloo;
        if (igloo.IsDestroyed || igloo.IsShattered) return;
        var shake = igloo.Art.ShakeObject;
        shake.KillTweens(complete: true);
        float grow = 1f + 0.035f * (Arrivals % PenguinsPerCycle);
        shake.LocalScale = new Vector3(grow * 1.12f, grow * 0.9f, grow * 1.12f);
        shake.TweenLocalScale(new Vector3(grow), 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>The igloo comes apart: each block's body is switched on and thrown outwards and up from the middle.</summary>
    private void Burst()
    {
        var igloo = _igloo;
        if (igloo.IsDestroyed || igloo.IsShattered) return;
        igloo.Art.ShakeObject.KillTweens(complete: true);
        var centre = igloo.Transform.Position + new Vector3(0f, 0.3f, 0f);
        var pieces = igloo.Shatter(Transform);
        for (int i = 0; i < pieces.Count; i++)
            pieces[i].GetComponent<Rigidbody>()?.AddExplosionForce(1.7f, centre, 4f, 0.8f, ForceMode.Impulse);
        _fireworks.Position = new Vector3(centre.X, _fireworks.Position.Y, centre.Z);
        Bursts++;
        Log.Info(_burstMessage);
    }

    /// <summary>
    /// The pieces vanish from where they fell and are back in the igloo, which stands hidden (shrunk to a
    /// point) until it pops up again.
    /// </summary>
    private void Gather()
    {
        var igloo = _igloo;
        if (igloo.IsDestroyed) return;
        igloo.Transform.KillTweens();
        igloo.Reassemble();
        igloo.Transform.LocalScale = new Vector3(0.01f);
    }
}
