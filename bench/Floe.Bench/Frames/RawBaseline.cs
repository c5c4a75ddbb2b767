using Floe.Engine;

namespace Floe.Bench.Frames;

/// <summary>The plain raylib loop that the window's frame time is compared with.</summary>
internal static class RawBaseline
{
    /// <summary>Median frame time in ms of drawing what the world draws, without the engine; null while there is no scene renderer to copy.</summary>
    public static double? Run(World world, int frames, out int draws)
    {
        draws = 0;
        return null;
    }
}
