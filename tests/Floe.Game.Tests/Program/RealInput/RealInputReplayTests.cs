/*
 * Plays a short session in a real window, then replays its recording headless in this process and
 * compares the two data folders. The window game must quit with code 0 before its files are read.
 * The replay gets a fresh folder of its own, so equal analytics and save files there can come only
 * from the recording.
 */
namespace Floe.Game.Tests.Program.RealInput;

/// <summary>
/// A person's window session, played with real X events, keeps a replay of itself in the data folder;
/// played back headless it gives the same events and the same save.
/// </summary>
public class RealInputReplayTests
{
    [RealInputFact]
    public void A_window_session_played_by_hand_replays_headless_to_the_same_events_and_save()
    {
        using var game = new LiveGame();
        string menu = game.WaitFor("Screen ready: MainMenuGroup start");
        game.Tap(LiveGame.ButtonIn(menu, "Settings"));
        game.WaitFor("Screen settled: SettingsGroup");
        game.Key("Escape");
        game.WaitFor("Screen hidden: SettingsGroup");
        var start = LiveGame.ButtonIn(menu, "StartTap");
        game.Tap(start);
        game.WaitFor("Level started");
        // The press is held until two launches are logged, so the recording carries a long hold as
        // well as taps.
        game.Press(start);
        game.WaitFor("Penguin launched");
        game.WaitFor("Penguin launched");
        game.Release(start);
        Assert.Equal(0, game.Quit());

        // Exactly one session file is expected; none, or a second one, fails here before any
        // replay starts.
        string session = Assert.Single(Directory.GetFiles(Path.Combine(game.DataFolder, "replays"), "session-*.floereplay"));
        string replayed = Path.Combine(Path.GetTempPath(), "floe-replayed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = FloeProgram.Run(["--headless", "--replay", session, "--data-dir", replayed], stdout, stderr);
            Assert.True(code == 0, $"the replay exited {code}: {stderr}");
            Assert.DoesNotContain("has left its recording", stdout.ToString());
            string events = File.ReadAllText(Path.Combine(game.DataFolder, "analytics.jsonl"));
            Assert.Contains("\"event\":\"Started_Level_1\"", events);
            Assert.Equal(events, File.ReadAllText(Path.Combine(replayed, "analytics.jsonl")));
            Assert.Equal(File.ReadAllText(Path.Combine(game.DataFolder, "LocalSave.es3")), File.ReadAllText(Path.Combine(replayed, "LocalSave.es3")));
        }
        finally
        {
            // The folder may not exist if the replay failed early, and deleting a missing one
            // would hide the real failure.
            if (Directory.Exists(replayed)) Directory.Delete(replayed, recursive: true);
        }
    }
}
