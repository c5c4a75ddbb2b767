using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// An iceberg island: a wide snowy shelf at the water line (y = 0 is the sea), a raised terrace and
/// peaks behind, and the finish platform on the front of the shelf. Its shape and tint follow its id,
/// so each iceberg of the collection looks its own.
/// "FinishPlatform" is the finish platform's root; its "Floe" moves and its "IglooMount" marks the top
/// middle. "ChestMount" is where a locked iceberg's chest stands; "FireworksPoint" is above the island.
/// </summary>
public sealed class IcebergArt : Component
{
    public const float ShelfRadius = 8.5f;
    public const float ShelfHeight = 0.45f;
    public const float FinishRadius = 2.8f;
    public const float FinishHeight = 0.25f;
    public static readonly Vector3 FinishPosition = new(0f, ShelfHeight, 3.6f);

    public int Id { get; private set; }
    public GameObject Island { get; private set; } = null!;
    public GameObject FinishPlatform { get; private set; } = null!;
    public GameObject FinishFloe { get; private set; } = null!;
    public Transform FinishIglooMount { get; private set; } = null!;
    public Transform ChestMount { get; private set; } = null!;
    public Transform FireworksPoint { get; private set; } = null!;

    /// <summary>The soft tints the icebergs are painted in, by id.</summary>
    public static IReadOnlyList<Color> Tints { get; } =
    [
        ArtPalette.Hex("#8FD3F4"), ArtPalette.Hex("#8EE3C8"), ArtPalette.Hex("#B7A6F0"),
        ArtPalette.Hex("#F6B6C8"), ArtPalette.Hex("#9FC2F7"), ArtPalette.Hex("#F7D08A"),
    ];

