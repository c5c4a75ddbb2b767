using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Platforms;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Gameplay.Shooting;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// Turns the held pointer into shots: keeps count of the penguins still to fire in the igloo's current
/// growth phase, loads the next penguin at the launch point, flies each fired penguin along the stage's path,
/// scores it and reports the hit to the platform being shot at. Plays the shot sounds, the charging sound
/// while the pointer is held and a haptic pulse per shot, and shows the phase's progress on a slider.
/// </summary>
public sealed class ShootController : Behaviour
{
    public const string VibrationOnKey = "VibrationOn";

    /// <summary>Penguins at the end of a phase that come, as far as they last, from the previous igloo.</summary>
    private const int FreedPenguinsPerPhase = 6;

    private static readonly string[] ShootSounds = ["shoot1", "shoot2", "shoot3", "shoot4", "shoot5", "shoot6"];
    private static readonly WaitForSeconds BeforeShadowOff = new(0.1f);
    private static readonly WaitForSeconds BeforeFinalCharge = new(1.9f);
    private static readonly Vector3 BackOffset = new(0f, 0f, 4f);
    private static readonly Vector3 Shrink = new(0.25f);

    private bool _canShoot;
    private List<Vector3> _way = new();
    private Template? _bullet;
    private Platform? _nextPlatform;
    private Quaternion _angle = Quaternion.Identity;
    private float _timeLastShoot;
    private float _timePlaySoundLastShoot;
    private Vector3 _instancePosition;
    private Penguin? _currentBullet;
    private int _countBullet;
    private Transform? _currentPlatform;
    private GlobalSettingScriptableObject? _globalSetting;
    private ScoreController? _scoreController;
    private readonly List<GameObject> _bullets = new();
    private bool _startTouch;
    private PlayingSound? _accumulatorSound;
    private Coroutine? _changeAccumulatorSoundCoroutine;
    private Coroutine? _finishSoundCoroutine;
    private List<Penguin>? _bulletFromPlatform;
    private Slider? _countPenguinsSlider;

    // Made once: the waits that depend on the tuning, the event handler, the flights and the penguins that
    // landed and wait to be loaded again.
    private WaitForSeconds _waitSpeedShoot = new(0f);
    private WaitForSeconds _waitRestOfFlight = new(0f);
    private WaitForSeconds _waitBeforeStopCharge = new(0.15f);
    private Action? _stopShooting;
    private readonly List<PenguinFlight> _flights = new();
    private readonly List<Penguin> _landed = new();
    private readonly List<Penguin> _freedStore = new();
    private readonly List<(Penguin Penguin, Vector3 Scale)> _arriving = new();

    public bool CanShoot => _canShoot;

    /// <summary>The current touch fires while it is held.</summary>
    public bool StartTouch => _startTouch;

    /// <summary>Penguins still to fire in the igloo's current growth phase.</summary>
    public int CountBullet => _countBullet;

    /// <summary>The penguin waiting at the launch point, or none.</summary>
    public Penguin? CurrentBullet => _currentBullet;

    /// <summary>The penguins loaded or in flight.</summary>
    public IReadOnlyList<GameObject> Bullets => _bullets;

    /// <summary>The current path.</summary>
    public IReadOnlyList<Vector3> Way => _way;

    public Platform? NextPlatform => _nextPlatform;
    public Transform? CurrentPlatform => _currentPlatform;
    public Template? Bullet => _bullet;
    public Vector3 InstancePosition => _instancePosition;
    public GlobalSettingScriptableObject? GlobalSetting => _globalSetting;
    public Slider? CountPenguinsSlider => _countPenguinsSlider;

    /// <summary>The charging sound being played, or none.</summary>
    internal PlayingSound? AccumulatorSound => _accumulatorSound;

