/*
 * Installs the services with the offline setting on and every address pointed at a live loopback
 * server, then triggers an analytics event, the remote fetch and a direct web request to show that
 * none of them arrives.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Game.Platform;
using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class OfflineSettingTests
{
    [Fact]
    public void With_the_offline_setting_no_layer_sends_a_request_and_the_game_plays_offline_quietly()
    {
        // One server behind every address the services know: the probe, remote values, the collector.
        using var server = LoopbackHttpServer.Answering(200, "{}");
        using var t = new ServicesTestWorld();
        // The engine transport is passed explicitly because Install would otherwise fill in a
        // FakeTransport, and the server could then receive nothing whatever the setting did.
        t.Install(new DeploymentSettings
        {
            Offline = true,
            ProbeUrl = server.Url,
            RemoteConfig = new RemoteConfigDeployment { Url = server.Url },
            Analytics = new AnalyticsDeployment { CollectorUrl = server.Url },
        }, new ServicesOptions { Transport = new EngineWebTransport(t.World) });

        ServiceProvider.Analytics!.SendEvent("Rate_Box_Show", null, false);
        t.StepUntil(() => ServiceProvider.RemoteConfig!.FetchCompleted, what: "the end of the fetch");
        t.Host.RunFor(6);
        // A request the game makes itself is refused too.
        var own = WebRequest.Get(server.Url).Send(t.World);
        t.Step();

        // TryNextRequest does not wait, so this check has to come after the frames in which a
        // request could have gone out.
        Assert.False(server.TryNextRequest(out var request), $"a request reached the server: {request}");
        Assert.Equal("Outside requests are off", own.Error);
        Assert.False(InternetChecker.InternetAvailable);
        Assert.Equal(1, t.Log.Count("InternetChecker: outside requests are off; the game plays offline."));
        Assert.Equal(1, t.Log.Count("RemoteConfigurator: DesktopRemoteConfig does not fetch: outside requests are off; the defaults stand."));
        // Being offline is a chosen state, so its notices must stay below warning level.
        Assert.Empty(t.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }
}
