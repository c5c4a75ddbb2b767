using Floe.Engine.Mathematics;

namespace Floe.Game.Data;

/// <summary>The weather file: the preset templates in order and the one the scene starts with.</summary>
public sealed record WeatherData(int StartPreset, IReadOnlyList<WeatherPresetData> Presets);

/// <summary>
/// One weather preset as authored: its sky and air, its sun, its water, its sounds (ambient tracks for the
/// MUSIC group, background loops for the FX group) and what falls or glows in it.
/// </summary>
public sealed record WeatherPresetData(
    string Name,
    WeatherSkyData Sky,
    WeatherFogData Fog,
    WeatherSunData Sun,
    WeatherWaterData Water,
    IReadOnlyList<string> AmbientSound,
    IReadOnlyList<string> OtherSound,
    WeatherSnowData? Snow,
    WeatherAuroraData? Aurora,
    WeatherStarsData? Stars);

/// <summary>The sky gradient and the ambient light from above and below.</summary>
public sealed record WeatherSkyData(Color Top, Color Horizon, Color Bottom, Color Ambient, Color GroundAmbient);

/// <summary>Linear fog from <see cref="Start"/> to <see cref="End"/> units from the camera.</summary>
public sealed record WeatherFogData(Color Color, float Start, float End);

/// <summary>The sun: colour, intensity and where it shines from (pitch down from the horizon, yaw about the vertical), in degrees.</summary>
public sealed record WeatherSunData(Color Color, float Intensity, float Pitch, float Yaw);

/// <summary>The water material: the crests' and the troughs' colours and how wet the highlight is (0 to 1).</summary>
public sealed record WeatherWaterData(Color Crest, Color Trough, float Gloss);

/// <summary>Falling snow around the camera: flakes a second, their size, falling speed, sideways drift and colour.</summary>
public sealed record WeatherSnowData(float Rate, float Size, float Speed, float Drift, Color Color);

/// <summary>Curtains of light in the sky, in these colours (bottom edge first).</summary>
public sealed record WeatherAuroraData(IReadOnlyList<Color> Colors, float Brightness);

/// <summary>Stars in the night sky.</summary>
public sealed record WeatherStarsData(int Count, float Size);
