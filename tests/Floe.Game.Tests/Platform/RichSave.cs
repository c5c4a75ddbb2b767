using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Platform;

/// <summary>A save rich enough that the bot buys two penguins and opens two icebergs from the first menu on.</summary>
internal static class RichSave
{
    /// <summary>A new data folder holding that save.</summary>
    public static string NewFolder() => WriteTo(Directory.CreateTempSubdirectory("floe-rich-").FullName);

    public static string WriteTo(string folder)
    {
        using var seed = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("GoldenFishScore", 300);
        StorageModule.SetValue("SavedPenguins", 600);
        seed.Host.Quit();
        File.Copy(seed.SavePath, Path.Combine(folder, StorageModule.SaveFileName));
        return folder;
    }
}
