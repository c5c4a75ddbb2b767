namespace TarnwickCore;

/// <summary>The analytics service: events with text parameters, and user properties.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
    void SetUserProperty(string name, string value);
}

/// <summary>The engine's own analytics service: events with a payload of values in their own types.</summary>
public interface IEngineAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, IReadOnlyDictionary<string, object> payload);
}

/// <summary>The attribution layer: one instance per API key.</summary>
public interface IAttributionSdk
{
    IAttributionInstance GetInstance(string apiKey);
}

public interface IAttributionInstance
{
    bool IsActive { get; }
    void Connect();

    /// <summary>Asks for the deferred deep link; the answer (a map of strings) comes later, on the main thread.</summary>
    void GetDeeplink(Action<Dictionary<string, string>> callback);

    void SendEvent(string name);
}
