namespace Floe.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks, each placed at a time. Playing it moves every child to its own time;
/// the sequence as a whole has loops, a delay and an ease (linear by default) like any tween.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private enum Placement { Append, Join, Insert, Interval }

    private struct Entry
    {
        public Placement Placement;
        public TweenCore? Tween;
        public Action? Callback;
        public float Time;   // Insert: the given time; Interval: its length
        public double At;    // resolved start on the timeline
    }

    private readonly List<Entry> _entries = new();
    private bool _laidOut;
    private double _previousTime;
    private int _previousLoop;

    protected override Ease DefaultEase => Ease.Linear;

    internal bool CanAdd => !Killed && !Started;

    /// <summary>Appends (after everything so far), joins (with the last placed tween) or inserts at a time.</summary>
    private void Add(TweenCore child, Placement placement, float time = 0f)
    {
        child.Parent = this;
        child.Playing = true;
        _entries.Add(new Entry { Placement = placement, Tween = child, Time = time });
        _laidOut = false;
    }

    internal void AddAppend(TweenCore child) => Add(child, Placement.Append);
    internal void AddJoin(TweenCore child) => Add(child, Placement.Join);
    internal void AddInsert(TweenCore child, float time) => Add(child, Placement.Insert, time);

    internal void AddInterval(float seconds)
    {
        _entries.Add(new Entry { Placement = Placement.Interval, Time = Math.Max(0f, seconds) });
        _laidOut = false;
    }

    /// <summary>A callback at the end of everything so far (<paramref name="insertAt"/> null) or at a time.</summary>
    internal void AddCallback(Action callback, float? insertAt)
    {
        _entries.Add(new Entry
        {
            Placement = insertAt is null ? Placement.Append : Placement.Insert,
            Callback = callback,
            Time = insertAt ?? 0f,
        });
        _laidOut = false;
    }

    /// <summary>
    /// Places every entry on the timeline and sets the sequence's length. Done when the sequence starts (or a
    /// parent lays itself out), so settings made on children after adding them still count. A speed-based
    /// child reads its start values here to know its length.
    /// </summary>
    internal void LayOut()
    {
        if (_laidOut) return;
        _laidOut = true;
        // "end" is the end of everything placed so far: where the next append goes.
        double end = 0, lastPlaced = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            double childLength = entry.Tween is { } child ? ChildLength(child) : 0;
            switch (entry.Placement)
            {
                case Placement.Interval:
                    entry.At = end;
                    childLength = entry.Time;
                    break;
                case Placement.Append:
                    entry.At = end;
                    break;
                case Placement.Join:
                    entry.At = lastPlaced;
                    break;
                default:
                    entry.At = entry.Time;
                    break;
            }
            if (entry.Tween is not null) lastPlaced = entry.At;
            end = Math.Max(end, entry.At + childLength);
            _entries[i] = entry;
        }
        Duration = (float)end;
    }

    private static double ChildLength(TweenCore child)
    {
        if (child is SequenceCore nested) nested.LayOut();
        if (child.SpeedBased) child.EnsureStarted();
        return LengthNow(child);
    }

    // An endless child would make the sequence endless; it gets one loop's worth of time.
    private static double LengthNow(TweenCore child) => child.Loops < 0 ? child.Delay + child.Duration : child.FullDuration;

    protected override void Startup()
    {
        LayOut();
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
                child.Goto(Math.Min(time - entry.At, LengthNow(child)));
            }
            else if (entry.Callback is { } callback && entry.At > _previousTime && entry.At <= time)
            {
                callback();
            }
            if (Killed) return;
        }
        _previousTime = time;
    }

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
        _laidOut = false;
    }
}
