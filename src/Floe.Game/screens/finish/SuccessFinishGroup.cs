using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Shop;
using Floe.Game.Screens.Theme;
using TarnwickCore;

namespace Floe.Game.Screens.Finish;

/// <summary>
/// The level-complete screen: the result (scores, level, penguins saved, golden fish won), the progress
/// towards the next iceberg, one offer besides Continue (open a new iceberg, get a new penguin, or double
/// or triple the level's golden fish with a video), and Continue. It never pays golden fish itself: the
/// level controller pays the video's extra through <see cref="DoubleCoins"/>.
/// </summary>
public sealed class SuccessFinishGroup : IGroupUI
{
    public const string LevelCaption = "LEVEL ";
    public const string SavedPenguinsSuffix = " PENGUINS SAVED!";
    public const string RewardMissingWarning = "OnRVDoubleCoin: Reward was not received!";
    public const float HideFadeTime = 0.1f;
    public const float ContinueDelay = 2f;
    public const float AwardsDelay = 1f;
    public const float OfferDelay = 1f;
    public const float OfferFade = 0.4f;
    public const float DoubleCountdown = 7f;
    public const float ProgressDelay = 1.2f;
    public const float ProgressFill = 0.4f;
    public const float ContinueSlide = 0.3f;

    /// <summary>
    /// Index 0 goes to the button's label and index 1 to the factor inside the ring, in the order
    /// the view lists its DoubleTripleTexts.
    /// </summary>
    private static readonly string[] DoubleCaptions = ["DOUBLE", "2x"];
    private static readonly string[] TripleCaptions = ["TRIPLE", "3x"];

    private ScoreController? _scoreController;
    private SuccessFinishView? _view;
    private int _bestScore;
    private int _sessionScore;
    private int _level;
    private bool _openButtonNewIceberg;
    private bool isOpenNew;
    private bool _openButtonNewSkin;
    // Per showing: whether the session has been told the level is finished, and whether Continue has left it.
    private bool _levelFinished;
    private bool _left;
    private Vector2? _continueHome;

    private Action? _startSequences;
    private Action? _continueReady;
    private Action? _offerShown;
    private Action? _doubleRanOut;
    private Action? _hidden;
    private Action<bool>? _onRVDoubleCoin;

    /// <summary>
    /// A static event would keep its subscribers beyond the objects of one run, so the registered
    /// action drops them when the registry calls it.
    /// </summary>
    static SuccessFinishGroup() => SingletonRegistry.Register(static () => DoubleCoins = null);

    /// <summary>Raised when the player has watched the video for more coins.</summary>
    public static event Action? DoubleCoins;

    /// <summary>
    /// An event can be invoked only inside its declaring class, so the rest of the assembly raises
    /// it through this method.
    /// </summary>
    internal static void RaiseDoubleCoins() => DoubleCoins?.Invoke();

    /// <summary>Raised when the golden fish won show on the screen (at once when none were won), and when it hides.</summary>
    public event Action? AwardShown;

    public SuccessFinishView? View => _view;
    public int BestScore => _bestScore;
    public int SessionScore => _sessionScore;
    public int Level => _level;
    public bool OpenButtonNewIceberg => _openButtonNewIceberg;
    public bool IsOpenNew => isOpenNew;
    public bool OpenButtonNewSkin => _openButtonNewSkin;

