/*
 * Loads level preview scenes without a window and checks what a viewer would see: platforms risen,
 * the expected enemy sets in place and turning, and each platform inside the portrait view. The
 * scene first runs 1.5 seconds to settle; enemy rotations are then recorded, and after another 1.5
 * seconds compared. OnScreen projects platform positions through the main camera for the last
 * check.
 */
using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.Rendering;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Scenes;
using Floe.Testing;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Demo;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

public sealed class LevelPreviewSceneTests
{
    /// <summary>Where a world point falls in the main camera's portrait view: x and y from −1 to 1 when in sight.</summary>
    private static Vector2 OnScreen(Camera camera, Vector3 point)
    {
        // Multiplying by the view-projection gives clip coordinates; dividing by W below makes
        // them screen positions. W must be positive first, since dividing by a negative W would
        // mirror a point behind the camera into view.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewProjection(540f / 960f));
        Assert.True(clip.W > 0f, $"{point} is behind the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    /// <summary>
    /// The platform count is the enemy sets plus two, the start and the finish: 4 + 2 = 6 and 2 + 2
    /// = 4.
    /// </summary>
    [Theory]
    [InlineData("level-preview", 6, new[] { "medium-2-a", "small-2-b", "medium-2-b", "large-1-a" })]
    [InlineData("level-preview-1", 4, new[] { "small-1-a", "small-1-b" })]
    public void The_preview_shows_the_level_risen_with_its_enemies_turning_in_one_view_and_logs_no_error(
        string sceneName, int platformCount, string[] enemySets)
    {
        AudioSettingsStorage.UseMemory();
        using var h = new HeadlessWorld(3);
        Assert.True(GameScenes.TryCreate(sceneName, out var scene));
        h.World.LoadScene(scene);
        h.RunFor(1.5);

        var platforms = h.World.FindObjectsOfType<Platform>().ToList();
        Assert.Equal(platformCount, platforms.Count);
        Assert.Single(platforms, p => p.IsFinishPlatform);
        Assert.Single(platforms, p => p.GameObject.Name == "Platform start");
        // Risen: the moving parts bob about their place instead of waiting 15 units down.
        Assert.All(platforms, p => Assert.InRange(p.PlatformTransform.LocalPosition.Y, -0.1f, 0.1f));

        var sets = h.World.FindObjectsOfType<EnemiesPlatform>().ToList();
        // Both sides are sorted, so the order in which the world finds the sets does not matter.
        Assert.Equal(enemySets.Order(), sets.Select(s => s.GameObject.Name).Order());
        Assert.All(sets, s => Assert.Equal(-0.27f, s.CurrentPart!.Transform.Position.Y, 3));
        var enemies = sets.SelectMany(s => s.CurrentPart!.Enemies).OfType<Enemy>().ToList();
        // Without this, an empty list would let the turning loop pass unrun.
        Assert.NotEmpty(enemies);
        // Each enemy is a pivot at the set's centre that turns its look round the platform.
        var before = enemies.Select(e => e.Transform.Rotation).ToList();

        h.RunFor(1.5);
        for (int i = 0; i < enemies.Count; i++)
        {
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // needed because q and -q are the same rotation, and Min keeps rounding above 1 from
            // giving NaN. A dot of 0.999 gives about 5.1 degrees, just enough to pass.
            float turned = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(before[i], enemies[i].Transform.Rotation)))) * 180f / MathF.PI;
            Assert.True(turned > 5f, $"enemy {i} of {enemies[i].GetType().Name} turned {turned} degrees in 1.5 s");
        }

        var camera = Camera.Main(h.World)!;
        foreach (var platform in platforms)
        {
            var at = OnScreen(camera, platform.Transform.Position);
            // Tighter than the visible −1 to 1, which keeps each platform's centre off the very
            // edge.
            Assert.True(MathF.Abs(at.X) < 0.9f && MathF.Abs(at.Y) < 0.95f, $"{platform.GameObject.Name} is at {at} on screen");
        }
        Assert.Empty(h.Errors);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Exception);
    }
}
