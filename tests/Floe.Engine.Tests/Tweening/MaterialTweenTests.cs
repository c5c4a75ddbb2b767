/*
 * Checks tweens that write to a material's colour, alpha and emission. A material belongs to no
 * world, so each call names the world whose clock drives the tween, and only stepping that
 * HeadlessWorld moves it.
 */
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Tweening;
using Floe.Testing;

namespace Floe.Engine.Tests.Tweening;

public class MaterialTweenTests
{
    [Fact]
    public void Colour_fade_and_emission_reach_their_ends_in_the_named_world_only()
    {
        var w = new HeadlessWorld();
        var other = new HeadlessWorld();
        var paint = new Material("paint", new Color(1f, 0f, 0f));
        var glass = new Material("glass", new Color(0.2f, 0.4f, 0.6f));
        var glow = new Material("glow", Color.White);

        paint.TweenColor(w.World, new Color(0f, 0f, 1f), 0.5f);
        glass.TweenFade(w.World, 0.25f, 0.5f);
        glow.TweenEmission(w.World, new Color(1f, 0.5f, 0f), 0.5f);
        // One second, twice the tween's duration, so a tween tied to the wrong clock would have
        // finished by now.
        other.Step(60);
        Assert.Equal(new Color(1f, 0f, 0f), paint.Color); // the other world's clock does not run them

        w.Step(15);
        // A quarter second is halfway through; the range is wide because no ease is set and the
        // exact value depends on the default.
        Assert.InRange(paint.Color.B, 0.05f, 0.95f);
        // 35 frames in all is about 0.58 s, safely past the 0.5 s end.
        w.Step(20);
        Assert.Equal(new Color(0f, 0f, 1f), paint.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), glass.Color);
        Assert.Equal(new Color(1f, 0.5f, 0f), glow.Emission);
    }

    [Fact]
    public void Killing_a_materials_tweens_with_completion_jumps_to_the_end()
    {
        var w = new HeadlessWorld();
        var paint = new Material("paint", Color.Black);
        paint.TweenColor(w.World, Color.White, 2f);
        w.Step(10);
        // The result is the number of tweens killed. Completion writes the end value at once,
        // though only about 0.17 s of the 2 s had passed.
        Assert.Equal(1, paint.KillTweens(w.World, complete: true));
        Assert.Equal(Color.White, paint.Color);
        w.Step(10);
        Assert.Equal(Color.White, paint.Color);
    }
}
