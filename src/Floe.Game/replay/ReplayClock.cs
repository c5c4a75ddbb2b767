using TarnwickCore;

namespace Floe.Game.Replay;

/// <summary>
/// The wall clock as the game sees it, read once a frame: the first read of a frame takes the machine's
/// time (a recorder keeps it) or the recorded time (a replay), and every later read of that frame gets the
/// same value. The time zone is the machine's, or the one the replay was recorded in.
/// </summary>
public sealed class ReplayClock : IClock
{
    private readonly bool _replaying;
    private long? _latched;
    private long _replayed;

    private ReplayClock(bool replaying, TimeZoneInfo zone)
    {
        _replaying = replaying;
        LocalTimeZone = zone;
    }

    /// <summary>A clock that reads the machine and keeps each frame's reading for the recorder.</summary>
    public static ReplayClock Recording() => new(false, TimeZoneInfo.Local);

    /// <summary>A clock that gives back recorded times, in the recorded zone (the machine's if it cannot be rebuilt).</summary>
    public static ReplayClock Replaying(string serializedZone, long startTicks)
    {
        TimeZoneInfo zone;
        try
        {
            zone = serializedZone.Length == 0 ? TimeZoneInfo.Utc : TimeZoneInfo.FromSerializedString(serializedZone);
        }
        catch (Exception e) when (e is ArgumentException or System.Runtime.Serialization.SerializationException)
        {
            zone = TimeZoneInfo.Utc;
        }
        return new ReplayClock(true, zone) { _replayed = startTicks };
    }

    public DateTime UtcNow
    {
        get
        {
            if (_replaying) return new DateTime(_replayed, DateTimeKind.Utc);
            _latched ??= DateTime.UtcNow.Ticks;
            return new DateTime(_latched.Value, DateTimeKind.Utc);
        }
    }

    public TimeZoneInfo LocalTimeZone { get; }

    public TimeZoneInfo FindTimeZone(string id) => TimeZoneInfo.FindSystemTimeZoneById(id);

    /// <summary>Recording: the time the game read since the last call, if it read one; the next read takes a fresh one.</summary>
    internal long? TakeReading()
    {
        long? reading = _latched;
        _latched = null;
        return reading;
    }

    /// <summary>Replaying: the time of the frame about to run, when the recording read one there.</summary>
    internal void Feed(long? ticks)
    {
        if (ticks is long t) _replayed = t;
    }
}
