using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Floe.Game.Tests.Services;

/// <summary>One request as the loopback server received it.</summary>
internal sealed record ReceivedRequest(string Method, string Path, string Body);

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with an ephemeral port. Each request is answered by the handler
/// (which may wait before answering) and then the connection is closed.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, CancellationToken, Task<(int Status, string Body)>> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly BlockingCollection<ReceivedRequest> _received = new();

    public LoopbackHttpServer(Func<ReceivedRequest, CancellationToken, Task<(int Status, string Body)>> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>A server that answers every request at once.</summary>
    public static LoopbackHttpServer Answering(int status, string body) => new((_, _) => Task.FromResult((status, body)));

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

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

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                _received.Add(request);
                var (status, body) = await _handler(request, _stop.Token);
                byte[] content = Encoding.UTF8.GetBytes(body);
                string head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(content, _stop.Token);
            }
            catch (Exception)
            {
                // A client that gave up, or the server stopping: nothing to answer.
            }
        }
    }

    private static async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed");
            buffer.Add(one[0]);
        }
        string head = Encoding.ASCII.GetString(buffer.ToArray());
        var lines = head.Split("\r\n");
        var parts = lines[0].Split(' ');
        int length = 0;
        foreach (var line in lines)
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
        }
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) break;
            read += n;
        }
        return new ReceivedRequest(parts[0], parts[1], Encoding.UTF8.GetString(body, 0, read));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
