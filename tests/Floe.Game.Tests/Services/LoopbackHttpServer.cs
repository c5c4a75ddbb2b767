using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Floe.Testing;

namespace Floe.Game.Tests.Services;

/// <summary>One request as the loopback server received it.</summary>
internal sealed record ReceivedRequest(string Method, string Path, string Body);

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with an ephemeral port. Each request is answered by the handler
/// (which may wait before answering) and then the connection is closed.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly Func<ReceivedRequest, CancellationToken, Task<(int Status, string Body)>> _handler;
    private readonly BlockingCollection<ReceivedRequest> _received = new();

    public LoopbackHttpServer(Func<ReceivedRequest, CancellationToken, Task<(int Status, string Body)>> handler)
    {
        _handler = handler;
        _listener = new LoopbackListener(Answer);
    }

    /// <summary>A server that answers every request at once.</summary>
    public static LoopbackHttpServer Answering(int status, string body) => new((_, _) => Task.FromResult((status, body)));

    public string Url => _listener.Url();

    /// <summary>Waits (with a bound) for the next request to arrive.</summary>
    public ReceivedRequest NextRequest(TimeSpan timeout)
    {
        Assert.True(_received.TryTake(out var request, timeout), $"no request reached the loopback server within {timeout.TotalSeconds} s");
        return request!;
    }

    public bool TryNextRequest(out ReceivedRequest request)
    {
        bool taken = _received.TryTake(out var r);
        request = r!;
        return taken;
    }

    private async Task Answer(LoopbackRequest received, TcpClient client, CancellationToken stop)
    {
        var request = new ReceivedRequest(received.Method, received.Target, received.BodyText);
        _received.Add(request);
        var (status, body) = await _handler(request, stop);
        byte[] content = Encoding.UTF8.GetBytes(body);
        var stream = client.GetStream();
        await stream.WriteAsync(LoopbackListener.Head(status, status < 400 ? "OK" : "Error", content.Length, "Content-Type: application/json\r\n"), stop);
        await stream.WriteAsync(content, stop);
    }

    public void Dispose() => _listener.Dispose();
}
