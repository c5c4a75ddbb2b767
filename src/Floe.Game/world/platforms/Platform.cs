using System.Collections;
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Flow;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>
/// One floating platform of a level with an igloo on it. It counts the penguins that reach the igloo,
/// flashes and grows the igloo with every hit, grows it a step further at the end of each growth phase and
/// after the last phase makes it burst. A finish platform's igloo wobbles instead of growing and never
/// bursts, so the platform serves every level.
/// </summary>
public sealed class Platform : Behaviour
{
    /// <summary>A growth phase ended and the next begins.</summary>
    public static event Action? UpSized;

    /// <summary>The igloo starts to burst: the stage is cleared.</summary>
    public static event Action? PlatformStartDestroy;

    /// <summary>The burst is over.</summary>
    public static event Action? PlatformDestroyed;

    static Platform() => SingletonRegistry.Register(static () =>
    {
        UpSized = null;
        PlatformStartDestroy = null;
        PlatformDestroyed = null;
    });

    private static readonly WaitForSeconds BeforeShatter = new(0.2f);
    private static readonly WaitForSeconds BetweenBurstSounds = new(0.2f);
    private static readonly WaitForSeconds PartsLifetime = new(4f);
    private static readonly Vector3 HitWobble = new(0.15f, 0f, 0.15f);
    private static readonly Vector3 SunkPosition = new(0f, -15f, 0f);

    private VirtualCamera? _virtualCamera;
    private GameObject? _igloo;
    private int _amountHitsToFinish;
    private GameObject? _wayGameObject;
    private Transform[] _wayPosition = [];
    private Transform[] _finishPoint = [];
    private bool _isDestroyed;
    private Collider? _iglooCollider;
    private Rigidbody? _iglooRg;
    private GameObject? _platform;
    private bool _isFinishPlatform;
    private PlatformScriptableObject? _platformSetting;
    private GameObject? _enemy;
    private float _addSizeToUpsize;
    private int[]? _upSizesSetting;
    private int _currentIndexUpsize;
    private PlatformSize _platformSize;
    private ColorScriptableObject? _colorsIgloo;
    private Material? _iglooMaterial;
    private Color _startColorIgloo;
    private MeshRenderer? _platformRenderer;
    private Texture[] _textures = [];
    private PenguinsInsideIglooController? _penguinsInsideIgloo;
    private float _maxSize;
    private float _addToSize;
    private Transform? _shakeObj;

    // Made once, so that hits and the bobbing make no delegates.
    private Action? _flashBack;
    private Action? _startBobbing;
    private Tween _bobbing;
    private readonly List<GameObject> _parts = new();

    /// <summary>This stage's virtual camera.</summary>
    public VirtualCamera? VirtualCamera => _virtualCamera;

    public bool IsFinishPlatform => _isFinishPlatform;

    /// <summary>The moving part of the platform (it rises, sinks and bobs).</summary>
    public Transform PlatformTransform => (_platform ?? GameObject).Transform;

    /// <summary>The platform's own object.</summary>
    public GameObject GetGameObject => GameObject;

    /// <summary>The template's size; enemy sets are chosen by it.</summary>
    public PlatformSize PlatformSize => _platformSize;

    /// <summary>Hits of the current growth phase as it started.</summary>
    public int HitsToFinish => _amountHitsToFinish;

    public GameObject? Igloo => _igloo;
    public Transform? ShakeObject => _shakeObj;
    public GameObject? WayObject => _wayGameObject;
    public IReadOnlyList<Transform> WayPositions => _wayPosition;
    public IReadOnlyList<Transform> FinishPoints => _finishPoint;
    public PenguinsInsideIglooController? PenguinsInsideIgloo => _penguinsInsideIgloo;
    public PlatformScriptableObject? PlatformSetting => _platformSetting;
    public GameObject? Enemy => _enemy;
    /// <summary>Set once the igloo has burst; hits are then ignored.</summary>
    public bool IglooDestroyed => _isDestroyed;
    public int CurrentIndexUpsize => _currentIndexUpsize;
    public float MaxSize => _maxSize;
    public float AddSizeToUpsize => _addSizeToUpsize;
    public float AddToSize => _addToSize;
    public MeshRenderer? PlatformRenderer => _platformRenderer;
    public IReadOnlyList<Texture> Textures => _textures;
    public ColorScriptableObject? ColorsIgloo => _colorsIgloo;

