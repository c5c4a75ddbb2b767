/*
 * Maps scene names to factories, so a scene is constructed only when TryCreate is asked for it.
 * The table's initializer lists the plain names and runs before the static constructor, which then
 * adds the variants: a base name, a hyphen and a weather preset, view or level number.
 */
using Floe.Engine.Scene;
using Floe.Game.Demo;

namespace Floe.Game.Scenes;

/// <summary>Every scene the program can start with <c>--scene NAME</c>.</summary>
public static class GameScenes
{
    public const string Default = GameScene.SceneName;

    public static IReadOnlyList<string> Names => Factories.Keys.ToList();

    /// <summary>
    /// Names match by exact case: "game" is found, "Game" is not.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneDefinition>> Factories = new(StringComparer.Ordinal)
    {
        [SandboxScene.SceneName] = () => new SandboxScene(),
        [ArtPreviewScene.SceneName] = () => new ArtPreviewScene(),
        [StressScene.SceneName] = () => new StressScene(),
        [HudScene.SceneName] = () => new HudScene(),
        [WeatherScene.SceneName] = () => new WeatherScene(),
        [ScreensScene.SceneName] = () => new ScreensScene(),
        [LevelPreviewScene.SceneName] = () => new LevelPreviewScene(),
        [RateScene.SceneName] = () => new RateScene(),
        [PromoScene.SceneName] = () => new PromoScene(),
        [CollectionsScene.SceneName] = () => new CollectionsScene(),
        [GameScene.SceneName] = () => new GameScene(),
    };

    static GameScenes()
    {
        foreach (var preset in WeatherScene.PresetVariants)
            Factories[WeatherScene.SceneName + "-" + preset] = () => new WeatherScene(preset);
        foreach (var view in ScreensDemo.Views)
            Factories[ScreensScene.SceneName + "-" + view] = () => new ScreensScene(view);
        for (int level = 1; level <= LevelPreviewScene.VariantCount; level++)
        {
            // The lambdas would share the for loop's single variable, so without this copy every
            // level factory would pass VariantCount + 1, its value once the loop ends.
            int shown = level;
            Factories[LevelPreviewScene.SceneName + "-" + level] = () => new LevelPreviewScene(shown);
        }
        foreach (var view in CollectionsScene.Views)
            Factories[CollectionsScene.SceneName + "-" + view] = () => new CollectionsScene(view);
    }

    public static bool TryCreate(string name, out SceneDefinition scene)
    {
        if (Factories.TryGetValue(name, out var factory))
        {
            scene = factory();
            return true;
        }
        // On an unknown name the scene is null despite its non-nullable type, so callers must
        // check the result first.
        scene = null!;
        return false;
    }
}
