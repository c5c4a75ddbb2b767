/*
 * Loads the "promo" scene against a loopback catalogue and checks that its widget starts hidden,
 * then appears under RestartPanel with the first game's title once the download is complete.
 */
using Floe.Game.CrossPromo;
using Floe.Game.Scenes;
using static Floe.Game.Tests.CrossPromo.PromoTestWorld;
using Widget = Floe.Game.CrossPromo.CrossPromo;

namespace Floe.Game.Tests.CrossPromo;

public sealed class PromoSceneTests
{
    [Fact]
    public void The_promo_scene_shows_the_widget_once_the_catalogue_is_in()
    {
        using var server = new CatalogueServer();
        server.Serve("/config.json", Catalogue(server, "A;B", Entry("A", 1), Entry("B", 1)));
        server.Serve("/videos/A.mp4", "a");
        server.Serve("/videos/B.mp4", "b");
        using var t = new PromoTestWorld(server);
        // Only the services are installed, not the downloader that Start would create, so the
        // instance checked below has to come from loading the scene.
        t.InstallServices();
        Assert.True(GameScenes.TryCreate("promo", out var scene));
        t.World.LoadScene(scene);
        var widget = Assert.Single(t.World.FindObjectsOfType<Widget>(includeInactive: true));
        Assert.False(widget.GameObject.ActiveSelf);

        t.StepUntil(() => widget.GameObject.ActiveInHierarchy, "the widget on the panel");

        Assert.True(CrossPromoDownloader.Instance!.DownloadCompleted);
        Assert.Equal("Game A", widget.GameName!.Text);
        Assert.Equal("RestartPanel", widget.Transform.Parent!.GameObject.Name);
        Assert.Empty(t.Errors);
    }
}