    /// <summary>Fills the references a template sets.</summary>
    internal void Setup(bool isFinishPlatform, VirtualCamera? virtualCamera, GameObject? movingPart)
    {
        _isFinishPlatform = isFinishPlatform;
        _virtualCamera = virtualCamera;
        _platform = movingPart;
    }

    /// <summary>The igloo, the part of it that wobbles, how it grows and the palette it flashes to.</summary>
    internal void SetupIgloo(GameObject igloo, Transform shakeObject, float maxSize, float addSizeToUpsize, ColorScriptableObject colors)
    {
        _igloo = igloo;
        _shakeObj = shakeObject;
        _maxSize = maxSize;
        _addSizeToUpsize = addSizeToUpsize;
        _colorsIgloo = colors;
    }

    /// <summary>The path object with its start points, and the path's end points at this platform's igloo.</summary>
    internal void SetupWay(GameObject? wayObject, Transform[] wayPositions, Transform[] finishPoints)
    {
        _wayGameObject = wayObject;
        _wayPosition = wayPositions;
        _finishPoint = finishPoints;
    }

    /// <summary>The size, the renderer whose second material shows one of <paramref name="textures"/>, and the freed penguins.</summary>
    internal void SetupLook(PlatformSize size, MeshRenderer? renderer, Texture[] textures, PenguinsInsideIglooController? penguinsInside)
    {
        _platformSize = size;
        _platformRenderer = renderer;
        _textures = textures;
        _penguinsInsideIgloo = penguinsInside;
    }

