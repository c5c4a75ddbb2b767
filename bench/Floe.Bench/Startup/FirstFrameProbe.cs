using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.Raylib;
using Floe.Engine.Scene;
using Floe.Game.Demo;

namespace Floe.Bench.Startup;

/// <summary>
/// The child process of <c>startup</c>: starts the way the game does (world, scene, then the headless host
/// or the window host with the game's window plugins), runs exactly one frame, and writes
/// <see cref="PresentedLine"/> to standard output the moment that frame has been presented. The parent
/// times from starting the process to reading that line.
/// </summary>
internal static class FirstFrameProbe
{
    public const string Command = "first-frame";
    public const string PresentedLine = "first frame presented";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string scene = SandboxScene.SceneName;
        bool window = false;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--window") window = true;
            else if (args[i] == "--scene" && i + 1 < args.Count) scene = args[++i];
            else throw new ArgumentException($"{Command}: unexpected '{args[i]}'");
        }
        Phase(stdout, "main");
        using var program = ProgramWorld.Start(scene, 1, stderr, "startup");
        var world = program.World;
        Phase(stdout, "scene built");
        if (!window)
        {
            new HeadlessHost(world).Step();
            Presented(stdout);
            world.Shutdown();
            return 0;
        }

        // The window host quits right after presenting its first frame; the quit lifecycle is the first
        // thing that runs after that frame's end of drawing.
        var probe = world.CreateObject("First frame probe").AddComponent<QuitProbe>();
        probe.Output = stdout;
        var host = new RaylibWindowHost(world, new WindowHostOptions { Title = FloeProgram.ProductName, Limits = new RunLimits(Frames: 1) });
        host.AddPlugin(new PhasePlugin(stdout));
        foreach (var plugin in Floe.WindowPlugins.Create()) host.AddPlugin(plugin);
        if (!host.Run())
        {
            stderr.WriteLine($"Floe.Bench: {host.Failure}");
            return 1;
        }
        return probe.Seen ? 0 : 1;
    }

    public const string PhasePrefix = "phase ";

    /// <summary>Writes how long after the process started a phase was reached, for the parent to report.</summary>
    private static void Phase(TextWriter stdout, string name)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{PhasePrefix}{ms:0.0} {name}"));
        stdout.Flush();
    }

    /// <summary>Registered first: its attach marks the open window, its first drawing the end of the first frame's update.</summary>
    private sealed class PhasePlugin(TextWriter stdout) : IWindowPlugin
    {
        private bool _drawn;

        public bool Draws => false;
        public void Attach(World world) => Phase(stdout, "window open");

        public void Render(World world, WindowFrame frame)
        {
            if (_drawn) return;
            _drawn = true;
            Phase(stdout, "first frame updated");
        }

        public void Detach() { }
    }

    private static void Presented(TextWriter stdout)
    {
        Phase(stdout, "presented");
        stdout.WriteLine(PresentedLine);
        stdout.Flush();
    }

    private sealed class QuitProbe : Behaviour
    {
        public TextWriter Output { get; set; } = TextWriter.Null;
        public bool Seen { get; private set; }

        protected internal override void OnApplicationQuit()
        {
            if (Seen) return;
            Seen = true;
            Presented(Output);
        }
    }
}
