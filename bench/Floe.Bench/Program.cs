using System.Globalization;
using BenchmarkDotNet.Running;
using Floe.Bench.Frames;

namespace Floe.Bench;

/// <summary>
/// The benchmark program: <c>micro</c> runs the BenchmarkDotNet micro benchmarks, <c>frames</c> the frame
/// harness over a whole scene, <c>alloc-sites</c> splits a scene's allocation
/// by part, <c>startup</c> times fresh processes to their first frame; <c>render-check</c>
/// draws the renderer's check scene, <c>scene-shots</c> saves the sandbox's 3D layer alone, <c>gallery</c>
/// takes a picture of one moment of the real game, and <c>balance</c> plays the levels with the bot over many
/// seeds and writes a report on their difficulty and the fish economy.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: Floe.Bench micro [BenchmarkDotNet options]\n" +
        "       Floe.Bench " + FrameOptions.Usage + "\n" +
        "       Floe.Bench " + Startup.StartupOptions.Usage + "\n" +
        "       Floe.Bench " + Balance.BalanceOptions.Usage + "\n" +
        "       Floe.Bench render-check OUT.png [AT] | scene-shots PREFIX [SECONDS...] | icon OUT.png [SIZE]\n" +
        "       Floe.Bench " + Gallery.GalleryOptions.Usage;

    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        try
        {
            switch (command)
            {
                case "micro":
                    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
                    return 0;
                case "frames":
                    return FrameHarness.Run(FrameOptions.Parse(args[1..]), Console.Out, Console.Error);
                case "alloc-sites":
                    return Allocations.AllocationSites.Run(args[1..], Console.Out, Console.Error);
                case "startup":
                    return Startup.StartupHarness.Run(Startup.StartupOptions.Parse(args[1..]), Console.Out, Console.Error);
                case Startup.FirstFrameProbe.Command:
                    return Startup.FirstFrameProbe.Run(args[1..], Console.Out, Console.Error);
                case "gallery":
                    return Gallery.GalleryRun.Run(Gallery.GalleryOptions.Parse(args[1..]), Console.Out, Console.Error);
                case "render-check":
                    {
                        // render-check OUT.png [AT]: the renderer's check scene in a 540x960 window.
                        var world = new Floe.Engine.World(1);
                        RenderCheckScene.Build(world);
                        float at = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 1f;
                        return WindowHarness.Run(world, 540, 960, new() { (at, args.Length > 1 ? args[1] : "render-check.png") }, at + 1f);
                    }
                case "balance" when args.Length > 1 && args[1] == "merge":
                    return Balance.BalanceCommand.Merge(args[2..], Console.Out, Console.Error);
                case "balance":
                    return Balance.BalanceCommand.Run(Balance.BalanceOptions.Parse(args[1..]), Console.Out, Console.Error);
                case Balance.BalanceWorker.Command:
                    return Balance.BalanceWorker.Run(args[1..], Console.Out, Console.Error);
                case "icon":
                    return Icon.IconWriter.Run(args[1..]);
                case "scene-shots" when args.Length > 1:
                    {
                        // scene-shots PREFIX [SECONDS...]: the sandbox's 3D layer alone (no UI drawn over it), saved as PREFIX-<s>s.png.
                        var world = new Floe.Engine.World(1);
                        world.LoadScene(new Floe.Game.Demo.SandboxScene());
                        var times = args.Length > 2 ? args[2..].Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToList() : new List<float> { 2f, 4f, 6f };
                        var shots = times.Select(t => (t, $"{args[1]}-{t:0.#}s.png")).ToList();
                        return WindowHarness.Run(world, 540, 960, shots, times.Max() + 0.5f);
                    }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Floe.Bench: {e.Message}");
            return 2;
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
