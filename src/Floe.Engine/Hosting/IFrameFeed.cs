namespace Floe.Engine.Hosting;

/// <summary>
/// Stands at the door of every frame: sees what the host brought from outside (the frame's delta and raw
/// input) before it is latched, and may replace it, and hears when the frame has ended. A recorder and a
/// replay are the two kinds.
/// </summary>
public interface IFrameFeed
{
    /// <summary>Before the input is latched; returns the delta the frame runs with.</summary>
    double BeginFrame(World world, double hostDelta);

    /// <summary>After the frame's end-of-frame work and destroys.</summary>
    void EndFrame(World world);
}
