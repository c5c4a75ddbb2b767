using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Gameplay.Finale;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Rate;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Flow;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// Runs one level from its construction to its end: asks the generator for the platforms, prepares each
/// stage (the next platform rises, its enemies appear, the shooter is loaded), follows the igloo growing
/// and bursting, pays the golden-fish awards scaled by the level multiplier, and ends the level with the
/// loss or the level-complete sequence.
/// </summary>
public sealed class LevelController : Behaviour
{
    private static readonly Quaternion HalfTurn = Rotations.Euler(0f, 180f, 0f);
    private static readonly WaitForSeconds QuarterSecond = new(0.25f);
    private static readonly WaitForSeconds BeforePenguinsSound = new(0.45f);
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds BeforePathReady = new(1.5f);
    private static readonly WaitForSeconds FishPayDelay = new(0.7f);
    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private static readonly WaitForSeconds BeforeResultScreen = new(0.8f);
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds NoDelay = new(0f);

    // The scene's references: the generator, the enemies, the player, the camera rig, the shooter, the
    // settings, the burst effect, the fireworks, the rating offer, the stage indicator and the enemy-name label.
    private LevelParts? _parts;
    private List<Platform> _platformsInLvl = new();
    private List<Vector3> wayTest = new();
    private int _indexCurrentPlatform;
    private LevelScriptableObject? _level;
    private int _lvlAwards;
    private ScoreController? _scoreController;
    private EnemiesPlatform? _currentEnemiesPlatform;
    private readonly List<EnemiesPlatform> _enemiesPlatforms = new();
    private int _lvlNumber;
    private float _multiplier;

    // Made once, so that subscribing and unsubscribing use the same delegates.
    private Action? _changeStage;
    private Action? _onUpSized;
    private Action? _lose;
    private Action? _onHitGF;
    private Action? _doubleCoins;
    private Action? _onChangedPenguin;
    private Action? _startCompleteSequence;
    private bool _initialized;
    // Set from the start tap (or a revive) until the level is lost or won: only then can a contact lose it.
    private bool _inPlay;

    static LevelController() => SingletonRegistry.Register(static () => FinishSession = null);

    /// <summary>Raised when a level ends: false at once on a loss, true near the end of the level-complete sequence.</summary>
    public static event Action<bool>? FinishSession;

    internal static void RaiseFinishSession(bool success) => FinishSession?.Invoke(success);

    /// <summary>The built level, start platform first, finish platform last.</summary>
    public IReadOnlyList<Platform> Platforms => _platformsInLvl;

    /// <summary>Stopwatch ticks the last build spent in the generator's layout (read by the benchmarks; only a build writes it).</summary>
    public long LastGenerateTicks { get; private set; }

    /// <summary>Stopwatch ticks the last build spent starting the level: the camera, the platforms and stage 0's first step.</summary>
    public long LastStartTicks { get; private set; }

    /// <summary>The current stage: the player stands on this platform and shoots at the next.</summary>
    public int IndexCurrentPlatform => _indexCurrentPlatform;

    /// <summary>The last path handed to the shooter.</summary>
    public IReadOnlyList<Vector3> WayTest => wayTest;

    /// <summary>Golden fish earned in this level so far.</summary>
    public int LvlAwards => _lvlAwards;

    public float Multiplier => _multiplier;

    public int LvlNumber => _lvlNumber;

    /// <summary>The level being played; for a random level, its pattern.</summary>
    public LevelScriptableObject? Level => _level;

    /// <summary>The enemy set round the platform being shot at, or none.</summary>
    public EnemiesPlatform? CurrentEnemiesPlatform => _currentEnemiesPlatform;

    public IReadOnlyList<EnemiesPlatform> EnemiesPlatforms => _enemiesPlatforms;

    public ShootController? ShootController => _parts?.Shooter;

    public LevelGenerator? LvlGenerator => _parts?.Generator;

    public TextLabel? NameOfEnemyText => _parts?.NameOfEnemyText;

    /// <summary>Whether the level is being played: started (or revived) and neither lost nor won yet.</summary>
    public bool InPlay => _inPlay;

    /// <summary>Filled by the level's scene builder.</summary>
    internal void Setup(LevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
    }

    private LevelParts Parts => _parts ?? throw new InvalidOperationException("LevelController used before Setup.");

