using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Floe.Testing;

/// <summary>
/// What the test HTTP servers share: a listener on 127.0.0.1 with an ephemeral port that reads each
/// connection's request and hands it, with the connection, to the server's answer. The connection is closed
/// when the answer returns or fails (a client that gave up, or the listener stopping).
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    /// <summary>Answers one request on its connection; <paramref name="stop"/> is cancelled when the listener is disposed.</summary>
    public delegate Task Answer(LoopbackRequest request, TcpClient client, CancellationToken stop);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Answer _answer;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackListener(Answer answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A response head announcing <paramref name="contentLength"/> body bytes, ending the connection after them.</summary>
    public static byte[] Head(int status, string reason, long contentLength, string extraHeaders = "") =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Length: {contentLength}\r\n{extraHeaders}Connection: close\r\n\r\n");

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
                var request = await ReadRequest(client.GetStream());
                await _answer(request, client, _stop.Token);
            }
            catch (Exception)
            {
                // The client stopped reading (as it should at its limit) or gave up, or the listener is stopping.
            }
        }
    }

    private async Task<LoopbackRequest> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("closed");
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        int read = 0;
        while (read < body.Length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0) break;
            read += n;
        }
        return new LoopbackRequest(parts[0], parts[1], headers, read == body.Length ? body : body[..read]);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
