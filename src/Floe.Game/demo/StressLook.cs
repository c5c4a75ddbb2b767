using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>The scenery's ice blocks: one plain low-poly box, tinted per block.</summary>
internal sealed class StressLook
{
    public readonly Mesh Block = StressMeshes.Box("Stress ice block", new Color(0.86f, 0.95f, 1f));
    public readonly Material Ice = new("Stress ice", Color.White);

    /// <summary>An object drawn with <paramref name="mesh"/> (a unit shape) scaled to <paramref name="size"/>.</summary>
    public static GameObject Solid(World world, string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 size)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
