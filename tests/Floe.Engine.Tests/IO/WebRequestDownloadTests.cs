/*
 * Checks WebRequest with a DownloadPath against local servers, for whole bodies, three kinds of
 * failure and a target folder that is missing. Most tests go through Download, which sends the
 * request, waits for the background transfer and then steps the world once before the result is
 * read. The tests then look at the target file and at the folder around it, since a leftover
 * partial file would count as a failure.
 */
using Floe.Engine.IO;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

/// <summary>Bodies streamed to a file: the target changes only when a whole body arrived with a success status.</summary>
public sealed class WebRequestDownloadTests : IDisposable
{
    /// <summary>
    /// An upper bound that turns a hanging transfer into a failed assertion; a normal run ends far
    /// sooner.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// 65,536 bytes: above the 40,000 of the successful download and below the 131,072 of the one
    /// that must be refused.
    /// </summary>
    private const int Limit = 64 * 1024;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder, made in
    /// the constructor and removed in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "floe-download-" + Guid.NewGuid().ToString("N"));

    public WebRequestDownloadTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Target => Path.Combine(_folder, "clip.mp4");

    private WebRequest Download(string url)
    {
        using var t = new HeadlessWorld();
        var request = WebRequest.Get(url);
        request.MaxBytes = Limit;
        request.DownloadPath = Target;
        request.Send(t.World);
        // The transfer runs outside the frame loop, so the helper first waits for it and then
        // makes one step, after which the tests read the result.
        Assert.True(request.WaitForBackground(Patience), $"the loopback transfer {request} did not finish");
        t.Step();
        return request;
    }

    [Fact]
    public void A_whole_body_replaces_the_file_and_stays_out_of_memory()
    {
        var body = new byte[40_000];
        // The fixed seed gives the same bytes on each run, and varied bytes reveal lost or
        // reordered parts that a body of zeros would hide.
        new Random(3).NextBytes(body);
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", body));
        File.WriteAllText(Target, "the earlier video");

        var request = Download(server.Url("/clip.mp4"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(body, File.ReadAllBytes(Target));
        Assert.Equal(body.Length, request.DownloadedBytes);
        Assert.Empty(request.Bytes);
        // The target is the only file left, so nothing temporary remains beside it.
        Assert.Equal(["clip.mp4"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    public static TheoryData<string, WebRequestResult> Failures => new()
    {
        { "cut short", WebRequestResult.ConnectionError },
        { "over the limit", WebRequestResult.TooLarge },
        { "error status", WebRequestResult.ProtocolError },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_leaves_the_earlier_file_and_no_partial_one(string kind, WebRequestResult expected)
    {
        // The script has to call Send on the server that is still being constructed. The array
        // gives the lambda something to capture now; its element is filled before Download sends
        // the request that runs the script.
        var holder = new ScriptedLoopbackServer[1];
        using var server = holder[0] = new ScriptedLoopbackServer(async (s, stop) =>
        {
            var chunk = new byte[16 * 1024];
            switch (kind)
            {
                case "cut short":
                    // Promises 50,000 bytes but sends 16,384 before closing, so the client can
                    // tell that the body is incomplete.
                    await holder[0].Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 200 OK\nContent-Length: 50000\nConnection: close\n"), stop);
                    await holder[0].Send(s, chunk, stop);
                    break;
                case "over the limit":
                    // Without a Content-Length the size is not known in advance, so the limit has
                    // to be noticed while the body arrives: eight chunks of 16,384 bytes are twice
                    // the limit.
                    await holder[0].Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 200 OK\nConnection: close\n"), stop);
                    for (int i = 0; i < 8; i++) await holder[0].Send(s, chunk, stop);
                    break;
                default:
                    // The body arrives whole, with all 9 bytes promised, so the status alone must
                    // keep it out of the target file.
                    await holder[0].Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 404 Not Found\nContent-Length: 9\nConnection: close\n"), stop);
                    await holder[0].Send(s, "not here!"u8.ToArray(), stop);
                    break;
            }
        });
        File.WriteAllText(Target, "the earlier video");

        var request = Download(server.Url);

        Assert.Equal(expected, request.Result);
        // Zero even though body bytes did arrive, because none of them were kept.
        Assert.Equal(0, request.DownloadedBytes);
        Assert.Equal("the earlier video", File.ReadAllText(Target));
        Assert.Equal(["clip.mp4"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_that_does_not_exist_fails_the_request_instead_of_hanging_it()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text(200, "OK", "video"));
        using var t = new HeadlessWorld();
        var request = WebRequest.Get(server.Url("/v"));
        // The server would answer normally; the missing parent folder is what makes the download
        // fail, and the request must still finish and report an error that speaks of writing.
        request.DownloadPath = Path.Combine(_folder, "missing", "v.mp4");
        request.Send(t.World);
        Assert.True(request.WaitForBackground(Patience));
        t.Step();
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Cannot write the download to ", request.Error);
    }
}
