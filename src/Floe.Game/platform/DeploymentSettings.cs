using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Floe.Engine.IO;
using TarnwickCore;

namespace Floe.Game.Platform;

// The settings have setters, not init accessors: the generated reader sets every init-only member,
// so a section or key missing from the file would be null instead of its default.

/// <summary>Ad unit ids, network credentials and the local network's timings.</summary>
public sealed record AdsDeployment
{
    public string RewardedVideoAndroid { get; set; } = "floe-rewarded-android";
    public string RewardedVideoIOS { get; set; } = "floe-rewarded-ios";
    public string InterstitialAndroid { get; set; } = "floe-interstitial-android";
    public string InterstitialIOS { get; set; } = "floe-interstitial-ios";
    public string LogLevel { get; set; } = "Info";
    public string NetworkAppIdAndroid { get; set; } = "placeholder-0000000000000000~0000000000";
    public string NetworkAppIdIOS { get; set; } = "placeholder-0000000000000000~0000000000";
    public string NetworkSdkKey { get; set; } = "placeholder-sdk-key";
    public float LoadDelaySeconds { get; set; } = 1.5f;
    public float VideoSeconds { get; set; } = 5f;
}

public sealed record AnalyticsDeployment
{
    public string AttributionApiKey { get; set; } = string.Empty;

    /// <summary>An http(s) address that receives every event line by POST; empty for none.</summary>
    public string CollectorUrl { get; set; } = string.Empty;

    /// <summary>What the attribution layer answers as the deferred deep link.</summary>
    public IReadOnlyDictionary<string, string> DeferredDeepLink { get; set; } = new Dictionary<string, string>();
}

public sealed record RemoteConfigDeployment
{
    /// <summary>Where the remote values are fetched from; empty for none (the defaults stand).</summary>
    public string Url { get; set; } = string.Empty;

    public float TimeoutSeconds { get; set; } = 10f;
}

public sealed record GameServicesDeployment
{
    public bool AuthenticateOnStart { get; set; } = true;
    public string LeaderboardIdAndroid { get; set; } = "floe-leaderboard-android";
    public string LeaderboardIdIOS { get; set; } = "floe-leaderboard-ios";
    public bool ShowLeaderboardUI { get; set; }
    public bool EnableCloudSave { get; set; }
}

public sealed record LinksDeployment
{
    public string RateStoreUrl { get; set; } = "https://store.example/apps/floe";
    public string InstagramUrl { get; set; } = "https://photos.example/floe";
    public string FacebookUrl { get; set; } = "https://social.example/floe";
}

