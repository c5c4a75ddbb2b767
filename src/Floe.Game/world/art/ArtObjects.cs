using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.World.Art;

/// <summary>Small helpers for building the art's object trees.</summary>
internal static class ArtObjects
{
    public static GameObject Create(Engine.World world, string name, Transform? parent, Vector3 localPosition = default)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static MeshRenderer AddRenderer(GameObject go, Mesh mesh, params Material[] materials)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
        return renderer;
    }

    public static GameObject CreateVisual(Engine.World world, string name, Transform? parent, Mesh mesh, Material material,
        Vector3 localPosition = default)
    {
        var go = Create(world, name, parent, localPosition);
        AddRenderer(go, mesh, material);
        return go;
    }

    /// <summary>A flat disc lying on y = 0, facing up.</summary>
    public static void AddDisc(MeshBuilder b, float radius, int segments, Engine.Mathematics.Color color, float y = 0f)
    {
        var center = new Vector3(0f, y, 0f);
        for (int i = 0; i < segments; i++)
            b.AddOriented(center, center + MeshBuilder.Ring(i, segments, 0f) * radius, center + MeshBuilder.Ring(i + 1, segments, 0f) * radius,
                Vector3.UnitY, color);
    }

    /// <summary>The penguin's blob shadow: a disc just above the ground, drawn transparent.</summary>
    public static GameObject CreateBlobShadow(Engine.World world, Transform parent, float radius)
    {
        var mesh = ArtMeshes.Get("Art/BlobShadowDisc", b => AddDisc(b, 1f, 16, Engine.Mathematics.Color.White, 0f));
        var go = CreateVisual(world, "Shadow", parent, mesh, ArtMaterials.Of(world).BlobShadow, new Vector3(0f, 0.01f, 0f));
        go.Transform.LocalScale = new Vector3(radius, 1f, radius);
        go.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return go;
    }
}
