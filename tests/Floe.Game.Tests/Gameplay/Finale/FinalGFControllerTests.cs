/*
 * Tests the finale's controller: how it lays out starting places between two markers, how it
 * launches golden fish from them, and how the fish fly and vanish. StartStage makes the layout and
 * launches the first fish, later ones follow at the set delay, and StopGenerate ends the launches.
 * The walk direction, Down, survives from one stage to the next, so results depend on earlier
 * calls. Places, sides and flight times vary by chance, so tests use seeds and ranges, or equal
 * speed limits when timing must be exact.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Game.Gameplay.Finale;

namespace Floe.Game.Tests.Gameplay.Finale;

public sealed class FinalGFControllerTests
{
    private static readonly Vector3 Left = FinaleTestWorld.LeftMarker;
    private static readonly Vector3 Right = FinaleTestWorld.RightMarker;

    /// <summary>
    /// The places come side by side and not in the order of the walk, so callers sort them by Z
    /// before comparing neighbours.
    /// </summary>
    private static IEnumerable<Vector3> All(FinalGFController c) => c.LeftPositions.Concat(c.RightPositions);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_layout_walks_the_span_at_the_left_height_with_each_side_at_its_marker_x(int seed)
    {
        using var t = new FinaleTestWorld(seed);
        t.Controller.StartStage();

        var c = t.Controller;
        Assert.Equal((0f, 3f), (c.PositionMinZ, c.PositionMaxZ));
        Assert.All(c.LeftPositions, p => Assert.Equal(Left.X, p.X));
        Assert.All(c.RightPositions, p => Assert.Equal(Right.X, p.X));
        var zs = All(c).Select(p => p.Z).OrderBy(z => z).ToArray();
        Assert.All(All(c), p => Assert.Equal(Left.Y, p.Y));
        // The first place is already one step past the left marker; the marker's own Z isn't used.
        Assert.InRange(zs[0], Left.Z + 0.2f, Left.Z + 0.4f);
        // The walk ends with the first place at or past the right marker, so it can overshoot by
        // up to one step, to Z 3.4.
        Assert.InRange(zs[^1], Right.Z, Right.Z + 0.4f);
        for (int i = 1; i < zs.Length; i++) Assert.InRange(zs[i] - zs[i - 1], 0.2f - 1e-4f, 0.4f + 1e-4f);
        // The step that reaches the right marker turns the walk down.
        Assert.True(c.Down);
    }

    [Fact]
    public void The_walk_direction_carries_over_so_a_second_finale_starts_below_the_left_marker()
    {
        using var t = new FinaleTestWorld(3);
        t.Controller.StartStage();
        t.Controller.StopGenerate();

        t.Controller.StartStage();

        var zs = All(t.Controller).Select(p => p.Z).ToArray();
        // Down is still set from the first stage, so the first step leads from 0 to between -0.4
        // and -0.2. That is below the lower bound, so the walk turns and climbs to the right
        // marker.
        Assert.InRange(zs.Min(), Left.Z - 0.4f, Left.Z - 0.2f);
        Assert.InRange(zs.Max(), Right.Z, Right.Z + 0.4f);
        var sorted = zs.OrderBy(z => z).ToArray();
        for (int i = 1; i < sorted.Length; i++) Assert.InRange(sorted[i] - sorted[i - 1], 0.2f - 1e-4f, 0.4f + 1e-4f);
    }

    /// <summary>
    /// Upwards from 2.9 lands at 3.1 to 3.3, past the bound of 3, and turns down. Downwards from
    /// 3.5 lands in the same range but keeps going down, since only the lower bound turns a falling
    /// walk.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1.2f, 1.4f, false)]
    [InlineData(true, 1f, 0.6f, 0.8f, true)]
    [InlineData(false, 2.9f, 3.1f, 3.3f, true)]
    [InlineData(true, 0.1f, -0.3f, -0.1f, false)]
    [InlineData(true, 3.5f, 3.1f, 3.3f, true)]
    public void NewPosition_steps_z_by_a_fifth_to_two_fifths_and_turns_at_the_bounds(bool downBefore, float oldZ, float minZ, float maxZ, bool downAfter)
    {
        using var t = new FinaleTestWorld();
        // StartStage must come first because it sets the bounds. The loop then steps from far
        // outside them, 10 or -10, until the direction is the one the case asks for.
        t.Controller.StartStage();
        t.Controller.StopGenerate();
        while (t.Controller.Down != downBefore) t.Controller.NewPosition(new Vector3(0, 0, downBefore ? 10f : -10f), Vector3.Zero);

        // X comes from the second vector and Y and Z from the first; the nines would show up in
        // the result if the wrong one were used.
        var p = t.Controller.NewPosition(new Vector3(5f, 0.7f, oldZ), new Vector3(-4f, 9f, 9f));

        Assert.Equal((-4f, 0.7f), (p.X, p.Y));
        Assert.InRange(p.Z, minZ - 1e-4f, maxZ + 1e-4f);
        Assert.Equal(downAfter, t.Controller.Down);
    }

    [Fact]
    public void Every_start_raises_StartCatchFish_once_and_launches_one_fish_at_once_then_one_per_delay()
    {
        // The speeds act as flight times in seconds, so each fish lives for 5 s and the counts
        // below aren't lowered by fish that finish.
        using var t = new FinaleTestWorld(delay: 0.5f, minSpeed: 5f, maxSpeed: 5f);
        int started = 0;
        FinalGFController.StartCatchFish += () => started++;

        t.Controller.StartStage();
        Assert.Equal(1, started);
        Assert.Single(t.Fish());

        t.Step(29); // 0.483 s
        Assert.Single(t.Fish());
        t.Step(1);
        Assert.Equal(2, t.Fish().Count);
        // That makes 90 frames or 1.5 s, with launches at 0, 0.5, 1 and 1.5 s.
        t.Step(60);
        Assert.Equal(4, t.Fish().Count);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void A_fish_starts_at_a_laid_out_place_of_its_side_turned_half_round_when_from_the_right(int seed)
    {
        using var t = new FinaleTestWorld(seed);
        t.Controller.StartStage();

        var fish = Assert.Single(t.Fish());
        var at = fish.Transform.Position;
        // Exact comparison works because places take their X unchanged from the marker.
        bool fromRight = at.X == Right.X;
        Assert.Contains(at, fromRight ? t.Controller.RightPositions : t.Controller.LeftPositions);
        var expected = fromRight ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
        Assert.True(Rotations.Angle(expected, fish.Transform.Rotation) < 0.01f, $"rotation {Rotations.ToEuler(fish.Transform.Rotation)}");
    }

    [Fact]
    public void Fish_fly_head_first_along_their_side_path_in_their_own_depth_and_are_removed_at_its_end()
    {
        // A delay of 10 s outlasts the longest flight of 2 s, so each round has a single fish.
        using var t = new FinaleTestWorld(5, minSpeed: 1f, maxSpeed: 2f, delay: 10f);
        var seenSides = new HashSet<bool>();
        // The side is drawn at random, so rounds repeat until both have been seen, eight at the
        // most.
        for (int round = 0; round < 8 && seenSides.Count < 2; round++)
        {
            t.Controller.StopGenerate();
            t.Controller.StartStage();
            var fish = t.Fish().Single();
            float z = fish.Transform.Position.Z;
            bool fromRight = fish.Transform.Position.X == Right.X;
            seenSides.Add(fromRight);
            var head = fish.Transform.GetChild(0);
            // The path's points lie at another depth; the fish keeps the Z it started with.
            var end = (fromRight ? t.RightPath : t.LeftPath).Points[^1].Position with { Z = z };

            float elapsed = 0f;
            var last = fish.Transform.Position;
            while (!fish.IsDestroyPending && !fish.IsDestroyed && elapsed < 3f)
            {
                t.Step();
                elapsed += 1f / 60f;
                var now = fish.Transform.Position;
                Assert.Equal(z, now.Z, 3);
                var moved = now - last;
                // Steps under a millimetre give no reliable direction, and the last part of the
                // shortest, 1 s flight is skipped. A dot product of 0.8 allows about 37 degrees.
                if (moved.LengthSquared() > 1e-6f && elapsed < 0.9f)
                    Assert.True(Vector3.Dot(Vector3.Normalize(moved), head.Forward) > 0.8f, $"the fish's head points {head.Forward}, it moves {moved}");
                last = now;
            }
            // The margin of 0.02 s covers one frame of 1/60 s.
            Assert.InRange(elapsed, 1f - 0.02f, 2f + 0.02f);
            Assert.True(Vector3.Distance(end, fish.Transform.Position) < 1e-3f, $"ended at {fish.Transform.Position}, path end {end}");
            t.Step();
            Assert.True(fish.IsDestroyed);
        }
        Assert.Equal(2, seenSides.Count);
    }

    [Fact]
    public void After_StopGenerate_no_fish_is_launched_and_those_in_flight_finish_their_paths()
    {
        using var t = new FinaleTestWorld(delay: 0.25f, minSpeed: 1.5f, maxSpeed: 1.5f);
        t.Controller.StartStage();
        // After 20 frames, 0.33 s, the launches at 0 and 0.25 s have happened.
        t.Step(20);
        var flying = t.Fish();
        Assert.Equal(2, flying.Count);

        t.Controller.StopGenerate();
        t.Step(60); // 1.33 s
        Assert.Equal(flying, t.Fish());

        t.Step(16); // 1.6 s: the first path (0 to 1.5 s) is over, the second (0.25 to 1.75 s) not
        Assert.Equal(new[] { flying[1] }, t.Fish());

        // This reaches 110 frames or 1.83 s, past the second fish's end at 1.75 s.
        t.Step(14);
        Assert.Empty(t.Fish());
        Assert.All(flying, f => Assert.True(f.IsDestroyed));
    }
}
