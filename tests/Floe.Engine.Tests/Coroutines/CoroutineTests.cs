/*
 * Pins down when each kind of yield resumes a coroutine and which events end one. The tests start
 * local iterators that record frame numbers or counts, and move time on only through Step, so the
 * expected values are exact. A start runs the body to its first yield at once, in frame 0 if no
 * step has been made; each step then adds one frame. The waits in seconds count on a step of about
 * 1/60 s.
 */
using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Testing;

namespace Floe.Engine.Tests.Coroutines;

public class CoroutineTests
{
    private sealed class Host : Behaviour { }

    private static (HeadlessWorld, Host) Make()
    {
        var t = new HeadlessWorld();
        var host = t.World.CreateObject("host").AddComponent<Host>();
        return (t, host);
    }

    [Fact]
    public void Starting_runs_to_the_first_yield_and_null_waits_one_frame()
    {
        var (t, host) = Make();
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(t.World.Time.FrameCount);
            yield return null;
            steps.Add(t.World.Time.FrameCount);
            yield return null;
            steps.Add(t.World.Time.FrameCount);
        }
        var c = host.StartCoroutine(Routine());
        Assert.Equal(new[] { 0 }, steps);
        // The second and third entries come in frames 1 and 2; the third step finds the routine
        // finished and adds nothing.
        t.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.True(c.IsFinished);
    }

    [Fact]
    public void A_scaled_wait_resumes_in_the_first_frame_whose_time_reaches_it()
    {
        var (t, host) = Make();
        int resumedAt = -1;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = t.World.Time.FrameCount;
        }
        host.StartCoroutine(Routine());
        // At 1/60 s a step, 29 steps reach about 0.483 s, short of the wait; the 30th reaches 0.5
        // s.
        t.Step(29);
        Assert.Equal(-1, resumedAt);
        t.Step();
        Assert.Equal(30, resumedAt);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_realtime_ones()
    {
        var (t, host) = Make();
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.1f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.1f); realDone = true; }
        t.World.Time.TimeScale = 0f;
        host.StartCoroutine(Scaled());
        host.StartCoroutine(Real());
        // About one second of unscaled time, ten times what the realtime wait needs, while scaled
        // time stands still.
        t.Step(60);
        Assert.True(realDone);
        Assert.False(scaledDone);
        t.World.Time.TimeScale = 1f;
        // The scaled wait still has its whole 0.1 s to run, which takes six steps of 1/60 s.
        t.Step(6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Deactivation_stops_sequences_while_disabling_the_behaviour_does_not()
    {
        var (t, host) = Make();
        int ticks = 0;
        IEnumerator Ticker() { while (true) { ticks++; yield return null; } }

        host.StartCoroutine(Ticker());
        host.Enabled = false;
        t.Step(3);
        // One tick at the start and one in each of three steps, all while the behaviour is
        // disabled.
        Assert.Equal(4, ticks);

        host.GameObject.SetActive(false);
        t.Step(3);
        // Activating the object again does not bring the routine back: the count stays at 4
        // through three inactive steps and three active ones.
        host.GameObject.SetActive(true);
        t.Step(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_an_error()
    {
        var (t, host) = Make();
        using var capture = t.World.Log.Capture();
        host.GameObject.SetActive(false);
        bool ran = false;
        IEnumerator R() { ran = true; yield break; }
        // A refused start still returns a handle, already finished, so the caller can query it
        // like any other.
        var c = host.StartCoroutine(R());
        Assert.False(ran);
        Assert.True(c.IsFinished);
        Assert.Single(capture.MessagesOf(Floe.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Nested_sequences_run_inline_and_handles_are_awaited()
    {
        var (t, host) = Make();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            log.Add("inner end");
        }
        IEnumerator Other() { yield return new WaitForSeconds(0.1f); log.Add("other end"); }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding an iterator enters it at once, so inner start is logged before
            // StartCoroutine returns. The outer routine then continues in the same frame in which
            // the inner one ends.
            yield return Inner();
            log.Add("outer after inner");
            // Other runs under its own handle. It starts in frame 1 and its 0.1 s is over six
            // steps later; the outer routine resumes in that same frame, right after other end.
            yield return host.StartCoroutine(Other());
            log.Add("outer after other");
        }
        host.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        t.Step();
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer after inner" }, log);
        t.Step(6);
        Assert.Equal("outer after other", log[^1]);
        Assert.Equal("other end", log[^2]);
    }

    [Fact]
    public void Wait_until_wait_while_and_custom_waits_test_once_a_frame()
    {
        var (t, host) = Make();
        bool gate = false;
        var order = new List<string>();
        IEnumerator R()
        {
            yield return new WaitUntil(() => gate);
            order.Add("until");
            // The gate is open when this wait begins, so the routine stays here for the three
            // steps below, until the test closes the gate.
            yield return new WaitWhile(() => gate);
            order.Add("while");
        }
        host.StartCoroutine(R());
        t.Step(5);
        Assert.Empty(order);
        gate = true;
        t.Step();
        Assert.Equal(new[] { "until" }, order);
        t.Step(3);
        Assert.Single(order);
        gate = false;
        t.Step();
        Assert.Equal(new[] { "until", "while" }, order);
    }

    [Fact]
    public void Stop_one_or_all_sequences_of_a_behaviour()
    {
        var (t, host) = Make();
        int a = 0, b = 0;
        IEnumerator A() { while (true) { a++; yield return null; } }
        IEnumerator B() { while (true) { b++; yield return null; } }
        var ca = host.StartCoroutine(A());
        // Kept in a variable because a stop by routine needs the very object that was started;
        // calling B() again would make a new iterator.
        var routineB = B();
        host.StartCoroutine(routineB);
        t.Step();
        host.StopCoroutine(ca);
        t.Step();
        // Both tick at the start and in the first step. Only b is still running in the second,
        // which makes 2 and 3.
        Assert.Equal((2, 3), (a, b));
        host.StopCoroutine(routineB);
        t.Step();
        Assert.Equal(3, b);

        host.StartCoroutine(A());
        host.StartCoroutine(B());
        host.StopAllCoroutines();
        t.Step(2);
        // The new routines tick once as they start and are stopped before any step, taking a from
        // 2 to 3 and b from 3 to 4.
        Assert.Equal((3, 4), (a, b));
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_late_update()
    {
        var (t, host) = Make();
        int frame = -1;
        // Started before the first step, so the end of frame it waits for is that of frame 1.
        IEnumerator R() { yield return WaitForEndOfFrame.Instance; frame = t.World.Time.FrameCount; }
        host.StartCoroutine(R());
        t.Step();
        Assert.Equal(1, frame);
    }

    private sealed class StartsOnDestroy : Behaviour
    {
        public int Ticks;
        private IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
        /// <summary>
        /// Starts an endless routine while the behaviour is being destroyed. If such a routine were
        /// kept, Ticks would go on growing with each step.
        /// </summary>
        protected internal override void OnDestroy() => StartCoroutine(Tick());
    }

    [Fact]
    public void Destroying_a_behaviour_stops_its_sequences_even_one_started_by_its_destroy_hook()
    {
        var t = new HeadlessWorld();
        var b = t.World.CreateObject("d").AddComponent<StartsOnDestroy>();
        int ticks = 0;
        IEnumerator Own() { while (true) { ticks++; yield return null; } }
        b.StartCoroutine(Own());
        t.World.Destroy(b.GameObject);
        t.Step();
        // Taken as a baseline, not a fixed number: what matters is that Ticks no longer grows
        // after the step that carries out the destruction.
        int afterDestroy = b.Ticks;
        t.Step(5);
        // One tick at the start and one in the step after Destroy was called, so the routine still
        // gets that frame before the destruction ends it.
        Assert.Equal(2, ticks);
        Assert.Equal(afterDestroy, b.Ticks);
        Assert.Equal(0, t.World.Coroutines.RunningCount);
    }
}
