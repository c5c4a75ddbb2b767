using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Sizes the pill it sits on to the one-line label standing on it: as wide as the text and a margin, hidden
/// while the text is empty. It measures only when the label's text changes.
/// </summary>
public sealed class TextPill : Behaviour
{
    private Image? _pill;
    private string? _sized;

    public TextLabel? Label { get; set; }

    /// <summary>Room either side of the text, in the pill's units.</summary>
    public float Margin { get; set; } = 32f;

    protected override void Awake() => _pill = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (Label is null || ReferenceEquals(Label.Text, _sized)) return;
        Fit();
    }

    /// <summary>Sizes the pill to the label's current text now.</summary>
    public void Fit()
    {
        var pill = _pill ??= GetComponent<Image>();
        if (pill is null || Label is null) return;
        _sized = Label.Text;
        bool shown = !string.IsNullOrEmpty(_sized);
        pill.Enabled = shown;
        if (!shown) return;
        var rect = pill.RectTransform;
        rect.SizeDelta = new Vector2(Label.PreferredSize.X + 2f * Margin, rect.SizeDelta.Y);
    }
}
