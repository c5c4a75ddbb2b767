using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// The rough solid of an art object in its own space, for whoever adds its collider:
/// a box (<see cref="Center"/>, <see cref="Size"/>) and a sphere of <see cref="Radius"/> about the centre.
/// </summary>
public sealed class ArtShape : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; }
    public float Radius { get; set; }

    internal static ArtShape Attach(GameObject go, Vector3 center, Vector3 size, float radius)
    {
        var shape = go.AddComponent<ArtShape>();
        shape.Center = center;
        shape.Size = size;
        shape.Radius = radius;
        return shape;
    }
}