/// <summary>
/// The deployment values of the services (addresses, ids, keys), read from assets/settings.json, with the
/// documented values as defaults; the command line may replace the remote-configuration and probe addresses.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "settings.json";

    /// <summary>The settings are a few hundred bytes; a file far larger is not read.</summary>
    public const long MaxFileBytes = 256 * 1024;

    public AdsDeployment Ads { get; set; } = new();
    public AnalyticsDeployment Analytics { get; set; } = new();
    public RemoteConfigDeployment RemoteConfig { get; set; } = new();
    public GameServicesDeployment GameServices { get; set; } = new();
    public LinksDeployment Links { get; set; } = new();
    public string ProbeUrl { get; set; } = InternetChecker.DefaultURL;
    public string CatalogueUrl { get; set; } = RemoteConfigSettings.DefaultCatalogueAddress;

    /// <summary>No request leaves the machine: no internet check, remote values, catalogue, videos or collector.</summary>
    public bool Offline { get; set; }

    /// <summary>Applies the command line's addresses (none keeps the file's) and --offline; throws <see cref="ArgumentException"/> for a bad address.</summary>
    public DeploymentSettings WithCommandLine(string? remoteConfigUrl, string? probeUrl, bool offline = false)
    {
        var result = offline ? this with { Offline = true } : this;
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
        try { text = RegularFile.ReadText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>The longest any of the timings may be: beyond it a value is a typo, and some overflow the timers.</summary>
    public const float MaxSeconds = 600f;

    private static readonly DeploymentSettingsTypes Types = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new StrictStringConverter() },
    });

    /// <summary>Every setting's name (as in the file) and what it must be, for the messages.</summary>
    private static readonly Dictionary<string, string> Expected = DescribeMembers(Types.DeploymentSettings, string.Empty);

    /// <summary>Reads settings text; <paramref name="source"/> names it in error messages.</summary>
    public static DeploymentSettings Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e); }
        DeploymentSettings? result;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: the settings must be a JSON object.");
            try { result = doc.RootElement.Deserialize(Types.DeploymentSettings); }
            catch (JsonException e) { throw Shape(source, e); }
        }
        return Validate(result!, source);
    }

    private static InvalidDataException Shape(string source, JsonException e)
    {
        // The serializer fills in the path even when StrictStringConverter throws without one, so
        // the setting can be named from it.
        string name = NameOf(e.Path);
        if (Expected.TryGetValue(name, out string? what)) return new InvalidDataException($"{source}: \"{name}\" must be {what}.", e);
        // A value inside the string map is a string whatever its key.
        int dot = name.LastIndexOf('.');
        // For "analytics.deferredDeepLink.level" the part before the last dot is
        // "analytics.deferredDeepLink", described as MapOfStrings, so the message asks for a
        // string instead of calling the key unknown.
        if (dot > 0 && Expected.TryGetValue(name[..dot], out string? parent) && parent == MapOfStrings)
            return new InvalidDataException($"{source}: \"{name}\" must be a string.", e);
        return new InvalidDataException($"{source}: unknown setting \"{name}\".", e);
    }

    /// <summary>"$.ads['a.b'].c" as "ads.a.b.c".</summary>
    private static string NameOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return string.Empty;
        var name = new System.Text.StringBuilder();
        for (int i = 1; i < path.Length; i++)
        {
            if (path[i] == '.') { if (name.Length > 0) name.Append('.'); continue; }
            if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                // In "$.ads['a.b'].c" the quoted part starts at 7 and ends at 10, so three
                // characters are copied and i moves to the closing bracket at 11; the loop then
                // goes on with ".c". With no closing mark, the rest of the path is taken.
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) end = path.Length;
                if (name.Length > 0) name.Append('.');
                name.Append(path, i + 2, end - i - 2);
                i = end + 1;
                continue;
            }
            name.Append(path[i]);
        }
        return name.ToString();
    }

    private const string MapOfStrings = "an object of strings";

    /// <summary>Walks the generated contract (the names are the file's, camel case), so no setting is left out of the list.</summary>
    private static Dictionary<string, string> DescribeMembers(JsonTypeInfo type, string prefix)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in type.Properties)
        {
            if (property.Set is null) continue;
            string name = prefix + property.Name;
            var t = property.PropertyType;
            if (t == typeof(string)) result[name] = "a string";
            else if (t == typeof(bool)) result[name] = "true or false";
            else if (t == typeof(float)) result[name] = "a number of seconds, 0 or more";
            else if (t == typeof(IReadOnlyDictionary<string, string>)) result[name] = MapOfStrings;
            else
            {
                result[name] = "a JSON object";
                foreach (var (key, value) in DescribeMembers(type.Options.GetTypeInfo(t), name + ".")) result[key] = value;
            }
        }
        return result;
    }

    /// <summary>What the types cannot say: no section or map may be null, addresses are http(s), timings are in range.</summary>
    private static DeploymentSettings Validate(DeploymentSettings s, string source)
    {
        InvalidDataException Bad(string name, string what) => new($"{source}: \"{name}\" must be {what}.");
        // The sections are checked first because the tables below read through them.
        if (s.Ads is null) throw Bad("ads", "a JSON object");
        if (s.Analytics is null) throw Bad("analytics", "a JSON object");
        if (s.RemoteConfig is null) throw Bad("remoteConfig", "a JSON object");
        if (s.GameServices is null) throw Bad("gameServices", "a JSON object");
        if (s.Links is null) throw Bad("links", "a JSON object");
        if (s.Analytics.DeferredDeepLink is null) throw Bad("analytics.deferredDeepLink", MapOfStrings);
        foreach (var (name, url) in new[]
        {
            ("analytics.collectorUrl", s.Analytics.CollectorUrl), ("remoteConfig.url", s.RemoteConfig.Url),
            ("links.rateStoreUrl", s.Links.RateStoreUrl), ("links.instagramUrl", s.Links.InstagramUrl),
            ("links.facebookUrl", s.Links.FacebookUrl), ("probeUrl", s.ProbeUrl), ("catalogueUrl", s.CatalogueUrl),
        })
        {
            // The strings cannot be null after Parse, because StrictStringConverter refuses null,
            // so Length can be read.
            if (url.Length > 0 && !(Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
                throw Bad(name, $"an http or https address or empty (it is '{url}')");
        }
        foreach (var (name, seconds) in new[]
        {
            ("ads.loadDelaySeconds", s.Ads.LoadDelaySeconds), ("ads.videoSeconds", s.Ads.VideoSeconds),
            ("remoteConfig.timeoutSeconds", s.RemoteConfig.TimeoutSeconds),
        })
        {
            // A number too large for a float, such as 1e39, is read as infinity and stopped here.
            // Exactly 600 passes the next check; 600.5 does not.
            if (!float.IsFinite(seconds) || seconds < 0f) throw Bad(name, "a number of seconds, 0 or more");
            if (seconds > MaxSeconds) throw Bad(name, $"a number of seconds, at most {MaxSeconds:0} (it is {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        }
        return s;
    }

    /// <summary>Strings only: a null or any other token where a string belongs is an error, not a missing value.</summary>
    private sealed class StrictStringConverter : System.Text.Json.Serialization.JsonConverter<string>
    {
        /// <summary>
        /// Without this the serializer would store a JSON null itself and not call Read.
        /// </summary>
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("not a string");

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

        // The generated contract asks the string converter for the string map's keys too.
        public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString()!;

        public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);
    }
}

/// <summary>The settings file's contract, generated at build time (the options are given where it is made).</summary>
[JsonSerializable(typeof(DeploymentSettings))]
internal sealed partial class DeploymentSettingsTypes : JsonSerializerContext;
