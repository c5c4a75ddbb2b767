using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using TarnwickCore;

namespace Floe.Game.Screens.Rate;

/// <summary>
/// The rate-the-game panel, outside the screen groups: it slides in over a dimmed backdrop that blocks the
/// taps below, and the player rates (the store page opens) once it is in place, or puts it off by tapping the
/// backdrop once that is allowed. After a rating, or once it was closed three times, it is no longer offered: the caller's
/// continuation then runs at once.
/// </summary>
public sealed class RateMe : Behaviour
{
    public const string WasRatedKey = "was_rated";
    public const string RateLaterKey = "rate_later";

    /// <summary>Closings after which the panel is no longer offered.</summary>
    public const int MaxPutOffs = 3;

    /// <summary>How long the panel's own opacity takes to fade in or out.</summary>
    public const float PanelFadeTime = 0.3f;

    /// <summary>
    /// Opacity of the backdrop while the panel shows: light enough that the finale it may come over (the
    /// fireworks, the caught fish) still shows through.
    /// </summary>
    public const float BlockerAlpha = 0.5f;

    /// <summary>After the slide, how long until the backdrop accepts taps; as long again until the put-off prompt shows.</summary>
    public const float CloseAllowedAfter = 1f;

    public const float LaterTextFadeTime = 0.5f;

    private float _showDelay = 1f;
    private Button? _blocker;
    private Image? _blockerImg;
    private RectTransform? _ratePanel;
    private float _startYpos;
    private Canvas? _canvas;
    private FadeGroup? _canvasGroup;
    private TextLabel? _laterText;
    private Action? _afterClose;

    /// <summary>The game's page in the platform's store (a setting of the build).</summary>
    private string _storeUrl = string.Empty;

    private Coroutine? _showRoutine;
    private Action? _onBlockerFaded;

    public float ShowDelay => _showDelay;
    public Button? Blocker => _blocker;
    public Image? BlockerImg => _blockerImg;
    public RectTransform? RatePanel => _ratePanel;
    public float StartYpos => _startYpos;
    public Canvas? PanelCanvas => _canvas;
    public FadeGroup? PanelGroup => _canvasGroup;
    public TextLabel? LaterText => _laterText;
    public string StoreUrl => _storeUrl;

    /// <summary>Fills the references a scene author would set; the object is activated afterwards.</summary>
    internal void Setup(Canvas canvas, FadeGroup canvasGroup, Button blocker, TextLabel laterText, string storeUrl, float showDelay = 1f)
    {
        _canvas = canvas;
        _canvasGroup = canvasGroup;
        _blocker = blocker;
        _laterText = laterText;
        _storeUrl = storeUrl;
        _showDelay = showDelay;
    }

    protected override void Awake()
    {
        _blockerImg = _blocker?.GetComponent<Image>();
        if (_blocker is not null) _blocker.Interactable = false;
        _ratePanel = GetComponent<RectTransform>();
        if (_ratePanel is not null) _startYpos = _ratePanel.AnchoredPosition.Y;
    }

    /// <summary>
    /// <paramref name="show"/> true asks for the panel, false closes it; <paramref name="OnFinish"/>, when
    /// given, is what runs once the panel is gone (or at once when the panel is no longer offered).
    /// </summary>
    public void ShowOffer(bool show, Action? OnFinish = null)
    {
        if (OnFinish is not null) _afterClose = OnFinish;
        if (StorageModule.GetValue(WasRatedKey, 0) == 1 || StorageModule.GetValue(RateLaterKey, 0) >= MaxPutOffs)
        {
            _afterClose?.Invoke();
            return;
        }
        if (show) Open();
        else Close();
    }

    /// <summary>The rate control (<paramref name="rate"/> true) and the put-off control (false).</summary>
    public void RateGame(bool rate)
    {
        if (_blocker is not null) _blocker.Interactable = false;
        StopShowRoutine();
        if (rate)
        {
            ServiceProvider.Analytics?.SendEvent("Rate_Box_tap", null, false);
            if (_storeUrl.Length > 0) World.Application.OpenUrl(_storeUrl);
            ShowOffer(false);
            StorageModule.SetValue(WasRatedKey, 1);
        }
        else
        {
            ShowOffer(false);
        }
    }

    private void Open()
    {
        ServiceProvider.Analytics?.SendEvent("Rate_Box_Show", null, false);
        if (_canvas is not null) _canvas.Enabled = true;
        if (_canvasGroup is not null)
        {
            // The panel comes up under a finger that may still be shooting: its controls answer once it is in place.
            _canvasGroup.Interactable = false;
            _canvasGroup.TweenFade(1f, PanelFadeTime);
        }
        _blocker?.GameObject.SetActive(true);
        _ratePanel?.TweenAnchorPosY(0f, _showDelay);
        _blockerImg?.TweenFade(BlockerAlpha, _showDelay);
        StopShowRoutine();
        _showRoutine = StartCoroutine(AllowClosing());
    }

    private IEnumerator AllowClosing()
    {
        yield return new WaitForSeconds(_showDelay);
        if (_canvasGroup is not null) _canvasGroup.Interactable = true;
        yield return new WaitForSeconds(CloseAllowedAfter);
        if (_blocker is not null) _blocker.Interactable = true;
        yield return new WaitForSeconds(CloseAllowedAfter);
        _laterText?.TweenFade(1f, LaterTextFadeTime);
        _showRoutine = null;
    }

    private void Close()
    {
        if (_canvasGroup is not null)
        {
            // The panel's controls stop answering as it leaves: a second tap on "rate" would open the
            // store again and run the caller's continuation twice.
            _canvasGroup.Interactable = false;
            _canvasGroup.TweenFade(0f, PanelFadeTime);
        }
        StorageModule.SetValue(RateLaterKey, StorageModule.GetValue(RateLaterKey, 0) + 1);
        _ratePanel?.TweenAnchorPosY(_startYpos, _showDelay);
        _onBlockerFaded ??= OnClosed;
        if (_blockerImg is not null) _blockerImg.TweenFade(0f, _showDelay).OnComplete(_onBlockerFaded);
        else OnClosed();
    }

    private void OnClosed()
    {
        _blocker?.GameObject.SetActive(false);
        if (_canvas is not null) _canvas.Enabled = false;
        if (_laterText is not null) _laterText.Alpha = 0f;
        _afterClose?.Invoke();
    }

    private void StopShowRoutine()
    {
        if (_showRoutine is null) return;
        StopCoroutine(_showRoutine);
        _showRoutine = null;
    }
}
