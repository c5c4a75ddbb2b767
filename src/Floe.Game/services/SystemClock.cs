/*
 * Forwards each read to .NET and keeps no state, so one instance can be shared.
 */
namespace TarnwickCore;

/// <summary>The machine's clock and time zones.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;
    /// <summary>
    /// An id the system does not know throws instead of returning null.
    /// </summary>
    public TimeZoneInfo FindTimeZone(string id) => TimeZoneInfo.FindSystemTimeZoneById(id);
}
