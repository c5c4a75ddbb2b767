using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Screens.Failed;

/// <summary>
/// The level-failed screen. With at least <see cref="ReviveThreshold"/> golden fish won in the session it
/// first offers a revive video with an 8-second countdown ring and a skip control after 2 seconds; when
/// the offer is skipped, runs out or was never made, the restart panel and its button take its place.
/// </summary>
public sealed class UnsuccessFinishGroup : IGroupUI
{
    public const int ReviveThreshold = 7;
    public const string LevelCaption = "LEVEL ";
    public const string CountdownSound = "Revive countdown sound";
    public const string RewardMissingWarning = "OnRVRevive: Reward was not received!";
    public const float HideFadeTime = 0.1f;
    public const float Countdown = 8f;
    public const float SkipDelay = 2f;
    public const float RestartDelayAtStart = 2f;
    public const float SoundFadeOut = 0.2f;
    public const string AttentionState = "Attention";

    private ScoreController? _scoreController;
    private UnsuccessFinishView? _view;
    private int _bestScore;
    private int _sessionScore;
    private int _level;
    private PlayingSound? _soundRV;

    /// <summary>
    /// Tween and video callbacks are created at first use and kept, so later shows reuse the same
    /// delegates. They read _view when they run, not when they are created.
    /// </summary>
    private Action? _startCountdown;
    private Action? _rvPanelClosed;
    private Action? _restartPanelOpened;
    private Action? _restartPanelOpenedAtStart;
    private Action? _restartReady;
    private Action? _hidden;
    private Action<bool>? _onRVRevive;

    public UnsuccessFinishView? View => _view;
    public int BestScore => _bestScore;
    public int SessionScore => _sessionScore;
    public int Level => _level;
    public PlayingSound? SoundRV => _soundRV;

    /// <summary>Whether the restart button takes a tap now.</summary>
    public bool AcceptsContinue => IsVisible && _view is { RestartButtonGroup.Interactable: true };

