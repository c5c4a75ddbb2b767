using System.IO.Compression;
using System.Net.Sockets;
using System.Text;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with a script writing raw bytes to the socket, for
/// replies no well-behaved server sends (endless, compressed past any size, cut off, reset).
/// </summary>
internal sealed class ScriptedLoopbackServer : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly Func<Stream, CancellationToken, Task> _script;
    private long _bytesWritten;

    public ScriptedLoopbackServer(Func<Stream, CancellationToken, Task> script)
    {
        _script = script;
        _listener = new LoopbackListener(Answer);
    }

    public string Url => _listener.Url();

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

    private async Task Answer(LoopbackRequest request, TcpClient client, CancellationToken stop)
    {
        await _script(client.GetStream(), stop);
        if (ResetAtEnd) client.Client.LingerState = new LingerOption(true, 0);
    }

    public void Dispose() => _listener.Dispose();
}