    /// <summary>Filled by the player's scene builder: the shooting tuning and the progress bar.</summary>
    internal void Setup(GlobalSettingScriptableObject globalSetting, Slider? countPenguinsSlider)
    {
        _globalSetting = globalSetting ?? throw new ArgumentNullException(nameof(globalSetting));
        _countPenguinsSlider = countPenguinsSlider;
        _waitSpeedShoot = new WaitForSeconds(globalSetting.SpeedShoot);
        _waitRestOfFlight = new WaitForSeconds(globalSetting.SpeedShoot - 0.1f);
        _waitBeforeStopCharge = new WaitForSeconds(globalSetting.SpeedShoot + 0.15f);
    }

    private GlobalSettingScriptableObject Settings =>
        _globalSetting ?? throw new InvalidOperationException("The shooter has no shooting settings.");

    protected override void Start()
    {
        _stopShooting ??= StopShooting;
        Platform.PlatformStartDestroy += _stopShooting;
    }

    protected override void OnDestroy()
    {
        if (_stopShooting is not null) Platform.PlatformStartDestroy -= _stopShooting;
    }

    protected override void Update()
    {
        var input = Input;
        if (_canShoot && input.PointerDown)
        {
            StartAccumulate();
            _startTouch = true;
        }

        float now = Time.Time;
        if (_startTouch && input.PointerHeld && now - _timeLastShoot >= Settings.DelayBetweenShoot)
        {
            _countBullet -= 1;
            ChangeProcentSlider();
            _timeLastShoot = now;
            CheckBullet();
            Shoot(_currentBullet!);
            if (_countBullet > 0)
            {
                SelectBullet();
            }
            else
            {
                _startTouch = false;
                _canShoot = false;
                FinishAccumulate(false);
                PhaseSpentCue();
            }
            return;
        }

        if (input.PointerUp) FinishAccumulate(false);
    }

    /// <summary>Stores the score model the arrivals add to.</summary>
    public void Initialize(ScoreController scoreController) => _scoreController = scoreController;

