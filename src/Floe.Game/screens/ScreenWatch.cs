using System.Globalization;
using System.Numerics;
using System.Text;
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Pause;
using Floe.Game.Screens.Rate;

namespace Floe.Game.Screens;

/// <summary>
/// Watches the screen manager's groups from frame to frame: counts every showing of each group (by class
/// name) and every loss of a level, and, when <see cref="LogLines"/> is set, writes one log line for each
/// change a player would see, so that a driver outside the program can wait on them:
/// "Screen shown: NAME", "Screen settled: NAME" (faded in), "Screen hidden: NAME", "Screen ready: NAME
/// start|continue|restart|revive", "Screen moved: NAME start|continue|restart|revive" (a ready screen's
/// buttons came to rest somewhere else, as Continue sliding up into a spent offer's place), "Level started", "Level lost", "Level won", "Penguin launched" and "Shooter waits for a press" (the
/// pointer must be let go and pressed again to shoot on). The
/// settled, ready and moved lines end with the group's usable buttons and their centres in window pixels
/// ("Close=270,812"), so that a driver can click them; the newest ready or moved line of a screen holds
/// where its buttons are. The panels outside the groups get the same shown,
/// settled and hidden lines: the pause overlay ("PauseGroup") and the rating offer ("RateMe", settled once
/// its controls answer); they are not counted among the groups' showings.
/// </summary>
public sealed class ScreenWatch : Behaviour
{
    private readonly Dictionary<string, int> _shown = new(StringComparer.Ordinal);
    private readonly List<bool> _visible = new();
    private readonly List<bool> _settled = new();
    private readonly List<string> _names = new();
    private UIController? _ui;
    private bool _menuReady, _continueReady, _restartReady, _reviveOffered;
    private int _bullets = -1;
    private bool _shooterWaits;
    private const float SettledAlpha = 0.99f;
    private Action<bool>? _onFinish;
    private Action? _onStarted;
    private SessionController? _session;
    private PauseGroup? _pause;
    private RateMe? _rate;
    private bool _pauseShown, _pauseSettled, _rateShown, _rateSettled;
    private readonly ReadyPlaces _menuPlaces = new(), _continuePlaces = new(), _restartPlaces = new(), _revivePlaces = new();

    /// <summary>Whether the changes are written to the log.</summary>
    public bool LogLines { get; set; }

    /// <summary>Times each group was shown, by class name; every group of the scene is listed, shown or not.</summary>
    public IReadOnlyDictionary<string, int> Shown => _shown;

    /// <summary>Times the level-failed screen was shown.</summary>
    public int FailedScreens => _shown.GetValueOrDefault(nameof(UnsuccessFinishGroup));

    /// <summary>Every loss of a level the game announced, revived or not.</summary>
    public int Losses { get; private set; }

    /// <summary>Puts a watch into <paramref name="world"/>'s scene.</summary>
    public static ScreenWatch Attach(World world, bool logLines)
    {
        var watch = world.CreateObject(nameof(ScreenWatch)).AddComponent<ScreenWatch>();
        watch.LogLines = logLines;
        return watch;
    }

    protected override void Start()
    {
        _onFinish ??= OnLevelFinished;
        LevelController.FinishSession += _onFinish;
    }

    protected override void OnDestroy()
    {
        if (_onFinish is not null) LevelController.FinishSession -= _onFinish;
        if (_session is { IsDestroyed: false }) _session.SessionStarted -= _onStarted;
    }

    private void OnLevelFinished(bool success)
    {
        if (!success) Losses++;
        Write(success ? "Level won" : "Level lost");
    }

    // Late, so that the frame's showings and hidings have all happened.
    protected override void LateUpdate()
    {
        var ui = UIController.HasInstance ? UIController.Instance : null;
        if (ui is null) return;
        if (!ReferenceEquals(ui, _ui)) Track(ui);
        var session = SessionController.HasInstance ? SessionController.Instance : null;
        if (!ReferenceEquals(session, _session) && session is not null)
        {
            _onStarted ??= () => Write("Level started");
            if (_session is { IsDestroyed: false }) _session.SessionStarted -= _onStarted;
            _session = session;
            session.SessionStarted += _onStarted;
        }
        var groups = ui.Groups;
        for (int i = 0; i < groups.Count && i < _visible.Count; i++)
        {
            bool visible = groups[i].IsVisible;
            bool settled = visible && FadeGroup.EffectiveAlpha(groups[i].GameObject) >= SettledAlpha;
            if (settled && !_settled[i]) Write("Screen settled: " + _names[i], groups[i]);
            _settled[i] = settled;
            if (visible == _visible[i]) continue;
            _visible[i] = visible;
            if (visible) _shown[_names[i]]++;
            Write(visible ? "Screen shown: " + _names[i] : "Screen hidden: " + _names[i]);
        }
        WatchReady(ui);
        WatchPanels();
        WatchShots();
    }

    private void WatchPanels()
    {
        if (!LogLines) return;
        bool paused = _pause is { IsDestroyed: false, IsPaused: true };
        Panel(ref _pauseShown, ref _pauseSettled, paused, paused, nameof(PauseGroup), _pause?.GameObject);
        bool offered = _rate is { IsDestroyed: false, PanelCanvas.Enabled: true };
        bool answers = offered && _rate!.PanelGroup is not { Interactable: false };
        Panel(ref _rateShown, ref _rateSettled, offered, answers, nameof(RateMe), _rate?.PanelCanvas?.GameObject);
    }

