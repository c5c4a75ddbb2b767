using System.Collections;
using Floe.Engine.IO;
using Floe.Engine.Scene;

namespace Floe.Engine.Tests.IO;

public class WebRequestTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Waits for the transfer itself (not the clock), then runs one frame to publish it.</summary>
    private static void FinishTransfer(TestWorld t, WebRequest request)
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
        var t = new TestWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1, callbacks = 0;
        int? frameOfCallback = null;

        var request = WebRequest.Get(server.Url("/config.json")).Send(t.World);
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
        Assert.Equal((1, mainThread, 1), (callbacks, callbackThread, frameOfCallback));
        Assert.Equal("GET", server.Received.Single().Method);
        Assert.Equal("/config.json", server.Received.Single().Path);

        t.Step(3);
        Assert.Equal(1, callbacks); // raised once only
        Assert.Equal(0, t.World.GetSystem<WebRequestSystem>().InFlightCount);
    }

    [Fact]
    public void Post_sends_body_content_type_and_headers()
    {
        using var server = new LoopbackServer(r => LoopbackServer.Reply.Text(201, "Created", "got " + r.BodyText));
        var t = new TestWorld();
        var request = WebRequest.Post(server.Url("/events"), "{\"name\":\"Started_Level_1\"}")
            .SetHeader("X-Floe-Key", "abc")
            .Send(t.World);
        FinishTransfer(t, request);

        var received = server.Received.Single();
        Assert.Equal(("POST", "/events"), (received.Method, received.Path));
        Assert.Equal("{\"name\":\"Started_Level_1\"}", received.BodyText);
        Assert.StartsWith("application/json", received.Headers["Content-Type"]);
        Assert.Equal("abc", received.Headers["X-Floe-Key"]);
        Assert.True(request.IsSuccess);
        Assert.Equal((201, "got {\"name\":\"Started_Level_1\"}"), (request.StatusCode, request.Text));
    }

    [Fact]
    public void Http_error_status_fails_with_the_status_and_keeps_the_body()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(404, "Not Found", "no such file"));
        var t = new TestWorld();
        var request = WebRequest.Get(server.Url("/missing")).Send(t.World);
        FinishTransfer(t, request);

        Assert.True(request.IsDone);
        Assert.False(request.IsSuccess);
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal("no such file", request.Text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.NoAnswer);
        var t = new TestWorld();
        var request = WebRequest.Get(server.Url("/slow"));
        request.TimeoutSeconds = 0.3;
        request.Send(t.World);
        FinishTransfer(t, request);

        Assert.Equal(WebRequestResult.Timeout, request.Result);
        Assert.Equal("Request timed out after 0.3 s", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Addresses_that_are_not_http_fail_without_a_transfer(string url)
    {
        var t = new TestWorld();
        var request = WebRequest.Get(url).Send(t.World);
        Assert.False(request.IsDone);
        t.Step();
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal($"Not an http or https address: '{url}'", request.Error);
    }

    [Fact]
    public void A_request_that_cannot_be_built_still_completes_with_an_error()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(200, "OK", ""));
        var t = new TestWorld();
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
        using (var server = new LoopbackServer(_ => LoopbackServer.Reply.NoAnswer)) port = new Uri(server.Url("/")).Port;
        var t = new TestWorld();
        var request = WebRequest.Get($"http://127.0.0.1:{port}/").Send(t.World);
        FinishTransfer(t, request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Cannot connect to 127.0.0.1: ", request.Error);
    }

    [Fact]
    public void Abort_and_shutdown_end_running_requests_as_aborted()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.NoAnswer);
        var t = new TestWorld();
        var aborted = WebRequest.Get(server.Url("/a")).Send(t.World);
        var atShutdown = WebRequest.Get(server.Url("/b")).Send(t.World);
        aborted.Abort();
        FinishTransfer(t, aborted);
        Assert.Equal((WebRequestResult.Aborted, "Request aborted"), (aborted.Result, aborted.Error));

        t.Host.Quit();
        WaitForTransfer(atShutdown); // shutdown aborted it; without that it would hang for the 30 s timeout
    }

    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public WebRequest? Request;
        public readonly List<string> Steps = new();

        public IEnumerator Fetch()
        {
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
        var t = new TestWorld();
        var fetcher = t.World.CreateObject("fetcher").AddComponent<Fetcher>();
        fetcher.Url = server.Url("/ice");
        t.Step();
        fetcher.StartCoroutine(fetcher.Fetch());
        Assert.True(fetcher.Request!.IsSent);

        WaitForTransfer(fetcher.Request);
        Assert.Equal(["made"], fetcher.Steps);
        t.Step(); // frame 2 publishes the result at its end
        Assert.True(fetcher.Request.IsDone);
        Assert.Equal(["made"], fetcher.Steps);
        t.Step(); // frame 3 resumes the sequence after Update
        Assert.Equal(["made", "resumed in frame 3: 200 ice"], fetcher.Steps);
    }
}

public class LoopbackBypassProxyTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("https://example.org/config.json", false)]
    public void Only_this_machine_skips_the_configured_proxy(string url, bool direct)
    {
        var proxy = new LoopbackBypassProxy(new System.Net.WebProxy("http://10.255.255.1:9"));
        Assert.Equal(direct, proxy.IsBypassed(new Uri(url)));
        Assert.Equal(direct ? null : new Uri("http://10.255.255.1:9/"), proxy.GetProxy(new Uri(url)));
    }
}
