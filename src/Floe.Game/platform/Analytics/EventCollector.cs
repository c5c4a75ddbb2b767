using System.Threading.Channels;
using Floe.Game.Platform.Http;
using TarnwickCore;

namespace Floe.Game.Platform.Analytics;

/// <summary>
/// Posts event lines to a collector address in the background. Play never waits for it: lines go into a
/// bounded queue, and a line that cannot be queued or posted is dropped.
/// </summary>
public sealed class EventCollector : IDisposable
{
    public const int QueueCapacity = 512;

    private readonly Channel<string> _lines = Channel.CreateBounded<string>(new BoundedChannelOptions(QueueCapacity)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });
    private readonly IHttpTransport _transport;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _pump;
    private int _delivered;
    private int _dropped;

    public EventCollector(string address, IHttpTransport transport, TimeSpan? timeout = null)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"The collector address must be an http or https address: '{address}'.", nameof(address));
        Address = uri.AbsoluteUri;
        _transport = transport;
        Timeout = timeout ?? TimeSpan.FromSeconds(5);
        _pump = Task.Run(PumpAsync);
    }

    /// <summary>The most a collector's acknowledgement may hold; its body is not used.</summary>
    public const long ReplyMaxBytes = 16 * 1024;

    public string Address { get; }
    public TimeSpan Timeout { get; }
    public int Delivered => Volatile.Read(ref _delivered);
    public int Dropped => Volatile.Read(ref _dropped);

    /// <summary>Queues one JSON body; returns at once.</summary>
    public void Enqueue(string json)
    {
        if (!_lines.Writer.TryWrite(json)) Interlocked.Increment(ref _dropped);
    }

    private async Task PumpAsync()
    {
        try
        {
            await foreach (var line in _lines.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
            {
                var result = await _transport.PostAsync(Address, line, "application/json", Timeout, ReplyMaxBytes, _stop.Token).ConfigureAwait(false);
                if (result.IsSuccess) Interlocked.Increment(ref _delivered);
                else Interlocked.Increment(ref _dropped);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        _lines.Writer.TryComplete();
        _stop.Cancel();
    }
}
