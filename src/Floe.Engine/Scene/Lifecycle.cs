/*
 * Keeps the list of registered behaviours and drives their hooks over it, catching what each one
 * throws. Starts and ordinary destroys do not run where they are requested: they gather in queues
 * that RunPendingStarts and FlushDestroys work through later. A timed destroy waits in its own
 * list until QueueDueTimedDestroys moves it to the destroy queue, so that call has to come before
 * FlushDestroys for the target to go in the same frame. Destroyed behaviours stay listed, marked
 * by a flag, until a flush or an immediate destroy ends.
 */
namespace Floe.Engine.Scene;

/// <summary>
/// Calls behaviours' hooks in the frame's order and carries out deferred destroys. A hook that throws is
/// logged as an exception with its behaviour as context; the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// Registration order is call order. Destroyed entries are removed in bulk, so a Destroy called
    /// from a hook shifts no index under the running pass.
    /// </summary>
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> _timedDestroys = new();
    /// <summary>
    /// A stack of lists, so that a tree walk begun inside another gets a list of its own.
    /// </summary>
    private readonly Stack<List<GameObject>> _objectListPool = new();
    private bool _behavioursRemoved;

    public Lifecycle(World world) => _world = world;

    public int BehaviourCount => _behaviours.Count;

    public void Register(Behaviour behaviour) => _behaviours.Add(behaviour);

    public void ComponentAdded(Component component)
    {
        if (component.GameObject.ActiveInHierarchy) component.OnHierarchyActiveChanged(true);
    }

    public void QueueStart(Behaviour behaviour)
    {
        if (behaviour.StartQueued) return;
        behaviour.StartQueued = true;
        _pendingStarts.Add(behaviour);
    }

    public void Invoke(Behaviour b, LifecycleHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifecycleHook.Awake: b.Awake(); break;
                case LifecycleHook.OnEnable: b.OnEnable(); break;
                case LifecycleHook.Start: b.Start(); break;
                case LifecycleHook.Update: b.Update(); break;
                case LifecycleHook.LateUpdate: b.LateUpdate(); break;
                case LifecycleHook.FixedUpdate: b.FixedUpdate(); break;
                case LifecycleHook.OnDisable: b.OnDisable(); break;
                case LifecycleHook.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, b);
        }
    }

    /// <summary>Runs Start for every live behaviour that has not started, including ones queued meanwhile.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            // Cleared before the checks, so that a behaviour skipped because it is not live can be
            // queued again by QueueStart.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.Live)
            {
                // Disabled again before it started: it starts when it is next enabled.
                continue;
            }
            // Set before the call: a Start that throws still counts as started and is not retried,
            // and RunHook accepts the behaviour from then on.
            b.Started = true;
            Invoke(b, LifecycleHook.Start);
        }
        _pendingStarts.Clear();
    }

    public void RunHook(LifecycleHook hook)
    {
        // Behaviours added during this pass wait for the next frame.
        int count = _behaviours.Count;
        // The count is read once, so the list may grow but must not shrink during the pass.
        // DestroyImmediate compacts it at once and so belongs outside a pass.
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Live && b.Started && !b.IsDestroyed) Invoke(b, hook);
        }
    }

    /// <summary>
    /// Unlike RunHook this does not ask for Started, so a live behaviour still waiting for its
    /// Start is included.
    /// </summary>
    public void ForEachLive(Action<Behaviour> action)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Live && !b.IsDestroyed)
            {
                try { action(b); }
                catch (Exception e) { _world.Log.Exception(e, b); }
            }
        }
    }

    // ---- destroy ----

    public void Destroy(EngineObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f) { Destroy(target); return; }
        // The due time is in scaled game time, so a time scale of 0 holds the destroy back.
        _timedDestroys.Add((target, _world.Time.TimeAsDouble + delaySeconds));
    }

    public void QueueDueTimedDestroys()
    {
        // Walking backwards lets RemoveAt drop an entry without skipping another; targets due
        // together are therefore queued latest request first.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            // The slack absorbs rounding in the summed time: an entry due at 2.5 is taken when the
            // clock reads 2.4999995.
            if (_timedDestroys[i].At <= _world.Time.TimeAsDouble + 1e-6)
            {
                Destroy(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
    }

    /// <summary>Carries out the frame's destroys. Destroys requested by OnDestroy hooks run in the same pass.</summary>
    public void FlushDestroys()
    {
        // The count is read again each turn because hooks append to the queue while it runs; a
        // foreach would throw. A component queued along with its object is met twice, and its
        // IsDestroyed check makes the second visit do nothing.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyObjectTree(go, detach: true); break;
                case Component c: DestroyComponent(c); break;
            }
        }
        _destroyQueue.Clear();
        if (_behavioursRemoved)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _behavioursRemoved = false;
        }
    }

    private void DestroyObjectTree(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        // Disable hooks first (the whole subtree), then destroy hooks, then unlink.
        var subtree = RentObjectList();
        // The subtree is copied first, parents before children, so hooks that reparent objects
        // cannot disturb the two loops below.
        CollectSubtree(go, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            var components = subtree[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Behaviour { Live: true } b) b.Deactivate(stopCoroutines: true);
                else if (components[c] is Behaviour other) other.StopAllCoroutines();
            }
        }
        for (int i = 0; i < subtree.Count; i++)
        {
            var obj = subtree[i];
            // Set before the components' destroy hooks, so a hook that asks to destroy its own
            // object again is turned away by Destroy.
            obj.IsDestroyed = true;
            obj.IsDestroyPending = false;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++) FinishComponent(components[c]);
        }
        if (detach) go.Transform.DetachForDestroy();
        ReturnObjectList(subtree);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].GameObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour { Live: true } b) b.Deactivate(stopCoroutines: true);
        FinishComponent(c);
        // Removed last, so the component is still attached to its object while its OnDestroy hook
        // runs.
        c.GameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyPending = false;
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            // A behaviour that never awoke gets no OnDestroy. IsDestroyed is still false during
            // the hook and is set only afterwards.
            if (b.Awoken) Invoke(b, LifecycleHook.OnDestroy);
            // After its destroy hook, so that nothing it started outlives it either.
            _world.Coroutines.Release(b);
            _behavioursRemoved = true;
        }
        c.IsDestroyed = true;
        try { c.OnDestroyedInternal(); }
        catch (Exception e) { _world.Log.Exception(e, c); }
    }

    /// <summary>Destroys a tree at once (scene loads and world shutdown).</summary>
    public void DestroyImmediate(GameObject go)
    {
        DestroyObjectTree(go, detach: true);
        if (_behavioursRemoved)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _behavioursRemoved = false;
        }
    }

    // ---- small pooled lists for tree walks ----

    public List<GameObject> RentObjectList() => _objectListPool.Count > 0 ? _objectListPool.Pop() : new List<GameObject>();

    public void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        _objectListPool.Push(list);
    }
}
