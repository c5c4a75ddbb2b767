using System.Net;

namespace Floe.Engine.IO;

/// <summary>
/// The system's proxy settings, except that addresses on this machine (127.0.0.1, ::1, localhost) are
/// always reached directly: a proxy elsewhere cannot reach a server on the player's own machine.
/// </summary>
internal sealed class LoopbackBypassProxy(IWebProxy inner) : IWebProxy
{
    public ICredentials? Credentials
    {
        get => inner.Credentials;
        set => inner.Credentials = value;
    }

    public Uri? GetProxy(Uri destination) => IsBypassed(destination) ? null : inner.GetProxy(destination);

    public bool IsBypassed(Uri host) => host.IsLoopback || inner.IsBypassed(host);
}
