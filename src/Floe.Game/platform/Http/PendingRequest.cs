namespace Floe.Game.Platform.Http;

/// <summary>
/// One request in flight, polled from the main thread: <see cref="IsDone"/> turns true once the answer (or
/// the failure) is in. <see cref="Abort"/> gives up on it; a late answer is then ignored.
/// </summary>
public sealed class PendingRequest
{
    private readonly Task<HttpResult> _task;
    private readonly CancellationTokenSource _cancel;

    private PendingRequest(Task<HttpResult> task, CancellationTokenSource cancel)
    {
        _task = task;
        _cancel = cancel;
    }

    public static PendingRequest Get(IHttpTransport transport, string url, TimeSpan timeout)
    {
        var cancel = new CancellationTokenSource();
        return new PendingRequest(transport.GetAsync(url, timeout, cancel.Token), cancel);
    }

    public bool IsDone => _task.IsCompleted;

    /// <summary>Finished and without error.</summary>
    public bool Succeeded => _task.IsCompletedSuccessfully && _task.Result.IsSuccess;

    public HttpResult Result => _task.IsCompletedSuccessfully ? _task.Result : HttpResult.Failed("not finished");

    public void Abort()
    {
        if (!_task.IsCompleted) _cancel.Cancel();
    }
}
