namespace Floe.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks, each placed at a time. Playing it moves every child to its own time;
/// the sequence as a whole has loops, a delay and an ease (linear by default) like any tween.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Entry
    {
        public TweenCore? Tween;
        public Action? Callback;
        public double At;
    }

    private readonly List<Entry> _entries = new();
    private double _lastPlacedAt;
    private double _previousTime;
    private int _previousLoop;

    protected override Ease DefaultEase => Ease.Linear;

    internal bool CanAdd => !Killed && !Started;

    internal void Place(TweenCore child, double at)
    {
        child.Parent = this;
        child.Playing = true;
        _entries.Add(new Entry { Tween = child, At = at });
        _lastPlacedAt = at;
        double end = at + ChildLength(child);
        if (end > Duration) Duration = (float)end;
    }

    /// <summary>A child's length: a speed-based child reads its start values now to know it.</summary>
    private static double ChildLength(TweenCore child)
    {
        if (child.SpeedBased) child.EnsureStarted();
        // An endless child would make the sequence endless; it plays one loop's worth of time here.
        return child.Loops < 0 ? child.Delay + child.Duration : child.FullDuration;
    }

    internal void PlaceCallback(Action callback, double at)
    {
        _entries.Add(new Entry { Callback = callback, At = at });
        if (at > Duration) Duration = (float)at;
    }

    internal double End => Duration;
    internal double LastPlacedAt => _lastPlacedAt;

    internal void Extend(float seconds) => Duration += Math.Max(0f, seconds);

    protected override void Startup()
    {
        _previousTime = -1;
        _previousLoop = 0;
    }

    protected override float SpeedDistance() => Duration;

    protected override void Apply(float eased, int loop)
    {
        double time = eased * (double)Duration;
        if (loop != _previousLoop)
        {
            // A restarted loop fires its callbacks again from the beginning.
            if (LoopType != LoopType.Yoyo) _previousTime = -1;
            _previousLoop = loop;
        }

        // Children not reached yet go back to their start, latest first, so that chained tweens of one
        // property end up at the earliest child's start value.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Tween is { } child && time < entry.At && child.Started && !child.IsTargetGone())
                child.Goto(0);
            if (Killed) return;
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Tween is { } child)
            {
                if (time < entry.At || child.IsTargetGone()) continue;
                child.Goto(Math.Min(time - entry.At, ChildLengthNow(child)));
            }
            else if (entry.Callback is { } callback && entry.At > _previousTime && entry.At <= time)
            {
                callback();
            }
            if (Killed) return;
        }
        _previousTime = time;
    }

    private static double ChildLengthNow(TweenCore child) =>
        child.Loops < 0 ? child.Delay + child.Duration : child.FullDuration;

    protected override void KillChildren()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child) child.Kill(runKillCallback: false);
        }
    }

    protected override void Clear()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            // A child still listed by the engine is pooled by the engine's next compaction instead.
            if (_entries[i].Tween is { } child && !child.InActiveList) child.Recycle();
        }
        _entries.Clear();
        _lastPlacedAt = 0;
    }
}
