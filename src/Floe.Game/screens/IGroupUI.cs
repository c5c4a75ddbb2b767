using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using TarnwickCore;

namespace Floe.Game.Screens;

/// <summary>
/// Base of every screen group: the root of one UI subtree that the screen manager shows and hides.
/// A group is visible exactly while its root object is active (its own flag). The ordinary show and
/// hide fade the group's fade group over <see cref="GlobalConstants.UIFadeTime"/>; a group with its own
/// behaviour overrides them.
/// </summary>
public abstract class IGroupUI : Behaviour
{
    /// <summary>Fades the whole subtree of the group.</summary>
    protected FadeGroup? _canvasGroup;

    private Action? _deactivate;

    /// <summary>The group's fade group.</summary>
    public FadeGroup? CanvasGroup => _canvasGroup;

    /// <summary>Whether the root object is active; a group still fading out counts as visible.</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>Sets the fade group, as a scene author would.</summary>
    internal void SetCanvasGroup(FadeGroup group) => _canvasGroup = group;

    /// <summary>One-time wiring and the first fill of the labels.</summary>
    public virtual void Initialize() { }

    /// <summary>Refreshes the labels, activates the root and fades in.</summary>
    public virtual void Show()
    {
        Refresh();
        GameObject.SetActive(true);
        _canvasGroup?.TweenFade(1f, GlobalConstants.UIFadeTime);
    }

    /// <summary>Fades out and then deactivates the root. <paramref name="OnFinish"/> is accepted and not called.</summary>
    public virtual void Hide(Action? OnFinish = null) => FadeOutAndDeactivate(GlobalConstants.UIFadeTime);

    /// <summary>Group-specific clean-up; the manager never calls it.</summary>
    public virtual void Reset() { }

    /// <summary>Writes the labels from the score model before the group shows.</summary>
    protected virtual void Refresh() { }

    /// <summary>The group's own closing work, run when the fade-out ends, just before the root is deactivated.</summary>
    protected virtual void OnHidden() { }

    /// <summary>Fades the group to 0 over <paramref name="duration"/>; at the end, the closing work and the deactivation.</summary>
    protected Tween FadeOutAndDeactivate(float duration)
    {
        _deactivate ??= () =>
        {
            OnHidden();
            GameObject.SetActive(false);
        };
        if (_canvasGroup is null)
        {
            _deactivate();
            return default;
        }
        return _canvasGroup.TweenFade(0f, duration).OnComplete(_deactivate);
    }
}
