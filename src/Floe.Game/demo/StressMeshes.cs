using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Game.Demo;

/// <summary>Unit shapes for the stress scene, centred on the origin, flat-shaded, clockwise front faces.</summary>
internal static class StressMeshes
{
    public static Mesh Box(string name, Color color)
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, color);
        return builder.Build(name);
    }
}
