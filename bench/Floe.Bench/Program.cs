using BenchmarkDotNet.Running;

namespace Floe.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "micro")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "render-check")
        {
            // render-check OUT.png [AT]: the renderer's check scene in a 540x960 window.
            var world = new Floe.Engine.World(1);
            RenderCheckScene.Build(world);
            float at = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1f;
            return WindowHarness.Run(world, 540, 960, new() { (at, args.Length > 1 ? args[1] : "render-check.png") }, at + 1f);
        }
        if (args.Length > 0 && args[0] == "frame-time")
        {
            // frame-time [FRAMES]: the check scene's engine frame against a plain raylib loop of the same meshes.
            var world = new Floe.Engine.World(1);
            RenderCheckScene.Build(world);
            int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
            return FrameTimeComparison.Run(world, 540, 960, 2f, frames);
        }
        Console.Error.WriteLine("usage: Floe.Bench micro [BenchmarkDotNet options] | render-check OUT.png [AT] | frame-time [FRAMES]");
        return 2;
    }
}
