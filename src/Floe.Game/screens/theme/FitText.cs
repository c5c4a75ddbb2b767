using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>Keeps a one-line label inside its width: whenever its text changes, the font shrinks from <see cref="MaxSize"/> as far as needed.</summary>
public sealed class FitText : Behaviour
{
    private TextLabel? _label;
    private string? _fitted;

    public float MaxSize { get; set; } = ThemeFonts.Heading;

    protected override void Awake() => _label = GetComponent<TextLabel>();

    protected override void LateUpdate()
    {
        if (_label is null || ReferenceEquals(_label.Text, _fitted)) return;
        Fit();
    }

    /// <summary>Fits the current text now.</summary>
    public void Fit()
    {
        var label = _label ??= GetComponent<TextLabel>();
        if (label is null) return;
        _fitted = label.Text;
        label.FontSize = MaxSize;
        float width = label.RectTransform.Size.X;
        float wanted = label.PreferredSize.X;
        if (width > 0f && wanted > width) label.FontSize = MaxSize * width / wanted;
    }
}
