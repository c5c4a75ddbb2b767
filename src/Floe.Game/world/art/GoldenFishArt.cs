using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>A golden fish facing +Z, its origin in the middle of its body; drawn with a soft glow.</summary>
public static class GoldenFishArt
{
    public const float Length = 0.85f;

    internal static GameObject Create(World world, Transform? parent)
    {
        var root = ArtObjects.Create(world, "GoldenFish", parent);
        ArtObjects.CreateVisual(world, "Model", root.Transform, Mesh, ArtMaterials.Of(world).Glow);
        ArtShape.Attach(root, new Vector3(0f, 0f, -0.05f), new Vector3(0.24f, 0.44f, Length), 0.26f);
        return root;
    }

    public static Mesh Mesh => ArtMeshes.Get("GoldenFish", Build);

    private static void Build(MeshBuilder b)
    {
        var gold = ArtPalette.Gold;
        var light = ArtPalette.GoldLight;
        var deep = ArtPalette.GoldDeep;
        b.AddEllipsoid(Vector3.Zero, new Vector3(0.1f, 0.17f, 0.32f), 2, d => d.Y > 0.6f ? deep : d.Y < -0.35f ? light : gold);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = new Vector3(side * 0.075f, 0.04f, 0.2f);
            b.AddSphere(eye, 0.04f, 1, Color.White);
            b.AddSphere(eye + new Vector3(side * 0.022f, 0f, 0.012f), 0.022f, 1, ArtPalette.PenguinEye);
            // Side fins.
            using (b.Push(new Vector3(side * 0.1f, -0.06f, 0.05f), Rotations.Euler(30f, side * 35f, side * 20f)))
                b.AddEllipsoid(Vector3.Zero, new Vector3(0.012f, 0.045f, 0.085f), 1, deep);
        }
        // Fins are drawn as outlines in the side view (Y, Z), thin across X: this turn maps the
        // builder's X onto Y and its extrusion axis onto X.
        var sideView = Rotations.Euler(0f, 0f, 90f);
        using (b.Push(Vector3.Zero, sideView))
        {
            // The forked tail: two lobes.
            b.AddExtrudedPolygon([new(0.06f, -0.25f), new(0.25f, -0.53f), new(-0.02f, -0.43f)], -0.014f, 0.014f, deep, gold);
            b.AddExtrudedPolygon([new(-0.06f, -0.25f), new(-0.25f, -0.53f), new(0.02f, -0.43f)], -0.014f, 0.014f, deep, gold);
            // The dorsal fin.
            b.AddExtrudedPolygon([new(0.15f, 0.1f), new(0.3f, -0.09f), new(0.14f, -0.17f)], -0.012f, 0.012f, deep, gold);
        }
        // Mouth.
        b.AddEllipsoid(new Vector3(0f, -0.03f, 0.31f), new Vector3(0.04f, 0.025f, 0.02f), 0, ArtPalette.Hex("#C8641E"));
    }
}
