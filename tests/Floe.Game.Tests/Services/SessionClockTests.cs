/*
 * Tests how play sessions and the daily streak follow the clock and the local time zone. Each test
 * launches the services with a fake clock, moves that clock by hand around a pause and resume or a
 * quit and relaunch, and then reads the stored values and the engine analytics event file. The
 * order matters: the time set before a pause or quit marks when the player left, and the time set
 * afterwards marks the return.
 */
using System.Text.Json;
using Floe.Game.Platform;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class SessionClockTests
{
    private sealed class FakeClock : IClock
    {
        /// <summary>
        /// Made-up zones with fixed offsets and no daylight saving, so the expected local hours are
        /// the same on any machine.
        /// </summary>
        public static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test/PlusTwo", TimeSpan.FromHours(2), "PlusTwo", "PlusTwo");
        public static readonly TimeZoneInfo MinusFive = TimeZoneInfo.CreateCustomTimeZone("Test/MinusFive", TimeSpan.FromHours(-5), "MinusFive", "MinusFive");

        public DateTime UtcNow { get; set; }
        public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Utc;

        /// <summary>
        /// The operating system does not know the test zone ids, so they are resolved here; an
        /// unknown id throws, as the system lookup does.
        /// </summary>
        public TimeZoneInfo FindTimeZone(string id) =>
            id == PlusTwo.Id ? PlusTwo : id == MinusFive.Id ? MinusFive : id == TimeZoneInfo.Utc.Id ? TimeZoneInfo.Utc : throw new TimeZoneNotFoundException(id);
    }

    private static DateTime Utc(int day, int hour, int minute) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Utc);

    /// <summary>
    /// When this returns, a session has begun at the clock's current time. Passing the folder of an
    /// earlier run continues from its save; null starts with an empty one.
    /// </summary>
    private static ServicesTestWorld Launch(FakeClock clock, string? folder = null)
    {
        var t = new ServicesTestWorld(folder);
        t.Install(null, new ServicesOptions { Clock = clock, Transport = new FakeTransport() });
        t.Step();
        return t;
    }

    /// <summary>
    /// Reads the file afresh at each call, and gives an empty list while the file does not exist.
    /// </summary>
    private static List<JsonElement> Events(ServicesTestWorld t, string name) =>
        t.Lines("engine-analytics.jsonl").Where(l => l.GetProperty("event").GetString() == name).ToList();

    /// <summary>
    /// The two rows sit on either side of the limit: exactly 30 minutes away continues the session,
    /// 31 ends it.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void A_session_ends_only_after_more_than_thirty_minutes_away(int minutesAway, bool finished)
    {
        var clock = new FakeClock { UtcNow = Utc(10, 9, 0) };
        using var t = Launch(clock);
        // An hour of play comes before the pause, so even the 30 minute row has a session longer
        // than the limit: the time away decides, not the session's length.
        clock.UtcNow = Utc(10, 10, 0);
        t.Host.RaisePause(true);
        clock.UtcNow = Utc(10, 10, minutesAway);
        t.Host.RaisePause(false);

        Assert.Equal(finished ? 1 : 0, Events(t, "session_finished").Count);
        // After 31 minutes a new session starts at 10:31; after 30 the one from 09:00 is still
        // current.
        Assert.Equal(finished ? Utc(10, 10, minutesAway) : Utc(10, 9, 0), ServiceProvider.DateTimeModule!.CurrentSession!.StartTimeUTC);
    }

    [Fact]
    public void The_finished_session_reports_its_local_start_hour_and_whole_minutes()
    {
        var clock = new FakeClock { UtcNow = Utc(14, 8, 15), LocalTimeZone = FakeClock.PlusTwo };
        using var first = Launch(clock);
        clock.UtcNow = Utc(14, 9, 5).AddSeconds(59);
        first.Host.Quit();

        // The stored zone is the one current at the last save, not at the start: here it stays +2.
        clock.UtcNow = Utc(14, 12, 0);
        clock.LocalTimeZone = FakeClock.MinusFive;
        using var next = Launch(clock, first.DataFolder);

        var finished = Assert.Single(Events(next, "session_finished"));
        // 08:15 UTC is 10:15 at +2, hence hour 10; the new zone of -5 would give 3. From 08:15 to
        // 09:05:59 is 50 minutes 59 seconds, cut to 50, and the hours away are not counted. Raw
        // text is compared, so property order matters as well.
        Assert.Equal("{\"session_start_local_time\":10,\"session_duration_minutes\":50}", finished.GetProperty("payload").GetRawText());
    }

    [Fact]
    public void The_stored_zone_is_the_one_current_at_the_last_pause()
    {
        var clock = new FakeClock { UtcNow = Utc(14, 8, 15), LocalTimeZone = FakeClock.PlusTwo };
        using var t = Launch(clock);
        clock.LocalTimeZone = FakeClock.MinusFive;
        clock.UtcNow = Utc(14, 9, 0);
        t.Host.RaisePause(true);
        // An hour away is over the limit, so the resume finishes the session and writes its event.
        clock.UtcNow = Utc(14, 10, 0);
        t.Host.RaisePause(false);

        // 08:15 UTC in the zone of the pause (-5) is 03.
        var finished = Assert.Single(Events(t, "session_finished"));
        Assert.Equal(3, finished.GetProperty("payload").GetProperty("session_start_local_time").GetInt32());
    }

    [Fact]
    public void The_streak_grows_on_the_next_day_and_resets_after_a_skipped_one()
    {
        var clock = new FakeClock { UtcNow = Utc(10, 12, 0), LocalTimeZone = FakeClock.PlusTwo };
        using var t = Launch(clock);
        // The first launch records its local day but starts no streak; the count is still 0 after
        // a second session that day.
        Assert.Equal(new DateTime(2026, 3, 10), StorageModule.GetValue(DateTimeModule.LAST_CONSECUTIVE_DAY, DateTime.MinValue));
        var streaks = new List<int>();
        ServiceProvider.DateTimeModule!.ConsecutiveDayStarted += streaks.Add;

        // The pause is raised before the clock moves, so the whole jump counts as time away. The
        // jumps are 6, 5 and 61 hours, each beyond the limit, which is why three finished sessions
        // are expected at the end.
        void NewSessionAt(DateTime utc)
        {
            t.Host.RaisePause(true);
            clock.UtcNow = utc;
            t.Host.RaisePause(false);
        }

        NewSessionAt(Utc(10, 18, 0));                 // the same day: nothing changes
        Assert.Equal(0, StorageModule.GetValue(DateTimeModule.CONSECUTIVE_DAYS, 0));
        NewSessionAt(Utc(10, 23, 0));                 // 01:00 on the 11th in the local zone
        Assert.Equal(1, StorageModule.GetValue(DateTimeModule.CONSECUTIVE_DAYS, 0));
        NewSessionAt(Utc(13, 12, 0));                 // the 12th was skipped
        Assert.Equal(0, StorageModule.GetValue(DateTimeModule.CONSECUTIVE_DAYS, 0));
        Assert.Equal(new DateTime(2026, 3, 13), StorageModule.GetValue(DateTimeModule.LAST_CONSECUTIVE_DAY, DateTime.MinValue));

        // Falling back to 0 raises no event: the single notification is the step to 1 on the 11th.
        Assert.Equal(new[] { 1 }, streaks);
        var streakEvent = Assert.Single(Events(t, "consecutive_days"));
        Assert.Equal("{\"days\":1}", streakEvent.GetProperty("payload").GetRawText());
        Assert.Equal(3, Events(t, "session_finished").Count);
    }
}
