namespace Floe.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when pressed and released over it while interactable at both
/// ends of the tap, and <see cref="OnRefused"/> when such a tap lands while it is not (so that the screen can
/// say why).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>A tap on the active control while it, or a fade group above it, takes none.</summary>
    public UiEvent OnRefused { get; } = new();

    // Whether the press of the tap under way came while the control took taps.
    private bool _pressTookTaps;

    public override void OnPointerDown(PointerEventData e)
    {
        _pressTookTaps = IsInteractable();
        base.OnPointerDown(e);
    }

    public void OnPointerClick(PointerEventData e)
    {
        // A press on a control that did not take taps yet (a panel still sliding in under a finger that was
        // already down) is no click, even when the control takes taps by the time the finger lets go.
        if (!_pressTookTaps) Refuse();
        else Press();
    }

    /// <summary>A press that needs no pointer (a key on the focused control): a click, or a refusal.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
        else Refuse();
    }

    private void Refuse()
    {
        if (IsActiveAndEnabled) OnRefused.Invoke();
    }
}
