/*
 * Pins down the timing, looping, killing and pooling rules of value tweens, using plain Box
 * objects as targets. Most tests start a linear tween, step a HeadlessWorld at 60 steps per second
 * and read the field back, so the expected value is simply start + (end - start) * elapsed /
 * duration. Callbacks bump local counters, which shows how often they ran as well as whether they
 * ran. Later tests cover failure paths, such as destroyed targets and throwing callbacks, and
 * coroutines that wait on a tween.
 */
using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Diagnostics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Testing;

namespace Floe.Engine.Tests.Tweening;

public class ValueTweenTests
{
    private sealed class Box
    {
        public float Value;
        public int Count;
        public Vector2 Flat;
        public Vector3 Point;
        public Color Tint;
        public Quaternion Turn = Quaternion.Identity;
    }

    /// <summary>
    /// The accessors are static and receive the box as an argument, so the box itself is the
    /// tween's target, which is what the lookups by target rely on. Linear easing replaces the
    /// default curve to keep expected values proportional to time.
    /// </summary>
    private static Tween Linear(Box box, float end, float duration) =>
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_plays_from_the_update_after_its_creation_and_completes_when_its_time_is_reached()
    {
        var w = new HeadlessWorld();
        var box = new Box { Value = 2f };
        int completed = 0;
        var tween = Linear(box, 4f, 1f).OnComplete(() => completed++);

        w.Step(30);
        Assert.Equal(3f, box.Value, 4);
        // Step 59 of 60 must leave the tween alive and step 60 must end it, so rounding in the
        // summed deltas may not shift completion by a frame. The end value is compared exactly,
        // without tolerance.
        w.Step(29);
        Assert.True(tween.IsActive());
        Assert.Equal(0, completed);
        w.Step();
        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive());
        w.Step(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_created_during_a_frame_does_not_play_the_delta_that_came_before_it()
    {
        var w = new HeadlessWorld();
        var box = new Box();
        var go = w.World.CreateObject("starter");
        var starter = go.AddComponent<Starter>();
        starter.Begin = () => Linear(box, 1f, 0.5f);
        // The tween is born inside this step's Update, so the step must not advance it. Fifteen
        // steps later it stands at 15 / 30 = 0.5; counting the creation frame would give 16 / 30,
        // about 0.533.
        w.Step();
        Assert.Equal(0f, box.Value);
        w.Step(15);
        Assert.Equal(0.5f, box.Value, 4);
    }

    private sealed class Starter : Behaviour
    {
        public Action? Begin;
        protected internal override void Update()
        {
            Begin?.Invoke();
            // Clearing the delegate makes it run once. Otherwise a new tween would start on the
            // same box in each later frame.
            Begin = null;
        }
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var w = new HeadlessWorld();
        var box = new Box();
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        w.Step(30);
        // Out-quad is 1 - (1 - t)^2, so t = 0.5 gives 1 - 0.25 = 0.75, where a linear tween would
        // give 0.5.
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Fact]
    public void Every_value_type_reaches_its_midpoint_and_end()
    {
        var w = new HeadlessWorld();
        var box = new Box { Tint = Color.Black };
        var endTurn = Rotations.Euler(0f, 90f, 0f);
        Tween.To(w.World, box, static b => b.Count, static (b, v) => b.Count = v, 10, 1f).SetEase(Ease.Linear);
        Tween.To(w.World, box, static b => b.Flat, static (b, v) => b.Flat = v, new Vector2(2f, -4f), 1f).SetEase(Ease.Linear);
        Tween.To(w.World, box, static b => b.Point, static (b, v) => b.Point = v, new Vector3(2f, 4f, 6f), 1f).SetEase(Ease.Linear);
        Tween.To(w.World, box, static b => b.Tint, static (b, v) => b.Tint = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tween.To(w.World, box, static b => b.Turn, static (b, v) => b.Turn = v, endTurn, 1f).SetEase(Ease.Linear);
        float plain = 0f;
        // This overload has a getter and setter without a target object; the value lives in a
        // captured local variable.
        Tween.To(w.World, () => plain, v => plain = v, 8f, 1f).SetEase(Ease.Linear);

        w.Step(30);
        Assert.Equal(5, box.Count);
        Assert.Equal(1f, box.Flat.X, 4);
        Assert.Equal(-2f, box.Flat.Y, 4);
        Assert.Equal(3f, box.Point.Z, 4);
        Assert.Equal(0.5f, box.Tint.R, 4);
        // Alpha falls from the opaque black start to 0, so its midpoint is 0.5, while red rises
        // from 0 to 1 and meets it there.
        Assert.Equal(0.5f, box.Tint.A, 4);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, box.Turn), 2);
        Assert.Equal(4f, plain, 4);

        w.Step(30);
        Assert.Equal(10, box.Count);
        Assert.Equal(new Vector3(2f, 4f, 6f), box.Point);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), box.Tint);
        Assert.True(Rotations.Angle(endTurn, box.Turn) < 0.01f);
        Assert.Equal(8f, plain);
    }

    /// <summary>
    /// The kill comes after 15 of 60 steps, at 0.25. Completing first jumps to 1 and runs
    /// OnComplete; OnKill runs once in both cases. The 60 steps afterwards show that nothing
    /// continues or fires twice.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0, 1)]
    [InlineData(true, 1f, 1, 1)]
    public void Kill_with_or_without_completing(bool complete, float expectedValue, int expectedCompletions, int expectedKills)
    {
        var w = new HeadlessWorld();
        var box = new Box();
        int completions = 0, kills = 0;
        var tween = Linear(box, 1f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        w.Step(15);
        tween.Kill(complete);
        Assert.Equal(expectedValue, box.Value, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(expectedKills, kills);
        Assert.False(tween.IsActive());
        w.Step(60);
        Assert.Equal(expectedValue, box.Value, 4);
        Assert.Equal(expectedCompletions, completions);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_reads_its_start_and_jumps_to_the_end()
    {
        var w = new HeadlessWorld();
        var box = new Box { Value = 1f };
        int completions = 0;
        var tween = Linear(box, 2f, 1f).SetRelative().OnComplete(() => completions++);
        // No step has run, so Complete has to read the start value itself: the relative end is 1 +
        // 2 = 3, which cannot be known without it.
        tween.Complete();
        Assert.Equal(3f, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_by_target_and_by_id_find_only_their_tweens()
    {
        var w = new HeadlessWorld();
        var a = new Box();
        var b = new Box();
        var ta = Linear(a, 1f, 1f);
        var tb = Linear(b, 1f, 1f).SetId("b-move");
        var tc = Linear(b, 1f, 1f);
        Assert.True(Tween.IsTweening(a));

        Assert.Equal(1, Tween.KillTarget(a, complete: true));
        Assert.Equal(1f, a.Value);
        Assert.False(Tween.IsTweening(a));
        // tb and tc share the target b, so the id must single out tb and leave tc running.
        Assert.Equal(1, Tween.KillId(w.World, "b-move"));
        Assert.False(tb.IsActive());
        Assert.True(tc.IsActive());
        Assert.True(Tween.IsTweening(b));
        w.Step(30);
        Assert.Equal(0.5f, b.Value, 4);
    }

    [Fact]
    public void A_stale_handle_does_not_control_the_tween_that_reuses_its_pooled_state()
    {
        var w = new HeadlessWorld();
        var box = new Box();
        var first = Linear(box, 1f, 0.1f);
        // The tween lasts 0.1 s, which is 6 steps, so 10 steps are enough to finish it and return
        // its state to the pool.
        w.Step(10); // finished and pooled
        Assert.False(first.IsActive());
        var engine = w.World.GetSystem<TweenEngine>();
        Assert.True(engine.PooledCount > 0);

        var other = new Box();
        var second = Linear(other, 1f, 1f);
        Assert.Same(first.Core, second.Core); // the pool gave the same state back
        // Both handles point at the same Core object, so a handle needs more than that reference
        // to know whether the tween is still its own. These calls on the old handle must do
        // nothing: second goes on playing and reaches 0.5 on time.
        first.Kill(complete: true);
        first.Pause();
        first.SetLoops(3);
        Assert.True(second.IsPlaying());
        w.Step(30);
        Assert.Equal(0.5f, other.Value, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 0.5f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1.5f, 3f })]
    public void Loops_restart_yoyo_and_increment(LoopType type, float[] expected)
    {
        // Three loops of 0 -> 1 over 1 s, sampled at 0.5 s, 1.5 s and the end.
        var w = new HeadlessWorld();
        var box = new Box();
        int steps = 0;
        // At 1.5 s the second loop is half done: Restart and Yoyo both read 0.5, while Incremental
        // adds the finished loop and reads 1.5. The third Yoyo loop runs upwards again, so it ends
        // at 1, and Incremental ends at 3. OnStepComplete also counts the last loop.
        Linear(box, 1f, 1f).SetLoops(3, type).OnStepComplete(() => steps++);
        w.Step(30);
        Assert.Equal(expected[0], box.Value, 4);
        w.Step(60);
        Assert.Equal(expected[1], box.Value, 4);
        if (type == LoopType.Yoyo)
        {
            // Restart and Yoyo agree at 1.5 s, so this sample at 1.75 s tells them apart: 0.25
            // going down, against 0.75 for a restart. 15 + 75 steps keep the total equal to the
            // other branch's 90.
            w.Step(15); // going back down in the second loop
            Assert.Equal(0.25f, box.Value, 4);
            w.Step(75);
        }
        else
        {
            w.Step(90);
        }
        Assert.Equal(expected[2], box.Value, 4);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var w = new HeadlessWorld();
        var box = new Box();
        var tween = Linear(box, 1f, 0.5f).SetLoops(-1);
        // 600 steps are 10 s, or 20 loops of 0.5 s.
        w.Step(600);
        Assert.True(tween.IsActive());
        tween.Kill();
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_speed_based_tween_takes_distance_over_speed()
    {
        var w = new HeadlessWorld();
        var box = new Box { Value = 1f };
        int completedAt = -1;
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 7f, 3f) // 6 units at 3 per second
            .SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => completedAt = w.World.Time.FrameCount);
        // The distance 7 - 1 = 6 at speed 3 takes 2 s. After 60 steps the value is 1 + 3 = 4, and
        // completion falls in frame 120.
        w.Step(60);
        Assert.Equal(4f, box.Value, 3);
        w.Step(60);
        Assert.Equal(120, completedAt);
    }

    [Fact]
    public void A_delay_holds_the_start_and_relative_ends_add_to_the_start_read_after_it()
    {
        var w = new HeadlessWorld();
        var box = new Box { Value = 1f };
        int started = 0;
        Linear(box, 2f, 1f).SetDelay(0.5f).SetRelative().OnStart(() => started++);
        // The delay lasts 30 steps, so the change at step 20 comes before the start value is read.
        // The run then goes from 10 to 10 + 2 = 12, with 11 halfway; a start read at creation
        // would end at 3.
        w.Step(20);
        box.Value = 10f; // changed during the delay: the tween starts from here
        w.Step(10);
        Assert.Equal(1, started);
        w.Step(30);
        Assert.Equal(11f, box.Value, 4);
        w.Step(30);
        Assert.Equal(12f, box.Value);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_scaled_tween_but_not_an_unscaled_one()
    {
        var w = new HeadlessWorld();
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(unscaled: true);
        w.World.Time.TimeScale = 0f;
        // With the time scale at 0 only the unscaled tween uses these 30 steps. The scaled one
        // loses no progress and covers its first half once the scale is back at 1.
        w.Step(30);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 4);
        w.World.Time.TimeScale = 1f;
        w.Step(30);
        Assert.Equal(0.5f, scaled.Value, 4);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var w = new HeadlessWorld();
        var box = new Box();
        var tween = Linear(box, 1f, 1f);
        w.Step(15);
        tween.Pause();
        Assert.False(tween.IsPlaying());
        // The 30 paused steps must not count: 15 before and 15 after the pause make 30 of 60,
        // hence 0.5.
        w.Step(30);
        Assert.Equal(0.25f, box.Value, 4);
        tween.Play();
        w.Step(15);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_stops_quietly()
    {
        var w = new HeadlessWorld();
        using var cap = w.World.Log.Capture();
        var go = w.World.CreateObject("doomed");
        var box = new Box();
        int calls = 0;
        // The setter touches the object's Transform, so a write after destruction would reach a
        // dead object. Neither OnComplete nor OnKill may run when the target goes away, so both
        // share one counter that has to stay at 0.
        var tween = Tween.To(go, static _ => 0f, (g, v) => { _ = g.Transform.Position; box.Value = v; }, 1f, 1f)
            .SetEase(Ease.Linear).OnComplete(() => calls++).OnKill(() => calls++);
        w.Step(15);
        w.World.Destroy(go);
        w.Step();
        // The value is sampled one step after Destroy, so the test does not fix whether that step
        // still writes, only that nothing changes later.
        float frozen = box.Value;
        w.Step(60);
        Assert.False(tween.IsActive());
        Assert.Equal(frozen, box.Value);
        Assert.Equal(0, calls);

        // The usual case: a transform shortcut on an object destroyed mid-move.
        var mover = w.World.CreateObject("mover");
        var move = mover.Transform.TweenMoveX(5f, 1f);
        w.Step(10);
        w.World.Destroy(mover);
        w.Step(60);
        Assert.False(move.IsActive());
        Assert.Empty(cap.Entries);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_stops_only_that_tween()
    {
        var w = new HeadlessWorld();
        using var cap = w.World.Log.Capture();
        var a = new Box();
        var b = new Box();
        var bad = Linear(a, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Linear(b, 1f, 1f);
        // The callback throws on its first update and the tween is dropped there, so 30 steps
        // leave one log entry rather than 30. The other tween keeps its pace.
        w.Step(30);
        Assert.False(bad.IsActive());
        Assert.Single(cap.Entries);
        Assert.Equal(0.5f, b.Value, 4);
    }

    private sealed class Waiter : Behaviour { }

    [Fact]
    public void A_timed_sequence_can_wait_for_a_tween_to_complete_or_be_killed()
    {
        var w = new HeadlessWorld();
        var host = w.World.CreateObject("host").AddComponent<Waiter>();
        var box = new Box();
        int resumedAt = -1, afterKill = -1;
        var tween = Linear(box, 1f, 0.5f);
        // Five seconds keep this tween running well past frame 31, so its wait can end only
        // through the Kill below. A wait that watched for completion alone would hang.
        var other = Linear(new Box(), 1f, 5f);
        IEnumerator Routine()
        {
            yield return tween.WaitForCompletion();
            resumedAt = w.World.Time.FrameCount;
            yield return other.WaitForCompletion();
            afterKill = w.World.Time.FrameCount;
        }
        host.StartCoroutine(Routine());
        w.Step(30);
        Assert.Equal(-1, resumedAt);
        w.Step(); // completion ran in frame 30's tween update; the sequence sees it in the next frame
        Assert.Equal(31, resumedAt);
        other.Kill();
        w.Step();
        Assert.Equal(32, afterKill);
    }
}
