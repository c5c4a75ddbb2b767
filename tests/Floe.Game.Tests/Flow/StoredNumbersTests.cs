/*
 * Plants integers in a save file, starts the real game scene on that folder and checks what the
 * game makes of them. PlantSave writes and syncs the file before the scene opens it, a bot then
 * wins a level or the test talks to StorageModule directly, and StoredIn reads the file again
 * through a fresh instance. Numbers out of range must read as the default with a warning, and
 * numbers near the top of their range must stop there. The scene is closed before the file is read
 * back or its folder deleted.
 */
using Floe.Engine.Diagnostics;
using Floe.Game.Platform.Save;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>Saves holding numbers the game cannot index with or count by, planted before the real game scene starts.</summary>
public sealed class StoredNumbersTests
{
    /// <summary>A data folder whose save holds <paramref name="values"/>, as an old build or an edited file left it.</summary>
    private static string PlantSave(params (string Key, int Value)[] values)
    {
        // The random part of the name gives each call its own folder, so tests running side by
        // side don't read or delete each other's saves.
        string folder = Path.Combine(Path.GetTempPath(), "floe-planted-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var save = KeyValueSaveFile.Open(Path.Combine(folder, "LocalSave.es3"), new Log());
        foreach (var (key, value) in values) save.Save(key, value);
        save.Sync();
        return folder;
    }

    /// <summary>
    /// The fallback int.MinValue + 1 is a number no test here plants (int.MinValue itself is one),
    /// so a key missing from the file can't pass for a stored value.
    /// </summary>
    private static int StoredIn(string folder, string key) =>
        KeyValueSaveFile.Open(Path.Combine(folder, "LocalSave.es3"), new Log()).Load(key, int.MinValue + 1);

    [Theory]
    [InlineData("ActiveIcebergId", 50)]
    [InlineData("ActiveIcebergId", 7)]
    [InlineData("ActiveIcebergId", -1)]
    [InlineData("ActiveSkinId", 99)]
    [InlineData("ActiveSkinId", 12)]
    [InlineData("ActiveSkinId", -1)]
    [InlineData("CountOpenCharacter", -3)]
    [InlineData("CountOpenCharacter", 1000)]
    public void A_stored_id_or_count_out_of_range_plays_as_the_default_and_stays_stored(string key, int planted)
    {
        string folder = PlantSave((key, planted));
        try
        {
            using (var game = new GameSceneWorld(saveFolder: folder))
            {
                var bot = game.AttachBot(1);
                game.StepUntil(() => bot.Finished, 6000, "the bot to play the first level");
                Assert.Equal((1, 0), (bot.LevelsWon, bot.LevelsLost));
                Assert.Empty(game.Services.Log.MessagesOf(LogLevel.Exception));
                Assert.DoesNotContain(game.Services.Log.MessagesOf(LogLevel.Error), e => e.Contains(key, StringComparison.Ordinal));
                // Single demands exactly one warning for the key, so playing a whole level must
                // not repeat it.
                var warning = Assert.Single(game.Services.Log.MessagesOf(LogLevel.Warning), m => m.Contains($"\"{key}\""));
                Assert.Contains($"is {planted}, outside", warning);
                game.Services.Host.Quit();
            }
            // The bad number is still on disk after a won level: the default is used for play, not
            // written over the stored value.
            Assert.Equal(planted, StoredIn(folder, key));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(1_000_000_000)]
    public void A_stored_level_out_of_range_starts_from_the_first_level(int planted)
    {
        // The first letter of this level key is the Cyrillic U+0421, not a Latin C. The escape
        // keeps that visible, as a key typed with a Latin C would name another entry.
        string folder = PlantSave(("\u0421urrentLvl", planted), ("GoldenFishScore", -5), ("SavedPenguins", int.MinValue));
        try
        {
            using (var game = new GameSceneWorld(saveFolder: folder))
            {
                Assert.Equal((0, 0, 0), (game.Score.Level.Value, game.Score.GoldenFishScore.Value, game.Score.PenguinSavedScore.Value));
                var bot = game.AttachBot(1);
                game.StepUntil(() => bot.Finished, 6000, "the bot to play the first level");
                Assert.Equal((1, 0), (bot.LevelsWon, bot.LevelsLost));
                Assert.Empty(game.Services.Log.MessagesOf(LogLevel.Exception));
                // One warning for each of the three planted keys.
                Assert.Equal(3, game.Services.Log.MessagesOf(LogLevel.Warning).Count(m => m.Contains(", outside ")));
                game.Services.Host.Quit();
            }
            // Winning the level stored the counters anew, counted from their defaults.
            Assert.Equal(1, StoredIn(folder, "\u0421urrentLvl"));
            // The planted int.MinValue plus a level's penguins would still be hugely negative, so
            // 20 shows that counting began at 0.
            Assert.Equal(20, StoredIn(folder, "SavedPenguins"));
            Assert.True(StoredIn(folder, "GoldenFishScore") >= 40);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Adding to these counters in plain int arithmetic would overflow: int.MaxValue - 5 plus the
    /// 20 penguins a win brings in the test above wraps to a negative number. The level 999,999,999
    /// is the highest one accepted, since 1,000,000,000 is turned down above, and it must stay put
    /// after a win.
    /// </summary>
    [Fact]
    public void Counters_at_the_top_of_their_range_hold_there_instead_of_wrapping()
    {
        string folder = PlantSave(("GoldenFishScore", int.MaxValue - 10), ("SavedPenguins", int.MaxValue - 5),
            ("\u0421urrentLvl", 999_999_999));
        try
        {
            using (var game = new GameSceneWorld(saveFolder: folder))
            {
                var bot = game.AttachBot(1);
                game.StepUntil(() => bot.Finished, 30000, $"the bot to play a level (won {bot.LevelsWon}, lost {bot.LevelsLost}, stuck: {bot.Stuck}, taps: {string.Join(",", bot.Taps)})");
                // Only the win is checked, so the bot may lose attempts on this far level first,
                // and the step limit is five times that of the other tests.
                Assert.Equal(1, bot.LevelsWon);
                Assert.Empty(game.Services.Log.MessagesOf(LogLevel.Exception));
                Assert.DoesNotContain(game.Services.Log.MessagesOf(LogLevel.Warning), m => m.Contains(", outside "));
                Assert.Equal(int.MaxValue, game.Score.GoldenFishScore.Value);
                Assert.Equal(int.MaxValue, game.Score.PenguinSavedScore.Value);
                Assert.Equal(999_999_999, game.Score.Level.Value);
                game.Services.Host.Quit();
            }
            Assert.Equal(int.MaxValue, StoredIn(folder, "GoldenFishScore"));
            Assert.Equal(int.MaxValue, StoredIn(folder, "SavedPenguins"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Choosing_a_skin_again_replaces_the_stored_id_and_the_game_wears_it()
    {
        string folder = PlantSave(("ActiveSkinId", 99));
        try
        {
            using var game = new GameSceneWorld(saveFolder: folder);
            Assert.Equal(0, StorageModule.GetValue("ActiveSkinId", 0));
            StorageModule.SetValue("ActiveSkinId", 3);
            Assert.Equal(3, StorageModule.GetValue("ActiveSkinId", 0));
            // Setting 40 doesn't throw. The bad id shows only when it is read, as the default 0,
            // just like the planted 99.
            StorageModule.SetValue("ActiveSkinId", 40);
            Assert.Equal(0, StorageModule.GetValue("ActiveSkinId", 0));
            // One warning for the planted value and one for the new one out of range.
            Assert.Equal(2, game.Services.Log.MessagesOf(LogLevel.Warning).Count(m => m.Contains("\"ActiveSkinId\"")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
