/*
 * Checks how session replays are named and pruned in the data folder's replays folder, and that a
 * crash report carries the path of its session's replay. Both tests work in a temporary data
 * folder that is deleted afterwards.
 */
using Floe.Engine;
using Floe.Game.Platform.Crash;
using Floe.Game.Replay;

namespace Floe.Game.Tests.Replay;

/// <summary>The replays window sessions leave in the data folder, and the crash reports that name them.</summary>
public class ReplaySessionsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "floe-sessions-" + Guid.NewGuid().ToString("N"));

    public ReplaySessionsTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_new_session_keeps_the_four_newest_before_it_and_leaves_other_files_alone()
    {
        string folder = Path.Combine(_data, "replays");
        Directory.CreateDirectory(folder);
        var start = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // Write times are set one minute apart, so age does not depend on how fast the files were
        // made: old0 is the oldest and old6 the newest.
        for (int i = 0; i < 7; i++)
        {
            string old = Path.Combine(folder, $"session-old{i}.floereplay");
            File.WriteAllText(old, "x");
            File.SetLastWriteTimeUtc(old, start.AddMinutes(i));
        }
        File.WriteAllText(Path.Combine(folder, "kept-by-hand.floereplay"), "x");

        string next = ReplaySessions.NewSession(_data, start.AddHours(1));

        // One hour after 12:00 UTC gives 130000Z, and the process id follows it in the name.
        Assert.Equal(Path.Combine(folder, $"session-20240301T130000Z-{Environment.ProcessId}.floereplay"), next);
        // The call returns a path and leaves creating the file to its user.
        Assert.False(File.Exists(next));
        string[] left = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // The file kept by hand has the latest write time, yet four sessions remain beside it, so
        // it takes no place in the count.
        Assert.Equal(new[] { "kept-by-hand.floereplay", "session-old3.floereplay", "session-old4.floereplay", "session-old5.floereplay", "session-old6.floereplay" }, left);
    }

    [Fact]
    public void A_crash_report_names_the_replay_of_its_session()
    {
        var world = new World(1);
        var writer = new CrashReportWriter(world, _data) { ReplayPath = "/data/replays/session-1.floereplay" };
        string? path;
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { path = writer.WriteReport(e, "test", null); }
        Assert.NotNull(path);
        // The line breaks on both sides require a whole line, and normalising them lets the check
        // hold on every platform.
        Assert.Contains("\nreplay: /data/replays/session-1.floereplay\n", File.ReadAllText(path).ReplaceLineEndings("\n"));
    }
}
