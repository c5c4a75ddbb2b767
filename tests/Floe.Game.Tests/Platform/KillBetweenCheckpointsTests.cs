using Floe.Game.Tests.Flow;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Platform;

/// <summary>
/// The real game played by the bot and dropped without its quit lifecycle, as a kill leaves it: the next start
/// on the same data folder finds every completed action that the analytics file records, and playing on sends
/// no one-time event twice.
/// </summary>
public sealed class KillBetweenCheckpointsTests
{
    [Theory]
    // Frames after the second won level at which the process dies: on the level-complete screen, mid-level.
    [InlineData(1)]
    [InlineData(613)]
    public void A_kill_after_wins_purchases_and_openings_loses_no_completed_action(int framesAfter)
    {
        string folder = RichSave.NewFolder();
        try
        {
            var game = new GameSceneWorld(saveFolder: folder);
            var bot = game.AttachBot(100);
            game.StepUntil(() => bot.LevelsWon >= 2 && bot.SkinsBought >= 1 && bot.IcebergsOpened >= 1, 60_000, "two wins, a purchase and an opening");
            game.Step(framesAfter);
            game.Services.WaitForSave();
            // Killed: no quit, no focus loss; the world is simply gone.

            string analytics = Path.Combine(folder, "analytics.jsonl");
            string save = Path.Combine(folder, StorageModule.SaveFileName);
            var recorded = ProgressLedger.FromAnalytics(analytics);
            var saved = ProgressLedger.FromSave(save);
            // A win counts in the save once Continue is tapped; its event line follows the save by a frame.
            Assert.True(recorded.Levels >= 1 && recorded.Skins >= 1 && recorded.Icebergs.Count >= 1, $"the analytics file records {recorded.Levels} levels, {recorded.Skins} penguins, icebergs {string.Join(",", recorded.Icebergs)}; the save {saved.Levels}, {saved.Skins}, {string.Join(",", saved.Icebergs)}");
            Assert.Equal(0, saved.LostFrom(recorded));

            using (var next = new GameSceneWorld(saveFolder: folder))
            {
                var again = next.AttachBot(2);
                next.StepUntil(() => again.Finished, 30_000, "two more levels");
                next.Services.Host.Quit();
            }
            Assert.All(ProgressLedger.OneTimeEvents(analytics), e => Assert.Equal((e.Key, 1), (e.Key, e.Value)));
            var sequence = ProgressLedger.Sequence(analytics);
            Assert.Equal(Enumerable.Range(1, sequence.Count).Select(n => (long)n), sequence);
            game.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_setting_changed_on_the_menu_survives_a_kill_one_frame_later()
    {
        string folder = Directory.CreateTempSubdirectory("floe-kill-").FullName;
        try
        {
            var game = new GameSceneWorld(saveFolder: folder);
            var settings = Floe.Game.Autoplay.ScreenGroups.Find<Floe.Game.Screens.Settings.SettingsGroup>(Floe.Game.Screens.UIController.Instance!)!;
            settings.VibrationOnOff();
            settings.Mute();
            game.Step();
            game.Services.WaitForSave();
            game.Step();

            using (var next = new ServicesTestWorld(folder))
            {
                StorageModule.Initialize();
                Assert.False(StorageModule.GetValue("VibrationOn", true));
            }
            string saved = File.ReadAllText(Path.Combine(folder, StorageModule.SaveFileName));
            Assert.Matches("\"key\": \"muted[A-Za-z]+\",\\s*\"type\": \"int\",\\s*\"value\": 1", saved);
            var events = ProgressLedger.EventNames(Path.Combine(folder, "analytics.jsonl"));
            Assert.Equal(["Vibration_disabled", "Sound_disabled"], events.Where(e => e.EndsWith("_disabled", StringComparison.Ordinal)));
            game.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
