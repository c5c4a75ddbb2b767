using System.Runtime.InteropServices;
using Floe.Game.Screens.Theme;
using Raylib_cs;

namespace Floe.Bench.Icon;

/// <summary>
/// <c>icon OUT.png [SIZE]</c>: rasterises the game's window icon picture and writes it as a PNG
/// (assets/icon.png is made this way at 256 pixels).
/// </summary>
internal static class IconWriter
{
    public const int DefaultSize = 256;

    public static unsafe int Run(string[] args)
    {
        if (args.Length < 1 || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("icon needs the PNG to write: icon OUT.png [SIZE]");
        int size = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : DefaultSize;
        if (size < 16 || size > 1024) throw new ArgumentException($"icon size must be 16 to 1024 pixels, not {size}");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        byte[] pixels = WindowIconPicture.Make().Rasterize(size, size);
        // The window library's exporter frees nothing it was given, so the pixels stay managed.
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib_cs.Raylib.ExportImage(image, args[0])) throw new IOException($"cannot write {args[0]}");
        }
        Console.WriteLine($"icon written: {args[0]} ({size}x{size})");
        return 0;
    }
}
