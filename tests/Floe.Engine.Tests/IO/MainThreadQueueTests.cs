/*
 * Checks the queue that carries work from other threads to the main one, and its use as a wake-up
 * signal for web requests. A headless world is stepped by hand, so each test can look at the state
 * between the signal and the frame that acts on it. A wait of zero only asks whether the queue has
 * already been woken.
 */
using Floe.Engine.IO;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

public class MainThreadQueueTests
{
    /// <summary>
    /// Bounds each real wait, so that a lost signal fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void Work_posted_from_a_worker_runs_on_the_main_thread_at_the_frame_end_in_posting_order()
    {
        using var t = new HeadlessWorld();
        var queue = t.World.GetSystem<MainThreadQueue>();
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string, int, int)>();

        var worker = new Thread(() =>
        {
            queue.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId, t.World.Time.FrameCount)));
            queue.Post(() => ran.Add(("second", Environment.CurrentManagedThreadId, t.World.Time.FrameCount)));
        });
        worker.Start();
        // Joining first means both posts are in the queue before the step, and that the empty list
        // proves posting alone runs nothing.
        Assert.True(worker.Join(Patience));
        Assert.Empty(ran);
        Assert.True(queue.WaitForPost(TimeSpan.Zero));
        t.Step();

        Assert.Equal([("first", mainThread, 1), ("second", mainThread, 1)], ran);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void A_web_request_whose_answer_is_ready_wakes_the_one_waiter_before_a_frame_publishes_it()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(200, "OK", "ready"));
        using var t = new HeadlessWorld();
        var queue = t.World.GetSystem<MainThreadQueue>();
        // Shows the queue starts unsignalled, so the later wake-up must come from the request.
        Assert.False(queue.WaitForPost(TimeSpan.Zero));

        var request = WebRequest.Get(server.Url("/probe")).Send(t.World);
        // Nothing but the answer can wake the queue: no work is posted.
        Assert.True(queue.WaitForPost(Patience), "the finished request did not wake the queue");
        // The answer has arrived, but the request does not count as done until the step publishes
        // it.
        Assert.False(request.IsDone);
        Assert.Equal(0, queue.PendingCount);
        t.Step();

        Assert.Equal((true, "ready"), (request.IsDone, request.Text));
    }

    [Fact]
    public void A_request_refused_offline_wakes_the_waiter_at_once()
    {
        using var t = new HeadlessWorld();
        var queue = t.World.GetSystem<MainThreadQueue>();
        t.World.GetSystem<WebRequestSystem>().Offline = true;

        var request = WebRequest.Get("http://127.0.0.1:9/").Send(t.World);

        // No time is allowed here: the refusal has to signal the queue before Send returns.
        Assert.True(queue.WaitForPost(TimeSpan.Zero));
        t.Step();
        Assert.Equal("Outside requests are off", request.Error);
    }
}
