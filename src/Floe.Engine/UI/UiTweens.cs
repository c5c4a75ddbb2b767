using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Tweening;

namespace Floe.Engine.UI;

/// <summary>
/// Tween shortcuts for UI elements. Each tween takes the element as its target (labels' scale: their
/// transform, like every transform tween), so killing by target finds it. No closures are made: the
/// accessors are static and take the element.
/// </summary>
public static class UiTweens
{
    // ---- images ----

    public static Tween TweenColor(this Image image, Color end, float duration) =>
        Tween.To(image, static i => i.Color, static (i, c) => i.Color = c, end, duration);

    /// <summary>Fades the image's own alpha (its colour's alpha).</summary>
    public static Tween TweenFade(this Image image, float end, float duration) =>
        Tween.To(image, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), end, duration);

    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tween.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, end, duration);

    // ---- fade groups ----

    /// <summary>Fades a whole subtree.</summary>
    public static Tween TweenFade(this FadeGroup group, float end, float duration) =>
        Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, end, duration);

    // ---- rectangles ----

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, duration);

    public static Tween TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, end, duration);

    public static Tween TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, end, duration);

    /// <summary>Tweens the size delta (the size itself when the anchors meet).</summary>
    public static Tween TweenSize(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, end, duration);

    // ---- scroll views and sliders ----

    public static Tween TweenNormalizedPos(this ScrollView scroll, Vector2 end, float duration) =>
        Tween.To(scroll, static s => s.NormalizedPosition, static (s, v) => s.NormalizedPosition = v, end, duration);

    public static Tween TweenVerticalNormalizedPos(this ScrollView scroll, float end, float duration) =>
        Tween.To(scroll, static s => s.VerticalNormalizedPosition, static (s, v) => s.VerticalNormalizedPosition = v, end, duration);

    public static Tween TweenHorizontalNormalizedPos(this ScrollView scroll, float end, float duration) =>
        Tween.To(scroll, static s => s.HorizontalNormalizedPosition, static (s, v) => s.HorizontalNormalizedPosition = v, end, duration);

    public static Tween TweenValue(this Slider slider, float end, float duration) =>
        Tween.To(slider, static s => s.Value, static (s, v) => s.Value = v, end, duration);

    // ---- labels ----

    public static Tween TweenColor(this TextLabel label, Color end, float duration) =>
        Tween.To(label, static l => l.Color, static (l, c) => l.Color = c, end, duration);

    public static Tween TweenFade(this TextLabel label, float end, float duration) =>
        Tween.To(label, static l => l.Color.A, static (l, a) => l.Color = l.Color.WithAlpha(a), end, duration);

    /// <summary>Scales the label through its transform (the target is the transform), uniformly.</summary>
    public static Tween TweenScale(this TextLabel label, float end, float duration) =>
        label.Transform.TweenScale(end, duration);

    public static Tween TweenScale(this TextLabel label, Vector3 end, float duration) =>
        label.Transform.TweenScale(end, duration);
}
