/*
 * Runs the penguin shop: it lists the skins, stores which one is active and sells a randomly drawn
 * locked one for golden fish. Setup supplies the references, then Init collects the SkinUI entries
 * and picks out the locked ones, which choosing and buying rely on. BuySkin starts a coroutine
 * that moves a highlight with Pick and Unpick, draws the winner in FinalPick and pays in
 * CompleteUnlock. _lotteryRunning, _finalPicked, _paid and _newCount record how far it got, so
 * OnHide can finish the remaining steps at once.
 */
using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Rewards;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// The penguin collection in the shop: the grid of skins, the choice of the active one, the new-penguin
/// offer with its lottery, and the golden fish paid for a rewarded video.
/// </summary>
public sealed class SelectSkinController : Behaviour
{
    public const string ActiveSkinIdKey = "ActiveSkinId";
    public const string CountOpenCharacterKey = "CountOpenCharacter";
    /// <summary>
    /// Prefix completed by the skin id. Init tests only whether the key exists, so the stored value
    /// 0 carries no meaning.
    /// </summary>
    public const string UnlockedSkinKey = "UnlockedSkin";
    public const string ShuffleSound = "prrrrrrrrrrr";
    public const string FanfareSound = "Tatataaa";
    public const string ConfettiSound = "Confetti_sound_pop";
    public const string CollectedEvent = "Unique_Penguin_collected_";
    public const string RewardMissingWarning = "OnRVMoreGF: Reward was not received!";

    /// <summary>Choosing another skin this soon after an unlock keeps the light rays turning.</summary>
    public const float KeepRaysSeconds = 0.5f;
    public const float RaysTurnSeconds = 8f;
    public const float RaysShowSeconds = 15f;
    public const float RaysFadeSeconds = 3f;

    /// <summary>
    /// Same length as the 0.07 that the shuffle loop takes off its timer each round; change both
    /// together.
    /// </summary>
    private static readonly WaitForSeconds ShuffleStep = new(0.07f);
    private static readonly WaitForSeconds BeforeFanfare = new(0.15f);
    private static readonly WaitForSeconds AfterFanfare = new(0.3f);
    private static readonly WaitForSeconds Tenth = new(0.1f);
    private static readonly WaitForSeconds RaysShow = new(RaysShowSeconds);

    private readonly List<SkinUI> _scrollObjects = new();
    /// <summary>
    /// The locked subset of _scrollObjects and the pool the lottery draws from.
    /// </summary>
    private readonly List<SkinUI> closeSkins = new();
    private int _currentIndex;
    /// <summary>
    /// Stored number of skins bought, used as the index of the next price and video reward.
    /// </summary>
    private int _countPurchasesCharacter;
    private int _priceNewPenguin;
    private FadeGroup? _NewCharacterGroup;
    private Button? _buyNewCharacter;
    private TextLabel? _priceNewCharacterTextl;
    private Button? _rvGoldenFish;
    private TextLabel? _awardsText;
    private GameObject? _buttons;
    private UiConfetti? _confetti;
    private Image[] _circleLight = [];
    /// <summary>
    /// Negative infinity makes the elapsed time infinite before any unlock, so ChangeActiveSkin
    /// then resets the rays.
    /// </summary>
    private float _timeOpenSkin = float.NegativeInfinity;
    private ScrollRectEnsureVisible? _scroller;
    private ScoreController? _score;
    private bool _started;
    private Action<bool>? _onRVMoreGF;

    // The lottery in progress: the entry picked last, whether the final pick was made, the new purchase count.
    private bool _lotteryRunning;
    private SkinUI? _newSkin;
    private bool _finalPicked;
    /// <summary>
    /// Purchase count including the running lottery; -1 until it has been worked out.
    /// </summary>
    private int _newCount = -1;
    private bool _paid;

    static SelectSkinController() => SingletonRegistry.Register(static () =>
    {
        ChangedSkin = null;
        HaveNewPenguins = null;
    });

    /// <summary>Raised after a new active skin has been stored.</summary>
    public static event Action? ChangedSkin;

    /// <summary>Raised on every re-check of the offers: whether a new penguin can be bought now.</summary>
    public static event Action<bool>? HaveNewPenguins;

    /// <summary>Raises <see cref="ChangedSkin"/>, as selecting a skin does.</summary>
    internal static void RaiseChangedSkin() => ChangedSkin?.Invoke();

    /// <summary>Raises <see cref="HaveNewPenguins"/>, as a re-check of the offers does.</summary>
    internal static void RaiseHaveNewPenguins(bool isHave) => HaveNewPenguins?.Invoke(isHave);

