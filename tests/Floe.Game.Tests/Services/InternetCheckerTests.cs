using Floe.Engine.Diagnostics;
using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

public sealed class InternetCheckerTests
{
    /// <summary>
    /// The engine's transport for a probe, with a patient time limit (30 s of real time, whatever the caller
    /// asks) and a count of the sends, so a test can follow cycle by cycle however fast the answers come.
    /// </summary>
    private sealed class CountingTransport(IHttpTransport inner) : IHttpTransport
    {
        public int Sends;

        public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default) =>
            inner.GetAsync(url, timeout, cancellation);

        public Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, CancellationToken cancellation = default) =>
            inner.PostAsync(url, body, contentType, timeout, cancellation);

        public IRepeatableGet CreateRepeatableGet(string url, TimeSpan timeout) =>
            new Counted(this, inner.CreateRepeatableGet(url, TimeSpan.FromSeconds(30)));

        private sealed class Counted(CountingTransport owner, IRepeatableGet get) : IRepeatableGet
        {
            public string Url => get.Url;
            public bool IsInFlight => get.IsInFlight;
            public bool IsDone => get.IsDone;
            public bool Succeeded => get.Succeeded;
            public void Abort() => get.Abort();

            public void Send()
            {
                get.Send();
                owner.Sends++;
            }
        }
    }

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
        // The server answers only when the test releases it, at the end.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var answered = 0;
        using var server = new LoopbackHttpServer(async (_, stop) =>
        {
            await release.Task.WaitAsync(stop).ContinueWith(_ => { });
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
        release.SetResult(); // the held probes are answered only now, long after their limit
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

    /// <summary>
    /// Steps to the frame that sends the next probe, then holds game time still while the loopback answer
    /// arrives (frames go on, so the engine publishes it), so that the 2 s limit never races the machine.
    /// The send is seen by its count, so an answer published within the frame that sent it is not missed.
    /// </summary>
    private static void AnswerNextProbe(ServicesTestWorld t, CountingTransport transport)
    {
        int sends = transport.Sends;
        t.StepUntil(() => transport.Sends > sends, maxFrames: 600, what: "the next probe");
        t.AnswerRequestsInFlight();
    }

    [Fact]
    public void Each_cycle_sends_the_probe_again_through_the_engine_and_follows_its_answer()
    {
        int served = 0;
        using var server = new LoopbackHttpServer((_, _) =>
            Task.FromResult(Interlocked.Increment(ref served) == 2 ? (500, "down") : (200, "ok")));
        var (t, checker, events) = Probing(null, server.Url);
        using var _ = t;
        var transport = new CountingTransport(checker.Transport!);
        checker.Transport = transport; // before the first cycle sends, in the next frame

        var seen = new List<bool>();
        for (int cycle = 0; cycle < 3; cycle++)
        {
            AnswerNextProbe(t, transport);
            t.Host.RunFor(2.1);
            seen.Add(InternetChecker.InternetAvailable);
        }
        Assert.Equal(new[] { true, false, true }, seen);
        Assert.Equal(new[] { false, true }, events);
        Assert.Equal(3, Volatile.Read(ref served));
        Assert.Empty(t.Log.MessagesOf(LogLevel.Exception));
    }

    [Fact]
    public void A_probe_left_in_flight_by_a_stopped_cycle_does_not_stop_the_next_cycles()
    {
        var transport = new FakeTransport { Answer = null }; // every answer held
        var (t, checker, events) = Probing(transport, "http://probe.invalid/");
        using var _ = t;
        t.Step(3);
        Assert.Equal(1, transport.Gets);

        // Deactivating stops the cycle with its probe unanswered; the next cycle cannot wait for that one.
        checker.GameObject.SetActive(false);
        checker.GameObject.SetActive(true);
        t.Host.RunFor(2.5);
        Assert.Equal(2, transport.Gets);
        Assert.False(InternetChecker.InternetAvailable);

        transport.Answer = new HttpResult(200, "ok", null);
        t.Host.RunFor(6.5);
        Assert.True(InternetChecker.InternetAvailable);
        Assert.Equal(new[] { false, true }, events);
        Assert.Empty(t.Log.MessagesOf(LogLevel.Exception));
    }
}