    protected override void Start()
    {
        if (_isFinishPlatform) return;
        var materials = _platformRenderer?.Materials;
        if (materials is { Length: > 1 } && _textures.Length > 0)
        {
            // The top material is shared by every platform of that surface: this platform gets its own.
            var top = materials[1].Clone();
            top.Texture = _textures[Random.Range(0, _textures.Length)];
            materials[1] = top;
            _platformRenderer!.Materials = materials;
        }
        _platform?.Transform.TweenShakeRotation(3f, new Vector3(1.2f, 1.2f, 2.3f), vibrato: 1f, randomness: 27f, fadeOut: false)
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Starts the platform's first growth phase with the hits of <paramref name="platformSetting"/>.</summary>
    public void Initialize(PlatformScriptableObject platformSetting, GameObject? enemy)
    {
        ArgumentNullException.ThrowIfNull(platformSetting);
        _currentIndexUpsize = 0;
        _platformSetting = platformSetting;
        _enemy = enemy;
        var upsizes = platformSetting.Upsizes;
        _upSizesSetting = new int[upsizes.Count];
        for (int i = 0; i < upsizes.Count; i++) _upSizesSetting[i] = upsizes[i];
        _amountHitsToFinish = _upSizesSetting[0];
        if (_igloo is null) return;
        _addToSize = (_maxSize - _igloo.Transform.LocalScale.X) / _amountHitsToFinish;
        _iglooRg = _igloo.GetComponent<Rigidbody>();
        _iglooCollider = _igloo.GetComponent<Collider>();
        _iglooMaterial = _igloo.GetComponent<MeshRenderer>()?.Material;
        if (_iglooMaterial is not null) _startColorIgloo = _iglooMaterial.Color;
    }

    /// <summary>Hits still missing in the current growth phase.</summary>
    public int HitsLeft() =>
        _upSizesSetting is { } phases && _currentIndexUpsize < phases.Length ? phases[_currentIndexUpsize] : 0;

    /// <summary>A penguin reached the igloo.</summary>
    public void Hit()
    {
        // Once every phase is done a late hit has nothing to count (the burst has begun).
        if (_isDestroyed || _upSizesSetting is null || _currentIndexUpsize >= _upSizesSetting.Length) return;
        _upSizesSetting[_currentIndexUpsize] -= 1;

        if (_igloo is not null)
        {
            var igloo = _igloo.Transform;
            igloo.KillTweens(complete: true);
            if (_iglooMaterial is not null) Flash(_iglooMaterial);
            if (_isFinishPlatform)
            {
                Wobble(igloo);
            }
            else
            {
                igloo.TweenLocalScale(igloo.LocalScale + new Vector3(_addToSize), 0.1f);
                if (_shakeObj is not null)
                {
                    // A wobble still running would make the next one start (and end) off its rest scale.
                    _shakeObj.KillTweens(complete: true);
                    Wobble(_shakeObj);
                }
            }
        }

        if (_upSizesSetting[_currentIndexUpsize] > 0) return;
        _currentIndexUpsize += 1;
        if (_currentIndexUpsize >= _upSizesSetting.Length) StartCoroutine(DestroyPlarform());
        else if (_isFinishPlatform) FinishUpSize();
        else StartCoroutine(UpSizeCoroutine());
    }

    private static void Wobble(Transform t) => t.TweenShakeScale(0.15f, HitWobble, vibrato: 3f, randomness: 90f, fadeOut: true);

    private void Flash(Material material)
    {
        World.GetSystem<TweenEngine>().KillTarget(material);
        _flashBack ??= FlashBack;
        var color = _colorsIgloo is { Colors.Count: > 0 } palette ? palette.GetRandomColor(World) : _startColorIgloo;
        TweenColor(color, 0.07f).OnComplete(_flashBack);
    }

    private void FlashBack() => TweenColor(_startColorIgloo, 0.5f);

    private Tween TweenColor(Color end, float duration) =>
        Tween.To(this, static p => p._iglooMaterial!.Color, static (p, c) => p._iglooMaterial!.Color = c, end, duration)
            .SetTarget(_iglooMaterial)
            .SetEase(Ease.Linear);

    /// <summary>The growth step at the end of a phase.</summary>
    public IEnumerator UpSizeCoroutine()
    {
        if (_igloo is not null)
        {
            var igloo = _igloo.Transform;
            igloo.KillTweens(complete: true);
            var grow = igloo.TweenLocalScale(igloo.LocalScale + new Vector3(_addSizeToUpsize), 0.1f).SetEase(Ease.InOutQuart);
            yield return grow.WaitForCompletion();
        }
        FinishUpSize();
    }

    /// <summary>The next phase begins: its hits become <see cref="HitsToFinish"/> and <see cref="UpSized"/> is raised.</summary>
    public void FinishUpSize()
    {
        if (_upSizesSetting is not null && _currentIndexUpsize < _upSizesSetting.Length)
            _amountHitsToFinish = _upSizesSetting[_currentIndexUpsize];
        UpSized?.Invoke();
    }

    /// <summary>The burst of the igloo after its last phase.</summary>
    public IEnumerator DestroyPlarform()
    {
        PlatformStartDestroy?.Invoke();
        yield return BeforeShatter;
        _isDestroyed = true;
        if (_isFinishPlatform)
        {
            _isDestroyed = false;
            yield return null;
            PlatformDestroyed?.Invoke();
            yield break;
        }

        var centre = Transform.Position;
        if (_igloo is not null)
        {
            if (_iglooRg is not null) _iglooRg.IsKinematic = false;
            if (_iglooCollider is not null) _iglooCollider.Enabled = true;
            centre = _igloo.Transform.Position;
            ObjectMessages.Send(_igloo, "Shatter", centre + new Vector3(0f, 1f, 0f));
            StartCoroutine(PlaySoundDestroy());
        }
        yield return null;

        var bodies = GameObject.GetComponentsInChildren<Rigidbody>();
        _parts.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.AddExplosionForce(30f, centre, 15f, 0f, ForceMode.Impulse);
            if (body != _iglooRg) _parts.Add(body.GameObject);
        }
        StartCoroutine(DestroyPartsOfIgloo());
        yield return null;

        PlatformDestroyed?.Invoke();
    }

