namespace TarnwickCore;

/// <summary>
/// What the services run on: the platform's layer behind each provider, and the values the installer sets
/// on the providers.
/// </summary>
public sealed record ServiceLayers
{
    public required IHttpTransport Transport { get; init; }
    public string ProbeUrl { get; init; } = InternetChecker.DefaultURL;

    /// <summary>No request leaves the machine: the internet check sends no probe and reports the device offline.</summary>
    public bool Offline { get; init; }

    public required IAnalyticsService Analytics { get; init; }
    public required IEngineAnalytics EngineAnalytics { get; init; }
    public required IAttributionSdk Attribution { get; init; }
    public AnalyticsSettings AnalyticsSettings { get; init; } = new();

    public required IRewardedVideoNetwork VideoNetwork { get; init; }
    public AdsSettings AdsSettings { get; init; } = new();

    public required IRemoteConfigService RemoteConfig { get; init; }
    public string CatalogueUrl { get; init; } = RemoteConfigSettings.DefaultCatalogueAddress;

    public required IGameServicesPlatform GameServices { get; init; }
    public GameServicesSettings GameServicesSettings { get; init; } = new();

    public required ICrashReportingPlatform CrashReporting { get; init; }

    /// <summary>The session clock's wall clock; none keeps the machine's.</summary>
    public IClock? Clock { get; init; }

    /// <summary>None keeps the world's haptics as they are.</summary>
    public IHaptics? Haptics { get; init; }
}