    // The scene's parts under the names the level's rules use.
    private LevelGenerator _lvlGenerator => Parts.Generator;
    private EnemiesController _enemiesController => Parts.Enemies;
    private PlayerController _playerController => Parts.Player;
    private CameraController _cameraController => Parts.Camera;
    private ShootController _shootController => Parts.Shooter;
    private GlobalSettingScriptableObject _globalSetting => Parts.GlobalSetting;
    private ParticleEmitter? _afterDestroyPlatform => Parts.AfterDestroyPlatform;
    private FireworkController? _fireworkController => Parts.Fireworks;
    private RateMe? rateMe => Parts.Rate;
    private LevelIndicator _circleLevelndicator => Parts.LevelIndicator;
    private TextLabel? _nameOfEnemyText => Parts.NameOfEnemyText;

    private ScoreController Score => _scoreController ?? throw new InvalidOperationException("LevelController used before Initialize.");

    private LevelScriptableObject CurrentLevel => _level ?? throw new InvalidOperationException("LevelController used before InitializeLvl.");

    /// <summary>The level multiplier of level index <paramref name="lvlNumber"/>, in single precision.</summary>
    public static float MultiplierFor(int lvlNumber) => MathF.Floor(MathF.Pow(lvlNumber + 1, 0.6f)) * 0.1f + 0.9f;

    /// <summary>The subscriptions of the level's events, the score model and the camera rig.</summary>
    public void Initialize()
    {
        _changeStage ??= ChangeStage;
        _onUpSized ??= OnUpSized;
        _lose ??= Lose;
        _onHitGF ??= OnHitGF;
        _doubleCoins ??= DoubleCoins;
        _onChangedPenguin ??= OnChangedPenguin;
        _startCompleteSequence ??= StartCompleteSequence;
        if (_initialized) Unsubscribe();
        _initialized = true;

        Platform.PlatformStartDestroy += _changeStage;
        Platform.UpSized += _onUpSized;
        _scoreController = MainController.Instance!.ScoreController;
        _shootController.Initialize(_scoreController);
        _cameraController.Initialize();
        SuccessFinishGroup.DoubleCoins += _doubleCoins;
        GoldenFish.Hit += _onHitGF;
        FloatingEnemy.FindPengiuns += _lose;
        Enemy.FindPengiuns += _lose;
        _playerController.ChangedPenguin += _onChangedPenguin;
        _cameraController.ChangeFinishCamera();
    }

    // A scene loaded anew keeps the class-wide events: a destroyed controller must not be called by them.
    protected override void OnDestroy()
    {
        if (_initialized) Unsubscribe();
        _initialized = false;
    }

    private void Unsubscribe()
    {
        Platform.PlatformStartDestroy -= _changeStage;
        Platform.UpSized -= _onUpSized;
        SuccessFinishGroup.DoubleCoins -= _doubleCoins;
        GoldenFish.Hit -= _onHitGF;
        FloatingEnemy.FindPengiuns -= _lose;
        Enemy.FindPengiuns -= _lose;
        if (_parts is not null) _parts.Player.ChangedPenguin -= _onChangedPenguin;
    }

    private void AddMultiplierValue() => _multiplier = MultiplierFor(_lvlNumber);

    private void PreparingLvl()
    {
        // A sequence of the level left behind (a stage still being set up) must not reach the new one.
        StopAllCoroutines();
        _inPlay = false;
        StopFinale();
        HitMoment.Cancel();
        OnReset();
        AddMultiplierValue();
        _indexCurrentPlatform = 0;
        Score.SetOrdinaryAwards((int)(_multiplier * CurrentLevel.TotalAwards));
        _lvlAwards = 0;
    }

    private void OnReset()
    {
        for (int i = 0; i < _enemiesPlatforms.Count; i++)
        {
            var set = _enemiesPlatforms[i];
            if (!set.IsDestroyed) World.Destroy(set.GameObject);
        }
        _enemiesPlatforms.Clear();
        _currentEnemiesPlatform = null;
    }

    /// <summary>Builds level <paramref name="numberLvl"/> from <paramref name="currentLvl"/> (from index 10 on, a random one) with stage 0 ready.</summary>
    public void InitializeLvl(LevelScriptableObject currentLvl, int numberLvl)
    {
        ArgumentNullException.ThrowIfNull(currentLvl);
        _lvlNumber = numberLvl;
        _level = currentLvl;
        PreparingLvl();
        long generating = System.Diagnostics.Stopwatch.GetTimestamp();
        if (numberLvl >= 10)
        {
            _platformsInLvl = _lvlGenerator.GenerateRandomly(_cameraController.IndexCurrentIsland);
            _level = _lvlGenerator.CurrentLevel!;
            SelectionEnemiesForLevel();
        }
        else
        {
            _platformsInLvl = _lvlGenerator.GerenerateLvl(_level, _cameraController.IndexCurrentIsland);
        }
        TimedStart(generating);
    }

