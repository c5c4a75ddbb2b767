using System.Text.Json.Serialization;

namespace Floe.Game.Replay;

/// <summary>
/// The first record of a replay: what the run started from. <see cref="Files"/> holds the data folder's
/// files as they were at the start (the save among them), so the replay starts from the same progress.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The layout of the file; a reader refuses another.</summary>
    [JsonPropertyName("format")] public int Format { get; init; } = ReplayFile.FormatVersion;
    [JsonPropertyName("program")] public string Program { get; init; } = string.Empty;
    /// <summary>Each authored data file's hash, by its path under the data folder.</summary>
    [JsonPropertyName("data")] public Dictionary<string, string> Data { get; init; } = new(StringComparer.Ordinal);

    /// <summary>The wall clock (UTC ticks) when the run started.</summary>
    [JsonPropertyName("started")] public long StartedTicks { get; init; }
    [JsonPropertyName("seed")] public int Seed { get; init; }
    [JsonPropertyName("width")] public int Width { get; init; }
    [JsonPropertyName("height")] public int Height { get; init; }
    [JsonPropertyName("timeZone")] public string TimeZone { get; init; } = string.Empty;
    [JsonPropertyName("options")] public ReplayOptions Options { get; init; } = new();
    [JsonPropertyName("files")] public Dictionary<string, byte[]> Files { get; init; } = new(StringComparer.Ordinal);
}

/// <summary>The start options that shape the simulation, played again with the replay.</summary>
public sealed record ReplayOptions
{
    [JsonPropertyName("scene")] public string Scene { get; init; } = "game";
    [JsonPropertyName("autoplay")] public string? Autoplay { get; init; }
    [JsonPropertyName("levels")] public int? Levels { get; init; }
    [JsonPropertyName("offline")] public bool Offline { get; init; }
    [JsonPropertyName("remoteConfig")] public string? RemoteConfigUrl { get; init; }
    [JsonPropertyName("probeUrl")] public string? ProbeUrl { get; init; }
    [JsonPropertyName("logScreens")] public bool LogScreens { get; init; }
}
