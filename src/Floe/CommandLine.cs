/*
 * Turns the program's arguments into a LaunchOptions, or throws a CommandLineException whose
 * message names the faulty option. Parse walks the arguments once: it looks each name up in the
 * Options table, finds its value and hands both to the entry's Apply delegate, which converts the
 * value through one of the Parse helpers and stores it. Rules that span several options wait until
 * the walk is over, in Validate, so options may come in any order. Usage builds the help text from
 * the same table, so a new entry is both parsed and documented.
 */
using System.Globalization;
using System.Text;
using Floe.Game.Autoplay;
using Floe.Game.Scenes;

namespace Floe;

/// <summary>A command line that cannot be run; the message is one line for standard error.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// Parses the program's options. Every option is one entry of <see cref="Options"/>: its name, the
/// name of its value (none for a switch), its help line and how it sets <see cref="LaunchOptions"/>.
/// Values follow the option (<c>--seed 7</c>) or an equals sign (<c>--seed=7</c>).
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// A null Value marks a switch. Apply receives the options to fill, the option's name for error
    /// messages, and the value; that value is an empty string for a switch, or when an optional
    /// value is left out.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string, string> Apply, bool ValueOptional = false);

    /// <summary>
    /// The order here is the order of the help lines. An option given twice is applied twice, so
    /// for options that store a value the last one wins.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--help", null, "show this help and exit", static (o, _, _) => o.Help = true),
        new("--version", null, "print the program's name and version and exit", static (o, _, _) => o.Version = true),
        new("--headless", null, "run without a window", static (o, _, _) => o.Headless = true),
        new("--seed", "N", "seed of the engine's random generator (default: a fresh seed, logged)", static (o, n, v) => o.Seed = ParseInt(n, v, int.MinValue)),
        new("--data-dir", "DIR", "folder for saves and service files (default: the platform's data folder)", static (o, n, v) => o.DataDir = RequireText(n, v)),
        new("--frames", "N", "quit after N frames", static (o, n, v) => o.Frames = ParseInt(n, v, 1)),
        new("--seconds", "S", "quit after S seconds of game time", static (o, n, v) => o.Seconds = ParseSeconds(n, v, allowZero: false)),
        new("--screenshot", "FILE", "save a PNG of the window at the time of --at, then quit", static (o, n, v) => o.ScreenshotPath = ParsePngPath(n, v)),
        new("--at", "S", $"game time of the screenshot in seconds (default {LaunchOptions.DefaultScreenshotTime.ToString(CultureInfo.InvariantCulture)})", static (o, n, v) => o.ScreenshotAt = ParseSeconds(n, v, allowZero: true)),
        new("--size", "WxH", $"window size in pixels (default: the size the window had when it last closed, else {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}; at least {LaunchOptions.MinimumSize}x{LaunchOptions.MinimumSize})", static (o, n, v) =>
        {
            (o.Width, o.Height) = ParseSize(n, v);
            // Kept apart from Width and Height because a typed size may equal the default one, and
            // then the numbers alone could not tell that it was asked for.
            o.SizeGiven = true;
        }),
        new("--scene", "NAME", "scene to start", static (o, n, v) => o.Scene = ParseScene(n, v)),
        new("--remote-config", "URL", "address of the remote configuration", static (o, n, v) => o.RemoteConfigUrl = ParseUrl(n, v)),
        new("--probe-url", "URL", "address the internet check probes", static (o, n, v) => o.ProbeUrl = ParseUrl(n, v)),
        new("--offline", null, "send no request to the network (no internet check, remote values, catalogue or collector)", static (o, _, _) => o.Offline = true),
        new("--verbose", null, "also show the debug lines (values read, analytics events)", static (o, _, _) => o.Verbose = true),
        new("--autoplay", "STYLE", $"a bot plays through the pointer; STYLE one of {string.Join(", ", AutoplayStyle.Names)} (default {AutoplayStyle.Names[0]})", static (o, n, v) =>
        {
            o.Autoplay = true;
            // An empty value means that no style was typed, so the first name in the list is used,
            // the same one the help line shows as default.
            o.AutoplayStyle = v.Length == 0 ? AutoplayStyle.Names[0] : ParseStyle(n, v);
        }, ValueOptional: true),
        new("--levels", "N", "with --autoplay: quit after N levels", static (o, n, v) => o.Levels = ParseInt(n, v, 1)),
        new("--log-screens", null, "log a line for every screen shown, hidden or ready and every level started, lost or won", static (o, _, _) => o.LogScreens = true),
        new("--record", "FILE", "record the run into FILE, frame by frame, for --replay (window sessions also keep their last few in the data folder)", static (o, n, v) => o.RecordPath = ParsePath(n, v)),
        new("--replay", "FILE", "play a recorded run back: its seed, options, input and outside answers (with --headless, or --screenshot to see a moment)", static (o, n, v) => o.ReplayPath = ParsePath(n, v)),
        new("--check-data", "DIR", "check the data files (default: assets/data next to the program), print the faults and exit", static (o, n, v) =>
        {
            o.CheckData = true;
            // Null stands for the default folder. A given folder is stored as typed, not made
            // absolute as ParsePath does.
            o.CheckDataDir = v.Length == 0 ? null : v;
        }, ValueOptional: true),
    ];

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineException"/> for anything it cannot run.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=');
            // The name must have at least one character after the dashes, so "--=7" stays whole
            // and is reported as unknown. Only the first equals sign splits: "--record=a=b" gives
            // the name "--record" and the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            var option = Find(name) ?? throw new CommandLineException(
                arg.StartsWith('-') ? $"unknown option '{name}' (see --help)" : $"unexpected argument '{arg}' (options start with --; see --help)");

            if (option.Value is null)
            {
                // "--headless=" is refused too: its value is empty, but not null.
                if (value is not null) throw new CommandLineException($"{name} takes no value");
                option.Apply(options, name, string.Empty);
                continue;
            }
            if (value is null && option.ValueOptional)
            {
                // The value may be left out: a following option is not taken for it.
                value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : string.Empty;
            }
            if (value is null)
            {
                // A required value is the next argument whatever it starts with, which lets
                // "--seed -5" through. Advancing i keeps the loop from reading the value as an
                // option.
                if (i + 1 >= args.Count) throw new CommandLineException($"{name} needs a value: {name} {option.Value}");
                value = args[++i];
            }
            option.Apply(options, name, value);
        }
        Validate(options);
        return options;
    }

    /// <summary>The --help text.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder();
            text.AppendLine("Floe: hold the pointer (left mouse button, a touch or the space bar) to fire penguins into the next igloo.");
            text.AppendLine();
            text.AppendLine("usage: Floe [options]");
            text.AppendLine();
            // The first pass finds the longest synopsis, the second pads to it plus two spaces so
            // that the help texts line up. "--remote-config URL" has 19 characters, so "--frames
            // N" is padded from 10 to 21.
            int width = 0;
            foreach (var o in Options) width = Math.Max(width, Synopsis(o).Length);
            foreach (var o in Options) text.Append("  ").Append(Synopsis(o).PadRight(width + 2)).AppendLine(o.Help);
            text.AppendLine();
            text.Append("scenes: ").AppendLine(string.Join(", ", GameScenes.Names));
            return text.ToString();
        }
    }

    private static string Synopsis(Option o) =>
        o.Value is null ? o.Name : o.ValueOptional ? o.Name + " [" + o.Value + "]" : o.Name + " " + o.Value;

    /// <summary>
    /// Matches the full name with case; shortened names are not found, and null makes Parse throw.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }

    private static void Validate(LaunchOptions o)
    {
        // Help and version requests skip the checks on combinations, though a malformed value has
        // already thrown by now.
        if (o.Help || o.Version) return;
        if (o.ScreenshotAt is not null && o.ScreenshotPath is null) throw new CommandLineException("--at needs --screenshot FILE");
        if (o.ScreenshotPath is not null && o.Headless) throw new CommandLineException("--screenshot needs the window; leave out --headless");
        if (o.Levels is not null && !o.Autoplay) throw new CommandLineException("--levels needs --autoplay");
        if (o.ReplayPath is not null)
        {
            if (o.RecordPath is not null) throw new CommandLineException("--record and --replay cannot go together");
            // Scene is compared with its default rather than null, so naming the default scene
            // counts as leaving it out.
            if (o.Seed is not null || o.Autoplay || o.Scene != GameScenes.Default || o.Offline || o.RemoteConfigUrl is not null || o.ProbeUrl is not null)
                throw new CommandLineException("--replay takes the seed, scene, bot and network options from the replay; leave them out");
        }
    }

    private static string RequireText(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{name} needs a non-empty value");
        return value;
    }

    /// <summary>
    /// Accepts digits with an optional sign, without spaces or separators. A number too large for
    /// an int fails to parse and gets the "not a whole number" message. A minimum of int.MinValue
    /// sets no lower limit.
    /// </summary>
    private static int ParseInt(string name, string value, int minimum)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new CommandLineException($"{name}: '{value}' is not a whole number");
        if (n < minimum) throw new CommandLineException($"{name}: {n} is below the least allowed value {minimum}");
        return n;
    }

    private static double ParseSeconds(string name, string value, bool allowZero)
    {
        // The decimal sign is a point in every locale, and exponents such as "1e3" are refused.
        // The finite check is needed because TryParse can succeed with NaN or infinity.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
            throw new CommandLineException($"{name}: '{value}' is not a number of seconds");
        if (s < 0 || (!allowZero && s == 0)) throw new CommandLineException($"{name}: {value} must be {(allowZero ? "zero or more" : "more than zero")} seconds");
        return s;
    }

    private static (int Width, int Height) ParseSize(string name, string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        // For "540x960" x is 3, leaving "540" and "960". Both sides must be non-empty and digits
        // only, so signs, spaces and a second x, as in "1x2x3", all fail.
        if (x <= 0 || x == value.Length - 1
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new CommandLineException($"{name}: '{value}' is not a size like 540x960");
        int min = LaunchOptions.MinimumSize;
        if (w < min || h < min) throw new CommandLineException($"{name}: {w}x{h} is smaller than {min}x{min}");
        const int max = 16384;
        if (w > max || h > max) throw new CommandLineException($"{name}: {w}x{h} is larger than {max}x{max}");
        return (w, h);
    }

    private static string ParsePngPath(string name, string value)
    {
        RequireText(name, value);
        // Case is ignored, so "shot.PNG" passes.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new CommandLineException($"{name}: '{value}' must end in .png");
        return ParsePath(name, value);
    }

    private static string ParsePath(string name, string value)
    {
        RequireText(name, value);
        try
        {
            // A relative path is resolved against the current directory now, so a later change of
            // directory does not move it. Whether the file exists is not checked.
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{name}: '{value}' is not a usable path ({e.Message})");
        }
    }

    private static string ParseScene(string name, string value)
    {
        foreach (var scene in GameScenes.Names)
            if (scene == value) return value;
        throw new CommandLineException($"{name}: unknown scene '{value}' (scenes: {string.Join(", ", GameScenes.Names)})");
    }

    private static string ParseStyle(string name, string value)
    {
        // Create serves only as a test here: its result is dropped and the name is kept.
        if (AutoplayStyle.Create(value) is null)
            throw new CommandLineException($"{name}: unknown style '{value}' (styles: {string.Join(", ", AutoplayStyle.Names)})");
        return value;
    }

    private static string ParseUrl(string name, string value)
    {
        // Uri gives the scheme in lower case, so "HTTP" passes as well; the text itself is
        // returned as typed.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new CommandLineException($"{name}: '{value}' is not an http or https address");
        return value;
    }
}
