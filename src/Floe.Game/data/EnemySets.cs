using Floe.Engine.Scene;
using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Data;

/// <summary>Reads the authored enemy sets (enemies.json) into templates.</summary>
public static class EnemySets
{
    /// <summary>The file's name under the data folder.</summary>
    public const string FileName = "enemies.json";

    /// <summary>
    /// Reads <paramref name="json"/> (the text of <see cref="FileName"/>); every fault goes to
    /// <paramref name="faults"/> with its JSON path, and the sets that could be read are returned. Unless
    /// <paramref name="requireEveryGroup"/> is off (the data loader checks the groups the levels really ask
    /// for), every size and difficulty without a set is a fault.
    /// </summary>
    public static IReadOnlyList<EnemiesPlatformTemplate> Load(string json, DataFaults faults, bool requireEveryGroup = true)
    {
        var sets = Read(json, faults, requireEveryGroup);
        var templates = new List<EnemiesPlatformTemplate>(sets.Count);
        foreach (var set in sets)
        {
            var data = set;
            templates.Add(new EnemiesPlatformTemplate(set.Name, set.Size, set.Difficulty,
                new Template("Enemies " + set.Name, w => EnemySetBuilder.Build(w, data)))
            { Caption = set.Caption ?? "" });
        }
        return templates;
    }

    /// <summary>The records of the sets that could be read; faults as for <see cref="Load"/>.</summary>
    public static IReadOnlyList<EnemySetData> Read(string json, DataFaults faults, bool requireEveryGroup = true) =>
        new EnemySetReader(faults, requireEveryGroup).Read(json);
}
