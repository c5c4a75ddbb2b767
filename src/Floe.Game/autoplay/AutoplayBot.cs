using System.Numerics;
using Floe.Engine;
using Floe.Engine.Input;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Finale;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Gameplay.Weather;
using Floe.Game.Platform.Ads;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Rate;
using TarnwickCore;

namespace Floe.Game.Autoplay;

/// <summary>
/// Plays the game through the pointer, as a person at the window would: it presses, holds and releases
/// the pointer, and reads the scene only to judge whether a penguin launched now would meet an enemy on
/// its way. On the screens it taps the real buttons through the same pointer: the start tap once the menu
/// takes it, the revive and double/triple videos when they are offered (watching each to its end),
/// Continue and restart. How it chooses (to aim or not, which offers to take, how long to wait) is its
/// <see cref="AutoplayStyle"/>; a style that does not follow the screens drives the input itself while the
/// bot keeps count. It counts what it does and stops the game after the levels it was asked for.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Room kept between a penguin and an enemy, in scene units.</summary>
    public const float SafetyMargin = 0.25f;

    /// <summary>Seconds the menu stays before the bot starts a level.</summary>
    public const float MenuSeconds = 0.5f;

    /// <summary>On the finale, the longest wait for a fish to come into the path before shooting anyway.</summary>
    public const float FishWaitSeconds = 1.2f;

    /// <summary>Seconds a result screen's offer stays before the careful bot takes it.</summary>
    public const float OfferSeconds = AutoplayStyle.ShortPatience;

    /// <summary>Revives taken in one level at most, so that a level lost again and again still ends.</summary>
    public const int RevivesPerLevel = 1;

    /// <summary>Game seconds (unscaled) a phase may last by default before the bot gives up the run as stuck.</summary>
    public const double StuckSeconds = 300.0;

    private enum Phase { Menu, Playing, Won, Lost, Video, Leaving, Done }

    private AutoplayStyle _style = new CarefulStyle();
    private ScreenWatch? _watch;
    private readonly ShotPredictor _predictor = new();
    private readonly ScreenTapper _tapper = new();
    private readonly CollectionErrands _errands;
    private readonly List<string> _weatherSeen = new();
    private readonly List<GoldenFish> _fishInFlight = new();
    private Phase _phase = Phase.Menu;
    private Phase _afterVideo;
    private float _phaseStarted;
    private double _progressAt;
    private string? _stuck;
    private float _lastShot;
    private int _lastCount = -1;
    private bool _held;
    private int? _levels;
    private int _won;
    private int _lost;
    private int _fishCaught;
    private int _revives;
    private int _revivesInLevel;
    private int _videos;
    private int _ratingOffers;
    private bool _doubleTaken;
    private bool _declined;
    // Looked up once: a scene walk every frame would cost the play frames.
    private WeatherController? _weather;
    private RateMe? _rate;
    private int _startGoldenFish = -1;
    private int _startPenguins = -1;
    private ScoreController? _score;
    private WeatherPreset? _weatherRecorded;
    private Action<bool>? _onFinish;
    private Action? _onFish;
    private Action? _onStarted;
    private Action? _onRevived;
    private SessionController? _session;
    private bool _videoSeen;

    /// <summary>Levels to play (won or lost) before the game is stopped; none plays on.</summary>
    public int? Levels
    {
        get => _levels;
        set => _levels = value;
    }

    /// <summary>When false the bot holds the pointer whenever it may, heedless of enemies (to lose on purpose).</summary>
    public bool AvoidEnemies { get; set; } = true;

    /// <summary>When false the bot passes over the revive and double/triple videos.</summary>
    public bool WatchVideos { get; set; } = true;

    public int LevelsWon => _won;
    public int LevelsLost => _lost;
    public int FishCaught => _fishCaught;
    public int Revives => _revives;
    public int VideosWatched => _videos;
    public int RatingOffers => _ratingOffers;

    /// <summary>The weather presets in the order they were seen: the one at start, then one after each change.</summary>
    public IReadOnlyList<string> WeatherPresetsSeen => _weatherSeen;

    /// <summary>Every button the bot has tapped, by object name, in order.</summary>
    public IReadOnlyList<string> Taps => _tapper.Tapped;

    /// <summary>Whether the bot has played the levels it was asked for.</summary>
    public bool Finished => _phase == Phase.Done;

    /// <summary>Penguins bought and icebergs opened through the collection screens.</summary>
    public int SkinsBought => _errands.Skins;

    public int IcebergsOpened => _errands.Icebergs;

    /// <summary>Why the bot stopped the run before its levels were played: a phase that never ended; null otherwise.</summary>
    public string? Stuck => _stuck;

    /// <summary>Game seconds (unscaled) a phase may last before the run is given up as stuck.</summary>
    public double StuckAfterSeconds { get; set; } = StuckSeconds;

    /// <summary>How the bot plays (careful unless set).</summary>
    public AutoplayStyle Style
    {
        get => _style;
        set => _style = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>What the screens showed, counted from frame to frame.</summary>
    public ScreenWatch? Watch => _watch;

    public AutoplayBot() => _errands = new CollectionErrands(_tapper);

    /// <summary>Puts a bot into <paramref name="world"/>'s scene; without a <paramref name="watch"/> it brings its own, silent.</summary>
    public static AutoplayBot Attach(World world, int? levels, AutoplayStyle? style = null, ScreenWatch? watch = null)
    {
        var go = world.CreateObject(nameof(AutoplayBot));
        var bot = go.AddComponent<AutoplayBot>();
        bot._levels = levels;
        if (style is not null) bot._style = style;
        bot._watch = watch ?? ScreenWatch.Attach(world, logLines: false);
        return bot;
    }

    protected override void Start()
    {
        _onFinish ??= OnLevelFinished;
        _onFish ??= OnFishCaught;
        LevelController.FinishSession += _onFinish;
        GoldenFish.Hit += _onFish;
        _phaseStarted = Time.Time;
        _progressAt = Time.UnscaledTimeAsDouble;
    }

    protected override void OnDestroy()
    {
        if (_onFinish is not null) LevelController.FinishSession -= _onFinish;
        if (_onFish is not null) GoldenFish.Hit -= _onFish;
        Follow(null);
    }

    /// <summary>Listens to the session the screens drive: its start and revive tell the bot its tap landed.</summary>
    private void Follow(SessionController? session)
    {
        if (ReferenceEquals(session, _session)) return;
        if (_session is not null && !_session.IsDestroyed)
        {
            _session.SessionStarted -= _onStarted;
            _session.SessionRevived -= _onRevived;
        }
        _session = session;
        if (session is null) return;
        _onStarted ??= OnSessionStarted;
        _onRevived ??= OnSessionRevived;
        session.SessionStarted += _onStarted;
        session.SessionRevived += _onRevived;
    }

    private void OnSessionStarted()
    {
        if (_phase != Phase.Menu) return;
        _revivesInLevel = 0;
        _doubleTaken = false;
        Enter(Phase.Playing);
    }

    private void OnSessionRevived()
    {
        _revives++;
        Enter(Phase.Playing);
    }

    private void OnLevelFinished(bool success)
    {
        if (_phase != Phase.Playing) return;
        if (success)
        {
            var level = SessionController.HasInstance ? SessionController.Instance!.LevelController : null;
            // The level asked the rating offer before its complete sequence.
            if (level?.Level is { RateUsAfterFinish: true }) _ratingOffers++;
        }
        _declined = false;
        Enter(success ? Phase.Won : Phase.Lost);
    }

    private void OnFishCaught() => _fishCaught++;

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseStarted = Time.Time;
        _progressAt = Time.UnscaledTimeAsDouble;
    }

    /// <summary>The run so far, measured against the counters as they stood when the bot first saw them.</summary>
    public AutoplaySummary Summary()
    {
        var score = _score;
        int gf = score is null || _startGoldenFish < 0 ? 0 : score.GoldenFishScore.Value - _startGoldenFish;
        int saved = score is null || _startPenguins < 0 ? 0 : score.PenguinSavedScore.Value - _startPenguins;
        return new AutoplaySummary(_won, _lost, gf, _fishCaught, saved, score?.Level.Value ?? 0,
            World.Time.FrameCount, World.Time.TimeAsDouble)
        {
            Revives = _revives,
            VideosWatched = _videos,
            WeatherPresetsSeen = _weatherSeen.ToArray(),
            RatingOffers = _ratingOffers,
            Skins = _errands.Skins,
            Icebergs = _errands.Icebergs,
            Style = _style.Name,
            Losses = _watch?.Losses ?? 0,
            FailedScreens = _watch?.FailedScreens ?? 0,
            Screens = _watch is null ? new Dictionary<string, int>() : new Dictionary<string, int>(_watch.Shown),
        };
    }

    protected override void LateUpdate()
    {
        if (_stuck is not null) return;
        if (_phase != Phase.Done && Time.UnscaledTimeAsDouble - _progressAt > StuckAfterSeconds)
        {
            // A screen the bot cannot get past must end the run, not keep it going for ever.
            _stuck = $"no way out of the {_phase.ToString().ToLowerInvariant()} phase after {StuckAfterSeconds:0} s{OnScreen()}";
            World.Log.Error("Autoplay: " + _stuck);
            World.Application.Quit();
            return;
        }
        var session = SessionController.HasInstance ? SessionController.Instance : null;
        var level = session?.LevelController;
        var ui = UIController.HasInstance ? UIController.Instance : null;
        if (session is null || level is null || ui is null) return;
        Follow(session);
        if (_startGoldenFish < 0 && MainController.HasInstance)
        {
            var score = _score = MainController.Instance!.ScoreController;
            _startGoldenFish = score.GoldenFishScore.Value;
            _startPenguins = score.PenguinSavedScore.Value;
        }
        RecordWeather();
        var input = World.Input;
        if (_style.DrivesInput)
        {
            _style.Drive(World);
            FollowScreens(ui);
            return;
        }
        // A tap under way goes on to its release before anything else.
        if (_tapper.Busy)
        {
            _tapper.Step(input);
            _held = false;
            return;
        }
        if (_phase == Phase.Playing && CloseRatingPanel(level, input)) return;
        float now = Time.Time;
        switch (_phase)
        {
            case Phase.Menu:
                Press(false);
                var menu = ScreenGroups.Find<MainMenuGroup>(ui);
                if (menu is not null && _style.RunsErrands && _errands.Run(input, ui, menu, _score, now)) break;
                if (menu is { AcceptsStart: true } && now - _phaseStarted >= _style.MenuPatience && level.Platforms.Count >= 2)
                {
                    // The start tap, on the middle of the menu away from its buttons; the session's start moves the bot on.
                    _tapper.Tap(input, menu.GetRect(), "StartTap");
                    _phaseStarted = now;
                }
                break;
            case Phase.Playing:
                Play(level);
                break;
            case Phase.Won:
                Press(false);
                OnWonScreen(ScreenGroups.Find<SuccessFinishGroup>(ui), now);
                break;
            case Phase.Lost:
                Press(false);
                OnLostScreen(ScreenGroups.Find<UnsuccessFinishGroup>(ui), now);
                break;
            case Phase.Video:
                // The video is watched to its end: the pointer stays up until the overlay has gone. A revive
                // earned moves the bot to play; otherwise it goes back to the screen it came from.
                Press(false);
                if (VideoShowing())
                {
                    if (!_videoSeen) _videos++;
                    _videoSeen = true;
                    break;
                }
                Enter(_afterVideo);
                break;
            case Phase.Leaving:
                // The last tap has landed (the tapper is idle): on to the next level or the end of the run.
                if (_levels is int n && _won + _lost >= n)
                {
                    Enter(Phase.Done);
                    World.Application.Quit();
                }
                else Enter(Phase.Menu);
                break;
            case Phase.Done:
                Press(false);
                break;
        }
    }

    private void OnWonScreen(SuccessFinishGroup? success, float now)
    {
        var view = success?.View;
        if (success is null || view is null || !success.IsVisible || now - _phaseStarted < _style.Patience) return;
        if (WatchVideos && _style.TakesDouble && !_doubleTaken && RVAvailable() && IsTappable(view.DoubleCoin) && FadeGroup.EffectiveAlpha(view.DoubleCoin.GameObject) > 0.9f)
        {
            _doubleTaken = true;
            TapForVideo(view.DoubleCoin, Phase.Won);
            return;
        }
        if (!success.AcceptsContinue || !IsTappable(view.ContinueButton)) return;
        _won++;
        _tapper.Tap(World.Input, view.ContinueButton.GetRect(), view.ContinueButton.Name);
        AfterLevel();
    }

    private void OnLostScreen(UnsuccessFinishGroup? failed, float now)
    {
        var view = failed?.View;
        if (failed is null || view is null || !failed.IsVisible || now - _phaseStarted < _style.Patience) return;
        if (failed.OffersRevive)
        {
            bool take = WatchVideos && _style.TakesRevive && _revivesInLevel < RevivesPerLevel && RVAvailable();
            if (take && IsTappable(view.ReviveButton))
            {
                _revivesInLevel++;
                TapForVideo(view.ReviveButton, Phase.Lost);
                return;
            }
            // The offer stays on screen while it fades out: one tap on Skip declines it. A style that does
            // not skip waits for the countdown to run out.
            if (!take && _style.Skips && !_declined && IsTappable(view.SkipButton))
            {
                _declined = true;
                _tapper.Tap(World.Input, view.SkipButton.GetRect(), view.SkipButton.Name);
            }
            return;
        }
        if (!failed.AcceptsContinue || !IsTappable(view.RestartButton)) return;
        _lost++;
        _tapper.Tap(World.Input, view.RestartButton.GetRect(), view.RestartButton.Name);
        AfterLevel();
    }

    private void AfterLevel() => Enter(Phase.Leaving);

    /// <summary>
    /// For a style that drives the input itself: the bot only follows what its input did. A result screen
    /// left for the menu ends the level (won, or lost and not revived); the run stops after its levels.
    /// </summary>
    private void FollowScreens(UIController ui)
    {
        if (_phase is not (Phase.Won or Phase.Lost)) return;
        if (ScreenGroups.Find<MainMenuGroup>(ui) is not { IsVisible: true }) return;
        if (ScreenGroups.Find<SuccessFinishGroup>(ui) is { IsVisible: true } || ScreenGroups.Find<UnsuccessFinishGroup>(ui) is { IsVisible: true }) return;
        if (_phase == Phase.Won) _won++;
        else _lost++;
        Enter(Phase.Menu);
        if (_levels is int n && _won + _lost >= n)
        {
            Enter(Phase.Done);
            World.Application.Quit();
        }
    }

    /// <summary>The screens showing, for the message of a run given up as stuck.</summary>
    private string OnScreen()
    {
        var ui = UIController.HasInstance ? UIController.Instance : null;
        if (ui is null) return "";
        var names = new List<string>();
        foreach (var group in ui.Groups)
        {
            if (group.IsVisible && group is not (Screens.Hud.SessionScoreGroup or Screens.Hud.ScoreCrystalGroup)) names.Add(group.GetType().Name);
        }
        return names.Count == 0 ? "" : " on " + string.Join(", ", names);
    }

    private void TapForVideo(Button button, Phase after)
    {
        _videoSeen = false;
        _afterVideo = after;
        _tapper.Tap(World.Input, button.GetRect(), button.Name);
        Enter(Phase.Video);
    }

    private static bool IsTappable(Button button) => button.GameObject.ActiveInHierarchy && button.IsInteractable();

    private static bool RVAvailable() => ServiceProvider.Ads is { RVAvailable: true };

    private bool VideoShowing() => World.FindSystem<LocalRewardedVideoNetwork>()?.Overlay is { IsShowing: true };

    /// <summary>A rating panel on screen is put off through its backdrop, as a person not ready to rate would.</summary>
    private bool CloseRatingPanel(LevelController level, InputState input)
    {
        // The offer comes when the finish igloo bursts, on levels whose data ask for it.
        if (level.Level is not { RateUsAfterFinish: true } || level.IndexCurrentPlatform < level.Platforms.Count - 1) return false;
        if (_rate is null || _rate.IsDestroyed) _rate = World.FindObjectOfType<RateMe>();
        // The backdrop accepts taps only once the panel has slid in and the put-off is allowed.
        var blocker = _rate?.Blocker;
        if (blocker is null || !IsTappable(blocker)) return false;
        // The panel covers the middle of the backdrop: the tap goes near its top edge.
        var screen = blocker.GetRect().ScreenRect;
        _tapper.TapAt(input, new Vector2((screen.Min.X + screen.Max.X) * 0.5f, screen.Min.Y + (screen.Max.Y - screen.Min.Y) * 0.06f), blocker.Name);
        return true;
    }

    private void RecordWeather()
    {
        if (_weather is null || _weather.IsDestroyed) _weather = World.FindObjectOfType<WeatherController>();
        var preset = _weather?.CurrentPreset;
        if (preset is null || ReferenceEquals(preset, _weatherRecorded)) return;
        _weatherRecorded = preset;
        _weatherSeen.Add(preset.PresetName);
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
            go = _style.Fires(!AvoidEnemies || _predictor.IsSafe(start, shooter.Way, settings.SpeedShoot, launchIn, radius, SafetyMargin, lift));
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
