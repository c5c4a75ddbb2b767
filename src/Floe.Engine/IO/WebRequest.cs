using System.Net.Http.Headers;
using System.Text;
using Floe.Engine.Coroutines;

namespace Floe.Engine.IO;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, Timeout, Aborted, TooLarge, InvalidText }

/// <summary>
/// One HTTP GET or POST through the engine's shared client. The transfer runs on a worker thread; the
/// result is published on the main thread by <see cref="WebRequestSystem"/> at the end of a frame, where
/// <see cref="Completed"/> is raised. Until then <see cref="IsDone"/> stays false, so game code never sees
/// a half-finished request. A timed sequence can <c>yield return</c> a request to wait for it (yielding
/// one that was not sent sends it). The timeout is real (wall-clock) time.
/// <para>
/// The body is read as a stream, after decompression, up to <see cref="MaxBytes"/>: a longer one ends the
/// request as <see cref="WebRequestResult.TooLarge"/> at the limit, so a hostile reply cannot grow memory.
/// With <see cref="ExpectsText"/> the body is decoded on the worker, and one that is not UTF-8 fails.
/// With <see cref="DownloadPath"/> the body goes to a file instead of memory (see there).
/// </para>
/// <para>
/// A request that is done can be sent again with <see cref="Resend"/>, so code that asks the same thing
/// over and over keeps one request: sending allocates nothing on the main thread, since everything the
/// transfer needs (message, cancellation, response) is made by the worker.
/// </para>
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    public const double DefaultTimeoutSeconds = 30;

    /// <summary>The body limit of a request whose sender set none.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private const int ReadChunkBytes = 16 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private const double MaxTimerMilliseconds = uint.MaxValue - 1.0;

    private readonly byte[]? _body;
    private readonly string? _contentType;
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly TransferWork _transfer;
    private AbortWork? _abortWork;
    private double _timeoutSeconds = DefaultTimeoutSeconds;
    private long _maxBytes = DefaultMaxBytes;
    private bool _expectsText;
    private string? _downloadPath;
    private World? _world;
    // The world's queue, found on the main thread at each send (none when nothing waits on background work).
    private MainThreadQueue? _handOff;
    private Uri? _uri;
    private string? _addressError;

    // Shared with the worker; written under the transfer's lock (see TransferWork).
    private CancellationTokenSource? _running;
    private bool _abortRequested;
    private volatile bool _backgroundFinished;
    private Outcome _outcome;

    private string? _text;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url ?? throw new ArgumentNullException(nameof(url));
        _body = body;
        _contentType = contentType;
        _transfer = new TransferWork(this);
    }

    public static WebRequest Get(string url) => new("GET", url, null, null);

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url, Encoding.UTF8.GetBytes(body ?? throw new ArgumentNullException(nameof(body))), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType) =>
        new("POST", url, (byte[])(body ?? throw new ArgumentNullException(nameof(body))).Clone(), contentType);

    public string Method { get; }
    public string Url { get; }

    /// <summary>Seconds of real time the whole transfer may take; set while the request is not in flight.</summary>
    public double TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            ThrowIfInFlight();
            if (!(value > 0) || double.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The timeout must be more than zero seconds.");
            _timeoutSeconds = value;
        }
    }

    /// <summary>
    /// The most bytes of body (after decompression) the request reads; a longer body fails as
    /// <see cref="WebRequestResult.TooLarge"/>. 0 reads no body at all: the request ends with the status.
    /// Set while the request is not in flight.
    /// </summary>
    public long MaxBytes
    {
        get => _maxBytes;
        set
        {
            ThrowIfInFlight();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxBytes = value;
        }
    }

    /// <summary>The body is UTF-8 text: decoded off the main thread, and a body that is not UTF-8 fails as <see cref="WebRequestResult.InvalidText"/>.</summary>
    public bool ExpectsText
    {
        get => _expectsText;
        set
        {
            ThrowIfInFlight();
            _expectsText = value;
        }
    }

    /// <summary>
    /// Streams the body to this file instead of memory. It is written to a new temporary file beside the
    /// target (its name is the target's followed by ".tmp-" and a fresh id, created exclusively) and renamed
    /// over the target only when the whole body arrived, within <see cref="MaxBytes"/>, with a success
    /// status. Any failure (an error status, a broken or over-long body, a timeout, an abort) deletes the
    /// temporary file and leaves an earlier file at the target as it was. <see cref="Bytes"/> stays empty;
    /// <see cref="DownloadedBytes"/> gives the size. Set while the request is not in flight; null for memory.
    /// </summary>
    public string? DownloadPath
    {
        get => _downloadPath;
        set
        {
            ThrowIfInFlight();
            _downloadPath = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>Bytes written to <see cref="DownloadPath"/> by a download that succeeded; 0 otherwise.</summary>
    public long DownloadedBytes { get; private set; }

    public bool IsSent { get; private set; }

    /// <summary>The result of the latest send has been published (on the main thread).</summary>
    public new bool IsDone { get; private set; }

    /// <summary>Sent, and its result not published yet.</summary>
    public bool IsInFlight => IsSent && !IsDone;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public bool IsSuccess => Result == WebRequestResult.Success;

    /// <summary>Why the request failed, or null once it succeeded (and while it runs).</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code of the response, 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The response body (also for an HTTP error status); empty while running or without a response.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The response body as UTF-8 text (decoded by the worker when <see cref="ExpectsText"/> is set).</summary>
    public string Text => _text ??= DecodeText(Bytes);

    /// <summary>Raised once per send on the main thread when the result is published; handlers are dropped then.</summary>
    public event Action<WebRequest>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal bool BackgroundFinished => _backgroundFinished;

    /// <summary>Adds a request header; set while the request is not in flight.</summary>
    public WebRequest SetHeader(string name, string value)
    {
        ThrowIfInFlight();
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _headers.Add(new(name, value ?? string.Empty));
        return this;
    }

    /// <summary>Starts the transfer; the result is published in a later frame of <paramref name="world"/> (default: the current world).</summary>
    public WebRequest Send(World? world = null)
    {
        if (IsSent) throw new InvalidOperationException($"The request {this} was already sent; once it is done, Resend sends it again.");
        IsSent = true;
        Start(world ?? World.Current);
        return this;
    }

    /// <summary>
    /// Sends a request that is done once more, to the same address with the same body and headers. The last
    /// result is cleared (<see cref="IsDone"/> false, <see cref="Result"/> in progress) and the new one is
    /// published like the first. <paramref name="world"/> defaults to the world of the previous send.
    /// </summary>
    /// <exception cref="InvalidOperationException">The request was never sent, or is still in flight.</exception>
    public WebRequest Resend(World? world = null)
    {
        if (!IsSent) throw new InvalidOperationException($"The request {this} was never sent; Send it first.");
        if (!IsDone) throw new InvalidOperationException($"The request {this} is still in flight; it can be sent again once it is done.");
        IsDone = false;
        Result = WebRequestResult.InProgress;
        Error = null;
        StatusCode = 0;
        Bytes = [];
        DownloadedBytes = 0;
        _text = null;
        Start(world ?? _world!);
        return this;
    }

    /// <summary>Stops the transfer; the request completes as aborted at a frame's end, unless it had already finished.</summary>
    public void Abort()
    {
        if (!IsInFlight || _backgroundFinished) return;
        lock (_transfer) _abortRequested = true;
        // Cancelling runs the transport's callbacks, and with them the transfer's continuations, on the
        // cancelling thread: that is left to a worker, so the main thread neither blocks nor allocates.
        ThreadPool.UnsafeQueueUserWorkItem(_abortWork ??= new AbortWork(this), preferLocal: false);
    }

    internal override void Begin(Coroutine waiter, World world)
    {
        if (!IsSent) Send(world);
    }

    /// <summary>The number of the latest send in its world (see <see cref="IWebAnswerTap"/>).</summary>
    internal int SendNumber { get; set; }

    /// <summary>The finished background result as an answer; once <see cref="BackgroundFinished"/>.</summary>
    internal WebAnswer BackgroundAnswer
    {
        get
        {
            var o = _outcome;
            byte[] body = o.Body.Length == 0 && o.Text is { Length: > 0 } text ? Encoding.UTF8.GetBytes(text) : o.Body;
            return new WebAnswer(o.Result, o.Error, o.StatusCode, body, o.Downloaded);
        }
    }

    /// <summary>Publishes the background result and raises <see cref="Completed"/>; main thread only.</summary>
    internal void Publish(World world)
    {
        var o = _outcome;
        Publish(world, o.Result, o.Error, o.StatusCode, o.Body, o.Text, o.Downloaded);
    }

    /// <summary>Publishes an answer handed in from elsewhere (a replay) as if the network had given it.</summary>
    internal void Publish(World world, in WebAnswer answer) =>
        Publish(world, answer.Result, answer.Error, answer.StatusCode, answer.Body, null, answer.Downloaded);

    private void Publish(World world, WebRequestResult result, string? error, int status, byte[] body, string? text, long downloaded)
    {
        lock (_transfer) _backgroundFinished = true;
        Result = result;
        Error = error;
        StatusCode = status;
        Bytes = body;
        DownloadedBytes = downloaded;
        _text = text;
        IsDone = true;
        var completed = Completed;
        Completed = null;
        if (completed is null) return;
        try { completed(this); }
        catch (Exception e) { world.Log.Exception(e, this); }
    }

    /// <summary>Blocks until the worker has finished the current transfer (hosts and tests waiting on it, not the clock).</summary>
    internal bool WaitForBackground(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_transfer)
        {
            while (!_backgroundFinished)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_transfer, TimeSpan.FromMilliseconds(left))) return _backgroundFinished;
            }
            return true;
        }
    }

    public override string ToString() => $"{Method} {Url}";

    private void Start(World world)
    {
        _world = world;
        _handOff = world.FindSystem<MainThreadQueue>();
        lock (_transfer)
        {
            _abortRequested = false;
            _backgroundFinished = false;
        }
        var system = world.GetSystem<WebRequestSystem>();
        // A replayed answer arrives through the system; nothing is sent.
        if (system.Track(this)) return;
        if (system.Offline)
        {
            Finish(new Outcome(WebRequestResult.ConnectionError, WebRequestSystem.OfflineError, 0, [], null));
            return;
        }
        if (ParsedAddress() is null)
        {
            Finish(new Outcome(WebRequestResult.ConnectionError, _addressError, 0, [], null));
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_transfer, preferLocal: false);
    }

    /// <summary>The address, parsed at the first send and kept (the same request is often sent again).</summary>
    private Uri? ParsedAddress()
    {
        if (_uri is not null || _addressError is not null) return _uri;
        if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            _uri = uri;
        else
            _addressError = $"Not an http or https address: '{Url}'";
        return _uri;
    }

    /// <summary>Runs on a worker thread: the whole exchange, from building the message to reading the body.</summary>
    private async Task TransferAsync()
    {
        var uri = _uri!;
        // The timer cannot run longer than about 49 days; a longer timeout is as good as none.
        var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(Math.Min(_timeoutSeconds * 1000, MaxTimerMilliseconds)));
        lock (_transfer)
        {
            _running = cancel;
            if (_abortRequested) cancel.Cancel(); // aborted before the worker picked the transfer up
        }
        Outcome outcome;
        int status = 0;
        bool readingBody = false;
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
            using var response = await SharedHttpClient.Instance.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            readingBody = true;
            if (_downloadPath is not null)
            {
                outcome = await DownloadAsync(response, uri, _downloadPath, cancel.Token).ConfigureAwait(false);
            }
            else
            {
                byte[]? body = await ReadBodyAsync(response.Content, cancel.Token).ConfigureAwait(false);
                string? text = null;
                if (body is null)
                    outcome = TooLarge(uri, status);
                else if (_expectsText && !TryDecodeText(body, out text))
                    outcome = response.IsSuccessStatusCode
                        ? new Outcome(WebRequestResult.InvalidText, $"The reply from {uri.Host} is not UTF-8 text", status, body, string.Empty)
                        : HttpError(response, body, string.Empty);
                else
                    outcome = response.IsSuccessStatusCode
                        ? new Outcome(WebRequestResult.Success, null, status, body, text)
                        : HttpError(response, body, text);
            }
        }
        catch (OperationCanceledException) when (AbortRequested())
        {
            outcome = new Outcome(WebRequestResult.Aborted, "Request aborted", status, [], null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            outcome = new Outcome(WebRequestResult.Timeout, $"Request timed out after {_timeoutSeconds:0.###} s", status, [], null);
        }
        catch (Exception e) when (readingBody && e is HttpRequestException or IOException or InvalidDataException)
        {
            // The server answered, then the body broke off (a reset, a truncated or corrupt compressed stream).
            outcome = new Outcome(WebRequestResult.ConnectionError, $"The reply from {uri.Host} broke off: {Innermost(e).Message}", status, [], null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, $"Cannot connect to {uri.Host}: {Innermost(e).Message}", status, [], null);
        }
        catch (Exception e)
        {
            // Anything else (a malformed header, say) still ends the request, never leaves it hanging.
            outcome = new Outcome(WebRequestResult.ConnectionError, $"Request failed: {Innermost(e).Message}", status, [], null);
        }
        lock (_transfer) _running = null;
        cancel.Dispose();
        Finish(outcome);
    }

    /// <summary>Reads the body up to the limit; null when it is longer. Memory never exceeds the limit and one chunk.</summary>
    private async Task<byte[]?> ReadBodyAsync(HttpContent content, CancellationToken cancel)
    {
        long limit = _maxBytes;
        if (limit == 0) return [];
        if (DeclaredOverLimit(content)) return null;
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        int capacity = (int)Math.Min(limit, content.Headers.ContentLength is long hint && hint > 0 ? hint : ReadChunkBytes);
        var buffer = new byte[Math.Max(capacity, 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length >= limit)
                {
                    // Full at the limit: one more byte means the body is too long.
                    var probe = new byte[1];
                    return await stream.ReadAsync(probe, cancel).ConfigureAwait(false) == 0 ? buffer : null;
                }
                Array.Resize(ref buffer, (int)Math.Min(limit, (long)buffer.Length * 2));
            }
            int n = await stream.ReadAsync(buffer.AsMemory(length, Math.Min(buffer.Length - length, ReadChunkBytes)), cancel).ConfigureAwait(false);
            if (n == 0) return length == buffer.Length ? buffer : buffer[..length];
            length += n;
        }
    }

    /// <summary>
    /// Download mode: the body goes to a fresh temporary file that becomes <paramref name="path"/> only when it
    /// is whole. Errors of the transfer itself propagate to the caller's handlers once the file is gone.
    /// </summary>
    private async Task<Outcome> DownloadAsync(HttpResponseMessage response, Uri uri, string path, CancellationToken cancel)
    {
        int status = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode) return HttpError(response, [], null);
        var content = response.Content;
        long limit = _maxBytes;
        if (DeclaredOverLimit(content)) return TooLarge(uri, status);
        string temp = $"{path}.tmp-{Guid.NewGuid():N}";
        FileStream file;
        try
        {
            file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, ReadChunkBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing folder, no rights, or the name taken by something planted there: never opened.
            return new Outcome(WebRequestResult.ConnectionError, $"Cannot write the download to '{path}': {e.Message}", status, [], null);
        }
        bool moved = false;
        try
        {
            long length = 0;
            using (file)
            {
                using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
                var buffer = new byte[ReadChunkBytes];
                while (true)
                {
                    int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
                    if (n == 0) break;
                    if (length + n > limit) return TooLarge(uri, status);
                    await file.WriteAsync(buffer.AsMemory(0, n), cancel).ConfigureAwait(false);
                    length += n;
                }
                file.Flush(flushToDisk: true);
            }
            try
            {
                File.Move(temp, path, overwrite: true);
                moved = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Outcome(WebRequestResult.ConnectionError, $"Cannot write the download to '{path}': {e.Message}", status, [], null);
            }
            return new Outcome(WebRequestResult.Success, null, status, [], null, length);
        }
        finally
        {
            if (!moved) TryDeleteFile(temp);
        }
    }

    /// <summary>
    /// A declared length (of the bytes on the wire) over the limit needs no reading. A compressed body can
    /// still inflate past the limit whatever it declares, so the count of bytes read is what decides then.
    /// </summary>
    private bool DeclaredOverLimit(HttpContent content) =>
        content.Headers.ContentEncoding.Count == 0 && content.Headers.ContentLength is long declared && declared > _maxBytes;

    private Outcome TooLarge(Uri uri, int status) =>
        new(WebRequestResult.TooLarge, $"The reply from {uri.Host} is larger than the limit of {_maxBytes} bytes", status, [], null);

    private static Outcome HttpError(HttpResponseMessage response, byte[] body, string? text)
    {
        int status = (int)response.StatusCode;
        return new Outcome(WebRequestResult.ProtocolError, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status, body, text);
    }

    private static void TryDeleteFile(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool TryDecodeText(byte[] bytes, out string text)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        try
        {
            text = StrictUtf8.GetString(span);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = string.Empty;
            return false;
        }
    }

    private bool AbortRequested()
    {
        lock (_transfer) return _abortRequested;
    }

    /// <summary>Hands the outcome to the main thread, which publishes it at the end of a frame.</summary>
    private void Finish(Outcome outcome)
    {
        lock (_transfer)
        {
            _outcome = outcome;
            _backgroundFinished = true;
            Monitor.PulseAll(_transfer);
        }
        _handOff?.Wake();
    }

    /// <summary>Worker side of <see cref="Abort"/>: cancels the transfer of the send that asked for it.</summary>
    private void CancelRunning()
    {
        CancellationTokenSource? running;
        // A late abort of an earlier send finds the flag cleared by the next send and cancels nothing.
        lock (_transfer) running = _abortRequested ? _running : null;
        try { running?.Cancel(); }
        catch (ObjectDisposedException) { } // the transfer ended meanwhile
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

    private void ThrowIfInFlight()
    {
        if (IsInFlight) throw new InvalidOperationException($"The request {this} is in flight; change it before sending or once it is done.");
    }

    /// <summary>The work item that starts a transfer on a worker; one per request, queued again at each send. Also the request's lock.</summary>
    private sealed class TransferWork(WebRequest request) : IThreadPoolWorkItem
    {
        public void Execute() => _ = request.TransferAsync();
    }

    private sealed class AbortWork(WebRequest request) : IThreadPoolWorkItem
    {
        public void Execute() => request.CancelRunning();
    }

    /// <summary>What the worker hands over; <see cref="Text"/> is the decoded body when text was expected.</summary>
    private readonly record struct Outcome(WebRequestResult Result, string? Error, int StatusCode, byte[] Body, string? Text, long Downloaded = 0);
}
