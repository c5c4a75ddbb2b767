using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Weather;

/// <summary>The sky, ambient light and fog of a preset, given to the scene while the preset's object is switched on.</summary>
public sealed class WeatherAtmosphere : Behaviour
{
    public Color SkyTop { get; set; }
    public Color SkyHorizon { get; set; }
    public Color SkyBottom { get; set; }
    public Color Ambient { get; set; }
    public Color GroundAmbient { get; set; }
    public Color FogColor { get; set; }
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var s = World.GetSystem<RenderSettings>();
        s.SkyTop = SkyTop;
        s.SkyHorizon = SkyHorizon;
        s.SkyBottom = SkyBottom;
        s.AmbientColor = Ambient;
        s.GroundAmbientColor = GroundAmbient;
        s.FogMode = FogMode.Linear;
        s.FogColor = FogColor;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
    }
}
