using System.Collections;
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Collections;
using Floe.Game.Gameplay.Effects;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Gameplay.CameraRig;

// The game's Floe.Game.Platform namespace would hide the platform component.
using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// Directs the view through virtual cameras: one per platform of the level, framing stage after stage,
/// and one finish camera per iceberg. It never moves the real camera; it enables cameras, sets their
/// priorities and look-at targets, and tweens the live stage camera past the platform being left.
/// </summary>
public sealed class CameraController : MonoSingleton<CameraController>
{
    public const string ActiveIcebergIdKey = "ActiveIcebergId";
    public const string NewPlatformSound = "New_Platform";
    public const float MoveDownSeconds = 1.5f;
    /// <summary>How far forward the fly-past glides, on the level.</summary>
    public const float MoveDownDistance = 3f;

    /// <summary>How far the fly-past rises, above the burst igloo's pieces.</summary>
    public const float MoveDownRise = 4f;

    private static readonly string[] NewPlatformSounds = [NewPlatformSound];
    private static readonly WaitForSeconds BeforeFinishCamera = new(1f);
    private static readonly WaitForSeconds BeforeFireworks = new(0.35f);
    private static readonly WaitForSeconds BeforeOpening = new(1.15f);

    private List<Platform> _platforms = new();
    private int _currentStage;
    private int _indexCurrentIsland;
    private VirtualCamera[] _finishLvlCameras = [];
    private GameObject[] _icebergs = [];
    private FireworkController? _fireworkController;
    private bool _subscribed;

    static CameraController() => SingletonRegistry.Register(static () => OpenIceberg = null);

    /// <summary>Raised at the end of an iceberg's opening sequence with the iceberg's id.</summary>
    public static event Action<int>? OpenIceberg;

    /// <summary>The selected iceberg as storage holds it now.</summary>
    public int IndexCurrentIsland => StorageModule.GetValue(ActiveIcebergIdKey, 0);

    /// <summary>The stage whose camera is live.</summary>
    public int CurrentStage => _currentStage;

    /// <summary>The iceberg the rig works with.</summary>
    public int CurrentIsland => _indexCurrentIsland;

    /// <summary>Filled by the level's scene builder: the finish cameras and firework markers by iceberg id.</summary>
    internal void Setup(VirtualCamera[] finishLvlCameras, GameObject[] icebergs, FireworkController fireworkController)
    {
        _finishLvlCameras = finishLvlCameras;
        _icebergs = icebergs;
        _fireworkController = fireworkController;
    }

    public void Initialize()
    {
        _indexCurrentIsland = StorageModule.GetValue(ActiveIcebergIdKey, 0);
        if (_subscribed) return;
        SkinIceberg.OpenNewIceberg += OnOpenNewIcebergs;
        _subscribed = true;
    }

    /// <summary>
    /// Enables every stage camera with priorities falling from the first stage to the last, each looking
    /// at the platform it shoots at, so that disabling the live one hands the view to the next. The first
    /// stage's view comes at once: a level is built anew behind the menu (after a loss, a win or another
    /// iceberg chosen) on floes laid out afresh, and a blend from the view left behind would show open sea
    /// until it reached them.
    /// </summary>
    public void InitializeLvl(List<Platform> platforms)
    {
        _platforms = platforms;
        _currentStage = 0;
        int count = platforms.Count;
        for (int i = 0; i < count - 1; i++)
        {
            var camera = platforms[i].VirtualCamera!;
            camera.Priority = 10 - i;
            camera.LookAt = platforms[i + 1].Transform;
            camera.BlendIn = i == 0 ? CameraBlend.Cut : null;
            camera.Enabled = true;
        }
        var last = platforms[count - 1].VirtualCamera!;
        last.Priority = 10 - count;
        last.Enabled = true;
    }

    /// <summary>Enables only the finish camera of the selected iceberg.</summary>
    public void ChangeFinishCamera()
    {
        foreach (var camera in _finishLvlCameras) camera.Enabled = false;
        _finishLvlCameras[IndexCurrentIsland].Enabled = true;
    }

    /// <summary>Disables the live stage camera and moves on to the next stage.</summary>
    public void ChangeStage()
    {
        _platforms[_currentStage].VirtualCamera!.Enabled = false;
        _currentStage += 1;
    }

    /// <summary>
    /// The fly-past after a burst: the live stage camera rises and glides a little way forward, over the
    /// pieces of the burst igloo rather than through them, still looking down at the burst; the blend to
    /// the next stage's camera then turns the view to the platform where play goes on.
    /// </summary>
    public void MoveDown()
    {
        var transform = _platforms[_currentStage].VirtualCamera!.Transform;
        var flat = transform.Forward with { Y = 0f };
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var target = transform.Position + MoveDownDistance * flat + new Vector3(0f, MoveDownRise, 0f);
        transform.TweenMove(target, MoveDownSeconds).SetEase(Ease.InOutQuart);
    }

    public void OnOpenNewIcebergs(int idIceberg, Action afterMoveCamera) => StartCoroutine(Opening(idIceberg, afterMoveCamera));

    /// <summary>Leaves only the new iceberg's finish camera enabled, below every stage camera.</summary>
    public void FinishOpening()
    {
        for (int i = 0; i < _finishLvlCameras.Length; i++)
        {
            if (i != _indexCurrentIsland) _finishLvlCameras[i].Enabled = false;
        }
        _finishLvlCameras[_indexCurrentIsland].Priority = -5;
    }

    private IEnumerator Opening(int id, Action afterMoveCamera)
    {
        _indexCurrentIsland = id;
        yield return BeforeFinishCamera;

        AudioControllerBase.Play(NewPlatformSounds).SetGroup(StreamGroup.FX).SetVolume(0.5f).Start(0.5f);
        var camera = _finishLvlCameras[id];
        camera.Priority = 100;
        camera.Enabled = true;
        yield return BeforeFireworks;

        _fireworkController?.ShowInPosition(_icebergs[id].Transform.Position);
        yield return BeforeOpening;

        afterMoveCamera?.Invoke();
        OpenIceberg?.Invoke(_indexCurrentIsland);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) SkinIceberg.OpenNewIceberg -= OnOpenNewIcebergs;
        _subscribed = false;
        base.OnDestroy();
    }
}
