/*
 * Shows one iceberg of the list and handles its tap, with _opened and _canBeOpen deciding its look
 * and what the tap does. After Setup, Init ties the entry to its controller and adds the click
 * listener, and CanBeOpen turns a locked entry into an affordable one. A tap on a locked entry
 * stores the unlock and raises OpenNewIceberg, handing over the step that makes the iceberg
 * active; a tap on an opened one goes straight to ChangeActiveSkin.
 */
using Floe.Engine.Scene;
using Floe.Engine.UI;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// One entry of the iceberg list: opened, locked with its progress, or affordable ("TAP TO UNLOCK"). A tap
/// on an affordable entry opens the iceberg; a tap on an opened one makes it the active iceberg.
/// </summary>
public sealed class SkinIceberg : Behaviour
{
    /// <summary>
    /// Prefix completed by the iceberg id; OnEnable tests only that the key exists.
    /// IcebergController writes the same key.
    /// </summary>
    public const string UnlockedIcebergKey = "UnlockedIceberg";
    public const string TapToUnlock = "TAP TO UNLOCK";

    private int _id;
    private bool _opened;
    /// <summary>
    /// Set by CanBeOpen and not cleared afterwards, so code here checks _opened first.
    /// </summary>
    private bool _canBeOpen;
    private Button? _selectButton;
    private Image? _buttonImage;
    private Sprite[] _buttonSprites = [];
    private Image? _closeImage;
    private Image? _selectingImage;
    private TextLabel? _text;
    private RectTransform? _rectTransform;
    private SelectIcebergsController? _selectSkinController;
    private Action? _onClick;

    static SkinIceberg() => SingletonRegistry.Register(static () => OpenNewIceberg = null);

    /// <summary>Raised when an iceberg is being opened: its id, and the action that makes it the active iceberg.</summary>
    public static event Action<int, Action>? OpenNewIceberg;

    /// <summary>Raises <see cref="OpenNewIceberg"/>, as opening an entry does.</summary>
    internal static void RaiseOpenNewIceberg(int id, Action action) => OpenNewIceberg?.Invoke(id, action);

    public int Id => _id;
    public bool IsCanBeOpen => _canBeOpen;
    public Button? SelectButton => _selectButton;
    public TextLabel? Text => _text;
    public bool IsMarkedActive => _selectingImage?.GameObject.ActiveSelf ?? false;
    public bool LockShown => _closeImage?.GameObject.ActiveSelf ?? false;
    public Sprite? FrameSprite => _buttonImage?.Sprite;

    /// <summary>
    /// Shares its field with Opened, so it gives the author's value only until Opened is assigned.
    /// </summary>
    internal bool OpenedByAuthor => _opened;

    /// <summary>Fills the references a scene author would set; frames are [opened, locked, can be opened].</summary>
    internal void Setup(int id, bool opened, SkinIcebergView view)
    {
        _id = id;
        _opened = opened;
        _selectButton = view.SelectButton;
        _buttonImage = view.ButtonImage;
        _buttonSprites = view.ButtonSprites;
        _closeImage = view.CloseImage;
        _selectingImage = view.SelectingImage;
        _text = view.Text;
        _rectTransform = this.GetRect();
    }

    /// <summary>
    /// Assigning redraws the entry even when the value is unchanged, which OnEnable relies on. The
    /// button's Interactable is left to the caller.
    /// </summary>
    public bool Opened
    {
        get => _opened;
        set
        {
            _opened = value;
            if (value)
            {
                Frame(0);
                _text?.GameObject.SetActive(false);
                if (_closeImage is not null && _closeImage.GameObject.ActiveSelf) _closeImage.GameObject.SetActive(false);
                return;
            }
            _text?.GameObject.SetActive(true);
            Frame(1);
            _closeImage?.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Keeps the current sprite when the index has none: with two sprites, Frame(2) does nothing.
    /// </summary>
    private void Frame(int index)
    {
        if (_buttonImage is not null && index < _buttonSprites.Length) _buttonImage.Sprite = _buttonSprites[index];
    }

    public void Init(SelectIcebergsController controller)
    {
        _selectSkinController = controller;
        // A non-null _onClick means the listener is already added, so a repeated Init changes only
        // the controller.
        if (_selectButton is not null && _onClick is null)
        {
            _onClick = OnClickSelectSkin;
            _selectButton.OnClick.AddListener(_onClick);
        }
    }

    protected override void OnEnable()
    {
        if (_opened)
        {
            Opened = true;
            if (_selectButton is not null) _selectButton.Interactable = true;
        }
        else if (!_canBeOpen)
        {
            // The setter updates _opened, which the next line reads. Affordable entries skip this
            // branch, as it would put the locked frame back and disable the button.
            Opened = StorageModule.HasKey(UnlockedIcebergKey + _id);
            if (_selectButton is not null) _selectButton.Interactable = _opened;
        }
    }

    public RectTransform GetRectTransform() => _rectTransform ??= this.GetRect();

    /// <summary>
    /// Call after Opened has been set to false: that setter shows the text and draws frame 1, which
    /// would replace the frame set here.
    /// </summary>
    public void CanBeOpen()
    {
        if (_selectButton is not null) _selectButton.Interactable = true;
        _canBeOpen = true;
        ChangeText(TapToUnlock);
        Frame(2);
    }

    public void ChangeText(string text)
    {
        if (_text is not null) _text.Text = text;
    }

    public void OnClickSelectSkin()
    {
        var controller = _selectSkinController;
        if (_opened)
        {
            controller?.ChangeActiveSkin(_id);
            return;
        }
        // Opened and stored first, so the controller's re-check and the event's handlers run with
        // the iceberg already unlocked.
        Opened = true;
        StorageModule.SetValue(UnlockedIcebergKey + _id, 0);
        controller?.CheckForPossibleUnlock();
        int id = _id;
        // The iceberg becomes active only when a subscriber runs this action.
        OpenNewIceberg?.Invoke(id, () => controller?.ChangeActiveSkin(id));
    }

    public void CheckSelectSkin(int id) => _selectingImage?.GameObject.SetActive(id == _id);
}
