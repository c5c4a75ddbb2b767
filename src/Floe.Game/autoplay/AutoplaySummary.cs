using System.Globalization;

namespace Floe.Game.Autoplay;

/// <summary>What a bot-played run came to, written as one line of JSON.</summary>
public sealed record AutoplaySummary(int LevelsWon, int LevelsLost, int GoldenFish, int FishCaught, int PenguinsSaved,
    int Level, long Frames, double GameSeconds)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"levels_won\":{LevelsWon},\"levels_lost\":{LevelsLost},\"golden_fish\":{GoldenFish},\"fish_caught\":{FishCaught},\"penguins_saved\":{PenguinsSaved},\"level\":{Level},\"frames\":{Frames},\"game_seconds\":{GameSeconds:0.###}}}");
}
