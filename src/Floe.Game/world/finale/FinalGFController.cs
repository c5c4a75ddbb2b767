using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Gameplay.Shooting;
using TarnwickCore;

namespace Floe.Game.Gameplay.Finale;

/// <summary>
/// The golden-fish finale of a finish platform: lays out the places between two markers where fish may
/// appear, then launches one fish after another, from either side, along curved paths until stopped.
/// </summary>
public sealed class FinalGFController : Behaviour
{
    public const float MinStep = 0.2f;
    public const float MaxStep = 0.4f;
    public const int PathResolution = 10;
    public const float LookAhead = 0.01f;

    private static readonly Quaternion RightTurn = Rotations.Euler(0f, 180f, 0f);

    private FinalGFParts? _parts;
    private float _positionMinZ;
    private float _positionMaxZ;
    private bool down;
    private List<Vector3> _leftPosition = new();
    private List<Vector3> _rightPosition = new();
    private WaitForSeconds? _delayWait;

    static FinalGFController() => SingletonRegistry.Register(static () =>
    {
        StartCatchFish = null;
        _stopCatchFish = null;
    });

    /// <summary>Raised at every start of the finale.</summary>
    public static event Action? StartCatchFish;

    private static Action? _stopCatchFish;

    /// <summary>Kept for its listeners; nothing raises it.</summary>
    public static event Action? StopCatchFish
    {
        add => _stopCatchFish += value;
        remove => _stopCatchFish -= value;
    }

    /// <summary>An authored count of fish; the finale launches until it is stopped, whatever it says.</summary>
    public int CountFish { get; set; }

    /// <summary>The direction of the layout walk; it carries over from one finale to the next.</summary>
    public bool Down => down;

    public float PositionMinZ => _positionMinZ;
    public float PositionMaxZ => _positionMaxZ;
    public IReadOnlyList<Vector3> LeftPositions => _leftPosition;
    public IReadOnlyList<Vector3> RightPositions => _rightPosition;

    /// <summary>Filled by the iceberg's scene builder.</summary>
    internal void Setup(FinalGFParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        _delayWait = new WaitForSeconds(parts.Delay);
    }

    private FinalGFParts Parts => _parts ?? throw new InvalidOperationException("FinalGFController used before Setup.");

    /// <summary>Starts the finale: the layout, then launches every <c>Delay</c> seconds.</summary>
    public void StartStage() => StartCoroutine(Generate());

    /// <summary>Launches no more fish; those in flight finish their paths.</summary>
    public void StopGenerate() => StopAllCoroutines();

    /// <summary>The next layout position after <paramref name="oldPos"/>, at the X of <paramref name="sidePosition"/>.</summary>
    public Vector3 NewPosition(Vector3 oldPos, Vector3 sidePosition)
    {
        float r = World.Random.Range(MinStep, MaxStep);
        float z = down ? oldPos.Z - r : oldPos.Z + r;
        if (z >= _positionMaxZ) down = true;
        else if (z <= _positionMinZ) down = false;
        return new Vector3(sidePosition.X, oldPos.Y, z);
    }

    public void OffFish(GameObject fish) => World.Destroy(fish);

    private IEnumerator Generate()
    {
        StartCatchFish?.Invoke();
        _leftPosition = new List<Vector3>();
        _rightPosition = new List<Vector3>();
        var parts = Parts;
        var left = parts.PositionLeft.Position;
        var right = parts.PositionRight.Position;
        _positionMinZ = left.Z;
        _positionMaxZ = right.Z;

        var p = left;
        while (p.Z < _positionMaxZ)
        {
            bool leftSide = World.Random.Value > 0.5f;
            p = NewPosition(p, leftSide ? left : right);
            (leftSide ? _leftPosition : _rightPosition).Add(p);
        }

        while (true)
        {
            if (World.Random.Value > 0.5f) Launch(_leftPosition, parts.LeftTrajectories, fromRight: false);
            else Launch(_rightPosition, parts.RightTrajectories, fromRight: true);
            yield return _delayWait;
        }
    }

    private void Launch(List<Vector3> positions, Trajectory[] trajectories, bool fromRight)
    {
        // Markers too close together can leave a side without places: that side launches nothing.
        if (positions.Count == 0 || trajectories.Length == 0) return;
        var random = World.Random;
        var at = positions[random.Range(0, positions.Count)];
        var fish = World.Instantiate(Parts.GfObject, at, fromRight ? RightTurn : Quaternion.Identity);
        var path = trajectories[random.Range(0, trajectories.Length)].GetTrajectory(fish.Transform.Position.Z);
        float duration = random.Range(Parts.MinSpeedGF, Parts.MaxSpeedGF);
        var forward = fish.Transform.Forward;
        fish.Transform.TweenPath(path, duration, PathType.CatmullRom, PathMode.Sidescroller2D, PathResolution)
            .SetOrientToPath(LookAhead, fromRight ? forward : -forward)
            .SetEase(Ease.Linear)
            .OnComplete(() => OffFish(fish));
    }
}
