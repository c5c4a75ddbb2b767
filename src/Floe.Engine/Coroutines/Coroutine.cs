using System.Collections;
using Floe.Engine.Scene;

namespace Floe.Engine.Coroutines;

/// <summary>
/// A running timed sequence: an iterator owned by a behaviour. Yielding another iterator runs it nested
/// (at once, up to its first yield); yielding a <see cref="Coroutine"/> waits for it to finish.
/// A finished handle may be started again by the scheduler (see <see cref="CoroutineScheduler.StartUnowned(IEnumerator, Coroutine?)"/>),
/// so a handle that its starter hands out is only meaningful while it runs.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    // The iterator being advanced, and the iterators it is nested in (made on the first nested yield).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Coroutine(CoroutineScheduler scheduler, Behaviour? owner, IEnumerator routine)
    {
        Scheduler = scheduler;
        Owner = owner;
        Routine = routine;
        _top = routine;
    }

    public Behaviour? Owner { get; }
    internal CoroutineScheduler Scheduler { get; }
    internal IEnumerator Routine { get; private set; }

    /// <summary>Ran to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }
    public bool WasStopped { get; private set; }

    internal YieldInstruction? Waiting;
    internal bool WaitingOneFrame;
    internal int SuspendedFrame;
    internal double WaitEnd;

    /// <summary>Its place in the scheduler's running list, or -1 (a finished one stays there until the list is compacted).</summary>
    internal int ListIndex = -1;

    /// <summary>Its iterator is being advanced, or the sequences that waited on it are being resumed (a restart then is refused).</summary>
    private bool _busy;

    private List<Coroutine>? _waiters;

    internal override bool IsDone(Coroutine waiter, World world) => IsFinished;

    internal override void Begin(Coroutine waiter, World world) => (_waiters ??= new List<Coroutine>(1)).Add(waiter);

    /// <summary>
    /// Whether this finished handle can run another routine without anyone noticing: it is not being advanced
    /// and no sequence still waits on it (a sequence waiting on a stopped handle sees it finished only when
    /// it is next resumed).
    /// </summary>
    internal bool CanRestart()
    {
        if (!IsFinished || _busy) return false;
        if (_waiters is null) return true;
        for (int i = 0; i < _waiters.Count; i++)
        {
            var w = _waiters[i];
            if (!w.IsFinished && ReferenceEquals(w.Waiting, this)) return false;
        }
        _waiters.Clear();
        return true;
    }

    /// <summary>Makes this finished handle a fresh, not yet stepped sequence of <paramref name="routine"/>.</summary>
    internal void Restart(IEnumerator routine)
    {
        Routine = routine;
        _top = routine;
        _outer?.Clear();
        IsFinished = false;
        WasStopped = false;
        Waiting = null;
        WaitingOneFrame = false;
        SuspendedFrame = 0;
        WaitEnd = 0;
    }

    /// <summary>Resumes, in the same frame, the sequences that were waiting for this one to finish.</summary>
    internal void ResumeWaiters(World world)
    {
        if (_waiters is null) return;
        var waiters = _waiters;
        _waiters = null;
        _busy = true;
        try
        {
            foreach (var w in waiters)
            {
                if (w.IsFinished || !ReferenceEquals(w.Waiting, this)) continue;
                w.Step(world);
                if (w.IsFinished) w.ResumeWaiters(world);
            }
        }
        finally
        {
            _busy = false;
        }
    }

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        WasStopped = true;
        Waiting = null;
        _top = null;
        _outer?.Clear();
    }

    /// <summary>Advances the iterator until it yields a wait or ends.</summary>
    internal void Step(World world)
    {
        Waiting = null;
        WaitingOneFrame = false;
        bool wasBusy = _busy;
        _busy = true;
        try
        {
            Advance(world);
        }
        finally
        {
            _busy = wasBusy;
        }
    }

    private void Advance(World world)
    {
        while (!IsFinished && _top is not null)
        {
            var top = _top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Log.Exception(e, Owner);
                Stop();
                return;
            }
            if (IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitingOneFrame = true;
                    SuspendedFrame = world.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>(2)).Push(top);
                    _top = nested;
                    continue;
                case Coroutine other when other.IsFinished:
                    continue;
                case YieldInstruction instruction:
                    Waiting = instruction;
                    SuspendedFrame = world.Time.FrameCount;
                    instruction.Begin(this, world);
                    return;
                default:
                    // Any other value waits one frame, as an unknown yield value does.
                    WaitingOneFrame = true;
                    SuspendedFrame = world.Time.FrameCount;
                    return;
            }
        }
        IsFinished = true;
    }
}
