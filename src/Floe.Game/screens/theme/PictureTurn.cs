using Floe.Engine;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// The world's turn for drawing a picture from a 3D model on the CPU: one such picture a frame, so that
/// screens asking for several spread their drawing over as many frames instead of stalling one.
/// </summary>
internal sealed class PictureTurn : WorldSystem
{
    private int _frame = -1;

    /// <summary>Whether the caller may draw a picture in this frame of <paramref name="world"/> (the first to ask in a frame may).</summary>
    public static bool Take(World world) => world.GetSystem<PictureTurn>().Take(world.Time.FrameCount);

    private bool Take(int frame)
    {
        if (frame == _frame) return false;
        _frame = frame;
        return true;
    }
}