    /// <summary>Builds the same level again from its first stage; its enemy sets stay as they were chosen.</summary>
    public void RestartLevel()
    {
        PreparingLvl();
        long generating = System.Diagnostics.Stopwatch.GetTimestamp();
        _platformsInLvl = _lvlGenerator.GerenerateLvl(CurrentLevel, _cameraController.IndexCurrentIsland);
        TimedStart(generating);
    }

    private void TimedStart(long generating)
    {
        long starting = System.Diagnostics.Stopwatch.GetTimestamp();
        StartLevel();
        LastGenerateTicks = starting - generating;
        LastStartTicks = System.Diagnostics.Stopwatch.GetTimestamp() - starting;
    }

    private void StartLevel()
    {
        if (_platformsInLvl.Count < 2) return;
        _cameraController.InitializeLvl(_platformsInLvl);
        var kinds = CurrentLevel.Platforms;
        int count = _platformsInLvl.Count;
        for (int j = 1; j <= count - 2; j++) _platformsInLvl[j].Initialize(kinds[j - 1], null);
        _platformsInLvl[count - 1].Initialize(kinds[^1], null);
        _platformsInLvl[0].QuickUp();
        StartCoroutine(GenerateStageCoroutine(true));
    }

    private void SelectionEnemiesForLevel()
    {
        for (int s = 0; s <= _platformsInLvl.Count - 3; s++)
            CurrentLevel.SetEnemy(_enemiesController.GetEnemyType(_platformsInLvl[s + 1].PlatformSize, CurrentLevel.PlatformsDifficulty[s]), s);
    }

    private IEnumerator GenerateStageCoroutine(bool isInit)
    {
        int s = _indexCurrentPlatform;
        var current = _platformsInLvl[s];
        var next = _platformsInLvl[s + 1];
        var player = _playerController;
        if (isInit)
        {
            next.QuickUp();
            StartCoroutine(GenerateEnemies(true, 0f));
            player.Initialize(current.Transform.Position, next.Transform.Rotation);
        }
        else
        {
            next.MovingUp();
            StartCoroutine(GenerateEnemies(false, 0.25f));
        }

        if (next.IsFinishPlatform) next.GetComponent<FinalGFController>()?.StartStage();

        _shootController.InitializeStage(current.PlatformTransform, next, player.GetStartPosition(), player.GetPenguin()!,
            player.GetAngle(), current.PenguinsInsideIgloo?.GetBullets());
        current.SetPositionWayObject(player.GetStartPosition(), next.Transform.Rotation * HalfTurn);

        if (!isInit) yield return BeforePathReady;

        wayTest = BuildWay(current.GetStartWayPosition(), next.GetFinishPoint());
        _shootController.StartShoot(wayTest);
        if (!isInit) _shootController.StartShooting(false);
    }

    /// <summary>
    /// The stage's path: the start points with the first finish point put before the last start point and
    /// the other finish points after it (a, b, c and f0, f1, f2 give a, b, f0, c, f1, f2).
    /// </summary>
    public static List<Vector3> BuildWay(List<Vector3> startWay, List<Vector3> finishPoints)
    {
        ArgumentNullException.ThrowIfNull(startWay);
        ArgumentNullException.ThrowIfNull(finishPoints);
        var way = new List<Vector3>(startWay);
        if (finishPoints.Count == 0 || way.Count == 0)
        {
            way.AddRange(finishPoints);
            return way;
        }
        way.Insert(way.Count - 1, finishPoints[0]);
        for (int i = 1; i < finishPoints.Count; i++) way.Add(finishPoints[i]);
        return way;
    }

    private IEnumerator GenerateEnemies(bool isInit, float delay)
    {
        int s = _indexCurrentPlatform;
        yield return delay <= 0f ? NoDelay : QuarterSecond;
        if (s + 2 < _platformsInLvl.Count)
        {
            var set = CurrentLevel.GetEnemy(s);
            if (_nameOfEnemyText is { } nameOfEnemy) nameOfEnemy.Text = set?.Shown ?? string.Empty;
            var next = _platformsInLvl[s + 1].Transform;
            AimDangerMarks(_currentEnemiesPlatform, null);
            _currentEnemiesPlatform = _enemiesController.GenerateEnemy(set, next.Position, next.Rotation, isInit);
            if (_currentEnemiesPlatform is not null) _enemiesPlatforms.Add(_currentEnemiesPlatform);
            AimDangerMarks(_currentEnemiesPlatform, _stream ??= StreamNow);
        }
        else
        {
            // The finish stage has no enemy set: the last set's caption would be stale over the finale.
            if (_nameOfEnemyText is not null) _nameOfEnemyText.Text = string.Empty;
            _currentEnemiesPlatform = null;
        }
    }

