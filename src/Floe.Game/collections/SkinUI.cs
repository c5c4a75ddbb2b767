using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Collections;

/// <summary>One entry of the penguin grid: the skin's picture or its lock, a frame that marks the active or highlighted skin, and a select button.</summary>
public sealed class SkinUI : Behaviour
{
    private int _id;
    private bool _opened;
    private Button? _selectButton;
    private Image? _charIcon;
    private Image? _closeImage;
    private Image? _buttonImage;
    private Sprite[] _buttonSprites = [];
    private Sprite? _selectingSprite;
    private RectTransform? _rectTransform;
    private SelectSkinController? _selectSkinController;
    private Action? _onClick;

    public int Id => _id;

    public bool Opened
    {
        get => _opened;
        set
        {
            _opened = value;
            if (_selectButton is not null) _selectButton.Interactable = value;
            if (value)
            {
                _charIcon?.GameObject.SetActive(true);
                if (_closeImage is not null && _closeImage.GameObject.ActiveSelf) _closeImage.GameObject.SetActive(false);
                return;
            }
            if (_closeImage is not null && _closeImage.GameObject.ActiveSelf) _charIcon?.GameObject.SetActive(false);
            _closeImage?.GameObject.SetActive(true);
        }
    }

    /// <summary>The frame sprite shown now (for tests and the demo).</summary>
    public Sprite? FrameSprite => _buttonImage?.Sprite;

    /// <summary>Whether the frame is the lottery's highlight.</summary>
    public bool IsHighlighted => _selectingSprite is not null && _buttonImage?.Sprite == _selectingSprite;

    /// <summary>Whether the frame is the active skin's.</summary>
    public bool IsMarkedActive => _buttonSprites.Length > 1 && _buttonImage?.Sprite == _buttonSprites[1];

    public Button? SelectButton => _selectButton;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(int id, bool opened, SkinUIView view)
    {
        _id = id;
        _opened = opened;
        _selectButton = view.SelectButton;
        _charIcon = view.CharIcon;
        _closeImage = view.CloseImage;
        _buttonImage = view.ButtonImage;
        _buttonSprites = [view.Ordinary, view.Active];
        _selectingSprite = view.Selecting;
        _rectTransform = this.GetRect();
    }

    /// <summary>Whether the entry is free from the start (set by the author).</summary>
    internal bool OpenedByAuthor => _opened;

    public void Init(SelectSkinController controller)
    {
        _selectSkinController = controller;
        if (_selectButton is not null && _onClick is null)
        {
            _onClick = OnClickSelectSkin;
            _selectButton.OnClick.AddListener(_onClick);
        }
    }

    public RectTransform GetRectTransform() => _rectTransform ??= this.GetRect();

    public void OnClickSelectSkin() => _selectSkinController?.ChangeActiveSkin(_id);

    public void CheckSelectSkin(int id)
    {
        if (_buttonImage is null || _buttonSprites.Length < 2) return;
        _buttonImage.Sprite = id == _id ? _buttonSprites[1] : _buttonSprites[0];
    }

    public void SelectSkinButton()
    {
        if (_buttonImage is not null) _buttonImage.Sprite = _selectingSprite;
    }

    public void OrdinarySkinButton()
    {
        if (_buttonImage is not null && _buttonSprites.Length > 0) _buttonImage.Sprite = _buttonSprites[0];
    }

    public void SelectAfterOpen() => _selectSkinController?.ChangeActiveSkin(_id);
}
