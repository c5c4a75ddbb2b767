using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Data;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Scenes;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>
/// The weather demo: the sea, a few platforms with penguins and an igloo, and an iceberg island with
/// fireworks going up over it, under the presets of assets/data/weather.json. The plain scene shows every
/// preset in turn; a variant "weather-NAME" stays under one preset. A candy burst flies into a fish
/// counter now and then.
/// </summary>
public sealed class WeatherScene : SceneDefinition
{
    public const string SceneName = "weather";

    /// <summary>The presets a variant scene can be pinned to, as the data names them.</summary>
    public static readonly string[] PresetVariants = ["sunny", "snowfall", "aurora", "foggy-dawn"];

    private readonly string? _preset;

    public WeatherScene(string? preset = null) => _preset = preset;

    public override string Name => _preset is null ? SceneName : SceneName + "-" + _preset;

    public static readonly Vector3 IcebergPosition = new(1.5f, 0f, 34f);

    public override void Build(World world)
    {
        var data = GameData.ReadWeather(world);
        int? start = null;
        if (_preset is not null)
        {
            int index = data.Presets.ToList().FindIndex(p => p.Name == _preset);
            if (index < 0) throw new InvalidDataException($"{GameData.WeatherFile}: there is no preset '{_preset}'");
            start = index;
        }
        AudioController.Initialize();

        var root = world.CreateObject("Weather demo");
        var water = DemoBackdropBuilder.BuildCameraAndSea(world, root, 55f, new Vector3(0f, 6.2f, -9.5f), new Vector3(0.5f, 2.4f, 14f), farClip: 400f);
        water.Transform.Position = new Vector3(0f, 0f, 30f);
        water.WaveHeight = 0.14f;
        water.WaveLength = 10f;

        BuildPlatforms(world, root);

        var iceberg = ArtKit.CreateIceberg(world, 2, root.Transform);
        iceberg.Transform.Position = IcebergPosition;
        iceberg.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        ArtKit.CreateIgloo(world, iceberg.GetComponent<IcebergArt>()!.FinishIglooMount);

        var fireworks = FireworkRig.Create(world, root.Transform, additive: false, starScale: 1.2f);
        fireworks.Transform.Position = new Vector3(0f, 1f, 0f);

        var weather = WeatherBuilder.Build(world, root.Transform, data, water, start);
        var counter = BuildUi(world, root, out var burst);

        var show = root.AddComponent<WeatherShow>();
        show.Setup(weather, fireworks, iceberg.Transform, burst, cycle: _preset is null);
        _ = counter;
    }

    private static void BuildPlatforms(World world, GameObject root)
    {
        var start = ArtKit.CreatePlatform(world, IceFloeSize.Medium, 0, root.Transform);
        start.Transform.Position = new Vector3(0f, 0.3f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var penguin = ArtKit.CreatePenguin(world, i * 2 % PenguinLooks.All.Count, start.Transform);
            float x = (i < 2 ? -1f : 1f) * (0.9f + (i % 2) * 0.7f);
            penguin.Transform.LocalPosition = new Vector3(x, 0f, -0.1f - (i % 2) * 0.5f);
            penguin.Transform.LocalRotation = Rotations.Euler(0f, -MathF.Sign(x) * 25f, 0f);
        }

        var igloo = ArtKit.CreateIglooPlatform(world, IceFloeSize.Large, 1, root.Transform);
        igloo.Transform.Position = new Vector3(-1f, 0.3f, 11f);
        igloo.GetComponent<PlatformArt>()!.IglooMount.LocalRotation = Rotations.Euler(0f, 180f, 0f);

        var small = ArtKit.CreatePlatform(world, IceFloeSize.Small, 2, root.Transform);
        small.Transform.Position = new Vector3(4.5f, 0.3f, 19f);
        var seal = ArtKit.CreateEnemy(world, EnemyKind.Seal, small.GetComponent<PlatformArt>()!.Floe.Transform);
        seal.Transform.LocalRotation = Rotations.Euler(0f, 210f, 0f);
    }

    /// <summary>A golden-fish counter at the top right and a candy burst under the middle of the screen.</summary>
    private static RectTransform BuildUi(World world, GameObject root, out CandyBurst burst)
    {
        var canvas = UiObjects.CreateCanvas(world, "WeatherUi", parent: root.Transform);
        var counter = UiObjects.Create<Image>("GoldenFishCounter", canvas.RectTransform, new Vector2(110, 110));
        counter.Sprite = ThemeIcons.GoldenFish;
        counter.RectTransform.Place(new Vector2(1, 1), new Vector2(-90, -90), new Vector2(110, 110));
        burst = CandyBurstTemplate.Create(canvas.RectTransform, counter.RectTransform, position: new Vector2(0, -380));
        return counter.RectTransform;
    }
}
