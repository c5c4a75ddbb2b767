/*
 * Checks how the promotional parts are joined to the rest of the game: the remote catalogue
 * address, the failed-level screen and a catalogue with no games. Each test serves its routes
 * before starting a PromoTestWorld. The address test installs the services and creates the
 * downloader itself, because the order of those steps is what it varies; the others use Run and
 * then build the interface on a canvas.
 */
using Floe.Game.CrossPromo;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Theme;
using TarnwickCore;
using static Floe.Game.Tests.CrossPromo.PromoTestWorld;

namespace Floe.Game.Tests.CrossPromo;

/// <summary>Where the catalogue's address comes from, when the downloader starts, and who asks the widget to show.</summary>
public sealed class PromoWiringTests : IDisposable
{
    private readonly CatalogueServer _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_catalogue_is_fetched_from_the_remote_ConfigPromoURL_whether_the_remote_values_came_before_or_after_the_downloader(bool valuesFirst)
    {
        string elsewhere = _server.Url("/elsewhere.json");
        _server.Serve("/remote.json", "{\"ConfigPromoURL\":\"" + elsewhere + "\"}");
        _server.Serve("/elsewhere.json", Catalogue(_server, "A", Entry("A", 1)));
        _server.Serve("/videos/A.mp4", "a");
        // The deployment's own default points where nothing answers: only the remote value can reach the catalogue.
        using var t = new PromoTestWorld(_server) { CatalogueUrl = "http://127.0.0.1:9/config.json" };
        t.InstallServices();
        // Only the true case waits here. In the false case no frame has been stepped since the
        // installation, and the assertion below confirms that the downloader really is created
        // before the values are in.
        if (valuesFirst) t.StepUntil(() => ServiceProvider.RemoteConfig!.FetchCompleted, "the remote values");
        Assert.Equal(valuesFirst, ServiceProvider.RemoteConfig!.FetchCompleted);

        var downloader = CrossPromoDownloader.CreateInstance(false);
        // Stopping on an error as well lets the assertion below report its text, where waiting for
        // completion alone would end in a timeout.
        t.StepUntil(() => downloader.DownloadCompleted || t.Errors.Any(), "the downloader's end");

        Assert.Empty(t.Errors);
        Assert.True(downloader.DownloadCompleted);
        Assert.Contains("/elsewhere.json", _server.Requests);
        Assert.Equal("a", t.VideoText("A"));
    }

    [Fact]
    public void The_level_failed_screens_restart_panel_shows_the_widget_with_the_promoted_game()
    {
        _server.Serve("/config.json", Catalogue(_server, "A", Entry("A", 1)));
        _server.Serve("/videos/A.mp4", "a");
        using var t = new PromoTestWorld(_server);
        Assert.True(t.Run().DownloadCompleted);
        var canvas = UiFactory.Canvas(t.World, "Screens", sortOrder: 10);
        var failed = UnsuccessFinishGroupBuilder.Create(canvas.RectTransform, new ScoreController(), ["AGAIN!"]);
        var ui = t.World.CreateObject("UIController").AddComponent<UIController>();
        ui.Setup([failed]);
        ui.Initialize();
        var widget = failed.View!.CrossPromo!;

        // Few golden fish in the session: the restart panel comes at once, without the revive offer.
        ui.ShowGroupOnly(typeof(UnsuccessFinishGroup));
        // The test never calls Show on the widget; within this half second the screen has to do
        // it.
        t.Services.Test.RunFor(0.5);

        // This holds only if the parents are active too, so it also proves that the panel around
        // the widget is open.
        Assert.True(widget.GameObject.ActiveInHierarchy);
        Assert.Equal("Game A", widget.GameName!.Text);
        Assert.Equal(t.VideoFile("A"), widget.VideoPlayer!.Url);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void An_empty_catalogue_logs_its_error_and_plays_nothing()
    {
        _server.Serve("/config.json", Catalogue(_server, "A", Entry("A", 1)));
        _server.Serve("/videos/A.mp4", "a");
        using var t = new PromoTestWorld(_server);
        var downloader = t.Run();
        // Emptied by hand after a completed run, so the widget meets a finished download that
        // holds no games, unlike one that is not ready yet.
        downloader.LocalConfig.Clear();
        var widget = CrossPromoBuilder.Create(UiFactory.Canvas(t.World, "Failed", sortOrder: 5).RectTransform);

        widget.Show();
        t.Services.Step();

        // The whole error list is compared, so one show must log this text exactly once and
        // nothing else.
        Assert.Equal(["Error at SetCurrentApp"], t.Errors);
        Assert.Null(widget.PromotedApp);
        Assert.Null(widget.VideoPlayer!.Url);
    }
}
