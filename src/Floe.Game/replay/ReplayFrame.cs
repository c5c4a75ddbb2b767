using Floe.Engine.Input;
using Floe.Engine.IO;

namespace Floe.Game.Replay;

/// <summary>A web answer of a frame: the send it answers and what came back.</summary>
public readonly record struct ReplayWebAnswer(int Send, string Url, WebAnswer Answer);

/// <summary>A focus change (<see cref="IsPause"/> false) or a pause change, with its new value.</summary>
public readonly record struct LifecycleChange(bool IsPause, bool Value);

/// <summary>
/// One frame's worth of outside: the delta and raw input the frame ran with, the focus and pause changes
/// raised before it, the wall clock as the game read it, and the web answers published at its end. The
/// closing record of a run (<see cref="IsEnd"/>) holds only what was read while quitting.
/// </summary>
public sealed class ReplayFrame
{
    public bool IsEnd { get; init; }
    public double Delta { get; set; }
    public RawInput Input { get; set; }
    /// <summary>Focus and pause changes in the order they were raised.</summary>
    public List<LifecycleChange> Lifecycle { get; } = new();
    /// <summary>The wall clock (UTC ticks) of this frame, when the game read it.</summary>
    public long? ClockTicks { get; set; }
    public List<ReplayWebAnswer> Answers { get; } = new();

    /// <summary>Empties the frame for the next one (a recorder keeps one frame for the whole run).</summary>
    public void Clear()
    {
        Lifecycle.Clear();
        Answers.Clear();
        ClockTicks = null;
    }
}
