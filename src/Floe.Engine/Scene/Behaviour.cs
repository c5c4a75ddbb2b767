using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Diagnostics;
using Floe.Engine.Input;
using Floe.Engine.Mathematics;
using Floe.Engine.Time;

namespace Floe.Engine.Scene;

/// <summary>
/// A component with a lifecycle: Awake once on first activity, OnEnable each time it becomes active and
/// enabled, Start once before its first Update, then Update, LateUpdate and FixedUpdate every frame,
/// OnDisable, and OnDestroy at the end of the frame it was destroyed in.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) TryActivate();
            else if (Live) Deactivate(stopCoroutines: false);
        }
    }

    /// <summary>Active in the hierarchy, enabled and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    // ---- shortcuts to the world's services, so behaviours read naturally ----
    protected GameClock Time => World.Time;
    protected InputState Input => World.Input;
    protected EngineRandom Random => World.Random;
    protected Log Log => World.Log;

    // ---- hooks ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence owned by this behaviour; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null && coroutine.Owner == this) coroutine.Stop();
    }

    public void StopCoroutine(IEnumerator routine) => World.Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    // ---- lifecycle plumbing ----

    internal override void OnAttached() => World.Lifecycle.Register(this);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active) TryActivate();
        else
        {
            if (Live) Deactivate(stopCoroutines: true);
            else StopAllCoroutines();
        }
    }

    internal void TryActivate()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (!Awoken)
        {
            Awoken = true;
            World.Lifecycle.Invoke(this, LifecycleHook.Awake);
            // Awake may have disabled, deactivated or destroyed it.
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (_enabled && !Live)
        {
            Live = true;
            World.Lifecycle.Invoke(this, LifecycleHook.OnEnable);
            if (!Started) World.Lifecycle.QueueStart(this);
        }
    }

    internal void Deactivate(bool stopCoroutines)
    {
        Live = false;
        if (stopCoroutines) StopAllCoroutines();
        World.Lifecycle.Invoke(this, LifecycleHook.OnDisable);
    }
}

internal enum LifecycleHook
{
    Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy,
}
