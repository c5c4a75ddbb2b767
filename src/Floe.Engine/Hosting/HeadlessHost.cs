namespace Floe.Engine.Hosting;

/// <summary>
/// Runs a world without a window: each frame advances a fixed delta, as fast as the machine allows.
/// Tests, bots and benchmarks drive the game through it exactly as the window does.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, double frameDelta = 1.0 / 60.0)
    {
        if (frameDelta <= 0) throw new ArgumentOutOfRangeException(nameof(frameDelta), "The frame delta must be positive.");
        World = world;
        FrameDelta = frameDelta;
    }

    public World World { get; }
    public double FrameDelta { get; set; }

    /// <summary>Optional drawing, e.g. a renderer that only counts draw calls.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step() => World.Frame(FrameDelta, Renderer);

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asks to quit.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames && !World.Application.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = World.Time.UnscaledTimeAsDouble + seconds - 1e-9;
        while (World.Time.UnscaledTimeAsDouble < end && !World.Application.QuitRequested) Step();
    }

    /// <summary>Runs frames until the condition holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void RaiseFocus(bool hasFocus) => World.Application.RaiseFocus(hasFocus);
    public void RaisePause(bool paused) => World.Application.RaisePause(paused);

    /// <summary>Raises quit and shuts the world down.</summary>
    public void Quit() => World.Shutdown();
}
