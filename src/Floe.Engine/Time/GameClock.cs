namespace Floe.Engine.Time;

/// <summary>
/// Game time: scaled time (frozen at time scale 0), unscaled time, the fixed step, and the frame count.
/// Totals are kept in double so that long runs do not drift.
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed step's length in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame's scaled delta is cut to this, which bounds the fixed steps' catch-up.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333333f;

    private float _timeScale = 1f;

    /// <summary>Multiplies the delta of scaled time. 0 freezes scaled waits, tweens and fixed steps.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Scaled seconds since start (the fixed time while inside a fixed step).</summary>
    public float Time => InFixedStep ? (float)FixedTimeAsDouble : (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>This frame's scaled delta, or the fixed step's inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    private float _deltaTime;
    private double _fixedAccumulator;

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds; returns the number of fixed steps it holds.</summary>
    internal int BeginFrame(double unscaledDelta)
    {
        if (unscaledDelta < 0 || double.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        double scaled = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        _deltaTime = (float)scaled;
        TimeAsDouble += scaled;

        _fixedAccumulator += scaled;
        int steps = 0;
        // A little slack so that a frame ending exactly on a step boundary is not lost to rounding.
        while (_fixedAccumulator + 1e-7 >= FixedDeltaTime && FixedDeltaTime > 0f)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        return steps;
    }

    internal void AdvanceFixedStep() => FixedTimeAsDouble += FixedDeltaTime;
}
