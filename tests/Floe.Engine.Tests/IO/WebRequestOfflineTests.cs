/*
 * Checks the switch that turns outside requests off: a refused request still completes through the
 * normal frame step, with an error, and the server sees nothing. The same request is then sent
 * again with the switch back on.
 */
using Floe.Engine.IO;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

public class WebRequestOfflineTests
{
    [Fact]
    public void With_outside_requests_off_a_request_fails_at_the_frame_end_and_never_reaches_the_server()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(200, "OK", "hello"));
        var t = new HeadlessWorld();
        t.World.GetSystem<WebRequestSystem>().Offline = true;
        int callbacks = 0;

        var get = WebRequest.Get(server.Url("/config.json")).Send(t.World);
        var post = WebRequest.Post(server.Url("/events"), "{}").Send(t.World);
        // Subscribing after Send is in time, because completion is raised in the step.
        get.Completed += _ => callbacks++;
        Assert.False(get.IsDone);
        t.Step();

        foreach (var request in new[] { get, post })
        {
            Assert.True(request.IsDone);
            Assert.Equal(WebRequestResult.ConnectionError, request.Result);
            Assert.Equal("Outside requests are off", request.Error);
        }
        Assert.Equal(1, callbacks);
        Assert.Empty(server.Received);

        // Turned back on, the same request goes out again.
        t.World.GetSystem<WebRequestSystem>().Offline = false;
        get.Resend(t.World);
        Assert.True(get.WaitForBackground(TimeSpan.FromSeconds(20)));
        t.Step();
        // One received request in all: the resend, and neither of the refused ones.
        Assert.Equal(("hello", 1), (get.Text, server.Received.Count));
    }
}
