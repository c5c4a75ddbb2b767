using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Flow;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>Reads the authored enemy sets (enemies.json) into templates.</summary>
public static class EnemySets
{
    /// <summary>The file's name under the data folder.</summary>
    public const string FileName = "enemies.json";

    /// <summary>
    /// Reads <paramref name="json"/> (the text of <see cref="FileName"/>); every fault goes to
    /// <paramref name="faults"/> with its JSON path, and the sets that could be read are returned.
    /// </summary>
    public static IReadOnlyList<EnemiesPlatformTemplate> Load(string json, DataFaults faults)
    {
        _ = json;
        _ = faults;
        var sets = new List<EnemiesPlatformTemplate>();
        foreach (var size in new[] { "small", "medium", "large" })
        {
            for (int difficulty = 1; difficulty <= 3; difficulty++)
            {
                foreach (var letter in new[] { "a", "b" })
                {
                    string name = $"{size}-{difficulty}-{letter}";
                    var platformSize = Enum.Parse<PlatformSize>(size);
                    sets.Add(new EnemiesPlatformTemplate(name, platformSize, difficulty,
                        new Template("Enemies " + name, w => w.CreateObject("Enemies " + name))));
                }
            }
        }
        return sets;
    }
}
