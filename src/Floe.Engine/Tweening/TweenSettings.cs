using System.Numerics;
using Floe.Engine.Coroutines;

namespace Floe.Engine.Tweening;

/// <summary>
/// Fluent settings and controls for any tween handle. Every call through a stale or empty handle does
/// nothing. Settings that shape the start (delay, relative, speed-based) only count before the tween starts.
/// </summary>
public static class TweenSettings
{
    private static TweenCore? Live<T>(in T handle) where T : struct, ITweenHandle => handle.AsTween.Live;

    // ---- settings ----

    public static T SetEase<T>(this T handle, Ease ease) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.Ease = ease;
        return handle;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops without end.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core && !core.Started)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = type;
        }
        return handle;
    }

    /// <summary>Reads the duration as a speed: units (or degrees) per second.</summary>
    public static T SetSpeedBased<T>(this T handle, bool speedBased = true) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core && !core.Started && core is not SequenceCore) core.SpeedBased = speedBased;
        return handle;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T handle, bool relative = true) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core && !core.Started) core.Relative = relative;
        return handle;
    }

    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core && !core.Started) core.Delay = seconds > 0f ? seconds : 0f;
        return handle;
    }

    /// <summary>With <paramref name="unscaled"/> the tween plays in real time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T handle, bool unscaled) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.Unscaled = unscaled;
        return handle;
    }

    /// <summary>The object that kill-by-target finds this tween by; a destroyed target stops it quietly.</summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.Target = target;
        return handle;
    }

    public static T SetId<T>(this T handle, object? id) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.Id = id;
        return handle;
    }

    // ---- callbacks ----

    /// <summary>Runs once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.OnStartAction = callback;
        return handle;
    }

    /// <summary>Runs after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.OnUpdateAction = callback;
        return handle;
    }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.OnStepCompleteAction = callback;
        return handle;
    }

    /// <summary>Runs when the tween reaches its end, or is completed or killed with completion.</summary>
    public static T OnComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.OnCompleteAction = callback;
        return handle;
    }

    /// <summary>Runs when the tween is killed, including after it completes.</summary>
    public static T OnKill<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) core.OnKillAction = callback;
        return handle;
    }

    // ---- path options ----

    /// <summary>
    /// Turns a path tween's object to look along the path: towards the point <paramref name="lookAhead"/>
    /// (a fraction of the path's length) further on. <paramref name="forward"/> is the object's own axis
    /// that should point along the path (default +Z); <paramref name="up"/> the up hint (default +Y).
    /// </summary>
    public static Tween SetOrientToPath(this Tween handle, float lookAhead, Vector3? forward = null, Vector3? up = null)
    {
        if (handle.Live is PathTween path) path.SetOrientation(lookAhead, forward ?? Vector3.UnitZ, up ?? Vector3.UnitY);
        return handle;
    }

    // ---- controls ----

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle
    {
        if (Live(handle) is { } core) TweenEngine.Kill(core, complete);
    }

    /// <summary>Jumps to the end, runs OnComplete and ends the tween (for endless loops: the current loop's end).</summary>
    public static void Complete<T>(this T handle) where T : struct, ITweenHandle => handle.Kill(complete: true);

    public static void Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Live(handle) is { Parent: null } core) core.Playing = false;
    }

    public static void Play<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Live(handle) is { Parent: null } core) core.Playing = true;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public static bool IsActive<T>(this T handle) where T : struct, ITweenHandle => Live(handle) is not null;

    /// <summary>Active and not paused.</summary>
    public static bool IsPlaying<T>(this T handle) where T : struct, ITweenHandle => Live(handle) is { Playing: true };

    /// <summary>A wait for a timed sequence: goes on once the tween has completed or was killed.</summary>
    public static YieldInstruction WaitForCompletion<T>(this T handle) where T : struct, ITweenHandle => new TweenWait(handle.AsTween);
}
