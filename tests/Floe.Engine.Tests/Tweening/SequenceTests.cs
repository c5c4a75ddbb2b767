/*
 * Checks how sequences place tweens, pauses, callbacks and other sequences on one timeline, and
 * how looping, completing and killing act on the children. Tests build a sequence in a
 * HeadlessWorld, step it to chosen moments at 60 frames a second and read the values reached. Box
 * is a bare target for the tweens, and linear easing makes each value equal to the share of its
 * duration passed, times its end value.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Testing;

namespace Floe.Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The lambdas are static and capture nothing; the box reaches them as an argument. Box values
    /// begin at 0, so with an end of 1 the value reads directly as progress.
    /// </summary>
    private static Tween Linear(Box box, float end, float duration) =>
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_interval_and_callbacks_are_placed_on_one_timeline()
    {
        var w = new HeadlessWorld();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var d = new Box();
        var calls = new List<(string, int)>();
        // Looks up the frame when a callback runs, not when the sequence is built.
        int frame() => w.World.Time.FrameCount;
        Tween.Sequence(w.World)
            .Append(Linear(a, 1f, 1f))            // 0 .. 1
            .Join(Linear(b, 1f, 0.5f))            // 0 .. 0.5
            .AppendInterval(0.5f)                 // 1 .. 1.5
            .AppendCallback(() => calls.Add(("after interval", frame())))
            .Append(Linear(c, 1f, 1f))            // 1.5 .. 2.5
            .Insert(0.25f, Linear(d, 1f, 0.5f))   // 0.25 .. 0.75
            .InsertCallback(2f, () => calls.Add(("at 2", frame())))
            .OnComplete(() => calls.Add(("done", frame())));

        w.Step(30);
        // At 0.5 s, a is halfway through its second, b has just ended, and d, which began at 0.25,
        // is halfway through its half second.
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal(1f, b.Value);
        Assert.Equal(0.5f, d.Value, 4);
        w.Step(45); // 1.25 s
        // 1.25 s falls inside the interval: a has ended and c has not begun.
        Assert.Equal(1f, a.Value);
        Assert.Equal(0f, c.Value);
        w.Step(45); // 2 s
        Assert.Equal(0.5f, c.Value, 4);
        w.Step(30);
        Assert.Equal(1f, c.Value);
        // Times become frames at 60 a second: 1.5 s is 90, 2 s is 120, and the end at 2.5 s is
        // 150. The inserted callback does not lengthen the timeline.
        Assert.Equal(new[] { ("after interval", 90), ("at 2", 120), ("done", 150) }, calls);
    }

    [Fact]
    public void Chained_moves_start_where_the_previous_ended_and_loops_replay_the_whole_from_the_start()
    {
        var w = new HeadlessWorld();
        var t = w.World.CreateObject("t").Transform;
        int loops = 0;
        var seq = Tween.Sequence(w.World)
            .Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnStepComplete(() => loops++);
        w.Step(45);
        // At 0.75 s the x move has ended and the y move is halfway.
        Expect.Near(new Vector3(1f, 0.5f, 0f), t.Position, 1e-4f);
        w.Step(30); // 1.25 s: a quarter into the second loop; the second move was rewound
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0f), t.Position) < 1e-4f, $"{t.Position}");
        w.Step(45);
        // 120 frames make 2 s, the end of the second loop, after which the sequence is no longer
        // active.
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
        Assert.Equal(2, loops);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Completing_a_sequence_brings_every_child_to_its_end_and_killing_it_stops_them()
    {
        var w = new HeadlessWorld();
        var a = new Box();
        var b = new Box();
        int called = 0;
        var child = Linear(a, 1f, 1f);
        var seq = Tween.Sequence(w.World).Append(child).AppendCallback(() => called++).Append(Linear(b, 2f, 1f));
        w.Step(30);
        // Only 0.5 s of 2 s has passed, so the callback at 1 s and the second tween have not been
        // reached. Completing still runs the callback, once, and brings both values to their ends.
        seq.Complete();
        Assert.Equal(1f, a.Value);
        Assert.Equal(2f, b.Value);
        Assert.Equal(1, called);
        Assert.False(child.IsActive());

        var c = new Box();
        var second = Tween.Sequence(w.World).Append(Linear(c, 1f, 1f));
        w.Step(30);
        second.Kill();
        w.Step(30);
        // Killing, unlike completing, leaves the value where it stood at 0.5 s.
        Assert.Equal(0.5f, c.Value, 4);
    }

    [Fact]
    public void A_sequence_nested_in_another_plays_at_its_place_with_its_own_delay()
    {
        var w = new HeadlessWorld();
        var a = new Box();
        var b = new Box();
        // Placed at 0.5 s, the inner sequence waits until 0.75 s and plays until 1.25 s. That puts
        // b at 0 on frame 44, halfway on frame 60 and at its end on frame 75.
        var inner = Tween.Sequence(w.World).Append(Linear(b, 1f, 0.5f)).SetDelay(0.25f);
        Tween.Sequence(w.World).Append(Linear(a, 1f, 0.5f)).Append(inner);
        w.Step(44); // 0.73 s: the inner sequence is still in its delay
        Assert.Equal(1f, a.Value);
        Assert.Equal(0f, b.Value);
        w.Step(16);
        Assert.Equal(0.5f, b.Value, 4);
        w.Step(15);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Settings_made_on_a_child_after_placing_it_still_shape_the_timeline()
    {
        var w = new HeadlessWorld();
        var a = new Box();
        var b = new Box();
        var first = Linear(a, 1f, 0.25f);
        Tween.Sequence(w.World).Append(first).Append(Linear(b, 1f, 0.5f));
        // The delay of 0.25 and two loops of 0.25 push b's start from 0.25 s to 0.75 s. This works
        // because the positions are not fixed at Append, before the sequence has run.
        first.SetLoops(2).SetDelay(0.25f); // now 0.75 s long
        w.Step(44);
        Assert.Equal(0f, b.Value);
        w.Step(16); // 1 s
        Assert.Equal(0.5f, b.Value, 4);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        var w = new HeadlessWorld();
        int calledAt = -1;
        Tween.Call(w.World, 0.5f, () => calledAt = w.World.Time.FrameCount);
        // Steps twice as long as the delay, so a second call would overwrite the expected frame
        // 30.
        w.Step(60);
        Assert.Equal(30, calledAt);
    }

    [Fact]
    public void A_started_tween_cannot_join_a_sequence()
    {
        var w = new HeadlessWorld();
        using var cap = w.World.Log.Capture();
        var a = new Box();
        var started = Linear(a, 1f, 1f);
        // Half a second of play is what makes the tween count as started.
        w.Step(30);
        var seq = Tween.Sequence(w.World).Append(started);
        // The refusal is reported once in the log and does not throw; the sequence is left without
        // a child and is not active at the end.
        Assert.Single(cap.Entries);
        w.Step(30);
        Assert.Equal(1f, a.Value); // still played on its own
        Assert.False(seq.IsActive());
    }
}