    private Func<(Vector3 From, Vector3 To, bool Firing)?>? _stream;

    /// <summary>The marks of <paramref name="set"/>'s enemies watch <paramref name="stream"/> (none: they stay calm).</summary>
    private static void AimDangerMarks(EnemiesPlatform? set, Func<(Vector3 From, Vector3 To, bool Firing)?>? stream)
    {
        if (set is null || set.GameObject.IsDestroyed) return;
        foreach (var marks in set.GetComponentsInChildren<DangerMarks>(includeInactive: true)) marks.Stream = stream;
    }

    /// <summary>The stream's line on the ice while a level is in play: from the launch point to where the path comes down.</summary>
    private (Vector3 From, Vector3 To, bool Firing)? StreamNow()
    {
        var shooter = _shootController;
        if (!_inPlay || shooter is null || shooter.Way.Count == 0) return null;
        return (shooter.InstancePosition, shooter.Way[^1], shooter.StartTouch);
    }

    /// <summary>The player tapped start: the stage indicator is built and a finger already down fires at once.</summary>
    public void StartSession()
    {
        var level = _lvlGenerator.CurrentLevel;
        if (level is not null) _circleLevelndicator.StartLevel(level);
        _inPlay = true;
        _shootController.StartShooting(true);
    }

    /// <summary>Shooting resumes on the same stage with the hits still missing.</summary>
    public void Revive()
    {
        HitMoment.Cancel();
        _inPlay = true;
        // The loss stopped the finale: aiming at the finish platform again brings its fish back, in one
        // launch loop even if the stage's set-up started it again after the loss.
        int next = _indexCurrentPlatform + 1;
        if (next < _platformsInLvl.Count && _platformsInLvl[next].IsFinishPlatform
            && _platformsInLvl[next].GetComponent<FinalGFController>() is { } finale)
        {
            finale.StopGenerate();
            finale.StartStage();
        }
        _shootController.Revive();
    }

    /// <summary>
    /// The finish platform launches no more fish. The level ends here however it ends (won, lost, built
    /// anew): the finish platform outlives the level, so a finale left running would run beside the next one.
    /// </summary>
    private void StopFinale()
    {
        if (_platformsInLvl.Count == 0) return;
        _platformsInLvl[^1].GetComponent<FinalGFController>()?.StopGenerate();
    }

    /// <summary>An igloo finished a growth phase: its enemies sink and the shooter loads the next phase.</summary>
    public void OnUpSized()
    {
        _currentEnemiesPlatform?.UpSize();
        Score.IncreaseSessionScore(_globalSetting.ScoreForUpsize);
        _shootController.ChangeStage();
    }

    /// <summary>An igloo starts to burst: on to the next stage, or the level is won.</summary>
    public void ChangeStage()
    {
        _indexCurrentPlatform += 1;
        _shootController.Clear();
        _circleLevelndicator.ChangeStage();
        if (_indexCurrentPlatform >= _platformsInLvl.Count - 1)
        {
            _inPlay = false;
            if (CurrentLevel.RateUsAfterFinish && rateMe is { } rate) rate.ShowOffer(true, _startCompleteSequence);
            else StartCompleteSequence();
            return;
        }
        StartCoroutine(AfterDestroyPlatform());
        _currentEnemiesPlatform?.UpSize();
    }

    private void StartCompleteSequence() => StartCoroutine(DelayToRestartLevel());

    /// <summary>The golden fish of one cleared stage.</summary>
    public int StageAward => (int)(_multiplier * CurrentLevel.TotalAwards) / CurrentLevel.Platforms.Length;

    private IEnumerator AfterDestroyPlatform()
    {
        int s = _indexCurrentPlatform;
        var platform = _platformsInLvl[s];
        _cameraController.MoveDown();
        PlayParticles(platform.Transform.Position);
        Score.IncreaseSessionScore(_globalSetting.ScoreForUpsize);
        int award = StageAward;
        _lvlAwards += award;
        yield return QuarterSecond;

        var player = _playerController;
        player.Initialize(platform.Transform.Position, _platformsInLvl[s + 1].Transform.Rotation);
        platform.OnPenguinsInside(player.GetAngle(), player.GetPenguin()!);
        yield return BeforePenguinsSound;

        AudioController.PlaySound("Igloo Explode3", StreamGroup.FX, 0.4f, false);
        Score.IncreaseGFScore(award, true);
        yield return OneSecond;

        _cameraController.ChangeStage();
        StartCoroutine(GenerateStageCoroutine(false));
        StartCoroutine(DelayMovingCamera(s));
    }

