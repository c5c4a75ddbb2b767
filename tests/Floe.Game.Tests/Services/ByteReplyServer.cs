using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Floe.Game.Tests.Services;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with the same body bytes, whatever they are. With a
/// declared length it sends only the head, announcing that many bytes, and holds the connection open.
/// </summary>
internal sealed class ByteReplyServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _reply;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    private readonly bool _holdOpen;

    public ByteReplyServer(byte[] body, string extraHeaders = "", long? declaredLength = null)
    {
        _holdOpen = declaredLength is not null;
        _reply = [.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {declaredLength ?? body.Length}\r\n{extraHeaders}Connection: close\r\n\r\n"), .. body];
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
    public int Requests => Volatile.Read(ref _requests);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var one = new byte[1];
                int matched = 0;
                while (matched < 4)
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    matched = one[0] == (matched % 2 == 0 ? '\r' : '\n') ? matched + 1 : one[0] == '\r' ? 1 : 0;
                }
                Interlocked.Increment(ref _requests);
                await stream.WriteAsync(_reply, _stop.Token);
                if (_holdOpen) await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (Exception)
            {
                // The client stopped reading at its limit, or the server is stopping.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
