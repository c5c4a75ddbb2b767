using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>The three sizes of floating ice platform, numbered as the level data numbers them.</summary>
public enum IceFloeSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}

/// <summary>
/// A floating ice platform: an irregular slab whose flat top lies at y = 0 of the moving part
/// ("Floe", the part that rises, sinks and bobs). Its renderer has two materials: [0] the sides,
/// [1] the top, which carries one of the <see cref="IceSurfaces"/> textures.
/// "IglooMount" marks the middle of the top.
/// </summary>
public sealed class PlatformArt : Component
{
    public IceFloeSize Size { get; private set; }
    public float Radius { get; private set; }
    public int SurfaceVariant { get; private set; }
    public GameObject Floe { get; private set; } = null!;
    public MeshRenderer Renderer { get; private set; } = null!;
    public Transform IglooMount { get; private set; } = null!;

    /// <summary>Height of the top surface above the moving part's origin.</summary>
    public const float TopHeight = 0f;

    /// <summary>Depth of the slab below the top, most of it under water.</summary>
    public const float Depth = 1.7f;

    public static float RadiusOf(IceFloeSize size) => size switch
    {
        IceFloeSize.Small => 2.4f,
        IceFloeSize.Medium => 3.1f,
        IceFloeSize.Large => 3.9f,
        _ => throw new ArgumentOutOfRangeException(nameof(size), $"Unknown platform size {(int)size}."),
    };

    /// <summary>Paints the top with surface <paramref name="variant"/> (its material is shared by every platform showing it).</summary>
    public void SetSurface(int variant)
    {
        Renderer.Materials = [SideMaterial(World), TopMaterial(World, variant)];
        SurfaceVariant = variant;
    }

    internal static GameObject Create(World world, IceFloeSize size, int variant, Transform? parent)
    {
        float radius = RadiusOf(size);
        var root = ArtObjects.Create(world, "Platform", parent);
        var art = root.AddComponent<PlatformArt>();
        art.Size = size;
        art.Radius = radius;
        art.Floe = ArtObjects.Create(world, "Floe", root.Transform);
        art.Renderer = ArtObjects.AddRenderer(art.Floe, MeshFor(size), SideMaterial(world), TopMaterial(world, variant));
        art.Renderer.ReceivesBlobShadows = true;
        art.SurfaceVariant = variant;
        art.IglooMount = ArtObjects.Create(world, "IglooMount", art.Floe.Transform, new Vector3(0f, TopHeight, 0f)).Transform;
        ArtShape.Attach(art.Floe, new Vector3(0f, -Depth * 0.5f, 0f), new Vector3(radius * 2f, Depth, radius * 2f), radius);
        return root;
    }

    private static Material SideMaterial(World world) => ArtMaterials.Of(world).VertexLit;

    private static Material TopMaterial(World world, int variant)
    {
        var texture = IceSurfaces.Get(variant);
        return ArtMaterials.Of(world).Get("Art/IceTop/" + variant, () => new Material("Art/IceTop/" + texture.Name, Color.White) { Texture = texture, Glossiness = 0.35f });
    }

    public static Mesh MeshFor(IceFloeSize size) => ArtMeshes.Get("Platform/" + size, b => Build(b, size));

    private static void Build(MeshBuilder b, IceFloeSize size)
    {
        float radius = RadiusOf(size);
        int corners = 11 + 2 * (int)size;
        int seed = 71 + (int)size;
        var outline = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float angle = MathF.Tau * (i + (ArtNoise.Hash(i, seed) - 0.5f) * 0.5f) / corners;
            float r = radius * (0.93f + 0.1f * ArtNoise.Hash(i, seed + 1));
            outline[i] = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * r;
        }

        // Rings of the slab from the top edge down: the rim bevel, the wall, the underwater foot.
        (float Y, float Scale, Color Color)[] rings =
        [
            (0f, 1f, ArtPalette.IceLight),
            (-0.14f, 1.045f, ArtPalette.IceSide),
            (-0.75f, 1.01f, ArtPalette.IceDeep),
            (-Depth, 0.72f, ArtPalette.IceUnder),
        ];
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            var upper = rings[r];
            var lower = rings[r + 1];
            for (int i = 0; i < corners; i++)
            {
                var p0 = outline[i];
                var p1 = outline[(i + 1) % corners];
                quad[0] = new Vector3(p0.X * lower.Scale, lower.Y, p0.Y * lower.Scale);
                quad[1] = new Vector3(p1.X * lower.Scale, lower.Y, p1.Y * lower.Scale);
                quad[2] = new Vector3(p1.X * upper.Scale, upper.Y, p1.Y * upper.Scale);
                quad[3] = new Vector3(p0.X * upper.Scale, upper.Y, p0.Y * upper.Scale);
                // Neighbouring facets differ a little in shade, so the sides read as chipped ice.
                float shade = (ArtNoise.Hash(i, r, seed) - 0.5f) * 0.12f;
                var color = ArtPalette.Shade(r == 0 ? upper.Color : lower.Color, shade);
                b.AddFaceOutward(quad, new Vector3(0f, (upper.Y + lower.Y) * 0.5f, 0f), color);
            }
        }
        var bottom = new Vector3(0f, -Depth, 0f);
        float s = rings[^1].Scale;
        for (int i = 0; i < corners; i++)
        {
            var p0 = outline[i] * s;
            var p1 = outline[(i + 1) % corners] * s;
            b.AddOriented(bottom, new Vector3(p0.X, -Depth, p0.Y), new Vector3(p1.X, -Depth, p1.Y), -Vector3.UnitY, ArtPalette.IceUnder);
        }

        // The top, textured: a fan from the middle, mapped flat so the whole texture spans the platform.
        b.BeginSubMesh();
        float reach = 0f;
        foreach (var p in outline) reach = MathF.Max(reach, p.Length());
        Vector2 Uv(Vector2 p) => new(p.X / (2f * reach) + 0.5f, p.Y / (2f * reach) + 0.5f);
        var center = new Vector3(0f, TopHeight, 0f);
        for (int i = 0; i < corners; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % corners];
            var a = new Vector3(p0.X, TopHeight, p0.Y);
            var c = new Vector3(p1.X, TopHeight, p1.Y);
            // Wind each fan triangle to face up.
            if (Vector3.Cross(a - center, c - center).Y > 0f)
                b.AddTriangle(center, a, c, Color.White, Uv(Vector2.Zero), Uv(p0), Uv(p1));
            else
                b.AddTriangle(center, c, a, Color.White, Uv(Vector2.Zero), Uv(p1), Uv(p0));
        }
    }
}
