namespace TarnwickCore;

/// <summary>The wall clock and time zones, injectable so that date rules can be tested.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    TimeZoneInfo LocalTimeZone { get; }

    /// <summary>The zone of an identifier; throws <see cref="TimeZoneNotFoundException"/> for an unknown one.</summary>
    TimeZoneInfo FindTimeZone(string id);
}
