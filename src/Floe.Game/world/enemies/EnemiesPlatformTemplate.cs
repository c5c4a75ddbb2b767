using Floe.Engine.Scene;
using Floe.Game.Flow;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// An enemy-set template as the catalogue and the levels refer to it: its size and difficulty are read
/// without building it; <see cref="Platform"/> builds the set, an object with an enemies-platform component.
/// </summary>
public sealed class EnemiesPlatformTemplate
{
    public EnemiesPlatformTemplate(string name, PlatformSize platformSize, int difficulty, Template platform)
    {
        Name = name;
        GetPlatformSize = platformSize;
        Difficulty = difficulty;
        Platform = platform;
    }

    public string Name { get; }

    /// <summary>What the player reads under the stage circles while the set is the one shot past.</summary>
    public string Caption { get; init; } = "";

    /// <summary>The caption to show: the given one, else the name.</summary>
    public string Shown => string.IsNullOrEmpty(Caption) ? Name : Caption;

    public PlatformSize GetPlatformSize { get; }

    public int Difficulty { get; }

    /// <summary>Builds the set.</summary>
    public Template Platform { get; }

    public override string ToString() => Name;
}
