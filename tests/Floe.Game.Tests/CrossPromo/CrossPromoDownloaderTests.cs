/*
 * Tests the promotional catalogue downloader from end to end, judged by the video requests the
 * server receives, the files in the data folder and the entries in the save file. Most tests set
 * the server's routes first, then create a PromoTestWorld and call Run, which returns once the
 * downloader has completed or logged an error. Launches that follow one another share the server
 * and the data folder through Relaunch, so a later launch starts from what the earlier one kept.
 * Routes and the request log also live on between launches, which is why tests clear the log
 * before a launch whose requests they count.
 */
using Floe.Game.CrossPromo;
using static Floe.Game.Tests.CrossPromo.PromoTestWorld;

namespace Floe.Game.Tests.CrossPromo;

/// <summary>The catalogue and its video cache against a loopback server, over successive launches.</summary>
public sealed class CrossPromoDownloaderTests : IDisposable
{
    private readonly CatalogueServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Each argument is "Id:version". The part before the colon picks the path and the whole
    /// argument goes into the body, so "A:2" puts "video A:2" at /videos/A.mp4 and the text on disk
    /// tells which version was fetched. Serving an id again replaces its earlier body.
    /// </summary>
    private void ServeVideos(params string[] idsAndVersions)
    {
        foreach (var v in idsAndVersions) _server.Serve($"/videos/{v.Split(':')[0]}.mp4", $"video {v}");
    }

    private void ServeCatalogue(string? head, params string[] games) => _server.Serve("/config.json", Catalogue(_server, head, games));

    [Fact]
    public void The_default_pattern_takes_the_games_that_head_the_catalogue_in_their_order()
    {
        // The items list B before A while the head says "A;B", so the order asserted below can
        // only come from the head.
        ServeCatalogue("A;B", Entry("B", 1), Entry("A", 1));
        ServeVideos("A:1", "B:1");
        using var t = new PromoTestWorld(_server);

        var downloader = t.Run();

        Assert.True(downloader.DownloadCompleted);
        Assert.Equal(["A", "B"], downloader.PromotedGames);
        Assert.Equal(["A", "B"], downloader.LocalConfig.Keys);
        Assert.Equal("Game A", downloader.LocalConfig["A"].Name);
        Assert.Equal(["/videos/A.mp4", "/videos/B.mp4"], _server.RequestsUnder("/videos/"));
        Assert.Equal("video A:1", t.VideoText("A"));
        Assert.Equal("video B:1", t.VideoText("B"));
        Assert.Equal(["A:1", "B:1"], t.Stored());
        Assert.Empty(t.Errors);
        Assert.DoesNotContain(t.Warnings, w => w.StartsWith("CrossPromoDownloader"));
    }

    /// <summary>
    /// The last column is the part of the warning that names the missing games. "Nope" stands twice
    /// in its pattern but must be named once, and several missing games are joined in pattern
    /// order.
    /// </summary>
    [Theory]
    [InlineData("C;A", new[] { "A" }, "'C'")]
    [InlineData("A;Nope;B;Nope", new[] { "A", "B" }, "'Nope'")]
    [InlineData("X;A;Y", new[] { "A" }, "'X', 'Y'")]
    public void A_pattern_naming_a_game_the_catalogue_lacks_promotes_the_games_that_exist_and_warns_once(string pattern, string[] promoted, string named)
    {
        ServeCatalogue(pattern, Entry("A", 1), Entry("B", 1));
        ServeVideos("A:1", "B:1");
        using var t = new PromoTestWorld(_server);

        var downloader = t.Run();

        Assert.True(downloader.DownloadCompleted);
        Assert.Equal(promoted, downloader.PromotedGames);
        Assert.Equal(promoted, downloader.LocalConfig.Keys);
        Assert.Equal(promoted.Select(id => $"/videos/{id}.mp4"), _server.RequestsUnder("/videos/"));
        Assert.Empty(t.Errors);
        var warning = Assert.Single(t.Warnings, w => w.StartsWith("CrossPromoDownloader"));
        // The list in brackets is the whole catalogue, not the promoted games: with "C;A" only A
        // is promoted, yet the text still says "A, B".
        Assert.Equal($"CrossPromoDownloader: the pattern names {named}, which the catalogue does not hold (it holds A, B); the other games are promoted.", warning);
    }

