namespace TarnwickCore;

/// <summary>One play session: when it started, when the game was last left during it, and in which time zone.</summary>
public sealed class SessionContainer
{
    public DateTime StartTimeUTC;
    public DateTime LastActivityTimeUTC;
    public string TimeZoneID = string.Empty;

    public SessionContainer() { }

    /// <summary>A session starting at <paramref name="startTimeUtc"/> in the current local time zone.</summary>
    public SessionContainer(DateTime startTimeUtc) : this(startTimeUtc, TimeZoneInfo.Local.Id) { }

    public SessionContainer(DateTime startTimeUtc, string timeZoneId)
    {
        StartTimeUTC = startTimeUtc;
        LastActivityTimeUTC = startTimeUtc;
        TimeZoneID = timeZoneId;
    }

    public SessionContainer Clone() => new()
    {
        StartTimeUTC = StartTimeUTC,
        LastActivityTimeUTC = LastActivityTimeUTC,
        TimeZoneID = TimeZoneID,
    };
}
