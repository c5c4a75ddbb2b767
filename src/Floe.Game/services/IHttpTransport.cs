namespace TarnwickCore;

/// <summary>The outcome of one HTTP exchange. <see cref="Error"/> is set for a failure of any kind.</summary>
public readonly record struct HttpResult(int StatusCode, string Body, string? Error)
{
    public bool IsSuccess => Error is null;

    public static HttpResult Failed(string error, int statusCode = 0) => new(statusCode, string.Empty, error);
}

/// <summary>
/// Issues HTTP requests off the main thread. Implementations never throw: every failure, time-out and
/// cancellation comes back as a result with an error. Callers observe completion on the main thread.
/// Every request reads at most a limit of body bytes (after decompression); a longer body is a failure.
/// </summary>
public interface IHttpTransport
{
    /// <summary>The body limit of the overloads without one.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default);

    Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, CancellationToken cancellation = default);

    /// <summary>A GET whose reply may hold at most <paramref name="maxBytes"/> bytes of UTF-8 text.</summary>
    Task<HttpResult> GetAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        GetAsync(url, timeout, cancellation);

    /// <summary>A POST whose reply may hold at most <paramref name="maxBytes"/> bytes of UTF-8 text.</summary>
    Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        PostAsync(url, body, contentType, timeout, cancellation);

    /// <summary>
    /// A GET of <paramref name="url"/> for a caller that sends it again and again. By default every send is a
    /// <see cref="GetAsync(string, TimeSpan, long, CancellationToken)"/> call; a transport that can keep one request for all the sends returns its own.
    /// </summary>
    IRepeatableGet CreateRepeatableGet(string url, TimeSpan timeout) => new TransportRepeatableGet(this, url, timeout);
}
