using Floe.Engine.Diagnostics;
using Floe.Game.Tests.Flow;
using Floe.Testing;

namespace Floe.Game.Tests.Platform;

/// <summary>A pipe, a link to /dev/zero or a folder planted in the data folder in place of a file the services read.</summary>
public sealed class PlantedDataFolderFilesTests
{
    public static TheoryData<string, string> Planted
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (string file in new[] { "LocalSave.es3", "remote-config.json", "analytics.jsonl", "engine-analytics.jsonl", "attribution.jsonl" })
                foreach (string kind in new[] { PlantedFile.Pipe, PlantedFile.EndlessDevice, PlantedFile.Folder })
                    cases.Add(file, kind);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void The_game_starts_and_plays_a_level_whatever_is_planted_in_place_of_a_service_file(string file, string kind)
    {
        string folder = Directory.CreateTempSubdirectory("floe-planted-").FullName;
        try
        {
            PlantedFile.Plant(Path.Combine(folder, file), kind);
            using var game = new GameSceneWorld(saveFolder: folder);
            var bot = game.AttachBot(1);
            game.StepUntil(() => bot.Finished, 6000, "the bot to play the first level");
            Assert.Equal((1, 0), (bot.LevelsWon, bot.LevelsLost));
            Assert.Empty(game.Services.Log.MessagesOf(LogLevel.Exception));
            game.Services.Host.Quit();
            // The planted pipe is never opened: it is still a pipe, or moved aside whole with the save's faults.
            if (kind == PlantedFile.Pipe && file != "LocalSave.es3")
                Assert.Equal("a pipe", Engine.IO.RegularFile.NotRegular(Path.Combine(folder, file)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
