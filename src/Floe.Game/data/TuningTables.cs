using Floe.Game.Flow;

namespace Floe.Game.Data;

/// <summary>
/// The seven remote tuning tables as authored; their contents serve until the remote values are read.
/// </summary>
public sealed record TuningTables(
    ChanceScriptableObject LevelChances,
    ChanceScriptableObject LevelsDifficultyChances,
    ChanceScriptableObject PenguinSavedOnLevel,
    ChanceScriptableObject PenguinsPrices,
    ChanceScriptableObject IcebergPrices,
    ChanceScriptableObject IcebergRewards,
    ChanceScriptableObject RvRewards);
