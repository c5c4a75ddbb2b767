namespace Floe.Engine.IO;

/// <summary>
/// The one HTTP client every web request goes through, so connections are pooled. Each request has its
/// own timeout, so the client's own is off; addresses on this machine skip the configured proxy.
/// </summary>
internal static class SharedHttpClient
{
    private static readonly Lazy<HttpClient> Client = new(Create);

    public static HttpClient Instance => Client.Value;

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
            UseProxy = true,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        if (HttpIdentity.UserAgent is { Length: > 0 } agent) client.DefaultRequestHeaders.UserAgent.ParseAdd(agent);
        return client;
    }
}
