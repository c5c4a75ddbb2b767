using Floe.Engine.IO;
using Floe.Game.Data;
using Floe.Game.Scenes;
using Floe.Testing;

namespace Floe.Game.Tests.Data;

public sealed class SceneDataTests
{
    /// <summary>
    /// Each scene reads its data from the world's resources, not from the folder next to the program: a
    /// broken file there stops the scene with the file's fault.
    /// </summary>
    [Theory]
    [InlineData("level-preview", "levels.json")]
    [InlineData("collections", "tuning.json")]
    [InlineData("screens", "phrases.json")]
    [InlineData("screens-settings", "weather.json")]
    [InlineData("weather", "weather.json")]
    public void A_scene_reads_the_data_of_the_worlds_resources(string sceneName, string broken)
    {
        using var copy = new DataFolderCopy();
        string root = Directory.CreateTempSubdirectory("floe-assets-").FullName;
        try
        {
            Directory.Move(copy.Folder, Path.Combine(root, "data"));
            File.WriteAllText(Path.Combine(root, "data", broken), "{");
            using var t = new HeadlessWorld();
            t.World.Resources = new ResourceStore(root);
            Assert.True(GameScenes.TryCreate(sceneName, out var scene));

            var error = Assert.Throws<InvalidDataException>(() => t.World.LoadScene(scene));
            Assert.StartsWith(broken + ": $: not valid JSON", error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
