/*
 * Sends GET and POST requests through one HttpClient and turns each outcome into an HttpResult.
 * Both public methods give SendAsync a factory instead of a request, so that the request is built
 * inside its try block and a malformed address comes back as a failed result. Dispose closes the
 * client, so Shared must stay undisposed while anything still uses it.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Floe.Game.Platform.Http;

/// <summary>HTTP through one shared <see cref="HttpClient"/>; a status outside 2xx counts as an error.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;

    public HttpClientTransport()
    {
        // Connections are replaced after two minutes so that a long-lived client notices DNS
        // changes. The client's own time limit is off because SendAsync sets one for each call.
        _client = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public static HttpClientTransport Shared { get; } = new();

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Get, url), timeout, cancellation);

    public Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, CancellationToken cancellation = default) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue(contentType)),
        }, timeout, cancellation);

    private async Task<HttpResult> SendAsync(Func<HttpRequestMessage> makeRequest, TimeSpan timeout, CancellationToken cancellation)
    {
        // The linked token fires on the caller's cancellation or on the time limit, whichever is
        // first, and covers both the headers and the body.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        try
        {
            using var request = makeRequest();
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // The body is kept on failure too: a 404 gives status 404, the server's text and an
            // error starting "HTTP 404".
            return response.IsSuccessStatusCode
                ? new HttpResult(status, body, null)
                : new HttpResult(status, body, $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The caller's token has not fired, so the time limit ended the call.
            return HttpResult.Failed($"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return HttpResult.Failed("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
