/*
 * Plays the sandbox scene headless and checks its timed show: penguins fly into the igloo, the
 * igloo bursts and is gathered again, fireworks go up, the cameras swap and the enemy ring turns.
 * Run builds the world for each test and hands back the host, the director and a log capture. The
 * tests then move the clock by frames or seconds and compare the state with the director's
 * constants, so the checks depend on when they are made. Objects noted early are compared again
 * later to prove that they are reused.
 */
using Floe.Engine;
using Floe.Engine.Cameras;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Game.Demo;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Demo;

/// <summary>The sandbox's 3D corner, built and run headless as the window runs it.</summary>
public class SandboxWorldTests
{
    /// <summary>
    /// The log is captured before the scene loads, so errors from loading are kept too. The capture
    /// is handed over open: the caller owns it and disposes it, which each test does with a using
    /// right after the call.
    /// </summary>
    private static (World World, HeadlessHost Host, SandboxDirector Director, LogCapture Log) Run()
    {
        AudioSettingsStorage.UseMemory();
        var world = new World(7);
        var log = world.Log.Capture();
        world.LoadScene(new SandboxScene());
        var host = new HeadlessHost(world);
        var director = world.FindObjectOfType<SandboxDirector>();
        Assert.NotNull(director);
        return (world, host, director!, log);
    }

    [Fact]
    public void Penguins_fly_one_after_another_into_the_igloo()
    {
        var (world, host, director, log) = Run();
        using var _ = log;
        host.RunFor(2.0);
        int flying = 0;
        foreach (var go in world.Scene.Roots[0].GetComponentsInChildren<Floe.Game.Gameplay.Art.PenguinArt>())
            if (go.GameObject.CompareTag(SandboxDirector.FlyingPenguinTag)) flying++;
        Assert.InRange(flying, 2, 5); // a flight lasts 0.9 s and one leaves every 0.22 s
        // Two seconds in, the volley must be under way but unfinished: at least three penguins
        // have landed and at least one has not.
        Assert.InRange(director.Arrivals, 3, SandboxDirector.PenguinsPerCycle - 1);

        host.RunFor(2.0);
        Assert.Equal(SandboxDirector.PenguinsPerCycle, director.Arrivals);
        Assert.Empty(log.MessagesOf(LogLevel.Error));
    }

    /// <summary>The penguins the director fires: its direct children (the ones standing about sit on the platforms).</summary>
    private static List<Floe.Game.Gameplay.Art.PenguinArt> Volley(SandboxDirector director) =>
        director.GetComponentsInChildren<Floe.Game.Gameplay.Art.PenguinArt>(includeInactive: true)
            .FindAll(p => p.Transform.Parent == director.Transform);

