using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Greys a themed button, face and lip together, while it is switched off (or while <see cref="Group"/>,
/// a fade group that gates it, is), and answers a tap on it then with <see cref="Reason"/> through the
/// screen's <see cref="NoticeToast"/>, shown on the button. A button only fading in is not unavailable: its look stays.
/// </summary>
public sealed class UnavailableLook : Behaviour
{
    public static readonly Color Face = Color.FromBytes(176, 186, 204);

    private Button? _button;
    private Image? _face;
    private Image? _lip;
    private Color _faceColour;
    private Color _lipColour;
    private Color _disabledTint;
    private bool _greyed;
    private Action? _refused;

    /// <summary>What a tap on the unavailable button is answered with; none keeps it silent.</summary>
    public string? Reason { get; set; }

    /// <summary>A fade group whose switching off makes the button unavailable (a price not met).</summary>
    public FadeGroup? Group { get; set; }

    public bool Unavailable => _button is { Interactable: false } || Group is { Interactable: false };

    internal void Setup(Image face, Image lip)
    {
        _face = face;
        _lip = lip;
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _refused ??= OnRefused;
        _button?.OnRefused.AddListener(_refused);
    }

    protected override void LateUpdate()
    {
        bool unavailable = Unavailable;
        if (unavailable == _greyed || _face is null || _lip is null || _button is null) return;
        _greyed = unavailable;
        if (unavailable)
        {
            _faceColour = _face.Color;
            _lipColour = _lip.Color;
            _disabledTint = _button.Tints.Disabled;
            _face.Color = Face;
            _lip.Color = Palette.Deep(Face);
            _button.Tints.Disabled = Color.White;
        }
        else
        {
            _face.Color = _faceColour;
            _lip.Color = _lipColour;
            _button.Tints.Disabled = _disabledTint;
        }
    }

    private void OnRefused()
    {
        if (!Unavailable || Reason is null) return;
        World.FindObjectOfType<NoticeToast>()?.Show(Reason, GetComponent<RectTransform>());
    }
}
