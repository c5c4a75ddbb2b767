using Floe.Engine;
using Floe.Engine.IO;
using Floe.Game.Flow;
using Floe.Game.Platform.Ads;
using Floe.Game.Platform.Analytics;
using Floe.Game.Platform.Crash;
using Floe.Game.Platform.GameServices;
using Floe.Game.Platform.Http;
using Floe.Game.Platform.RemoteConfig;
using Floe.Game.Platform.Save;
using TarnwickCore;

namespace Floe.Game.Platform;

/// <summary>
/// Installs the services of a world on the desktop layers: makes each layer from the deployment settings,
/// builds the services object over them (<see cref="ServicesInstaller"/>) and records the installed state in
/// the world's <see cref="DesktopServices"/>. A world's start (<see cref="GameWorld"/>) calls <see cref="Install"/>;
/// a second call for a world returns what the first built.
/// </summary>
public static class ServicesBootstrap
{
    /// <summary>Reads assets/settings.json of <paramref name="resources"/>; throws <see cref="InvalidDataException"/> naming the file.</summary>
    public static DeploymentSettings LoadSettings(ResourceStore resources) =>
        DeploymentSettings.Load(resources.FullPath(DeploymentSettings.FileName));

    /// <summary>
    /// Makes the storage keep the game's values in the desktop's key-value save file, each stored number read
    /// within the range the game can use; <paramref name="writeFile"/> replaces the atomic write of the whole file.
    /// </summary>
    public static void UseDesktopSave(Action<string, byte[]>? writeFile = null)
    {
        StorageModule.OpenSaveFile = (path, log) => KeyValueSaveFile.Open(path, log, writeFile: writeFile);
        StorageModule.Ranges = StoredNumbers.Ranges;
    }

    public static DesktopServices Install(World world, DeploymentSettings settings, string dataFolder, ServicesOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var desktop = world.GetSystem<DesktopServices>();
        if (desktop.IsInstalled) return desktop;
        options ??= new ServicesOptions();
        UseDesktopSave(options.WriteSaveFile);
        world.MakeCurrent();
        string folder = ServicesInstaller.UseDataFolder(world, dataFolder);

        // With the network off, no request of any layer leaves the machine, whatever its address.
        world.GetSystem<Floe.Engine.IO.WebRequestSystem>().Offline = settings.Offline;
        var mainThread = world.GetSystem<MainThreadQueue>();
        var transport = options.Transport ?? new EngineWebTransport(world);
        static bool Online() => InternetChecker.InternetAvailable;

        var collector = settings.Analytics.CollectorUrl.Length == 0 || settings.Offline ? null : new EventCollector(settings.Analytics.CollectorUrl, transport);
        // Event lines go out once the save holds what they report.
        var save = world.GetSystem<StorageCheckpoints>();
        var attribution = new DesktopAttribution(
            new JsonLinesLog(Path.Combine(folder, DesktopAttribution.FileName), "attribution", world.Log, collector, save),
            settings.Analytics.DeferredDeepLink, mainThread);

        var network = world.GetSystem<LocalRewardedVideoNetwork>();
        var overlay = options.Overlay ?? UiVideoOverlay.Create(world);
        network.Overlay = overlay;
        network.IsOnline = Online;
        network.LoadDelaySeconds = settings.Ads.LoadDelaySeconds;
        network.VideoSeconds = settings.Ads.VideoSeconds;

        var crashReports = new CrashReportWriter(world, folder);
        var remoteConfig = new HttpRemoteConfigService(settings.RemoteConfig.Url, transport, mainThread, world.Log, folder, Online,
            TimeSpan.FromSeconds(settings.RemoteConfig.TimeoutSeconds), settings.Offline, options.Clock);
        var gameServices = new LocalGameServicesPlatform(folder, mainThread, world.Log, Online);

        desktop.Settings = settings;
        desktop.DataFolder = folder;
        desktop.VideoNetwork = network;
        desktop.Overlay = overlay;
        desktop.CrashReports = crashReports;
        desktop.RemoteConfig = remoteConfig;
        desktop.GameServices = gameServices;
        desktop.Attribution = attribution;
        desktop.Collector = collector;

        var (servicesObject, provider) = ServicesInstaller.Build(world, new ServiceLayers
        {
            Transport = transport,
            ProbeUrl = settings.ProbeUrl,
            Offline = settings.Offline,
            Analytics = new DesktopAnalyticsService(
                new JsonLinesLog(Path.Combine(folder, DesktopAnalyticsService.FileName), "analytics", world.Log, collector, save)),
            EngineAnalytics = new DesktopEngineAnalytics(
                new JsonLinesLog(Path.Combine(folder, DesktopEngineAnalytics.FileName), "engine-analytics", world.Log, collector, save)),
            Attribution = attribution,
            AnalyticsSettings = new AnalyticsSettings { _apiKey = settings.Analytics.AttributionApiKey },
            VideoNetwork = network,
            AdsSettings = new AdsSettings
            {
                _rVAndroid = settings.Ads.RewardedVideoAndroid,
                _rVIOS = settings.Ads.RewardedVideoIOS,
                _interstitialAndroid = settings.Ads.InterstitialAndroid,
                _interstitialIOS = settings.Ads.InterstitialIOS,
                _logLevel = settings.Ads.LogLevel,
                _networkAppIdAndroid = settings.Ads.NetworkAppIdAndroid,
                _networkAppIdIOS = settings.Ads.NetworkAppIdIOS,
                _networkSdkKey = settings.Ads.NetworkSdkKey,
            },
            RemoteConfig = remoteConfig,
            CatalogueUrl = settings.CatalogueUrl,
            GameServices = gameServices,
            GameServicesSettings = new GameServicesSettings
            {
                _authenticateOnStart = settings.GameServices.AuthenticateOnStart,
                _leaderboardIDAndroid = settings.GameServices.LeaderboardIdAndroid,
                _leaderboardIDIOS = settings.GameServices.LeaderboardIdIOS,
                _showLeaderboardUI = settings.GameServices.ShowLeaderboardUI,
                _enableCloudSave = settings.GameServices.EnableCloudSave,
            },
            CrashReporting = crashReports,
            Clock = options.Clock,
        });
        desktop.Provider = provider;
        desktop.IsInstalled = true;

        // Activating the object runs the provider's start-up, which starts every service in order.
        servicesObject.SetActive(true);
        AudioStorageBinding.Plug(desktop.Haptics);
        return desktop;
    }
}
