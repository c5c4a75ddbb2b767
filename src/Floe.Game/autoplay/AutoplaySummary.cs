using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Floe.Game.Autoplay;

/// <summary>What a bot-played run came to, written as one line of JSON.</summary>
public sealed record AutoplaySummary(int LevelsWon, int LevelsLost, int GoldenFish, int FishCaught, int PenguinsSaved,
    int Level, long Frames, double GameSeconds)
{
    /// <summary>Revives earned through the revive video.</summary>
    public int Revives { get; init; }

    /// <summary>Rewarded videos watched (revive and double/triple).</summary>
    public int VideosWatched { get; init; }

    /// <summary>The weather presets in the order they were seen.</summary>
    public IReadOnlyList<string> WeatherPresetsSeen { get; init; } = [];

    /// <summary>Won levels whose data asked for the rating offer.</summary>
    public int RatingOffers { get; init; }

    /// <summary>Penguins bought through the shop.</summary>
    public int Skins { get; init; }

    /// <summary>Icebergs opened through the iceberg list.</summary>
    public int Icebergs { get; init; }

    /// <summary>The name of the style that played.</summary>
    public string Style { get; init; } = CarefulStyle.StyleName;

    /// <summary>Every loss of a level, revived or not.</summary>
    public int Losses { get; init; }

    /// <summary>Times the level-failed screen was shown; one a loss when the game is sound.</summary>
    public int FailedScreens { get; init; }

    /// <summary>Times each screen group was shown, by the group's class name.</summary>
    public IReadOnlyDictionary<string, int> Screens { get; init; } = new Dictionary<string, int>();

    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"{{\"levels_won\":{LevelsWon},\"levels_lost\":{LevelsLost},\"golden_fish\":{GoldenFish},\"fish_caught\":{FishCaught},\"penguins_saved\":{PenguinsSaved},\"level\":{Level},\"frames\":{Frames},\"game_seconds\":{GameSeconds:0.###}");
        sb.Append(CultureInfo.InvariantCulture, $",\"revives\":{Revives},\"videos_watched\":{VideosWatched},\"weather_presets_seen\":[");
        for (int i = 0; i < WeatherPresetsSeen.Count; i++)
        {
            if (i > 0) sb.Append(',');
            AppendString(sb, WeatherPresetsSeen[i]);
        }
        sb.Append(CultureInfo.InvariantCulture, $"],\"rating_offers\":{RatingOffers},\"skins\":{Skins},\"icebergs\":{Icebergs}");
        sb.Append(",\"style\":");
        AppendString(sb, Style);
        sb.Append(CultureInfo.InvariantCulture, $",\"losses\":{Losses},\"failed_screens\":{FailedScreens},\"screens\":{{");
        bool first = true;
        foreach (var (name, count) in Screens.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (!first) sb.Append(',');
            first = false;
            AppendString(sb, name);
            sb.Append(':').Append(count.ToString(CultureInfo.InvariantCulture));
        }
        sb.Append("}}");
        return sb.ToString();
    }

    /// <summary>A JSON string, escaped as the serializer escapes it.</summary>
    private static void AppendString(StringBuilder sb, string value) => sb.Append('"').Append(JsonEncodedText.Encode(value).Value).Append('"');
}
