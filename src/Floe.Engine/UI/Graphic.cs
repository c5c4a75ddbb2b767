using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// Something a canvas draws: it has a colour, a state tint set by controls, and can catch the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The element's own colour (its alpha fades it).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into <see cref="Color"/>; controls set it for hover, press and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Catches the pointer (and so hides what lies behind it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: colour times tint, alpha times the fade groups above.</summary>
    public Color DrawColor => (Color * Tint).WithAlpha(Color.A * Tint.A * FadeGroup.EffectiveAlpha(GameObject));

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether a screen point is over this graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    internal override void OnAttached()
    {
        base.OnAttached();
        _ = RectTransform;
    }
}
