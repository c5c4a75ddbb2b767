using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    None,
    /// <summary>No fog before <see cref="RenderSettings.FogStart"/>, full fog at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>Fog amount 1 - exp(-(density * distance)^2).</summary>
    ExponentialSquared,
}

/// <summary>
/// The scene's light and air: ambient light, fog, the sky gradient and which light is the sun. One per
/// world; weather and scene code change it at run time and the next frame shows the change.
/// </summary>
public sealed class RenderSettings : WorldSystem
{
    /// <summary>Light that reaches every surface from all around (the sky's fill light).</summary>
    public Color AmbientColor { get; set; } = new(0.5f, 0.55f, 0.65f);

    /// <summary>Ambient for surfaces that face down, blended with <see cref="AmbientColor"/> by the normal's height.</summary>
    public Color GroundAmbientColor { get; set; } = new(0.36f, 0.4f, 0.48f);

    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.8f, 0.9f, 1f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>The sky straight up, at the horizon and straight down.</summary>
    public Color SkyTop { get; set; } = new(0.45f, 0.7f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.85f, 0.93f, 1f);
    public Color SkyBottom { get; set; } = new(0.7f, 0.85f, 0.95f);

    /// <summary>The sun; null uses the first enabled light of the scene.</summary>
    public Light? Sun { get; set; }

    /// <summary>The light that lights the scene this frame, or null when there is none.</summary>
    public Light? ActiveSun
    {
        get
        {
            if (Sun is not null && Sun.IsActive) return Sun;
            return World.GetSystem<RenderQueue>().FirstLight;
        }
    }

    /// <summary>How much fog covers a surface at <paramref name="distance"/> from the camera, 0 to 1.</summary>
    public float FogAmount(float distance) => FogMode switch
    {
        FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Mathf.Clamp01((distance - FogStart) / (FogEnd - FogStart)),
        FogMode.ExponentialSquared => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        _ => 0f,
    };

    /// <summary>The sky's colour in a direction, from the height of its unit vector (-1 down to 1 up).</summary>
    public Color SkyColor(float directionY)
    {
        float y = Mathf.Clamp(directionY, -1f, 1f);
        // The horizon band is soft: the colour eases away from it faster near the horizon.
        return y >= 0f
            ? Color.Lerp(SkyHorizon, SkyTop, MathF.Pow(y, 0.6f))
            : Color.Lerp(SkyHorizon, SkyBottom, MathF.Pow(-y, 0.6f));
    }
}
