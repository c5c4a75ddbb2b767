/*
 * Covers how settings are read and checked, and what a run of the installed services leaves on
 * disk. The settings tests work on parsed values alone, without a world. The others install the
 * services into a ServicesTestWorld, step or quit it, and then inspect the save, the event files
 * or the crash reports in its data folder. Order matters in those: quitting comes before reading
 * the save, and crash reporting becomes ready only some frames after Install.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Engine.Scene;
using Floe.Game.Platform;
using Floe.Game.Platform.Save;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class SettingsAndBootstrapTests
{
    [Fact]
    public void The_shipped_settings_file_loads_with_an_empty_deep_link_and_no_remote_address()
    {
        var settings = ServicesBootstrap.LoadSettings(ResourceStore.Default);

        Assert.Equal("floe-rewarded-android", settings.Ads.RewardedVideoAndroid);
        Assert.Empty(settings.Analytics.DeferredDeepLink);
        Assert.Equal(string.Empty, settings.RemoteConfig.Url);
        Assert.Equal(10f, settings.RemoteConfig.TimeoutSeconds);
        Assert.StartsWith("https://", settings.ProbeUrl);
        Assert.EndsWith("/config.json", settings.CatalogueUrl);
    }

    /// <summary>
    /// Each row pairs one faulty document with a fragment of the message it must give. Nested
    /// settings are named by their dotted path, and unknown names are refused instead of ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\":{\"rewardedVideoAndroid\":5}}", "\"ads.rewardedVideoAndroid\" must be a string")]
    [InlineData("{\"probeUrl\":\"ftp://x\"}", "\"probeUrl\" must be an http or https address")]
    [InlineData("{\"remoteConfig\":{\"timeoutSeconds\":-1}}", "\"remoteConfig.timeoutSeconds\" must be a number of seconds")]
    [InlineData("{\"gameServices\":{\"enableCloudSave\":\"yes\"}}", "\"gameServices.enableCloudSave\" must be true or false")]
    [InlineData("{\"analytics\":{\"deferredDeepLink\":{\"ad_network\":1}}}", "\"analytics.deferredDeepLink.ad_network\" must be a string")]
    [InlineData("{\"ads\":{\"rewardedVideo\":\"x\"}}", "unknown setting \"ads.rewardedVideo\"")]
    [InlineData("[1]", "the settings must be a JSON object")]
    [InlineData("{", "not valid JSON")]
    public void A_bad_settings_file_is_refused_with_its_name_and_the_value_at_fault(string json, string expected)
    {
        // The path is only a label for the message; the text to parse is passed in directly.
        // Malformed JSON has to surface as the same exception type as a bad value.
        var e = Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse(json, "assets/settings.json"));
        Assert.StartsWith("assets/settings.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_command_line_replaces_the_addresses_and_refuses_bad_ones()
    {
        var settings = new DeploymentSettings().WithCommandLine("http://127.0.0.1:8080/rc.json", null);
        Assert.Equal("http://127.0.0.1:8080/rc.json", settings.RemoteConfig.Url);
        // A null argument leaves its setting alone, so the probe keeps its default while the
        // remote address changes.
        Assert.Equal(InternetChecker.DefaultURL, settings.ProbeUrl);
        Assert.Equal("https://probe.example/", settings.WithCommandLine(null, "https://probe.example/").ProbeUrl);

        // The message must name the command-line option, since that is what the user typed.
        var e = Assert.Throws<ArgumentException>(() => settings.WithCommandLine(null, "not a url"));
        Assert.Contains("--probe-url", e.Message);
    }

    [Fact]
    public void A_headless_run_leaves_a_readable_save_and_the_event_files_after_it_quits()
    {
        using var t = new ServicesTestWorld();
        var first = t.Install();
        // A second install on the same world hands back the existing services and adds no second
        // ServiceProvider.
        Assert.Same(first, t.Install());
        Assert.Single(t.World.FindObjectsOfType<ServiceProvider>());
        t.Host.RunFor(3);
        t.Host.Quit();

        // Reopened from the path with a separate reader, so the checks see what reached the disk
        // and not what the modules hold in memory.
        var save = KeyValueSaveFile.Open(t.SavePath, new Log());
        // The fallback is false, so true can only have come from the file.
        Assert.True(save.Load(StorageModule.CloudSynced, false));
        Assert.NotNull(save.Load<SessionContainer?>(DateTimeModule.LAST_SESSION, null));
        Assert.True(save.HasKey(DateTimeModule.LAST_CONSECUTIVE_DAY));
        foreach (var file in new[] { "analytics.jsonl", "engine-analytics.jsonl", "attribution.jsonl" })
            Assert.True(File.Exists(Path.Combine(t.DataFolder, file)), file);
        // Plain JSON lines: no byte-order mark in front of the first one.
        Assert.Equal((byte)'{', File.ReadAllBytes(Path.Combine(t.DataFolder, "attribution.jsonl"))[0]);
    }

    [Fact]
    public void The_sound_settings_live_in_the_local_save()
    {
        using var t = new ServicesTestWorld();
        t.Install();
        Tarnwick.Audio.AudioSettingsStorage.SetFloat("volumeMUSIC", 0.25f);
        Tarnwick.Audio.AudioSettingsStorage.SetInt("CurrentLanguage", 2);
        t.Host.Quit();

        using var next = t.Relaunch();
        next.Install();
        // The fallbacks here and below differ from the stored values (1 against 0.25, 0 against
        // 2), so a lost setting cannot pass unnoticed. Reading through StorageModule shows that
        // the audio settings share the game's save.
        Assert.Equal(0.25f, StorageModule.GetValue("volumeMUSIC", 1f));
        Assert.Equal(2, Tarnwick.Audio.AudioSettingsStorage.GetInt("CurrentLanguage", 0));
        Assert.True(Tarnwick.Audio.AudioSettingsStorage.HasKey("volumeMUSIC"));
    }

    /// <summary>
    /// Throws on every update, so the number of frames stepped decides how often it fails.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom in Update");
    }

    [Fact]
    public void An_exception_caught_from_a_component_is_written_as_a_crash_report()
    {
        using var t = new ServicesTestWorld();
        var services = t.Install();
        // Waits until reporting is running, so this test covers the direct path; an exception
        // thrown before that point is covered by the last test.
        t.StepUntilAnswered(() => services.CrashReports.IsStarted, what: "crash reporting starting");

        t.World.CreateObject("faulty").AddComponent<Faulty>();
        // A single frame, because the check below expects exactly one report file.
        t.Step();

        string report = Assert.Single(Directory.GetFiles(Path.Combine(t.DataFolder, "crashes")));
        string text = File.ReadAllText(report);
        Assert.Contains("boom in Update", text);
        Assert.Contains("System.InvalidOperationException", text);
        Assert.Contains("context: faulty", text);
    }

    private sealed class FaultyAtStart : Behaviour
    {
        protected override void Start() => throw new InvalidOperationException("boom in the first frame");
    }

    [Fact]
    public void An_exception_in_the_game_scene_s_first_frame_is_written_as_a_crash_report_once_reporting_starts()
    {
        using var t = new ServicesTestWorld();
        var services = t.Install();
        t.World.LoadScene(new Floe.Game.Scenes.GameScene());
        t.World.CreateObject("faulty").AddComponent<FaultyAtStart>();
        // Confirms that the exception will be thrown while reporting is still off, which is the
        // case under test.
        Assert.False(services.CrashReports.IsStarted);

        t.Step();
        // The exception from the frame above has to be kept until now and written once reporting
        // starts.
        t.StepUntilAnswered(() => services.CrashReports.IsStarted, what: "crash reporting starting");

        string report = Assert.Single(Directory.GetFiles(Path.Combine(t.DataFolder, "crashes")));
        string text = File.ReadAllText(report);
        Assert.Contains("boom in the first frame", text);
        Assert.Contains("context: faulty", text);
    }
}
