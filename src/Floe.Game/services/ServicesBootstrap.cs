/*
 * Assembles the desktop services of one world and records them in InstalledServices, a system of
 * that world. Install first prepares the data folder and the current world, then builds the layers
 * that log, send and fetch, then hangs the providers on an inactive object and hands them their
 * layers. Activation comes after all wiring, because it starts the services. The collector, the
 * remote configuration and the internet checker share one transport, and the online test reads one
 * static flag. When the world shuts down, Release stops the crash reports and the collector.
 */
using Floe.Engine;
using Floe.Engine.IO;
using Floe.Game.Platform;
using Floe.Game.Platform.Ads;
using Floe.Game.Platform.Analytics;
using Floe.Game.Platform.Crash;
using Floe.Game.Platform.GameServices;
using Floe.Game.Platform.Http;
using Floe.Game.Platform.RemoteConfig;

namespace TarnwickCore;

/// <summary>What a caller may replace when installing the services (tests, tools).</summary>
public sealed record ServicesOptions
{
    /// <summary>
    /// Null selects an EngineWebTransport over the world; a replacement carries the event, remote
    /// configuration and probe traffic alike.
    /// </summary>
    public IHttpTransport? Transport { get; init; }
    /// <summary>
    /// Null leaves DateTimeModule with the clock it already has.
    /// </summary>
    public IClock? Clock { get; init; }
    /// <summary>Where rewarded videos show; by default a full-screen canvas of the UI toolkit.</summary>
    public IRewardedVideoOverlay? Overlay { get; init; }
}

/// <summary>The installed services of a world and the desktop layers behind them.</summary>
public sealed class InstalledServices : WorldSystem
{
    public DeploymentSettings Settings { get; internal set; } = new();
    public string DataFolder { get; internal set; } = string.Empty;
    /// <summary>
    /// Null until Install fills it, despite the non-nullable type, so check IsInstalled first; the
    /// other members initialised with null! follow the same rule.
    /// </summary>
    public ServiceProvider Provider { get; internal set; } = null!;
    public LocalRewardedVideoNetwork VideoNetwork { get; internal set; } = null!;
    public IRewardedVideoOverlay Overlay { get; internal set; } = null!;
    public CrashReportWriter CrashReports { get; internal set; } = null!;
    public HttpRemoteConfigService RemoteConfig { get; internal set; } = null!;
    public LocalGameServicesPlatform GameServices { get; internal set; } = null!;
    public DesktopAttribution Attribution { get; internal set; } = null!;
    /// <summary>
    /// Stays null when the settings give no collector URL.
    /// </summary>
    public EventCollector? Collector { get; internal set; }
    public IHaptics Haptics { get; internal set; } = DesktopHaptics.Instance;
    public bool IsInstalled { get; internal set; }

    protected override void OnShutdown() => Release();

    /// <summary>Stops what reaches outside the world: the process-wide crash handlers and the collector's sender.</summary>
    public void Release()
    {
        // The null checks matter because GetSystem can hand out this system before Install has
        // filled it, and a world may shut down in that state.
        CrashReports?.Stop();
        Collector?.Dispose();
    }
}

/// <summary>
/// Builds the services object of a world: the service provider with every provider and the internet
/// checker on one scene object that survives scene loads, wired to the desktop layers. The program and
/// the game scene both call <see cref="Install"/>; the second call returns what the first built.
/// </summary>
public static class ServicesBootstrap
{
    /// <summary>Reads assets/settings.json of <paramref name="resources"/>; throws <see cref="InvalidDataException"/> naming the file.</summary>
    public static DeploymentSettings LoadSettings(ResourceStore resources) =>
        DeploymentSettings.Load(resources.FullPath(DeploymentSettings.FileName));

