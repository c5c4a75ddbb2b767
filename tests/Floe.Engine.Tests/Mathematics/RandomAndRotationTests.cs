/*
 * Checks the engine's random numbers and its Euler angle conversions. The random tests cover the
 * ends of ranges and repeatable seeds. The rotation tests turn unit axes to fix the sign and
 * meaning of yaw, pitch and roll in degrees, then convert angles to a quaternion and back.
 */
using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Tests.Mathematics;

public class RandomAndRotationTests
{
    [Fact]
    public void Random_ranges_keep_their_ends()
    {
        var r = new EngineRandom(42);
        var ints = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            // The upper end is excluded for integers, so only 0, 1 and 2 may come.
            int v = r.Range(0, 3);
            Assert.InRange(v, 0, 2);
            ints.Add(v);
            float f = r.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        // All three values turned up in 10,000 draws, so neither end is left out.
        Assert.Equal(3, ints.Count);
        Assert.Equal(5, r.Range(5, 5));
        // An empty or reversed range gives its first argument instead of throwing.
        Assert.Equal(5, r.Range(5, 4));
    }

    [Fact]
    public void Same_seed_repeats_and_a_different_seed_does_not()
    {
        var a = new EngineRandom(7);
        var b = new EngineRandom(7);
        var c = new EngineRandom(8);
        // Stored as an array because the query is lazy: reading it again for the second comparison
        // would draw new numbers from the generator.
        var sa = Enumerable.Range(0, 20).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.NextUInt()));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw turns forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch turns forward down
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 300)]
    public void Euler_round_trips_through_quaternions(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Compares the turns themselves first, then the angles. An angle such as 350 must come
        // back as 350, not as -10.
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.01f);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Roll_turns_right_to_up()
    {
        var right = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 0, 90));
        Assert.Equal(1f, right.Y, 4);
    }
}