    internal static GameObject Create(World world, int id, Transform? parent)
    {
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), $"An iceberg id is 0 or more, not {id}.");
        var root = ArtObjects.Create(world, "Iceberg " + id, parent);
        var art = root.AddComponent<IcebergArt>();
        art.Id = id;
        var material = ArtMaterials.Of(world).VertexLit;
        art.Island = ArtObjects.CreateVisual(world, "Island", root.Transform, IslandMesh(id), material);
        art.FinishPlatform = ArtObjects.Create(world, "FinishPlatform", root.Transform, FinishPosition);
        art.FinishFloe = ArtObjects.CreateVisual(world, "Floe", art.FinishPlatform.Transform, FinishMesh, material);
        // Penguins' shadows fall on the finish platform (the island's peaks would catch them too high).
        art.FinishFloe.GetComponent<MeshRenderer>()!.ReceivesBlobShadows = true;
        art.FinishIglooMount = ArtObjects.Create(world, "IglooMount", art.FinishFloe.Transform, new Vector3(0f, FinishHeight, 0f)).Transform;
        art.ChestMount = ArtObjects.Create(world, "ChestMount", root.Transform, new Vector3(2.2f, TerraceHeight, -1.6f)).Transform;
        art.ChestMount.LocalRotation = Rotations.Euler(0f, -20f, 0f);
        art.FireworksPoint = ArtObjects.Create(world, "FireworksPoint", root.Transform, new Vector3(0f, 7f, 0f)).Transform;
        ArtShape.Attach(root, new Vector3(0f, 1.5f, 0f), new Vector3(ShelfRadius * 2f, 6f, ShelfRadius * 2f), ShelfRadius);
        return root;
    }

    private const float TerraceHeight = 2.3f;

    public static Mesh IslandMesh(int id) => ArtMeshes.Get("Iceberg/" + id, b => BuildIsland(b, id, chunks: true));

    /// <summary>
    /// The island without the loose chunks of ice round its shelf, for its picture in the iceberg list: with
    /// no sea to float in they would hang in the air beside it as specks, or be cut by the picture's edge.
    /// </summary>
    public static Mesh BareIslandMesh(int id) => ArtMeshes.Get("Iceberg/" + id + "/bare", b => BuildIsland(b, id, chunks: false));

    private static Vector2[] Outline(int corners, float radius, float roughness, Vector2 center, int seed)
    {
        var outline = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float angle = MathF.Tau * (i + (ArtNoise.Hash(i, seed) - 0.5f) * 0.45f) / corners;
            float r = radius * (1f - roughness + 2f * roughness * ArtNoise.Hash(i, seed + 1));
            outline[i] = center + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * r;
        }
        return outline;
    }

    private static void BuildIsland(MeshBuilder b, int id, bool chunks)
    {
        var tint = Tints[id % Tints.Count];
        var side = Color.Lerp(tint, Color.White, 0.35f);
        var deep = ArtPalette.Shade(tint, -0.12f);
        var snow = ArtPalette.Snow;
        int seed = 1000 + id * 37;

        // The shelf at the water line, reaching down under the sea.
        b.AddExtrudedPolygon(Outline(18, ShelfRadius, 0.06f, Vector2.Zero, seed), -3f, ShelfHeight, deep, snow, deep, 0.75f);
        b.AddExtrudedPolygon(Outline(18, ShelfRadius * 1.02f, 0.05f, Vector2.Zero, seed + 5), -0.2f, ShelfHeight - 0.12f, side, side, side);
        // The terrace behind the finish platform.
        var terraceCenter = new Vector2(0f, -3.3f);
        b.AddExtrudedPolygon(Outline(12, 4.6f, 0.1f, terraceCenter, seed + 9), 0f, TerraceHeight, side, snow, side, 1.12f);
        // Peaks: faceted cones with snowy tops.
        int peaks = 3 + id % 2;
        for (int p = 0; p < peaks; p++)
        {
            float t = peaks == 1 ? 0.5f : p / (float)(peaks - 1);
            float x = (t - 0.5f) * 6.5f + (ArtNoise.Hash(p, seed + 20) - 0.5f) * 1.2f;
            float z = -4.4f - ArtNoise.Hash(p, seed + 21) * 1.6f + MathF.Abs(t - 0.5f) * 1.5f;
            float height = 3.2f + ArtNoise.Hash(p, seed + 22) * 2.6f - MathF.Abs(t - 0.5f) * 1.5f;
            float radius = 1.5f + ArtNoise.Hash(p, seed + 23) * 0.9f;
            float turn = ArtNoise.Hash(p, seed + 24) * MathF.Tau;
            var foot = new Vector3(x, TerraceHeight - 0.3f, z);
            int sides = 5 + p % 3;
            // The lower part in the iceberg's tint, the top third in snow.
            b.AddCylinder(foot, radius, radius * 0.36f, height * 0.64f, sides, side, angleOffset: turn);
            b.AddCone(foot + new Vector3(0f, height * 0.64f, 0f), radius * 0.36f, height * 0.36f, sides, snow, turn);
        }
        if (!chunks) return;
        // Loose chunks of ice around the shelf.
        for (int c = 0; c < 5; c++)
        {
            float angle = MathF.Tau * (c + ArtNoise.Hash(c, seed + 40)) / 5f;
            float r = ShelfRadius + 0.8f + ArtNoise.Hash(c, seed + 41) * 1.2f;
            float s = 0.35f + ArtNoise.Hash(c, seed + 42) * 0.4f;
            using (b.Push(new Vector3(MathF.Sin(angle) * r, 0f, MathF.Cos(angle) * r), Rotations.Euler(0f, angle * Mathf.Rad2Deg * 1.7f, 0f)))
                b.AddExtrudedPolygon(Outline(6, s, 0.15f, Vector2.Zero, seed + 50 + c), -0.4f, s * 0.4f, side, snow, deep, 0.8f);
        }
    }

    /// <summary>The finish platform: a round snow stage with a chequered rim and two flags.</summary>
    public static Mesh FinishMesh => ArtMeshes.Get("Iceberg/Finish", b =>
    {
        const int segments = 20;
        b.AddCylinder(new Vector3(0f, -0.3f, 0f), FinishRadius + 0.1f, FinishRadius, 0.3f + FinishHeight - 0.06f, segments, ArtPalette.IceSide, ArtPalette.Snow);
        var checkA = ArtPalette.Snow;
        var checkB = ArtPalette.Hex("#FF8FB1");
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < segments; i++)
        {
            var d0 = MeshBuilder.Ring(i, segments, 0f);
            var d1 = MeshBuilder.Ring(i + 1, segments, 0f);
            var color = i % 2 == 0 ? checkA : checkB;
            for (int k = 0; k < 8; k++)
            {
                var d = (k & 1) != 0 ? d1 : d0;
                float r = (k & 4) != 0 ? FinishRadius + 0.02f : FinishRadius - 0.38f;
                float y = (k & 2) != 0 ? FinishHeight : FinishHeight - 0.08f;
                corners[k] = d * r + new Vector3(0f, y, 0f);
            }
            b.AddHexahedron(corners, color);
        }
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = new Vector3(x * (FinishRadius - 0.2f), FinishHeight, -0.6f);
            b.AddCylinder(foot, 0.05f, 0.04f, 1.6f, 6, ArtPalette.Hex("#F4F4F8"));
            b.AddSphere(foot + new Vector3(0f, 1.62f, 0f), 0.07f, 1, ArtPalette.Gold);
            // The flag is an outline in the front view (X, Y), pushed out a little along Z.
            var frontView = new Matrix4x4(1f, 0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 1f);
            using (b.Push(frontView * Matrix4x4.CreateTranslation(foot + new Vector3(0.03f, 1.3f, 0f))))
                b.AddExtrudedPolygon([new(0f, 0f), new(0.62f, 0.12f), new(0f, 0.25f)], -0.012f, 0.012f, ArtPalette.Danger, ArtPalette.Danger);
        }
    });
}