    private void Panel(ref bool shown, ref bool settled, bool visible, bool ready, string name, GameObject? root)
    {
        if (visible != shown) Write((visible ? "Screen shown: " : "Screen hidden: ") + name);
        shown = visible;
        if (ready && !settled) Write("Screen settled: " + name, root);
        settled = ready;
    }

    private void Track(UIController ui)
    {
        _ui = ui;
        // The panels outside the groups are built with the screens; the pause overlay waits inactive.
        _pause = World.FindObjectOfType<PauseGroup>(includeInactive: true);
        _rate = World.FindObjectOfType<RateMe>(includeInactive: true);
        _visible.Clear();
        _settled.Clear();
        _names.Clear();
        foreach (var group in ui.Groups)
        {
            string name = group.GetType().Name;
            _names.Add(name);
            _visible.Add(false);
            _settled.Add(false);
            _shown.TryAdd(name, 0);
        }
    }

    private void WatchReady(UIController ui)
    {
        var menu = Find<MainMenuGroup>(ui);
        var success = Find<SuccessFinishGroup>(ui);
        var failed = Find<UnsuccessFinishGroup>(ui);
        Ready(ref _menuReady, menu is { AcceptsStart: true }, "MainMenuGroup start", menu, _menuPlaces);
        Ready(ref _continueReady, success is { AcceptsContinue: true }, "SuccessFinishGroup continue", success, _continuePlaces);
        Ready(ref _restartReady, failed is { AcceptsContinue: true }, "UnsuccessFinishGroup restart", failed, _restartPlaces);
        Ready(ref _reviveOffered, failed is { OffersRevive: true }, "UnsuccessFinishGroup revive", failed, _revivePlaces);
    }

    /// <summary>The ready line on the edge; while ready, a moved line each time the group's buttons come to rest elsewhere.</summary>
    private void Ready(ref bool was, bool now, string what, IGroupUI? group, ReadyPlaces places)
    {
        bool edge = now && !was;
        was = now;
        // The line is made only on its edge: this runs every frame, under the bot too.
        if (edge) Write("Screen ready: " + what, group);
        if (!LogLines || !now || group is null) return;
        if (edge)
        {
            places.Take(group.GameObject);
            return;
        }
        if (places.CameToRestElsewhere())
        {
            Write("Screen moved: " + what, group);
            places.Take(group.GameObject);
        }
    }

    /// <summary>
    /// Where a ready screen's usable buttons were last logged, and where they stood the frame before: a
    /// button that has stopped (two frames alike) away from its logged place has moved.
    /// </summary>
    private sealed class ReadyPlaces
    {
        private readonly List<Button> _buttons = new();
        private readonly List<Vector2> _logged = new();
        private readonly List<Vector2> _last = new();

        public void Take(GameObject root)
        {
            _buttons.Clear();
            _logged.Clear();
            _last.Clear();
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (!button.GameObject.ActiveInHierarchy || !button.IsInteractable()) continue;
                _buttons.Add(button);
                _logged.Add(Centre(button));
                _last.Add(Centre(button));
            }
        }

        public bool CameToRestElsewhere()
        {
            bool moved = false;
            for (int i = 0; i < _buttons.Count; i++)
            {
                var button = _buttons[i];
                if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy) continue;
                var now = Centre(button);
                bool resting = Vector2.Distance(now, _last[i]) < 0.5f;
                _last[i] = now;
                if (resting && Vector2.Distance(now, _logged[i]) >= 1f) moved = true;
            }
            return moved;
        }

        private static Vector2 Centre(Button button)
        {
            var rect = button.GetRect().ScreenRect;
            return (rect.Min + rect.Max) * 0.5f;
        }
    }

    private void WatchShots()
    {
        if (!LogLines) return;
        var level = SessionController.HasInstance ? SessionController.Instance!.LevelController : null;
        int bullets = level?.ShootController?.CountBullet ?? -1;
        if (_bullets >= 0 && bullets == _bullets - 1) Write("Penguin launched");
        _bullets = bullets;
        Edge(ref _shooterWaits, level?.ShootController is { CanShoot: true, StartTouch: false }, "Shooter waits for a press", null);
    }

    private void Edge(ref bool was, bool now, string line, IGroupUI? group)
    {
        if (now && !was) Write(line, group);
        was = now;
    }

    private void Write(string line, IGroupUI? group = null) => Write(line, group?.GameObject);

    private void Write(string line, GameObject? root)
    {
        if (!LogLines) return;
        if (root is null)
        {
            Log.Info(line);
            return;
        }
        var text = new StringBuilder(line);
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (!button.GameObject.ActiveInHierarchy || !button.IsInteractable()) continue;
            var rect = button.GetRect().ScreenRect;
            var centre = (rect.Min + rect.Max) * 0.5f;
            text.Append(CultureInfo.InvariantCulture, $" {button.Name}={MathF.Round(centre.X):0},{MathF.Round(centre.Y):0}");
        }
        Log.Info(text.ToString());
    }

    private static T? Find<T>(UIController ui) where T : IGroupUI
    {
        var groups = ui.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] is T group) return group;
        }
        return null;
    }
}
