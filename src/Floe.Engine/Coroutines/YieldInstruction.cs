namespace Floe.Engine.Coroutines;

/// <summary>
/// Something a timed sequence can yield to wait on. Instances hold no per-wait state, so one can be cached
/// and yielded again and again (the waiting sequence keeps the start time).
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>Called when a sequence starts waiting on this.</summary>
    internal virtual void Begin(Coroutine waiter, World world) { }

    /// <summary>True when the waiting sequence may go on.</summary>
    internal abstract bool IsDone(Coroutine waiter, World world);

    /// <summary>When the wait is checked.</summary>
    internal virtual WaitPhase Phase => WaitPhase.AfterUpdate;
}

internal enum WaitPhase { AfterUpdate, EndOfFrame, AfterFixedStep }

/// <summary>Waits scaled game time; resumes in the first frame whose time reaches the end. Frozen at time scale 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }

    internal override void Begin(Coroutine waiter, World world) => waiter.WaitEnd = world.Time.TimeAsDouble + Seconds;
    internal override bool IsDone(Coroutine waiter, World world) => world.Time.TimeAsDouble + TimeSlack >= waiter.WaitEnd;

    // Sums of frame deltas carry rounding error; a wait due at exactly this frame's time must end in it.
    internal const double TimeSlack = 1e-6;
}

/// <summary>Waits real (unscaled) seconds; goes on while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }

    internal override void Begin(Coroutine waiter, World world) => waiter.WaitEnd = world.Time.UnscaledTimeAsDouble + Seconds;
    internal override bool IsDone(Coroutine waiter, World world) => world.Time.UnscaledTimeAsDouble + WaitForSeconds.TimeSlack >= waiter.WaitEnd;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override WaitPhase Phase => WaitPhase.EndOfFrame;
    internal override bool IsDone(Coroutine waiter, World world) => true;
}

/// <summary>Resumes after the next fixed step's physics.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
    internal override WaitPhase Phase => WaitPhase.AfterFixedStep;
    internal override bool IsDone(Coroutine waiter, World world) => true;
}

/// <summary>A wait whose end is decided by <see cref="KeepWaiting"/>, tested once a frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
    internal override bool IsDone(Coroutine waiter, World world) => !KeepWaiting;
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public override bool KeepWaiting => _condition();
}
