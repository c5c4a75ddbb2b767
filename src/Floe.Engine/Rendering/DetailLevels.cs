using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// Picks the mesh a renderer draws from how much of the view it covers: far or small objects draw their
/// mesh's low-detail stand-ins (<see cref="Mesh.SetLowDetail"/>), so a crowd costs the triangles it shows.
/// </summary>
public static class DetailLevels
{
    /// <summary>The eye and the lens a frame is seen through.</summary>
    public readonly struct View
    {
        public View(Vector3 eye, float fieldOfViewDegrees)
        {
            Eye = eye;
            TanHalfFieldOfView = MathF.Tan(Mathf.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        }

        public Vector3 Eye { get; }
        public float TanHalfFieldOfView { get; }

        public static View Of(Camera camera) => new(camera.Transform.Position, camera.FieldOfView);
    }

    /// <summary>
    /// The share of the view's height that a sphere round the box covers, seen from the eye (an
    /// over-estimate near the edges, which only keeps detail). Inside the sphere it is 1.
    /// </summary>
    public static float ScreenShare((Vector3 Min, Vector3 Max) worldBounds, in View view)
    {
        var center = (worldBounds.Min + worldBounds.Max) * 0.5f;
        float radius = (worldBounds.Max - worldBounds.Min).Length() * 0.5f;
        float distance = Vector3.Distance(center, view.Eye);
        if (distance <= radius) return 1f;
        return radius / (distance * view.TanHalfFieldOfView);
    }

    /// <summary>The mesh or the stand-in to draw for a mesh covering <paramref name="screenShare"/> of the view.</summary>
    public static Mesh Select(Mesh mesh, float screenShare)
    {
        while (mesh.LowDetail is { } low && screenShare < mesh.LowDetailBelow) mesh = low;
        return mesh;
    }

    /// <summary>The mesh <paramref name="renderer"/> draws seen from <paramref name="view"/> (null when it has none).</summary>
    public static Mesh? MeshFor(MeshRenderer renderer, in View view)
    {
        var mesh = renderer.Mesh;
        if (mesh?.LowDetail is null) return mesh;
        return Select(mesh, ScreenShare(renderer.WorldBounds, view));
    }
}
