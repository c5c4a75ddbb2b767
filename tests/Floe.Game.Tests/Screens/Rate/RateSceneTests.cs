/*
 * Loads the complete rate scene with the services installed and checks its layout at several
 * window sizes and the links it takes from the deployment settings. Objects are looked up in the
 * world after loading, because the scene builds them itself.
 */
using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.UI;
using Floe.Game.Platform;
using Floe.Game.Scenes;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Rate;
using Floe.Game.Tests.Services;
using Floe.Testing;

namespace Floe.Game.Tests.Screens.Rate;

public sealed class RateSceneTests
{
    /// <summary>
    /// Object names of the panel's parts, which must not overlap one another.
    /// </summary>
    private static readonly string[] Pieces = ["BadgeRing", "Heading", "Message", "Stars", "Rate", "Later"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_offer_slides_in_within_the_window_and_its_pieces_do_not_overlap(int width, int height)
    {
        using var t = new ServicesTestWorld();
        t.Install();
        t.World.Input.ScreenSize = new Vector2(width, height);
        Assert.True(GameScenes.TryCreate("rate", out var scene));
        t.World.LoadScene(scene);
        // Long enough for the entrance to end, including the late prompt whose alpha is checked
        // below.
        t.Host.RunFor(4.6);

        // FollowUs goes last so that the slice below can leave it out: it must lie inside the
        // window but is not tested for overlap. Single also fails if a name is missing or used
        // twice.
        var rects = Pieces.Append("FollowUs")
            .Select(name => (name, rect: t.World.FindObjectsOfType<RectTransform>().Single(r => r.Name == name).ScreenRect)).ToList();
        LayoutChecks.AssertInside(rects, width, height);
        LayoutChecks.AssertApart(rects[..Pieces.Length]);
        var rate = t.World.FindObjectsOfType<RateMe>().Single();
        Assert.True(rate.PanelCanvas!.Enabled);
        Assert.Equal(1f, rate.LaterText!.Color.A, 0.001f);
        // Errors from RemoteConfigurator are tolerated; one from any other source fails the test.
        Assert.DoesNotContain(t.Log.MessagesOf(LogLevel.Error), m => !m.StartsWith("RemoteConfigurator"));
    }

    [Fact]
    public void The_links_come_from_the_settings()
    {
        using var t = new ServicesTestWorld();
        t.Install(new DeploymentSettings
        {
            ProbeUrl = "http://127.0.0.1:9/",
            Links = new LinksDeployment
            {
                RateStoreUrl = "https://store.example/apps/configured",
                InstagramUrl = "https://photos.example/configured",
                FacebookUrl = "https://social.example/configured",
            },
        });
        Assert.True(GameScenes.TryCreate("rate", out var scene));
        t.World.LoadScene(scene);
        t.Host.Step();

        Assert.Equal("https://store.example/apps/configured", t.World.FindObjectsOfType<RateMe>().Single().StoreUrl);
        var followUs = t.World.FindObjectsOfType<FollowUs>().Single();
        // The order matters too: the photo link belongs to the first button.
        Assert.Equal(["https://photos.example/configured", "https://social.example/configured"], followUs.SocialButtons.Select(b => b.address));
    }
}
