using BenchmarkDotNet.Running;
using Floe.Bench.Frames;

namespace Floe.Bench;

/// <summary>
/// The benchmark program: <c>micro</c> runs the BenchmarkDotNet micro benchmarks, <c>frames</c> the frame
/// harness over a whole scene, <c>startup</c> times fresh processes to their first frame.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: Floe.Bench micro [BenchmarkDotNet options]\n" +
        "       Floe.Bench " + FrameOptions.Usage + "\n" +
        "       Floe.Bench " + Startup.StartupOptions.Usage;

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
                case "startup":
                    return Startup.StartupHarness.Run(Startup.StartupOptions.Parse(args[1..]), Console.Out, Console.Error);
                case Startup.FirstFrameProbe.Command:
                    return Startup.FirstFrameProbe.Run(args[1..], Console.Out, Console.Error);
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
