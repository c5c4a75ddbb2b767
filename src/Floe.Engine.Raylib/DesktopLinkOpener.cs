using System.Diagnostics;
using Floe.Engine.Diagnostics;

namespace Floe.Engine.Raylib;

/// <summary>
/// Opens http and https links with the desktop's own opener, started directly (no shell) with the link
/// as its single argument, so nothing in a link can become a command.
/// </summary>
public static class DesktopLinkOpener
{
    public static Action<string> For(Log log) => url => Open(url, log);

    public static void Open(string url, Log log)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        using var process = Start(url, log, opener);
    }

    /// <summary>Starts <paramref name="opener"/> with the link as its one argument; null when refused or not started.</summary>
    internal static Process? Start(string url, Log log, string opener)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refusing to open a link that is not http or https: '{url}'");
            return null;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Cannot open the link '{uri.AbsoluteUri}' with {opener}: {e.Message}");
            return null;
        }
    }
}
