using Floe.Engine.Scene;

namespace Floe.Engine.Tweening;

/// <summary>
/// The pooled state of one tween: timing, loops, ease, settings and callbacks. Subclasses say what the
/// tween changes (a value, a rotation, a shake, a path, a sequence of other tweens). Game code never holds
/// a core, only a <see cref="Tween"/> handle, whose generation goes stale once the core is recycled.
/// </summary>
internal abstract class TweenCore
{
    internal TweenEngine Engine = null!;

    /// <summary>Bumped on every kill, so that handles to the previous use of this core stop working.</summary>
    internal int Generation;

    internal bool Killed = true;
    internal bool Playing;
    internal bool Started;
    internal bool Completed;
    internal bool InActiveList;
    internal int CreatedFrame;

    /// <summary>The sequence that owns this tween, or null for a tween the engine updates itself.</summary>
    internal SequenceCore? Parent;

    /// <summary>Seconds played since creation, delay included (tweens the engine updates itself).</summary>
    internal double Time;

    internal float Delay;
    internal float Duration;
    internal int Loops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool SpeedBased;
    internal bool Relative;
    internal bool Unscaled;
    internal object? Target;
    internal object? Id;

    internal Action? OnStartAction;
    internal Action? OnUpdateAction;
    internal Action? OnStepCompleteAction;
    internal Action? OnCompleteAction;
    internal Action? OnKillAction;

    private int _loopIndex;

    protected virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>Reads the start values (at the tween's first update, or when its sequence reaches it).</summary>
    protected abstract void Startup();

    /// <summary>The amount of change a speed-based tween covers at its speed (units, degrees, ...).</summary>
    protected abstract float SpeedDistance();

    /// <summary>Writes the tween's state at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, int loop);

    /// <summary>Drops references to game objects and callbacks so that a pooled core keeps nothing alive.</summary>
    protected virtual void Clear() { }

    /// <summary>Length of the whole tween in seconds, delay included; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Math.Max(1, Loops);

    internal void Reset(TweenEngine engine, int frame)
    {
        Engine = engine;
        Killed = false;
        Playing = true;
        Started = false;
        Completed = false;
        CreatedFrame = frame;
        Parent = null;
        Time = 0;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        SpeedBased = false;
        Relative = false;
        Unscaled = false;
        Target = null;
        Id = null;
        _loopIndex = 0;
    }

    internal void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        Startup();
        if (SpeedBased)
        {
            float speed = Duration;
            Duration = speed > 0f ? SpeedDistance() / speed : 0f;
        }
        OnStartAction?.Invoke();
    }

    internal bool IsTargetGone() => Target switch
    {
        EngineObject obj => obj.IsDestroyed,
        Transform transform => transform.GameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>The most loop ends one update plays (with their callbacks); the loops before them are skipped.</summary>
    public const int MaxLoopEndsPerStep = 16;

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds after its creation (delay included), running the
    /// callbacks of every loop end it passes. Returns true when the tween has played to its end.
    /// </summary>
    internal bool Goto(double time)
    {
        double t = time - Delay;
        if (t < 0)
        {
            // Still waiting, or rewound into the delay by a looping sequence.
            if (Started) Render(0, 0f);
            _loopIndex = 0;
            Completed = false;
            return false;
        }
        EnsureStarted();
        if (Killed) return false;

        int loops = Loops < 0 ? int.MaxValue : Math.Max(1, Loops);
        int loop;
        float position;
        bool finished = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : loops - 1;
            position = 1f;
            finished = Loops >= 0;
        }
        else
        {
            double q = t / Duration;
            if (Loops >= 0 && q >= loops)
            {
                loop = loops - 1;
                position = 1f;
                finished = true;
            }
            else
            {
                loop = (int)Math.Min(Math.Floor(q), int.MaxValue - 1);
                position = (float)(q - loop);
            }
        }

        // Loops far shorter than a step (a very fast turn) end by the million in one step: only the last few
        // are played to their end, as no frame could show the others.
        if (loop - _loopIndex > MaxLoopEndsPerStep) _loopIndex = loop - MaxLoopEndsPerStep;
        while (_loopIndex < loop)
        {
            // Finish the loop that was playing before going on, so its end value is seen by its callback.
            Render(_loopIndex, 1f);
            OnStepCompleteAction?.Invoke();
            if (Killed) return false;
            _loopIndex++;
        }
        if (loop < _loopIndex)
        {
            _loopIndex = loop;
            Completed = false;
        }

        Render(loop, position);
        OnUpdateAction?.Invoke();
        if (Killed) return false;

        if (finished && !Completed)
        {
            Completed = true;
            OnStepCompleteAction?.Invoke();
            if (Killed) return false;
            OnCompleteAction?.Invoke();
        }
        return finished;
    }

    private void Render(int loop, float position)
    {
        float linear = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - position : position;
        Apply(Easing.Evaluate(Ease, linear), loop);
    }

    /// <summary>Loop count to add for incremental loops (0 otherwise).</summary>
    protected int Increments(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>Jumps to the end (of the current loop, for endless loops) and runs the completion callback.</summary>
    internal void CompleteNow()
    {
        if (Killed || Completed) return;
        EnsureStarted();
        if (Killed) return;
        if (Loops >= 0)
        {
            Goto(FullDuration);
        }
        else
        {
            Render(_loopIndex, 1f);
            Completed = true;
            OnCompleteAction?.Invoke();
        }
    }

    /// <summary>Stops the tween for good. Its handles go stale at once; the core is pooled at the next update.</summary>
    internal void Kill(bool runKillCallback)
    {
        if (Killed) return;
        Killed = true;
        Playing = false;
        Generation++;
        if (runKillCallback) OnKillAction?.Invoke();
        KillChildren();
    }

    protected virtual void KillChildren() { }

    /// <summary>Returns the core to its engine's pool.</summary>
    internal void Recycle()
    {
        Clear();
        Target = null;
        Id = null;
        OnStartAction = OnUpdateAction = OnStepCompleteAction = OnCompleteAction = OnKillAction = null;
        Parent = null;
        Engine.ReturnToPool(this);
    }
}
