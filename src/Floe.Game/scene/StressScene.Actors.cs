using System.Collections;
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Scenes;

/// <summary>A penguin of the stress scene: flies from the launch point into the igloo, then is fired again.</summary>
internal sealed class StressPenguin : Behaviour
{
    public const float FlightTime = 1.4f;

    private readonly Vector3[] _path = new Vector3[3];
    private Action? _landed;

    public float FirstDelay { get; set; }
    public float Lane { get; set; }
    public int Flights { get; private set; }

    protected override void Start()
    {
        // Built once: the flight's end callback and its path, reused by every flight.
        _landed = Fire;
        var target = StressScene.TargetPlatform + new Vector3(Lane, 1.2f, 0f);
        var from = StressScene.LaunchPoint + new Vector3(Lane * 0.3f, 0f, 0f);
        _path[0] = target;
        _path[1] = from + new Vector3(0f, 7f, 3f);
        _path[2] = target + new Vector3(0f, 6f, -4f);
        Transform.Position = from;
        Launch(FirstDelay);
    }

    private void Fire() => Launch(0f);

    private void Launch(float delay)
    {
        Flights++;
        Transform.Position = StressScene.LaunchPoint + new Vector3(Lane * 0.3f, 0f, 0f);
        Transform.TweenPath(_path, FlightTime, PathType.CubicBezier)
            .SetOrientToPath(0.02f)
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .OnComplete(_landed);
    }
}

/// <summary>A ring of enemies that turns round the target platform for ever.</summary>
internal sealed class StressRing : Behaviour
{
    public float TurnSeconds { get; set; } = 5f;

    protected override void Start() =>
        Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), TurnSeconds, RotateMode.Beyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
}

/// <summary>An enemy with a trigger; counts the penguins that touch it.</summary>
internal sealed class StressEnemy : Behaviour
{
    public int Touches { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Touches++;
}

/// <summary>Value tweens of plain numbers, as the game's counters and fill amounts have.</summary>
internal sealed class StressValues : Behaviour
{
    private readonly List<Box> _boxes = new();

    public float Sum
    {
        get
        {
            float s = 0f;
            for (int i = 0; i < _boxes.Count; i++) s += _boxes[i].Value;
            return s;
        }
    }

    public void Add(int index)
    {
        var box = new Box();
        _boxes.Add(box);
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 100f, 0.8f + (index % 9) * 0.15f)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private sealed class Box
    {
        public float Value;
    }
}

/// <summary>An igloo of blocks on the target platform that is built again and bursts every <see cref="StressScene.BurstInterval"/> seconds.</summary>
internal sealed class StressIgloo : Behaviour
{
    private static readonly WaitForSeconds Standing = new(0.5f);
    private static readonly WaitForSeconds Flying = new(StressScene.BurstInterval - 0.5f);

    private readonly List<Rigidbody> _pieces = new();
    private readonly List<(Vector3 Position, Quaternion Rotation)> _homes = new();

    public int Bursts { get; private set; }
    public IReadOnlyList<Rigidbody> Pieces => _pieces;

    /// <summary>Frees the igloo's blocks as rigid pieces under <paramref name="parent"/>; they stand where they were built until the first burst.</summary>
    public void Build(IglooShatter igloo, Transform parent)
    {
        igloo.Shatter(parent, (piece, block) =>
        {
            piece.AddComponent<BoxCollider>().Size = block.Size;
            var body = piece.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            _pieces.Add(body);
            _homes.Add((piece.Transform.Position, piece.Transform.Rotation));
        });
    }

    protected override void Start() => StartCoroutine(BurstForever());

    private IEnumerator BurstForever()
    {
        while (true)
        {
            Assemble();
            yield return Standing;
            Burst();
            yield return Flying;
        }
    }

    private void Assemble()
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var body = _pieces[i];
            body.IsKinematic = true;
            body.Transform.SetPositionAndRotation(_homes[i].Position, _homes[i].Rotation);
        }
    }

    private void Burst()
    {
        Bursts++;
        var centre = Transform.Position + new Vector3(0f, 0.2f, 0f);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var body = _pieces[i];
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddExplosionForce(9f, centre, 4f, 1.5f, ForceMode.VelocityChange);
        }
    }
}

/// <summary>The scenery's ice blocks: one plain low-poly box, tinted per block.</summary>
internal sealed class StressLook
{
    public readonly Mesh Block = StressMeshes.Box("Stress ice block", new Color(0.86f, 0.95f, 1f));
    public readonly Material Ice = new("Stress ice", Color.White);

    /// <summary>An object drawn with <paramref name="mesh"/> (a unit shape) scaled to <paramref name="size"/>.</summary>
    public static GameObject Solid(World world, string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 size)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
