using Floe.Engine.Scene;

namespace Floe.Engine.Rendering;

/// <summary>
/// A component that the renderer draws or reads: it is in the world's <see cref="RenderQueue"/> exactly
/// while it is enabled, alive and on an object active in the hierarchy.
/// </summary>
public abstract class QueuedComponent : Component, IRenderListItem
{
    private bool _enabled = true;
    private bool _inQueue;
    private RenderQueue? _queue;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, alive and active in the hierarchy: the renderer sees it.</summary>
    public bool IsActive => _inQueue;

    protected RenderQueue Queue => _queue ??= World.GetSystem<RenderQueue>();

    /// <summary>Adds this component to its list of the queue.</summary>
    private protected abstract void Join(RenderQueue queue);

    /// <summary>Removes this component from its list of the queue.</summary>
    private protected abstract void Leave(RenderQueue queue);

    /// <summary>Called after the component joined or left the queue.</summary>
    private protected virtual void OnActiveChanged(bool active) { }

    internal override void OnHierarchyActiveChanged(bool active) => Refresh();

    internal override void OnDestroyedInternal() => Refresh();

    private void Refresh()
    {
        bool shouldBeIn = _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;
        if (shouldBeIn == _inQueue) return;
        _inQueue = shouldBeIn;
        if (shouldBeIn) Join(Queue);
        else Leave(Queue);
        OnActiveChanged(shouldBeIn);
    }
}
