using TarnwickCore;

namespace Floe.Game.Tests.Services;

/// <summary>An HTTP transport that answers from a table in memory, at once or when a test says so.</summary>
internal sealed class FakeTransport : IHttpTransport
{
    private TaskCompletionSource<HttpResult>? _held;

    /// <summary>What every GET answers; none holds the answer until <see cref="Release"/>.</summary>
    public HttpResult? Answer { get; set; } = new HttpResult(200, "ok", null);

    public int Gets { get; private set; }
    public List<string> Posts { get; } = new();

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default)
    {
        Gets++;
        if (Answer is { } answer) return Task.FromResult(answer);
        _held = new TaskCompletionSource<HttpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        cancellation.Register(() => _held.TrySetResult(HttpResult.Failed("cancelled")));
        return _held.Task;
    }

    public void Release(HttpResult result) => _held?.TrySetResult(result);

    public Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, CancellationToken cancellation = default)
    {
        lock (Posts) Posts.Add(body);
        return Task.FromResult(new HttpResult(200, string.Empty, null));
    }

    public static HttpResult Offline => HttpResult.Failed("unreachable");
}
