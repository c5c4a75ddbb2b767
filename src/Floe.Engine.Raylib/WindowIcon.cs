using Floe.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib;

/// <summary>Sets the window's icon (what the desktop's task bar and window list show) from a PNG.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The sizes handed to the desktop, in pixels.</summary>
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static void Apply(string? path, Log log)
    {
        if (path is null) return;
        if (!File.Exists(path))
        {
            log.Warning($"The window icon '{path}' is missing; the window keeps the desktop's default icon.");
            return;
        }
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            log.Warning($"The window icon '{path}' is not a readable PNG; the window keeps the desktop's default icon.");
            return;
        }
        // The desktop wants 32-bit pixels and picks the size it shows from a few; one large picture would
        // also overflow a plain X request. The window system keeps its copy, so the images can go at once.
        RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var sizes = new Raylib_cs.Image[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            sizes[i] = RL.ImageCopy(image);
            RL.ImageResize(ref sizes[i], Sizes[i], Sizes[i]);
        }
        RL.UnloadImage(image);
        fixed (Raylib_cs.Image* first = sizes) RL.SetWindowIcons(first, sizes.Length);
        foreach (var sized in sizes) RL.UnloadImage(sized);
    }
}
