using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class InternetCheckerTests
{
    private static (ServicesTestWorld World, InternetChecker Checker, List<bool> Events) Probing(IHttpTransport? transport, string url)
    {
        var t = new ServicesTestWorld();
        transport ??= new EngineWebTransport(t.World);
        var checker = t.World.CreateObject("Services").AddComponent<InternetChecker>();
        checker.Transport = transport;
        checker.URL = url;
        var events = new List<bool>();
        InternetChecker.InternetAvailabilityChanged += events.Add;
        checker.Init();
        return (t, checker, events);
    }

    [Fact]
    public void Launching_offline_reads_online_until_the_first_probe_ends_then_fires_once()
    {
        var (t, _, events) = Probing(new FakeTransport { Answer = FakeTransport.Offline }, "http://probe.invalid/");
        using var _ = t;

        t.Host.RunFor(1.9);
        Assert.True(InternetChecker.InternetAvailable);
        Assert.Empty(events);

        t.Host.RunFor(0.2);
        Assert.False(InternetChecker.InternetAvailable);
        t.Host.RunFor(20);
        Assert.Equal(new[] { false }, events);
    }

    [Fact]
    public void Coming_back_online_is_announced_by_the_next_successful_probe()
    {
        var transport = new FakeTransport { Answer = FakeTransport.Offline };
        var (t, _, events) = Probing(transport, "http://probe.invalid/");
        using var _ = t;
        t.Host.RunFor(3);

        transport.Answer = new HttpResult(200, "ok", null);
        t.Host.RunFor(6.5);
        Assert.True(InternetChecker.InternetAvailable);
        Assert.Equal(new[] { false, true }, events);
        // Cycles last about 6 s: four more over 25 s, each one GET.
        int gets = transport.Gets;
        t.Host.RunFor(25);
        Assert.InRange(transport.Gets - gets, 4, 5);
    }

    [Fact]
    public void A_server_that_answers_after_the_limit_counts_as_offline()
    {
        var answered = 0;
        using var server = new LoopbackHttpServer(async (_, stop) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(3), stop).ContinueWith(_ => { });
            Interlocked.Increment(ref answered);
            return (200, "late");
        });
        var (t, _, events) = Probing(null, server.Url);
        using var _ = t;

        t.Step(2);
        server.NextRequest(TimeSpan.FromSeconds(10));
        t.Host.RunFor(2.1);

        Assert.Equal(0, Volatile.Read(ref answered));
        Assert.False(InternetChecker.InternetAvailable);
        t.Host.RunFor(13);
        Assert.Equal(new[] { false }, events);
    }

    [Fact]
    public void While_game_time_stands_still_no_probe_result_arrives()
    {
        var (t, _, events) = Probing(new FakeTransport { Answer = FakeTransport.Offline }, "http://probe.invalid/");
        using var _ = t;
        t.World.Time.TimeScale = 0f;
        t.Host.RunFor(10);
        Assert.True(InternetChecker.InternetAvailable);
        Assert.Empty(events);

        t.World.Time.TimeScale = 1f;
        t.Host.RunFor(2.1);
        Assert.False(InternetChecker.InternetAvailable);
    }
}
