using System.Globalization;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Finale;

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

    public int SessionScore => _sessionScore;
    public int CurrentLvl => _currentLvl;
    public TextLabel? SessionScoreText => _sessionScoreText;
    public TextLabel? CurrentLvlText => _currentLvlText;
    public Image? CatchFishText => _catchFishText;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, FadeGroup canvasGroup, TextLabel sessionScoreText, TextLabel currentLvlText, Image catchFishText)
    {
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

    /// <summary>Blinks the banner three times; a second call while one runs blinks alongside it.</summary>
    public void OnStartCatchFish()
    {
        var banner = _catchFishText;
        if (banner is null) return;
        World.GetSystem<TweenEngine>().Sequence()
            .Append(banner.TweenFade(1f, BlinkFade).SetEase(Ease.Linear))
            .AppendInterval(BlinkHold)
            .Append(banner.TweenFade(0f, BlinkFade).SetEase(Ease.Linear))
            .AppendInterval(BlinkGap)
            .SetLoops(BlinkPasses);
    }

    /// <summary>The level about to be shown: the model's level count plus one.</summary>
    protected override void Refresh()
    {
        _currentLvl = (_score?.Level.Value ?? 0) + 1;
        if (_currentLvlText is not null) _currentLvlText.Text = _currentLvl.ToString(CultureInfo.InvariantCulture);
    }
}
