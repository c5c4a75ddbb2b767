namespace Floe.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when pressed and released over it while interactable, and
/// <see cref="OnRefused"/> when such a tap lands while it is not (so that the screen can say why).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>A tap on the active control while it, or a fade group above it, takes none.</summary>
    public UiEvent OnRefused { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable())
        {
            if (IsActiveAndEnabled) OnRefused.Invoke();
            return;
        }
        OnClick.Invoke();
    }
}
