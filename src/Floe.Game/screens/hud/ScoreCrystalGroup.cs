using System.Globalization;
using Floe.Engine.Mathematics;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Flow;
using TarnwickCore;

namespace Floe.Game.Screens.Hud;

/// <summary>
/// The golden-fish counter, always on screen: it never hides. Spending shows at once; a gain of up to
/// five bumps the number once; a larger gain counts up in steps. The label turns black when a session
/// is reset or revived and white when a level ends. While a won level's award is on its way to the
/// level-complete card the gains are held: the balance is kept at once, and the number counts up to it
/// when the card shows the award, rather than under the fireworks, unseen, seconds before.
/// </summary>
public sealed class ScoreCrystalGroup : IGroupUI
{
    /// <summary>Gains up to this many golden fish bump once; larger ones count in steps.</summary>
    public const int OneBumpLimit = 5;
    public const int CountSteps = 5;

    private ScoreController? _score;
    private int _goldenFishCount;
    private TextLabel? _goldenFishCountText;
    private UITextCounter? _uiGFCounter;
    private bool _holding;
    private int _shownWhileHolding;

    /// <summary>The value the counter stands for (set at once, before any animation ends).</summary>
    public int GoldenFishCount => _goldenFishCount;

    /// <summary>Whether gains are being held until <see cref="ShowHeldGains"/>.</summary>
    public bool HoldingGains => _holding;

    public TextLabel? GoldenFishCountText => _goldenFishCountText;
    public UITextCounter? Counter => _uiGFCounter;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, FadeGroup canvasGroup, TextLabel goldenFishCountText, UITextCounter uiGFCounter)
    {
        _score = score;
        _canvasGroup = canvasGroup;
        _goldenFishCountText = goldenFishCountText;
        _uiGFCounter = uiGFCounter;
    }

    /// <summary>
    /// Takes the current balance and follows its changes. The session and level events are not this
    /// group's to find: whoever owns them adds <see cref="ChangeToBlack"/>, <see cref="ChangeToWhite"/>
    /// and <see cref="OnFinishSession"/> as their listeners.
    /// </summary>
    public override void Initialize()
    {
        if (_score is null) return;
        _goldenFishCount = _score.GoldenFishScore.Value;
        _score.GoldenFishScore.ValueChanged += OnValueChanged;
        WriteCount();
    }

    public void OnValueChanged(int value)
    {
        int current = _goldenFishCount;
        if (_holding && value >= current)
        {
            _goldenFishCount = value;
            return;
        }
        _holding = false;
        if (value < current)
        {
            _goldenFishCount = value;
            // A count or bump under way would write an older number after this one.
            _uiGFCounter?.Settle();
            WriteCount();
        }
        else if (value - current <= OneBumpLimit)
        {
            _goldenFishCount = value;
            ChangeValueText();
        }
        else
        {
            ChangeValueTextMultiEffect(current, value);
            _goldenFishCount = value;
        }
    }

    /// <summary>
    /// From now on gains are kept but not shown (the number stays as it stands) until
    /// <see cref="ShowHeldGains"/>; spending ends the hold at once.
    /// </summary>
    public void HoldGains()
    {
        if (_holding) return;
        _uiGFCounter?.Settle();
        WriteCount();
        _holding = true;
        _shownWhileHolding = _goldenFishCount;
    }

    /// <summary>Ends a hold: the number bumps or counts up, as the gains would have, from where it stood to the balance.</summary>
    public void ShowHeldGains()
    {
        if (!_holding) return;
        _holding = false;
        int from = _shownWhileHolding;
        if (_goldenFishCount == from) return;
        if (_goldenFishCount - from <= OneBumpLimit) ChangeValueText();
        else ChangeValueTextMultiEffect(from, _goldenFishCount);
    }

    /// <summary>One bump that ends on the stored count.</summary>
    public void ChangeValueText() => _uiGFCounter?.ChangeTextOneStage(_goldenFishCount.ToString(CultureInfo.InvariantCulture));

    /// <summary>A stepped count from <paramref name="value"/> to <paramref name="toValue"/>.</summary>
    public void ChangeValueTextMultiEffect(int value, int toValue) => _uiGFCounter?.ChangeText(value, toValue, CountSteps);

    /// <summary>A level ended, won or lost.</summary>
    public void OnFinishSession(bool success) => ChangeToWhite();

    public void ChangeToBlack()
    {
        if (_goldenFishCountText is not null) _goldenFishCountText.Color = Color.Black;
    }

    public void ChangeToWhite()
    {
        if (_goldenFishCountText is not null) _goldenFishCountText.Color = Color.White;
    }

    /// <summary>Not asked for by the game's flow; shows the stored count and fades in.</summary>
    public override void Show()
    {
        WriteCount();
        GameObject.SetActive(true);
        _canvasGroup?.TweenFade(1f, GlobalConstants.UIFadeTime);
    }

    /// <summary>The counter stays on screen through every hide.</summary>
    public override void Hide(Action? OnFinish = null) { }

    public override void Reset() { }

    private void WriteCount()
    {
        if (_goldenFishCountText is not null) _goldenFishCountText.Text = _goldenFishCount.ToString(CultureInfo.InvariantCulture);
    }
}
