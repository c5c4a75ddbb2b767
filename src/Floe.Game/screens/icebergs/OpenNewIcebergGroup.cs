/*
 * Runs the chest-opening show from the announcement of a new iceberg to the restart of the
 * session. Initialize subscribes to SkinIceberg.OpenNewIceberg, whose handler stores the iceberg's
 * id; that must happen before the tap, as the bonus is looked up from it. Show fades the screen
 * in, AfterFadeIn starts the prompt and the chest's slide, and Landed starts the rays. The tap
 * leads to the Opening coroutine, which pays the bonus and leaves through OnClickContinue and
 * Hide. OnHidden then resets the parts so that the screen can be shown again.
 */
using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Screens.Icebergs;

/// <summary>
/// The chest-opening screen: the chest slides in with rays turning behind it; the first tap opens it and
/// pays the new iceberg's golden-fish bonus, then the game goes back to the menu with a new level.
/// </summary>
public sealed class OpenNewIcebergGroup : IGroupUI
{
    public const string ChestOpenSound = "Chest_open";
    public const string JellyTrigger = "jelly";
    public const string OpenBool = "Open";
    public const string IdleState = "Idle";
    public const float SlideSeconds = 0.45f;

    private static readonly WaitForSeconds PromptDelay = new(1f);
    private static readonly WaitForSeconds AfterLid = new(0.3f);
    private static readonly WaitForSeconds AfterParticles = new(0.5f);
    private static readonly WaitForSeconds AfterBonusText = new(0.3f);
    private static readonly WaitForSeconds AfterPayment = new(0.7f);
    private static readonly WaitForSeconds AfterBonusFade = new(1f);
    /// <summary>
    /// The three ray tables are read by the index of the ray image. Landed limits its index by
    /// RayTurn's length only, so RaySeconds must be at least as long.
    /// </summary>
    private static readonly float[] RayAlpha = [0.4f, 1f, 1f];
    private static readonly float[] RayTurn = [360f, 360f, -360f];
    private static readonly float[] RaySeconds = [9.5f, 4f, 8f];

    private ScoreController? _score;
    private Button? _buttonContinue;
    private TextLabel? _continueText;
    private RectTransform? _chestRectTransform;
    private RectTransform? _startPositionChest;
    private RectTransform? _finishPositionChest;
    private StateAnimator? _chestAnimController;
    private UiConfetti? _GfPartciles;
    private TextLabel? _textBonusText;
    private Image[] _circleImages = [];
    private int _indexIceberg;
    /// <summary>
    /// The chest's scale as built, kept because Hide shrinks the chest to zero and OnHidden has to
    /// restore it.
    /// </summary>
    private Vector3 _chestRestScale = Vector3.One;
    private Action? _onClickGetBonus;
    private Action? _afterFadeIn;
    private Action? _landed;
    /// <summary>
    /// Also marks that this object is subscribed: Initialize returns early when it is set, and
    /// OnDestroy unsubscribes only then.
    /// </summary>
    private Action<int, Action>? _onOpenNewIceberg;
    private Coroutine? _prompt;
    /// <summary>
    /// True from the tap until the next Show. AfterFadeIn reads it, since the tap may come before
    /// the fade-in ends.
    /// </summary>
    private bool _opening;

