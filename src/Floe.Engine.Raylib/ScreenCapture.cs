using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib;

/// <summary>Saves what the window has drawn so far in the current frame to an image file.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes the window's pixels to <paramref name="path"/> (the format from its extension), creating its
    /// folder; call between the start and end of drawing. False when the file was not written. A folder that
    /// cannot be made throws (<see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static bool Save(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Shapes and text wait in the draw batch until the end of drawing; flush them so the read sees them.
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        bool written = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        return written && File.Exists(path);
    }
}
