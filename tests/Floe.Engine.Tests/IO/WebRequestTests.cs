/*
 * Takes WebRequest through its whole life against a loopback server: send, background transfer,
 * publication at the end of a frame, abort and resend. Tests with a transfer mostly keep one
 * order, Send, then wait for the background work, then Step, because the result reads InProgress
 * until a frame publishes it. The waiting and the stepping share the test's thread, so a check
 * placed between them sees a finished but unpublished request. Two small behaviours observe the
 * same moment from game code, one through Update and LateUpdate, one through a coroutine. A
 * separate class at the end checks which addresses go round a configured proxy.
 */
using System.Collections;
using Floe.Engine.IO;
using Floe.Engine.Scene;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

public class WebRequestTests
{
    /// <summary>
    /// Shorter than the 30 s default timeout of a request, so one that ends only by that timeout
    /// fails the wait instead of passing late.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Waits for the transfer itself (not the clock), then runs one frame to publish it.</summary>
    private static void FinishTransfer(HeadlessWorld t, WebRequest request)
    {
        WaitForTransfer(request);
        t.Step();
    }

    /// <summary>Blocks on the background transfer; tests stay on one thread, as the game's main thread does.</summary>
    private static void WaitForTransfer(WebRequest request) =>
        Assert.True(request.WaitForBackground(Patience), $"the loopback transfer {request} did not finish");

