/*
 * Loads the real "hud" scene at several window sizes, from tall to wide, runs it for three seconds
 * and checks that its pieces stay inside the window, keep clear of each other and log no
 * unexpected errors.
 */
using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.UI;
using Floe.Game.Scenes;
using Floe.Game.Tests.Services;
using Floe.Testing;

namespace Floe.Game.Tests.Screens;

public sealed class HudSceneTests
{
    private static readonly string[] Pieces = ["LevelPill", "ScoreCrystalGroup", "SessionScore", "CatchFish", "MoreFish"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void The_hud_fits_the_window_without_overlaps_and_runs_without_errors(int width, int height)
    {
        using var t = new ServicesTestWorld();
        t.Install();
        // Set before the scene loads, so that the layout is built for this size.
        t.World.Input.ScreenSize = new Vector2(width, height);
        Assert.True(GameScenes.TryCreate("hud", out var scene));
        t.World.LoadScene(scene);
        t.Host.RunFor(3.0);

        var rects = Pieces.Select(name => (name, rect: t.World.FindObjectsOfType<RectTransform>().Single(r => r.Name == name).ScreenRect)).ToList();
        LayoutChecks.AssertInside(rects, width, height);
        LayoutChecks.AssertApart(rects);
        // Errors that start with RemoteConfigurator are tolerated; any other fails the test.
        Assert.DoesNotContain(t.Log.MessagesOf(LogLevel.Error), m => !m.StartsWith("RemoteConfigurator"));
    }
}