    [Fact]
    public void A_later_start_fetches_only_a_raised_version_and_ignores_a_lowered_one()
    {
        ServeCatalogue("A;B", Entry("A", 1), Entry("B", 2));
        ServeVideos("A:1", "B:2");
        using var first = new PromoTestWorld(_server);
        first.Run();

        // The same catalogue: nothing new, and the widget may show at once.
        _server.ClearRequests();
        // Relaunch quits the running launch before the next one opens the same folder. The using
        // declarations dispose in reverse order, so the first world, which owns the folder, goes
        // last.
        using var second = first.Relaunch();
        Assert.True(second.Run().DownloadCompleted);
        Assert.Empty(_server.RequestsUnder("/videos/"));

        // A's version rises: its entry and video are replaced, B's stay.
        ServeCatalogue("A;B", Entry("A", 2, "Game A again"), Entry("B", 2));
        // Only A's body changes. B's route is still served, so a missing request for B means the
        // downloader did not ask for it.
        ServeVideos("A:2");
        _server.ClearRequests();
        using var third = second.Relaunch();
        var downloader = third.Run();
        Assert.Equal(["/videos/A.mp4"], _server.RequestsUnder("/videos/"));
        Assert.Equal("video A:2", third.VideoText("A"));
        Assert.Equal("Game A again", downloader.LocalConfig["A"].Name);
        Assert.Equal(["A:2", "B:2"], third.Stored());

        // B's version falls: the kept entry stands while its file is there.
        ServeCatalogue("A;B", Entry("A", 2), Entry("B", 1, "Old B"));
        _server.ClearRequests();
        using var fourth = third.Relaunch();
        downloader = fourth.Run();
        Assert.True(downloader.DownloadCompleted);
        Assert.Empty(_server.RequestsUnder("/videos/"));
        // The server now calls it "Old B" at version 1. Keeping "Game B" shows that the whole
        // stored entry stands, not only its version number.
        Assert.Equal("Game B", downloader.LocalConfig["B"].Name);
        Assert.Equal(["A:2", "B:2"], fourth.Stored());
        Assert.Equal("video B:2", fourth.VideoText("B"));
    }

    [Fact]
    public void A_dropped_game_loses_its_entry_and_file_and_a_deleted_video_is_fetched_again()
    {
        ServeCatalogue("A;B;C", Entry("A", 1), Entry("B", 1), Entry("C", 1));
        ServeVideos("A:1", "B:1", "C:1");
        using var first = new PromoTestWorld(_server);
        first.Run();
        Assert.Equal("video B:1", first.VideoText("B"));

        // The remote pattern now names A and C only, and the player deleted C's video meanwhile.
        _server.Serve("/remote.json", "{\"PromoPattern\":\"C;A\"}");
        File.Delete(first.VideoFile("C"));
        _server.ClearRequests();
        using var second = first.Relaunch();
        var downloader = second.Run();

        // The catalogue's own head still says "A;B;C", so this result shows the remote pattern
        // taking precedence over it. PromotedGames follows the pattern's order, while LocalConfig
        // keeps its own.
        Assert.Equal(["C", "A"], downloader.PromotedGames);
        Assert.Equal(["A", "C"], downloader.LocalConfig.Keys); // kept in the order they arrived
        Assert.Null(second.VideoText("B"));
        Assert.Equal(["A:1", "C:1"], second.Stored());
        // A has the same version and its file is still there, so only the deleted video is
        // requested.
        Assert.Equal(["/videos/C.mp4"], _server.RequestsUnder("/videos/"));
        Assert.Equal("video C:1", second.VideoText("C"));
        Assert.Empty(second.Errors);
    }

