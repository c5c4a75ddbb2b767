using System.Text.Json.Nodes;
using Floe.Game.Data;

namespace Floe.Game.Tests.Data;

/// <summary>A copy of the real data folder in a temporary folder, for planting faults; deleted on dispose.</summary>
internal sealed class DataFolderCopy : IDisposable
{
    public DataFolderCopy()
    {
        Folder = Directory.CreateTempSubdirectory("floe-data-").FullName;
        foreach (var file in Directory.GetFiles(GameData.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
    }

    public string Folder { get; }

    /// <summary>Changes one file's JSON.</summary>
    public void Edit(string file, Action<JsonNode> edit)
    {
        string path = Path.Combine(Folder, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(Folder, file), text);

    public void Delete(string file) => File.Delete(Path.Combine(Folder, file));

    /// <summary>Every fault line of the copy.</summary>
    public string[] Faults() => GameData.Check(Folder).All.Select(f => f.ToString()).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
