/*
 * Builds object trees one node at a time: Create makes a named object under its parent,
 * CreateVisual also gives it a mesh through AddRenderer, and the returned object can serve as
 * parent for the next.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>Small helpers for building the art's object trees.</summary>
internal static class ArtObjects
{
    /// <summary>
    /// The position is in the parent's space; left out, it is zero, the parent's own origin.
    /// </summary>
    public static GameObject Create(World world, string name, Transform? parent, Vector3 localPosition = default)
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

    /// <summary>
    /// Takes one material only; for several, call Create and then AddRenderer.
    /// </summary>
    public static GameObject CreateVisual(World world, string name, Transform? parent, Mesh mesh, Material material,
        Vector3 localPosition = default)
    {
        var go = Create(world, name, parent, localPosition);
        AddRenderer(go, mesh, material);
        return go;
    }

    /// <summary>A blob shadow on whatever surface lies below (a platform top or the water).</summary>
    public static GameObject CreateBlobShadow(World world, Transform parent, float radius)
    {
        // No offset is passed, so the shadow object sits at the parent's origin.
        var go = Create(world, "Shadow", parent);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = radius;
        return go;
    }
}
