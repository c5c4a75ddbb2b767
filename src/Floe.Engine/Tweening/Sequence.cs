namespace Floe.Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens and callbacks played as one tween. Fill it right after
/// creating it (before its first update); a tween placed in a sequence belongs to it and is no longer
/// controlled on its own. Settings and controls are those of every tween (<see cref="TweenSettings"/>).
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    public Tween AsTween => _tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    private SequenceCore? Open => _tween.Live is SequenceCore { CanAdd: true } core ? core : null;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append<T>(T tween) where T : struct, ITweenHandle
    {
        if (Open is { } seq && Adoptable(seq, tween.AsTween) is { } child) seq.AddAppend(child);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the same time as the last appended or inserted one.</summary>
    public Sequence Join<T>(T tween) where T : struct, ITweenHandle
    {
        if (Open is { } seq && Adoptable(seq, tween.AsTween) is { } child) seq.AddJoin(child);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert<T>(float time, T tween) where T : struct, ITweenHandle
    {
        if (Open is { } seq && Adoptable(seq, tween.AsTween) is { } child) seq.AddInsert(child, Math.Max(0f, time));
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Open?.AddInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Open?.AddCallback(callback, null);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Open?.AddCallback(callback, Math.Max(0f, time));
        return this;
    }

    private static TweenCore? Adoptable(SequenceCore sequence, Tween tween)
    {
        var child = tween.Live;
        if (child is null) return null;
        if (child.Parent is not null || child.Started || ReferenceEquals(child, sequence) || child.Engine != sequence.Engine)
        {
            sequence.Engine.World.Log.Warning("A tween that has started or belongs to a sequence cannot be added to another sequence.");
            return null;
        }
        return child;
    }
}
