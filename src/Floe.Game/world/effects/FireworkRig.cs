using Floe.Engine;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// Builds the firework rig: one object holding a <see cref="FireworkController"/> and, below it, one
/// shell per entry of the art kit's show (each an emitter with its <see cref="FireworkEffect"/> and
/// <see cref="FireworkSound"/>), placed at the shell's offset from the rig.
/// </summary>
public static class FireworkRig
{
    /// <summary>
    /// The rig under <paramref name="parent"/>. Additive stars glow against a dark sky; blended ones read
    /// better against a bright one. <paramref name="starScale"/> sizes the stars for the distance they are seen from.
    /// </summary>
    public static FireworkController Create(World world, Transform? parent = null, IReadOnlyList<FireworkShell>? shells = null,
        bool additive = false, float starScale = 1f)
    {
        shells ??= Fireworks.Show;
        var root = world.CreateObject("Fireworks", parent);
        var effects = new FireworkEffect[shells.Count];
        for (int i = 0; i < shells.Count; i++)
        {
            var shell = shells[i];
            var go = world.CreateObject(shell.Name, root.Transform);
            go.Transform.LocalPosition = shell.Offset;
            var emitter = go.AddComponent<ParticleEmitter>();
            var effect = go.AddComponent<FireworkEffect>();
            effect.Setup(shell, emitter);
            emitter.Blend = additive ? ParticleBlend.Additive : ParticleBlend.Alpha;
            if (starScale != 1f) emitter.SizeOverLife = new OverLife(emitter.SizeOverLife.Start * starScale, emitter.SizeOverLife.End * starScale);
            go.AddComponent<FireworkSound>();
            effects[i] = effect;
        }
        var controller = root.AddComponent<FireworkController>();
        controller.Setup(root, effects);
        return controller;
    }
}
