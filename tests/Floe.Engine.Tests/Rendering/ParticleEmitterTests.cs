/*
 * Tests how a particle emitter spends time: when bursts and steady rates give birth, how particles
 * move, age and die, and how playing, stopping and deactivating affect them. Each test builds a
 * HeadlessWorld, gets its component through Emitter, and advances by whole frames with Step. A
 * frame lasts 1/60 s, so the expected counts follow from frame numbers. Checks sit a frame or two
 * to either side of an event's time, which keeps rounding of the summed frame times from deciding
 * the result.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Testing;

namespace Floe.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// Sets the steady rate to zero before setup runs, so only the bursts or rate a test asks for
    /// give birth. Setup runs after AddComponent has returned, so it configures a component that is
    /// already attached.
    /// </summary>
    private static ParticleEmitter Emitter(HeadlessWorld t, Action<ParticleEmitter> setup)
    {
        var e = t.World.CreateObject("Emitter").AddComponent<ParticleEmitter>();
        e.RateOverTime = 0f;
        setup(e);
        return e;
    }

    /// <summary>
    /// Every particle lives 10 s, far longer than the 92 frames stepped, so the count only grows
    /// and each rise shows a burst: 30, then 42 after 0.5 s, 72 after 1 s and 84 after 1.5 s.
    /// </summary>
    [Fact]
    public void Bursts_emit_their_counts_at_their_times_once_per_cycle()
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e =>
        {
            e.Bursts = new[] { new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 12) };
            e.Lifetime = 10f;
            e.Duration = 1f;
            e.Looping = true;
        });
        Assert.False(e.IsPlaying);
        e.Play();
        t.Step();
        Assert.Equal(30, e.ParticleCount);
        t.Step(28); // 29 frames = 0.483 s
        Assert.Equal(30, e.ParticleCount);
        // Frame 31 is at 0.517 s, just past the second burst.
        t.Step(2);
        Assert.Equal(42, e.ParticleCount);
        t.Step(30); // the next cycle repeats the bursts
        Assert.Equal(72, e.ParticleCount);
        t.Step(30);
        Assert.Equal(84, e.ParticleCount);
        e.Play(); // already playing: no restart, no extra burst
        t.Step();
        Assert.Equal(84, e.ParticleCount);
    }

    /// <summary>
    /// Lifetime and Duration of 100 s keep deaths and the end of the cycle out of the count. At 100
    /// a second, 120 frames would give 200 particles, so the 64 comes from Capacity alone.
    /// </summary>
    [Theory]
    [InlineData(20f, 60, 20)] // one second at 20 a second
    [InlineData(7f, 90, 10)]  // 1.5 s at 7 a second: 10.5, the half carries over
    [InlineData(100f, 120, 64)] // the pool caps the count
    public void RateEmitsOverTimeUpToThePool(float rate, int frames, int expected)
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e =>
        {
            e.RateOverTime = rate;
            e.Lifetime = 100f;
            e.Capacity = 64;
            e.Duration = 100f;
        });
        e.Play();
        t.Step(frames);
        Assert.Equal(expected, e.ParticleCount);
    }

    /// <summary>
    /// The first emitter's 5000 places must not become the limit of the second. The burst of 4000
    /// lies between the two capacities, so a count of 3000 proves that the emitter's own Capacity
    /// holds, whatever storage it was given.
    /// </summary>
    [Fact]
    public void An_emitter_given_a_destroyed_emitters_larger_pool_still_holds_only_its_capacity()
    {
        var t = new HeadlessWorld();
        var big = Emitter(t, e => e.Capacity = 5000);
        t.World.Destroy(big.GameObject);
        // Destruction takes effect at the end of a frame, so this step must come before the second
        // emitter is made.
        t.Step();
        var e = Emitter(t, e =>
        {
            e.Bursts = new[] { new ParticleBurst(0f, 4000) };
            e.Lifetime = 100f;
            e.Duration = 100f;
            e.Capacity = 3000;
        });
        e.Play();
        t.Step();
        Assert.Equal(3000, e.Capacity);
        Assert.Equal(3000, e.ParticleCount);
    }

    /// <summary>
    /// IsEmitting and IsPlaying end at different times: the first with the cycle at 0.2 s, the
    /// second only when the last particle is dead, after 0.5 s.
    /// </summary>
    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_non_looping_emitter_then_stops_playing()
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e =>
        {
            e.Bursts = new[] { new ParticleBurst(0f, 10) };
            e.Lifetime = 0.5f;
            e.Duration = 0.2f;
            e.Looping = false;
        });
        e.Play();
        t.Step();
        Assert.True(e.IsEmitting);
        t.Step(12); // 0.217 s: the cycle is over, particles live on
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        Assert.Equal(10, e.ParticleCount);
        t.Step(18); // 0.517 s
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Stop_lets_particles_finish_unless_cleared()
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e => { e.RateOverTime = 60f; e.Lifetime = 1f; });
        e.Play();
        t.Step(30);
        int alive = e.ParticleCount;
        // 30 frames at 60 a second make 30 births, or 29 if rounding leaves the last one just
        // short of a whole particle.
        Assert.InRange(alive, 29, 30);
        e.Stop();
        Assert.True(e.IsPlaying);
        t.Step(10);
        // After 40 frames the oldest particle is at most 0.667 s old, below the lifetime of 1 s,
        // so an unchanged count means that births have stopped.
        Assert.Equal(alive, e.ParticleCount); // none emitted, none dead yet
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);

        e.Play();
        t.Step(10);
        // Clear removes the living particles but leaves emission running, unlike Stop with clear,
        // which ends both.
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void Motion_follows_the_cone_gravity_and_drag()
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e =>
        {
            e.Bursts = new[] { new ParticleBurst(0f, 200) };
            e.Capacity = 200;
            e.StartSpeed = 10f;
            e.SpreadAngle = 30f;
            e.Lifetime = 5f;
        });
        e.Transform.Position = new Vector3(1, 2, 3);
        e.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f); // forward = up
        e.Play();
        t.Step();
        // SpreadAngle is measured from the axis to the edge of the cone. With the axis straight
        // up, the Y of a unit direction is the cosine of its angle to the axis, so 30 degrees
        // allows no Y below about 0.866.
        float cos30 = MathF.Cos(30f * Mathf.Deg2Rad);
        foreach (var p in e.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            Assert.True(dir.Y >= cos30 - 1e-4f, $"direction {dir} is outside the cone");
            Assert.Equal(10f, p.Velocity.Length(), 3);
        }

        var g = Emitter(t, e =>
        {
            e.Bursts = new[] { new ParticleBurst(0f, 1) };
            e.StartSpeed = 0f;
            e.GravityModifier = 1f;
            e.Lifetime = 5f;
        });
        g.Play();
        // The particle is born in the first frame and then falls for 60 frames. Starting from
        // rest, its speed after one second equals Gravity.
        t.Step(61); // one second of falling after the frame of birth
        Assert.Equal(-ParticleEmitter.Gravity, g.Particles[0].Velocity.Y, 1);
        // A fall of one second covers half of Gravity. The range leaves room for the difference
        // between frame-by-frame motion and the exact formula.
        Assert.InRange(g.Particles[0].Position.Y, -5.2f, -4.6f);
    }

    [Fact]
    public void Colour_and_size_change_over_life()
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e =>
        {
            e.Bursts = new[] { new ParticleBurst(0f, 1) };
            e.Lifetime = 1f;
            e.StartSize = 2f;
            e.SizeOverLife = new OverLife(1f, 0f);
            e.StartColors = new[] { new Color(1f, 0.5f, 0f) };
            e.ColorOverLife = new ColorOverLife(Color.White, new Color(1f, 1f, 1f, 0f));
        });
        e.Play();
        t.Step();
        // The birth frame adds no age, so 30 more frames make 0.5 s of a 1 s life. Size is then 2
        // times 0.5, and alpha is halfway from 1 to 0.
        t.Step(30);
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        Assert.Equal(1f, e.SizeOf(p), 1);
        var c = e.ColorOf(p);
        // Green stays at 0.5 because the colour over life multiplies the start colour, and its
        // green is 1 at both ends.
        Assert.Equal(0.5f, c.G, 3);
        Assert.Equal(0.5f, c.A, 1);
    }

    /// <summary>
    /// EmitParticle needs no Play: a hand-placed particle makes the emitter count as playing until
    /// it dies. With Capacity 2 the third call returns false and replaces nothing.
    /// </summary>
    [Fact]
    public void Exact_particles_fade_to_a_set_colour_and_respect_the_pool()
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e =>
        {
            e.Capacity = 2;
            e.ColorOverLife = new ColorOverLife(Color.White, Color.White);
            e.FadeTo = new Color(0f, 0f, 1f, 0f);
        });
        Assert.True(e.EmitParticle(new Vector3(1, 2, 3), new Vector3(0, 0, 6), 2f, 0.5f, new Color(1f, 0f, 0f)));
        Assert.True(e.EmitParticle(Vector3.Zero, Vector3.Zero, 2f, 0.5f, Color.White));
        Assert.False(e.EmitParticle(Vector3.Zero, Vector3.Zero, 2f, 0.5f, Color.White));
        Assert.True(e.IsPlaying);
        t.Step(60); // one second: half of the life
        var p = e.Particles[0];
        // Z goes from 3 to 9 at 6 units a second. Halfway through life, red with alpha 1 has gone
        // half the way to blue with alpha 0, which gives (0.5, 0, 0.5, 0.5).
        Assert.Equal(new Vector3(1, 2, 9), p.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), e.ColorOf(p), new ColorComparer(1e-2f));
        // This makes 121 frames, or 2.017 s, just past the lifetime of 2 s.
        t.Step(61);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that differ slightly can count as equal, and equal values must share a hash code,
        /// so the hash is the same for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class ColorComparer(float tolerance) : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance
            && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
        public int GetHashCode(Color c) => 0;
    }

    [Fact]
    public void Same_seed_same_particles()
    {
        // Each run has its own world with the same seed, and the positions are copied out, so the
        // two results share nothing but the seed. They are compared without tolerance.
        Vector3[] Run()
        {
            var t = new HeadlessWorld(seed: 42);
            var e = Emitter(t, e => { e.RateOverTime = 50f; e.SpreadAngle = 180f; e.StartSpeed = new FloatRange(1f, 4f); });
            e.Play();
            t.Step(20);
            var positions = new Vector3[e.ParticleCount];
            for (int i = 0; i < positions.Length; i++) positions[i] = e.Particles[i].Position;
            return positions;
        }
        var first = Run();
        // Two empty arrays would also be equal, so this makes sure there is something to compare.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Deactivating_stops_and_clears_and_play_on_enable_restarts()
    {
        var t = new HeadlessWorld();
        var e = Emitter(t, e =>
        {
            e.Bursts = new[] { new ParticleBurst(0f, 5) };
            // The flag is set after the component was added to an active object, so it must still
            // count at the first step, not only at the moment of adding.
            e.PlayOnEnable = true;
            e.Lifetime = 10f;
        });
        t.Step();
        Assert.Equal(5, e.ParticleCount);
        e.GameObject.SetActive(false);
        // Checked without a step: deactivation stops and clears at once. After reactivation the
        // burst at time 0 comes again, so the count is 5 and not 0 or 10.
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
        t.Step();
        e.GameObject.SetActive(true);
        t.Step();
        Assert.Equal(5, e.ParticleCount);
    }
}