    public int SelectionID => _scrollObjects.Count == 0 ? 0 : _scrollObjects[_currentIndex].Id;
    public bool SelectionCharacterUI => _scrollObjects.Count != 0 && _scrollObjects[_currentIndex].Opened;

    public IReadOnlyList<SkinUI> Entries => _scrollObjects;
    public IReadOnlyList<SkinUI> LockedEntries => closeSkins;
    public int PriceNewPenguin => _priceNewPenguin;
    public bool LotteryRunning => _lotteryRunning;
    public FadeGroup? NewCharacterGroup => _NewCharacterGroup;
    public Button? BuyButton => _buyNewCharacter;
    public Button? RvButton => _rvGoldenFish;
    public TextLabel? PriceText => _priceNewCharacterTextl;
    public TextLabel? AwardsText => _awardsText;
    public GameObject? Offers => _buttons;
    public IReadOnlyList<Image> CircleLight => _circleLight;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, SelectSkinView view)
    {
        _score = score;
        _NewCharacterGroup = view.NewCharacterGroup;
        _buyNewCharacter = view.BuyNewCharacter;
        _priceNewCharacterTextl = view.PriceText;
        _rvGoldenFish = view.RvGoldenFish;
        _awardsText = view.AwardsText;
        _buttons = view.Buttons;
        _confetti = view.Confetti;
        _circleLight = view.CircleLight;
        _scroller = view.Scroller;
    }

    /// <summary>
    /// Looked up on first use and then kept; while there is no MainController it stays null and the
    /// next access tries again.
    /// </summary>
    private ScoreController? Score => _score ??= MainController.HasInstance ? MainController.Instance!.ScoreController : null;

    private static RemoteConfigDataController? Tables => RemoteConfigDataController.HasInstance ? RemoteConfigDataController.Instance : null;

    public void Init()
    {
        _scrollObjects.Clear();
        closeSkins.Clear();
        _scrollObjects.AddRange(GameObject.GetComponentsInChildren<SkinUI>(includeInactive: true));
        foreach (var entry in _scrollObjects)
        {
            // Read before Opened is assigned below, because OpenedByAuthor returns the same field
            // that the Opened setter writes.
            bool opened = entry.OpenedByAuthor || StorageModule.HasKey(UnlockedSkinKey + entry.Id);
            if (!opened) closeSkins.Add(entry);
            entry.Opened = opened;
            entry.Init(this);
        }
        FindCurrentIndex();
        _scroller?.Initialize();
        CheckForPossiblePurchase();
    }

    /// <summary>
    /// Reads the active id back from storage, so callers must store a new id first. If no entry has
    /// that id, _currentIndex keeps its value.
    /// </summary>
    private void FindCurrentIndex()
    {
        int active = StorageModule.GetValue(ActiveSkinIdKey, 0);
        for (int i = 0; i < _scrollObjects.Count; i++)
        {
            if (_scrollObjects[i].Id != active) continue;
            _currentIndex = i;
            return;
        }
    }

    protected override void OnEnable()
    {
        CheckForPossiblePurchase();
        // The list is empty until Init has run, and indexing it then would throw.
        if (_scrollObjects.Count > 0) _scroller?.CenterOnItem(_scrollObjects[_currentIndex].GetRectTransform());
    }

    protected override void Start()
    {
        // A second call would add the listeners again, and one tap would then buy or show a video
        // twice.
        if (_started) return;
        _started = true;
        int active = StorageModule.GetValue(ActiveSkinIdKey, 0);
        foreach (var entry in _scrollObjects) entry.CheckSelectSkin(active);
        _rvGoldenFish?.OnClick.AddListener(ShowRV);
        _buyNewCharacter?.OnClick.AddListener(BuySkin);
        CheckForPossiblePurchase();
    }

    /// <summary>
    /// Recomputes the offer from the stored count and the fish balance. With prices 100 and 200, a
    /// count of 1 offers the second skin for 200, while a count of 2 is past the table and hides
    /// the offer. Missing tables act as empty ones and hide it too; a missing score counts as 0
    /// fish.
    /// </summary>
    public void CheckForPossiblePurchase()
    {
        int gf = Score?.GoldenFishScore.Value ?? 0;
        _countPurchasesCharacter = StorageModule.GetValue(CountOpenCharacterKey, 0);
        var prices = Tables?.GetPenguinPrices() ?? [];
        if (_countPurchasesCharacter < prices.Length)
        {
            var rewards = Tables?.GetRvPenguinRewards() ?? [];
            // The reward table may be shorter than the price table; the label then shows +0.
            int award = _countPurchasesCharacter < rewards.Length ? (int)rewards[_countPurchasesCharacter] : 0;
            if (_awardsText is not null) _awardsText.Text = "+" + award;
            _priceNewPenguin = (int)prices[_countPurchasesCharacter];
            if (_priceNewCharacterTextl is not null) _priceNewCharacterTextl.Text = _priceNewPenguin.ToString();
            _buttons?.GetComponentInChildren<RewardImage>(includeInactive: true)?.ChangeEnableShine(false);
            bool affordable = gf >= _priceNewPenguin;
            if (_NewCharacterGroup is not null) _NewCharacterGroup.Interactable = affordable;
            HaveNewPenguins?.Invoke(affordable);
            return;
        }
        _buttons?.SetActive(false);
        HaveNewPenguins?.Invoke(false);
    }

    /// <summary>
    /// The id is stored before ChangedSkin is raised, so handlers can read the new one from
    /// storage. SelectionID still returns the previous skin while they run, since FindCurrentIndex
    /// comes last.
    /// </summary>
    public void ChangeActiveSkin(int id)
    {
        if (id == SelectionID) return;
        // CompleteUnlock sets _timeOpenSkin just before it selects the new skin, so the elapsed
        // time is about 0 and the rays it has just earned stay lit.
        if (World.Time.Time - _timeOpenSkin > KeepRaysSeconds) ResetCircle();
        StorageModule.SetValue(ActiveSkinIdKey, id);
        foreach (var entry in _scrollObjects) entry.CheckSelectSkin(id);
        ChangedSkin?.Invoke();
        FindCurrentIndex();
    }

    public void BuySkin()
    {
        // Pick needs at least one locked skin to index.
        if (closeSkins.Count == 0) return;
        StopAllCoroutines();
        StartCoroutine(RandomProcessSelecting());
    }

    /// <summary>
    /// Highlights a random locked entry without clearing the previous highlight, so Unpick has to
    /// come first. The same entry may come up twice in a row.
    /// </summary>
    private void Pick()
    {
        _newSkin = closeSkins[World.Random.Range(0, closeSkins.Count)];
        _newSkin.SelectSkinButton();
    }

    private void Unpick() => _newSkin?.OrdinarySkinButton();

    private IEnumerator RandomProcessSelecting()
    {
        _lotteryRunning = true;
        _finalPicked = false;
        _paid = false;
        _newCount = -1;
        ResetCircle();
        if (_buyNewCharacter is not null) _buyNewCharacter.Interactable = false;
        Pick();
        // With a single locked skin there is nothing to shuffle between.
        if (closeSkins.Count > 1)
        {
            AudioController.PlaySound(ShuffleSound, StreamGroup.FX, 0.7f);
            float timer = 1f;
            do
            {
                Unpick();
                // The timer falls from 1 by 0.07 a round: 0.02 is left after 14 rounds and -0.05
                // after 15, so the highlight moves 15 times in a little over a second.
                Pick();
                timer -= 0.07f;
                yield return ShuffleStep;
            }
            while (timer >= 0f);
        }
        yield return BeforeFanfare;
        Unpick();
        // This draw only places the highlight for the fanfare; the skin that is won is drawn anew
        // in FinalPick.
        Pick();
        _newCount = StorageModule.GetValue(CountOpenCharacterKey, 0) + 1;
        AudioController.PlaySound(FanfareSound, StreamGroup.FX, 0.6f);
        yield return AfterFanfare;
        yield return Tenth;
        FinalPick();
        yield return Tenth;
        CompleteUnlock(effects: true);
        yield return null;
        // Cleared one frame after payment. If the shop closes in between, OnHide still sees a
        // running lottery, but _paid keeps it from charging again.
        _lotteryRunning = false;
    }

    /// <summary>
    /// Draws the skin that is won. Removing it from closeSkins keeps later lotteries from drawing
    /// it, and _finalPicked tells OnHide not to draw a second one.
    /// </summary>
    private void FinalPick()
    {
        Unpick();
        Pick();
        _finalPicked = true;
        RotationCircle(_newSkin!.GetRectTransform());
        _newSkin.Opened = true;
        closeSkins.Remove(_newSkin);
    }

    /// <summary>Pays for the drawn skin, stores it and makes it the active one.</summary>
    private void CompleteUnlock(bool effects)
    {
        var skin = _newSkin!;
        _paid = true;
        // Still -1 when the shop closed before the fanfare, so the count is worked out here.
        if (_newCount < 0) _newCount = StorageModule.GetValue(CountOpenCharacterKey, 0) + 1;
        // Must precede SelectAfterOpen, which leads to ChangeActiveSkin and its check of this
        // time.
        _timeOpenSkin = World.Time.Time;
        if (effects)
        {
            _confetti?.Play();
            AudioController.PlaySound(ConfettiSound, StreamGroup.FX, 1f);
        }
        skin.SelectAfterOpen();
        ServiceProvider.Analytics?.SendEvent(CollectedEvent + _newCount, null, null, false);
        StorageModule.SetValue(CountOpenCharacterKey, _newCount);
        // Charged before the re-check below moves _priceNewPenguin on to the next skin's price.
        Score?.IncreaseGFScore(-_priceNewPenguin, true);
        StorageModule.SetValue(UnlockedSkinKey + skin.Id, 0);
        if (_buyNewCharacter is not null) _buyNewCharacter.Interactable = true;
        CheckForPossiblePurchase();
    }

    /// <summary>
    /// The shop has closed. A lottery that is still drawing is settled at once (the drawn skin is paid for,
    /// stored, unlocked and made active) so that nothing is left half done; then the sequences stop and the
    /// rays go out.
    /// </summary>
    public void OnHide()
    {
        bool settle = _lotteryRunning;
        _lotteryRunning = false;
        // Stopped before settling, so the coroutine cannot resume and repeat the steps done here.
        StopAllCoroutines();
        if (settle && !_paid)
        {
            // Closing during the shuffle draws and pays; closing between FinalPick and the payment
            // only pays for the skin already drawn.
            if (!_finalPicked) FinalPick();
            CompleteUnlock(effects: false);
        }
        ResetCircle();
    }

    /// <summary>
    /// Centres both rays on the target by taking its centre to canvas space and then into the rays'
    /// parent. For a 400 by 200 parent with pivot (0, 0), a local centre of (250, 150) becomes the
    /// anchored position (50, 50). Fewer than two rays show nothing, as FadeRaysLater also uses
    /// indices 0 and 1.
    /// </summary>
    private void RotationCircle(RectTransform target)
    {
        if (_circleLight.Length < 2) return;
        var parent = _circleLight[0].RectTransform.ParentRect;
        var center = Vector2.Transform(target.Rect.Center, target.CanvasMatrix);
        if (parent is not null && Matrix3x2.Invert(parent.CanvasMatrix, out var toParent)) center = Vector2.Transform(center, toParent);
        for (int i = 0; i < 2; i++)
        {
            var ray = _circleLight[i];
            var rect = ray.RectTransform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            // The anchor sits at the parent's centre; local coordinates are measured from the parent's pivot.
            rect.AnchoredPosition = parent is null ? center : center - (new Vector2(0.5f, 0.5f) - parent.Pivot) * parent.Size;
            // The two rays turn in opposite directions, a full turn every RaysTurnSeconds, until
            // ResetCircle kills the tweens.
            float turn = i == 0 ? 360f : -360f;
            ray.Transform.TweenLocalRotate(new Vector3(0f, 0f, turn), RaysTurnSeconds, RotateMode.Beyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            ray.GameObject.SetActive(true);
        }
        StartCoroutine(FadeRaysLater());
    }

    private IEnumerator FadeRaysLater()
    {
        yield return RaysShow;
        // One completion callback is enough: both fades last equally long and ResetCircle handles
        // the whole array.
        _circleLight[0].TweenFade(0f, RaysFadeSeconds).OnComplete(ResetCircle);
        _circleLight[1].TweenFade(0f, RaysFadeSeconds);
    }

    public void ResetCircle()
    {
        foreach (var ray in _circleLight)
        {
            // The fade targets the image and the rotation targets its transform, so each is killed
            // separately; the rotation loops forever and would not end by itself.
            Tween.KillTarget(ray);
            Tween.KillTarget(ray.Transform);
            ray.Transform.LocalRotation = Quaternion.Identity;
            ray.GameObject.SetActive(false);
            // A fade leaves the alpha at or near 0, which would make the next show invisible.
            ray.Alpha = 1f;
        }
    }

    public void ShowRV()
    {
        _onRVMoreGF ??= OnRVMoreGF;
        FinishResult.ShowRV(GlobalConstants.RVMoreGF, _onRVMoreGF);
    }

    public void OnRVMoreGF(bool rewardReceived)
    {
        if (!FinishResult.RewardReceived(Log, rewardReceived, RewardMissingWarning)) return;
        ServiceProvider.Analytics?.SendEvent("Request_RV", "Request_RV", "More_GF_RV", false);
        var rewards = Tables?.GetRvPenguinRewards() ?? [];
        // Uses the count from the last re-check, so the fish paid match the amount on the label;
        // past the end of the table nothing is added.
        if (_countPurchasesCharacter < rewards.Length) Score?.IncreaseGFScore((int)rewards[_countPurchasesCharacter], false);
        // The larger balance may make the next penguin affordable.
        CheckForPossiblePurchase();
    }
}
