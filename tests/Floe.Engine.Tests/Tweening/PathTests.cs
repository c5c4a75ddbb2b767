/*
 * Checks tweens that move a transform along straight, Catmull-Rom and cubic Bezier paths. Mover
 * creates a world with a very short frame and an object at the path's start, the test starts a
 * tween, and Fly steps the world while recording a position per frame. The samples are then
 * compared with curve points and lengths computed here by Bezier and BezierLength, independently
 * of the engine. Linear easing is set wherever timing matters, so that the frame number maps
 * directly to the share of path travelled.
 */
using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Testing;

namespace Floe.Engine.Tests.Tweening;

public class PathTests
{
    /// <summary>
    /// A tween of 1 s spans 600 frames, so neighbouring samples lie close enough together to stand
    /// for the path itself.
    /// </summary>
    private const double Dt = 1.0 / 600.0;

    private static (HeadlessWorld, Transform) Mover(Vector3 start)
    {
        var w = new HeadlessWorld(delta: Dt);
        var t = w.World.CreateObject("mover").Transform;
        // Set before a tween is made, because the path begins at the object's current position and
        // that point is not in the list of waypoints.
        t.Position = start;
        return (w, t);
    }

    private static List<Vector3> Fly(HeadlessWorld w, Transform t, int frames)
    {
        var samples = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            w.Step();
            // Taken after the step, so index i holds the position at the end of frame i + 1; the
            // start position is not in the list.
            samples.Add(t.Position);
        }
        return samples;
    }

    /// <summary>
    /// Measures to the recorded points, not to the lines between them, so a tolerance used with it
    /// must also cover about half the gap between two samples. An empty list gives float.MaxValue.
    /// </summary>
    private static float Nearest(List<Vector3> samples, Vector3 point)
    {
        float best = float.MaxValue;
        foreach (var s in samples) best = MathF.Min(best, Vector3.Distance(s, point));
        return best;
    }

    /// <summary>
    /// Passes through a at u = 0 and d at u = 1, while b and c only pull on it: at u = 0.5 the
    /// weights are 1/8, 3/8, 3/8 and 1/8.
    /// </summary>
    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float v = 1f - u;
        return v * v * v * a + 3f * v * v * u * b + 3f * v * u * u * c + u * u * u * d;
    }

    /// <summary>
    /// Sums 10,000 short chords, far finer than the resolution of 10 given to the tween, so the
    /// result can serve as the reference length.
    /// </summary>
    private static float BezierLength(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float length = 0f;
        var previous = a;
        for (int i = 1; i <= 10_000; i++)
        {
            var p = Bezier(a, b, c, d, i / 10_000f);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    [Fact]
    public void A_bezier_path_meets_each_waypoint_at_its_share_of_the_length_and_follows_its_control_points()
    {
        var start = new Vector3(0f, 0f, 0f);
        var w1 = new Vector3(10f, 0f, 0f);
        var w2 = new Vector3(14f, 0f, 6f);
        // Waypoint, then the segment's first control point (near its start) and its second (near its end).
        var list = new[]
        {
            w1, new Vector3(0f, 8f, 0f), new Vector3(10f, 2f, 0f),
            w2, new Vector3(12f, -3f, 0f), new Vector3(14f, 0f, 3f),
        };
        var (w, t) = Mover(start);
        t.TweenPath(list, 1f, PathType.CubicBezier, PathMode.Full3D, resolution: 10).SetEase(Ease.Linear);
        var samples = Fly(w, t, 600);

        float l1 = BezierLength(start, list[1], list[2], w1);
        float l2 = BezierLength(w1, list[4], list[5], w2);
        // At constant speed the first waypoint is due when l1 of the total length is covered.
        // Frame n is stored at index n - 1, hence the subtraction below.
        int frameAtW1 = (int)MathF.Round(600f * l1 / (l1 + l2));
        Assert.True(Vector3.Distance(w1, samples[frameAtW1 - 1]) < 0.1f, $"at waypoint 1 on time: {samples[frameAtW1 - 1]}");
        Assert.Equal(w2, samples[^1]);

        // Points of each segment's own curve lie on the path; with the controls swapped they would not.
        foreach (float u in new[] { 0.25f, 0.5f, 0.75f })
        {
            Assert.True(Nearest(samples, Bezier(start, list[1], list[2], w1, u)) < 0.05f);
            Assert.True(Nearest(samples, Bezier(w1, list[4], list[5], w2, u)) < 0.05f);
        }
        // With the controls swapped this point would be about (4.4, 2.0, 0), whereas the true
        // curve at the same u is about (1.6, 3.7, 0).
        Assert.True(Nearest(samples, Bezier(start, list[2], list[1], w1, 0.25f)) > 0.5f);
    }

    [Fact]
    public void A_bezier_list_that_is_not_in_groups_of_three_is_reported_and_its_last_group_dropped()
    {
        var (w, t) = Mover(Vector3.Zero);
        using var cap = w.World.Log.Capture();
        // One complete group that ends at (3, 0, 0), plus a stray fourth point which must not be
        // visited.
        var list = new[] { new Vector3(3f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(9f, 9f, 9f) };
        t.TweenPath(list, 0.1f, PathType.CubicBezier);
        // Flies 0.2 s for a 0.1 s tween, so the single entry below also shows that the error is
        // not repeated each frame.
        Fly(w, t, 120);
        var entry = Assert.Single(cap.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("groups of three", entry.Message);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.Position);
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_every_point()
    {
        var start = new Vector3(0f, 0f, 0f);
        var points = new[] { new Vector3(2f, 3f, 0f), new Vector3(5f, 1f, 0f), new Vector3(6f, 4f, 1f), new Vector3(9f, 0f, 0f) };
        var (w, t) = Mover(start);
        t.TweenPath(points, 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        var samples = Fly(w, t, 600);
        foreach (var p in points) Assert.True(Nearest(samples, p) < 0.02f, $"missed {p}");
        // It is a curve, not the straight lines between the points.
        Assert.True(Nearest(samples, (points[0] + points[1]) / 2f) > 0.05f);
    }

    [Fact]
    public void Movement_along_a_path_has_constant_speed_over_uneven_segments()
    {
        var (w, t) = Mover(Vector3.Zero);
        t.TweenPath(new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 9f, 0f) }, 1f).SetEase(Ease.Linear);
        var line = Fly(w, t, 600);
        // The path is 1 + 9 = 10 units long. Index 29 is frame 30, a twentieth of the time and 0.5
        // units; index 149 is a quarter, 2.5 units: 1 along x, then 1.5 up. Equal time per segment
        // would fail here.
        Expect.Near(new Vector3(0.5f, 0f, 0f), line[29], 1e-3f);
        Expect.Near(new Vector3(1f, 1.5f, 0f), line[149], 1e-3f);

        // A curve through unevenly spaced points: every frame covers about the same distance.
        var (w2, t2) = Mover(Vector3.Zero);
        t2.TweenPath(new[] { new Vector3(0.5f, 0.5f, 0f), new Vector3(6f, 1f, 0f), new Vector3(7f, 3f, 0f), new Vector3(15f, -2f, 0f) },
            1f, PathType.CatmullRom, resolution: 10).SetEase(Ease.Linear);
        var curve = Fly(w2, t2, 600);
        float min = float.MaxValue, max = 0f;
        for (int i = 1; i < curve.Count; i++)
        {
            float step = Vector3.Distance(curve[i - 1], curve[i]);
            min = MathF.Min(min, step);
            max = MathF.Max(max, step);
        }
        // The ratio leaves room for the curve being measured in a limited number of pieces, but
        // not for speed that varies with the spacing of the points.
        Assert.True(max / min < 1.15f, $"steps from {min} to {max}");
    }

    [Fact]
    public void A_path_tween_reusing_a_pooled_curve_moves_exactly_as_a_fresh_one()
    {
        var shortPath = new[] { new Vector3(2f, 1f, 0f), new Vector3(3f, 3f, 1f), new Vector3(1f, 4f, 2f) };

        var (fresh, freshMover) = Mover(Vector3.Zero);
        freshMover.TweenPath(shortPath, 0.5f, PathType.CubicBezier).SetEase(Ease.Linear);
        var expected = Fly(fresh, freshMover, 300);

        // A longer curve of more segments first: its measurements must not leak into the next path on the same core.
        var (reused, mover) = Mover(new Vector3(5f, 0f, 0f));
        mover.TweenPath(new[] { new Vector3(6f, 2f, 0f), new Vector3(8f, 0f, 1f), new Vector3(9f, 5f, 0f), new Vector3(4f, 4f, 4f) },
            0.2f, PathType.CatmullRom, resolution: 20).SetEase(Ease.Linear);
        // 0.25 s outlasts the 0.2 s tween, so it has ended before the next one is made; the check
        // below confirms it.
        Fly(reused, mover, 150);
        Assert.False(mover.IsTweening());
        // The path starts from the current position, so the mover must return to where the fresh
        // one began for the runs to be comparable.
        mover.Position = Vector3.Zero;
        mover.TweenPath(shortPath, 0.5f, PathType.CubicBezier).SetEase(Ease.Linear);
        // Compared exactly, sample by sample, so even a small leftover from the longer curve fails
        // the test.
        Assert.Equal(expected, Fly(reused, mover, 300));
    }

    /// <summary>
    /// The path runs along (1, 0, 1), which normalises to 0.7071068 on x and z. Choosing -z as the
    /// forward axis points the object's back along the path, so its Forward is negated. In
    /// side-scroller mode the z part is ignored, which leaves plain x.
    /// </summary>
    [Theory]
    [InlineData(PathMode.Full3D, 0f, 0f, 1f, 0.7071068f, 0f, 0.7071068f)]
    [InlineData(PathMode.Full3D, 0f, 0f, -1f, -0.7071068f, 0f, -0.7071068f)]
    [InlineData(PathMode.Sidescroller2D, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(PathMode.Sidescroller2D, 0f, 0f, -1f, -1f, 0f, 0f)]
    public void Orienting_looks_along_the_path_with_the_chosen_forward_axis(PathMode mode, float fx, float fy, float fz,
        float ex, float ey, float ez)
    {
        var (w, t) = Mover(Vector3.Zero);
        t.TweenPath(new[] { new Vector3(10f, 0f, 10f) }, 1f, PathType.Linear, mode)
            .SetEase(Ease.Linear).SetOrientToPath(0.01f, new Vector3(fx, fy, fz));
        // Stops halfway, where there is still path ahead to look along.
        Fly(w, t, 300);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), t.Forward) < 1e-3f, $"forward {t.Forward}");
    }

    [Fact]
    public void Relative_and_local_paths_start_from_the_current_local_position()
    {
        var w = new HeadlessWorld();
        var parent = w.World.CreateObject("parent").Transform;
        parent.Position = new Vector3(100f, 0f, 0f);
        var t = w.World.CreateObject("mover", parent).Transform;
        t.LocalPosition = new Vector3(1f, 1f, 1f);
        t.TweenLocalPath(new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f) }, 0.5f).SetRelative();
        w.Step(30);
        // Each relative point is added to the start, not to the point before it: (1, 1, 1) + (2,
        // 2, 0) = (3, 3, 1). Adding them up in turn would give (5, 3, 1). The parent's x of 100
        // shows only in the world position.
        Assert.Equal(new Vector3(3f, 3f, 1f), t.LocalPosition);
        Assert.Equal(new Vector3(103f, 3f, 1f), t.Position);
    }
}
