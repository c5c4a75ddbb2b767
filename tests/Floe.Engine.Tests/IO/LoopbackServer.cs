/*
 * Answers web requests in tests with replies chosen by a handler function. LoopbackListener
 * accepts the connection and reads the request, then calls Answer, which records the request, asks
 * the handler for a Reply and writes it out. Tests read Received to see what the client sent.
 */
using System.Collections.Concurrent;
using System.Text;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for web request tests; one request per connection.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    /// <summary>A reply; <see cref="Hang"/> keeps the connection open without answering.</summary>
    public sealed record Reply(int Status, string Reason, byte[] Body, bool Hang = false)
    {
        public static Reply Text(int status, string reason, string body) => new(status, reason, Encoding.UTF8.GetBytes(body));
        public static readonly Reply NoAnswer = new(0, "", [], Hang: true);
    }

    private readonly LoopbackListener _listener;
    private readonly Func<Request, Reply> _handler;

    public LoopbackServer(Func<Request, Reply> handler)
    {
        // Set before the listener is created, so that Answer finds a handler whenever the listener
        // calls it.
        _handler = handler;
        _listener = new LoopbackListener(Answer);
    }

    public string Url(string path) => _listener.Url(path);

    public ConcurrentQueue<Request> Received { get; } = new();

    private async Task Answer(LoopbackRequest received, System.Net.Sockets.TcpClient client, CancellationToken stop)
    {
        var request = new Request(received.Method, received.Target, received.Headers, received.Body);
        // Recorded before the handler runs, so a request shows up in Received even if its reply
        // hangs. The queue is a concurrent one because tests may read it while requests come in.
        Received.Enqueue(request);
        var reply = _handler(request);
        if (reply.Hang)
        {
            // An infinite delay ends only through the token, by throwing, so no byte of a hanging
            // reply is written.
            await Task.Delay(Timeout.Infinite, stop); // closed when the server is disposed
            return;
        }
        var stream = client.GetStream();
        // The length sent is the number of encoded bytes, not characters, which differ for text
        // outside ASCII.
        await stream.WriteAsync(LoopbackListener.Head(reply.Status, reply.Reason, reply.Body.Length, "Content-Type: text/plain; charset=utf-8\r\n"), stop);
        await stream.WriteAsync(reply.Body, stop);
    }

    public void Dispose() => _listener.Dispose();
}
