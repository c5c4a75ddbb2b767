using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>The tints of a control in each state, and how fast it changes between them.</summary>
public sealed class ColorTints
{
    public Color Normal { get; set; } = Color.White;
    public Color Highlighted { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color Pressed { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color Disabled { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds of real time for a change of tint.</summary>
    public float FadeDuration { get; set; } = 0.1f;
}

/// <summary>
/// A control that the pointer can hover and press; it tints its target graphic by state and is disabled
/// when it is not interactable or a fade group above it is not.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Color _from = Color.White;
    private Color _to = Color.White;
    private float _blend = 1f;
    private bool _hasTint;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state (by default the image on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorTints Tints { get; } = new();

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and under every fade group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && FadeGroup.AllowsInteraction(GameObject);

    /// <summary>The tint the current state asks for.</summary>
    public Color StateTint =>
        !IsInteractable() ? Tints.Disabled :
        IsPressed ? Tints.Pressed :
        IsHovered ? Tints.Highlighted :
        Tints.Normal;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => SnapTint();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    protected internal override void LateUpdate()
    {
        var target = StateTint;
        if (!_hasTint) SnapTint();
        else if (target != _to)
        {
            _from = TargetGraphic?.Tint ?? _to;
            _to = target;
            _blend = Tints.FadeDuration <= 0f ? 1f : 0f;
        }
        if (_blend < 1f) _blend = MathF.Min(1f, _blend + World.Time.UnscaledDeltaTime / Tints.FadeDuration);
        if (TargetGraphic is not null) TargetGraphic.Tint = Color.LerpUnclamped(_from, _to, _blend);
    }

    private void SnapTint()
    {
        _to = _from = StateTint;
        _blend = 1f;
        _hasTint = true;
        if (TargetGraphic is not null) TargetGraphic.Tint = _to;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
}
