using System.Numerics;
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Game.Data;
using Floe.Game.Scenes;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>
/// A built level to look at: hand-made level 5 (or level N in the variant "level-preview-N") laid out by
/// the generator before the iceberg, every platform risen with its igloo and its stage's enemies turning,
/// under the sunny weather, seen from above and behind the start.
/// </summary>
public sealed class LevelPreviewScene : SceneDefinition
{
    public const string SceneName = "level-preview";
    public const int DefaultLevel = 5;
    public const string Weather = "sunny";

    /// <summary>How many hand-made levels a variant can show.</summary>
    public const int VariantCount = 10;

    private readonly int? _level;

    public LevelPreviewScene(int? level = null) => _level = level;

    public override string Name => _level is null ? SceneName : SceneName + "-" + _level;

    public override void Build(World world)
    {
        var data = GameData.Read(world);
        AudioController.Initialize();

        var root = world.CreateObject("Level preview");
        var built = LevelPreviewBuilder.Build(world, root.Transform, data, _level ?? DefaultLevel);

        // From above and behind the start, along the line from the finish to the start, so that the whole
        // chain stands in the portrait view whichever way its platforms turn.
        var chain = built.Platforms;
        var start = chain[0].Transform.Position;
        var finish = chain[^1].Transform.Position;
        var back = Vector3.Normalize((start - finish) with { Y = 0f });
        var middle = Vector3.Zero;
        foreach (var platform in chain) middle += platform.Transform.Position / chain.Count;
        float length = Vector3.Distance(start, finish);

        var water = DemoBackdropBuilder.BuildCameraAndSea(world, root, 66f,
            middle + back * (length * 0.5f + 9f) + new Vector3(0f, length * 0.45f + 5f, 0f), middle + back * (length * 0.16f), farClip: 400f);
        water.Transform.Position = Vector3.Lerp(start, finish, 0.5f) with { Y = 0f };
        water.WaveHeight = 0.14f;
        water.WaveLength = 10f;

        int preset = data.Weather.Presets.ToList().FindIndex(p => p.Name == Weather);
        if (preset < 0) throw new InvalidDataException($"{GameData.WeatherFile}: there is no preset '{Weather}'");
        WeatherBuilder.Build(world, root.Transform, data.Weather, water, preset);
    }
}
