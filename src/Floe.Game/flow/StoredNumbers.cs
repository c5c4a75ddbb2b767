using Floe.Game.Collections;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Scenes;
using Floe.Game.Screens.Shop;
using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>
/// The stored whole numbers the game indexes with or counts by, and the values each may hold: the selected
/// iceberg and skin, the skins bought, the level count and the counters. A save holding another value
/// (an old build's, an edited file's) is read as the default, so it can neither crash nor hang the game.
/// </summary>
public static class StoredNumbers
{
    public static IReadOnlyDictionary<string, StoredRange> Ranges { get; } = new Dictionary<string, StoredRange>(StringComparer.Ordinal)
    {
        [CameraController.ActiveIcebergIdKey] = new(0, GameIcebergBuilder.Count - 1),
        [SelectSkinController.ActiveSkinIdKey] = new(0, SkinCollectionBuilder.SkinCount - 1),
        [SelectSkinController.CountOpenCharacterKey] = new(0, SkinCollectionBuilder.SkinCount),
        [ScoreController.CurrentLvlKey] = new(0, ScoreController.MaxLevel),
        [ScoreController.GoldenFishScoreKey] = new(0, int.MaxValue),
        [ScoreController.SavedPenguinsKey] = new(0, int.MaxValue),
        [ScoreController.BestScoreKey] = new(0, int.MaxValue),
        // The streak is counted on by one a day.
        [DateTimeModule.CONSECUTIVE_DAYS] = new(0, int.MaxValue - 1),
    };
}
