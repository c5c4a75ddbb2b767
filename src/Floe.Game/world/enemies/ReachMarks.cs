using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// The faint marks on the ice under an enemy's way: a ring under one that circles the igloo (on the ground
/// or in the air above it), a band under one that loops on a wheel. Built once with the enemy set; each
/// enemy's mark has its own material, so that <see cref="DangerMarks"/> can tint it alone.
/// </summary>
internal static class ReachMarks
{
    /// <summary>Local height of the ice the ground enemies stand on, in a part.</summary>
    public const float IceHeight = 0.72f;

    /// <summary>How far above the ice a mark lies, so that it never flickers into the floe's top.</summary>
    private const float Lift = 0.03f;

    private const int RingSegments = 48;

    /// <summary>The colour of a mark while its enemy is clear of the stream's way.</summary>
    public static readonly Color Calm = new(0.32f, 0.5f, 0.78f, 0.26f);

    /// <summary>A ring of <paramref name="radius"/> about the part's centre, as wide as the enemy.</summary>
    public static Material Ring(Engine.World world, Transform part, float radius, float width)
    {
        float inner = MathF.Max(0.05f, radius - width * 0.5f), outer = radius + width * 0.5f;
        var mesh = ArtMeshes.Get($"Enemies/Reach ring {inner:0.00}-{outer:0.00}", b =>
        {
            for (int i = 0; i < RingSegments; i++)
            {
                var a = MeshBuilder.Ring(i, RingSegments, 0f);
                var c = MeshBuilder.Ring(i + 1, RingSegments, 0f);
                b.AddOriented(a * inner, a * outer, c * outer, Vector3.UnitY, Color.White);
                b.AddOriented(a * inner, c * outer, c * inner, Vector3.UnitY, Color.White);
            }
        });
        return Mark(world, part, "Reach ring", mesh, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>A band of <paramref name="length"/> across <paramref name="direction"/> at <paramref name="distance"/> from the centre.</summary>
    public static Material Band(Engine.World world, Transform part, Vector3 direction, float distance, float length, float width)
    {
        var mesh = ArtMeshes.Get($"Enemies/Reach band {length:0.00}x{width:0.00}", b =>
        {
            float hl = length * 0.5f, hw = width * 0.5f;
            // Rounded ends: a half disc of a few corners at each end of the strip.
            b.AddOriented(new(-hl, 0f, -hw), new(hl, 0f, -hw), new(hl, 0f, hw), Vector3.UnitY, Color.White);
            b.AddOriented(new(-hl, 0f, -hw), new(hl, 0f, hw), new(-hl, 0f, hw), Vector3.UnitY, Color.White);
            const int cap = 8;
            for (int end = -1; end <= 1; end += 2)
            {
                var centre = new Vector3(hl * end, 0f, 0f);
                for (int i = 0; i < cap; i++)
                {
                    float a0 = MathF.PI * i / cap, a1 = MathF.PI * (i + 1) / cap;
                    var p0 = centre + new Vector3(end * MathF.Sin(a0), 0f, MathF.Cos(a0)) * hw;
                    var p1 = centre + new Vector3(end * MathF.Sin(a1), 0f, MathF.Cos(a1)) * hw;
                    b.AddOriented(centre, p0, p1, Vector3.UnitY, Color.White);
                }
            }
        });
        var across = Rotations.LookRotation(Vector3.Normalize(direction));
        return Mark(world, part, "Reach band", mesh, direction * distance, across);
    }

    private static Material Mark(Engine.World world, Transform part, string name, Mesh mesh, Vector3 at, Quaternion rotation)
    {
        var material = new Material("Enemies/Reach", Calm) { Shading = MaterialShading.Unlit, Transparent = true };
        var go = ArtObjects.CreateVisual(world, name, part, mesh, material, at with { Y = IceHeight + Lift });
        go.Transform.LocalRotation = rotation;
        return material;
    }
}
