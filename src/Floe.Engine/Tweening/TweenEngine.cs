using Floe.Engine.Scene;

namespace Floe.Engine.Tweening;

/// <summary>
/// Runs a world's tweens. It updates them once a frame after the timed sequences (completion callbacks run
/// there), keeps finished and killed tweens in pools for reuse, and finds tweens by target or id.
/// A tween starts at the first tween update after its creation; the frame's delta that came before its
/// creation is not played.
/// </summary>
public sealed partial class TweenEngine : WorldSystem
{
    private readonly List<TweenCore> _active = new();
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = new();
    private bool _updating;

    /// <summary>The tween engine of <paramref name="world"/>, for calls that name their world.</summary>
    internal static TweenEngine Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<TweenEngine>();
    }

    /// <summary>
    /// The tween engine of the world that <paramref name="subject"/> lives in. A plain object names no world:
    /// its tweens run in the thread's current one (callers that have a world pass it instead).
    /// </summary>
    internal static TweenEngine For(object? subject) => subject switch
    {
        EngineObject obj => obj.World.GetSystem<TweenEngine>(),
        Transform transform => transform.GameObject.World.GetSystem<TweenEngine>(),
        _ => World.Current.GetSystem<TweenEngine>(),
    };

    /// <summary>Tweens that are running, waiting or paused (not those nested in sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (!c.Killed && c.Parent is null) n++;
            }
            return n;
        }
    }

    /// <summary>Pooled cores waiting for reuse, over all kinds.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools.Values) n += pool.Count;
            return n;
        }
    }

    internal T Rent<T>() where T : TweenCore, new()
    {
        T core;
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) core = (T)pool.Pop();
        else core = new T();
        core.Reset(this, World.Time.FrameCount);
        core.InActiveList = true;
        _active.Add(core);
        return core;
    }

    internal void ReturnToPool(TweenCore core)
    {
        var type = core.GetType();
        if (!_pools.TryGetValue(type, out var pool)) _pools[type] = pool = new Stack<TweenCore>();
        pool.Push(core);
    }

    protected internal override void AfterCoroutines()
    {
        _updating = true;
        var time = World.Time;
        int frame = time.FrameCount;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        // Tweens created by callbacks during this update wait for the next one.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.Killed || core.Parent is not null || !core.Playing) continue;
            if (core.IsTargetGone())
            {
                core.Kill(runKillCallback: false);
                continue;
            }
            if (core.CreatedFrame != frame) core.Time += core.Unscaled ? unscaled : scaled;
            try
            {
                if (core.Goto(core.Time)) core.Kill(runKillCallback: true);
            }
            catch (Exception e)
            {
                World.Log.Exception(e, core.Target);
                core.Kill(runKillCallback: false);
            }
        }
        _updating = false;
        Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var core = _active[read];
            if (core.Killed)
            {
                core.InActiveList = false;
                core.Recycle();
                continue;
            }
            if (core.Parent is not null)
            {
                // Now owned by its sequence.
                core.InActiveList = false;
                continue;
            }
            _active[write++] = core;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    internal bool IsUpdating => _updating;

    // ---- finding and killing ----

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.Killed || core.Parent is not null || !ReferenceEquals(core.Target, target)) continue;
            Kill(core, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween whose id equals <paramref name="id"/>; returns how many.</summary>
    public int KillId(object id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.Killed || core.Parent is not null || !Equals(core.Id, id)) continue;
            Kill(core, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween of this world; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.Killed || core.Parent is not null) continue;
            Kill(core, complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a tween with this target runs, waits or is paused.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (!core.Killed && core.Parent is null && ReferenceEquals(core.Target, target)) return true;
        }
        return false;
    }

    internal static void Kill(TweenCore core, bool complete)
    {
        if (core.Killed || core.Parent is not null) return;
        try
        {
            if (complete) core.CompleteNow();
        }
        finally
        {
            core.Kill(runKillCallback: true);
        }
    }

    protected internal override void OnShutdown() => _active.Clear();
}
