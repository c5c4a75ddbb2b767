using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Finale;

/// <summary>
/// The golden fish the finale launches: the art kit's fish with a trigger on the golden-fish layer and
/// a sparkle for the catch. The fish swims towards its own −Z, the axis the finale turns along its path.
/// </summary>
public static class GoldenFishTemplate
{
    private static readonly Lazy<Template> Cached = new(() => new Template("GoldenFish", Create));

    public static Template Template => Cached.Value;

    public static GameObject Create(World world)
    {
        var root = world.CreateObject("GoldenFish");
        root.Layer = GameLayers.GoldenFish;
        var art = ArtKit.CreateGoldenFish(world, root.Transform);
        art.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var shape = art.GetComponent<ArtShape>()!;

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = Vector3.Transform(shape.Center, art.Transform.LocalRotation);
        trigger.Radius = shape.Radius;
        // A body of its own, so that the contact counts whatever the penguin carries.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var sparkle = world.CreateObject("Sparkle", root.Transform).AddComponent<ParticleEmitter>();
        sparkle.Looping = false;
        sparkle.Duration = 0.6f;
        sparkle.RateOverTime = 0f;
        sparkle.Bursts = [new ParticleBurst(0f, 26)];
        sparkle.Lifetime = new FloatRange(0.35f, 0.8f);
        sparkle.StartSpeed = new FloatRange(1.2f, 3.2f);
        sparkle.StartSize = new FloatRange(0.05f, 0.14f);
        sparkle.SpreadAngle = 180f;
        sparkle.Drag = 2.5f;
        sparkle.StartColors = [ArtPalette.Gold, ArtPalette.GoldLight, Color.White];
        sparkle.SizeOverLife = new OverLife(1f, 0.2f);
        sparkle.Blend = ParticleBlend.Additive;

        root.AddComponent<GoldenFish>().Setup(trigger, sparkle);
        return root;
    }
}
