/*
 * Writes a single unusable remote value into a fresh save folder, starts the game on it and lets a
 * bot play one random level to its end. The level must finish without an exception, with one
 * warning that names the key and with no score below zero.
 */
using System.Text.Json;
using Floe.Engine.Diagnostics;

namespace Floe.Game.Tests.Flow;

/// <summary>Hostile remote tables kept from an earlier run, over the real game scene playing a random level.</summary>
public sealed class RemoteTablesInPlayTests
{
    [Theory]
    [InlineData("ConfigLevelDifficultyChance", "0.6")]
    [InlineData("ConfigBasicPenguinSavedOnLevel", "50")]
    [InlineData("ConfigLevelChance", "0.5;x")]
    [InlineData("ConfigLevelChance", "NaN")]
    [InlineData("ConfigBasicPenguinSavedOnLevel", "-50;-50;-50;-50;-50")]
    [InlineData("ConfigIcebergPrices", "-5;0")]
    [InlineData("ConfigIcebergRewards", "1e40;1;1;1;1;1")]
    public void A_random_level_plays_on_the_authored_table_when_the_remote_one_is_unusable(string key, string text)
    {
        // A new name for each case keeps one case's stored value from reaching another.
        string folder = Path.Combine(Path.GetTempPath(), "floe-remote-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Written before the game is built, so the value is already there when the scene starts.
        File.WriteAllText(Path.Combine(folder, "remote-config.json"), JsonSerializer.Serialize(new Dictionary<string, string> { [key] = text }));
        try
        {
            // Level index 10 is the first random level: the generator reads the chance and penguins-saved tables.
            using var game = new GameSceneWorld(levelIndex: 10, saveFolder: folder);
            var bot = game.AttachBot(1);
            game.StepUntil(() => bot.Finished, 20000, "the bot to play the first random level");
            // Either result will do, 1 + 0 or 0 + 1; what matters is that one level was played
            // through.
            Assert.Equal(1, bot.LevelsWon + bot.LevelsLost);
            Assert.Empty(game.Services.Log.MessagesOf(LogLevel.Exception));
            var warning = Assert.Single(game.Services.Log.MessagesOf(LogLevel.Warning), m => m.Contains($"\"{key}\""));
            Assert.StartsWith("RemoteConfigDataController: ", warning);
            // Using a negative table, such as the one with -50 per penguin count, could pull these
            // below zero.
            Assert.True(game.Score.GoldenFishScore.Value >= 0 && game.Score.PenguinSavedScore.Value >= 0);
        }
        finally
        {
            // The game is scoped to the try block, so it is disposed before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
