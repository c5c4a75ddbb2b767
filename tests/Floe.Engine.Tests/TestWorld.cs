using Floe.Engine;
using Floe.Engine.Hosting;

namespace Floe.Engine.Tests;

/// <summary>A fresh world on a headless host at 60 frames a second.</summary>
internal sealed class TestWorld
{
    public TestWorld(int seed = 1, double delta = 1.0 / 60.0)
    {
        World = new World(seed);
        Host = new HeadlessHost(World, delta);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);
}