    public static InstalledServices Install(World world, DeploymentSettings settings, string dataFolder, ServicesOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var installed = world.GetSystem<InstalledServices>();
        // A repeated call gets the first result, and its own settings, folder and options are
        // ignored: installing with folder "a" and then "b" leaves DataFolder at the full path of
        // "a". The arguments are still checked first, so a null one throws even then.
        if (installed.IsInstalled) return installed;
        options ??= new ServicesOptions();
        // Must precede the building and activation below, since code such as StorageModule finds
        // its log through World.Current.
        world.MakeCurrent();

        // Made absolute so that a later change of working directory cannot move the files.
        string folder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(folder);
        // StorageModule joins this path with its save file name when it initializes, so it has to
        // be set before the services start.
        world.Application.PersistentDataPath = folder;

        var mainThread = world.GetSystem<MainThreadQueue>();
        var transport = options.Transport ?? new EngineWebTransport(world);
        // Passed as a delegate, so each layer reads the flag when it asks rather than a value
        // frozen here, before the checker even exists.
        static bool Online() => InternetChecker.InternetAvailable;

        // An empty URL means no collector; the three JSON-lines logs below then receive null in
        // its place. Otherwise they share this one instance, which Release disposes.
        var collector = settings.Analytics.CollectorUrl.Length == 0 ? null : new EventCollector(settings.Analytics.CollectorUrl, transport);
        var attribution = new DesktopAttribution(
            new JsonLinesLog(Path.Combine(folder, DesktopAttribution.FileName), "attribution", world.Log, collector),
            settings.Analytics.DeferredDeepLink, mainThread);

        var network = world.GetSystem<LocalRewardedVideoNetwork>();
        // The canvas is created only when the caller supplies no overlay.
        var overlay = options.Overlay ?? UiVideoOverlay.Create(world);
        network.Overlay = overlay;
        network.IsOnline = Online;
        network.LoadDelaySeconds = settings.Ads.LoadDelaySeconds;
        network.VideoSeconds = settings.Ads.VideoSeconds;

        var crashReports = new CrashReportWriter(world, folder);
        var remoteConfig = new HttpRemoteConfigService(settings.RemoteConfig.Url, transport, mainThread, world.Log, folder, Online,
            TimeSpan.FromSeconds(settings.RemoteConfig.TimeoutSeconds));
        var gameServices = new LocalGameServicesPlatform(folder, mainThread, world.Log, Online);

        var go = world.CreateObject(nameof(ServiceProvider));
        // Kept inactive while components are added, so that start-up cannot run before their
        // settings and layers are assigned.
        go.SetActive(false);
        var provider = go.AddComponent<ServiceProvider>();
        provider.DontDestroyOnLoadOnInit = true;

        var checker = go.AddComponent<InternetChecker>();
        checker.URL = settings.ProbeUrl;
        checker.Transport = transport;

        var analytics = go.AddComponent<AnalyticsProvider>();
        analytics.Settings = new AnalyticsSettings { _apiKey = settings.Analytics.AttributionApiKey };
        analytics.Service = new DesktopAnalyticsService(
            new JsonLinesLog(Path.Combine(folder, DesktopAnalyticsService.FileName), "analytics", world.Log, collector));
        analytics.EngineAnalytics = new DesktopEngineAnalytics(
            new JsonLinesLog(Path.Combine(folder, DesktopEngineAnalytics.FileName), "engine-analytics", world.Log, collector));
        analytics.Attribution = attribution;

        var ads = go.AddComponent<AdsProvider>();
        ads.Settings = new AdsSettings
        {
            _rVAndroid = settings.Ads.RewardedVideoAndroid,
            _rVIOS = settings.Ads.RewardedVideoIOS,
            _interstitialAndroid = settings.Ads.InterstitialAndroid,
            _interstitialIOS = settings.Ads.InterstitialIOS,
            _logLevel = settings.Ads.LogLevel,
            _networkAppIdAndroid = settings.Ads.NetworkAppIdAndroid,
            _networkAppIdIOS = settings.Ads.NetworkAppIdIOS,
            _networkSdkKey = settings.Ads.NetworkSdkKey,
        };
        ads.Network = network;

        var remote = go.AddComponent<RemoteConfigProvider>();
        remote.CatalogueAddress = settings.CatalogueUrl;
        remote.Service = remoteConfig;

        var services = go.AddComponent<GameServicesProvider>();
        services.Settings = new GameServicesSettings
        {
            _authenticateOnStart = settings.GameServices.AuthenticateOnStart,
            _leaderboardIDAndroid = settings.GameServices.LeaderboardIdAndroid,
            _leaderboardIDIOS = settings.GameServices.LeaderboardIdIOS,
            _showLeaderboardUI = settings.GameServices.ShowLeaderboardUI,
            _enableCloudSave = settings.GameServices.EnableCloudSave,
        };
        services.Platform = gameServices;

        var crash = go.AddComponent<CrashReportingProvider>();
        crash.Platform = crashReports;

        var clock = go.AddComponent<DateTimeModule>();
        if (options.Clock is not null) clock.Clock = options.Clock;

        // The provider needs its references before activation, because its start-up goes through
        // them.
        provider.Assign(analytics, ads, remote, services, crash, clock);

        installed.Settings = settings;
        installed.DataFolder = folder;
        installed.Provider = provider;
        installed.VideoNetwork = network;
        installed.Overlay = overlay;
        installed.CrashReports = crashReports;
        installed.RemoteConfig = remoteConfig;
        installed.GameServices = gameServices;
        installed.Attribution = attribution;
        installed.Collector = collector;
        // Set before activation, so an Install call made during start-up returns this record
        // instead of building a second object.
        installed.IsInstalled = true;

        // Activating the object runs the provider's start-up, which starts every service in order.
        go.SetActive(true);
        // Install never assigns Haptics, so this is the DesktopHaptics default unless it was
        // replaced earlier.
        AudioStorageBinding.Plug(installed.Haptics);
        return installed;
    }
}
