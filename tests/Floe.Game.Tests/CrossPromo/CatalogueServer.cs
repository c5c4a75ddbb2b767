using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Floe.Game.Tests.CrossPromo;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 serving fixed bodies by path (remote values, catalogue, videos, tracking
/// links), recording every request line in order. Paths it does not know get a 404. Bodies can change
/// between runs of the game.
/// </summary>
internal sealed class CatalogueServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();

    public CatalogueServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Serve(string path, string body, int status = 200) => _routes[path] = (status, Encoding.UTF8.GetBytes(body));

    public void Serve(string path, byte[] body) => _routes[path] = (200, body);

    public void ServeIfMissing(string path, string body) => _routes.TryAdd(path, (200, Encoding.UTF8.GetBytes(body)));

    /// <summary>Every request target received so far ("/videos/A.mp4", "/track/A?redirect=false"), in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    /// <summary>The requests for paths starting with <paramref name="prefix"/>.</summary>
    public List<string> RequestsUnder(string prefix) => _requests.Where(r => r.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void ClearRequests() => _requests.Clear();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string target = await ReadTarget(stream);
                _requests.Enqueue(target);
                var (status, body) = _routes.TryGetValue(target, out var route) ? route : (404, "no such file"u8.ToArray());
                string head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception)
            {
                // A client that gave up, or the server stopping.
            }
        }
    }

    private async Task<string> ReadTarget(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("closed");
            head.Add(one[0]);
        }
        string first = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        return first.Split(' ')[1];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