    /// <summary>
    /// The columns are a label, the HTTP status, the body and the exact errors in order. Status 0
    /// stands for a server that does not answer, and a null body means no catalogue is served. The
    /// row without a head still holds readable items, so it logs the pattern error alone; the error
    /// page has neither a head nor JSON and logs both.
    /// </summary>
    public static TheoryData<string, int, string?, string[]> Failures => new()
    {
        { "an empty file", 200, "", ["CrossPromoDownloader->DownloadConfig: www is null or empty"] },
        { "no server", 0, null, ["CrossPromoDownloader->DownloadConfig: www is null or empty"] },
        {
            "no pattern head", 200, "{\"Items\":[" + Entry("A", 1) + "]}",
            ["GetPatternFromServer Error"]
        },
        {
            "an error page", 404, "<html>Not here</html>", ["GetPatternFromServer Error", "SerializeAppsInfo Error"]
        },
        { "unreadable JSON", 200, "A@{\"Items\":[{\"Id\":\"A\",", ["SerializeAppsInfo Error"] },
        { "a duplicate Id", 200, "A@{\"Items\":[" + Entry("A", 1) + "," + Entry("A", 2) + "]}", ["SerializeAppsInfo Error"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_catalogue_failure_logs_its_text_fetches_nothing_and_stores_nothing(string _, int status, string? body, string[] errors)
    {
        // The rows are static and cannot know the server's port, so the relative video addresses
        // are made absolute here.
        if (body is not null) _server.Serve("/config.json", body.Replace("\"/videos/", "\"" + _server.Url("/videos/")), status);
        // The video is available, so an empty request list below means that no fetch was tried,
        // not that one failed.
        ServeVideos("A:1");
        using var t = new PromoTestWorld(_server);
        if (status == 0) t.CatalogueUrl = "http://127.0.0.1:9/config.json"; // nothing answers there

        var downloader = t.Run();
        // Run stops at the first error; the extra frames give a late request or a second error the
        // chance to show up.
        t.Services.Step(10);

        Assert.Equal(errors, t.Errors);
        Assert.False(downloader.DownloadCompleted);
        Assert.Empty(_server.RequestsUnder("/videos/"));
        Assert.Null(t.VideoText("A"));
        Assert.Empty(t.Stored());
    }

    [Fact]
    public void Identifiers_that_are_not_plain_file_names_never_reach_the_file_system_while_the_rest_is_handled()
    {
        // These are a parent folder reference, both kinds of path separator and the empty
        // identifier. The empty one enters the pattern below through its double semicolon.
        string[] bad = ["..", "a/b", "c\\d", ""];
        ServeCatalogue("..;a/b;c\\d;;A", [.. bad.Select(id => Entry(id, 1)), Entry("A", 1)]);
        ServeVideos("A:1");
        // Bodies are served for the bad identifiers too, so a fetch would succeed and appear in
        // the request log if the downloader tried one.
        foreach (var id in bad) _server.Serve("/videos/" + id + ".mp4", "must not be fetched");
        using var first = new PromoTestWorld(_server);
        // Files that a path built from the bad identifiers would name, inside the folder and beside it.
        string folder = first.DataFolder;
        Directory.CreateDirectory(Path.Combine(folder, "a"));
        // Each name is the identifier with ".mp4" appended: ".." gives "...mp4" and the empty
        // identifier gives ".mp4". The unchanged text "planted" later shows that none was
        // overwritten or deleted.
        string[] planted = [Path.Combine(folder, "a", "b.mp4"), Path.Combine(folder, "c\\d.mp4"), Path.Combine(folder, "...mp4"), Path.Combine(folder, ".mp4")];
        foreach (var file in planted) File.WriteAllText(file, "planted");

        var downloader = first.Run();

        Assert.True(downloader.DownloadCompleted);
        // The bad identifiers are still kept as catalogue entries; only the work on their files
        // and videos is left out.
        Assert.Equal(["..", "a/b", "c\\d", "", "A"], downloader.LocalConfig.Keys);
        Assert.Equal(["/videos/A.mp4"], _server.RequestsUnder("/videos/"));
        Assert.Equal("video A:1", first.VideoText("A"));
        Assert.All(planted, file => Assert.Equal("planted", File.ReadAllText(file)));

        // Dropping them removes their entries, and still no file is touched.
        _server.Serve("/remote.json", "{\"PromoPattern\":\"A\"}");
        using var second = first.Relaunch();
        Assert.Equal(["A"], second.Run().LocalConfig.Keys);
        Assert.All(planted, file => Assert.Equal("planted", File.ReadAllText(file)));
        // The log was not cleared between the launches, so this single request is the first
        // launch's, and the second fetched nothing.
        Assert.Equal(["/videos/A.mp4"], _server.RequestsUnder("/videos/"));
        Assert.Empty(second.Errors);
    }

    [Fact]
    public void A_video_that_does_not_arrive_leaves_no_file_and_is_fetched_at_the_next_start()
    {
        ServeCatalogue("A;B", Entry("A", 1), Entry("B", 1));
        ServeVideos("A:1");
        _server.Serve("/videos/B.mp4", "server trouble", status: 500);
        using var first = new PromoTestWorld(_server);

        Assert.True(first.Run().DownloadCompleted);
        Assert.Null(first.VideoText("B"));
        Assert.Contains(first.Warnings, w => w.StartsWith("CrossPromoDownloader: the video of 'B' could not be fetched from "));
        // B's entry is stored at version 1 although its video is missing. The next start therefore
        // sees no raised version and has to notice the absent file itself.
        Assert.Equal(["A:1", "B:1"], first.Stored());

        ServeVideos("B:1");
        _server.ClearRequests();
        using var second = first.Relaunch();
        second.Run();
        Assert.Equal(["/videos/B.mp4"], _server.RequestsUnder("/videos/"));
        Assert.Equal("video B:1", second.VideoText("B"));
    }

    [Fact]
    public void JsonHelper_writes_and_reads_the_items_object()
    {
        var games = new[] { new WebAppAdInfo { Id = "A", Version = 3, Name = "Ä game" }, new WebAppAdInfo { Id = "B" } };
        string json = JsonHelper.ToJson(games);
        // The prefix fixes the key order and requires "Ä" to be written as it is, not as an escape
        // sequence.
        Assert.StartsWith("{\"Items\":[{\"Id\":\"A\",\"Version\":3,\"Name\":\"Ä game\",", json);
        Assert.Contains('\n', JsonHelper.ToJson(games, prettyPrint: true));
        var back = JsonHelper.FromJson(json);
        Assert.Equal(["A:3", "B:0"], back.Select(g => $"{g.Id}:{g.Version}"));
        // Missing keys stay empty, other keys are ignored.
        var sparse = Assert.Single(JsonHelper.FromJson("{\"Items\":[{\"Id\":\"X\",\"Extra\":1}]}"));
        Assert.Equal(("X", 0, "", ""), (sparse.Id, sparse.Version, sparse.Name, sparse.VideoURL));
    }
}
