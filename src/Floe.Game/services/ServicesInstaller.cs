using Floe.Engine;
using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>
/// Builds the services object of a world over the layers a platform hands in: the service provider with
/// every provider and the internet checker on one scene object that survives scene loads. The platform's
/// install (<c>ServicesBootstrap.Install</c>) is the one caller.
/// </summary>
internal static class ServicesInstaller
{
    /// <summary>Makes <paramref name="dataFolder"/> (created when missing) the world's persistent data folder; returns its full path.</summary>
    public static string UseDataFolder(World world, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string folder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(folder);
        world.Application.PersistentDataPath = folder;
        return folder;
    }

    /// <summary>
    /// Builds the services object inactive, every provider given its layers. Activating it runs the provider's
    /// start-up, which starts every service in order; the seven components share the object and the first
    /// one's Awake starts the others, so all of them must be there, configured, before it wakes.
    /// </summary>
    public static (GameObject Object, ServiceProvider Provider) Build(World world, ServiceLayers layers)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layers);
        var go = world.CreateObject(nameof(ServiceProvider));
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        provider.DontDestroyOnLoadOnInit = true;

        var checker = go.AddComponent<InternetChecker>();
        checker.URL = layers.ProbeUrl;
        checker.Offline = layers.Offline;
        checker.Transport = layers.Transport;

        var analytics = go.AddComponent<AnalyticsProvider>();
        analytics.Settings = layers.AnalyticsSettings;
        analytics.Service = layers.Analytics;
        analytics.EngineAnalytics = layers.EngineAnalytics;
        analytics.Attribution = layers.Attribution;

        var ads = go.AddComponent<AdsProvider>();
        ads.Settings = layers.AdsSettings;
        ads.Network = layers.VideoNetwork;

        var remote = go.AddComponent<RemoteConfigProvider>();
        remote.CatalogueAddress = layers.CatalogueUrl;
        remote.Service = layers.RemoteConfig;

        var services = go.AddComponent<GameServicesProvider>();
        services.Settings = layers.GameServicesSettings;
        services.Platform = layers.GameServices;

        var crash = go.AddComponent<CrashReportingProvider>();
        crash.Platform = layers.CrashReporting;

        var clock = go.AddComponent<DateTimeModule>();
        if (layers.Clock is not null) clock.Clock = layers.Clock;

        provider.Assign(analytics, ads, remote, services, crash, clock);
        return (go, provider);
    }
}
