using Floe.Game.Platform.Ads;
using TarnwickCore;

namespace Floe.Game.Platform;

/// <summary>What a caller may replace when installing the services (tests, tools).</summary>
public sealed record ServicesOptions
{
    public IHttpTransport? Transport { get; init; }
    public IClock? Clock { get; init; }
    /// <summary>Where rewarded videos show; by default a full-screen canvas of the UI toolkit.</summary>
    public IRewardedVideoOverlay? Overlay { get; init; }
    /// <summary>Writes the whole save file (path, bytes); by default through a temporary file renamed over it.</summary>
    public Action<string, byte[]>? WriteSaveFile { get; init; }
}
