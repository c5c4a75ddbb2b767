using System.Collections;
using Floe.Engine.Scene;

namespace Floe.Engine.Coroutines;

/// <summary>Resumes every waiting timed sequence at its phase of the frame.</summary>
public sealed class CoroutineScheduler
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly Dictionary<Behaviour, List<Coroutine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private bool _anyFinished;

    internal CoroutineScheduler(World world) => _world = world;

    public int RunningCount => _running.Count;

    internal Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            _world.Log.Error($"Coroutine couldn't be started because the the game object '{owner.GameObject.Name}' is inactive!", owner);
            coroutine.Stop();
            return coroutine;
        }
        coroutine.Step(_world);
        if (!coroutine.IsFinished)
        {
            _running.Add(coroutine);
            if (owner is not null)
            {
                if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<Coroutine>(2);
                list.Add(coroutine);
            }
        }
        return coroutine;
    }

    /// <summary>Starts a sequence that belongs to no behaviour (engine services).</summary>
    public Coroutine StartUnowned(IEnumerator routine) => Start(null, routine);

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Routine, routine)) { list[i].Stop(); _anyFinished = true; }
        }
    }

    /// <summary>A destroyed owner's sequences are stopped and its bookkeeping dropped.</summary>
    internal void Release(Behaviour owner)
    {
        StopAll(owner);
        _byOwner.Remove(owner);
    }

    internal void StopAll(Behaviour owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i].Stop();
        if (list.Count > 0) _anyFinished = true;
    }

    internal void Resume(WaitPhase phase)
    {
        int frame = _world.Time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsFinished) { _anyFinished = true; continue; }
            if (!ShouldResume(c, phase, frame)) continue;
            c.Step(_world);
            if (c.IsFinished)
            {
                _anyFinished = true;
                c.ResumeWaiters(_world);
            }
        }
        if (_anyFinished) Compact();
    }

    private bool ShouldResume(Coroutine c, WaitPhase phase, int frame)
    {
        if (c.WaitingOneFrame) return phase == WaitPhase.AfterUpdate && c.SuspendedFrame < frame;
        var wait = c.Waiting;
        if (wait is null) return false;
        if (wait.Phase != phase) return false;
        if (phase == WaitPhase.AfterUpdate && c.SuspendedFrame >= frame) return false;
        try
        {
            return wait.IsDone(c, _world);
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, c.Owner);
            c.Stop();
            return false;
        }
    }

    private void Compact()
    {
        _anyFinished = false;
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var c = _running[read];
            if (c.IsFinished)
            {
                if (c.Owner is not null && _byOwner.TryGetValue(c.Owner, out var list))
                {
                    // The owner's list stays (empty) while it lives, so its next sequence needs no new list.
                    list.Remove(c);
                }
                continue;
            }
            _running[write++] = c;
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
