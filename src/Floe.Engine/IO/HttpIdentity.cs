namespace Floe.Engine.IO;

/// <summary>
/// How the program names itself to web servers. The program sets it before its first request; the shared
/// client reads it once, when it is made.
/// </summary>
public static class HttpIdentity
{
    /// <summary>The User-Agent header of every request ("Name/version"); none when empty.</summary>
    public static string UserAgent { get; set; } = string.Empty;
}
