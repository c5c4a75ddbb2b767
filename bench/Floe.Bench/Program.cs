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
        if (args.Length > 1 && args[0] == "scene-shots")
        {
            // scene-shots PREFIX [SECONDS...]: the sandbox's 3D layer alone (no UI drawn over it), saved as PREFIX-<s>s.png.
            var world = new Floe.Engine.World(1);
            world.LoadScene(new Floe.Game.Scenes.SandboxScene());
            var times = args.Length > 2 ? args[2..].Select(a => float.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToList() : new List<float> { 2f, 4f, 6f };
            var shots = times.Select(t => (t, $"{args[1]}-{t:0.#}s.png")).ToList();
            return WindowHarness.Run(world, 540, 960, shots, times.Max() + 0.5f);
        }
        if (args.Length > 0 && args[0] == "frame-time")
        {
            // frame-time [FRAMES] [sandbox|render-check]: a scene's engine frame against a plain raylib loop of the same meshes.
            var world = new Floe.Engine.World(1);
            string scene = args.Length > 2 ? args[2] : "sandbox";
            if (scene == "render-check") RenderCheckScene.Build(world);
            else world.LoadScene(new Floe.Game.Scenes.SandboxScene());
            int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
            return FrameTimeComparison.Run(world, 540, 960, 2f, frames);
        }
        Console.Error.WriteLine("usage: Floe.Bench micro [BenchmarkDotNet options] | render-check OUT.png [AT] | scene-shots PREFIX [SECONDS...] | frame-time [FRAMES] [sandbox|render-check]");
        return 2;
    }
}
