/*
 * Tests remote configuration from the fetch to the values that GetParameter returns. The first
 * class installs the full services and fetches over a real loopback connection, covering good,
 * broken, late and missing answers. The second drives a provider with a scripted service, so each
 * fetch status can be set directly. Both hold to the same rule: FetchComplete fires once whatever
 * the outcome, and values that were not fetched fall back to the defaults. Tests read the provider
 * through ServiceProvider.RemoteConfig, which is only meaningful after Install has run.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Game.Platform;
using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Compared as whole messages, colour tags included, so a change of wording in the log breaks
    /// these tests.
    /// </summary>
    private const string ErrorLine = "RemoteConfigurator: DesktopRemoteConfig fetch failed with an error: <color=red>Error</color>";
    private const string NoAddressLine = "RemoteConfigurator: DesktopRemoteConfig does not fetch: no remote configuration address is set; the defaults stand.";

    /// <summary>
    /// The probe gets an address of its own, so a request seen by a test's server comes from the
    /// fetch and not from the connection check.
    /// </summary>
    private static DeploymentSettings WithAddress(string url, float timeoutSeconds = 10f) => new()
    {
        ProbeUrl = "http://127.0.0.1:9/",
        RemoteConfig = new RemoteConfigDeployment { Url = url, TimeoutSeconds = timeoutSeconds },
    };

    /// <summary>
    /// Installs the services, waits for the fetch to end and returns how often FetchComplete fired.
    /// Callers expect 1 for success and failure alike.
    /// </summary>
    private static int StartAndCountCompletions(ServicesTestWorld t, DeploymentSettings settings)
    {
        int completions = 0;
        t.Install(settings, new ServicesOptions { Transport = new EngineWebTransport(t.World) });
        var remote = ServiceProvider.RemoteConfig!;
        // The listener below has to be added before the fetch ends, because the event is not
        // replayed for later ones; an early completion would give a count of 0.
        Assert.False(remote.FetchCompleted);
        remote.FetchComplete += () => completions++;
        // The answer takes real time to cross the loopback connection, so this waits for posted
        // work instead of only burning through frames.
        t.StepUntilAnswered(() => remote.FetchCompleted, what: "the end of the fetch");
        // Extra frames give a wrongly repeated completion the chance to be counted.
        t.Step(5);
        return completions;
    }

    [Fact]
    public void New_values_are_active_at_once_and_kept_for_the_next_run()
    {
        using var server = LoopbackHttpServer.Answering(200, "{\"ConfigIcebergPrices\":\"0;1;2\",\"Extra\":\"x\"}");
        using var t = new ServicesTestWorld();
        Assert.Equal(1, StartAndCountCompletions(t, WithAddress(server.Url)));
        var remote = ServiceProvider.RemoteConfig!;

        Assert.Equal("0;1;2", remote.GetParameter(GlobalConstants.RemoteConfigIcebergPrices));
        Assert.Equal("x", remote.GetParameter("Extra"));
        // The answer does not mention this key, so its default stands beside the fetched values:
        // an answer is merged over the defaults and does not replace them.
        Assert.Equal("D", remote.GetParameter(GlobalConstants.RemoteConfigDoubleOrTriple));
        // The installed provider gives an empty string for an unknown key, while the stand-by
        // provider tested below gives null.
        Assert.Equal(string.Empty, remote.GetParameter("NotAParameter"));
        Assert.Equal("GET", server.NextRequest(TimeSpan.FromSeconds(1)).Method);
        t.Host.Quit();

        // The next run has no address: it fetches nothing, says so once at info, and the values activated before stand.
        using var next = t.Relaunch();
        // With no address nothing can be fetched, so the prices read next can only come from what
        // the first run left in the shared data folder.
        Assert.Equal(1, StartAndCountCompletions(next, WithAddress(string.Empty)));
        Assert.Equal("0;1;2", ServiceProvider.RemoteConfig!.GetParameter(GlobalConstants.RemoteConfigIcebergPrices));
        Assert.Equal(1, next.Log.Count(NoAddressLine));
        Assert.DoesNotContain(ErrorLine, next.Log.Messages);
    }

    /// <summary>
    /// Each row holds a label, the status, the body and a fragment of the logged reason. The 500
    /// row carries a well-formed body with "T", so only the status can cause its refusal; the last
    /// row shows that a value which is not a string fails the fetch.
    /// </summary>
    public static TheoryData<string, int, string, string> FailingAnswers => new()
    {
        { "server error", 500, "{\"ConfigDoubleTriple\":\"T\"}", "HTTP 500" },
        { "garbage", 200, "<html>no</html>", "not a JSON object of strings" },
        { "array", 200, "[\"ConfigDoubleTriple\",\"T\"]", "not a JSON object of strings" },
        { "number value", 200, "{\"ConfigDoubleTriple\":3}", "not a JSON object of strings" },
    };

    [Theory]
    [MemberData(nameof(FailingAnswers))]
    public void A_failed_fetch_still_completes_once_and_the_defaults_stand(string _, int status, string body, string reason)
    {
        using var server = LoopbackHttpServer.Answering(status, body);
        using var t = new ServicesTestWorld();
        Assert.Equal(1, StartAndCountCompletions(t, WithAddress(server.Url)));

        // Three of the bodies try to set this key, so reading "D" shows that nothing from a
        // refused answer leaked through.
        Assert.Equal("D", ServiceProvider.RemoteConfig!.GetParameter(GlobalConstants.RemoteConfigDoubleOrTriple));
        // A failure is logged twice: a fixed line at error level, and a warning that carries the
        // specific reason.
        Assert.Contains(ErrorLine, t.Log.MessagesOf(LogLevel.Error));
        Assert.Contains(t.Log.MessagesOf(LogLevel.Warning), m => m.StartsWith("DesktopRemoteConfig: fetch failed:") && m.Contains(reason));
    }

    [Fact]
    public void An_answer_after_the_time_limit_counts_as_a_failure()
    {
        // The server answers only when the test releases it, after the fetch has given up.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Set by the handler just before it replies, so the test can tell whether the fetch ended
        // before the server answered.
        var answered = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(async (_, stop) =>
        {
            // The wait ends on release or when the server stops. The empty continuation absorbs
            // the cancellation, so the handler does not throw when the server is disposed.
            await release.Task.WaitAsync(stop).ContinueWith(_ => { });
            answered.TrySetResult();
            return (200, "{\"ConfigDoubleTriple\":\"T\"}");
        });
        using var t = new ServicesTestWorld();
        Assert.Equal(1, StartAndCountCompletions(t, WithAddress(server.Url, timeoutSeconds: 0.3f)));

        // Must be checked before the release below; afterwards the handler may complete it at any
        // moment.
        Assert.False(answered.Task.IsCompleted, "the fetch waited for the slow answer");
        release.SetResult();
        Assert.Equal("D", ServiceProvider.RemoteConfig!.GetParameter(GlobalConstants.RemoteConfigDoubleOrTriple));
        Assert.Contains(t.Log.MessagesOf(LogLevel.Warning), m => m.Contains("timed out after 0.3 s"));
    }

    [Fact]
    public void Without_an_address_the_fetch_fails_and_a_late_listener_reads_the_flag()
    {
        using var t = new ServicesTestWorld();
        Assert.Equal(1, StartAndCountCompletions(t, WithAddress(string.Empty)));
        var remote = ServiceProvider.RemoteConfig!;
        int late = 0;
        remote.FetchComplete += () => late++;
        t.Step(10);

        // A listener added after the end is never called, so late subscribers have to read
        // FetchCompleted instead.
        Assert.Equal(0, late);
        Assert.True(remote.FetchCompleted);
        // The normal state of a desktop install: one line at info, nothing that looks like a fault.
        Assert.Equal([NoAddressLine], t.Log.Entries.Where(e => e.Message.StartsWith("RemoteConfigurator") || e.Message.StartsWith("DesktopRemoteConfig"))
            .Where(e => e.Level != LogLevel.Debug).Select(e => e.Message));
        Assert.Equal(LogLevel.Info, t.Log.Entries.Single(e => e.Message == NoAddressLine).Level);
        Assert.Equal("60", remote.GetParameter(GlobalConstants.RemotePromoChangeTimer));
        Assert.Equal(RemoteConfigSettings.DefaultCatalogueAddress, remote.GetParameter(GlobalConstants.RemoteConfigPromoURL));
    }

    [Fact]
    public void The_stand_by_provider_serves_the_defaults_and_none_for_unknown_keys()
    {
        using var t = new ServicesTestWorld();
        // Added straight to an object without Install, so neither a transport nor an address is
        // involved.
        var remote = t.World.CreateObject("remote").AddComponent<BaseRemoteConfigProvider>();
        int completions = 0;
        remote.FetchComplete += () => completions++;
        remote.Init();

        // No frame has been stepped: this provider completes inside Init, which is why the
        // listener is attached first.
        Assert.Equal(1, completions);
        Assert.Equal("D", remote.GetParameter("ConfigDoubleTriple"));
        Assert.Null(remote.GetParameter("NotAParameter"));
        Assert.Equal(11, new RemoteConfigSettings().Parameters.Count);
    }
}

public sealed class RemoteConfigStatusTests
{
    /// <summary>A service whose fetch ends with a chosen status, a frame after it was asked for.</summary>
    private sealed class ScriptedService : IRemoteConfigService
    {
        /// <summary>
        /// Fetch posts its callback to this queue instead of calling it, so completion has to wait
        /// for a later frame.
        /// </summary>
        private readonly MainThreadQueue _queue;
        public ScriptedService(MainThreadQueue queue) => _queue = queue;
        public string Name => "Scripted";
        public LastFetchStatus LastFetchStatus { get; set; }
        public FetchFailureReason LastFailureReason { get; set; }
        public int Activations;
        public void SetDefaults(IReadOnlyDictionary<string, string> defaults) { }
        public void Fetch(TimeSpan cacheExpiration, Action onComplete) => _queue.Post(onComplete);
        public bool ActivateFetched() { Activations++; return true; }
        public string GetValue(string key) => throw new InvalidOperationException("service broken");
    }

    /// <summary>
    /// Columns are the fetch status, the failure reason, the expected activations and the expected
    /// log line. Failure with the reason Invalid logs nothing, yet it still completes like the
    /// others.
    /// </summary>
    [Theory]
    [InlineData("Success", "Invalid", 1, null)]
    [InlineData("Pending", "Invalid", 0, "RemoteConfigurator: Scripted last fetch is still pending: <color=red>Pending</color>")]
    [InlineData("Failure", "Throttled", 0, "RemoteConfigurator: Scripted fetch failed because it was throttled: <color=red>Throttled</color>")]
    [InlineData("Failure", "Error", 0, "RemoteConfigurator: Scripted fetch failed with an error: <color=red>Error</color>")]
    [InlineData("Failure", "Invalid", 0, null)]
    public void Each_outcome_logs_its_line_activates_only_on_success_and_completes_once(string status, string reason, int activations, string? line)
    {
        using var t = new ServicesTestWorld();
        var service = new ScriptedService(t.World.GetSystem<MainThreadQueue>())
        {
            LastFetchStatus = Enum.Parse<LastFetchStatus>(status),
            LastFailureReason = Enum.Parse<FetchFailureReason>(reason),
        };
        var provider = t.World.CreateObject("remote").AddComponent<RemoteConfigProvider>();
        // Set before Init, which starts the fetch on this service.
        provider.Service = service;
        int completions = 0;
        provider.FetchComplete += () => completions++;
        provider.Init();
        t.Step();
        // One frame is not enough for the posted callback to have completed the provider; the
        // three frames that follow are.
        Assert.False(provider.FetchCompleted);
        t.Step(3);

        Assert.Equal(1, completions);
        Assert.Equal(activations, service.Activations);
        // Compares the entire log, so it has to run before the failing read below adds an entry of
        // its own.
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, t.Log.Messages);

        // A service that fails while reading a value: logged with the provider as context, none returned.
        Assert.Null(provider.GetParameter("ConfigDoubleTriple"));
        // GetValue throws in the scripted service; the provider turns that into null and logs it
        // as the newest entry.
        Assert.Same(provider, t.Log.Entries[^1].Context);
    }
}
