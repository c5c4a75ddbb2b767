/*
 * Runs the program as a separate process with a bot playing, and checks what stays on disk after a
 * kill in play and after a quit on a full disk. Each test runs it again on the same data folder,
 * since a save counts as good only if a later run can go on from it. The analytics file serves as
 * the independent record of what was done, and the save is measured against it.
 */
using Floe.Game.Tests.Platform;

namespace Floe.Game.Tests.Program;

/// <summary>The real program killed in play, and run on a full file system.</summary>
public sealed class SaveOnDiskProgramTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static string[] Autoplay(string folder, int levels, int seed) =>
        ["--headless", "--autoplay", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture),
         "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder];

    /// <summary>
    /// Both checks read the whole analytics file, across all the runs that appended to it. An event
    /// sent again by a later run would count 2 and fail, and numbers such as 1, 2, 4 would fail
    /// against the expected 1, 2, 3.
    /// </summary>
    private static void AssertEveryOneTimeEventOnceAndWholeLinesInSequence(string analytics)
    {
        Assert.All(ProgressLedger.OneTimeEvents(analytics), e => Assert.Equal((e.Key, 1), (e.Key, e.Value)));
        var sequence = ProgressLedger.Sequence(analytics);
        Assert.Equal(Enumerable.Range(1, sequence.Count).Select(n => (long)n), sequence);
    }

    [Fact]
    public void A_kill_9_in_play_loses_no_completed_action_and_the_next_run_sends_no_one_time_event_again()
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send there
        string folder = RichSave.NewFolder();
        try
        {
            string analytics = Path.Combine(folder, "analytics.jsonl");
            // The analytics events are debug lines: --verbose shows the ones the kill waits for.
            var killed = ProgramProcess.RunAndKill(Limit, "Analytics: Log: Finished_Level ", 2, [.. Autoplay(folder, 1000, 3), "--verbose"]);
            // A run that ended by itself would prove nothing about a kill, so a non-zero exit code
            // and a missing closing line are both required.
            Assert.True(killed.ExitCode != 0, "the run ended before it was killed");
            Assert.DoesNotContain("Floe: stopped after", killed.Out);
            var recorded = ProgressLedger.FromAnalytics(analytics);
            var saved = ProgressLedger.FromSave(Path.Combine(folder, "LocalSave.es3"));
            Assert.True(recorded.Skins >= 1 && recorded.Icebergs.Count >= 1, $"the analytics file records {recorded.Skins} penguins and {recorded.Icebergs.Count} icebergs");
            // Both ledgers were read before the next run, which writes to the same files.
            Assert.Equal(0, saved.LostFrom(recorded));

            var next = ProgramProcess.Run(Limit, Autoplay(folder, 2, 4));
            Assert.True(next.ExitCode == 0, next.Err);
            AssertEveryOneTimeEventOnceAndWholeLinesInSequence(analytics);
            Assert.True(ProgressLedger.FromSave(Path.Combine(folder, "LocalSave.es3")).Levels >= saved.Levels + 2);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SmallFileSystemFact]
    public void A_full_file_system_fails_the_quit_keeps_the_old_save_and_the_next_run_goes_on_from_whole_lines()
    {
        // The attribute skips this test where a probe mount fails, hence the null-forgiving mark.
        using var disk = SmallFileSystem.TryMount(512)!;
        string save = Path.Combine(disk.Folder, "LocalSave.es3");
        string analytics = Path.Combine(disk.Folder, "analytics.jsonl");
        var first = ProgramProcess.Run(Limit, Autoplay(disk.Folder, 2, 5));
        Assert.True(first.ExitCode == 0, first.Err);
        byte[] good = File.ReadAllBytes(save);

        disk.Fill();
        var full = ProgramProcess.Run(Limit, Autoplay(disk.Folder, 3, 6));
        // With no space left the run still plays, but must report the lost save through exit code
        // 1 and its last error line.
        Assert.Equal(1, full.ExitCode);
        Assert.Contains($"Save file '{save}' could not be written (No space left on device); the last good save stays, and the game tries again at the next checkpoint.", full.Err);
        Assert.EndsWith("Floe: the save could not be written at quit (No space left on device); the progress since the last good save is lost.", full.Err.TrimEnd());
        Assert.Equal(good, File.ReadAllBytes(save));

        disk.Free();
        var after = ProgramProcess.Run(Limit, Autoplay(disk.Folder, 1, 7));
        Assert.True(after.ExitCode == 0, after.Err);
        AssertEveryOneTimeEventOnceAndWholeLinesInSequence(analytics);
        // Two levels from the first run and one from this run make 3; the three played on the full
        // disk were never saved.
        Assert.Equal(3, ProgressLedger.FromSave(save).Levels);
    }
}
