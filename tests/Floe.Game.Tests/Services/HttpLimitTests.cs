/*
 * Feeds oversized, badly encoded or endless replies to the remote configuration and the internet
 * probe over loopback HTTP, and checks what is logged and kept. The configuration tests go through
 * Fetch, which installs the services and waits for the fetch to end, whether it succeeded or not.
 * They then look for the default "D", since the test bodies carry other values. The probe tests
 * build an InternetChecker on its own and set its transport and URL before Init.
 */
using System.Text;
using Floe.Engine.Diagnostics;
using Floe.Game.Platform;
using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

/// <summary>What the services make of hostile replies: a body over its limit or not text fails the fetch, and nothing of it is kept.</summary>
public sealed class HttpLimitTests
{
    /// <summary>
    /// An empty address is used when only the configuration file already on disk matters.
    /// </summary>
    private static DeploymentSettings WithAddress(string url) => new()
    {
        ProbeUrl = "http://127.0.0.1:9/",
        RemoteConfig = new RemoteConfigDeployment { Url = url, TimeoutSeconds = 10f },
    };

    private static void Fetch(ServicesTestWorld t, string url)
    {
        t.Install(WithAddress(url), new ServicesOptions { Transport = new EngineWebTransport(t.World) });
        t.StepUntilAnswered(() => ServiceProvider.RemoteConfig!.FetchCompleted, what: "the end of the fetch");
        t.Step(2);
    }

    /// <summary>A JSON object of string values, valid but <paramref name="bytes"/> long.</summary>
    private static byte[] LargeConfig(int bytes)
    {
        // The value "T" differs from the default "D", so a body that was accepted would show up in
        // GetParameter.
        var text = new StringBuilder("{\"ConfigDoubleTriple\":\"T\",\"Padding\":\"");
        // The length is read before the padding is appended, and 2 is kept back for the closing
        // quote and brace. For 307200 bytes the opening takes 37, which leaves 307161 fill
        // characters. The text is all ASCII, so characters and bytes match.
        text.Append('x', bytes - text.Length - 2).Append("\"}");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    // Bodies are made by the test: the runner copies theory data into every test case it lists.
    private static byte[] HostileBody(string kind) => kind switch
    {
        "over the limit" => LargeConfig(300 * 1024),
        _ => [.. "{\"ConfigDoubleTriple\":\""u8, 0xC3, 0x28, .. "\"}"u8],
    };

    /// <summary>
    /// Each row pairs a kind understood by HostileBody with a fragment of the expected warning. 300
    /// * 1024 is 307200, above the limit of 262144. In the other body 0xC3 opens a two-byte
    /// sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, string> HostileBodies => new()
    {
        { "over the limit", "is larger than the limit of 262144 bytes" },
        { "not UTF-8", "is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(HostileBodies))]
    public void A_remote_configuration_body_over_its_limit_or_not_text_fails_and_keeps_nothing(string kind, string reason)
    {
        using var server = new ByteReplyServer(HostileBody(kind));
        using var t = new ServicesTestWorld();
        Fetch(t, server.Url);

        Assert.Equal("D", ServiceProvider.RemoteConfig!.GetParameter(GlobalConstants.RemoteConfigDoubleOrTriple));
        Assert.Contains(t.Log.MessagesOf(LogLevel.Warning), m => m.StartsWith("DesktopRemoteConfig: fetch failed:") && m.Contains(reason));
        // A rejected body must not be stored, or a later launch could load it.
        Assert.False(File.Exists(Path.Combine(t.DataFolder, "remote-config.json")));
    }

    [Fact]
    public void A_kept_remote_configuration_file_over_the_limit_is_not_read()
    {
        using var t = new ServicesTestWorld();
        // The file has to be in place before Fetch installs the services, which then find it as if
        // an earlier launch had kept it.
        File.WriteAllBytes(Path.Combine(t.DataFolder, "remote-config.json"), LargeConfig(300 * 1024));
        Fetch(t, string.Empty);

        Assert.Equal("D", ServiceProvider.RemoteConfig!.GetParameter(GlobalConstants.RemoteConfigDoubleOrTriple));
        Assert.Contains(t.Log.MessagesOf(LogLevel.Warning), m => m.StartsWith("DesktopRemoteConfig: the activated values in") && m.Contains("more than the limit of 262144"));
    }

    [Fact]
    public void The_probe_reads_only_the_status_so_a_huge_compressed_reply_costs_nothing()
    {
        // Its declared gzip body is never sent: a probe that read it would wait until its limit.
        using var server = new ByteReplyServer([], "Content-Encoding: gzip\r\n", declaredLength: 1L << 40);
        using var t = new ServicesTestWorld();
        var checker = t.World.CreateObject("Services").AddComponent<InternetChecker>();
        checker.Transport = new EngineWebTransport(t.World);
        checker.URL = server.Url;
        checker.Init();
        // The request must have reached the server before the requests in flight are completed and
        // the checker gets time to take in the result.
        t.StepUntilAnswered(() => server.Requests > 0, what: "the probe");
        t.AnswerRequestsInFlight();
        t.Host.RunFor(2.1);
        Assert.True(InternetChecker.InternetAvailable);
    }

    [Fact]
    public void The_probe_logs_a_failure_once_per_change_to_offline()
    {
        using var t = new ServicesTestWorld();
        var transport = new FakeTransport { Answer = FakeTransport.Offline };
        var checker = t.World.CreateObject("Services").AddComponent<InternetChecker>();
        checker.Transport = transport;
        checker.URL = "http://probe.invalid/";
        checker.Init();
        // Thirty seconds offline leave room for repeated failures, which must add up to a single
        // warning.
        t.Host.RunFor(30);
        transport.Answer = new HttpResult(200, "ok", null);
        // Thirteen seconds are enough for another probe to notice the changed answer, here and
        // after going offline again.
        t.Host.RunFor(13);
        transport.Answer = FakeTransport.Offline;
        t.Host.RunFor(13);

        // The two equal warnings belong to the two separate changes to offline, with the recovery
        // between them.
        Assert.Equal(
            new[] { "InternetChecker: the probe of http://probe.invalid/ failed (unreachable); offline.", "InternetChecker: the probe of http://probe.invalid/ failed (unreachable); offline." },
            t.Log.MessagesOf(LogLevel.Warning).Where(m => m.StartsWith("InternetChecker")));
        Assert.Contains("InternetChecker: the probe of http://probe.invalid/ answered; online again.", t.Log.MessagesOf(LogLevel.Info));
    }
}
