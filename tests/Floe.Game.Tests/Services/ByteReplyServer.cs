using System.Net.Sockets;
using Floe.Testing;

namespace Floe.Game.Tests.Services;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with the same body bytes, whatever they are. With a
/// declared length it sends only the head, announcing that many bytes, and holds the connection open.
/// </summary>
internal sealed class ByteReplyServer : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly byte[] _reply;
    private readonly bool _holdOpen;
    private int _requests;

    public ByteReplyServer(byte[] body, string extraHeaders = "", long? declaredLength = null)
    {
        _holdOpen = declaredLength is not null;
        _reply = [.. LoopbackListener.Head(200, "OK", declaredLength ?? body.Length, extraHeaders), .. body];
        _listener = new LoopbackListener(Answer);
    }

    public string Url => _listener.Url();
    public int Requests => Volatile.Read(ref _requests);

    private async Task Answer(LoopbackRequest request, TcpClient client, CancellationToken stop)
    {
        Interlocked.Increment(ref _requests);
        await client.GetStream().WriteAsync(_reply, stop);
        if (_holdOpen) await Task.Delay(Timeout.Infinite, stop);
    }

    public void Dispose() => _listener.Dispose();
}
