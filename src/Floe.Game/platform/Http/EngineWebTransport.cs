using Floe.Engine;
using Floe.Engine.IO;
using TarnwickCore;

namespace Floe.Game.Platform.Http;

/// <summary>
/// HTTP through the engine's web requests. Requests are sent from the main thread (a call from another thread
/// is carried there by the world's <see cref="MainThreadQueue"/>); the result arrives when the engine publishes
/// it at the end of a frame. Bodies are read as UTF-8 text up to each request's limit, on the engine's worker.
/// </summary>
public sealed class EngineWebTransport : IHttpTransport
{
    private readonly World _world;
    private readonly MainThreadQueue _mainThread;
    private readonly int _mainThreadId;

    /// <summary>Made on the world's main thread.</summary>
    public EngineWebTransport(World world)
    {
        _world = world;
        _mainThread = world.GetSystem<MainThreadQueue>();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default) =>
        GetAsync(url, timeout, IHttpTransport.DefaultMaxBytes, cancellation);

    public Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, CancellationToken cancellation = default) =>
        PostAsync(url, body, contentType, timeout, IHttpTransport.DefaultMaxBytes, cancellation);

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        Send(() => Floe.Engine.IO.WebRequest.Get(url), timeout, maxBytes, cancellation);

    public Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        Send(() => Floe.Engine.IO.WebRequest.Post(url, body, contentType), timeout, maxBytes, cancellation);

    /// <summary>
    /// One engine web request kept for every send: a send allocates nothing on the main thread. Main thread
    /// only. Its owner reads only whether it succeeded, so the body is never read.
    /// </summary>
    public IRepeatableGet CreateRepeatableGet(string url, TimeSpan timeout) => new RepeatableGet(this, url, timeout);

    private Task<HttpResult> Send(Func<Floe.Engine.IO.WebRequest> make, TimeSpan timeout, long maxBytes, CancellationToken cancellation)
    {
        // Results are handed on asynchronously, so that awaiting code never runs inside the engine's frame.
        var result = new TaskCompletionSource<HttpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (Environment.CurrentManagedThreadId == _mainThreadId) Start(make, timeout, maxBytes, cancellation, result);
        else _mainThread.Post(() => Start(make, timeout, maxBytes, cancellation, result));
        return result.Task;
    }

    private void Start(Func<Floe.Engine.IO.WebRequest> make, TimeSpan timeout, long maxBytes, CancellationToken cancellation, TaskCompletionSource<HttpResult> result)
    {
        if (cancellation.IsCancellationRequested)
        {
            result.TrySetResult(HttpResult.Failed("cancelled"));
            return;
        }
        Floe.Engine.IO.WebRequest request;
        try
        {
            request = make();
            request.TimeoutSeconds = Math.Max(timeout.TotalSeconds, 0.001);
            request.MaxBytes = maxBytes;
            request.ExpectsText = true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            result.TrySetResult(HttpResult.Failed(e.Message));
            return;
        }
        request.Completed += done => result.TrySetResult(done.IsSuccess
            ? new HttpResult(done.StatusCode, done.Text, null)
            : new HttpResult(done.StatusCode, done.Text, done.Error ?? done.Result.ToString()));
        request.Send(_world);
        // Abort is main-thread work in the engine; a cancellation from elsewhere is carried there.
        if (cancellation.CanBeCanceled) cancellation.Register(() => _mainThread.Post(request.Abort));
    }

    private sealed class RepeatableGet : IRepeatableGet
    {
        private readonly EngineWebTransport _transport;
        private readonly Floe.Engine.IO.WebRequest _request;

        public RepeatableGet(EngineWebTransport transport, string url, TimeSpan timeout)
        {
            _transport = transport;
            _request = Floe.Engine.IO.WebRequest.Get(url);
            _request.TimeoutSeconds = Math.Max(timeout.TotalSeconds, 0.001);
            _request.MaxBytes = 0;
        }

        public string Url => _request.Url;
        public bool IsInFlight => _request.IsInFlight;
        public bool IsDone => _request.IsDone;
        public bool Succeeded => _request.IsDone && _request.IsSuccess;
        public string? Error => _request.IsDone ? _request.Error : null;

        public void Send()
        {
            if (Environment.CurrentManagedThreadId != _transport._mainThreadId)
                throw new InvalidOperationException($"The GET of {Url} is sent from the world's main thread only.");
            if (_request.IsSent) _request.Resend(_transport._world);
            else _request.Send(_transport._world);
        }

        public void Abort() => _request.Abort();
    }
}
