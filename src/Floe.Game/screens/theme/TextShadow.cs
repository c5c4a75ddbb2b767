using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// A copy of a label drawn just below and behind it, so the text reads over any background: a dark
/// shadow under light text, a light halo under dark text. It follows the label's text, size, place,
/// scale, rotation and alpha every frame.
/// </summary>
public sealed class TextShadow : Behaviour
{
    private TextLabel? _shadow;

    /// <summary>The label this one shadows.</summary>
    public TextLabel? Source { get; set; }

    /// <summary>Downward offset as a share of the font size.</summary>
    public float Drop { get; set; } = 0.06f;

    protected override void Awake() => _shadow = GetComponent<TextLabel>();

    protected override void LateUpdate() => Follow();

    /// <summary>Copies the source now (also run every frame).</summary>
    public void Follow()
    {
        var shadow = _shadow;
        var source = Source;
        if (shadow is null || source is null) return;
        if (!source.IsActiveAndEnabled)
        {
            shadow.Color = shadow.Color.WithAlpha(0f);
            return;
        }
        shadow.Text = source.Text;
        shadow.Font = source.Font;
        shadow.FontSize = source.FontSize;
        shadow.HorizontalAlignment = source.HorizontalAlignment;
        shadow.VerticalAlignment = source.VerticalAlignment;
        shadow.Wrap = source.Wrap;
        shadow.LineSpacing = source.LineSpacing;
        var from = source.RectTransform;
        var to = shadow.RectTransform;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        bool light = Palette.Luminance(source.Color) > 0.5f;
        float drop = source.FontSize * (light ? Drop : Drop * 0.6f) * from.Scale.Y;
        to.AnchoredPosition = from.AnchoredPosition + new Vector2(0f, -drop);
        Transform.LocalScale = source.Transform.LocalScale;
        Transform.LocalRotation = source.Transform.LocalRotation;
        var tone = light ? Palette.Shadow : Palette.Halo;
        shadow.Color = tone.WithAlpha(tone.A * source.Color.A * source.Color.A);
    }
}
