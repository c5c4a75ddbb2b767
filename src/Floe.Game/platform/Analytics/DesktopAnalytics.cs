/*
 * Records analytics, engine analytics and attribution calls locally, one JSON record per call.
 * Each service passes JsonLinesLog a callback that writes only the fields of its record, with no
 * enclosing object of its own. Attribution also keeps state: one instance per API key, each with
 * its own active flag, all sharing the owner's log, deep link settings and main-thread queue.
 */
using System.Text.Json;
using Floe.Engine.IO;
using TarnwickCore;

namespace Floe.Game.Platform.Analytics;

/// <summary>The analytics service on the desktop: events and user properties as lines of analytics.jsonl.</summary>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesLog _lines;

    public DesktopAnalyticsService(JsonLinesLog lines) => _lines = lines;

    public void LogEvent(string name) => _lines.Append(w => w.WriteString("event", name));

    /// <summary>
    /// Parameters become an array of name and value objects, which keeps their order and any
    /// repeated name: two entries called "level" give two objects. An empty list still writes an
    /// empty array.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => _lines.Append(w =>
    {
        w.WriteString("event", name);
        w.WriteStartArray("parameters");
        foreach (var (key, value) in parameters)
        {
            w.WriteStartObject();
            w.WriteString("name", key);
            w.WriteString("value", value);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    public void SetUserProperty(string name, string value) => _lines.Append(w =>
    {
        w.WriteString("userProperty", name);
        w.WriteString("value", value);
    });
}

/// <summary>The engine's analytics on the desktop: events with their typed payload as lines of engine-analytics.jsonl.</summary>
public sealed class DesktopEngineAnalytics : IEngineAnalytics
{
    public const string FileName = "engine-analytics.jsonl";

    private readonly JsonLinesLog _lines;

    public DesktopEngineAnalytics(JsonLinesLog lines) => _lines = lines;

    public void LogEvent(string name) => _lines.Append(w => w.WriteString("event", name));

    /// <summary>
    /// Here the payload is one object with the keys as property names, which works because
    /// dictionary keys are unique; values go through WriteTypedValue instead of being written as
    /// strings.
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object> payload) => _lines.Append(w =>
    {
        w.WriteString("event", name);
        w.WriteStartObject("payload");
        foreach (var (key, value) in payload)
        {
            w.WritePropertyName(key);
            JsonLinesLog.WriteTypedValue(w, value);
        }
        w.WriteEndObject();
    });
}

/// <summary>
/// Attribution on the desktop: connections and forwarded events as lines of attribution.jsonl; the deferred
/// deep link is a deployment setting, answered on the next frame. The API key is never written out.
/// </summary>
public sealed class DesktopAttribution : IAttributionSdk
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesLog _lines;
    private readonly IReadOnlyDictionary<string, string> _deferredDeepLink;
    private readonly MainThreadQueue _mainThread;
    private readonly Dictionary<string, Instance> _instances = new(StringComparer.Ordinal);

    public DesktopAttribution(JsonLinesLog lines, IReadOnlyDictionary<string, string> deferredDeepLink, MainThreadQueue mainThread)
    {
        _lines = lines;
        _deferredDeepLink = deferredDeepLink;
        _mainThread = mainThread;
    }

    public int InstancesCreated => _instances.Count;

    /// <summary>
    /// The same key, compared case-sensitively, returns the same instance, so its active flag
    /// outlasts the call. The key is not passed on to the instance, so records made under different
    /// keys look alike.
    /// </summary>
    public IAttributionInstance GetInstance(string apiKey)
    {
        if (!_instances.TryGetValue(apiKey, out var instance)) _instances[apiKey] = instance = new Instance(this);
        return instance;
    }

    private sealed class Instance : IAttributionInstance
    {
        private readonly DesktopAttribution _owner;

        public Instance(DesktopAttribution owner) => _owner = owner;

        public bool IsActive { get; private set; }

        public void Connect()
        {
            // Nothing sets the flag back, and SendEvent and GetDeeplink do not check it; calling
            // Connect again just appends another record.
            IsActive = true;
            _owner._lines.Append(static w => w.WriteString("action", "connect"));
        }

        public void GetDeeplink(Action<Dictionary<string, string>> callback)
        {
            // Each call copies the settings, so a callback may change its dictionary without
            // altering later answers. With no link configured it receives an empty dictionary, not
            // null.
            var link = new Dictionary<string, string>(_owner._deferredDeepLink, StringComparer.Ordinal);
            _owner._mainThread.Post(() => callback(link));
        }

        public void SendEvent(string name) => _owner._lines.Append(w => w.WriteString("event", name));
    }
}
