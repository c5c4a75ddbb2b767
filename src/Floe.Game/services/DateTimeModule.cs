/*
 * Tracks one play session and a day streak, both kept in StorageModule so they survive restarts.
 * Init loads or creates the session and must run before Start, which treats the launch as a
 * resume. Pausing and quitting stamp the session with the current time and store it. OnResumed
 * compares that stamp with now and, after a long enough absence, reports the old session, updates
 * the streak and begins a new session. Session times are in UTC, while streak days are local
 * calendar dates.
 */
using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>
/// Measures play sessions across launches and pauses (a session ends after more than 30 minutes away) and
/// keeps a streak of consecutive play days, reporting both to analytics.
/// </summary>
public sealed class DateTimeModule : Behaviour
{
    public const string LAST_SESSION = "LastSession";
    public const string SESSION_FINISHED_EVENT = "session_finished";
    public const double SESSION_TIMEOUT_MINUTES = 30.0;
    public const string LAST_CONSECUTIVE_DAY = "LastConsecutiveDay";
    /// <summary>
    /// The spelling is part of the stored key; a changed one would read as absent and restart the
    /// streak from 0.
    /// </summary>
    public const string CONSECUTIVE_DAYS = "ConscutiveDays";
    public const string CONSECUTIVE_DAYS_EVENT = "consecutive_days";

    private SessionContainer? _currentSession;
    private bool _initialized;

    /// <summary>Raised with the new streak length when the streak grows.</summary>
    public event Action<int>? ConsecutiveDayStarted;

    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>The session in progress.</summary>
    public SessionContainer? CurrentSession => _currentSession;

    public void Init()
    {
        _currentSession = StorageModule.GetValue<SessionContainer?>(LAST_SESSION, null) ?? NewSession(Clock.UtcNow);
        // The first launch only records the day, so the streak can grow from the next day on.
        if (!StorageModule.HasKey(LAST_CONSECUTIVE_DAY)) StorageModule.SetValue(LAST_CONSECUTIVE_DAY, Today());
        _initialized = true;
    }

    // The launch counts as one resume, delivered after initialization.
    protected override void Start()
    {
        if (_initialized) OnResumed();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_initialized) return;
        if (paused) StoreSession();
        else OnResumed();
    }

    protected override void OnApplicationQuit()
    {
        if (_initialized) StoreSession();
    }

    private SessionContainer NewSession(DateTime startUtc) => new(startUtc, Clock.LocalTimeZone.Id);

    /// <summary>Today's local calendar date, at midnight, with no zone attached.</summary>
    private DateTime Today() => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(Clock.UtcNow, Clock.LocalTimeZone).Date, DateTimeKind.Unspecified);

    private void StoreSession()
    {
        _currentSession ??= NewSession(Clock.UtcNow);
        // The last activity moves forward while the start stays, so one session spans breaks of up
        // to 30 minutes.
        _currentSession.LastActivityTimeUTC = Clock.UtcNow;
        _currentSession.TimeZoneID = Clock.LocalTimeZone.Id;
        StorageModule.SetValue(LAST_SESSION, _currentSession);
    }

    private void OnResumed()
    {
        if (!StorageModule.HasKey(LAST_SESSION)) return;
        var last = StorageModule.GetValue<SessionContainer?>(LAST_SESSION, null);
        if (last is null) return;
        var now = Clock.UtcNow;
        // Exactly 30 minutes still continues the session, and so does a negative span after the
        // clock was set back.
        if ((now - last.LastActivityTimeUTC).TotalMinutes <= SESSION_TIMEOUT_MINUTES) return;

        // The duration runs to the last activity, not to now, so the time away is left out; the
        // cast drops the fraction, and 12.9 minutes gives 12.
        var payload = new Dictionary<string, object>
        {
            ["session_start_local_time"] = LocalHour(last),
            ["session_duration_minutes"] = (int)(last.LastActivityTimeUTC - last.StartTimeUTC).TotalMinutes,
        };
        ServiceProvider.Analytics?.SendEvent(SESSION_FINISHED_EVENT, payload, false);
        CheckConsecutiveDays();
        // The new session lives in memory until the next pause or quit stores it.
        _currentSession = NewSession(now);
    }

    private int LocalHour(SessionContainer session)
    {
        TimeZoneInfo zone;
        try
        {
            zone = Clock.FindTimeZone(session.TimeZoneID);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException)
        {
            // The stored zone is unknown here (data moved from another device): the current zone stands in.
            Log.Warning($"DateTimeModule: the time zone \"{session.TimeZoneID}\" is unknown; the session start hour uses the local zone.");
            zone = Clock.LocalTimeZone;
        }
        // The start is retagged as UTC without being shifted, because ConvertTimeFromUtc rejects a
        // local kind. A start at 23:30 UTC in a UTC+2 zone gives hour 1.
        return TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(session.StartTimeUTC, DateTimeKind.Utc), zone).Hour;
    }

    private void CheckConsecutiveDays()
    {
        var stored = StorageModule.GetValue(LAST_CONSECUTIVE_DAY, DateTime.MinValue);
        var today = Today();
        double days = (today - stored.Date).TotalDays;
        // With Monday stored, Tuesday gives 1 and extends the streak, while Wednesday gives 2 and
        // resets it to 0. The same day, or an earlier one after a clock change, alters nothing.
        if (days < 1) return;
        if (days > 1)
        {
            StorageModule.SetValue(CONSECUTIVE_DAYS, 0);
        }
        else
        {
            int streak = StorageModule.GetValue(CONSECUTIVE_DAYS, 0) + 1;
            StorageModule.SetValue(CONSECUTIVE_DAYS, streak);
            ServiceProvider.Analytics?.SendEvent(CONSECUTIVE_DAYS_EVENT, "days", streak, false);
            ConsecutiveDayStarted?.Invoke(streak);
        }
        StorageModule.SetValue(LAST_CONSECUTIVE_DAY, today);
    }
}
