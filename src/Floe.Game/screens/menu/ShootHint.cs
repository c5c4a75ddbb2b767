using Floe.Engine.Scene;
using Floe.Game.Flow;

namespace Floe.Game.Screens.Menu;

/// <summary>
/// The first-run hint on the main menu ("hold to shoot"). It shows while no level has been won and no
/// score made, and goes for good once the pointer has been held during a level.
/// </summary>
public sealed class ShootHint : Behaviour
{
    private ScoreController? _score;
    private GameObject? _hint;
    private bool _playing;
    private bool _shot;
    private SessionController? _session;

    /// <summary>The player has held the pointer in a level since the game started.</summary>
    public bool HasShot => _shot;

    internal void Setup(ScoreController score, GameObject hint)
    {
        _score = score;
        _hint = hint;
    }

    protected override void Start()
    {
        if (!SessionController.HasInstance) return;
        _session = SessionController.Instance;
        _session!.SessionStarted += OnStarted;
        _session.SessionFinished += OnFinished;
    }

    protected override void OnDestroy()
    {
        if (_session is null) return;
        _session.SessionStarted -= OnStarted;
        _session.SessionFinished -= OnFinished;
    }

    private void OnStarted() => _playing = true;

    private void OnFinished(bool completed) => _playing = false;

    protected override void Update()
    {
        if (_playing && World.Input.PointerHeld) _shot = true;
        bool firstRun = _score is null || (_score.Level.Value == 0 && _score.BestScore.Value == 0);
        bool show = firstRun && !_shot;
        if (_hint is not null && _hint.ActiveSelf != show) _hint.SetActive(show);
    }
}