    /// <summary>Whether Continue takes a tap now (it does from its fade-in's end until it is tapped).</summary>
    public bool AcceptsContinue => IsVisible && _view is { CountinueGroup.Interactable: true };

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, SuccessFinishView view)
    {
        _scoreController = score;
        _view = view;
        _canvasGroup = view.CanvasGroup;
    }

    public override void Initialize()
    {
        var v = _view;
        if (v is null) return;
        v.DoubleCoin.OnClick.AddListener(ShowRV);
        v.OpenNewIcebergsButton.OnClick.AddListener(OnClickOpenNewIceberg);
        v.OpenNewPenguinsButton.OnClick.AddListener(OnClickOpenNewPenguin);
        v.ContinueButton.OnClick.AddListener(ButtonContinueClick);
        _continueHome = v.CountinueGroup.GetComponent<RectTransform>()?.AnchoredPosition;
        SelectIcebergsController.HaveCanOpenIceberg += OnHaveCanOpenIceberg;
        SelectSkinController.HaveNewPenguins += OnHaveOpenPenguin;
        v.SessionScoreText.Text = FinishResult.Number(_scoreController?.SessionScore.Value ?? 0);
        v.ProgresIcebergImage.FillAmount = _scoreController?.IcebergProgress.Value ?? 0f;
    }

    /// <summary>
    /// With isHave alone the iceberg button appears together with the offer; with isOpenNew as well
    /// it waits until the bar has filled.
    /// </summary>
    public void OnHaveCanOpenIceberg(bool isHave, bool isOpenNew)
    {
        _openButtonNewIceberg = isHave;
        this.isOpenNew = isOpenNew;
    }

    public void OnHaveOpenPenguin(bool isHave) => _openButtonNewSkin = isHave;

    public override void Show()
    {
        var v = _view;
        if (v is null) return;
        _levelFinished = false;
        _left = false;
        Tween.KillTarget(v.CanvasGroup);
        var score = _scoreController;
        (_bestScore, _sessionScore, _level) = FinishResult.Write(score, v.BestScoreText, v.SessionScoreText, v.CurrentLevelText, LevelCaption);
        var random = World.Random;
        if (v.SuccessPhrases.Count > 0) v.SuccessText.Text = v.SuccessPhrases[random.Range(0, v.SuccessPhrases.Count)];
        if (v.SkinsForPenguinImage.Count > 0)
        {
            int skin = v.SkinsForPenguinImage[random.Range(0, v.SkinsForPenguinImage.Count)];
            v.PenguinImage.GetComponent<SkinPicture>()?.Show(skin);
        }
        v.SavedPenguinsText.Text = FinishResult.Number(score?.PenguinSavedScoreInlvl.Value ?? 0) + SavedPenguinsSuffix;
        GameObject.SetActive(true);
        _startSequences ??= StartSequences;
        v.CanvasGroup.TweenFade(1f, GlobalConstants.UIFadeTime).OnComplete(_startSequences);
    }

    private void StartSequences()
    {
        StartCoroutine(ContinueSequence());
        StartCoroutine(GoldenFishSequence());
        StartCoroutine(PenguinsSequence());
    }

    private IEnumerator ContinueSequence()
    {
        yield return new WaitForSeconds(ContinueDelay);
        // Taps are refused until the fade-in ends, about 2 seconds plus one fade after the
        // sequences start.
        _continueReady ??= () => _view!.CountinueGroup.Interactable = true;
        _view!.CountinueGroup.TweenFade(1f, GlobalConstants.UIFadeTime).OnComplete(_continueReady);
    }

    private IEnumerator GoldenFishSequence()
    {
        int award = _scoreController?.LvlAwarsdGF.Value ?? 0;
        if (award <= 0)
        {
            AwardShown?.Invoke();
            yield break;
        }
        yield return new WaitForSeconds(AwardsDelay);
        _view!.GfInSessionText.Text = "+" + FinishResult.Number(award);
        _view.AwardsGroup.TweenFade(1f, GlobalConstants.UIFadeTime);
        AwardShown?.Invoke();
    }

    private IEnumerator PenguinsSequence()
    {
        var v = _view!;
        v.SavedPenguinsText.Transform.TweenScale(1.08f, 0.15f).SetLoops(8, LoopType.Yoyo);
        yield return new WaitForSeconds(OfferDelay);

        ChooseOffer();
        _offerShown ??= OnOfferShown;
        v.ButtonsCanvasGroup.TweenFade(1f, OfferFade).OnComplete(_offerShown);
        v.PenguinEffect?.SetActive(true);
        yield return new WaitForSeconds(ProgressDelay);

        v.ProgresIcebergCanvasGroup.Transform.TweenScale(1.1f, 0.25f).SetLoops(2, LoopType.Yoyo);
        float progress = isOpenNew ? 1f : _scoreController?.IcebergProgress.Value ?? 0f;
        yield return v.ProgresIcebergImage.TweenFillAmount(progress, ProgressFill).WaitForCompletion();

        // The bar stays on the card: fading it out would leave the card's lower part empty.
        if (_openButtonNewIceberg) v.OpenNewIcebergsButton.GameObject.SetActive(true);
    }

    /// <summary>The one offer besides Continue; the first matching row wins.</summary>
    private void ChooseOffer()
    {
        var v = _view!;
        if (_openButtonNewIceberg && isOpenNew) return; // its button comes once the bar has filled
        if (_openButtonNewIceberg) v.OpenNewIcebergsButton.GameObject.SetActive(true);
        else if (_openButtonNewSkin) v.OpenNewPenguinsButton.GameObject.SetActive(true);
        else if (!v.DoubleCoin.GameObject.ActiveSelf)
        {
            v.DoubleCoin.GameObject.SetActive(true);
            // Without a remote configuration instance the offer is double.
            bool isDouble = !RemoteConfigDataController.HasInstance || RemoteConfigDataController.Instance!.DoubleOrTriple();
            var captions = isDouble ? DoubleCaptions : TripleCaptions;
            // The loop stops at the shorter of the two lists, so surplus labels keep their text.
            for (int i = 0; i < v.DoubleTripleTexts.Length && i < captions.Length; i++) v.DoubleTripleTexts[i].Text = captions[i];
        }
    }

    private void OnOfferShown()
    {
        if (_openButtonNewIceberg || _openButtonNewSkin) return;
        _doubleRanOut ??= OfferGone;
        _view!.ButtonImageDoubleCoin.TweenFillAmount(0f, DoubleCountdown).OnComplete(_doubleRanOut);
    }

    public void ShowRV()
    {
        _onRVDoubleCoin ??= OnRVDoubleCoin;
        FinishResult.ShowRV(GlobalConstants.RVDoubleCoin, _onRVDoubleCoin);
    }

    public void OnRVDoubleCoin(bool rewardReceived)
    {
        if (!FinishResult.RewardReceived(Log, rewardReceived, RewardMissingWarning)) return;
        ServiceProvider.Analytics?.SendEvent("Request_RV", "Request_RV", "Doulble_GF_RV", false);
        RaiseDoubleCoins();
        OfferGone();
    }

    /// <summary>The double offer has gone (watched or run out): Continue moves up into its place, leaving no hole above it.</summary>
    private void OfferGone()
    {
        var v = _view;
        if (v is null) return;
        v.DoubleCoin.GameObject.SetActive(false);
        ContinueIntoOfferSlot();
    }

    private void ContinueIntoOfferSlot()
    {
        var v = _view!;
        var slot = v.ButtonsCanvasGroup.GetComponent<RectTransform>();
        var cont = v.CountinueGroup.GetComponent<RectTransform>();
        if (slot is null || cont is null) return;
        Tween.KillTarget(cont);
        cont.TweenAnchorPos(slot.AnchoredPosition, ContinueSlide).SetEase(Ease.OutCubic);
    }

    /// <summary>
    /// The collection over this screen; the first use finishes the level (the level number advances).
    /// The screen stays with Continue, which then only leaves: one showing finishes the level once.
    /// </summary>
    public void OnClickOpenNewIceberg()
    {
        if (_left) return;
        UIController.Instance?.ShowGroup(typeof(IcebergGroup));
        if (_levelFinished) return;
        _levelFinished = true;
        SessionController.Instance?.FinishSession(completed: true, needRestart: false);
    }

    public void OnClickOpenNewPenguin()
    {
        UIController.Instance?.ShowGroup(typeof(ShopGroup));
        if (_view is null) return;
        _view.OpenNewPenguinsButton.GameObject.SetActive(false);
        ContinueIntoOfferSlot();
    }

    public void ButtonContinueClick()
    {
        var v = _view;
        if (v is null || !v.CountinueGroup.Interactable || _left) return;
        v.CountinueGroup.Interactable = false;
        _left = true;
        var session = SessionController.Instance;
        if (session is null) return;
        // The iceberg offer finished the level already: the menu comes over the next level.
        if (_levelFinished) session.OnRestartSessinCalled(true, true);
        else session.FinishSession(completed: true, needRestart: true);
        _levelFinished = true;
    }

    public override void Hide(Action? OnFinish = null)
    {
        var v = _view;
        if (v is null) return;
        StopAllCoroutines();
        // Left before the award showed: whatever waited for it is not kept waiting.
        AwardShown?.Invoke();
        Tween.KillTarget(v.CanvasGroup, complete: true);
        Tween.KillTarget(v.ButtonImageDoubleCoin);
        v.ButtonImageDoubleCoin.FillAmount = 1f;
        if (v.ProgresIcebergImage.FillAmount >= 1f) v.ProgresIcebergImage.FillAmount = _scoreController?.IcebergProgress.Value ?? 0f;
        _hidden ??= OnHiddenFully;
        v.CanvasGroup.TweenFade(0f, HideFadeTime).OnComplete(_hidden);
    }

    private void OnHiddenFully()
    {
        var v = _view!;
        v.ButtonsCanvasGroup.Alpha = 0f;
        Tween.KillTarget(v.ProgresIcebergCanvasGroup);
        v.ProgresIcebergCanvasGroup.Transform.KillTweens();
        v.ProgresIcebergCanvasGroup.Transform.LocalScale = Vector3.One;
        v.ProgresIcebergCanvasGroup.Alpha = 1f;
        if (v.OpenNewIcebergsButton.GameObject.ActiveSelf) v.OpenNewIcebergsButton.GameObject.SetActive(false);
        if (v.OpenNewPenguinsButton.GameObject.ActiveSelf) v.OpenNewPenguinsButton.GameObject.SetActive(false);
        if (v.DoubleCoin.GameObject.ActiveSelf) v.DoubleCoin.GameObject.SetActive(false);
        Tween.KillTarget(v.AwardsGroup);
        v.AwardsGroup.Alpha = 0f;
        GameObject.SetActive(false);
        v.CountinueGroup.Interactable = false;
        v.CountinueGroup.Alpha = 0f;
        if (v.CountinueGroup.GetComponent<RectTransform>() is { } cont)
        {
            Tween.KillTarget(cont);
            cont.AnchoredPosition = _continueHome ??= cont.AnchoredPosition;
        }
    }
}
