using System.Text.Json.Serialization;

namespace Floe.Game.Replay;

// Setters, not init accessors: the generated reader sets every init-only member, so a member missing
// from a header would be null instead of its default.

/// <summary>
/// The first record of a replay: what the run started from. <see cref="Files"/> holds the data folder's
/// files as they were at the start (the save among them), so the replay starts from the same progress.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The layout of the file; a reader refuses another.</summary>
    [JsonPropertyName("format")] public int Format { get; set; } = ReplayFile.FormatVersion;
    [JsonPropertyName("program")] public string Program { get; set; } = string.Empty;
    /// <summary>Each authored data file's hash, by its path under the data folder.</summary>
    [JsonPropertyName("data")] public Dictionary<string, string> Data { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The wall clock (UTC ticks) when the run started.</summary>
    [JsonPropertyName("started")] public long StartedTicks { get; set; }
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    [JsonPropertyName("timeZone")] public string TimeZone { get; set; } = string.Empty;
    [JsonPropertyName("options")] public ReplayOptions Options { get; set; } = new();
    [JsonPropertyName("files")] public Dictionary<string, byte[]> Files { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>The start options that shape the simulation, played again with the replay.</summary>
public sealed record ReplayOptions
{
    [JsonPropertyName("scene")] public string Scene { get; set; } = "game";
    [JsonPropertyName("autoplay")] public string? Autoplay { get; set; }
    [JsonPropertyName("levels")] public int? Levels { get; set; }
    [JsonPropertyName("offline")] public bool Offline { get; set; }
    [JsonPropertyName("remoteConfig")] public string? RemoteConfigUrl { get; set; }
    [JsonPropertyName("probeUrl")] public string? ProbeUrl { get; set; }
    [JsonPropertyName("logScreens")] public bool LogScreens { get; set; }
}
