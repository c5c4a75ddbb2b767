using System.Globalization;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;
using Floe.Game.Screens.Theme;
using TarnwickCore;

namespace Floe.Game.Screens.Menu;

/// <summary>
/// The screen between levels: the title on the very first showing and the last score afterwards, the
/// level about to be played, the active penguin, and two attention markers (an iceberg can be opened, a
/// new penguin can be bought). A tap starts the level, except in the moments right after a won level.
/// </summary>
public sealed class MainMenuGroup : IGroupUI
{
    /// <summary>Seconds the start tap is ignored after the menu shows following a won level.</summary>
    public const float WaitAfterWin = 1.25f;

    public const string LevelCaption = "LEVEL ";
    public const string ActiveSkinKey = "ActiveSkinId";
    public const float MarkerFade = 0.2f;

    private ScoreController? _scoreController;
    private GameObject? _titleGame;
    private GameObject? _scoreGame;
    private TextLabel? _scoreText;
    private TextLabel? _currentLevelText;
    private Image? _imageBenguin;
    private SkinPicture? _penguinPicture;
    private Image? _newIcebergImage;
    private Image? _newPenguinImage;
    private GameObject? _leaderboardsButton;
    private bool isFirstStart;
    private float _timeShow;
    private float _timeWaite;
    private int _score;
    private int _level;
    private bool _hiding;

    public bool IsFirstStart => isFirstStart;
    public float TimeWaite => _timeWaite;
    public int Score => _score;
    public int Level => _level;
    public GameObject? TitleGame => _titleGame;
    public GameObject? ScoreGame => _scoreGame;
    public TextLabel? ScoreText => _scoreText;
    public TextLabel? CurrentLevelText => _currentLevelText;
    public Image? ImageBenguin => _imageBenguin;
    public Image? NewIcebergImage => _newIcebergImage;
    public Image? NewPenguinImage => _newPenguinImage;

    private FollowUs? _followUs;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, MainMenuView view)
    {
        _scoreController = score;
        _canvasGroup = view.CanvasGroup;
        _titleGame = view.TitleGame;
        _scoreGame = view.ScoreGame;
        _scoreText = view.ScoreText;
        _currentLevelText = view.CurrentLevelText;
        _imageBenguin = view.ImageBenguin;
        _penguinPicture = view.ImageBenguin.GetComponent<SkinPicture>();
        _newIcebergImage = view.NewIcebergImage;
        _newPenguinImage = view.NewPenguinImage;
        _leaderboardsButton = view.LeaderboardsButton;
    }

    public override void Initialize()
    {
        _leaderboardsButton?.SetActive(false);
        if (SessionController.HasInstance) SessionController.Instance!.SessionFinished += OnSessionFinished;
        SelectSkinController.ChangedSkin += UpdateInfo;
        SelectIcebergsController.HaveCanOpenIceberg += OnHaveCanOpenIceberg;
        SelectSkinController.HaveNewPenguins += OnHaveOpenPenguin;
        isFirstStart = true;
    }

    public void OnSessionFinished(bool isCopmleted) => _timeWaite = isCopmleted ? WaitAfterWin : 0f;

    public void OnHaveCanOpenIceberg(bool isHave, bool isOpenNew) => _newIcebergImage?.TweenFade(isHave ? 1f : 0f, MarkerFade);

    public void OnHaveOpenPenguin(bool isHave)
    {
        if (_newPenguinImage is null) return;
        Tween.KillTarget(_newPenguinImage, complete: true);
        _newPenguinImage.TweenFade(isHave ? 1f : 0f, MarkerFade);
    }

    public override void Show()
    {
        _hiding = false;
        _timeShow = Time.Time;
        bool first = isFirstStart;
        isFirstStart = false;
        UpdateInfo();
        // A score of nothing (a lost level starts the session again) is not worth the space: the title stands instead.
        bool showScore = !first && _score > 0;
        if (_scoreGame is not null && _scoreGame.ActiveSelf != showScore) _scoreGame.SetActive(showScore);
        if (_titleGame is not null && _titleGame.ActiveSelf == showScore) _titleGame.SetActive(!showScore);
        GameObject.SetActive(true);
        _canvasGroup?.TweenFade(1f, GlobalConstants.UIFadeTime);
    }

    public void UpdateInfo()
    {
        int skin = StorageModule.GetValue(ActiveSkinKey, 0);
        if (_penguinPicture is not null && skin >= 0 && skin < PenguinLooks.All.Count) _penguinPicture.Show(skin);
        _score = _scoreController?.SessionScore.Value ?? 0;
        if (_scoreText is not null) _scoreText.Text = _score.ToString(CultureInfo.InvariantCulture);
        _level = (_scoreController?.Level.Value ?? 0) + 1;
        if (_currentLevelText is not null) _currentLevelText.Text = LevelCaption + _level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whether a start tap now would be taken: strictly more than the wait has passed since the menu showed,
    /// and the menu is not already fading out after a start (a second tap would start the level twice).
    /// </summary>
    public bool AcceptsStart => IsVisible && !_hiding && Time.Time - _timeShow > _timeWaite;

    public void ClickStart()
    {
        if (!AcceptsStart) return;
        Hide();
        SessionController.Instance?.StartSession();
    }

    public void OpenSettings() => UIController.Instance?.ShowGroup(typeof(SettingsGroup));

    public void OpenShop() => UIController.Instance?.ShowGroup(typeof(ShopGroup));

    public void OpenIcebergSceen() => UIController.Instance?.ShowGroup(typeof(IcebergGroup));

    public override void Hide(Action? OnFinish = null)
    {
        _hiding = true;
        base.Hide(OnFinish);
    }

    /// <summary>The social panel, folded in when the menu has hidden.</summary>
    public FollowUs? FollowUs => _followUs;

    /// <summary>Fills the social panel's reference, as a scene author would.</summary>
    internal void SetFollowUs(FollowUs followUs) => _followUs = followUs;

    protected override void OnHidden() => _followUs?.Hide();
}