    [Fact]
    public void Get_is_published_on_the_main_thread_at_the_end_of_a_frame()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(200, "OK", "hello ❄"));
        var t = new HeadlessWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1, callbacks = 0;
        int? frameOfCallback = null;

        var request = WebRequest.Get(server.Url("/config.json")).Send(t.World);
        // Subscribing after Send cannot miss the event: it is raised inside a step on this thread,
        // and none has run yet.
        request.Completed += r =>
        {
            callbacks++;
            callbackThread = Environment.CurrentManagedThreadId;
            frameOfCallback = t.World.Time.FrameCount;
            Assert.True(r.IsDone);
        };

        WaitForTransfer(request);
        Assert.False(request.IsDone); // finished in the background, but not yet seen by the game
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        t.Step();

        Assert.True(request.IsDone);
        Assert.True(request.IsSuccess);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("hello ❄", request.Text);
        Assert.Equal("hello ❄"u8.ToArray(), request.Bytes);
        // One callback, on the thread that steps the world, in frame 1, which is the first step of
        // a new world.
        Assert.Equal((1, mainThread, 1), (callbacks, callbackThread, frameOfCallback));
        Assert.Equal("GET", server.Received.Single().Method);
        Assert.Equal("/config.json", server.Received.Single().Path);

        t.Step(3);
        Assert.Equal(1, callbacks); // raised once only
        // Publishing also takes the request off the system's count of running transfers.
        Assert.Equal(0, t.World.GetSystem<WebRequestSystem>().InFlightCount);
    }

    [Fact]
    public void Post_sends_body_content_type_and_headers()
    {
        // The handler echoes the body, so the reply text proves that the body reached the server.
        // Status 201 checks that success is not limited to 200.
        using var server = new LoopbackServer(r => LoopbackServer.Reply.Text(201, "Created", "got " + r.BodyText));
        var t = new HeadlessWorld();
        var request = WebRequest.Post(server.Url("/events"), "{\"name\":\"Started_Level_1\"}")
            .SetHeader("X-Floe-Key", "abc")
            .Send(t.World);
        FinishTransfer(t, request);

        var received = server.Received.Single();
        Assert.Equal(("POST", "/events"), (received.Method, received.Path));
        Assert.Equal("{\"name\":\"Started_Level_1\"}", received.BodyText);
        // Only the start is compared, which leaves room for a charset parameter after the media
        // type.
        Assert.StartsWith("application/json", received.Headers["Content-Type"]);
        Assert.Equal("abc", received.Headers["X-Floe-Key"]);
        Assert.True(request.IsSuccess);
        Assert.Equal((201, "got {\"name\":\"Started_Level_1\"}"), (request.StatusCode, request.Text));
    }

    [Fact]
    public void Http_error_status_fails_with_the_status_and_keeps_the_body()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(404, "Not Found", "no such file"));
        var t = new HeadlessWorld();
        var request = WebRequest.Get(server.Url("/missing")).Send(t.World);
        FinishTransfer(t, request);

        Assert.True(request.IsDone);
        Assert.False(request.IsSuccess);
        // The transfer itself worked, so a status of 404 is a ProtocolError, not a
        // ConnectionError. The error text joins the status code and the reason phrase, and the
        // body stays readable.
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal("no such file", request.Text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.NoAnswer);
        var t = new HeadlessWorld();
        var request = WebRequest.Get(server.Url("/slow"));
        // Set before Send, since a request in flight refuses changes to its timeout. At 0.3 s it
        // ends long before the 20 s of patience run out.
        request.TimeoutSeconds = 0.3;
        request.Send(t.World);
        FinishTransfer(t, request);

        Assert.Equal(WebRequestResult.Timeout, request.Result);
        Assert.Equal("Request timed out after 0.3 s", request.Error);
        // No status line ever arrived, so the code keeps its value of 0.
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
    }

    /// <summary>
    /// The first is not an absolute address at all; the other two parse but use another scheme.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Addresses_that_are_not_http_fail_without_a_transfer(string url)
    {
        var t = new HeadlessWorld();
        var request = WebRequest.Get(url).Send(t.World);
        // Even a failure that needs no network waits for the end of a frame, so callers see the
        // same order of events for every outcome. There is no transfer to wait for, and one step
        // is enough.
        Assert.False(request.IsDone);
        t.Step();
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal($"Not an http or https address: '{url}'", request.Error);
    }

    [Fact]
    public void A_request_that_cannot_be_built_still_completes_with_an_error()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(200, "OK", ""));
        var t = new HeadlessWorld();
        // The content type cannot be parsed, so building the message fails. Send does not throw
        // for this; the failure arrives as a published result, and the server receives nothing.
        var request = WebRequest.Post(server.Url("/x"), "{}", contentType: "not a media type").Send(t.World);
        FinishTransfer(t, request);
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Request failed: ", request.Error);
        Assert.Empty(server.Received);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        int port;
        // The server is started only to learn a port number. It is disposed at the end of this
        // statement, so nothing of it listens there when the request is sent.
        using (var server = new LoopbackServer(_ => LoopbackServer.Reply.NoAnswer)) port = new Uri(server.Url("/")).Port;
        var t = new HeadlessWorld();
        var request = WebRequest.Get($"http://127.0.0.1:{port}/").Send(t.World);
        FinishTransfer(t, request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Cannot connect to 127.0.0.1: ", request.Error);
    }

    [Fact]
    public void Abort_and_shutdown_end_running_requests_as_aborted()
    {
        // Never answering keeps both requests running until the abort ends one and the shutdown
        // ends the other.
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.NoAnswer);
        var t = new HeadlessWorld();
        var aborted = WebRequest.Get(server.Url("/a")).Send(t.World);
        var atShutdown = WebRequest.Get(server.Url("/b")).Send(t.World);
        aborted.Abort();
        FinishTransfer(t, aborted);
        Assert.Equal((WebRequestResult.Aborted, "Request aborted"), (aborted.Result, aborted.Error));

        int completions = 0;
        // Subscribed before Quit, so a completion raised during the shutdown or by the worker
        // would be counted.
        atShutdown.Completed += _ => completions++;
        t.Host.Quit();
        WaitForTransfer(atShutdown); // shutdown aborted it; without that it would hang for the 30 s timeout
        // Nothing publishes after the world ended: the finished transfer raises nothing on the worker.
        Assert.Equal((0, false), (completions, atShutdown.IsDone));
        // The request was sent but never published as done, and a resend is refused.
        Assert.Throws<InvalidOperationException>(() => atShutdown.Resend());
    }

    [Fact]
    public void A_resent_request_gives_the_next_response_published_at_the_end_of_a_frame()
    {
        int served = 0;
        // The handler runs while the test's thread is blocked in the wait, so the counter is
        // raised atomically. The first call gets 1 and answers 503; the next gets 2 and answers
        // 200.
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref served) == 1
            ? LoopbackServer.Reply.Text(503, "Service Unavailable", "busy")
            : LoopbackServer.Reply.Text(200, "OK", "second"));
        var t = new HeadlessWorld();
        var watcher = t.World.CreateObject("watcher").AddComponent<DoneWatcher>();
        int mainThread = Environment.CurrentManagedThreadId;
        var request = WebRequest.Get(server.Url("/probe")).Send(t.World);
        FinishTransfer(t, request);
        Assert.Equal((WebRequestResult.ProtocolError, 503, "busy"), (request.Result, request.StatusCode, request.Text));

        var callbacks = new List<(int Thread, int Frame, string Text)>();
        // Added after the first result was published, so the list holds only what the second send
        // raises.
        request.Completed += r => callbacks.Add((Environment.CurrentManagedThreadId, t.World.Time.FrameCount, r.Text));
        // Resend needs no world here, as the request has been sent before, and it returns the same
        // object so that calls can be chained.
        Assert.Same(request, request.Resend());
        // The last result is cleared at once; the new one is not visible before it is published.
        Assert.Equal((false, true, WebRequestResult.InProgress, 0, null, ""), (request.IsDone, request.IsInFlight, request.Result, request.StatusCode, request.Error, request.Text));
        WaitForTransfer(request);
        Assert.False(request.IsDone);
        // Handed over only now, so the watcher records exactly one frame, the one that publishes
        // the second result.
        watcher.Request = request;
        t.Step();

        Assert.Equal((WebRequestResult.Success, 200, "second"), (request.Result, request.StatusCode, request.Text));
        Assert.Null(request.Error);
        // Update and LateUpdate of the publishing frame still saw it running: it is published at the frame's end.
        Assert.Equal([(t.World.Time.FrameCount, false, false)], watcher.Seen);
        // The callback runs in the publishing frame and already reads the new text.
        Assert.Equal([(mainThread, t.World.Time.FrameCount, "second")], callbacks);
        // A resend is a new exchange with the same method and path, so the server sees two
        // requests.
        Assert.Equal(2, server.Received.Count);
        Assert.All(server.Received, r => Assert.Equal(("GET", "/probe"), (r.Method, r.Path)));
        Assert.Equal(0, t.World.GetSystem<WebRequestSystem>().InFlightCount);
    }

    [Fact]
    public void A_request_is_resent_only_once_it_is_done()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.NoAnswer);
        var t = new HeadlessWorld();
        var request = WebRequest.Get(server.Url("/held"));
        // Passing a world does not turn Resend into a first Send; a request that was never sent is
        // refused either way.
        var neverSent = Assert.Throws<InvalidOperationException>(() => request.Resend(t.World));
        Assert.Equal($"The request GET {server.Url("/held")} was never sent; Send it first.", neverSent.Message);

        request.Send(t.World);
        var inFlight = Assert.Throws<InvalidOperationException>(() => request.Resend());
        Assert.Equal($"The request GET {server.Url("/held")} is still in flight; it can be sent again once it is done.", inFlight.Message);
        // While a request is in flight, a second Send and changes to its timeout or headers all
        // throw.
        Assert.Throws<InvalidOperationException>(() => request.Send(t.World));
        Assert.Throws<InvalidOperationException>(() => request.TimeoutSeconds = 5);
        Assert.Throws<InvalidOperationException>(() => request.SetHeader("X-Late", "1"));
        Assert.Equal(1, t.World.GetSystem<WebRequestSystem>().InFlightCount); // the refused calls changed nothing

        // Finished in the background but not yet published: still refused.
        request.Abort();
        WaitForTransfer(request);
        Assert.Throws<InvalidOperationException>(() => request.Resend());
        t.Step();
        Assert.Equal(WebRequestResult.Aborted, request.Result);
        request.TimeoutSeconds = 0.2; // between sends it may be changed
        request.Resend();
        FinishTransfer(t, request);
        // The server still gives no answer, so the second send can end only by its timeout.
        // Getting Timeout and not Aborted shows that the earlier abort does not carry over, and
        // the text shows that the new 0.2 s applied.
        Assert.Equal((WebRequestResult.Timeout, "Request timed out after 0.2 s"), (request.Result, request.Error));
    }

    [Fact]
    public void An_aborted_request_sent_again_is_answered_each_time()
    {
        bool answering = false; // the first send may be aborted before it reaches the server
        // Written by the test and read by the server's handler on another thread, hence the
        // volatile access on both sides.
        using var server = new LoopbackServer(_ => Volatile.Read(ref answering)
            ? LoopbackServer.Reply.Text(200, "OK", "answered")
            : LoopbackServer.Reply.NoAnswer);
        var t = new HeadlessWorld();
        var request = WebRequest.Get(server.Url("/a")).Send(t.World);
        request.Abort();
        request.Abort(); // a second abort of the same send is harmless
        FinishTransfer(t, request);
        Assert.Equal(WebRequestResult.Aborted, request.Result);
        Volatile.Write(ref answering, true);

        // Repeated so that an abort left over from the first send would show in any later one.
        // Each round publishes its result before the next Resend, which would otherwise throw.
        for (int send = 0; send < 3; send++)
        {
            request.Resend();
            FinishTransfer(t, request);
            Assert.Equal((WebRequestResult.Success, "answered"), (request.Result, request.Text));
        }
    }

    [Fact]
    public void An_address_that_is_not_http_fails_again_when_resent()
    {
        var t = new HeadlessWorld();
        var request = WebRequest.Get("ftp://127.0.0.1/x").Send(t.World);
        t.Step();
        // Clears the published failure at once. The address is refused again, and that too becomes
        // visible only after the next step.
        request.Resend();
        Assert.False(request.IsDone);
        t.Step();
        Assert.Equal((WebRequestResult.ConnectionError, "Not an http or https address: 'ftp://127.0.0.1/x'"), (request.Result, request.Error));
    }

    /// <summary>Records, in each Update, whether the watched request was done then and in that frame's LateUpdate.</summary>
    private sealed class DoneWatcher : Behaviour
    {
        /// <summary>
        /// Null until the test sets it; frames without a request leave no entry in Seen.
        /// </summary>
        public WebRequest? Request;
        public readonly List<(int Frame, bool InUpdate, bool InLateUpdate)> Seen = new();
        /// <summary>
        /// Carries the value from Update to the LateUpdate of the same frame, where both are
        /// recorded together.
        /// </summary>
        private bool _inUpdate;

        protected internal override void Update() => _inUpdate = Request?.IsDone ?? false;

        protected internal override void LateUpdate()
        {
            if (Request is not null) Seen.Add((Time.FrameCount, _inUpdate, Request.IsDone));
        }
    }

    /// <summary>
    /// Logs how far a coroutine has come before and after it yields a request, with the frame in
    /// which it resumed.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        /// <summary>
        /// Must be set before Fetch starts, because the request is built from it in the first part
        /// of the coroutine.
        /// </summary>
        public string Url = "";
        public WebRequest? Request;
        public readonly List<string> Steps = new();

        public IEnumerator Fetch()
        {
            // Kept in a field before the yield so that the test can wait for the transfer from
            // outside.
            Request = WebRequest.Get(Url);
            Steps.Add("made");
            yield return Request; // yielding an unsent request sends it
            Steps.Add($"resumed in frame {Time.FrameCount}: {Request.StatusCode} {Request.Text}");
        }
    }

    [Fact]
    public void A_timed_sequence_waits_for_a_yielded_request()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(200, "OK", "ice"));
        var t = new HeadlessWorld();
        var fetcher = t.World.CreateObject("fetcher").AddComponent<Fetcher>();
        fetcher.Url = server.Url("/ice");
        // Uses up frame 1, so the result is published in frame 2 and the coroutine resumes in
        // frame 3.
        t.Step();
        // Runs the coroutine up to its first yield at once, so the request exists and is sent by
        // the next line without a step.
        fetcher.StartCoroutine(fetcher.Fetch());
        Assert.True(fetcher.Request!.IsSent);

        WaitForTransfer(fetcher.Request);
        // A finished transfer alone does not move the coroutine on; it waits for frames.
        Assert.Equal(["made"], fetcher.Steps);
        t.Step(); // frame 2 publishes the result at its end
        Assert.True(fetcher.Request.IsDone);
        Assert.Equal(["made"], fetcher.Steps);
        t.Step(); // frame 3 resumes the sequence after Update
        Assert.Equal(["made", "resumed in frame 3: 200 ice"], fetcher.Steps);
    }
}

/// <summary>
/// Checks that a proxy wrapper sends loopback addresses directly and leaves other hosts to the
/// proxy it wraps.
/// </summary>
public class LoopbackBypassProxyTests
{
    /// <summary>
    /// The IPv4 address, the name and the IPv6 address all count as this machine, whatever the
    /// port.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("https://example.org/config.json", false)]
    public void Only_this_machine_skips_the_configured_proxy(string url, bool direct)
    {
        // Nothing connects to this address; only the wrapper's answers are compared.
        var proxy = new LoopbackBypassProxy(new System.Net.WebProxy("http://10.255.255.1:9"));
        Assert.Equal(direct, proxy.IsBypassed(new Uri(url)));
        // A null proxy stands for a direct connection, so both methods must agree for each
        // address.
        Assert.Equal(direct ? null : new Uri("http://10.255.255.1:9/"), proxy.GetProxy(new Uri(url)));
    }
}
