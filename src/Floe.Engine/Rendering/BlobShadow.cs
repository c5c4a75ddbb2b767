using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// A soft dark disc on the surface below its object (a platform top that receives blob shadows, or the
/// water). It shrinks and fades as the object rises, and disappears beyond <see cref="MaxHeight"/>.
/// </summary>
public sealed class BlobShadow : QueuedComponent
{
    /// <summary>Radius of the disc when the object touches the surface.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness of the disc's centre when touching, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>Height above the surface at which the shadow has faded away.</summary>
    public float MaxHeight { get; set; } = 4f;

    /// <summary>Where the disc lies this frame: false when no surface is near enough below.</summary>
    public bool TryGetPlacement(out Vector3 center, out float radius, out float opacity)
    {
        var p = Transform.Position;
        center = p;
        radius = 0f;
        opacity = 0f;
        if (!Queue.TryFindSurfaceBelow(p, out float surface)) return false;
        float height = MathF.Max(0f, p.Y - surface);
        if (MaxHeight <= 0f || height >= MaxHeight) return false;
        float t = height / MaxHeight;
        center = new Vector3(p.X, surface, p.Z);
        radius = Radius * Mathf.Lerp(1f, 0.6f, t);
        opacity = Mathf.Clamp01(Opacity) * (1f - t);
        return opacity > 0f;
    }

    private protected override void Join(RenderQueue queue) => queue.Shadows.Add(this);
    private protected override void Leave(RenderQueue queue) => queue.Shadows.Remove(this);
}
