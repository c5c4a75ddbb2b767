using System.Globalization;
using Floe.Game.Demo;

namespace Floe.Bench.Startup;

/// <summary>The command line of <c>startup</c>: which scene, how many fresh processes of each kind, and whether to try the window.</summary>
internal sealed class StartupOptions
{
    public const string Usage = "startup [--scene NAME] [--runs N] [--headless-only] [--published DIR] [--json]";

    public string Scene { get; private set; } = SandboxScene.SceneName;
    public int Runs { get; private set; } = 5;
    public bool HeadlessOnly { get; private set; }
    public bool Json { get; private set; }

    /// <summary>A published release's folder: its program is timed against the SDK build's, instead of the bench's own children.</summary>
    public string? Published { get; private set; }

    public static StartupOptions Parse(IReadOnlyList<string> args)
    {
        var o = new StartupOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--scene": o.Scene = ProgramWorld.KnownScene(Value()); break;
                case "--runs":
                    string v = Value();
                    if (!int.TryParse(v, CultureInfo.InvariantCulture, out int runs) || runs < 1) throw new ArgumentException($"--runs: '{v}' is not a whole number of at least 1");
                    o.Runs = runs;
                    break;
                case "--headless-only": o.HeadlessOnly = true; break;
                case "--json": o.Json = true; break;
                case "--published": o.Published = Value(); break;
                default: throw new ArgumentException($"unknown option '{name}'; usage: {Usage}");
            }
        }
        return o;
    }
}
