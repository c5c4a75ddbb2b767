namespace Floe.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, tweens, camera brain, audio). Get one with
/// <see cref="World.GetSystem{T}"/>; it is created and joins the frame on first use.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Systems of one phase run in ascending order, then in order of creation.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the system joins its world.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>After each fixed step's FixedUpdate calls (physics and trigger callbacks).</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update and the timed sequences (tweens).</summary>
    protected internal virtual void AfterCoroutines() { }

    /// <summary>After LateUpdate (camera brain).</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>After drawing, before deferred destroys (audio clock, web request completions).</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>The world is shutting down.</summary>
    protected internal virtual void OnShutdown() { }
}