    [Fact]
    public void Later_volleys_fly_the_same_penguins_again_and_landed_ones_are_put_away()
    {
        var (world, host, director, log) = Run();
        using var _ = log;
        // The volley is built with the scene and stands by, put away, until its first shot.
        var built = Volley(director);
        Assert.Equal(SandboxDirector.PenguinsPerCycle, built.Count);
        Assert.All(built, p => Assert.False(p.GameObject.ActiveSelf));
        host.RunFor(SandboxDirector.CycleSeconds);
        var first = Volley(director);
        // Lists are compared element by element, so this asks for the same penguins in the same
        // order after a whole cycle; a director that made new ones for a volley would fail here.
        Assert.Equal(built, first);
        Assert.Equal(SandboxDirector.PenguinsPerCycle, first.Count);
        foreach (var penguin in first)
        {
            Assert.False(penguin.GameObject.ActiveSelf);
            Assert.False(penguin.GameObject.CompareTag(SandboxDirector.FlyingPenguinTag));
        }

        host.RunFor(2.0); // into the second volley
        var second = Volley(director);
        Assert.Equal(first, second);
        int flying = 0;
        foreach (var penguin in second)
        {
            if (!penguin.GameObject.CompareTag(SandboxDirector.FlyingPenguinTag)) continue;
            flying++;
            Assert.True(penguin.GameObject.ActiveSelf);
        }
        Assert.InRange(flying, 2, 5);
        // The runs add up to three whole cycles: one, then 2 s, then two less those 2 s. Arrivals
        // counts on across volleys, so it must be three times the number per cycle.
        host.RunFor(2 * SandboxDirector.CycleSeconds - 2.0);
        Assert.Equal(3 * SandboxDirector.PenguinsPerCycle, director.Arrivals);
        Assert.Empty(log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void Fireworks_go_up_after_the_burst_and_the_views_blend_back_and_forth()
    {
        var (world, host, _, log) = Run();
        using var __ = log;
        var brain = world.GetSystem<CameraBrain>();
        var queue = world.GetSystem<RenderQueue>();
        // One frame is run before the live camera is read, and that camera is the view the cycle
        // must come back to.
        host.Step();
        var first = brain.LiveCamera;
        Assert.NotNull(first);
        Assert.NotNull(Camera.Main(world));

        bool sawBlend = false;
        var live = new HashSet<VirtualCamera>();
        int mostParticles = 0;
        // The cycle is walked frame by frame, at 60 frames a second, because blends and particles
        // come and go: looking only at the end would miss them.
        for (int frame = 0; frame < 60 * (int)SandboxDirector.CycleSeconds; frame++)
        {
            host.Step();
            sawBlend |= brain.IsBlending;
            live.Add(brain.LiveCamera!);
            int particles = 0;
            // The particles of the emitters queued in this frame are added up, and the highest sum
            // of any frame is kept.
            foreach (var e in queue.Emitters.AsSpan()) particles += e.ParticleCount;
            mostParticles = Math.Max(mostParticles, particles);
        }
        Assert.True(sawBlend);
        Assert.Equal(2, live.Count);
        Assert.True(mostParticles > 100, $"at most {mostParticles} particles");
        Assert.Same(first, brain.LiveCamera); // back at the first view by the end of a cycle
        Assert.Empty(log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void The_igloo_bursts_into_thrown_pieces_that_are_gathered_back_four_seconds_later_and_burst_again_with_the_same_bodies()
    {
        var (world, host, director, log) = Run();
        using var _ = log;
        var igloo = director.Igloo;
        int blocks = igloo.Pieces.Count;
        Assert.True(blocks > 10);
        var pieces = igloo.Pieces.ToList();
        // The local poses are noted before the first burst, as the exact values the gathered
        // pieces must return to.
        var built = pieces.Select(p => (p.Transform.LocalPosition, p.Transform.LocalRotation, p.Transform.LocalScale)).ToList();
        var centre = igloo.Transform.Position;

        // The limit is in frames: 60 * 5 gives the burst five seconds to come, and the assertion
        // fails if it does not.
        Assert.True(host.RunUntil(() => director.Bursts == 1, 60 * 5));
        Assert.Equal(SandboxDirector.PenguinsPerCycle, director.Arrivals);
        Assert.True(igloo.IsShattered);
        Assert.Equal(pieces, igloo.Pieces);
        // Bodies and pieces share their index from here on, which lets the later loops check that
        // piece i still has body i.
        var bodies = pieces.Select(p => p.GetComponent<Rigidbody>()!).ToList();
        // The time of the burst is the zero point for the checks below: at 3.9 s the igloo must
        // still be in pieces and at 4.05 s gathered, which pins the change to about 4 s.
        float burstAt = world.Time.Time;

        host.RunFor(0.5);
        int away = pieces.Count(p => (p.Transform.Position - centre).Length() > 1.6f);
        Assert.True(away > blocks / 2, $"{away} of {blocks} pieces were thrown clear of the igloo");

        host.RunUntil(() => world.Time.Time >= burstAt + 3.9f);
        Assert.True(igloo.IsShattered);
        // Most pieces came down and lie on the platform's top by now.
        int resting = pieces.Count(p => MathF.Abs(p.Transform.Position.Y) < 0.6f && (p.Transform.Position - centre).Length() < 5f);
        Assert.True(resting > blocks / 3, $"{resting} of {blocks} pieces rest on the platform: " + string.Join(" ", pieces.Select(p => p.Transform.Position.ToString("0.0", null))));

        // 4 s after the burst the pieces are back in the same igloo, as built, and it is hidden until it pops up.
        host.RunUntil(() => world.Time.Time >= burstAt + 4.05f);
        Assert.Same(igloo, director.Igloo);
        Assert.False(igloo.IsShattered);
        Assert.True(igloo.Transform.LocalScale.X < 0.05f, $"scale {igloo.Transform.LocalScale} while gathered");
        for (int i = 0; i < blocks; i++)
        {
            Assert.True(pieces[i].IsAlive);
            Assert.Same(igloo.Art.ShakeObject, pieces[i].Transform.Parent);
            Assert.Equal(built[i], (pieces[i].Transform.LocalPosition, pieces[i].Transform.LocalRotation, pieces[i].Transform.LocalScale));
            // A gathered piece must be out of the simulation: a kinematic body is not moved by
            // forces, and a disabled collider touches nothing.
            Assert.True(bodies[i].IsKinematic);
            Assert.False(pieces[i].GetComponent<BoxCollider>()!.Enabled);
        }
        // This brings the clock to about 4.85 s after the burst, when the igloo must have popped
        // up to full size.
        host.RunFor(0.8);
        Assert.InRange(igloo.Transform.LocalScale.X, 0.999f, 1.001f);
        Assert.True(igloo.Art.BaseRenderer.Enabled);
        // Standing, the pieces stay put: their bodies take no part in the physics.
        Assert.All(pieces, p => Assert.Same(igloo.Art.ShakeObject, p.Transform.Parent));
        Assert.Equal(built, pieces.Select(p => (p.Transform.LocalPosition, p.Transform.LocalRotation, p.Transform.LocalScale)));

        // The next burst throws the same pieces with the same bodies.
        Assert.True(host.RunUntil(() => director.Bursts == 2, 60 * (int)SandboxDirector.CycleSeconds));
        host.RunFor(0.5);
        away = pieces.Count(p => (p.Transform.Position - centre).Length() > 1.6f);
        Assert.True(away > blocks / 2, $"second burst: {away} of {blocks} pieces were thrown clear of the igloo");
        // Single guards against a burst that adds components again: a second Rigidbody or
        // BoxCollider on a piece would fail here. The bodies must also be non-kinematic again, or
        // they could not be thrown.
        for (int i = 0; i < blocks; i++)
        {
            Assert.Single(pieces[i].GetComponents<Rigidbody>());
            Assert.Single(pieces[i].GetComponents<BoxCollider>());
            Assert.Same(bodies[i], pieces[i].GetComponent<Rigidbody>());
            Assert.False(bodies[i].IsKinematic);
        }
        Assert.Equal(2, log.Count($"Sandbox: the igloo burst into {blocks} pieces"));
        Assert.Empty(log.MessagesOf(LogLevel.Error));
    }

    [Fact]
    public void The_enemy_ring_turns_and_counts_penguin_contacts()
    {
        var (world, host, director, log) = Run();
        using var _ = log;
        var ring = director.Ring;
        var before = ring.Transform.LocalRotation;
        host.Step(30);
        // Thirty frames are half a second, so 55 degrees a second gives 27.5 degrees; the range
        // leaves one degree either way.
        Assert.InRange(Rotations.Angle(before, ring.Transform.LocalRotation), 26.5f, 28.5f); // 55 degrees a second
        host.RunFor(2 * SandboxDirector.CycleSeconds);
        Assert.True(ring.Contacts > 0, "no penguin touched an enemy in two cycles");
        // The upper limit allows three contacts for each penguin fired in two cycles, which
        // catches a contact that is counted again on every frame.
        Assert.True(ring.Contacts <= 2 * SandboxDirector.PenguinsPerCycle * 3, $"{ring.Contacts} contacts");
        // The counter and the log must agree, with one message for each contact.
        Assert.Equal(ring.Contacts, log.Count(EnemyRing.TouchMessage));
    }
}
