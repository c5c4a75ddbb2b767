/*
 * Feeds short JSON texts to DeploymentSettings.Parse, and the settings file from the test output
 * folder to Load. The second argument of Parse is the name that error messages begin with, so
 * "s.json" need not exist. Refused input must end in an InvalidDataException whose message gives
 * the place as section.key, while anything left out falls back to a default.
 */
using Floe.Game.Platform;

namespace Floe.Game.Tests.Platform;

/// <summary>Every numeric setting is range-checked with one line naming the file and the key (the program exits 2 on it).</summary>
public sealed class SettingsRangeTests
{
    /// <summary>
    /// The value is pasted into the JSON unquoted, so "-0.5" becomes {"ads":{"videoSeconds":-0.5}}
    /// and the row with inner quotes tests a string where a number belongs. 1e30 still fits a float
    /// and is quoted back as 1E+30; 1e40 does not fit, and its row checks just the start of the
    /// wording.
    /// </summary>
    [Theory]
    [InlineData("remoteConfig", "timeoutSeconds", "1e30", "a number of seconds, at most 600 (it is 1E+30)")]
    [InlineData("remoteConfig", "timeoutSeconds", "1e40", "a number of seconds")]
    [InlineData("ads", "loadDelaySeconds", "601", "a number of seconds, at most 600 (it is 601)")]
    [InlineData("ads", "videoSeconds", "-0.5", "a number of seconds, 0 or more")]
    [InlineData("ads", "videoSeconds", "\"5\"", "a number of seconds, 0 or more")]
    [InlineData("remoteConfig", "timeoutSeconds", "null", "a number of seconds, 0 or more")]
    public void A_numeric_setting_out_of_range_names_the_file_and_key(string section, string key, string value, string what)
    {
        var e = Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse($"{{\"{section}\":{{\"{key}\":{value}}}}}", "/game/assets/settings.json"));
        // Compares the beginning alone, since several rows leave out the end of the message.
        Assert.StartsWith($"/game/assets/settings.json: \"{section}.{key}\" must be {what}", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_limits_themselves_and_the_shipped_file_are_accepted()
    {
        // Both ends of the range are allowed: 0 and 600 pass, where 601 and -0.5 are refused
        // above.
        var edge = DeploymentSettings.Parse("{\"ads\":{\"loadDelaySeconds\":0,\"videoSeconds\":600},\"remoteConfig\":{\"timeoutSeconds\":600}}", "s.json");
        Assert.Equal((0f, 600f, 600f), (edge.Ads.LoadDelaySeconds, edge.Ads.VideoSeconds, edge.RemoteConfig.TimeoutSeconds));
        // The "ads" section is present but lacks this key, so the default has to survive a partly
        // filled section.
        Assert.Equal("floe-rewarded-android", edge.Ads.RewardedVideoAndroid);

        var shipped = DeploymentSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "settings.json"));
        // Ties the shipped file to the default in code: changing the probe address in one place
        // means changing it in the other.
        Assert.Equal(new DeploymentSettings().ProbeUrl, shipped.ProbeUrl);
        Assert.Equal(10f, shipped.RemoteConfig.TimeoutSeconds);
    }

    [Fact]
    public void Sections_and_keys_left_out_keep_their_defaults_and_the_string_map_keeps_its_keys()
    {
        var s = DeploymentSettings.Parse("{\"analytics\":{\"deferredDeepLink\":{\"ad_network\":\"net\",\"campaign_id\":\"c1\"}}}", "s.json");
        // Sorted first, so the test does not depend on the map's order. The underscore in
        // "ad_network" shows that these keys are not renamed.
        Assert.Equal(["ad_network:net", "campaign_id:c1"], s.Analytics.DeferredDeepLink.Select(p => $"{p.Key}:{p.Value}").Order(StringComparer.Ordinal));
        Assert.Equal(("floe-rewarded-android", 1.5f, "", 10f, true, "https://store.example/apps/floe"),
            (s.Ads.RewardedVideoAndroid, s.Ads.LoadDelaySeconds, s.Analytics.CollectorUrl, s.RemoteConfig.TimeoutSeconds, s.GameServices.AuthenticateOnStart, s.Links.RateStoreUrl));
    }

    /// <summary>
    /// A null error marks input that must be accepted: the last row has a comment and a trailing
    /// comma at both levels.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\":null}", "\"ads\" must be a JSON object")]
    [InlineData("{\"links\":{\"rateStoreUrl\":null}}", "\"links.rateStoreUrl\" must be a string")]
    [InlineData("{\"analytics\":{\"deferredDeepLink\":null}}", "\"analytics.deferredDeepLink\" must be an object of strings")]
    [InlineData("{\"probeUrl\":\"http://x/\",/* comment */ \"remoteConfig\":{\"url\":\"\",},}", null)]
    public void Nulls_are_refused_and_comments_and_trailing_commas_still_read(string json, string? error)
    {
        if (error is null)
        {
            Assert.Equal("http://x/", DeploymentSettings.Parse(json, "s.json").ProbeUrl);
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse(json, "s.json"));
        Assert.Equal($"s.json: {error}.", e.Message);
    }
}
