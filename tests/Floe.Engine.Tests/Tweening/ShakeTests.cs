/*
 * Checks that shakes stay within their strength, fade, return to where they began and depend on
 * the world's seed. Record runs a given shake in a freshly seeded HeadlessWorld and returns a
 * reading per frame for the tests to measure. The endless shake drives its own world, since it
 * must also observe the end of each loop.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Testing;

namespace Floe.Engine.Tests.Tweening;

public class ShakeTests
{
    private static List<Vector3> Record(int seed, Func<Transform, Tween> shake, int frames, Func<Transform, Vector3> read)
    {
        var w = new HeadlessWorld(seed);
        var t = w.World.CreateObject("t").Transform;
        // Set before the shake begins, and away from zero, so a shake that returned to zero
        // instead of its starting pose would be caught.
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        shake(t);
        var samples = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            w.Step();
            samples.Add(read(t));
        }
        return samples;
    }

    [Fact]
    public void A_position_shake_stays_within_its_strength_per_axis_and_ends_where_it_started()
    {
        var origin = new Vector3(1f, 2f, 3f);
        var strength = new Vector3(0.5f, 0f, 0.2f);
        var samples = Record(7, t => t.TweenShakePosition(1f, strength, vibrato: 10f), 60, t => t.LocalPosition);

        // 60 frames cover exactly the 1 s duration, so the last sample is the finished state and
        // must match without tolerance.
        Assert.Equal(origin, samples[^1]);
        float maxX = 0f, maxZ = 0f;
        foreach (var s in samples)
        {
            var d = s - origin;
            // An axis with zero strength must not move at all, not even by rounding.
            Assert.Equal(0f, d.Y);
            Assert.True(MathF.Abs(d.X) <= strength.X + 1e-5f && MathF.Abs(d.Z) <= strength.Z + 1e-5f);
            maxX = MathF.Max(maxX, MathF.Abs(d.X));
            maxZ = MathF.Max(maxZ, MathF.Abs(d.Z));
        }
        // Guards against an idle shake, which would pass the limits above.
        Assert.True(maxX > 0.1f && maxZ > 0.02f, "the shake should move on both shaking axes");
    }

    [Fact]
    public void A_single_axis_rotation_shake_swings_both_ways_fades_out_and_returns_to_its_rotation()
    {
        var origin = Rotations.Euler(0f, 40f, 0f);
        var samples = Record(3, t => t.TweenShakeRotation(1f, new Vector3(0f, 0f, 20f), vibrato: 20f, randomness: 90f).SetEase(Ease.Linear),
            60, t => new Vector3(Mathf.DeltaAngle(0f, Rotations.ToEuler(Quaternion.Inverse(origin) * t.LocalRotation).Z), 0f, 0f));

        float early = 0f, late = 0f, min = 0f, max = 0f;
        for (int i = 0; i < samples.Count; i++)
        {
            float z = samples[i].X;
            // Compares the peak of the first 20 frames with that of the last 20, leaving out the
            // middle, since single frames may fall near a zero crossing.
            if (i < 20) early = MathF.Max(early, MathF.Abs(z));
            if (i >= 40) late = MathF.Max(late, MathF.Abs(z));
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        Assert.True(early > 10f, $"early swing {early}");
        Assert.True(late < early * 0.6f, $"late swing {late} should be weaker than early {early}");
        Assert.True(min < -5f && max > 5f, "the shake should swing both ways");
        Assert.Equal(0f, samples[^1].X, 3);
    }

    [Fact]
    public void Shakes_repeat_with_the_same_seed_and_differ_with_another()
    {
        static Tween Shake(Transform t) => t.TweenShakePosition(0.5f, 1f, vibrato: 10f);
        var a = Record(11, Shake, 20, t => t.LocalPosition);
        var b = Record(11, Shake, 20, t => t.LocalPosition);
        var c = Record(12, Shake, 20, t => t.LocalPosition);
        // The seed is the only input that differs between the three runs.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void An_endless_shake_without_fade_keeps_shaking_and_is_back_at_the_origin_after_each_loop()
    {
        var w = new HeadlessWorld(5);
        var t = w.World.CreateObject("platform").Transform;
        var loopEnds = new List<Vector3>();
        var shake = t.TweenShakePosition(0.5f, new Vector3(0.02f, 0.025f, 0.02f), vibrato: 4f, fadeOut: false)
            .SetLoops(-1).OnStepComplete(() => loopEnds.Add(t.LocalPosition));
        float late = 0f;
        // A loop lasts 30 frames, so 140 frames hold four loop ends, at 30, 60, 90 and 120, and
        // stop within the fifth loop.
        for (int i = 0; i < 140; i++)
        {
            w.Step();
            // The platform starts at zero, so the length of its position is its distance from the
            // origin. Counting begins after the fourth loop end.
            if (i > 120) late = MathF.Max(late, t.LocalPosition.Length());
        }
        Assert.True(shake.IsActive());
        Assert.Equal(4, loopEnds.Count);
        Assert.All(loopEnds, p => Assert.Equal(Vector3.Zero, p));
        Assert.True(late > 0.01f, "still shaking in the fifth loop");
    }
}
