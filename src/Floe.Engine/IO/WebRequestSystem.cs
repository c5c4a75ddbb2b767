namespace Floe.Engine.IO;

/// <summary>
/// Publishes finished web requests on the main thread at the end of each frame, in the order they were
/// sent, and raises their completion callbacks there. Requests still running at shutdown are aborted.
/// </summary>
public sealed class WebRequestSystem : WorldSystem
{
    private readonly List<WebRequest> _inFlight = new();

    public int InFlightCount => _inFlight.Count;

    internal void Track(WebRequest request) => _inFlight.Add(request);

    protected internal override void EndOfFrame()
    {
        if (_inFlight.Count == 0) return;
        int write = 0;
        // Callbacks may send new requests; those join the end of the list and are kept for a later frame.
        int checkedCount = _inFlight.Count;
        for (int read = 0; read < _inFlight.Count; read++)
        {
            var request = _inFlight[read];
            if (read < checkedCount && request.BackgroundFinished)
            {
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
