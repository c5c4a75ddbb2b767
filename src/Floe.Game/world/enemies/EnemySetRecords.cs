using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>One authored enemy set: its group, the part it shows and its parts (an entry may be empty).</summary>
public sealed record EnemySetData(string Name, PlatformSize Size, int Difficulty, int CurrentPart, IReadOnlyList<EnemyPartData?> Parts)
{
    /// <summary>What the player reads under the stage circles; the name when the data gives none.</summary>
    public string? Caption { get; init; }
}

/// <summary>The enemies of one part (an entry may be empty).</summary>
public sealed record EnemyPartData(IReadOnlyList<EnemyData?> Enemies);

/// <summary>
/// One enemy or obstacle: its kind, its look, where it stands round the platform's centre (radius, angle in
/// degrees from the set's forward, height above the part), its speed, the wheel radius of a floating enemy
/// and the speed schedule of a variable-speed one.
/// </summary>
public sealed record EnemyData(
    EnemyMotion Kind,
    EnemyKind Look,
    float Radius,
    float Angle,
    float Height,
    float Speed,
    float Loop,
    float[] Times,
    float[] Speeds);
