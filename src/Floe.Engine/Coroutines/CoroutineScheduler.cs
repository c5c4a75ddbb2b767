using System.Collections;
using Floe.Engine.Scene;

namespace Floe.Engine.Coroutines;

/// <summary>Resumes every waiting timed sequence at its phase of the frame.</summary>
public sealed class CoroutineScheduler
{
    private readonly World _world;
    // Finished sequences stay until the list is compacted at the end of a resume pass; a slot is emptied when
    // its finished handle is started again before that.
    private readonly List<Coroutine?> _running = new();
    private int _emptied;
    private readonly Dictionary<Behaviour, List<Coroutine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private bool _anyFinished;

    internal CoroutineScheduler(World world) => _world = world;

    /// <summary>Sequences in the running list, the finished ones not yet compacted away included.</summary>
    public int RunningCount => _running.Count - _emptied;

    internal Coroutine Start(Behaviour? owner, IEnumerator routine) => Start(owner, routine, null);

    /// <summary>
    /// Starts <paramref name="routine"/>, on <paramref name="reuse"/> when that handle can take it: it came from
    /// this scheduler for the same owner, it has finished, it is not being advanced and no sequence still waits
    /// on it (it leaves the running list first, as a compaction would take it out). Otherwise a new handle is
    /// made. Pass only a handle that nobody else keeps: whoever holds it sees the new run.
    /// </summary>
    internal Coroutine Start(Behaviour? owner, IEnumerator routine, Coroutine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = Reusable(owner, reuse) ?? new Coroutine(this, owner, routine);
        if (ReferenceEquals(coroutine, reuse)) coroutine.Restart(routine);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            _world.Log.Error($"Coroutine couldn't be started because the the game object '{owner.GameObject.Name}' is inactive!", owner);
            coroutine.Stop();
            return coroutine;
        }
        coroutine.Step(_world);
        if (!coroutine.IsFinished)
        {
            coroutine.ListIndex = _running.Count;
            _running.Add(coroutine);
            if (owner is not null)
            {
                if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<Coroutine>(2);
                list.Add(coroutine);
            }
        }
        return coroutine;
    }

    private Coroutine? Reusable(Behaviour? owner, Coroutine? reuse)
    {
        if (reuse is null || !ReferenceEquals(reuse.Scheduler, this) || !ReferenceEquals(reuse.Owner, owner) || !reuse.CanRestart())
            return null;
        if (reuse.ListIndex >= 0) Unlist(reuse);
        return reuse;
    }

    /// <summary>
    /// Takes a finished sequence out of the running list as a compaction would, by emptying its slot: the list
    /// may be walked by a resume pass right now, so nothing moves.
    /// </summary>
    private void Unlist(Coroutine finished)
    {
        _running[finished.ListIndex] = null;
        finished.ListIndex = -1;
        _emptied++;
        _anyFinished = true;
        if (finished.Owner is not null && _byOwner.TryGetValue(finished.Owner, out var list)) list.Remove(finished);
    }

    /// <summary>Starts a sequence that belongs to no behaviour (engine services).</summary>
    public Coroutine StartUnowned(IEnumerator routine) => Start(null, routine, null);

    /// <summary>
    /// Starts a sequence that belongs to no behaviour, on <paramref name="reuse"/> when that finished handle of
    /// an earlier unowned start can take it, else on a new handle (the one returned is the one to keep). A
    /// sequence started again and again this way costs no new handle. Pass only a handle that nobody else keeps.
    /// </summary>
    public Coroutine StartUnowned(IEnumerator routine, Coroutine? reuse) => Start(null, routine, reuse);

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
            if (c is null) continue;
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
        _emptied = 0;
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var c = _running[read];
            if (c is null) continue;
            if (c.IsFinished)
            {
                c.ListIndex = -1;
                if (c.Owner is not null && _byOwner.TryGetValue(c.Owner, out var list))
                {
                    // The owner's list stays (empty) while it lives, so its next sequence needs no new list.
                    list.Remove(c);
                }
                continue;
            }
            c.ListIndex = write;
            _running[write++] = c;
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