    public int IndexIceberg => _indexIceberg;
    public Button? ButtonContinue => _buttonContinue;
    public TextLabel? ContinueText => _continueText;
    public TextLabel? BonusText => _textBonusText;
    public RectTransform? ChestRect => _chestRectTransform;
    public StateAnimator? ChestAnimator => _chestAnimController;
    public IReadOnlyList<Image> CircleImages => _circleImages;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, OpenNewIcebergView view)
    {
        _score = score;
        _canvasGroup = view.CanvasGroup;
        _buttonContinue = view.ButtonContinue;
        _continueText = view.ContinueText;
        _chestRectTransform = view.Chest;
        _startPositionChest = view.StartPosition;
        _finishPositionChest = view.FinishPosition;
        _chestAnimController = view.ChestAnimator;
        _GfPartciles = view.Particles;
        _textBonusText = view.BonusText;
        _circleImages = view.CircleImages;
        _chestRestScale = view.Chest.Transform.LocalScale;
    }

    /// <summary>
    /// Falls back to the main controller's score and keeps it once found. While neither exists this
    /// stays null, and Opening goes through the show without paying.
    /// </summary>
    private ScoreController? Score => _score ??= MainController.HasInstance ? MainController.Instance!.ScoreController : null;

    public override void Initialize()
    {
        if (_onOpenNewIceberg is not null) return;
        _onOpenNewIceberg = OnOpenNewIceberg;
        SkinIceberg.OpenNewIceberg += _onOpenNewIceberg;
    }

    public void OnOpenNewIceberg(int idIceberg, Action act) => _indexIceberg = idIceberg;

    public override void Show()
    {
        GameObject.SetActive(true);
        _opening = false;
        _onClickGetBonus ??= OnClickGetBonus;
        // Added before the fade starts, so a tap counts while the screen is still fading in.
        _buttonContinue?.OnClick.AddListener(_onClickGetBonus);
        _afterFadeIn ??= AfterFadeIn;
        if (_canvasGroup is null) _afterFadeIn();
        else _canvasGroup.TweenFade(1f, GlobalConstants.UIFadeTime).OnComplete(_afterFadeIn);
    }

    private void AfterFadeIn()
    {
        // A tap during the fade-in has opened the chest already: no prompt for it.
        if (!_opening) _prompt = StartCoroutine(ShowPrompt());
        // Without a chest or a finish position there is no slide, so Landed is not reached and the
        // rays stay hidden. The prompt has been started above all the same.
        if (_chestRectTransform is null || _finishPositionChest is null) return;
        _landed ??= Landed;
        _chestRectTransform.TweenAnchorPos(_finishPositionChest.AnchoredPosition, SlideSeconds).SetEase(Ease.Linear).OnComplete(_landed);
    }

    private IEnumerator ShowPrompt()
    {
        yield return PromptDelay;
        _continueText?.TweenFade(1f, 0.2f);
    }

    private void Landed()
    {
        _chestAnimController?.SetTrigger(JellyTrigger);
        for (int i = 0; i < _circleImages.Length; i++)
        {
            var ray = _circleImages[i];
            ray.TweenFade(i < RayAlpha.Length ? RayAlpha[i] : 1f, 0.5f);
            // Images beyond the tables reuse the last entry: a fourth one (i = 3) gets k = 2, a
            // backward turn every 8 seconds at full alpha.
            int k = Math.Min(i, RayTurn.Length - 1);
            // A full turn ends at the angle it began with, so the restart shows no jump. The loop
            // has no end of its own; OnHidden must kill it.
            ray.Transform.TweenLocalRotate(new Vector3(0f, 0f, RayTurn[k]), RaySeconds[k], RotateMode.Beyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    public void OnClickGetBonus()
    {
        // With the listener gone a second tap does nothing, so the bonus is not paid twice. The
        // next Show adds it again.
        if (_onClickGetBonus is not null) _buttonContinue?.OnClick.RemoveListener(_onClickGetBonus);
        // The prompt, still waiting or fading in after an early tap, must not come over the opening.
        _opening = true;
        if (_prompt is not null) StopCoroutine(_prompt);
        _prompt = null;
        if (_continueText is not null)
        {
            // Stopping the coroutine does not stop a fade-in it has already started, which would
            // fight the fade-out over the label's alpha.
            Tween.KillTarget(_continueText);
            _continueText.TweenFade(0f, 0.2f);
        }
        StartCoroutine(Opening());
    }

    /// <summary>The bonus of iceberg <paramref name="id"/>: the reward table's entry id − 1, 0 outside the table.</summary>
    public static int BonusOf(int id)
    {
        // Without the config controller the table is empty and every id gives 0. With two entries,
        // id 1 reads index 0, id 2 reads index 1, and ids 0 and 3 give 0.
        var rewards = RemoteConfigDataController.HasInstance ? RemoteConfigDataController.Instance!.GetIcebergRewards() : [];
        return id >= 1 && id - 1 < rewards.Length ? (int)rewards[id - 1] : 0;
    }

    /// <summary>
    /// Times from the tap, leaving out frame rounding: the lid starts on the next frame, the fish
    /// burst at 0.3 s, the bonus text appears at 0.8 s, the payment is made at 1.1 s, the text
    /// fades from 1.8 s and the screen leaves at 2.8 s.
    /// </summary>
    private IEnumerator Opening()
    {
        AudioController.PlaySound(ChestOpenSound, StreamGroup.FX, 1f);
        yield return null;
        _chestAnimController?.SetBool(OpenBool, true);
        yield return AfterLid;
        _GfPartciles?.Play();
        yield return AfterParticles;
        // Looked up once, so the amount shown and the amount paid are the same.
        int bonus = BonusOf(_indexIceberg);
        if (_textBonusText is not null)
        {
            _textBonusText.Text = "+" + bonus;
            _textBonusText.TweenFade(1f, 0.5f);
        }
        yield return AfterBonusText;
        Score?.IncreaseGFScore(bonus, true);
        yield return AfterPayment;
        _textBonusText?.TweenFade(0f, 0.5f);
        yield return AfterBonusFade;
        OnClickContinue();
    }

    public void OnClickContinue()
    {
        if (CameraController.HasInstance) CameraController.Instance!.FinishOpening();
        if (SessionController.HasInstance) SessionController.Instance!.OnRestartSessinCalled(true, true);
        Hide();
    }

    /// <summary>The close control.</summary>
    public void Hide() => Hide(null);

    public override void Hide(Action? OnFinish = null)
    {
        // Covers closing without a tap, when the listener is still attached; the next Show would
        // otherwise add it a second time.
        _buttonContinue?.OnClick.RemoveAllListeners();
        _chestRectTransform?.Transform.TweenScale(0f, 0.2f);
        FadeOutAndDeactivate(GlobalConstants.UIFadeTime);
    }

    /// <summary>
    /// Each tween is killed before its value is written, or it would overwrite the reset. A ray
    /// fades on the image but turns on its Transform, and the chest slides on its RectTransform but
    /// scales on its Transform, so both targets have to be killed.
    /// </summary>
    protected override void OnHidden()
    {
        foreach (var ray in _circleImages)
        {
            Tween.KillTarget(ray);
            Tween.KillTarget(ray.Transform);
            ray.Alpha = 0f;
            ray.Transform.LocalRotation = Quaternion.Identity;
        }
        if (_continueText is not null) _continueText.Alpha = 0f;
        if (_chestRectTransform is not null)
        {
            Tween.KillTarget(_chestRectTransform);
            Tween.KillTarget(_chestRectTransform.Transform);
            if (_startPositionChest is not null) _chestRectTransform.AnchoredPosition = _startPositionChest.AnchoredPosition;
            _chestRectTransform.Transform.LocalScale = _chestRestScale;
        }
        if (_chestAnimController is not null)
        {
            // The bool is cleared before Idle is played, because the animator enters the open
            // state from any state while the bool is true.
            _chestAnimController.SetBool(OpenBool, false);
            _chestAnimController.Play(IdleState);
        }
    }

    protected override void OnDestroy()
    {
        // The event is static and would keep calling this object after its destruction.
        if (_onOpenNewIceberg is not null) SkinIceberg.OpenNewIceberg -= _onOpenNewIceberg;
        base.OnDestroy();
    }
}
