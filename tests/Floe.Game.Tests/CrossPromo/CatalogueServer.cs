using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Floe.Testing;

namespace Floe.Game.Tests.CrossPromo;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 serving fixed bodies by path (remote values, catalogue, videos, tracking
/// links), recording every request line in order. Paths it does not know get a 404. Bodies can change
/// between runs of the game.
/// </summary>
internal sealed class CatalogueServer : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();

    public CatalogueServer() => _listener = new LoopbackListener(Answer);

    public string Url(string path) => _listener.Url(path);

    public void Serve(string path, string body, int status = 200) => _routes[path] = (status, Encoding.UTF8.GetBytes(body));

    public void Serve(string path, byte[] body) => _routes[path] = (200, body);

    public void ServeIfMissing(string path, string body) => _routes.TryAdd(path, (200, Encoding.UTF8.GetBytes(body)));

    /// <summary>Every request target received so far ("/videos/A.mp4", "/track/A?redirect=false"), in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    /// <summary>The requests for paths starting with <paramref name="prefix"/>.</summary>
    public List<string> RequestsUnder(string prefix) => _requests.Where(r => r.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void ClearRequests() => _requests.Clear();

    private async Task Answer(LoopbackRequest request, TcpClient client, CancellationToken stop)
    {
        _requests.Enqueue(request.Target);
        var (status, body) = _routes.TryGetValue(request.Target, out var route) ? route : (404, "no such file"u8.ToArray());
        var stream = client.GetStream();
        await stream.WriteAsync(LoopbackListener.Head(status, status < 400 ? "OK" : "Error", body.Length), stop);
        await stream.WriteAsync(body, stop);
    }

    public void Dispose() => _listener.Dispose();
}
