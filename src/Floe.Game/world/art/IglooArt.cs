using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>One snow block of an igloo: a separate object whose mesh is centred on its own origin.</summary>
public sealed class IglooBlock : Component
{
    /// <summary>The block's box in its own space (centred on its origin), for a box collider.</summary>
    public Vector3 Size { get; internal set; }
}

/// <summary>
/// An igloo of snow blocks: a dome of rings of blocks, a cap and an entrance tunnel facing +Z.
/// The root ("Igloo") draws a snow skirt with the igloo's own material (its first material: flash it to
/// flash the whole igloo, every block shares it); "Shake" holds the blocks and is the part that wobbles.
/// Breaking the igloo apart and putting it back is the work of its <see cref="IglooShatter"/>.
/// </summary>
public sealed class IglooArt : Component
{
    public const float Radius = 1f;
    public const float Wall = 0.24f;

    private readonly List<GameObject> _pieces = new();
    // Each piece's pose under the shake object as built, to put it back exactly.
    private readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> _homes = new();

    /// <summary>The igloo's own material, shared by its skirt and all its blocks.</summary>
    public Material Material { get; private set; } = null!;
    public MeshRenderer BaseRenderer { get; private set; } = null!;
    public Transform ShakeObject { get; private set; } = null!;

    /// <summary>The blocks (and the doorway), each a separate object with its own renderer.</summary>
    public IReadOnlyList<GameObject> Pieces => _pieces;

    /// <summary>Each piece's local position, rotation and scale under <see cref="ShakeObject"/> as built, in piece order.</summary>
    public IReadOnlyList<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> BuiltPoses => _homes;

    internal static GameObject Create(World world, Transform? parent)
    {
        var root = ArtObjects.Create(world, "Igloo", parent);
        var art = root.AddComponent<IglooArt>();
        // Each igloo flashes on its own, so it gets its own material.
        art.Material = new Material("Art/Igloo", ArtPalette.IglooBase);
        art.BaseRenderer = ArtObjects.AddRenderer(root, ArtMeshes.Get("Igloo/Skirt", b =>
            b.AddCylinder(Vector3.Zero, Radius + 0.14f, Radius + 0.06f, 0.05f, 16, ArtPalette.SnowShade, Color.White)), art.Material);
        art.ShakeObject = ArtObjects.Create(world, "Shake", root.Transform).Transform;
        ArtShape.Attach(root, new Vector3(0f, Radius * 0.5f, 0.1f), new Vector3(Radius * 2f, Radius, Radius * 2.2f), Radius);

        foreach (var plan in Blocks.Value)
        {
            var piece = ArtObjects.Create(world, plan.Name, art.ShakeObject, plan.Position);
            piece.Transform.LocalRotation = plan.Rotation;
            ArtObjects.AddRenderer(piece, plan.Mesh, plan.Dark ? Doorway(world) : art.Material);
            piece.AddComponent<IglooBlock>().Size = plan.Size;
            art._pieces.Add(piece);
            art._homes.Add((piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale));
        }
        root.AddComponent<IglooShatter>().Art = art;
        return root;
    }

    private static Material Doorway(World world) =>
        ArtMaterials.Of(world).Get("Art/IglooDoorway", () => new Material("Art/IglooDoorway", ArtPalette.Doorway) { Unlit = true });

    // ---- the block layout, the same for every igloo ----

    private sealed record BlockPlan(string Name, Mesh Mesh, Vector3 Position, Quaternion Rotation, Vector3 Size, bool Dark);

    private static readonly Lazy<IReadOnlyList<BlockPlan>> Blocks = new(Layout);

    /// <summary>Elevation bands of the dome (degrees) and blocks per band.</summary>
    private static readonly (float From, float To, int Count)[] Rings = [(0f, 19f, 10), (19f, 38f, 9), (38f, 56f, 7), (56f, 72f, 5)];

