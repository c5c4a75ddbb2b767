using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// A short line on a dark pill over every screen ("NO VIDEO RIGHT NOW"): it fades in, stays a moment on
/// the unscaled clock and fades out; a new line replaces the shown one. A line that answers a tap on a
/// control stands on that control, as wide as it: the reply comes where the finger is, and the screen's
/// other pieces (a result card's award, its bar, Continue) stay in view.
/// </summary>
public sealed class NoticeToast : Behaviour
{
    public const float FadeIn = 0.15f;
    public const float Hold = 1.4f;
    public const float FadeOut = 0.3f;
    public static readonly Vector2 Size = new(820, 130);
    private static readonly Vector2 Home = new(0f, -180f);

    private FadeGroup? _fade;
    private TextLabel? _label;
    private float _age = float.PositiveInfinity;
    private RectTransform? _over;

    /// <summary>The line shown last (kept after it has faded).</summary>
    public string? Text => _label?.Text;

    /// <summary>Whether a line is on screen.</summary>
    public bool Showing => _age < FadeIn + Hold + FadeOut;

    /// <summary>Adds the toast, drawn over its siblings, a little below the middle of <paramref name="parent"/>.</summary>
    public static NoticeToast Create(RectTransform parent)
    {
        var root = UiObjects.CreateElement("Notice", parent, Size);
        root.Place(new Vector2(0.5f, 0.5f), Home, Size);
        var fade = root.GameObject.AddComponent<FadeGroup>();
        fade.Alpha = 0f;
        fade.BlocksInput = false;
        var pill = UiFactory.Panel(root, "Pill", Size, Palette.Ink.WithAlpha(0.86f), Size.Y * 0.5f);
        pill.RaycastTarget = false;
        pill.RectTransform.Stretch();
        var label = UiFactory.Label(root, "Text", "", ThemeFonts.Body, Color.White, shadow: false);
        label.RaycastTarget = false;
        label.RectTransform.Stretch(30f, 0f, 30f, 0f);
        label.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        label.GameObject.AddComponent<FitText>().MaxSize = ThemeFonts.Body;
        var toast = root.GameObject.AddComponent<NoticeToast>();
        toast._fade = fade;
        toast._label = label;
        return toast;
    }

    /// <summary>Shows <paramref name="text"/>, on <paramref name="over"/> when given (the control it answers), else a little below the middle.</summary>
    public void Show(string text, RectTransform? over = null)
    {
        if (_label is null) return;
        _label.Text = text;
        Place(over);
        Transform.SetAsLastSibling();
        // A line already showing stays up rather than blinking out and in again.
        _age = Showing ? MathF.Min(_age, FadeIn) : 0f;
    }

    private void Place(RectTransform? over)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        _over = over;
        rect.AnchoredPosition = Home;
        rect.SizeDelta = Size;
        if (over is null || rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        var target = over.ScreenRect;
        if (!parent.ScreenToLocal(target.Min, out var a) || !parent.ScreenToLocal(target.Max, out var b)
            || !parent.ScreenToLocal(rect.ScreenRect.Center, out var centre)) return;
        rect.AnchoredPosition += (a + b) * 0.5f - centre;
        rect.SizeDelta = new Vector2(MathF.Abs(b.X - a.X), MathF.Min(Size.Y, MathF.Abs(b.Y - a.Y)));
    }

    protected override void LateUpdate()
    {
        if (_fade is null || float.IsPositiveInfinity(_age)) return;
        _age += World.Time.UnscaledDeltaTime;
        // The control it answers has gone with its screen: the line goes too, rather than stand over the next screen.
        if (_over is { } over && (over.IsDestroyed || !over.GameObject.ActiveInHierarchy)) _age = MathF.Max(_age, FadeIn + Hold);
        float alpha = _age < FadeIn ? _age / FadeIn
            : _age < FadeIn + Hold ? 1f
            : 1f - (_age - FadeIn - Hold) / FadeOut;
        _fade.Alpha = Math.Clamp(alpha, 0f, 1f);
        if (!Showing) _age = float.PositiveInfinity;
    }
}
