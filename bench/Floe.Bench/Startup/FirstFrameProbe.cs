using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Raylib;
using Floe.Engine.Scene;
using Floe.Game.Scenes;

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
        string scene = GameScenes.Default;
        bool window = false;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--window") window = true;
            else if (args[i] == "--scene" && i + 1 < args.Count) scene = args[++i];
            else throw new ArgumentException($"{Command}: unexpected '{args[i]}'");
        }
        if (!GameScenes.TryCreate(scene, out var definition)) throw new ArgumentException($"unknown scene '{scene}'");

        string dataFolder = Path.Combine(Path.GetTempPath(), $"floe-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(dataFolder);
        try
        {
            var world = new World(1);
            world.Application.PersistentDataPath = dataFolder;
            world.Log.AddSink(new ConsoleLogSink(stderr, stderr) { MinimumLevel = LogLevel.Warning });
            world.LoadScene(definition);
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
            var host = new RaylibWindowHost(world, new WindowHostOptions { Limits = new RunLimits(Frames: 1) });
            foreach (var plugin in Floe.WindowPlugins.Create()) host.AddPlugin(plugin);
            if (!host.Run())
            {
                stderr.WriteLine($"Floe.Bench: {host.Failure}");
                return 1;
            }
            return probe.Seen ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static void Presented(TextWriter stdout)
    {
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
