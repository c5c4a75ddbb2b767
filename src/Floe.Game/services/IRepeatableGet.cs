namespace TarnwickCore;

/// <summary>
/// A GET of one address that its owner sends again and again and polls from the main thread (a probe).
/// <see cref="IsDone"/> turns true once the answer (or the failure) of the latest send is in; <see cref="Abort"/>
/// gives up on it, and a late answer is then ignored.
/// </summary>
public interface IRepeatableGet
{
    string Url { get; }

    /// <summary>Sent, and its answer not in yet.</summary>
    bool IsInFlight { get; }

    /// <summary>The latest send has finished; false before the first.</summary>
    bool IsDone { get; }

    /// <summary>The latest send finished without error.</summary>
    bool Succeeded { get; }

    /// <summary>Why the latest send failed; null while it runs or once it succeeded.</summary>
    string? Error => null;

    /// <summary>Sends the request (again).</summary>
    /// <exception cref="InvalidOperationException">The previous send is still in flight.</exception>
    void Send();

    void Abort();
}

/// <summary>A repeatable GET over any transport: each send is one <see cref="IHttpTransport.GetAsync(string, TimeSpan, long, CancellationToken)"/> call.</summary>
internal sealed class TransportRepeatableGet(IHttpTransport transport, string url, TimeSpan timeout) : IRepeatableGet
{
    // Only success is read, never the body: a probe's reply needs no more than a page of text.
    private const long MaxBytes = 4096;

    private Task<HttpResult>? _answer;
    private CancellationTokenSource? _cancel;

    public string Url => url;
    public bool IsInFlight => _answer is { IsCompleted: false };
    public bool IsDone => _answer is { IsCompleted: true };
    public bool Succeeded => _answer is { IsCompletedSuccessfully: true } answer && answer.Result.IsSuccess;

    public string? Error => _answer is { IsCompleted: true } answer
        ? answer.IsCompletedSuccessfully ? answer.Result.Error : "the request failed"
        : null;

    public void Send()
    {
        if (IsInFlight) throw new InvalidOperationException($"The GET of {url} is still in flight; it can be sent again once it is done.");
        _cancel?.Dispose();
        _cancel = new CancellationTokenSource();
        _answer = transport.GetAsync(url, timeout, MaxBytes, _cancel.Token);
    }

    public void Abort()
    {
        if (IsInFlight) _cancel!.Cancel();
    }
}
