/*
 * Checks what happens when a Coroutine handle is passed back to StartCoroutine or StartUnowned so
 * that it can carry the next routine. The tests build a HeadlessWorld with a Host, start small
 * iterators that log or count, advance frames with Step, and then compare handle identity, the log
 * and RunningCount. A start runs the routine at once up to its first yield, so counts include one
 * run made before any step. Reuse is turned down while the handle is running, has waiters left, is
 * inside its own step, or belongs to another owner or world.
 */
using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Testing;

namespace Floe.Engine.Tests.Coroutines;

public class CoroutineReuseTests
{
    private sealed class Host : Behaviour { }

    private static (HeadlessWorld, Host) Make()
    {
        var t = new HeadlessWorld();
        var host = t.World.CreateObject("host").AddComponent<Host>();
        return (t, host);
    }

    /// <summary>
    /// The end line comes in the frame after the last yield: with n = 1 the start logs a0 and the
    /// next step logs a end. With n = 0 the routine never yields, so it has finished by the time
    /// StartCoroutine returns.
    /// </summary>
    private static IEnumerator Frames(int n, List<string> log, string name)
    {
        for (int i = 0; i < n; i++)
        {
            log.Add(name + i);
            yield return null;
        }
        log.Add(name + " end");
    }

    /// <summary>
    /// Endless, so a test must stop it. It ticks once at the start and once for each step it stays
    /// running.
    /// </summary>
    private static IEnumerator Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void A_finished_handle_runs_the_next_routine_and_keeps_the_owner_bookkeeping()
    {
        var (t, host) = Make();
        var log = new List<string>();
        var first = host.StartCoroutine(Frames(1, log, "a"));
        t.Step(2);
        Assert.True(first.IsFinished);

        IEnumerator Nested()
        {
            log.Add("outer");
            // The nested iterator runs under the same handle, and the outer routine goes on in the
            // frame in which the inner one ends, so a single step logs both inner end and outer
            // end.
            yield return Frames(1, log, "inner");
            log.Add("outer end");
        }
        var second = host.StartCoroutine(Nested(), first);
        Assert.Same(first, second);
        Assert.False(second.IsFinished);
        // A count of 1 shows that the reused handle is listed once and that the nested iterator is
        // not counted as a routine of its own.
        Assert.Equal(1, t.World.Coroutines.RunningCount);
        t.Step();
        Assert.True(second.IsFinished);
        Assert.False(second.WasStopped);
        Assert.Equal(new[] { "a0", "a end", "outer", "inner0", "inner end", "outer end" }, log);

        // Stopping by routine finds the new run; the handle then serves a third one.
        var ticks = 0;
        // Kept in a variable because the stop below is given the iterator object, not the handle.
        var ticker = Ticker(() => ticks++);
        Assert.Same(first, host.StartCoroutine(ticker, second));
        host.StopCoroutine(ticker);
        t.Step(3);
        // The one tick is from the start; the stop came before any step.
        Assert.Equal(1, ticks);
        Assert.True(first.WasStopped);
        Assert.Same(first, host.StartCoroutine(Frames(0, log, "c"), first));
        Assert.Equal("c end", log[^1]);
        Assert.Equal(0, t.World.Coroutines.RunningCount);
    }

    [Fact]
    public void A_handle_that_is_running_or_not_the_callers_own_is_not_reused()
    {
        var (t, host) = Make();
        var other = t.World.CreateObject("other").AddComponent<Host>();
        var log = new List<string>();

        var running = host.StartCoroutine(Frames(5, log, "r"));
        var fresh = host.StartCoroutine(Frames(1, log, "f"), running);
        Assert.NotSame(running, fresh);
        // The running routine logs r0 at its start and r1 and r2 in these two steps, so finding r2
        // shows that offering its handle did not disturb it.
        t.Step(2);
        Assert.False(running.IsFinished); // the running one was left alone
        Assert.Contains("r2", log);

        var finished = host.StartCoroutine(Frames(0, log, "x"));
        Assert.True(finished.IsFinished);
        // The handle is finished here, so ownership alone decides: one that belongs to host is not
        // reused for another behaviour, nor for an unowned start.
        Assert.NotSame(finished, other.StartCoroutine(Frames(0, log, "y"), finished));
        Assert.NotSame(finished, t.World.Coroutines.StartUnowned(Frames(0, log, "z"), finished));

        // Having no owner counts as an owner of its own kind: another unowned start may reuse the
        // handle, a behaviour may not.
        var unowned = t.World.Coroutines.StartUnowned(Frames(0, log, "u"));
        Assert.Same(unowned, t.World.Coroutines.StartUnowned(Frames(0, log, "v"), unowned));
        Assert.NotSame(unowned, host.StartCoroutine(Frames(0, log, "w"), unowned));

        // Both starts are unowned, but the handle comes from a different world, which is enough to
        // refuse it.
        var elsewhere = new HeadlessWorld().World.Coroutines.StartUnowned(Frames(0, log, "e"));
        Assert.NotSame(elsewhere, t.World.Coroutines.StartUnowned(Frames(0, log, "h"), elsewhere));
    }

