using System.Collections.Concurrent;

namespace Floe.Engine.IO;

/// <summary>
/// Carries results of background work into the engine's main thread: any thread posts, and the world runs
/// the posted actions at the end of its next frame, in posting order. A web request whose answer is ready
/// (published by <see cref="WebRequestSystem"/> at a frame's end) wakes a waiter too, so that hosts and tests
/// wait on this one queue for anything from the background.
/// </summary>
public sealed class MainThreadQueue : WorldSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly SemaphoreSlim _posted = new(0);

    public void Post(Action action)
    {
        _pending.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));
        _posted.Release();
    }

    /// <summary>Wakes a waiter without posting: a web request's answer is ready for the next frame's end.</summary>
    internal void Wake() => _posted.Release();

    /// <summary>
    /// Blocks until something is posted, a web request's answer is ready, or <paramref name="timeout"/> passes
    /// (hosts and tests waiting on background work).
    /// </summary>
    public bool WaitForPost(TimeSpan timeout) => _posted.Wait(timeout);

    /// <summary>Actions waiting for the next frame's end.</summary>
    public int PendingCount => _pending.Count;

    protected internal override void EndOfFrame() => Drain();

    /// <summary>Runs what is waiting now (actions posted meanwhile wait for the next frame).</summary>
    public void Drain()
    {
        int count = _pending.Count;
        for (int i = 0; i < count && _pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { World.Log.Exception(e, this); }
        }
    }
}
