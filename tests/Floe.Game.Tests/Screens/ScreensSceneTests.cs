/*
 * Loads the scene of each listed view at several window sizes and checks that its named pieces lie
 * inside the window and apart from each other, with no unexpected error logged. Cases pairs each
 * key of Views with each size, and the key also completes the scene name after "screens-", so a
 * new entry in Views is tested without further code.
 */
using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.UI;
using Floe.Game.Scenes;
using Floe.Game.Tests.Services;
using Floe.Testing;

namespace Floe.Game.Tests.Screens;

public sealed class ScreensSceneTests
{
    // The pieces of each view that must lie inside the window and clear of one another.
    public static TheoryData<string, int, int> Cases()
    {
        // Six views at three sizes make 18 cases. The first two sizes share one shape at different
        // scales; the third is square.
        var data = new TheoryData<string, int, int>();
        foreach (var view in Views.Keys)
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (900, 900) })
                data.Add(view, w, h);
        return data;
    }

    private static readonly Dictionary<string, string[]> Views = new()
    {
        ["menu-first"] = ["Settings", "FollowUs", "ScoreCrystalGroup", "Title", "LevelPill", "Penguin", "ShootHint", "TapToPlay", "Shop", "Icebergs", "ShopCaptionPill", "IcebergsCaptionPill"],
        ["menu-after"] = ["Settings", "FollowUs", "ScoreCrystalGroup", "ScorePanel", "LevelPill", "Penguin", "TapToPlay", "Shop", "Icebergs"],
        // The desktop has no vibration motor: its switch is not offered.
        ["settings"] = ["CardTitle", "Close", "Sound", "SoundCaption", "MusicCaption", "MusicVolume", "EffectsCaption", "EffectsVolume", "Quit"],
        ["complete-offer"] = ["ScoreCrystalGroup", "LevelPill", "Praise", "Card", "Offers", "Continue"],
        ["failed-revive"] = ["ScoreCrystalGroup", "LevelPill", "TryAgain", "Card", "RingBack", "Revive", "Skip"],
        ["failed-restart"] = ["ScoreCrystalGroup", "LevelPill", "TryAgain", "Card", "Restart"],
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_view_fits_the_window_without_overlaps_and_runs_without_errors(string view, int width, int height)
    {
        using var t = new ServicesTestWorld();
        t.Install();
        t.World.Input.ScreenSize = new Vector2(width, height);
        Assert.True(GameScenes.TryCreate("screens-" + view, out var scene));
        t.World.LoadScene(scene);
        t.Host.RunFor(3.5);

        // Objects that are inactive or faded to half or less are left out, so a hidden group's
        // piece of the same name does not count in the search below.
        var shown = t.World.FindObjectsOfType<RectTransform>().Where(r => r.GameObject.ActiveInHierarchy && FadeGroup.EffectiveAlpha(r.GameObject) > 0.5f).ToList();
        var rects = Views[view].Select(name =>
        {
            var found = shown.Where(r => r.Name == name).ToList();
            Assert.True(found.Count == 1, $"{view}: expected one shown {name}, found {found.Count}");
            return (name, rect: found[0].ScreenRect);
        }).ToList();
        LayoutChecks.AssertInside(rects, width, height, view + ": ");
        LayoutChecks.AssertApart(rects, view + ": ");
        // Errors starting with "RemoteConfigurator" are tolerated here; any other error fails the
        // view.
        Assert.DoesNotContain(t.Log.MessagesOf(LogLevel.Error), m => !m.StartsWith("RemoteConfigurator"));
    }
}
