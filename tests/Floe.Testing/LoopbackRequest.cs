using System.Text;

namespace Floe.Testing;

/// <summary>One HTTP request as a loopback server read it: the request line, the headers, and the body its Content-Length declared.</summary>
public sealed record LoopbackRequest(string Method, string Target, Dictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}
