using System.Net.Http.Headers;
using System.Text;
using Floe.Engine.Coroutines;

namespace Floe.Engine.IO;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, Timeout, Aborted }

/// <summary>
/// One HTTP GET or POST through the engine's shared client. The transfer runs in the background; the
/// result is published on the main thread by <see cref="WebRequestSystem"/> at the end of a frame, where
/// <see cref="Completed"/> is raised. Until then <see cref="IsDone"/> stays false, so game code never sees
/// a half-finished request. A timed sequence can <c>yield return</c> a request to wait for it (yielding
/// one that was not sent sends it). The timeout is real (wall-clock) time.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    public const double DefaultTimeoutSeconds = 30;

    private static readonly HttpClient SharedClient = CreateClient();

    private readonly byte[]? _body;
    private readonly string? _contentType;
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly CancellationTokenSource _abort = new();
    private double _timeoutSeconds = DefaultTimeoutSeconds;
    private volatile bool _backgroundFinished;
    private Outcome _outcome;
    private string? _text;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url ?? throw new ArgumentNullException(nameof(url));
        _body = body;
        _contentType = contentType;
    }

    public static WebRequest Get(string url) => new("GET", url, null, null);

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url, Encoding.UTF8.GetBytes(body ?? throw new ArgumentNullException(nameof(body))), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType) =>
        new("POST", url, (byte[])(body ?? throw new ArgumentNullException(nameof(body))).Clone(), contentType);

    public string Method { get; }
    public string Url { get; }

    /// <summary>Seconds of real time the whole transfer may take; set before sending.</summary>
    public double TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            ThrowIfSent();
            if (!(value > 0) || double.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The timeout must be more than zero seconds.");
            _timeoutSeconds = value;
        }
    }

    public bool IsSent { get; private set; }

    /// <summary>The result has been published (on the main thread).</summary>
    public new bool IsDone { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public bool IsSuccess => Result == WebRequestResult.Success;

    /// <summary>Why the request failed, or null once it succeeded (and while it runs).</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code of the response, 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The response body (also for an HTTP error status); empty while running or without a response.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The response body as UTF-8 text.</summary>
    public string Text => _text ??= DecodeText(Bytes);

    /// <summary>Raised once on the main thread when the result is published.</summary>
    public event Action<WebRequest>? Completed;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Finishes in the background; tests wait on it instead of on the clock.</summary>
    internal Task Background { get; private set; } = Task.CompletedTask;

    internal bool BackgroundFinished => _backgroundFinished;

    /// <summary>Adds a request header; set before sending.</summary>
    public WebRequest SetHeader(string name, string value)
    {
        ThrowIfSent();
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _headers.Add(new(name, value ?? string.Empty));
        return this;
    }

    /// <summary>Starts the transfer; the result is published in a later frame of <paramref name="world"/> (default: the current world).</summary>
    public WebRequest Send(World? world = null)
    {
        ThrowIfSent();
        world ??= World.Current;
        IsSent = true;
        world.GetSystem<WebRequestSystem>().Track(this);
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _outcome = new Outcome(WebRequestResult.ConnectionError, $"Not an http or https address: '{Url}'", 0, []);
            _backgroundFinished = true;
            return this;
        }
        Background = Task.Run(() => TransferAsync(uri));
        return this;
    }

    /// <summary>Stops the transfer; the request completes as aborted in the next frame, unless it already finished.</summary>
    public void Abort()
    {
        if (!IsSent || IsDone) return;
        try { _abort.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    internal override void Begin(Coroutine waiter, World world)
    {
        if (!IsSent) Send(world);
    }

    /// <summary>Publishes the background result and raises <see cref="Completed"/>; main thread only.</summary>
    internal void Publish(World world)
    {
        var o = _outcome;
        Result = o.Result;
        Error = o.Error;
        StatusCode = o.StatusCode;
        Bytes = o.Body;
        _text = null;
        IsDone = true;
        _abort.Dispose();
        var completed = Completed;
        Completed = null;
        if (completed is null) return;
        try { completed(this); }
        catch (Exception e) { world.Log.Exception(e, this); }
    }

    public override string ToString() => $"{Method} {Url}";

    private async Task TransferAsync(Uri uri)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _abort.Token);
        int status = 0;
        try
        {
            using var message = new HttpRequestMessage(Method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
            if (_body is not null)
            {
                message.Content = new ByteArrayContent(_body);
                if (!string.IsNullOrEmpty(_contentType)) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType);
            }
            foreach (var header in _headers)
            {
                if (!message.Headers.TryAddWithoutValidation(header.Key, header.Value))
                    message.Content?.Headers.TryAddWithoutValidation(header.Key, header.Value);
            }
            using var response = await SharedClient.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            byte[] body = await response.Content.ReadAsByteArrayAsync(linked.Token).ConfigureAwait(false);
            _outcome = response.IsSuccessStatusCode
                ? new Outcome(WebRequestResult.Success, null, status, body)
                : new Outcome(WebRequestResult.ProtocolError, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status, body);
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            _outcome = new Outcome(WebRequestResult.Aborted, "Request aborted", status, []);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            _outcome = new Outcome(WebRequestResult.Timeout, $"Request timed out after {_timeoutSeconds:0.###} s", status, []);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            _outcome = new Outcome(WebRequestResult.ConnectionError, $"Cannot connect to {uri.Host}: {Innermost(e).Message}", status, []);
        }
        catch (Exception e)
        {
            // Anything else (a malformed header, say) still ends the request, never leaves it hanging.
            _outcome = new Outcome(WebRequestResult.ConnectionError, $"Request failed: {Innermost(e).Message}", status, []);
        }
        finally
        {
            _backgroundFinished = true; // volatile: publishes _outcome to the main thread
        }
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }

    private static string DecodeText(byte[] bytes)
    {
        if (bytes.Length == 0) return string.Empty;
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private void ThrowIfSent()
    {
        if (IsSent) throw new InvalidOperationException($"The request {this} was already sent.");
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
            UseProxy = true,
        };
        // Each request has its own timeout, so the client's own is off.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Floe/1.0");
        return client;
    }

    private readonly record struct Outcome(WebRequestResult Result, string? Error, int StatusCode, byte[] Body);
}
