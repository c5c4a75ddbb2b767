using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// A treasure chest facing +Z, standing on y = 0. The lid ("Lid") is a separate object whose origin is its
/// hinge, the back top edge of the box: turning it about its local X axis by a negative angle opens it.
/// </summary>
public sealed class ChestArt : Component
{
    public const float Width = 0.9f;
    public const float Height = 0.52f;
    public const float Depth = 0.6f;
    public const float LidHeight = 0.26f;

    /// <summary>The lid's turn about its local X axis when fully open, in degrees.</summary>
    public const float OpenAngle = -105f;

    /// <summary>Where the hinge sits in the chest's own space.</summary>
    public static readonly Vector3 Hinge = new(0f, Height, -Depth * 0.5f);

    public Transform Lid { get; private set; } = null!;
    public GameObject Box { get; private set; } = null!;

    /// <summary>Sets the lid from closed (0) to fully open (1).</summary>
    public void SetOpen(float amount) => Lid.LocalRotation = Rotations.Euler(OpenAngle * Mathf.Clamp01(amount), 0f, 0f);

    internal static GameObject Create(World world, Transform? parent)
    {
        var root = ArtObjects.Create(world, "Chest", parent);
        var art = root.AddComponent<ChestArt>();
        var material = ArtMaterials.Of(world).VertexLit;
        art.Box = ArtObjects.CreateVisual(world, "Box", root.Transform, BoxMesh, material);
        // The treasure glows inside and shows once the lid lifts.
        ArtObjects.CreateVisual(world, "Treasure", art.Box.Transform, TreasureMesh, ArtMaterials.Of(world).Glow);
        art.Lid = ArtObjects.CreateVisual(world, "Lid", root.Transform, LidMesh, material, Hinge).Transform;
        ArtShape.Attach(root, new Vector3(0f, (Height + LidHeight) * 0.5f, 0f), new Vector3(Width, Height + LidHeight, Depth), Width * 0.55f);
        return root;
    }

    public static Mesh BoxMesh => ArtMeshes.Get("Chest/Box", b =>
    {
        b.AddBevelledBox(new Vector3(0f, Height * 0.5f, 0f), new Vector3(Width, Height, Depth), 0.035f, ArtPalette.Wood);
        // Darker planks across the front and back.
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(0f, Height * 0.5f, z * (Depth * 0.5f + 0.004f)), new Vector3(Width - 0.08f, 0.03f, 0.01f), ArtPalette.WoodDark);
        // Gold bands and corners.
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBevelledBox(new Vector3(x * Width * 0.3f, Height * 0.5f, 0f), new Vector3(0.08f, Height + 0.012f, Depth + 0.02f), 0.01f, ArtPalette.Gold);
            b.AddBevelledBox(new Vector3(x * (Width * 0.5f - 0.03f), 0.03f, 0f), new Vector3(0.08f, 0.07f, Depth + 0.02f), 0.01f, ArtPalette.GoldDeep);
        }
        // The lock plate.
        b.AddBevelledBox(new Vector3(0f, Height - 0.1f, Depth * 0.5f + 0.015f), new Vector3(0.14f, 0.16f, 0.03f), 0.01f, ArtPalette.Gold);
        b.AddBox(new Vector3(0f, Height - 0.12f, Depth * 0.5f + 0.032f), new Vector3(0.025f, 0.05f, 0.01f), ArtPalette.Brow);
    });

    public static Mesh TreasureMesh => ArtMeshes.Get("Chest/Treasure", b =>
    {
        b.AddEllipsoid(new Vector3(0f, Height - 0.01f, 0f), new Vector3(Width * 0.42f, 0.07f, Depth * 0.38f), 1, ArtPalette.Gold);
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 0.14f;
            float z = (i % 2 == 0 ? 0.06f : -0.07f);
            using (b.Push(new Vector3(x, Height + 0.04f, z), Rotations.Euler(20f * (i - 2), 30f * i, 15f)))
                b.AddCylinder(Vector3.Zero, 0.05f, 0.05f, 0.012f, 8, ArtPalette.GoldLight, ArtPalette.Gold);
        }
    });

    /// <summary>The lid in its own space: from the hinge (origin) forward along +Z and up, rounded over X.</summary>
    public static Mesh LidMesh => ArtMeshes.Get("Chest/Lid", b =>
    {
        // The lid's arch is drawn as an outline in the side view (Z, Y) and pushed out along X.
        var sideView = new Matrix4x4(0f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 1f);
        Vector2[] Arch(float grow)
        {
            const int steps = 7;
            var points = new Vector2[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float angle = MathF.PI * i / steps;
                points[i] = new Vector2(Depth * 0.5f - MathF.Cos(angle) * (Depth * 0.5f + grow), MathF.Sin(angle) * (LidHeight + grow));
            }
            return points;
        }
        using (b.Push(sideView))
        {
            b.AddExtrudedPolygon(Arch(0f), -Width * 0.5f, Width * 0.5f, ArtPalette.Wood, ArtPalette.WoodDark, ArtPalette.WoodDark);
            foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddExtrudedPolygon(Arch(0.012f), x * Width * 0.3f - 0.04f, x * Width * 0.3f + 0.04f, ArtPalette.Gold, ArtPalette.Gold, ArtPalette.Gold);
        }
        // The hasp hanging over the lock.
        b.AddBevelledBox(new Vector3(0f, 0.01f, Depth + 0.018f), new Vector3(0.08f, 0.1f, 0.025f), 0.008f, ArtPalette.Gold);
    });
}
