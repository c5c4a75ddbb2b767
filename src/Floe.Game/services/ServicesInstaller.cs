using Floe.Engine;

namespace TarnwickCore;

/// <summary>
/// Builds the services object of a world over the layers a platform hands in: the service provider with
/// every provider and the internet checker on one scene object that survives scene loads. The second call
/// for a world returns what the first built.
/// </summary>
public static class ServicesInstaller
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

    public static InstalledServices Install(World world, string dataFolder, ServiceLayers layers)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layers);
        var installed = world.GetSystem<InstalledServices>();
        if (installed.IsInstalled) return installed;
        // The singletons the providers start resolve their world as the current one.
        world.MakeCurrent();
        string folder = UseDataFolder(world, dataFolder);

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

        installed.DataFolder = folder;
        installed.Provider = provider;
        if (layers.Haptics is not null) installed.Haptics = layers.Haptics;
        installed.IsInstalled = true;

        // Activating the object runs the provider's start-up, which starts every service in order.
        go.SetActive(true);
        AudioStorageBinding.Plug(installed.Haptics);
        return installed;
    }
}
