
/*
 * Events enter through either SendEvent overload; the key/value one wraps its pair in a dictionary
 * and hands over to the other, which does the sending. Attribution runs beside this: Init, a
 * change in connectivity and a return from pause all lead to ActivateAttribution, which connects
 * and asks for the deep link whose values become user properties. Settings and the three service
 * properties are assigned from outside, and a service left null is skipped.
 */
namespace TarnwickCore;

/// <summary>
/// Sends every game event to the analytics service and the engine's analytics (and, on request, to
/// attribution); starts attribution when online and copies three deep-link values into user properties.
/// </summary>
public sealed class AnalyticsProvider : BaseAnalyticsProvider
{
    private static readonly (string DeepLinkKey, string Property)[] DeepLinkProperties =
    {
        ("ad_network", "tenjin_ad_network"),
        ("campaign_id", "tenjin_campaign_id"),
        ("is_first_session", "tenjin_is_first_session"),
    };

    private AnalyticsSettings _settings = new();
    /// <summary>
    /// Null until the first activation that finds an SDK; its IsActive flag, not its presence,
    /// decides whether a later activation connects again.
    /// </summary>
    private IAttributionInstance? _attribution;
    private bool _subscribedToInternet;

    public AnalyticsSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAnalyticsService? Service { get; set; }
    public IEngineAnalytics? EngineAnalytics { get; set; }
    public IAttributionSdk? Attribution { get; set; }

    /// <summary>Sets a user property of the analytics service of the running provider.</summary>
    public static void SetUserProperty(string key, string value) =>
        (ServiceProvider.Analytics as AnalyticsProvider)?.Service?.SetUserProperty(key, value);

    public override void SendEvent(string name, string? payloadKey, object? payloadValue, bool sendToAttribution)
    {
        var payload = new Dictionary<string, object>();
        // An empty key or null value leaves the dictionary empty but not null, so the event still
        // takes the parameter-list path below.
        if (!string.IsNullOrEmpty(payloadKey) && payloadValue is not null) payload[payloadKey] = payloadValue;
        SendEvent(RemoveSpaces(name), payload, sendToAttribution);
    }

    public override void SendEvent(string name, Dictionary<string, object>? payload, bool sendToAttribution)
    {
        name = RemoveSpaces(name);
        Log.Debug($"Analytics: Log: {name} ");
        if (payload is null)
        {
            Service?.LogEvent(name);
            EngineAnalytics?.LogEvent(name);
            if (sendToAttribution && _attribution is { IsActive: true }) _attribution.SendEvent(name);
            return;
        }
        // The service receives values as text, so true becomes "True" and 1.5 becomes "1.5" in any
        // locale, while the engine's analytics gets the untouched objects.
        var parameters = new List<KeyValuePair<string, string>>(payload.Count);
        foreach (var (key, value) in payload) parameters.Add(new KeyValuePair<string, string>(key, AnalyticsText.Of(value)));
        Service?.LogEvent(name, parameters);
        EngineAnalytics?.LogEvent(name, payload);
    }

    private static string RemoveSpaces(string name) => name.Contains(' ') ? name.Replace(" ", string.Empty) : name;

    public override void Init()
    {
        // Passing true makes the first attempt without consulting InternetChecker.
        ActivateAttribution(true);
        InternetChecker.InternetAvailabilityChanged += ActivateAttribution;
        _subscribedToInternet = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateAttribution(InternetChecker.InternetAvailable);
    }

    public void ActivateAttribution(bool hasInternet)
    {
        if (!hasInternet) return;
        if (_attribution is { IsActive: true }) return;
        if (Attribution is null) return;
        // The key is read here, so Settings must be assigned before Init.
        _attribution = Attribution.GetInstance(_settings.ApiKey);
        _attribution.Connect();
        _attribution.GetDeeplink(HandleAttributionDeepLink);
    }

    public void HandleAttributionDeepLink(Dictionary<string, string> data)
    {
        foreach (var (deepLinkKey, property) in DeepLinkProperties)
        {
            // A key absent from the link leaves its user property as it was.
            if (data.TryGetValue(deepLinkKey, out var value)) Service?.SetUserProperty(property, value);
        }
    }

    protected override void OnDestroy()
    {
        // Without this, the event would keep a reference to the destroyed provider and go on
        // calling it.
        if (_subscribedToInternet) InternetChecker.InternetAvailabilityChanged -= ActivateAttribution;
    }
}
