namespace Floe.Engine.IO;

/// <summary>
/// Publishes finished web requests on the main thread at the end of each frame, in the order they were
/// sent, and raises their completion callbacks there. Requests still running at shutdown are aborted.
/// With <see cref="Offline"/> set, no request leaves the machine: each one fails as a connection error.
/// </summary>
public sealed class WebRequestSystem : WorldSystem
{
    public const string OfflineError = "Outside requests are off";

    private readonly List<WebRequest> _inFlight = new();

    /// <summary>When set, every request sent from now on fails at once (published at the frame's end) without touching the network.</summary>
    public bool Offline { get; set; }

    public int InFlightCount => _inFlight.Count;

    /// <summary>Hears every answer as it is published, or (a replay) supplies them.</summary>
    public IWebAnswerTap? Tap { get; set; }

    /// <summary>Sends so far; each send's number is the count before it.</summary>
    public int SendCount { get; private set; }

    /// <summary>Keeps a sent request until its answer is published; true when the tap, not the network, answers it.</summary>
    internal bool Track(WebRequest request)
    {
        request.SendNumber = SendCount++;
        _inFlight.Add(request);
        return Tap is { FeedsAnswers: true };
    }

    protected internal override void EndOfFrame()
    {
        if (_inFlight.Count == 0) return;
        int write = 0;
        // Callbacks may send new requests; those join the end of the list and are kept for a later frame.
        int checkedCount = _inFlight.Count;
        for (int read = 0; read < _inFlight.Count; read++)
        {
            var request = _inFlight[read];
            if (read < checkedCount && Tap is { FeedsAnswers: true } feed)
            {
                if (feed.TryTake(request.SendNumber, out var answer))
                {
                    request.Publish(World, answer);
                    continue;
                }
            }
            else if (read < checkedCount && request.BackgroundFinished)
            {
                Tap?.Published(request.SendNumber, request.Url, request.BackgroundAnswer);
                request.Publish(World);
                continue;
            }
            _inFlight[write++] = request;
        }
        _inFlight.RemoveRange(write, _inFlight.Count - write);
    }

    protected internal override void OnShutdown()
    {
        foreach (var request in _inFlight) request.Abort();
        _inFlight.Clear();
    }
}
