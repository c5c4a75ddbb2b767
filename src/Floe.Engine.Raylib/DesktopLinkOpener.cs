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
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refusing to open a link that is not http or https: '{url}'");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Cannot open the link '{uri.AbsoluteUri}' with {opener}: {e.Message}");
        }
    }
}
