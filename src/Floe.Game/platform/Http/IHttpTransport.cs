namespace Floe.Game.Platform.Http;

/// <summary>The outcome of one HTTP exchange. <see cref="Error"/> is set for a failure of any kind.</summary>
public readonly record struct HttpResult(int StatusCode, string Body, string? Error)
{
    public bool IsSuccess => Error is null;

    public static HttpResult Failed(string error, int statusCode = 0) => new(statusCode, string.Empty, error);
}

/// <summary>
/// Issues HTTP requests off the main thread. Implementations never throw: every failure, time-out and
/// cancellation comes back as a result with an error. Callers observe completion on the main thread.
/// </summary>
public interface IHttpTransport
{
    Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default);

    Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, CancellationToken cancellation = default);
}
