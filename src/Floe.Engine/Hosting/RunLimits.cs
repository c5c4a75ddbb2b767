namespace Floe.Engine.Hosting;

/// <summary>
/// When a host stops on its own: after a number of frames and/or once the game's clock (unscaled, so a
/// paused game still ends) reaches a number of seconds. Both unset: run until the game quits.
/// </summary>
public readonly record struct RunLimits(int? Frames = null, double? Seconds = null)
{
    public static RunLimits None => default;

    public bool Reached(World world)
    {
        if (Frames is int frames && world.Time.FrameCount >= frames) return true;
        // The clock is a sum of frame deltas; a limit met to within rounding counts as met.
        if (Seconds is double seconds && world.Time.UnscaledTimeAsDouble + 1e-9 >= seconds) return true;
        return false;
    }
}
