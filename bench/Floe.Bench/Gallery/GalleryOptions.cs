using System.Globalization;

namespace Floe.Bench.Gallery;

/// <summary>The command line of <c>gallery</c>: which moment of the game, where to save it, the window's size and the game's set-up.</summary>
internal sealed class GalleryOptions
{
    public const string Usage =
        "gallery MOMENT OUT.png [--size WxH] [--seed N] [--data-dir DIR] [--probe-url URL] [--remote-config URL] [--limit S] [--plant KEY=N]... [--series N --every S] | gallery --list";

    public string Moment { get; private set; } = "";
    public string Output { get; private set; } = "";
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public int Seed { get; private set; } = 1;
    public string? DataDir { get; private set; }
    public string? ProbeUrl { get; private set; }
    public string? RemoteConfigUrl { get; private set; }

    /// <summary>Game seconds (unscaled) after which a moment that never came is given up.</summary>
    public double Limit { get; private set; } = 240.0;

    public bool List { get; private set; }

    /// <summary>Pictures taken after the first, one every <see cref="Every"/> s of game time (OUT-01.png, OUT-02.png, …), to see a moment move.</summary>
    public int Series { get; private set; }

    /// <summary>Game seconds (unscaled) between the pictures of a series.</summary>
    public double Every { get; private set; } = 0.1;

    /// <summary>Whole numbers written into the save of the data folder before the game opens (fish to spend, penguins saved).</summary>
    public List<(string Key, int Value)> Plants { get; } = new();

    public static GalleryOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GalleryOptions();
        var words = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--list": o.List = true; break;
                case "--size":
                    var parts = Value().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 200 || h < 200)
                        throw new ArgumentException("--size needs WxH, at least 200x200");
                    (o.Width, o.Height) = (w, h);
                    break;
                case "--seed": o.Seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--probe-url": o.ProbeUrl = Value(); break;
                case "--remote-config": o.RemoteConfigUrl = Value(); break;
                case "--limit": o.Limit = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--series":
                    o.Series = int.Parse(Value(), CultureInfo.InvariantCulture);
                    if (o.Series is < 0 or > 99) throw new ArgumentException("--series needs 0 to 99 pictures");
                    break;
                case "--every":
                    o.Every = double.Parse(Value(), CultureInfo.InvariantCulture);
                    if (!(o.Every >= 1.0 / 60.0)) throw new ArgumentException("--every needs at least one frame (1/60 s)");
                    break;
                case "--plant":
                    var plant = Value().Split('=');
                    if (plant.Length != 2 || plant[0].Length == 0 || !int.TryParse(plant[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                        throw new ArgumentException("--plant needs KEY=N");
                    o.Plants.Add((plant[0], n));
                    break;
                default:
                    if (name.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown option {name}");
                    words.Add(name);
                    break;
            }
        }
        if (o.List) return o;
        if (o.Plants.Count > 0 && o.DataDir is null) throw new ArgumentException("--plant needs --data-dir");
        if (words.Count != 2 || !words[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("gallery needs a moment and an output file ending in .png");
        o.Moment = words[0];
        o.Output = words[1];
        return o;
    }
}
