using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>
/// The service locator: holds the game's service providers, starts them in a fixed order when it is
/// created and hands them out through static accessors typed by their base classes.
/// </summary>
public sealed class ServiceProvider : MonoSingleton<ServiceProvider>
{
    private BaseAnalyticsProvider? _analytics;
    private BaseAdsProvider? _ads;
    private BaseRemoteConfigProvider? _remoteConfig;
    private BaseGameServicesProvider? _gameServices;
    private BaseCrashReportingProvider? _crashReporting;
    private DateTimeModule? _dateTimeModule;

    public static BaseAnalyticsProvider? Analytics => HasInstance ? Instance!._analytics : null;
    public static BaseAdsProvider? Ads => HasInstance ? Instance!._ads : null;
    public static BaseRemoteConfigProvider? RemoteConfig => HasInstance ? Instance!._remoteConfig : null;
    public static BaseGameServicesProvider? GameServices => HasInstance ? Instance!._gameServices : null;
    public static DateTimeModule? DateTimeModule => HasInstance ? Instance!._dateTimeModule : null;

    /// <summary>Sets the provider references, as a scene author would before the object first becomes active.</summary>
    public void Assign(BaseAnalyticsProvider analytics, BaseAdsProvider ads, BaseRemoteConfigProvider remoteConfig,
        BaseGameServicesProvider gameServices, BaseCrashReportingProvider crashReporting, DateTimeModule dateTimeModule)
    {
        _analytics = analytics;
        _ads = ads;
        _remoteConfig = remoteConfig;
        _gameServices = gameServices;
        _crashReporting = crashReporting;
        _dateTimeModule = dateTimeModule;
    }

    public override void Init()
    {
        World.Application.ScreenSleepDisabled = true;
        GetComponent<InternetChecker>()?.Init();
        StorageModule.Initialize();
        Require(_analytics, nameof(_analytics))?.Init();
        Require(_gameServices, nameof(_gameServices))?.Init();
        Require(_remoteConfig, nameof(_remoteConfig))?.Init();
        Require(_ads, nameof(_ads))?.Init();
        Require(_crashReporting, nameof(_crashReporting))?.Init();
        Require(_dateTimeModule, nameof(_dateTimeModule))?.Init();
    }

    private T? Require<T>(T? provider, string field) where T : Component
    {
        if (provider is null) Log.Error($"ServiceProvider: the field {field} is not set; that service does not start.", GameObject);
        return provider;
    }
}