    /// <summary>The two sounds of a burst.</summary>
    public IEnumerator PlaySoundDestroy()
    {
        AudioController.PlaySound("Igloo explode1", StreamGroup.FX, 0.3f, false);
        yield return BetweenBurstSounds;
        AudioController.PlaySound("Igloo explode2", StreamGroup.FX, 0.3f, false);
    }

    /// <summary>The pieces of the burst igloo fly free of everything, then vanish.</summary>
    private IEnumerator DestroyPartsOfIgloo()
    {
        var parts = _parts.ToArray();
        _parts.Clear();
        for (int i = 0; i < parts.Length; i++)
        {
            var components = parts[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider collider) collider.Enabled = false;
            }
        }
        yield return PartsLifetime;
        for (int i = 0; i < parts.Length; i++) World.Destroy(parts[i]);
    }

    /// <summary>Lets the penguins that were inside the igloo out, dressed as <paramref name="penguin"/> and facing <paramref name="angle"/>.</summary>
    public void OnPenguinsInside(Quaternion angle, Template penguin) => _penguinsInsideIgloo?.OpenPenguins(angle, penguin);

    /// <summary>Places the path object for a stage and moves this platform's camera 2 units back along the path.</summary>
    public void SetPositionWayObject(Vector3 newPosition, Quaternion angle)
    {
        if (_wayGameObject is not null) _wayGameObject.Transform.SetPositionAndRotation(newPosition, angle);
        if (_virtualCamera is not null)
            _virtualCamera.Transform.Position -= Vector3.Transform(new Vector3(0f, 0f, 2f), angle);
    }

    /// <summary>A new list of the world positions of the path's start points, in order.</summary>
    public List<Vector3> GetStartWayPosition() => WorldPositions(_wayPosition);

    /// <summary>A new list of the world positions of the path's end points at the igloo, in order.</summary>
    public List<Vector3> GetFinishPoint() => WorldPositions(_finishPoint);

    private static List<Vector3> WorldPositions(Transform[] points)
    {
        var list = new List<Vector3>(points.Length);
        for (int i = 0; i < points.Length; i++) list.Add(points[i].Position);
        return list;
    }

    /// <summary>The moving part is in place at once and bobs.</summary>
    public void QuickUp()
    {
        var part = PlatformTransform;
        StopBobbing();
        part.LocalPosition = Vector3.Zero;
        StartBobbing();
    }

    /// <summary>The moving part rises to its place over 1 s, then bobs.</summary>
    public void MovingUp()
    {
        StopBobbing();
        _startBobbing ??= StartBobbing;
        PlatformTransform.TweenLocalMoveY(0f, 1f).SetEase(Ease.InOutBack).OnComplete(_startBobbing);
    }

    /// <summary>The moving part sinks out of view at once.</summary>
    public void MoveDown()
    {
        var part = PlatformTransform;
        part.KillTweens(complete: false);
        part.LocalPosition = SunkPosition;
    }

    private void StartBobbing() =>
        _bobbing = PlatformTransform.TweenShakePosition(3f, new Vector3(0.02f, 0.025f, 0.02f), vibrato: 1f, randomness: 90f,
            snapping: false, fadeOut: false).SetLoops(-1, LoopType.Restart);

    // A platform raised again (the finish platform, level after level) bobs once, about its place.
    private void StopBobbing()
    {
        if (!_bobbing.IsActive()) return;
        _bobbing.Kill();
        PlatformTransform.LocalPosition = Vector3.Zero;
    }
}
