/*
 * Sends analytics events through the installed provider and reads back the JSON lines that each
 * stream writes to its file. One SendEvent call produces a line in the service stream and one in
 * the engine stream, while attribution keeps a file of its own. Most tests stay on the in-memory
 * transport. The collector tests switch to EngineWebTransport, so the same lines are also posted
 * to a loopback address and have to be waited for.
 */
using System.Diagnostics;
using System.Text.Json;
using Floe.Game.Platform;
using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// GetProperty throws when the property is missing, so lines of a file that also holds other
    /// records are filtered with TryGetProperty first.
    /// </summary>
    private static string Event(JsonElement line) => line.GetProperty("event").GetString()!;

    [Fact]
    public void Events_lose_their_spaces_and_values_go_as_text_and_as_their_own_types()
    {
        using var t = new ServicesTestWorld();
        t.Install();
        var analytics = ServiceProvider.Analytics!;

        analytics.SendEvent("Unlock Iceberg 3", null, null, false);
        analytics.SendEvent(" Finished_Level", "Finished_Level", 7, false);
        analytics.SendEvent("mixed", new Dictionary<string, object> { ["n"] = 7, ["b"] = true, ["s"] = "x y" }, false);
        // An empty key, or a key with a null value, still sends the event but with an empty
        // parameter list.
        analytics.SendEvent("X", "", 5, false);
        analytics.SendEvent("X", "k", null, false);

        var service = t.Lines("analytics.jsonl").Where(l => l.TryGetProperty("event", out _)).ToList();
        Assert.Equal(new[] { "UnlockIceberg3", "Finished_Level", "mixed", "X", "X" }, service.Select(Event));
        Assert.Equal("[]", service[0].GetProperty("parameters").GetRawText());
        Assert.Equal("[{\"name\":\"Finished_Level\",\"value\":\"7\"}]", service[1].GetProperty("parameters").GetRawText());
        Assert.Equal("[{\"name\":\"n\",\"value\":\"7\"},{\"name\":\"b\",\"value\":\"True\"},{\"name\":\"s\",\"value\":\"x y\"}]",
            service[2].GetProperty("parameters").GetRawText());
        Assert.All(service.Skip(3), l => Assert.Equal("[]", l.GetProperty("parameters").GetRawText()));

        // The engine stream keeps JSON types, so 7 stays a number and true a boolean, where the
        // service stream writes "7" and "True".
        var engine = t.Lines("engine-analytics.jsonl");
        Assert.Equal(service.Select(Event), engine.Select(Event));
        Assert.Equal("{\"Finished_Level\":7}", engine[1].GetProperty("payload").GetRawText());
        Assert.Equal("{\"n\":7,\"b\":true,\"s\":\"x y\"}", engine[2].GetProperty("payload").GetRawText());
        Assert.True(t.Log.Contains("Analytics: Log: UnlockIceberg3 "));

        var sequence = service.Select(l => l.GetProperty("seq").GetInt64()).ToList();
        // A sequence equals its own sorted, distinct copy only if it strictly increases; gaps
        // would be accepted.
        Assert.Equal(sequence.OrderBy(s => s).Distinct(), sequence);
    }

    [Fact]
    public void Sequence_numbers_go_on_across_launches()
    {
        using var first = new ServicesTestWorld();
        first.Install();
        ServiceProvider.Analytics!.SendEvent("a", null, false);
        ServiceProvider.Analytics!.SendEvent("b", null, false);
        first.Host.Quit();

        using var next = first.Relaunch();
        next.Install();
        ServiceProvider.Analytics!.SendEvent("c", null, false);

        Assert.Equal(new long[] { 1, 2, 3 }, next.Lines("engine-analytics.jsonl").Select(l => l.GetProperty("seq").GetInt64()));
    }

    [Fact]
    public void A_deep_link_sets_only_the_properties_it_carries()
    {
        using var t = new ServicesTestWorld();
        t.Install(new DeploymentSettings
        {
            ProbeUrl = "http://127.0.0.1:9/",
            Analytics = new AnalyticsDeployment { DeferredDeepLink = new Dictionary<string, string> { ["ad_network"] = "net", ["campaign_id"] = "c1", ["other"] = "x" } },
        });
        // The deferred link from the settings is delivered by this step, ahead of the link handed
        // over directly below.
        t.Step();
        var provider = (AnalyticsProvider)ServiceProvider.Analytics!;
        provider.HandleAttributionDeepLink(new Dictionary<string, string> { ["ad_network"] = "net2", ["is_first_session"] = "False" });

        var properties = t.Lines("analytics.jsonl").Where(l => l.TryGetProperty("userProperty", out _))
            .Select(l => $"{l.GetProperty("userProperty").GetString()}={l.GetProperty("value").GetString()}");
        // The key "other" is ignored. The second link overwrites ad_network and adds
        // is_first_session, but does not send campaign_id again.
        Assert.Equal(new[] { "tenjin_ad_network=net", "tenjin_campaign_id=c1", "tenjin_ad_network=net2", "tenjin_is_first_session=False" }, properties);
    }

    [Fact]
    public void Attribution_starts_at_launch_while_offline_and_not_again_when_online_returns()
    {
        // The transport is offline before Install runs, so attribution has to start without a
        // connection.
        using var t = new ServicesTestWorld { Transport = new FakeTransport { Answer = FakeTransport.Offline } };
        var services = t.Install();
        t.StepUntil(() => !InternetChecker.InternetAvailable, 1000, "the probe going offline");
        t.Transport.Answer = new HttpResult(200, "ok", null);
        t.StepUntil(() => InternetChecker.InternetAvailable, 1000, "the probe coming back");
        // Pausing and resuming is one more occasion on which a second connection could be made.
        t.Host.RaisePause(true);
        t.Host.RaisePause(false);

        Assert.Equal(1, services.Attribution.InstancesCreated);
        Assert.Single(t.Lines("attribution.jsonl"), l => l.TryGetProperty("action", out var a) && a.GetString() == "connect");
    }

    [Fact]
    public void A_collector_receives_the_same_events_by_post()
    {
        using var server = LoopbackHttpServer.Answering(204, string.Empty);
        using var t = new ServicesTestWorld();
        t.Install(new DeploymentSettings { ProbeUrl = "http://127.0.0.1:9/", Analytics = new AnalyticsDeployment { CollectorUrl = server.Url } },
            new ServicesOptions { Transport = new EngineWebTransport(t.World) });

        ServiceProvider.Analytics!.SendEvent("Rate_Box_Show", null, false);

        var bodies = new List<JsonElement>();
        // Several posts may arrive between two checks, so the queue is emptied each time. Clone
        // detaches the element from its JsonDocument.
        t.StepUntilAnswered(() =>
        {
            while (server.TryNextRequest(out var request)) bodies.Add(JsonDocument.Parse(request.Body).RootElement.Clone());
            return bodies.Count >= 3;
        }, what: "three posts reaching the collector");
        // The attribution connection, then the event on both analytics streams.
        Assert.Contains(bodies, b => b.GetProperty("stream").GetString() == "attribution");
        // The posts are searched by stream and event name, so their order of arrival does not
        // matter.
        Assert.Contains(bodies, b => b.GetProperty("stream").GetString() == "analytics" && Event(b) == "Rate_Box_Show");
        Assert.Contains(bodies, b => b.GetProperty("stream").GetString() == "engine-analytics" && Event(b) == "Rate_Box_Show");
    }

    [Fact]
    public void An_unreachable_collector_drops_events_without_holding_up_play()
    {
        // Binding to port 0 lets the system pick a free port. Once the listener is disposed
        // nothing listens there, so connections to it fail.
        int closedPort;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var t = new ServicesTestWorld();
        var services = t.Install(new DeploymentSettings { ProbeUrl = "http://127.0.0.1:9/", Analytics = new AnalyticsDeployment { CollectorUrl = $"http://127.0.0.1:{closedPort}/" } },
            new ServicesOptions { Transport = new EngineWebTransport(t.World) });

        // Timing starts after installation, so the two-second limit covers only the 20 sends and
        // the ten frames.
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 20; i++) ServiceProvider.Analytics!.SendEvent("e" + i, null, false);
        t.Step(10);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), "sending events waited for the collector");

        var collector = services.Collector!;
        // 20 events on two streams make 40 lines, and the attribution connection is the 41st.
        t.StepUntilAnswered(() => collector.Dropped >= 41, 30, "every line being dropped");
        Assert.Equal(0, collector.Delivered);
        // Lines the collector drops are still written to the local file.
        Assert.Equal(20, t.Lines("analytics.jsonl").Count(l => l.TryGetProperty("event", out _)));
    }
}
