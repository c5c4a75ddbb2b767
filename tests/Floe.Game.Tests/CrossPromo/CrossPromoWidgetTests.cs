/*
 * Drives the promotional widget on a test canvas, over a catalogue that a real downloader run has
 * fetched from the loopback server. A test serves its routes, runs the world, creates the widget
 * with a clock it controls, then calls Show and steps frames so that the title, video and texture
 * can be checked. Remote values such as the change timer must be served before the run, because
 * the run fetches them and fills in an empty object if none is there. Tests of the unready widget
 * serve an empty catalogue, which ends the run with an error instead of a completed download.
 */
using System.Diagnostics;
using Floe.Engine.UI;
using Floe.Engine.Video;
using Floe.Game.CrossPromo;
using Floe.Game.Platform;
using Floe.Game.Screens.Theme;
using Floe.Testing;
using TarnwickCore;
using static Floe.Game.Tests.CrossPromo.PromoTestWorld;
using Widget = Floe.Game.CrossPromo.CrossPromo;

namespace Floe.Game.Tests.CrossPromo;

/// <summary>The widget on a canvas over a kept catalogue: when it shows, which game, the title, the tap.</summary>
public sealed class CrossPromoWidgetTests : IDisposable
{
    private static readonly DateTime T = new(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc);

    private readonly CatalogueServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Time stands still until a test sets UtcNow, so rotation depends only on the offsets from T
    /// that the test chooses. Every zone is UTC, whatever id is asked for.
    /// </summary>
    private sealed class FakeClock : IClock
    {
        public DateTime UtcNow { get; set; } = T;
        public TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
        public TimeZoneInfo FindTimeZone(string id) => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Call this after the world has run: tests read PromoChangeTimer and its warning straight
    /// after creation, with no Show between. The fake clock is in place before the first Show.
    /// </summary>
    private static Widget CreateWidget(PromoTestWorld t, FakeClock clock)
    {
        var canvas = UiFactory.Canvas(t.World, "Failed", sortOrder: 5);
        var widget = CrossPromoBuilder.Create(canvas.RectTransform);
        widget.Clock = clock;
        return widget;
    }

    /// <summary>
    /// Serves a video for each id in the head, in text that no player could decode, which is enough
    /// where only the title, the address or a tap matters. The caller disposes the returned world.
    /// </summary>
    private PromoTestWorld RunWith(string head, params string[] games)
    {
        _server.Serve("/config.json", Catalogue(_server, head, games));
        foreach (var id in head.Split(';')) _server.Serve($"/videos/{id}.mp4", "not really a video " + id);
        var t = new PromoTestWorld(_server);
        Assert.True(t.Run().DownloadCompleted);
        return t;
    }

