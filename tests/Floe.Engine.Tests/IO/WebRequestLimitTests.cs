/*
 * Runs web requests against scripted servers that send oversized, compressed, endless, badly
 * encoded or broken replies, and checks the result, the error text and the bytes kept. Each test
 * writes a script for the raw reply and hands the server's address to Run, which takes one request
 * from sending to its published result. A script needs the server in order to send, yet is passed
 * to its constructor, so a one-element array links the two and must be filled before the request
 * goes out.
 */
using Floe.Engine.IO;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

/// <summary>Hostile replies from a loopback server: every request stops at its limit, whatever the server sends.</summary>
public class WebRequestLimitTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// 65,536 bytes; the expected error text spells this number out, so the two must change
    /// together.
    /// </summary>
    private const int Limit = 64 * 1024;

    /// <summary>
    /// Sends one request and returns it finished. The default limit is set before configure runs,
    /// so a caller may replace it. WaitForBackground covers the transfer alone; the step after it
    /// publishes the outcome, and without that step the asserts would look at an unfinished
    /// request.
    /// </summary>
    private static WebRequest Run(string url, Action<WebRequest>? configure = null)
    {
        using var t = new HeadlessWorld();
        var request = WebRequest.Get(url);
        request.MaxBytes = Limit;
        configure?.Invoke(request);
        request.Send(t.World);
        Assert.True(request.WaitForBackground(Patience), $"the loopback transfer {request} did not finish");
        t.Step();
        return request;
    }

    public static TheoryData<string> Oversized => new() { "declared length", "no length, closed at the end", "gzip inflating to 1 GB" };

    private static Func<Stream, CancellationToken, Task> Script(string kind, ScriptedLoopbackServer[] self) => async (s, stop) =>
    {
        // Read when a request arrives, not when the script is made, since the array is still empty
        // at that point.
        var server = self[0];
        switch (kind)
        {
            case "declared length":
                // Announces 100 MB and sends no body at all, so the refusal must come from the
                // declared length.
                await server.Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 200 OK\nContent-Length: 104857600\nConnection: close\n"), stop);
                break;
            case "no length, closed at the end":
                await server.Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 200 OK\nConnection: close\n"), stop);
                var block = new byte[64 * 1024];
                // With no length announced, the limit can only be noticed by counting: 1600 blocks
                // of 64 KB.
                for (int i = 0; i < 1600; i++) await server.Send(s, block, stop); // 100 MB
                break;
            default:
                await server.Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 200 OK\nContent-Encoding: gzip\nConnection: close\n"), stop);
                // One packed megabyte of zeros, sent 1024 times over, inflates to 1 GB while few
                // bytes cross the wire.
                var member = ScriptedLoopbackServer.GzipOfZeros(1 << 20);
                for (int i = 0; i < 1024; i++) await server.Send(s, member, stop);
                break;
        }
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_body_over_the_limit_fails_at_the_limit_without_holding_it(string kind)
    {
        var holder = new ScriptedLoopbackServer[1];
        using var server = holder[0] = new ScriptedLoopbackServer(Script(kind, holder));
        // This counter covers the whole process, including the blocks the server itself allocates,
        // so the bound below is megabytes rather than the 64 KB limit.
        long allocatedBefore = GC.GetTotalAllocatedBytes();

        var request = Run(server.Url);

        long allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;
        Assert.Equal(WebRequestResult.TooLarge, request.Result);
        Assert.Equal("The reply from 127.0.0.1 is larger than the limit of 65536 bytes", request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Empty(request.Bytes);
        // Reading the whole body would take 100 MB or 1 GB; the process allocates a small part of that.
        Assert.True(allocated < 48L << 20, $"{allocated >> 20} MB were allocated while the request ran");
    }

    /// <summary>
    /// The limit is inclusive, and one byte more fails. Zeros pack so well that both bodies are far
    /// below the limit on the wire, so a count of compressed bytes would let both through.
    /// </summary>
    [Theory]
    [InlineData(Limit, true)]
    [InlineData(Limit + 1, false)]
    public void A_compressed_body_counts_its_inflated_bytes(int inflated, bool fits)
    {
        byte[] member = ScriptedLoopbackServer.GzipOfZeros(inflated);
        var holder = new ScriptedLoopbackServer[1];
        using var server = holder[0] = new ScriptedLoopbackServer(async (s, stop) =>
        {
            await holder[0].Send(s, ScriptedLoopbackServer.Head($"HTTP/1.1 200 OK\nContent-Encoding: gzip\nContent-Length: {member.Length}\n"), stop);
            await holder[0].Send(s, member, stop);
        });
        var request = Run(server.Url);
        Assert.Equal(fits ? WebRequestResult.Success : WebRequestResult.TooLarge, request.Result);
        Assert.Equal(fits ? inflated : 0, request.Bytes.Length);
    }

    [Fact]
    public void With_no_room_for_a_body_the_request_ends_with_the_status_and_reads_nothing()
    {
        var holder = new ScriptedLoopbackServer[1];
        using var server = holder[0] = new ScriptedLoopbackServer(async (s, stop) =>
        {
            await holder[0].Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 204 No Content\nContent-Length: 5000000\n"), stop);
            // Holds the connection open, so a request that waited for the announced body would run
            // out of patience in Run.
            await Task.Delay(Timeout.Infinite, stop); // the body never comes
        });
        // Zero replaces the limit Run has set. It means that no body is wanted: the announced
        // 5,000,000 bytes do not make the reply TooLarge.
        var request = Run(server.Url, r => r.MaxBytes = 0);
        Assert.Equal((WebRequestResult.Success, 204), (request.Result, request.StatusCode));
        Assert.Empty(request.Bytes);
    }

    /// <summary>
    /// The valid row starts with a UTF-8 byte order mark, which must not appear in Text.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0xFF, 0x22, 0x7D }, false)]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, false)] // an encoded surrogate
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xE2, 0x9D, 0x84 }, true)]
    public void Text_that_is_not_utf8_is_a_failure_not_replacement_characters(byte[] body, bool valid)
    {
        var holder = new ScriptedLoopbackServer[1];
        using var server = holder[0] = new ScriptedLoopbackServer(async (s, stop) =>
        {
            await holder[0].Send(s, ScriptedLoopbackServer.Head($"HTTP/1.1 200 OK\nContent-Length: {body.Length}\n"), stop);
            await holder[0].Send(s, body, stop);
        });
        var request = Run(server.Url, r => r.ExpectsText = true);
        if (valid)
        {
            Assert.True(request.IsSuccess);
            Assert.Equal("❄", request.Text);
        }
        else
        {
            Assert.Equal(WebRequestResult.InvalidText, request.Result);
            Assert.Equal("The reply from 127.0.0.1 is not UTF-8 text", request.Error);
            Assert.DoesNotContain('\uFFFD', request.Text);
        }
    }

    [Fact]
    public void A_connection_reset_in_the_body_is_reported_as_a_broken_reply()
    {
        var holder = new ScriptedLoopbackServer[1];
        using var server = holder[0] = new ScriptedLoopbackServer(async (s, stop) =>
        {
            await holder[0].Send(s, ScriptedLoopbackServer.Head("HTTP/1.1 200 OK\nContent-Length: 2000\n"), stop);
            // Half of the 2000 bytes promised; ResetAtEnd then makes the server break the
            // connection instead of closing it.
            await holder[0].Send(s, new byte[1000], stop);
        })
        { ResetAtEnd = true };
        var request = Run(server.Url);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("The reply from 127.0.0.1 broke off: ", request.Error);
        // The 1000 bytes that did arrive are dropped, so a partial body cannot be taken for a
        // whole one.
        Assert.Empty(request.Bytes);
    }
}
