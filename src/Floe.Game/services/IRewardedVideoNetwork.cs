namespace TarnwickCore;

/// <summary>One mediated ad network with its network settings and mediation settings.</summary>
public sealed record MediatedNetwork(
    string Name,
    IReadOnlyDictionary<string, string> NetworkSettings,
    IReadOnlyDictionary<string, object> MediationSettings);

/// <summary>What the ad-mediation layer is started with.</summary>
public sealed record AdNetworkConfiguration(string AdUnitId, string LogLevel, IReadOnlyList<MediatedNetwork> Networks);

/// <summary>A rewarded-video request; the game always passes the defaults.</summary>
public sealed record RewardedVideoRequest(
    IReadOnlyDictionary<string, object>? MediationSettings = null,
    string? Keywords = null,
    double Latitude = RewardedVideoRequest.NoLocation,
    double Longitude = RewardedVideoRequest.NoLocation,
    string? CustomerId = null)
{
    /// <summary>The value meaning "no location given".</summary>
    public const double NoLocation = 99999;

    public static RewardedVideoRequest Defaults { get; } = new();
}

/// <summary>
/// The ad-mediation layer for rewarded videos. Every notification is raised on the main thread.
/// </summary>
public interface IRewardedVideoNetwork
{
    event Action? Initialized;

    /// <summary>(ad unit, error code)</summary>
    event Action<string, string>? VideoFailedToLoad;

    event Action<string>? VideoLoaded;
    event Action<string>? VideoExpired;

    /// <summary>(ad unit, error message)</summary>
    event Action<string, string>? VideoFailedToPlay;

    event Action<string>? VideoShown;
    event Action<string>? VideoClosed;

    /// <summary>(ad unit, label, amount)</summary>
    event Action<string, string, float>? RewardReceived;

    void Initialize(AdNetworkConfiguration configuration);
    void PrepareAdUnits(IReadOnlyList<string> adUnitIds);
    void RequestRewardedVideo(string adUnitId, RewardedVideoRequest request);
    bool HasRewardedVideo(string adUnitId);
    void ShowRewardedVideo(string adUnitId, string? customData);
}