    /// <summary>
    /// Loads the shooter for a stage: the penguins of the last stage go, the stage's platforms, launch point,
    /// template and facing are kept, and the first penguin slides into place.
    /// </summary>
    public void InitializeStage(Transform currentPlatform, Platform nextPlatform, Vector3 instancePosition, Template bullet,
        Quaternion angle, Penguin[]? bulletFromPlatform)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        for (int i = 0; i < _bullets.Count; i++) World.Destroy(_bullets[i]);
        _bullets.Clear();
        _currentPlatform = currentPlatform;
        _bullet = bullet;
        _nextPlatform = nextPlatform;
        _angle = angle;
        _instancePosition = instancePosition;
        if (bulletFromPlatform is null)
        {
            _bulletFromPlatform = null;
        }
        else
        {
            _freedStore.Clear();
            _freedStore.AddRange(bulletFromPlatform);
            _bulletFromPlatform = _freedStore;
        }
        InstanceBullet(true);
    }

    /// <summary>The path is ready: the stage's penguins are counted.</summary>
    public void StartShoot(List<Vector3> way)
    {
        ArgumentNullException.ThrowIfNull(way);
        _way = way;
        _countBullet = _nextPlatform!.HitsToFinish;
        ChangeProcentSlider();
    }

    /// <summary>Arms the shooter; with <paramref name="startTouch"/> a pointer already held fires at once.</summary>
    public void StartShooting(bool startTouch)
    {
        _startTouch = startTouch;
        _canShoot = true;
    }

    public void StopShooting()
    {
        _startTouch = false;
        _canShoot = false;
        FinishAccumulate(false);
    }

    /// <summary>The igloo grew and its next phase begins: its penguins are counted and the shooter is armed.</summary>
    public void ChangeStage()
    {
        _countBullet = _nextPlatform!.HitsToFinish;
        ChangeProcentSlider();
        InstanceBullet(true);
        _canShoot = true;
        _startTouch = false;
    }

    public void Clear()
    {
        _currentPlatform = null;
        _nextPlatform = null;
    }

    /// <summary>Every penguin loaded or in flight vanishes and shooting stops; flights still on their way count nothing.</summary>
    public void DisappearBullets()
    {
        _startTouch = false;
        _canShoot = false;
        FinishAccumulate(true);
        StopAllCoroutines();
        _changeAccumulatorSoundCoroutine = null;
        _finishSoundCoroutine = null;
        for (int i = 0; i < _bullets.Count; i++) World.Destroy(_bullets[i]);
        _bullets.Clear();
        // Their flights were stopped above: the arriving ones go as the shrink would have taken them.
        while (_arriving.Count > 0)
        {
            var arriving = _arriving[^1].Penguin;
            _arriving.RemoveAt(_arriving.Count - 1);
            if (arriving.IsAlive) Landed(arriving);
        }
    }

    /// <summary>
    /// Takes <paramref name="penguin"/> out of the shooter's care (it is no longer destroyed with the others,
    /// and its flight counts nothing); false when it is not one of the penguins loaded or in flight.
    /// </summary>
    public bool Release(GameObject penguin)
    {
        if (!_bullets.Remove(penguin) && !ReleaseArriving(penguin)) return false;
        if (_currentBullet is not null && _currentBullet.GameObject == penguin) _currentBullet = null;
        return true;
    }

    /// <summary>
    /// An arriving penguin (counted, shrinking into the igloo) taken back at the size it flew at: enemies
    /// circle close to the igloo, so many touches are with one of these.
    /// </summary>
    private bool ReleaseArriving(GameObject penguin)
    {
        for (int i = 0; i < _arriving.Count; i++)
        {
            var (arriving, scale) = _arriving[i];
            if (arriving.GameObject != penguin) continue;
            _arriving.RemoveAt(i);
            penguin.Transform.KillTweens();
            penguin.Transform.LocalScale = scale;
            return penguin.ActiveInHierarchy;
        }
        return false;
    }

    /// <summary>After a revive the stage goes on with the hits still missing, once a new touch starts.</summary>
    public void Revive()
    {
        _countBullet = _nextPlatform!.HitsLeft();
        ChangeProcentSlider();
        _startTouch = false;
        _canShoot = true;
    }

    /// <summary>The skin changed: a penguin waiting at the launch point is replaced at once.</summary>
    public void ChangeBullet(Template newBullet)
    {
        ArgumentNullException.ThrowIfNull(newBullet);
        if (_bullets.Count > 0)
        {
            DisappearBullets();
            _bullet = newBullet;
            InstanceBullet(false);
        }
        else
        {
            _bullet = newBullet;
        }
    }

    // ---- loading ----

    private void CheckBullet()
    {
        if (_currentBullet is not null && _currentBullet.IsAlive) return;
        if (_countBullet > FreedPenguinsPerPhase) InstanceBullet(true);
        else SelectBullet();
    }

    /// <summary>A penguin of the stage's template at the launch point; with <paramref name="withMoving"/> it slides in from behind.</summary>
    private void InstanceBullet(bool withMoving)
    {
        var penguin = TakeLanded(_bullet!) ?? Create(_bullet!);
        var t = penguin.Transform;
        _currentBullet = penguin;
        _bullets.Add(penguin.GameObject);
        if (withMoving)
        {
            t.Position -= Vector3.Transform(BackOffset, t.Rotation);
            t.TweenMove(_instancePosition, 0.1f);
        }
    }

    private Penguin Create(Template template)
    {
        var go = World.Instantiate(template, _instancePosition, _angle, _currentPlatform);
        var penguin = go.GetComponent<Penguin>() ?? go.AddComponent<Penguin>();
        go.AddComponent<ShotPenguin>().Setup(template, go.Transform.LocalScale);
        return penguin;
    }

    /// <summary>A penguin of <paramref name="template"/> that landed earlier, made as new at the launch point; or none.</summary>
    private Penguin? TakeLanded(Template template)
    {
        for (int i = _landed.Count - 1; i >= 0; i--)
        {
            var penguin = _landed[i];
            if (!penguin.IsAlive)
            {
                _landed.RemoveAt(i);
                continue;
            }
            var origin = penguin.GetComponent<ShotPenguin>();
            if (origin is null || origin.Template != template) continue;
            _landed.RemoveAt(i);
            var t = penguin.Transform;
            t.KillTweens();
            t.SetParent(_currentPlatform, worldPositionStays: false);
            t.LocalScale = origin.RestScale;
            t.SetPositionAndRotation(_instancePosition, _angle);
            penguin.FakeShadow?.SetActive(true);
            penguin.GetComponent<PenguinArt>()?.Fly(false, 0f);
            penguin.GameObject.SetActive(true);
            return penguin;
        }
        return null;
    }

    /// <summary>The next penguin: a freed one from the previous igloo near the end of a phase, else a new one.</summary>
    private void SelectBullet()
    {
        if (_countBullet <= FreedPenguinsPerPhase && _bulletFromPlatform is { Count: > 0 } freed)
        {
            var penguin = freed[0];
            freed.RemoveAt(0);
            _currentBullet = penguin;
            penguin.Transform.TweenMove(_instancePosition, 0.1f);
            _bullets.Add(penguin.GameObject);
            return;
        }
        InstanceBullet(true);
    }

    // ---- the flight ----

    private void Shoot(Penguin penguin)
    {
        PenguinFlight? flight = null;
        for (int i = 0; i < _flights.Count; i++)
        {
            if (_flights[i].IsFree)
            {
                flight = _flights[i];
                break;
            }
        }
        if (flight is null)
        {
            flight = new PenguinFlight(this);
            _flights.Add(flight);
        }
        flight.Handle = this.StartCoroutine(flight.Begin(penguin), flight.Handle);
    }

    /// <summary>
    /// The penguin tips onto its belly (its body, and so its collider, lies along the path as it always has),
    /// its look turns over to show the view its belly and spreads its flippers; it shrinks a little and
    /// leaves along the path.
    /// </summary>
    internal YieldInstruction Launch(Penguin penguin)
    {
        var settings = Settings;
        var t = penguin.Transform;
        var euler = t.EulerAngles;
        t.KillTweens();
        t.Rotation = Rotations.Euler(euler.X, euler.Y, 0f);
        penguin.GetComponent<PenguinArt>()?.Fly(true, 0.2f);
        t.TweenRotate(new Vector3(90f, euler.Y, 0f), 0.2f);
        t.TweenLocalScale(t.LossyScale - Shrink, settings.SpeedShoot);
        if (StorageModule.GetValue(VibrationOnKey, true)) World.GetSystem<Floe.Game.Platform.DesktopServices>().Haptics.Selection();
        PlaySoundShoot();
        // The path tween keeps its own copy of the points, taken now.
        t.TweenPath(_way, settings.SpeedShoot, PathType.CubicBezier, PathMode.Full3D, 10).SetEase(Ease.Linear);
        return BeforeShadowOff;
    }

    internal YieldInstruction MidFlight(Penguin penguin)
    {
        penguin.DisableShadow();
        // Over the top of the arc: the look tips its head down with the fall towards the igloo.
        penguin.GetComponent<PenguinArt>()?.Fall(Settings.SpeedShoot * 0.5f);
        return _waitRestOfFlight;
    }

    /// <summary>The penguin reached the igloo: it scores, hits the platform and shrinks away.</summary>
    internal Tween Arrive(Penguin penguin)
    {
        _bullets.Remove(penguin.GameObject);
        _arriving.Add((penguin, penguin.Transform.LocalScale));
        _scoreController?.IncreaseSessionScore(Settings.ScoreForOnePenguin);
        _nextPlatform?.Hit();
        return penguin.Transform.TweenLocalScale(Vector3.Zero, 0.1f);
    }

    internal void Landed(Penguin penguin)
    {
        for (int i = 0; i < _arriving.Count; i++)
        {
            if (_arriving[i].Penguin != penguin) continue;
            _arriving.RemoveAt(i);
            break;
        }
        penguin.GameObject.SetActive(false);
        if (penguin.GetComponent<ShotPenguin>() is null) return;
        // A landed penguin is no longer the one waiting to fire; it may be loaded again as a new one.
        if (_currentBullet == penguin) _currentBullet = null;
        _landed.Add(penguin);
    }

    private void PlaySoundShoot()
    {
        float now = Time.Time;
        if (now - _timePlaySoundLastShoot < Settings.DelayBetweenShoot + 0.3f) return;
        _timePlaySoundLastShoot = now;
        AudioController.PlaySoundOnce(ShootSounds[Random.Range(1, 7) - 1], StreamGroup.FX, 0.4f, false);
    }

    // ---- the progress bar ----

    /// <summary>The sound heard when the stream stops because the phase's penguins are all fired.</summary>
    public const string PhaseSpentSound = "Button_tap";

    /// <summary>How much the bar swells in its pulse.</summary>
    private const float PulseScale = 1.14f;

    /// <summary>
    /// The stream stops under a held finger: the bar pulses and a short click says the phase's penguins are
    /// all out, before the next phase's penguins slide in.
    /// </summary>
    private void PhaseSpentCue()
    {
        PhaseSpent?.Invoke();
        AudioController.PlaySoundOnce(PhaseSpentSound, StreamGroup.FX, 0.6f, false);
        var bar = _countPenguinsSlider?.Transform;
        if (bar is null || bar.IsTweening()) return;
        bar.TweenScale(PulseScale, 0.1f).SetEase(Ease.OutQuad).SetLoops(4, LoopType.Yoyo);
    }

    /// <summary>Raised when a held stream stops because the phase's penguins are all fired.</summary>
    public event Action? PhaseSpent;

    private void ChangeProcentSlider()
    {
        var slider = _countPenguinsSlider;
        if (slider is null || _nextPlatform is null) return;
        World.GetSystem<TweenEngine>().KillTarget(slider);
        int hitsToFinish = _nextPlatform.HitsToFinish;
        int procent = (hitsToFinish - _countBullet) * 100 / hitsToFinish;
        Tween.To(slider, static s => s.Value, static (s, v) => s.Value = v, procent / 100f, 0.25f).SetEase(Ease.Linear);
    }

    // ---- the charging sound ----

    private void StartAccumulate()
    {
        if (_changeAccumulatorSoundCoroutine is null)
        {
            _changeAccumulatorSoundCoroutine = StartCoroutine(ChangeAccumulatorSound());
        }
        else if (_finishSoundCoroutine is not null)
        {
            StopCoroutine(_finishSoundCoroutine);
            _finishSoundCoroutine = null;
        }
    }

    private IEnumerator ChangeAccumulatorSound()
    {
        yield return _waitSpeedShoot;
        _accumulatorSound = AudioController.PlaySound("accumulation_new", StreamGroup.FX, 1f, false);
        yield return BeforeFinalCharge;
        _accumulatorSound.Stop();
        _accumulatorSound = AudioController.PlaySound("accumulation_final", StreamGroup.FX, 1f, true);
    }

    /// <summary>
    /// Ends the charging sound: at once with <paramref name="quick"/>, else after a short pause in which a new
    /// touch keeps it going. A charge that has started counts as running until it is stopped here.
    /// </summary>
    private void FinishAccumulate(bool quick)
    {
        if (_changeAccumulatorSoundCoroutine is null) return;
        if (quick)
        {
            StopCoroutine(_changeAccumulatorSoundCoroutine);
            _changeAccumulatorSoundCoroutine = null;
            // A stop still pending would otherwise end the next charge.
            StopCoroutine(_finishSoundCoroutine);
            _finishSoundCoroutine = null;
            StopAccumulatorSound();
            return;
        }
        // One pending stop at a time, so that a new touch cancels every stop asked for before it.
        _finishSoundCoroutine ??= StartCoroutine(FinishSound());
    }

    private IEnumerator FinishSound()
    {
        yield return _waitBeforeStopCharge;
        StopCoroutine(_changeAccumulatorSoundCoroutine);
        _changeAccumulatorSoundCoroutine = null;
        _finishSoundCoroutine = null;
        StopAccumulatorSound();
    }

    private void StopAccumulatorSound()
    {
        _accumulatorSound?.Stop(0.1f);
        _accumulatorSound = null;
    }
}