    private IEnumerator DelayMovingCamera(int s)
    {
        yield return OneSecond;
        _platformsInLvl[s - 1].MoveDown();
        _circleLevelndicator.SelectStage();
    }

    /// <summary>A golden fish was caught: its value shows at once and is paid 0.7 s later.</summary>
    public void OnHitGF()
    {
        int value = (int)(_multiplier * 2f);
        if (FloatingScoreTextController.HasInstance) FloatingScoreTextController.Instance!.ShowAddGF(value);
        StartCoroutine(PayFish(value));
    }

    private IEnumerator PayFish(int value)
    {
        yield return FishPayDelay;
        Score.IncreaseGFScore(value, true);
        _lvlAwards += value;
    }

    /// <summary>The level-complete video: the level's golden fish once more (double) or twice more (triple).</summary>
    public void DoubleCoins()
    {
        var remote = RemoteConfigDataController.HasInstance ? RemoteConfigDataController.Instance : null;
        int k = remote is null || remote.DoubleOrTriple() ? 1 : 2;
        Score.IncreaseGFScore(_lvlAwards * k, true);
    }

    /// <summary>
    /// A penguin touched an enemy: the level is lost at once (shooting stops, the session hears of it); the
    /// level-failed screen follows the hit's short beat (the penguin knocked away, the enemy's flash, a
    /// slow-down and a shake). The loss is handled once: a contact after it (an enemy still turning through a
    /// penguin on the platform) or before the start tap changes nothing, so the failed screen is not shown
    /// again over itself.
    /// </summary>
    public void Lose()
    {
        // The touch is taken whether or not it loses: one outside play must not stand in for a later loss's.
        var penguin = EnemyContact.Penguin;
        var enemy = EnemyContact.Enemy;
        EnemyContact.Clear();
        if (!_inPlay) return;
        _inPlay = false;
        StopFinale();
        var hit = HitMoment;
        AudioController.PlaySound(LoseSounds[World.Random.Range(1, 4) - 1], StreamGroup.FX, 0.3f, false);
        if (penguin is not null && !_shootController.Release(penguin)) penguin = null;
        _shootController.DisappearBullets();
        Score.CheckBestScore();
        FinishSession?.Invoke(false);
        _showFailed ??= ShowFailed;
        hit.Play(enemy, penguin, _showFailed);
    }

    private Action? _showFailed;

    private HitMoment HitMoment => _hitMoment ??= GetComponent<HitMoment>() ?? GameObject.AddComponent<HitMoment>();

    private HitMoment? _hitMoment;

    private static void ShowFailed()
    {
        if (UIController.HasInstance) UIController.Instance!.ShowGroupOnly(typeof(UnsuccessFinishGroup));
    }

    private static readonly string[] LoseSounds = ["Lose_sound1", "Lose_sound2", "Lose_sound3"];

    public void OnChangedPenguin()
    {
        var penguin = _playerController.GetPenguin();
        if (penguin is not null) _shootController.ChangeBullet(penguin);
    }

    private IEnumerator DelayToRestartLevel()
    {
        int s = _indexCurrentPlatform;
        StopFinale();
        AudioController.PlaySound("Finish_Level_celebrations", StreamGroup.FX, 1f, false);
        _cameraController.ChangeStage();
        yield return OneSecond;

        var at = _lvlGenerator.GetPositionOfIceberg(_cameraController.IndexCurrentIsland);
        _fireworkController?.ShowInPosition(at);
        PlayParticles(at);
        var score = Score;
        if (_lvlAwards < 0) _lvlAwards = 0;
        score.ChangeLvlAwards(_lvlAwards);
        int guaranteed = score.OrdinaryLvlAward.Value;
        if (_lvlAwards < guaranteed)
        {
            score.IncreaseGFScore(guaranteed - _lvlAwards, true);
            _lvlAwards = guaranteed;
            score.ChangeLvlAwards(_lvlAwards);
        }
        yield return TwoSeconds;

        _platformsInLvl[s - 1].MoveDown();
        _cameraController.ChangeStage();
        yield return BeforeResultScreen;

        score.CheckBestScore();
        score.IncreasePenguinSavedScore((int)(_multiplier * CurrentLevel.PenguinSaved));
        if (UIController.HasInstance) UIController.Instance!.ShowGroupOnly(typeof(SuccessFinishGroup));
        FinishSession?.Invoke(true);
        yield return HalfSecond;
    }

    private void PlayParticles(Vector3 at)
    {
        if (_afterDestroyPlatform is not { } effect) return;
        effect.Transform.Position = at;
        effect.Play();
    }
}
