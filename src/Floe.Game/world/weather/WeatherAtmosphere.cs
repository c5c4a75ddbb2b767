using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Data;

namespace Floe.Game.Gameplay.Weather;

/// <summary>The sky, ambient light and fog of a preset, given to the scene whenever the preset's object is switched on.</summary>
public sealed class WeatherAtmosphere : Behaviour
{
    private WeatherSkyData? _sky;
    private WeatherFogData? _fog;

    public WeatherSkyData? Sky => _sky;

    public WeatherFogData? Fog => _fog;

    internal void Setup(WeatherSkyData sky, WeatherFogData fog)
    {
        _sky = sky;
        _fog = fog;
        if (IsActiveAndEnabled) Apply();
    }

    protected override void OnEnable() => Apply();

    /// <summary>Gives the scene this preset's sky and air (nothing until they are set).</summary>
    public void Apply()
    {
        if (_sky is null || _fog is null) return;
        var s = World.GetSystem<RenderSettings>();
        s.SkyTop = _sky.Top;
        s.SkyHorizon = _sky.Horizon;
        s.SkyBottom = _sky.Bottom;
        s.AmbientColor = _sky.Ambient;
        s.GroundAmbientColor = _sky.GroundAmbient;
        s.FogMode = FogMode.Linear;
        s.FogColor = _fog.Color;
        s.FogStart = _fog.Start;
        s.FogEnd = _fog.End;
    }
}