    /// <summary>Whether the revive offer is on screen.</summary>
    public bool OffersRevive => IsVisible && _view is { RVPanel.GameObject.ActiveSelf: true };

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, UnsuccessFinishView view)
    {
        _scoreController = score;
        _view = view;
        _canvasGroup = view.CanvasGroup;
    }

    public override void Initialize()
    {
        var v = _view;
        if (v is null) return;
        v.ReviveButton.OnClick.AddListener(ShowRV);
        v.SkipButton.OnClick.AddListener(CloseRV);
        v.RestartButton.OnClick.AddListener(ButtonContinueClick);
        v.SessionScoreText.Text = FinishResult.Number(_scoreController?.SessionScore.Value ?? 0);
    }

    public override void Reset()
    {
        var v = _view;
        if (v is null) return;
        StopAllCoroutines();
        Tween.KillTarget(v.RVPanel);
        Tween.KillTarget(v.RestartPanel);
        v.RVPanel.Alpha = 0f;
        v.RVPanel.Interactable = true;
        Tween.KillTarget(v.RvImageTimer);
        v.RvImageTimer.FillAmount = 1f;
        v.RestartButtonGroup.Interactable = false;
        v.RestartButtonGroup.Alpha = 0f;
        v.SkipRVGroup.Interactable = false;
        v.SkipRVGroup.Alpha = 0f;
        if (v.RVPanel.GameObject.ActiveSelf) v.RVPanel.GameObject.SetActive(false);
        if (v.RestartPanel.GameObject.ActiveSelf)
        {
            v.RestartPanel.Alpha = 0f;
            v.RestartPanel.GameObject.SetActive(false);
        }
    }

    public override void Show()
    {
        var v = _view;
        if (v is null) return;
        Reset();
        var score = _scoreController;
        // An empty phrase list leaves the heading's text as it was.
        if (v.TryAgain.Count > 0) v.TryAgainText.Text = v.TryAgain[World.Random.Range(0, v.TryAgain.Count)];
        // Ends a fade-out still running from Hide, whose callback would deactivate the screen just
        // shown.
        Tween.KillTarget(v.CanvasGroup);
        (_bestScore, _sessionScore, _level) = FinishResult.Write(score, v.BestScoreText, v.SessionScoreText, v.CurrentLevelText, LevelCaption);
        GameObject.SetActive(true);
        v.CanvasGroup.TweenFade(1f, GlobalConstants.UIFadeTime);

        // Six golden fish go straight to the restart panel, seven get the offer; a missing score
        // counts as zero.
        if ((score?.GoldenFishInSession.Value ?? 0) < ReviveThreshold)
        {
            OpenRestartPanel(openInStart: true);
            return;
        }
        v.RVPanel.GameObject.SetActive(true);
        _startCountdown ??= StartCountdown;
        // The countdown starts from the fade's completion, so its 8 seconds do not include the
        // fade-in.
        v.RVPanel.TweenFade(1f, GlobalConstants.UIFadeTime).OnComplete(_startCountdown);
        v.RvAnimation?.Play(AttentionState);
    }

    private void StartCountdown()
    {
        _soundRV = AudioControllerBase.Play([CountdownSound]).Start();
        StartCoroutine(CountdownSequence());
    }

    /// <summary>
    /// The ring drains over 8 seconds while the coroutine waits 2, brings in the skip control, then
    /// waits the remaining 8 - 2 = 6. CloseRV has to come last, because it stops this coroutine
    /// too.
    /// </summary>
    private IEnumerator CountdownSequence()
    {
        var v = _view!;
        v.RvImageTimer.TweenFillAmount(0f, Countdown);
        yield return new WaitForSeconds(SkipDelay);
        v.SkipRVGroup.TweenFade(1f, GlobalConstants.UIFadeTime);
        // Taps count from the start of the skip control's fade-in, not from its end.
        v.SkipRVGroup.Interactable = true;
        yield return new WaitForSeconds(Countdown - SkipDelay);
        CloseRV();
    }

    /// <summary>
    /// Closes the offer and opens the restart panel, once per offer: the offer's controls take no tap
    /// while the panel fades out, so a second tap on the skip control (or the revive button) does nothing.
    /// </summary>
    public void CloseRV()
    {
        var v = _view;
        if (v is null || !v.RVPanel.GameObject.ActiveSelf || !v.RVPanel.Interactable) return;
        v.RVPanel.Interactable = false;
        v.SkipRVGroup.Interactable = false;
        StopAllCoroutines();
        StopSoundRV();
        _rvPanelClosed ??= () =>
        {
            _view!.RVPanel.GameObject.SetActive(false);
            _view.RvImageTimer.FillAmount = 1f;
        };
        v.RVPanel.TweenFade(0f, HideFadeTime).OnComplete(_rvPanelClosed);
        OpenRestartPanel(openInStart: false);
    }

    /// <summary>Opens the restart panel; its button is usable 2.4 s later at the screen's start, 0.4 s later after the offer.</summary>
    public void OpenRestartPanel(bool openInStart)
    {
        var v = _view!;
        v.RestartPanel.GameObject.SetActive(true);
        // The completion callback takes no argument, so each value of openInStart has its own
        // cached delegate.
        _restartPanelOpened ??= () => OnRestartPanelOpened(false);
        _restartPanelOpenedAtStart ??= () => OnRestartPanelOpened(true);
        v.RestartPanel.TweenFade(1f, GlobalConstants.UIFadeTime).OnComplete(openInStart ? _restartPanelOpenedAtStart : _restartPanelOpened);
    }

    private void OnRestartPanelOpened(bool openInStart)
    {
        var v = _view!;
        v.CrossPromo?.Show();
        ShowTip(v);
        StartCoroutine(RestartButtonSequence(openInStart));
    }

    /// <summary>Hints on how to play; one fills the restart panel's lower part while the cross-promotion shows nothing.</summary>
    public static readonly string[] Tips =
    [
        "WAIT FOR AN ENEMY TO TURN AWAY, THEN SHOOT",
        "HOLD TO KEEP THE PENGUINS FLYING, LET GO TO WAIT",
        "A TOUCH OF AN ENEMY ENDS THE LEVEL: WAIT FOR A CLEAR WAY",
    ];

    /// <summary>Shows the tip card, or hides it while the cross-promotion widget shows in its place.</summary>
    internal void RefreshTip()
    {
        if (_view is { } v) ShowTip(v);
    }

    private void ShowTip(UnsuccessFinishView v)
    {
        if (v.Tip is null) return;
        var card = v.Tip.Transform.Parent!.GameObject;
        bool promo = v.CrossPromo is { GameObject.ActiveSelf: true };
        card.SetActive(!promo);
        if (!promo) v.Tip.Text = Tips[World.Random.Range(0, Tips.Length)];
    }

    private IEnumerator RestartButtonSequence(bool openInStart)
    {
        // Only the path without an offer waits these 2 seconds; after an offer the button starts
        // fading in at once.
        if (openInStart) yield return new WaitForSeconds(RestartDelayAtStart);
        // The button accepts input only when its fade-in has ended, and AcceptsContinue turns true
        // at that same moment.
        _restartReady ??= () => _view!.RestartButtonGroup.Interactable = true;
        _view!.RestartButtonGroup.TweenFade(1f, GlobalConstants.UIFadeTime).OnComplete(_restartReady);
    }

    public void ShowRV()
    {
        _onRVRevive ??= OnRVRevive;
        FinishResult.ShowRV(GlobalConstants.RVRevive, _onRVRevive);
    }

    public void OnRVRevive(bool rewardReceived)
    {
        // Without a reward the offer stays as it is, and a countdown still running leads on to the
        // restart panel.
        if (!FinishResult.RewardReceived(Log, rewardReceived, RewardMissingWarning)) return;
        ServiceProvider.Analytics?.SendEvent("Request_RV", "Request_RV", "SecondChance_RV", false);
        SessionController.Instance?.ReviveSession();
        StopSoundRV();
        Hide();
    }

    /// <summary>Stops the countdown sound with a short fade-out and forgets it.</summary>
    public void StopSoundRV()
    {
        _soundRV?.Stop(SoundFadeOut);
        _soundRV = null;
    }

    public void ButtonContinueClick()
    {
        var v = _view;
        if (v is null || !v.RestartButtonGroup.Interactable) return;
        // Switched off before the session is finished, so a second tap or an Enter key press
        // cannot finish it twice.
        v.RestartButtonGroup.Interactable = false;
        SessionController.Instance?.FinishSession(completed: false, needRestart: true);
    }

    /// <summary>
    /// The object stays active for the 0.1-second fade and is deactivated and reset only
    /// afterwards.
    /// </summary>
    public override void Hide(Action? OnFinish = null)
    {
        _hidden ??= () =>
        {
            GameObject.SetActive(false);
            Reset();
        };
        if (_view is null) return;
        _view.CanvasGroup.TweenFade(0f, HideFadeTime).OnComplete(_hidden);
    }
}