    private static IReadOnlyList<BlockPlan> Layout()
    {
        var plans = new List<BlockPlan>();
        const float gap = 0.035f; // radians left between neighbouring blocks
        for (int r = 0; r < Rings.Length; r++)
        {
            var (from, to, count) = Rings[r];
            float span = MathF.Tau / count;
            var corners = new Vector3[8];
            float e0 = from * Mathf.Deg2Rad + (r == 0 ? 0f : gap * 0.5f), e1 = to * Mathf.Deg2Rad - gap * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                float a = (i & 1) != 0 ? span * 0.5f - gap * 0.5f : -span * 0.5f + gap * 0.5f;
                float e = (i & 2) != 0 ? e1 : e0;
                float rad = (i & 4) != 0 ? Radius : Radius - Wall;
                corners[i] = OnDome(a, e, rad);
            }
            var (mesh, center, size) = CenteredBlock("Igloo/Ring" + r, corners, r);
            for (int i = 0; i < count; i++)
            {
                // Every other ring is turned by half a block, like laid bricks.
                float azimuth = span * i + (r % 2 == 1 ? span * 0.5f : 0f);
                // The lowest block in front makes way for the tunnel.
                if (r == 0 && i == 0) continue;
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, azimuth);
                plans.Add(new BlockPlan($"Block {r}.{i}", mesh, Vector3.Transform(center, rotation), rotation, size, false));
            }
        }

        // The cap: a shallow cone of snow closing the top.
        {
            const int sides = 6;
            float e = 72f * Mathf.Deg2Rad;
            var raw = new MeshBuilder();
            var outerTop = new Vector3(0f, Radius, 0f);
            var innerTop = new Vector3(0f, Radius - Wall, 0f);
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
                var o0 = OnDome(a0, e, Radius); var o1 = OnDome(a1, e, Radius);
                var n0 = OnDome(a0, e, Radius - Wall); var n1 = OnDome(a1, e, Radius - Wall);
                raw.AddFaceOutward([outerTop, o0, o1], Vector3.Zero, ArtPalette.IglooBase);
                raw.AddFaceOutward([innerTop, n0, n1], (innerTop + n0 + n1) * 2f, ArtPalette.SnowShade);
                raw.AddFaceOutward([o0, o1, n1, n0], new Vector3(0f, (o0.Y + n0.Y) * 0.5f, 0f), ArtPalette.SnowShade);
            }
            var (mesh, center, size) = Centered(raw, "Igloo/Cap");
            plans.Add(new BlockPlan("Cap", mesh, center, Quaternion.Identity, size, false));
        }

        // The entrance tunnel: an arch of blocks running out along +Z, and the dark doorway inside it.
        {
            const int count = 5;
            const float outer = 0.44f, inner = 0.29f, back = 0.72f, front = 1.32f, gapA = 0.03f;
            var corners = new Vector3[8];
            for (int k = 0; k < count; k++)
            {
                float a0 = MathF.PI * k / count + gapA * 0.5f, a1 = MathF.PI * (k + 1) / count - gapA * 0.5f;
                if (k == 0) a0 = 0f;
                if (k == count - 1) a1 = MathF.PI;
                for (int i = 0; i < 8; i++)
                {
                    float a = (i & 1) != 0 ? a1 : a0;
                    float rad = (i & 2) != 0 ? outer : inner;
                    float z = (i & 4) != 0 ? front : back;
                    corners[i] = new Vector3(MathF.Cos(a) * rad, MathF.Sin(a) * rad, z);
                }
                var (mesh, center, size) = CenteredBlock("Igloo/Arch" + k, corners, 10 + k);
                plans.Add(new BlockPlan($"Arch {k}", mesh, center, Quaternion.Identity, size, false));
            }
            // The doorway: a thin half disc in the front view (X, Y), set inside the tunnel.
            var door = new MeshBuilder();
            const int steps = 8;
            var outline = new Vector2[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float a = MathF.PI * i / steps;
                outline[i] = new Vector2(MathF.Cos(a) * inner, MathF.Sin(a) * inner);
            }
            using (door.Push(new Matrix4x4(1f, 0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 1f)))
                door.AddExtrudedPolygon(outline, -0.01f, 0.01f, Color.White, Color.White);
            var (doorMesh, doorCenter2, doorSize) = Centered(door, "Igloo/Doorway");
            plans.Add(new BlockPlan("Doorway", doorMesh, doorCenter2 + new Vector3(0f, 0.005f, back + 0.3f), Quaternion.Identity, doorSize, true));
        }
        return plans;
    }

    private static Vector3 OnDome(float azimuth, float elevation, float radius) =>
        new Vector3(MathF.Sin(azimuth) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(azimuth) * MathF.Cos(elevation)) * radius;

    /// <summary>A block mesh around its own centre, its centre and the size of its box.</summary>
    private static (Mesh Mesh, Vector3 Center, Vector3 Size) CenteredBlock(string name, Vector3[] corners, int seed)
    {
        var raw = new MeshBuilder();
        // Blocks of one igloo differ a touch in shade; the material's colour tints them all.
        float shade = 0.86f + 0.14f * ArtNoise.Hash(seed, 3);
        raw.AddHexahedron(corners, new Color(shade * 0.97f, shade * 0.99f, shade));
        return Centered(raw, name);
    }

    /// <summary>The geometry of <paramref name="raw"/> moved so that the middle of its box is its origin.</summary>
    private static (Mesh Mesh, Vector3 Center, Vector3 Size) Centered(MeshBuilder raw, string name)
    {
        var (min, max) = raw.Build(name).Bounds;
        var center = (min + max) * 0.5f;
        var b = new MeshBuilder();
        b.Append(raw, Matrix4x4.CreateTranslation(-center));
        return (b.Build(name), center, max - min);
    }
}
