using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Floe.Engine.Tests.IO;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with a script writing raw bytes to the socket, for
/// replies no well-behaved server sends (endless, compressed past any size, cut off, reset).
/// </summary>
internal sealed class ScriptedLoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Stream, CancellationToken, Task> _script;
    private readonly CancellationTokenSource _stop = new();
    private long _bytesWritten;

    public ScriptedLoopbackServer(Func<Stream, CancellationToken, Task> script)
    {
        _script = script;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>Bytes the scripts got onto the wire (counted by <see cref="Send"/>).</summary>
    public long BytesWritten => Interlocked.Read(ref _bytesWritten);

    /// <summary>Set by a script to end its connection with a reset rather than a close.</summary>
    public bool ResetAtEnd { get; init; }

    public async Task Send(Stream stream, byte[] bytes, CancellationToken stop)
    {
        await stream.WriteAsync(bytes, stop);
        Interlocked.Add(ref _bytesWritten, bytes.Length);
    }

    public static byte[] Head(string head) => Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n");

    /// <summary>One gzip member of <paramref name="zeros"/> zero bytes; members may follow one another in a body.</summary>
    public static byte[] GzipOfZeros(int zeros)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize)) gzip.Write(new byte[zeros]);
        return packed.ToArray();
    }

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
        try
        {
            var stream = client.GetStream();
            await SkipRequestHead(stream);
            await _script(stream, _stop.Token);
            if (ResetAtEnd) client.Client.LingerState = new LingerOption(true, 0);
        }
        catch (Exception)
        {
            // The client stopped reading (as it should at its limit), or the server is stopping.
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task SkipRequestHead(NetworkStream stream)
    {
        var one = new byte[1];
        int matched = 0;
        while (matched < 4)
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("closed");
            matched = one[0] == (matched % 2 == 0 ? '\r' : '\n') ? matched + 1 : one[0] == '\r' ? 1 : 0;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
