using System.Text.Json;
using TarnwickCore;

namespace Floe.Game.Platform;

/// <summary>Ad unit ids, network credentials and the local network's timings.</summary>
public sealed record AdsDeployment
{
    public string RewardedVideoAndroid { get; init; } = "floe-rewarded-android";
    public string RewardedVideoIOS { get; init; } = "floe-rewarded-ios";
    public string InterstitialAndroid { get; init; } = "floe-interstitial-android";
    public string InterstitialIOS { get; init; } = "floe-interstitial-ios";
    public string LogLevel { get; init; } = "Info";
    public string NetworkAppIdAndroid { get; init; } = "placeholder-0000000000000000~0000000000";
    public string NetworkAppIdIOS { get; init; } = "placeholder-0000000000000000~0000000000";
    public string NetworkSdkKey { get; init; } = "placeholder-sdk-key";
    public float LoadDelaySeconds { get; init; } = 1.5f;
    public float VideoSeconds { get; init; } = 5f;
}

public sealed record AnalyticsDeployment
{
    public string AttributionApiKey { get; init; } = string.Empty;

    /// <summary>An http(s) address that receives every event line by POST; empty for none.</summary>
    public string CollectorUrl { get; init; } = string.Empty;

    /// <summary>What the attribution layer answers as the deferred deep link.</summary>
    public IReadOnlyDictionary<string, string> DeferredDeepLink { get; init; } = new Dictionary<string, string>();
}

public sealed record RemoteConfigDeployment
{
    /// <summary>Where the remote values are fetched from; empty for none (the defaults stand).</summary>
    public string Url { get; init; } = string.Empty;

    public float TimeoutSeconds { get; init; } = 10f;
}

public sealed record GameServicesDeployment
{
    public bool AuthenticateOnStart { get; init; } = true;
    public string LeaderboardIdAndroid { get; init; } = "floe-leaderboard-android";
    public string LeaderboardIdIOS { get; init; } = "floe-leaderboard-ios";
    public bool ShowLeaderboardUI { get; init; }
    public bool EnableCloudSave { get; init; }
}

public sealed record LinksDeployment
{
    public string RateStoreUrl { get; init; } = "https://store.example/apps/floe";
    public string InstagramUrl { get; init; } = "https://photos.example/floe";
    public string FacebookUrl { get; init; } = "https://social.example/floe";
}

