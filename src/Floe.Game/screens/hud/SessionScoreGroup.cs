using System.Globalization;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Finale;
using TarnwickCore;

namespace Floe.Game.Screens.Hud;

/// <summary>
/// The screen group of a level in play: the session score, the number of the level and the blinking
/// catch-the-fish banner when the golden-fish finale begins.
/// </summary>
public sealed class SessionScoreGroup : IGroupUI
{
    public const int BlinkPasses = 3;
    public const float BlinkFade = 0.4f;
    public const float BlinkHold = 0.2f;
    public const float BlinkGap = 0.1f;

    private ScoreController? _score;
    private int _sessionScore;
    private TextLabel? _sessionScoreText;
    private int _currentLvl;
    private TextLabel? _currentLvlText;
    private Image? _catchFishText;
    private Image? _finaleHint;

    /// <summary>The save's mark that the first finale's hint has been shown.</summary>
    public const string FinaleHintShownKey = "FinaleHintShown";

    public const float HintFade = 0.3f;
    public const float HintHold = 3.2f;

    public int SessionScore => _sessionScore;
    public int CurrentLvl => _currentLvl;
    public TextLabel? SessionScoreText => _sessionScoreText;
    public TextLabel? CurrentLvlText => _currentLvlText;
    public Image? CatchFishText => _catchFishText;

    /// <summary>The hint under the banner telling how the fish are caught, or none.</summary>
    public Image? FinaleHint => _finaleHint;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, FadeGroup canvasGroup, TextLabel sessionScoreText, TextLabel currentLvlText, Image catchFishText,
        Image? finaleHint = null)
    {
        _finaleHint = finaleHint;
        _score = score;
        _canvasGroup = canvasGroup;
        _sessionScoreText = sessionScoreText;
        _currentLvlText = currentLvlText;
        _catchFishText = catchFishText;
    }

    public override void Initialize()
    {
        if (_score is not null)
        {
            OnValueChangedSessionScore(_score.SessionScore.Value);
            _score.SessionScore.ValueChanged += OnValueChangedSessionScore;
        }
        FinalGFController.StartCatchFish += OnStartCatchFish;
    }

    public void OnValueChangedSessionScore(int value)
    {
        _sessionScore = value;
        if (_sessionScoreText is not null) _sessionScoreText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Blinks the banner three times (a second call while one runs blinks alongside it); on the save's first
    /// finale the hint telling how to catch the fish shows under it for a few seconds.
    /// </summary>
    public void OnStartCatchFish()
    {
        ShowHintOnce();
        var banner = _catchFishText;
        if (banner is null) return;
        World.GetSystem<TweenEngine>().Sequence()
            .Append(banner.TweenFade(1f, BlinkFade).SetEase(Ease.Linear))
            .AppendInterval(BlinkHold)
            .Append(banner.TweenFade(0f, BlinkFade).SetEase(Ease.Linear))
            .AppendInterval(BlinkGap)
            .SetLoops(BlinkPasses);
    }

    private void ShowHintOnce()
    {
        var hint = _finaleHint;
        if (hint is null || StorageModule.GetValue(FinaleHintShownKey, false)) return;
        StorageModule.SetValue(FinaleHintShownKey, true);
        World.GetSystem<TweenEngine>().Sequence()
            .Append(hint.TweenFade(1f, HintFade).SetEase(Ease.Linear))
            .AppendInterval(HintHold)
            .Append(hint.TweenFade(0f, HintFade).SetEase(Ease.Linear));
    }

    /// <summary>The level about to be shown: the model's level count plus one.</summary>
    protected override void Refresh()
    {
        _currentLvl = (_score?.Level.Value ?? 0) + 1;
        if (_currentLvlText is not null) _currentLvlText.Text = _currentLvl.ToString(CultureInfo.InvariantCulture);
    }
}
