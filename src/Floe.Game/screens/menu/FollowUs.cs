using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Menu;

/// <summary>
/// The fold-out panel of the main menu with buttons to the game's social pages: its fold button widens it
/// to show them or narrows it back; the menu folds it in at once when it hides.
/// </summary>
public sealed class FollowUs : Behaviour
{
    private Button? _showButton;

    /// <summary>The panel; its anchors meet, so its size delta is its size.</summary>
    private RectTransform? _followPanel;

    private float _showTime = 0.3f;
    private float _showOffset;
    private float _startXpos;
    private List<(Button button, string address)> _socialButtons = new();
    private bool _enable;
    private Tween _showTween;
    private FadeGroup? _covered;
    private Tween _coverTween;

    public Button? ShowButton => _showButton;
    public RectTransform? FollowPanel => _followPanel;
    public float ShowTime => _showTime;
    public float ShowOffset => _showOffset;
    public float StartXpos => _startXpos;
    public IReadOnlyList<(Button button, string address)> SocialButtons => _socialButtons;

    /// <summary>Folded out (or folding out).</summary>
    public bool Enable => _enable;

    /// <summary>Fills the references a scene author would set; the object is activated afterwards.</summary>
    internal void Setup(Button showButton, RectTransform followPanel, float showTime, float showOffset, List<(Button button, string address)> socialButtons)
    {
        _showButton = showButton;
        _followPanel = followPanel;
        _showTime = showTime;
        _showOffset = showOffset;
        _socialButtons = socialButtons;
    }

    protected override void Awake()
    {
        if (_followPanel is not null) _startXpos = _followPanel.Size.X;
        _showButton?.OnClick.AddListener(ShowFollowUs);
        foreach (var (button, address) in _socialButtons) button.OnClick.AddListener(() => World.Application.OpenUrl(address));
    }

    /// <summary>
    /// What the unfolded panel would lie over (the menu's level badge): it fades out while the panel is out
    /// and back as the panel folds in.
    /// </summary>
    public FadeGroup? Covered => _covered;

    internal void Covers(GameObject? covered)
    {
        if (covered is null) return;
        _covered = covered.GetComponent<FadeGroup>() ?? covered.AddComponent<FadeGroup>();
        _covered.BlocksInput = false;
    }

    /// <summary>Folds the panel out, or in when it is out, over <see cref="ShowTime"/>.</summary>
    public void ShowFollowUs()
    {
        if (_followPanel is null) return;
        _showTween.Kill();
        float target;
        if (_enable)
        {
            target = _startXpos;
            _enable = false;
        }
        else
        {
            target = _showOffset;
            _enable = true;
        }
        _showTween = _followPanel.TweenSize(new Vector2(target, _followPanel.SizeDelta.Y), _showTime);
        if (_covered is null) return;
        _coverTween.Kill();
        _coverTween = _covered.TweenFade(_enable ? 0f : 1f, _showTime * 0.6f);
    }

    /// <summary>Folds the panel in at once (the menu calls this when it has hidden).</summary>
    public void Hide()
    {
        if (_followPanel is null) return;
        _showTween.Kill();
        // A fold-in still on its way is finished too, or the panel would stay half open under the next menu.
        if (_enable || _followPanel.SizeDelta.X != _startXpos)
        {
            _followPanel.SizeDelta = _followPanel.SizeDelta with { X = _startXpos };
            _enable = false;
        }
        _coverTween.Kill();
        if (_covered is not null) _covered.Alpha = 1f;
    }
}
