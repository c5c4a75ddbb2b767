using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// A short line on a dark pill over every screen ("NO VIDEO RIGHT NOW"): it fades in, stays a moment on
/// the unscaled clock and fades out; a new line replaces the shown one.
/// </summary>
public sealed class NoticeToast : Behaviour
{
    public const float FadeIn = 0.15f;
    public const float Hold = 1.4f;
    public const float FadeOut = 0.3f;
    public static readonly Vector2 Size = new(820, 130);

    private FadeGroup? _fade;
    private TextLabel? _label;
    private float _age = float.PositiveInfinity;

    /// <summary>The line shown last (kept after it has faded).</summary>
    public string? Text => _label?.Text;

    /// <summary>Whether a line is on screen.</summary>
    public bool Showing => _age < FadeIn + Hold + FadeOut;

    /// <summary>Adds the toast, drawn over its siblings, a little below the middle of <paramref name="parent"/>.</summary>
    public static NoticeToast Create(RectTransform parent)
    {
        var root = UiObjects.CreateElement("Notice", parent, Size);
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), Size);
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

    public void Show(string text)
    {
        if (_label is null) return;
        _label.Text = text;
        Transform.SetAsLastSibling();
        // A line already showing stays up rather than blinking out and in again.
        _age = Showing ? MathF.Min(_age, FadeIn) : 0f;
    }

    protected override void LateUpdate()
    {
        if (_fade is null || float.IsPositiveInfinity(_age)) return;
        _age += World.Time.UnscaledDeltaTime;
        float alpha = _age < FadeIn ? _age / FadeIn
            : _age < FadeIn + Hold ? 1f
            : 1f - (_age - FadeIn - Hold) / FadeOut;
        _fade.Alpha = Math.Clamp(alpha, 0f, 1f);
        if (!Showing) _age = float.PositiveInfinity;
    }
}
