using System.Text.Json;

namespace Floe.Engine.Raylib;

/// <summary>A rectangle of the desktop in pixels: a window's place or a screen's.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    /// <summary>The area the two rectangles share, in square pixels.</summary>
    public long Overlap(DesktopRect other)
    {
        long w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window was when it last closed, kept in "window.json" of the data folder, and where it reopens:
/// on the screen that shows most of the saved window (else the first screen), no larger than that screen
/// and moved inside it, so a window saved on a screen that is gone comes back into sight.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>The least size a window is given (the host's own minimum).</summary>
    public const int MinimumSize = 200;

    /// <summary>The saved place clamped onto one of <paramref name="screens"/>; the saved place itself when there are none.</summary>
    public static DesktopRect Clamp(DesktopRect saved, IReadOnlyList<DesktopRect> screens)
    {
        if (screens.Count == 0) return saved;
        var screen = screens[0];
        long best = 0;
        foreach (var s in screens)
        {
            long overlap = s.Overlap(saved);
            if (overlap > best) (screen, best) = (s, overlap);
        }
        int width = Math.Clamp(saved.Width, Math.Min(MinimumSize, screen.Width), screen.Width);
        int height = Math.Clamp(saved.Height, Math.Min(MinimumSize, screen.Height), screen.Height);
        int x = Math.Clamp(saved.X, screen.X, screen.X + screen.Width - width);
        int y = Math.Clamp(saved.Y, screen.Y, screen.Y + screen.Height - height);
        return new DesktopRect(x, y, width, height);
    }

    /// <summary>The saved place, or null when there is none or the file cannot be read (said once in <paramref name="log"/>).</summary>
    public static DesktopRect? Load(string path, Diagnostics.Log log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            // Through the regular-file reader: a pipe or device planted at the name would hang the start.
            using var doc = JsonDocument.Parse(Floe.Engine.IO.RegularFile.ReadText(path, 4096));
            var root = doc.RootElement;
            int Read(string name) => root.GetProperty(name).GetInt32();
            var rect = new DesktopRect(Read("x"), Read("y"), Read("width"), Read("height"));
            if (rect.Width <= 0 || rect.Height <= 0) throw new FormatException("the size is not positive");
            return rect;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                       or InvalidOperationException or FormatException)
        {
            log.Warning($"The window's place in '{path}' cannot be read ({e.Message}); the window opens at its default size.");
            return null;
        }
    }

    /// <summary>Writes the place atomically (a temporary file, then a rename); a failure is logged, never thrown.</summary>
    public static void Save(string path, DesktopRect rect, Diagnostics.Log log)
    {
        string temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, $"{{\"x\":{rect.X},\"y\":{rect.Y},\"width\":{rect.Width},\"height\":{rect.Height}}}\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's place could not be kept in '{path}': {e.Message}");
        }
    }
}
