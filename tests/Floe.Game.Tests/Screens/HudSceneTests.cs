using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.UI;
using Floe.Game.Scenes;
using Floe.Game.Tests.Services;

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
        t.World.Input.ScreenSize = new Vector2(width, height);
        Assert.True(GameScenes.TryCreate("hud", out var scene));
        t.World.LoadScene(scene);
        t.Host.RunFor(3.0);

        var screen = new UiRect(Vector2.Zero, new Vector2(width, height));
        var rects = Pieces.Select(name => (name, rect: t.World.FindObjectsOfType<RectTransform>().Single(r => r.Name == name).ScreenRect)).ToList();
        foreach (var (name, rect) in rects)
            Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max), $"{name} {rect} lies outside the {width}x{height} window");
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
            Assert.False(Overlap(rects[i].rect, rects[j].rect), $"{rects[i].name} {rects[i].rect} overlaps {rects[j].name} {rects[j].rect}");
        Assert.DoesNotContain(t.Log.MessagesOf(LogLevel.Error), m => !m.StartsWith("RemoteConfigurator"));
    }

    private static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
