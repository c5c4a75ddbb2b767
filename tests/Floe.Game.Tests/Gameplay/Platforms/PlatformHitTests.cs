/*
 * Checks how platforms count hits through their phases and what a hit shows: growth, colour flash,
 * wobble and events. The tests call Hit directly and then run enough frames for the tweens to
 * settle before comparing scales or colours. An ordinary platform grows its igloo and delays the
 * UpSized announcement until a growth step has run, while a finish platform keeps its size and
 * announces within the hit. Event order is read from the list that PlatformFixture fills.
 */
using System.Numerics;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Tests.Gameplay.Platforms;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

public class PlatformHitTests
{
    private static float Scale(Platform p) => p.Igloo!.Transform.LocalScale.X;

    [Fact]
    public void Upsizes_of_10_and_15_grow_the_igloo_by_equal_steps_grow_it_at_the_end_of_the_first_phase_and_burst_it_at_hit_25()
    {
        using var f = new PlatformFixture();
        var platform = f.Build("small-a");
        platform.QuickUp();
        platform.Initialize(PlatformFixture.Kind(10, 15), null);
        float start = Scale(platform);
        // The first phase spreads the growth from the starting scale to MaxSize over its ten hits.
        // After hit 3 the scale is start + 3 steps and 7 hits are left.
        float step = (platform.MaxSize - start) / 10f;
        Assert.Equal(10, platform.HitsToFinish);
        Assert.True(step > 0f);

        for (int hit = 1; hit <= 9; hit++)
        {
            platform.Hit();
            // Seven frames last about 0.117 s, just longer than the 0.1 s growth step, so the
            // scale has settled when it is compared.
            f.Step(7); // a hit every 0.12 s, as a held finger fires
            Assert.Equal(start + hit * step, Scale(platform), 4);
            Assert.Equal(10 - hit, platform.HitsLeft());
        }
        Assert.Empty(f.Events);

        platform.Hit();
        Assert.Empty(f.Events); // the growth step runs first (0.1 s), then the next phase is announced
        f.Step(12);
        Assert.Equal(["UpSized"], f.Events.Select(e => e.Name));
        Assert.Equal(15, platform.HitsToFinish);
        Assert.Equal(15, platform.HitsLeft());
        // The extra growth at the end of a phase becomes the base for the next one. The step keeps
        // its first-phase size, although this phase has 15 hits instead of 10.
        float afterGrowth = platform.MaxSize + platform.AddSizeToUpsize;
        Assert.Equal(afterGrowth, Scale(platform), 4);

        for (int hit = 1; hit <= 14; hit++)
        {
            platform.Hit();
            f.Step(7); // a hit every 0.12 s, as a held finger fires
            Assert.Equal(afterGrowth + hit * step, Scale(platform), 4);
        }
        Assert.Equal(1, platform.HitsLeft());
        Assert.Single(f.Events);

        platform.Hit();
        Assert.Equal(["UpSized", "PlatformStartDestroy"], f.Events.Select(e => e.Name));
        // The wobbles of quick hits overlap; each starts from the shake object's rest, so it ends there.
        Assert.Equal(Vector3.One, platform.ShakeObject!.LocalScale);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Every_hit_flashes_the_igloo_to_a_palette_colour_and_back()
    {
        using var f = new PlatformFixture();
        var platform = f.Build("medium-b");
        // Twenty hits keep the phase from ending during this test, which makes three.
        platform.Initialize(PlatformFixture.Kind(20), null);
        var material = platform.Igloo!.GetComponent<IglooArt>()!.Material;
        var rest = material.Color;

        platform.Hit();
        var seen = new List<Engine.Mathematics.Color>();
        for (int i = 0; i < 9; i++)
        {
            f.Step();
            seen.Add(material.Color);
        }
        Assert.Contains(seen, c => c == PlatformFixture.Pink || c == PlatformFixture.Mint);
        Assert.NotEqual(rest, seen[^1]); // 0.15 s in, still on its way back
        f.RunFor(0.5);
        Assert.Equal(rest, material.Color);

        // A hit mid-flash drops that flash; the new one still ends at the igloo's own colour.
        platform.Hit();
        // Three frames are 0.05 s, well inside a flash that was shown above to be still running at
        // 0.15 s.
        f.Step(3);
        platform.Hit();
        f.RunFor(0.7);
        Assert.Equal(rest, material.Color);
    }

    [Fact]
    public void A_finish_platform_announces_each_phase_at_once_ends_without_bursting_and_plays_again_next_level()
    {
        using var f = new PlatformFixture();
        var platform = f.Finish();
        var shatter = platform.Igloo!.GetComponent<IglooShatter>()!;
        float scale = Scale(platform);

        for (int level = 1; level <= 2; level++)
        {
            // Cleared so that the counts below belong to one level; Initialize must start the hit
            // count afresh on the same platform.
            f.Events.Clear();
            platform.Initialize(PlatformFixture.Kind(5, 5, 5), null);
            for (int hit = 1; hit <= 15; hit++)
            {
                platform.Hit();
                // Hit 4 expects 0, hit 5 expects 1 and hit 10 expects 2. Hit 15 still expects 2,
                // because the end of the last phase raises PlatformStartDestroy instead.
                int expected = hit >= 10 ? 2 : hit >= 5 ? 1 : 0;
                Assert.Equal(expected, f.Count("UpSized")); // at once, in the hit itself
                f.Step(9);
                Assert.Equal(scale, Scale(platform), 4); // wobbles, never grows
            }
            Assert.Equal(["UpSized", "UpSized", "PlatformStartDestroy"], f.Events.Select(e => e.Name));
            // A penguin still in flight when the last phase ends is not counted.
            platform.Hit();
            // PlatformDestroyed comes some frames after the last hit, so time must pass before it
            // is counted.
            f.RunFor(0.3);
            Assert.Equal(1, f.Count("PlatformDestroyed"));
            Assert.False(platform.IglooDestroyed);
            Assert.False(shatter.IsShattered);
            Assert.True(platform.Igloo.GetComponent<IglooArt>()!.BaseRenderer.Enabled);
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_bare_platform_starts_without_its_optional_parts_and_still_counts_hits()
    {
        using var f = new PlatformFixture();
        var go = f.World.CreateObject("Bare");
        go.Transform.Rotation = Engine.Mathematics.Rotations.Euler(0f, 30f, 0f);
        var rotation = go.Transform.Rotation;
        var platform = go.AddComponent<Platform>();
        platform.Setup(false, null, null);
        f.RunFor(0.5);
        Assert.Equal(rotation, go.Transform.Rotation); // no moving part, nothing shakes
        Assert.Same(go.Transform, platform.PlatformTransform);

        // Two hits end the first phase and raise UpSized; the third ends the second phase, which
        // needs one. With no igloo to grow or shatter, the events must still come in order.
        platform.Initialize(PlatformFixture.Kind(2, 1), null);
        platform.Hit();
        platform.Hit();
        f.Step(10);
        platform.Hit();
        f.RunFor(0.3);
        Assert.Equal(["UpSized", "PlatformStartDestroy", "PlatformDestroyed"], f.Events.Select(e => e.Name));
        platform.OnPenguinsInside(rotation, PenguinTemplates.For(0));
        Assert.Equal(0, go.Transform.ChildCount);
        Assert.Empty(f.Errors);
    }
}
