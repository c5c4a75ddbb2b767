/*
 * Serves string parameters by key from values that move through three stages: a fetch parks them
 * as fetched, activation makes them current and writes them to disk, and lookups read the current
 * set before the defaults. The constructor loads the values kept by an earlier run, so lookups
 * work before any fetch. A caller sets defaults, fetches, waits for the callback and then
 * activates; a fetch alone changes no looked-up value. The answer is parsed on a worker, but the
 * service's fields change only after the result is posted to the main-thread queue, which is why
 * they carry no lock.
 */
using System.Text.Json;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Platform.RemoteConfig;

/// <summary>
/// Remote configuration on the desktop: fetches a JSON object of string values from an address with a time
/// limit, and keeps the activated values in a file of the data folder for the next run. Offline, on an HTTP
/// error or a body of another shape, the fetch fails with a logged reason; without an address, or with outside
/// requests off, it fails quietly (<see cref="WhyNoFetch"/> says why).
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService
{
    public const string ActivatedFileName = "remote-config.json";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The largest body (and kept file) the service reads: a few dozen parameters fit many times over.</summary>
    public const long MaxBytes = 256 * 1024;

    private readonly string? _address;
    private readonly IHttpTransport _transport;
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private readonly Func<bool> _isOnline;
    private readonly string _activatedPath;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active;
    /// <summary>
    /// Values of the last successful fetch that await activation; null when there is nothing new to
    /// activate.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private bool _fetching;
    /// <summary>
    /// Starts at the minimum date so that a new run's first fetch is not taken for a cached one
    /// under an ordinary expiration. Values loaded from disk do not count as a fetch.
    /// </summary>
    private DateTime _lastSuccessUtc = DateTime.MinValue;
    private readonly IClock _clock;

    public HttpRemoteConfigService(string? address, IHttpTransport transport, MainThreadQueue mainThread, Log log,
        string dataFolder, Func<bool>? isOnline = null, TimeSpan? timeout = null, bool outsideRequestsOff = false, IClock? clock = null)
    {
        _clock = clock ?? SystemClock.Instance;
        _address = string.IsNullOrWhiteSpace(address) || outsideRequestsOff ? null : address;
        // Reads the address set just above, so the order matters. It is non-null exactly when the
        // address is null, which Fetch relies on.
        WhyNoFetch = outsideRequestsOff ? "outside requests are off" : _address is null ? "no remote configuration address is set" : null;
        _transport = transport;
        _mainThread = mainThread;
        _log = log;
        _isOnline = isOnline ?? (static () => true);
        Timeout = timeout ?? DefaultTimeout;
        _activatedPath = Path.Combine(dataFolder, ActivatedFileName);
        DataFiles.RemoveTemporaries(_activatedPath);
        // Comes last because loading uses the path and may write to the log.
        _active = LoadActivated();
    }

    public string Name => "DesktopRemoteConfig";
    public TimeSpan Timeout { get; }
    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Success;
    /// <summary>
    /// Keeps its value after a later success, so it describes the latest fetch only while the
    /// status is Failure.
    /// </summary>
    public FetchFailureReason LastFailureReason { get; private set; } = FetchFailureReason.Invalid;
    public string? WhyNoFetch { get; }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults) =>
        _defaults = new Dictionary<string, string>(defaults, StringComparer.Ordinal);

    /// <summary>
    /// Settles the cases that need no request first, in order: one in flight, a recent success, no
    /// address, offline. In each of them the callback is posted, so it does not run inside this
    /// call.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (_fetching)
        {
            // One fetch at a time: a second one while the first is out is refused as throttled.
            Finish(FetchFailureReason.Throttled, "a fetch is already in progress", onComplete);
            return;
        }
        // With an expiration of one hour and a success 20 minutes ago, this completes without a
        // request; after 61 minutes it goes on to fetch. Zero or less skips the cache.
        if (cacheExpiration > TimeSpan.Zero && _clock.UtcNow - _lastSuccessUtc < cacheExpiration)
        {
            LastFetchStatus = LastFetchStatus.Success;
            _mainThread.Post(onComplete);
            return;
        }
        if (_address is null)
        {
            Finish(FetchFailureReason.Error, WhyNoFetch!, onComplete, quiet: true);
            return;
        }
        if (!_isOnline())
        {
            Finish(FetchFailureReason.Error, "the device is offline", onComplete);
            return;
        }
        _fetching = true;
        LastFetchStatus = LastFetchStatus.Pending;
        string address = _address;
        // The default scheduler keeps the continuation off the caller's context. It touches only
        // locals and hands the outcome to Complete.
        _transport.GetAsync(address, Timeout, MaxBytes).ContinueWith(task =>
        {
            // The body is parsed here, on a worker, so that no frame waits for it.
            var result = task.IsCompletedSuccessfully ? task.Result : HttpResult.Failed("the request failed");
            string? failure = null;
            Dictionary<string, string>? values = null;
            if (!result.IsSuccess) failure = $"'{address}' answered {result.Error}";
            else if (!TryParseValues(result.Body, out values, out string problem))
                failure = $"'{address}' answered a body that is not a JSON object of strings ({problem})";
            _mainThread.Post(() => Complete(values, failure, onComplete));
        }, TaskScheduler.Default);
    }

    private void Complete(Dictionary<string, string>? values, string? failure, Action onComplete)
    {
        // Cleared before any callback, so that a callback may start the next fetch without being
        // throttled.
        _fetching = false;
        // The failure is tested first because a rejected body can still come with the members
        // parsed before the bad one.
        if (failure is not null || values is null)
        {
            Finish(FetchFailureReason.Error, failure ?? "the request failed", onComplete);
            return;
        }
        _fetched = values;
        // Set only on success, so a failed fetch opens no cache window and can be retried at once.
        _lastSuccessUtc = _clock.UtcNow;
        LastFetchStatus = LastFetchStatus.Success;
        onComplete();
    }

    private void Finish(FetchFailureReason reason, string message, Action onComplete, bool quiet = false)
    {
        if (quiet) _log.Debug($"{Name}: no fetch: {message}; the defaults stay in force.");
        else _log.Warning($"{Name}: fetch failed: {message}; the defaults stay in force.");
        LastFetchStatus = LastFetchStatus.Failure;
        LastFailureReason = reason;
        _mainThread.Post(onComplete);
    }

    public bool ActivateFetched()
    {
        if (_fetched is null) return false;
        // Replaces the whole set instead of merging. With a=1 and b=2 active, activating a fetched
        // a=3 sends b back to its default.
        _active = _fetched;
        _fetched = null;
        // A failed write is only logged: the new values stay active for this run and the method
        // still returns true.
        SaveActivated();
        return true;
    }

    public string GetValue(string key)
    {
        if (_active.TryGetValue(key, out var value)) return value;
        // An active value wins even when it is empty; a key found in neither set gives an empty
        // string, not null.
        return _defaults.TryGetValue(key, out var fallback) ? fallback : string.Empty;
    }

    /// <summary>A JSON object whose every member is a string.</summary>
    internal static bool TryParseValues(string body, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the document is a {doc.RootElement.ValueKind}";
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // One bad member rejects the whole body: {"a":"1","b":2} fails on b, though a is
                // already in the out dictionary. An empty object passes, and activating it leaves
                // only the defaults.
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"\"{member.Name}\" is a {member.Value.ValueKind}, not a string";
                    return false;
                }
                // A repeated name keeps its last value.
                values[member.Name] = member.Value.GetString()!;
            }
            problem = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private Dictionary<string, string> LoadActivated()
    {
        if (!File.Exists(_activatedPath)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            DataFiles.ThrowIfLink(_activatedPath);
            long length = new FileInfo(_activatedPath).Length;
            // Checked before reading so that the log can name the size; a file of exactly 262144
            // bytes is still accepted.
            if (length > MaxBytes)
            {
                _log.Warning($"{Name}: the activated values in '{_activatedPath}' are {length} bytes, more than the limit of {MaxBytes}; the defaults stand until the next fetch.");
                return new Dictionary<string, string>(StringComparer.Ordinal);
            }
            if (TryParseValues(RegularFile.ReadText(_activatedPath, MaxBytes), out var values, out string problem)) return values;
            _log.Warning($"{Name}: the activated values in '{_activatedPath}' cannot be read ({problem}); the defaults stand until the next fetch.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{Name}: the activated values in '{_activatedPath}' cannot be read ({e.Message}); the defaults stand until the next fetch.");
        }
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private void SaveActivated()
    {
        try
        {
            DataFiles.WriteAtomically(_activatedPath, stream =>
            {
                // Disposed as the callback ends, which flushes the buffered JSON into the stream
                // before the atomic write goes on.
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                foreach (var (key, value) in _active) w.WriteString(key, value);
                w.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{Name}: the activated values could not be kept in '{_activatedPath}': {e.Message}");
        }
    }
}
