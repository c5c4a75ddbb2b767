using System.Numerics;
using Floe.Engine;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Finale;
using Floe.Game.Gameplay.Shooting;

namespace Floe.Game.Autoplay;

/// <summary>
/// Plays the game through the pointer, as a person at the window would: it presses, holds and releases
/// the pointer, and reads the scene only to judge whether a penguin launched now would meet an enemy on
/// its way. Until the screens have buttons it starts each level and leaves each result through the
/// session's operations. It counts what it does and stops the game after the levels it was asked for.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Room kept between a penguin and an enemy, in scene units.</summary>
    public const float SafetyMargin = 0.25f;

    /// <summary>Seconds the menu stays before the bot starts a level.</summary>
    public const float MenuSeconds = 0.5f;

    /// <summary>Seconds a result stays before the bot leaves it.</summary>
    public const float ResultSeconds = 0.8f;

    /// <summary>On the finale, the longest wait for a fish to come into the path before shooting anyway.</summary>
    public const float FishWaitSeconds = 1.2f;

    private enum Phase { Menu, Playing, Won, Lost, Done }

    private readonly ShotPredictor _predictor = new();
    private readonly List<GoldenFish> _fishInFlight = new();
    private Phase _phase = Phase.Menu;
    private float _phaseStarted;
    private float _lastShot;
    private int _lastCount = -1;
    private bool _held;
    private int? _levels;
    private int _won;
    private int _lost;
    private int _fishCaught;
    private int _startGoldenFish = -1;
    private int _startPenguins = -1;
    private ScoreController? _score;
    private Action<bool>? _onFinish;
    private Action? _onFish;

    /// <summary>Levels to play (won or lost) before the game is stopped; none plays on.</summary>
    public int? Levels
    {
        get => _levels;
        set => _levels = value;
    }

    /// <summary>When false the bot holds the pointer whenever it may, heedless of enemies (to lose on purpose).</summary>
    public bool AvoidEnemies { get; set; } = true;

    public int LevelsWon => _won;
    public int LevelsLost => _lost;
    public int FishCaught => _fishCaught;

    /// <summary>Whether the bot has played the levels it was asked for.</summary>
    public bool Finished => _phase == Phase.Done;

    /// <summary>Puts a bot into <paramref name="world"/>'s scene.</summary>
    public static AutoplayBot Attach(World world, int? levels)
    {
        var go = world.CreateObject(nameof(AutoplayBot));
        var bot = go.AddComponent<AutoplayBot>();
        bot._levels = levels;
        return bot;
    }

    protected override void Start()
    {
        _onFinish ??= OnLevelFinished;
        _onFish ??= OnFishCaught;
        LevelController.FinishSession += _onFinish;
        GoldenFish.Hit += _onFish;
        _phaseStarted = Time.Time;
    }

    protected override void OnDestroy()
    {
        if (_onFinish is not null) LevelController.FinishSession -= _onFinish;
        if (_onFish is not null) GoldenFish.Hit -= _onFish;
    }

    private void OnLevelFinished(bool success)
    {
        if (_phase != Phase.Playing) return;
        Enter(success ? Phase.Won : Phase.Lost);
    }

    private void OnFishCaught() => _fishCaught++;

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseStarted = Time.Time;
    }

    /// <summary>The run so far, measured against the counters as they stood when the bot first saw them.</summary>
    public AutoplaySummary Summary()
    {
        var score = _score;
        int gf = score is null || _startGoldenFish < 0 ? 0 : score.GoldenFishScore.Value - _startGoldenFish;
        int saved = score is null || _startPenguins < 0 ? 0 : score.PenguinSavedScore.Value - _startPenguins;
        return new AutoplaySummary(_won, _lost, gf, _fishCaught, saved, score?.Level.Value ?? 0,
            World.Time.FrameCount, World.Time.TimeAsDouble);
    }

    protected override void LateUpdate()
    {
        var session = SessionController.HasInstance ? SessionController.Instance : null;
        var level = session?.LevelController;
        if (session is null || level is null) return;
        if (_startGoldenFish < 0 && MainController.HasInstance)
        {
            var score = _score = MainController.Instance!.ScoreController;
            _startGoldenFish = score.GoldenFishScore.Value;
            _startPenguins = score.PenguinSavedScore.Value;
        }
        float now = Time.Time;
        switch (_phase)
        {
            case Phase.Menu:
                Press(false);
                if (now - _phaseStarted >= MenuSeconds && level.Platforms.Count >= 2)
                {
                    session.StartSession();
                    Enter(Phase.Playing);
                }
                break;
            case Phase.Playing:
                Play(level);
                break;
            case Phase.Won:
            case Phase.Lost:
                Press(false);
                if (now - _phaseStarted < ResultSeconds) break;
                bool won = _phase == Phase.Won;
                if (won) _won++;
                else _lost++;
                session.FinishSession(won, true);
                if (_levels is int n && _won + _lost >= n)
                {
                    Enter(Phase.Done);
                    World.Application.Quit();
                    break;
                }
                Enter(Phase.Menu);
                break;
            case Phase.Done:
                Press(false);
                break;
        }
    }

    private void Play(LevelController level)
    {
        var shooter = level.ShootController;
        if (shooter is null) return;
        _predictor.Track(level.CurrentEnemiesPlatform);
        _predictor.Observe(Time.DeltaTime);

        if (!shooter.CanShoot || shooter.NextPlatform is null || shooter.Way.Count < 3)
        {
            Press(false);
            return;
        }
        // A new touch is needed: let go for a frame first.
        if (!shooter.StartTouch && _held)
        {
            Press(false);
            return;
        }

        var settings = shooter.GlobalSetting!;
        float launchIn = Time.DeltaTime;
        var start = shooter.InstancePosition;
        float radius = PenguinSphere(shooter, out var lift);
        bool go;
        if (shooter.NextPlatform.IsFinishPlatform)
        {
            if (shooter.CountBullet != _lastCount)
            {
                _lastCount = shooter.CountBullet;
                _lastShot = Time.Time;
            }
            _predictor.TrackFish(FishInFlight());
            go = _predictor.CatchesFish(start, shooter.Way, settings.SpeedShoot, launchIn, radius)
                || Time.Time - _lastShot >= FishWaitSeconds;
        }
        else
        {
            go = !AvoidEnemies || _predictor.IsSafe(start, shooter.Way, settings.SpeedShoot, launchIn, radius, SafetyMargin, lift);
        }
        Press(go);
    }

    /// <summary>
    /// The golden fish in the scene, into a list kept for the purpose: the finale launches every fish as an
    /// object at the scene's root, so the roots are walked and not the whole scene.
    /// </summary>
    private List<GoldenFish> FishInFlight()
    {
        _fishInFlight.Clear();
        var roots = World.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
            if (root.GetComponent<GoldenFish>() is { } fish) _fishInFlight.Add(fish);
        }
        return _fishInFlight;
    }

    /// <summary>The radius of the penguin in hand's sphere, and how far its centre sits above the penguin (the path carries the penguin, not the centre).</summary>
    private static float PenguinSphere(ShootController shooter, out Vector3 lift)
    {
        var penguin = shooter.CurrentBullet;
        var collider = penguin?.GetComponent<SphereCollider>();
        if (collider is null)
        {
            lift = Vector3.Zero;
            return 0.5f;
        }
        lift = collider.Transform.TransformPoint(collider.Center) - collider.Transform.Position;
        var s = collider.Transform.LossyScale;
        return collider.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>Sets the pointer for the next frame, as the window sets it from the mouse.</summary>
    private void Press(bool held)
    {
        _held = held;
        var input = World.Input;
        input.SetPointer(held, input.ScreenSize * new Vector2(0.5f, 0.7f));
    }
}
