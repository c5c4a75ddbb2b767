using System.Globalization;
using Floe.Game.Demo;

namespace Floe.Bench.Frames;

/// <summary>The command line of <c>frames</c>: which scene, for how long, headless or in the window, and how to report.</summary>
internal sealed class FrameOptions
{
    public const double DefaultWarmUpSeconds = 2.0;

    public string Scene { get; private set; } = SandboxScene.SceneName;
    public double Seconds { get; private set; } = 10.0;
    public double WarmUpSeconds { get; private set; } = DefaultWarmUpSeconds;
    public bool Window { get; private set; }
    public bool Json { get; private set; }
    public int Seed { get; private set; } = 1;
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>With --window: also time the plain raylib loop of the same draws (on by default).</summary>
    public bool RawBaseline { get; private set; } = true;

    /// <summary>Where the internet probe goes instead of the closed loopback port (a loopback test server, say).</summary>
    public string? ProbeUrl { get; private set; }

    /// <summary>With --window: a PNG of the plain loop's last frame, to see that it draws what the engine drew.</summary>
    public string? RawScreenshot { get; private set; }

    /// <summary>A bot plays the game; the run lasts <see cref="Levels"/> levels instead of a time.</summary>
    public bool Autoplay { get; private set; }

    public int Levels { get; private set; } = 20;

    /// <summary>With --autoplay: the bot fires whenever it may, heedless of enemies, to measure how much they threaten.</summary>
    public bool IgnoreEnemies { get; private set; }

    /// <summary>With --autoplay: a little after each level build, a full collection and the live managed heap, to see whether levels leave objects behind.</summary>
    public bool Census { get; private set; }

    /// <summary>With --census: the levels (numbered from 1) at which the run waits a few seconds, printing its process id, so that a heap dump can be taken.</summary>
    public IReadOnlyList<int> CensusPauses { get; private set; } = Array.Empty<int>();

    /// <summary>With --autoplay --window: after the comparison, the final scene's frame in its parts, and without each drawing plugin.</summary>
    public bool Profile { get; private set; }

    /// <summary>With --autoplay: every collection with its generation and why, and the large objects allocated, from the runtime's events.</summary>
    public bool GcTrace { get; private set; }

    /// <summary>Address of the remote configuration (a local catalogue's, say); none leaves the built-in one.</summary>
    public string? RemoteConfigUrl { get; private set; }

    /// <summary>With --autoplay --window: a PNG of the first lost level's restart panel whose cross-promotion video plays; the run ends there.</summary>
    public string? LostScreenshot { get; private set; }

    public const string Usage =
        "frames --scene NAME --seconds S [--window] [--json] [--warm-up S] [--seed N] [--size WxH] [--no-raw] [--raw-screenshot FILE.png] [--probe-url URL] [--remote-config URL] [--autoplay [--levels N] [--ignore-enemies] [--lost-screenshot FILE.png] [--profile] [--gc-trace] [--census [--census-pause L1,L2]]]";

    /// <summary>Parses the options after the word <c>frames</c>; throws <see cref="ArgumentException"/> with a one-line message.</summary>
    public static FrameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new FrameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--scene": o.Scene = ProgramWorld.KnownScene(Value()); break;
                case "--seconds": o.Seconds = PositiveSeconds(name, Value()); break;
                case "--warm-up": o.WarmUpSeconds = PositiveSeconds(name, Value(), allowZero: true); break;
                case "--seed": o.Seed = Whole(name, Value()); break;
                case "--size": (o.Width, o.Height) = Size(name, Value()); break;
                case "--window": o.Window = true; break;
                case "--json": o.Json = true; break;
                case "--no-raw": o.RawBaseline = false; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--levels": o.Levels = Whole(name, Value()); break;
                case "--ignore-enemies": o.IgnoreEnemies = true; break;
                case "--census": o.Census = true; break;
                case "--profile": o.Profile = true; break;
                case "--gc-trace": o.GcTrace = true; break;
                case "--census-pause": o.CensusPauses = Value().Split(',').Select(v => Whole(name, v)).ToArray(); break;
                case "--probe-url": o.ProbeUrl = Value(); break;
                case "--raw-screenshot": o.RawScreenshot = Path.GetFullPath(Value()); break;
                case "--remote-config": o.RemoteConfigUrl = Value(); break;
                case "--lost-screenshot": o.LostScreenshot = Path.GetFullPath(Value()); break;
                default: throw new ArgumentException($"unknown option '{name}'; usage: {Usage}");
            }
        }
        if (o.LostScreenshot is not null && !(o.Autoplay && o.Window))
            throw new ArgumentException("--lost-screenshot needs --autoplay and --window");
        return o;
    }

    private static double PositiveSeconds(string name, string value, bool allowZero = false)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s < 0 || (!allowZero && s == 0))
            throw new ArgumentException($"{name}: '{value}' is not a {(allowZero ? "non-negative" : "positive")} number of seconds");
        return s;
    }

    private static int Whole(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new ArgumentException($"{name}: '{value}' is not a whole number");

    private static (int, int) Size(string name, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w >= 200 && h >= 200)
            return (w, h);
        throw new ArgumentException($"{name}: '{value}' is not a size like 540x960 (at least 200x200)");
    }
}