    [Fact]
    public void A_sequence_waiting_on_a_stopped_handle_is_not_handed_the_next_run()
    {
        var (t, host) = Make();
        var log = new List<string>();
        var watched = host.StartCoroutine(Frames(10, log, "w"));
        IEnumerator Watcher()
        {
            yield return watched;
            log.Add("watcher resumed at " + t.World.Time.FrameCount);
        }
        host.StartCoroutine(Watcher());
        // After frame 1 the watcher is still waiting. The stop then falls between frames, so the
        // watcher can notice it in frame 2 at the earliest, and that is the number it logs.
        t.Step();
        host.StopCoroutine(watched);

        // The watcher has not yet seen the stop, so the handle must stay finished for it.
        var next = host.StartCoroutine(Frames(3, log, "n"), watched);
        Assert.NotSame(watched, next);
        Assert.True(watched.IsFinished);
        t.Step();
        Assert.Contains("watcher resumed at 2", log);

        // Once nobody waits on it any more, it can be reused.
        t.Step(5);
        Assert.Same(watched, host.StartCoroutine(Frames(0, log, "again"), watched));
    }

    [Fact]
    public void A_handle_stopped_but_still_in_the_running_list_runs_once_a_frame_after_its_restart()
    {
        var (t, host) = Make();
        int ticks = 0;
        var handle = host.StartCoroutine(Ticker(() => ticks++));
        t.Step();
        host.StopCoroutine(handle);

        // Between frames: the stopped handle leaves the running list and runs the new routine.
        Assert.Same(handle, host.StartCoroutine(Ticker(() => ticks++), handle));
        Assert.Equal(1, t.World.Coroutines.RunningCount);
        // Zeroed after the restart, whose immediate first tick would otherwise count. Four steps
        // must now give four ticks; a handle listed twice would give eight.
        ticks = 0;
        t.Step(4);
        Assert.Equal(4, ticks);
        host.StopAllCoroutines();
        t.Step();
        Assert.Equal(0, t.World.Coroutines.RunningCount);
        Assert.Equal(4, ticks);
    }

    [Theory]
    [InlineData(true)]  // the restarted handle's slot comes later in the pass
    [InlineData(false)] // it was passed already
    public void A_handle_stopped_and_restarted_inside_a_resume_pass_runs_once_a_frame(bool restarterFirst)
    {
        var (t, host) = Make();
        // Null at first because Restarter may be started before the target exists. Its opening
        // yield puts off the first read of this variable until the first step, when it has been
        // assigned.
        Coroutine target = null!;
        int restarts = 0, ticks = 0;
        IEnumerator Restarter()
        {
            yield return null;
            host.StopCoroutine(target);
            Assert.Same(target, host.StartCoroutine(Ticker(() => ticks++), target));
            restarts++;
        }
        if (restarterFirst) host.StartCoroutine(Restarter());
        // The first routine does nothing, so ticks counts the restarted one alone.
        target = host.StartCoroutine(Ticker(() => { }));
        if (!restarterFirst) host.StartCoroutine(Restarter());

        t.Step();
        // The one tick comes from the restart itself. When the target's slot is still ahead in the
        // same pass, resuming it there as well would give two.
        Assert.Equal((1, 1), (restarts, ticks));
        t.Step(3);
        Assert.Equal(4, ticks);
        Assert.Equal(1, t.World.Coroutines.RunningCount);
        host.StopAllCoroutines();
        t.Step();
        Assert.Equal(0, t.World.Coroutines.RunningCount);
    }

    [Fact]
    public void A_handle_whose_waiters_are_being_resumed_is_not_reused_by_one_of_them()
    {
        var (t, host) = Make();
        var log = new List<string>();
        // Ends in frame 1, which releases both waiters within that same frame.
        var watched = host.StartCoroutine(Frames(1, log, "w"));
        Coroutine? restarted = null;
        IEnumerator First()
        {
            yield return watched;
            log.Add("first at " + t.World.Time.FrameCount);
            // Second has not been resumed yet at this point. Reusing the handle would set it
            // running again, and Second would log running instead of finished.
            restarted = host.StartCoroutine(Frames(3, log, "n"), watched);
        }
        IEnumerator Second()
        {
            yield return watched;
            log.Add("second at " + t.World.Time.FrameCount + (watched.IsFinished ? " finished" : " running"));
        }
        host.StartCoroutine(First());
        host.StartCoroutine(Second());
        t.Step();
        Assert.NotSame(watched, restarted);
        Assert.Contains("first at 1", log);
        Assert.Contains("second at 1 finished", log);
    }

    [Fact]
    public void A_handle_cannot_be_restarted_from_inside_its_own_step_and_an_inactive_owner_is_refused()
    {
        var (t, host) = Make();
        var log = new List<string>();
        Coroutine? self = null, fromInside = null;
        IEnumerator StopsItself()
        {
            // Lets StartCoroutine return and fill self before the body uses it.
            yield return null;
            host.StopCoroutine(self);
            // The handle is stopped, but its iterator is still executing this statement, so the
            // start has to use another handle.
            fromInside = host.StartCoroutine(Frames(0, log, "inside"), self);
        }
        self = host.StartCoroutine(StopsItself());
        t.Step();
        Assert.NotSame(self, fromInside);
        Assert.True(self.IsFinished);

        // Opened after the earlier steps, so their messages cannot add to the single error
        // expected below.
        using var capture = t.World.Log.Capture();
        host.GameObject.SetActive(false);
        var refused = host.StartCoroutine(Frames(0, log, "never"), self);
        // A refused start hands back the offered handle, finished and marked as stopped, without
        // entering the routine's body.
        Assert.Same(self, refused);
        Assert.True(refused.WasStopped);
        Assert.DoesNotContain("never end", log);
        Assert.Single(capture.MessagesOf(Floe.Engine.Diagnostics.LogLevel.Error));
    }
}