    [Theory]
    [InlineData("link outside")]
    [InlineData("link inside")]
    [InlineData(PlantedFile.Pipe)]
    [InlineData(PlantedFile.Folder)]
    public void A_kept_video_that_is_a_link_or_not_a_regular_file_is_refused_with_one_warning_and_the_title_shows(string planted)
    {
        using var t = RunWith("A", Entry("A", 1));
        string video = t.VideoFile("A");
        string outside = Path.Combine(Path.GetTempPath(), "floe-outside-" + Guid.NewGuid().ToString("N") + ".mp4");
        File.WriteAllText(outside, "a file beside the data folder");
        try
        {
            // The downloaded video has to go first, to free its name for the link, pipe or folder
            // that takes its place.
            File.Delete(video);
            switch (planted)
            {
                case "link outside": File.CreateSymbolicLink(video, outside); break;
                case "link inside":
                    // The target lies in the data folder and is an ordinary file, so a refusal
                    // here is for being a link and not for where the link leads.
                    File.WriteAllText(Path.Combine(t.DataFolder, "B.mp4"), "another video");
                    File.CreateSymbolicLink(video, Path.Combine(t.DataFolder, "B.mp4"));
                    break;
                default: PlantedFile.Plant(video, planted); break;
            }
            var widget = CreateWidget(t, new FakeClock());

            // Three shows of the same game, so that the single warning asserted below proves it is
            // not repeated on every show.
            for (int i = 0; i < 3; i++)
            {
                widget.Show();
                t.Services.Step();
                widget.Hide();
            }

            Assert.Equal("Game A", widget.GameName!.Text);
            // The loop ends with Hide, so the search takes in inactive objects as well. A null Url
            // means the refused file was never handed to the player.
            Assert.Null(widget.GetComponentInChildren<VideoPlayer>(includeInactive: true)!.Url);
            var warning = Assert.Single(t.Warnings, w => w.StartsWith("CrossPromo: the video of 'A'", StringComparison.Ordinal));
            Assert.Contains(planted.StartsWith("link", StringComparison.Ordinal) ? "is a symbolic link; it is not followed" : "not a regular file", warning);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Shows_rotate_through_the_games_no_faster_than_the_timer_and_wrap()
    {
        _server.Serve("/remote.json", "{\"PromoChangeTimer\":\"60\"}");
        using var t = RunWith("A;B;C", Entry("A", 1), Entry("B", 1), Entry("C", 1));
        var clock = new FakeClock();
        var widget = CreateWidget(t, clock);
        Assert.Equal(60, widget.PromoChangeTimer);
        Assert.False(widget.GameObject.ActiveSelf);

        var shown = new List<string>();
        // With a timer of 60 s, the shows at 20 and 81 come 20 s after a change and repeat the
        // game. Those at 61, 122 and 183 come 61 s after one and move on, the last wrapping from C
        // to A. The repeat at 20 does not restart the wait: 61 is only 41 s after it, yet the game
        // changes.
        foreach (int seconds in new[] { 0, 20, 61, 81, 122, 183 })
        {
            clock.UtcNow = T.AddSeconds(seconds);
            widget.Show();
            t.Services.Step();
            Assert.True(widget.GameObject.ActiveSelf);
            shown.Add($"{seconds}:{widget.PromotedApp!.Id}:{widget.GameName!.Text}");
            widget.Hide();
        }

        Assert.Equal(["0:A:Game A", "20:A:Game A", "61:B:Game B", "81:B:Game B", "122:C:Game C", "183:A:Game A"], shown);
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    public void A_change_timer_of_no_time_or_less_keeps_thirty_seconds(string text)
    {
        _server.Serve("/remote.json", "{\"PromoChangeTimer\":\"" + text + "\"}");
        // An empty catalogue ends the run with an error, which is enough here because the timer is
        // read without any game. RunWith would not do, since it asserts a completed download.
        _server.Serve("/config.json", "");
        using var t = new PromoTestWorld(_server);
        t.Run();
        var widget = CreateWidget(t, new FakeClock());
        Assert.Equal(30, widget.PromoChangeTimer);
        Assert.Contains($"CrossPromo: \"PromoChangeTimer\" is '{text}', not above 0 seconds; the games change every 30 s.", t.Warnings);
    }

    [Fact]
    public void Before_the_catalogue_is_ready_a_show_hides_the_widget_and_the_timer_falls_back_to_thirty()
    {
        _server.Serve("/remote.json", "{\"PromoChangeTimer\":\"1.5\"}");
        _server.Serve("/config.json", "");
        using var t = new PromoTestWorld(_server);
        t.Run();
        var widget = CreateWidget(t, new FakeClock());
        // Switched on by hand, so that the inactive state checked after Show is the work of Show
        // itself.
        widget.GameObject.SetActive(true);

        widget.Show();

        Assert.False(widget.GameObject.ActiveSelf);
        Assert.Null(widget.PromotedApp);
        Assert.Equal(30, widget.PromoChangeTimer);
        Assert.Contains("CrossPromo: \"PromoChangeTimer\" is '1.5', not a whole number of seconds; the games change every 30 s.", t.Warnings);
    }

    /// <summary>
    /// The columns are a label, the tracking link, the store link and the addresses expected to
    /// open. However the tracking link fails, the store page still opens; only a store link with
    /// another scheme opens nothing.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Taps => new()
    {
        { "the tracking link fails", "/track/A", "https://store.example/A", ["https://store.example/A"] },
        { "the tracking link is unreachable", "http://127.0.0.1:9/track/A", "https://store.example/A", ["https://store.example/A"] },
        { "the tracking link is no address", "not a link", "https://store.example/A", ["https://store.example/A"] },
        { "the store page is not a web page", "/track/A", "file:///etc/passwd", [] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_requests_the_tracking_link_in_the_background_and_opens_only_a_web_store_page(
        string _, string tracking, string store, string[] opened)
    {
        // The replacements match the exact text Entry writes, quotes included. If that text
        // changes, they silently do nothing and the rows lose their meaning.
        string entry = Entry("A", 1).Replace("\"/track/A\"", "\"" + tracking + "\"").Replace("\"https://store.example/A\"", "\"" + store + "\"");
        // The route includes the query that the widget's request carries, because the server
        // matches the whole target. Status 500 makes the tracking fail.
        _server.Serve("/track/A?redirect=false", "tracked", status: 500);
        using var t = RunWith("A", entry);
        var links = new List<string>();
        // Collects the addresses in a list in place of opening them.
        t.World.Application.UrlOpener = links.Add;
        var widget = CreateWidget(t, new FakeClock());
        widget.Show();
        _server.ClearRequests();

        // A tap on the card: the pointer goes down and up over it.
        var centre = widget.GetComponent<Image>()!.RectTransform.ScreenRect.Center;
        t.Services.Tap(centre);

        // Checked before the tracking request is waited for, so the store page must open without
        // depending on its answer.
        Assert.Equal(opened, links);
        // The other two tracking links never reach this server, so there is no request to wait
        // for.
        if (tracking == "/track/A")
            t.StepUntil(() => _server.Requests.Contains("/track/A?redirect=false"), "the tracking request");
        if (opened.Length == 0)
            Assert.Contains($"Refusing to open a link that is not http or https: '{store}'", t.Warnings);
        Assert.Empty(t.Errors);
    }

    [FfmpegFact]
    public void The_promoted_game_plays_its_video_and_a_game_without_a_plain_file_name_shows_only_its_title()
    {
        _server.Serve("/remote.json", "{\"PromoChangeTimer\":\"60\"}");
        // RunWith is not used because A needs a clip that really plays. No video is served for
        // "a/b", whose identifier is not a plain file name.
        _server.Serve("/config.json", Catalogue(_server, "A;a/b", Entry("A", 1), Entry("a/b", 1)));
        _server.Serve("/videos/A.mp4", MakeClip());
        using var t = new PromoTestWorld(_server);
        Assert.True(t.Run().DownloadCompleted);
        var clock = new FakeClock();
        var widget = CreateWidget(t, clock);

        widget.Show();
        var player = widget.VideoPlayer!;
        Assert.Equal(t.VideoFile("A"), player.Url);
        t.StepUntil(() => player.IsPrepared && player.IsPlaying, "the video's first frame");
        t.Services.Step();
        Assert.Same(player.Texture, widget.RawImage!.Texture);
        Assert.Equal("Game A", widget.GameName!.Text);

        clock.UtcNow = T.AddSeconds(61);
        // Shown again without a Hide, so the widget goes straight from a playing video to a game
        // that has none. The address, the prepared state and the texture must all be cleared, or
        // A's picture would stay under the other title.
        widget.Show();
        t.Services.Step(5);
        Assert.Equal("Game a/b", widget.GameName.Text);
        Assert.Null(player.Url);
        Assert.False(player.IsPrepared);
        Assert.Null(widget.RawImage.Texture);
        Assert.Empty(t.Errors);
        Assert.DoesNotContain(t.Warnings, w => w.StartsWith("Video:"));
        widget.Hide();
    }

    /// <summary>A one-second 64x36 test picture, H.264, as a promotional video would be.</summary>
    private static byte[] MakeClip()
    {
        string file = Path.Combine(Path.GetTempPath(), "floe-promo-clip-" + Guid.NewGuid().ToString("N") + ".mp4");
        var start = new ProcessStartInfo(VideoTools.FfmpegOnPath!) { UseShellExecute = false, RedirectStandardError = true };
        // The picture comes from ffmpeg's own test source, so no input file is needed: 10 frames a
        // second for one second. Both sides are even, as yuv420p with this encoder requires, and
        // "-v error" keeps the error stream to real failures.
        foreach (var a in new[] { "-nostdin", "-v", "error", "-f", "lavfi", "-i", "testsrc=size=64x36:rate=10:duration=1", "-c:v", "libx264", "-pix_fmt", "yuv420p", file })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // The error stream is read to its end before waiting, since a full pipe would block ffmpeg
        // and the wait would then run out. The 30 s limit starts only once that stream has closed.
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000) && process.ExitCode == 0, $"ffmpeg could not make the clip: {errors}");
        try { return File.ReadAllBytes(file); }
        finally { File.Delete(file); }
    }
}