/// <summary>
/// The deployment values of the services (addresses, ids, keys), read from assets/settings.json, with the
/// documented values as defaults; the command line may replace the remote-configuration and probe addresses.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "settings.json";

    public AdsDeployment Ads { get; init; } = new();
    public AnalyticsDeployment Analytics { get; init; } = new();
    public RemoteConfigDeployment RemoteConfig { get; init; } = new();
    public GameServicesDeployment GameServices { get; init; } = new();
    public LinksDeployment Links { get; init; } = new();
    public string ProbeUrl { get; init; } = InternetChecker.DefaultURL;
    public string CatalogueUrl { get; init; } = RemoteConfigSettings.DefaultCatalogueAddress;

    /// <summary>Applies the command line's addresses (none keeps the file's); throws <see cref="ArgumentException"/> for a bad one.</summary>
    public DeploymentSettings WithCommandLine(string? remoteConfigUrl, string? probeUrl)
    {
        var result = this;
        if (remoteConfigUrl is not null)
            result = result with { RemoteConfig = result.RemoteConfig with { Url = RequireHttpUrl(remoteConfigUrl, "--remote-config") } };
        if (probeUrl is not null) result = result with { ProbeUrl = RequireHttpUrl(probeUrl, "--probe-url") };
        return result;
    }

    private static string RequireHttpUrl(string value, string option)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return value;
        throw new ArgumentException($"{option} needs an http or https address, not '{value}'.");
    }

    /// <summary>Reads the settings file; a missing file gives the defaults. Throws <see cref="InvalidDataException"/> naming the file and the value.</summary>
    public static DeploymentSettings Load(string path)
    {
        if (!File.Exists(path)) return new DeploymentSettings();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads settings text; <paramref name="source"/> names it in error messages.</summary>
    public static DeploymentSettings Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var r = new SectionReader(source, string.Empty, doc.RootElement);
            var defaults = new DeploymentSettings();
            var result = new DeploymentSettings
            {
                Ads = r.Section("ads", s => new AdsDeployment
                {
                    RewardedVideoAndroid = s.String("rewardedVideoAndroid", defaults.Ads.RewardedVideoAndroid),
                    RewardedVideoIOS = s.String("rewardedVideoIOS", defaults.Ads.RewardedVideoIOS),
                    InterstitialAndroid = s.String("interstitialAndroid", defaults.Ads.InterstitialAndroid),
                    InterstitialIOS = s.String("interstitialIOS", defaults.Ads.InterstitialIOS),
                    LogLevel = s.String("logLevel", defaults.Ads.LogLevel),
                    NetworkAppIdAndroid = s.String("networkAppIdAndroid", defaults.Ads.NetworkAppIdAndroid),
                    NetworkAppIdIOS = s.String("networkAppIdIOS", defaults.Ads.NetworkAppIdIOS),
                    NetworkSdkKey = s.String("networkSdkKey", defaults.Ads.NetworkSdkKey),
                    LoadDelaySeconds = s.Seconds("loadDelaySeconds", defaults.Ads.LoadDelaySeconds),
                    VideoSeconds = s.Seconds("videoSeconds", defaults.Ads.VideoSeconds),
                }),
                Analytics = r.Section("analytics", s => new AnalyticsDeployment
                {
                    AttributionApiKey = s.String("attributionApiKey", defaults.Analytics.AttributionApiKey),
                    CollectorUrl = s.Url("collectorUrl", defaults.Analytics.CollectorUrl),
                    DeferredDeepLink = s.StringMap("deferredDeepLink"),
                }),
                RemoteConfig = r.Section("remoteConfig", s => new RemoteConfigDeployment
                {
                    Url = s.Url("url", defaults.RemoteConfig.Url),
                    TimeoutSeconds = s.Seconds("timeoutSeconds", defaults.RemoteConfig.TimeoutSeconds),
                }),
                GameServices = r.Section("gameServices", s => new GameServicesDeployment
                {
                    AuthenticateOnStart = s.Bool("authenticateOnStart", defaults.GameServices.AuthenticateOnStart),
                    LeaderboardIdAndroid = s.String("leaderboardIdAndroid", defaults.GameServices.LeaderboardIdAndroid),
                    LeaderboardIdIOS = s.String("leaderboardIdIOS", defaults.GameServices.LeaderboardIdIOS),
                    ShowLeaderboardUI = s.Bool("showLeaderboardUI", defaults.GameServices.ShowLeaderboardUI),
                    EnableCloudSave = s.Bool("enableCloudSave", defaults.GameServices.EnableCloudSave),
                }),
                Links = r.Section("links", s => new LinksDeployment
                {
                    RateStoreUrl = s.Url("rateStoreUrl", defaults.Links.RateStoreUrl),
                    InstagramUrl = s.Url("instagramUrl", defaults.Links.InstagramUrl),
                    FacebookUrl = s.Url("facebookUrl", defaults.Links.FacebookUrl),
                }),
                ProbeUrl = r.Url("probeUrl", defaults.ProbeUrl),
                CatalogueUrl = r.Url("catalogueUrl", defaults.CatalogueUrl),
            };
            r.RejectUnknown();
            return result;
        }
    }

    /// <summary>Reads one JSON object's members, remembering which were read so that typos are reported.</summary>
    private sealed class SectionReader
    {
        private readonly string _source;
        private readonly string _path;
        private readonly JsonElement _element;
        private readonly HashSet<string> _known = new(StringComparer.Ordinal);

        public SectionReader(string source, string path, JsonElement element)
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: {(path.Length == 0 ? "the settings" : $"\"{path}\"")} must be a JSON object.");
            _source = source;
            _path = path;
            _element = element;
        }

        private string Name(string key) => _path.Length == 0 ? key : _path + "." + key;

        private InvalidDataException Bad(string key, string what) => new($"{_source}: \"{Name(key)}\" must be {what}.");

        private bool TryGet(string key, out JsonElement value)
        {
            _known.Add(key);
            return _element.TryGetProperty(key, out value);
        }

        public T Section<T>(string key, Func<SectionReader, T> read) where T : new()
        {
            if (!TryGet(key, out var value)) return new T();
            var section = new SectionReader(_source, Name(key), value);
            var result = read(section);
            section.RejectUnknown();
            return result;
        }

        public string String(string key, string fallback)
        {
            if (!TryGet(key, out var value)) return fallback;
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Bad(key, "a string");
        }

        public string Url(string key, string fallback)
        {
            string value = String(key, fallback);
            if (value.Length == 0) return value;
            if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return value;
            throw Bad(key, $"an http or https address or empty (it is '{value}')");
        }

        public bool Bool(string key, bool fallback)
        {
            if (!TryGet(key, out var value)) return fallback;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Bad(key, "true or false"),
            };
        }

        public float Seconds(string key, float fallback)
        {
            if (!TryGet(key, out var value)) return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float seconds) && float.IsFinite(seconds) && seconds >= 0f) return seconds;
            throw Bad(key, "a number of seconds, 0 or more");
        }

        public IReadOnlyDictionary<string, string> StringMap(string key)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!TryGet(key, out var value)) return map;
            if (value.ValueKind != JsonValueKind.Object) throw Bad(key, "an object of strings");
            foreach (var member in value.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) throw Bad(key + "." + member.Name, "a string");
                map[member.Name] = member.Value.GetString()!;
            }
            return map;
        }

        public void RejectUnknown()
        {
            foreach (var member in _element.EnumerateObject())
            {
                if (!_known.Contains(member.Name))
                    throw new InvalidDataException($"{_source}: unknown setting \"{Name(member.Name)}\".");
            }
        }
    }
}
