using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Engine.Tweening;

/// <summary>
/// Tween shortcuts on materials. A material belongs to no world (it is shared between renderers), so each
/// shortcut names the world whose tween engine runs it; the material is the tween's target.
/// </summary>
public static class MaterialTweens
{
    public static Tween TweenColor(this Material m, World world, Color end, float duration) =>
        TweenEngine.Of(world).To<Material, ColorMath, Color>(m, static m => m.Color, static (m, c) => m.Color = c, end, duration);

    /// <summary>Fades the material's alpha (its colour's alpha), keeping its colour.</summary>
    public static Tween TweenFade(this Material m, World world, float end, float duration) =>
        TweenEngine.Of(world).To<Material, FloatMath, float>(m, static m => m.Color.A, static (m, a) => m.Color = m.Color.WithAlpha(a), end, duration);

    public static Tween TweenEmission(this Material m, World world, Color end, float duration) =>
        TweenEngine.Of(world).To<Material, ColorMath, Color>(m, static m => m.Emission, static (m, c) => m.Emission = c, end, duration);

    /// <summary>Kills the tweens of <paramref name="m"/> in <paramref name="world"/>; returns how many.</summary>
    public static int KillTweens(this Material m, World world, bool complete = false) => TweenEngine.Of(world).KillTarget(m, complete);
}
