using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>A directional sun: its light travels along its transform's forward; colour times intensity.</summary>
public sealed class Light : QueuedComponent
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in, a unit vector.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Colour scaled by intensity (alpha kept).</summary>
    public Color Radiance => new(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, Color.A);

    private protected override void Join(RenderQueue queue) => queue.Lights.Add(this);
    private protected override void Leave(RenderQueue queue) => queue.Lights.Remove(this);
}
