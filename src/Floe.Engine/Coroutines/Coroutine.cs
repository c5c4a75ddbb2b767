using System.Collections;
using Floe.Engine.Scene;

namespace Floe.Engine.Coroutines;

/// <summary>
/// A running timed sequence: an iterator owned by a behaviour. Yielding another iterator runs it nested
/// (at once, up to its first yield); yielding a <see cref="Coroutine"/> waits for it to finish.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        _stack.Push(routine);
    }

    public Behaviour? Owner { get; }
    internal IEnumerator Routine { get; }

    /// <summary>Ran to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }
    public bool WasStopped { get; private set; }

    internal YieldInstruction? Waiting;
    internal bool WaitingOneFrame;
    internal int SuspendedFrame;
    internal double WaitEnd;

    private List<Coroutine>? _waiters;

    internal override bool IsDone(Coroutine waiter, World world) => IsFinished;

    internal override void Begin(Coroutine waiter, World world) => (_waiters ??= new List<Coroutine>(1)).Add(waiter);

    /// <summary>Resumes, in the same frame, the sequences that were waiting for this one to finish.</summary>
    internal void ResumeWaiters(World world)
    {
        if (_waiters is null) return;
        var waiters = _waiters;
        _waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsFinished || !ReferenceEquals(w.Waiting, this)) continue;
            w.Step(world);
            if (w.IsFinished) w.ResumeWaiters(world);
        }
    }

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        WasStopped = true;
        Waiting = null;
        _stack.Clear();
    }

    /// <summary>Advances the iterator until it yields a wait or ends.</summary>
    internal void Step(World world)
    {
        Waiting = null;
        WaitingOneFrame = false;
        while (!IsFinished && _stack.Count > 0)
        {
            var top = _stack.Peek();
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
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitingOneFrame = true;
                    SuspendedFrame = world.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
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
