/*
 * Checks how the world clock turns frame deltas into fixed steps and scaled time. FixedCounter
 * counts the FixedUpdate calls made while a HeadlessWorld is stepped with a chosen delta.
 */
using Floe.Engine.Scene;
using Floe.Testing;

namespace Floe.Engine.Tests.Time;

public class GameClockTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Count;
        public float SeenDelta;
        /// <summary>
        /// Read inside the hook, where DeltaTime is the fixed step of 0.02 and not the length of
        /// the frame.
        /// </summary>
        protected internal override void FixedUpdate() { Count++; SeenDelta = Time.DeltaTime; }
    }

    /// <summary>
    /// Time left over from a frame carries to the next: 60 frames of 1/60 s make 1 s, or 50 steps
    /// of 0.02 s, and 40 frames of 0.001 s make just 2.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)]
    [InlineData(0.02, 10, 10)]
    [InlineData(0.05, 4, 10)]
    [InlineData(1.0, 1, 16)]   // a long frame is cut to the catch-up bound: 0.333 s, 16 steps
    [InlineData(0.001, 40, 2)]
    public void Fixed_steps_per_frame_follow_the_scaled_delta(double delta, int frames, int expectedSteps)
    {
        var t = new HeadlessWorld(delta: delta);
        var counter = t.World.CreateObject("c").AddComponent<FixedCounter>();
        t.Step(frames);
        Assert.Equal(expectedSteps, counter.Count);
        Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void Time_scale_scales_time_and_zero_stops_fixed_steps()
    {
        var t = new HeadlessWorld();
        var counter = t.World.CreateObject("c").AddComponent<FixedCounter>();
        t.World.Time.TimeScale = 0.5f;
        t.Step(60);
        // 60 frames of 1/60 s at half scale give 0.5 s, while unscaled time runs to 1 s.
        Assert.Equal(0.5, t.World.Time.TimeAsDouble, 6);
        Assert.Equal(1.0, t.World.Time.UnscaledTimeAsDouble, 6);
        int before = counter.Count;
        t.World.Time.TimeScale = 0f;
        t.Step(60);
        Assert.Equal(before, counter.Count);
        Assert.Equal(0f, t.World.Time.DeltaTime);
        // Frames are still counted while the scale is zero: 60 + 60.
        Assert.Equal(120, t.World.Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Time.TimeScale = -1f);
    }
}
