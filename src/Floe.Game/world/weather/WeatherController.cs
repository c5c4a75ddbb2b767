using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Weather;

/// <summary>
/// Holds the weather preset templates and the one preset that is active. After a won level it swaps the
/// preset for a random other one and gives the water the new preset's material and sun.
/// </summary>
public sealed class WeatherController : Behaviour
{
    public const string EmptyPresetsError = "WeatherController: _presets are empty!";

    private Template[] _presets = [];
    private WeatherPreset? _currentPreset;
    private int _currentPresetIndex;
    private WaterSurface? _water;
    private MeshRenderer[] _waterMeshRenderers = [];

    public IReadOnlyList<Template> Presets => _presets;

    /// <summary>The active preset instance.</summary>
    public WeatherPreset? CurrentPreset => _currentPreset;

    /// <summary>The index of the active preset's template.</summary>
    public int CurrentPresetIndex => _currentPresetIndex;

    public IReadOnlyList<MeshRenderer> WaterMeshRenderers => _waterMeshRenderers;

    /// <summary>Filled by the weather builder: the templates, the preset already in the scene and its index, the water.</summary>
    internal void Setup(Template[] presets, WeatherPreset? currentPreset, int currentPresetIndex, WaterSurface? water)
    {
        _presets = presets;
        _currentPreset = currentPreset;
        _currentPresetIndex = currentPresetIndex;
        _water = water;
    }

    /// <summary>Activates the preset already in the scene and collects the water's renderers; material and light stay as the scene set them.</summary>
    public void Initialize()
    {
        _currentPreset?.Activate();
        _waterMeshRenderers = _water is null ? [] : [.. _water.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
    }

    /// <summary>Replaces the active preset with a new instance of a random template, another one than the active one's when there are two or more.</summary>
    public void SetRandomPreset()
    {
        if (_presets.Length == 0)
        {
            World.Log.Error(EmptyPresetsError, this);
            return;
        }
        int index = World.Random.Range(0, _presets.Length);
        if (_presets.Length >= 2)
        {
            while (index == _currentPresetIndex) index = World.Random.Range(0, _presets.Length);
        }
        ShowPreset(index);
    }

    /// <summary>Replaces the active preset with a new instance of the template at <paramref name="index"/>.</summary>
    public void ShowPreset(int index)
    {
        if ((uint)index >= (uint)_presets.Length) throw new ArgumentOutOfRangeException(nameof(index), $"There is no weather preset {index} (there are {_presets.Length}).");
        var old = _currentPreset;
        // The old preset's object goes at the end of this frame.
        if (old is not null && !old.IsDestroyed) World.Destroy(old.GameObject);
        old?.Deactivate();

        _currentPresetIndex = index;
        _currentPreset = World.Instantiate(_presets[index], Transform).GetComponent<WeatherPreset>();
        _currentPreset?.Activate();

        ChangeWaterMaterials();
        UpdateLight();
    }

    /// <summary>Gives every collected water renderer the active preset's water material.</summary>
    public void ChangeWaterMaterials()
    {
        var material = _currentPreset?.GetWaterMaterial();
        if (material is null) return;
        foreach (var renderer in _waterMeshRenderers)
        {
            if (!renderer.IsDestroyed) renderer.Material = material;
        }
    }

    /// <summary>Makes the active preset's light the water's sun, and the scene's.</summary>
    public void UpdateLight()
    {
        var light = _currentPreset?.GetLight();
        if (light is null) return;
        if (_water is not null && !_water.IsDestroyed) _water.Sun = light;
        World.GetSystem<RenderSettings>().Sun = light;
    }
}
