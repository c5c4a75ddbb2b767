using System.Collections;
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Coroutines;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Demo;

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

    private SandboxParts? _parts;
    private IglooShatter? _igloo;
    private string _burstMessage = "";
    private readonly List<Vector3> _path = new(3);
    private double _cycleEnd;
    private WaitUntil? _untilCycleEnd;
    private WaitForSeconds? _piecesFlying;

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
    public IglooShatter Igloo => _igloo ?? throw NotSetUp();
    public EnemyRing Ring => Parts.Ring;

    private SandboxParts Parts => _parts ?? throw NotSetUp();

    private static InvalidOperationException NotSetUp() => new("SandboxDirector used before Setup.");

    internal void Setup(SandboxParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        parts.ShooterView.Priority = 10;
        parts.SideView.Priority = 0;
        var igloo = ArtKit.CreateIgloo(World, parts.Mount).GetComponent<IglooShatter>()
            ?? throw new InvalidOperationException("The igloo art has no IglooShatter.");
        _igloo = igloo;
        // The blocks get their bodies with the igloo, switched off until it bursts.
        igloo.AddBodies(static (piece, block) =>
        {
            var box = piece.AddComponent<BoxCollider>();
            box.Size = block.Size; // the collider scales with the piece
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.4f;
            body.Drag = 0.2f;
        });
        // A burst touches about 1,000 contacts a step (pieces on pieces and on the floe): room for them up front.
        World.GetSystem<PhysicsWorld>().ReserveContacts(BurstContacts);
        _burstMessage = $"Sandbox: the igloo burst into {igloo.Pieces.Count} pieces";
        // The pieces fly from the burst for PiecesLifetime: the fireworks' shells take part of it.
        _piecesFlying = new WaitForSeconds(PiecesLifetime - BeforeFireworks.Seconds - parts.Shells.Count * BetweenShells.Seconds);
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
        var sideView = Parts.SideView.Transform;
        sideView.TweenMove(sideView.Position + new Vector3(-1.5f, 1f, 2.5f), 4f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private IEnumerator Views()
    {
        var sideView = Parts.SideView;
        while (true)
        {
            yield return SideViewDelay;
            sideView.Priority = 20;
            yield return SideViewHold;
            sideView.Priority = 0;
            yield return SideViewRest;
        }
    }

    private IEnumerator Show()
    {
        var shells = Parts.Shells;
        var igloo = Igloo;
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
            for (int i = 0; i < shells.Count; i++)
            {
                var (shell, emitter) = shells[i];
                shell.Fire(emitter);
                yield return BetweenShells;
            }
            yield return _piecesFlying;
            Gather();
            yield return Gathered;
            igloo.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);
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

        var door = Parts.Mount.TransformPoint(new Vector3(0f, 0.15f, 1.25f));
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
        var igloo = Igloo;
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
        var igloo = Igloo;
        if (igloo.IsDestroyed || igloo.IsShattered) return;
        igloo.Art.ShakeObject.KillTweens(complete: true);
        var centre = igloo.Transform.Position + new Vector3(0f, 0.3f, 0f);
        var pieces = igloo.Shatter(Transform);
        for (int i = 0; i < pieces.Count; i++)
            pieces[i].GetComponent<Rigidbody>()?.AddExplosionForce(1.7f, centre, 4f, 0.8f, ForceMode.Impulse);
        var fireworks = Parts.Fireworks;
        fireworks.Position = new Vector3(centre.X, fireworks.Position.Y, centre.Z);
        Bursts++;
        Log.Info(_burstMessage);
    }

    /// <summary>
    /// The pieces vanish from where they fell and are back in the igloo, which stands hidden (shrunk to a
    /// point) until it pops up again.
    /// </summary>
    private void Gather()
    {
        var igloo = Igloo;
        if (igloo.IsDestroyed) return;
        igloo.Transform.KillTweens();
        igloo.Reassemble();
        igloo.Transform.LocalScale = new Vector3(0.01f);
    }
}
