using System.Globalization;
using Floe.Game.Data;

namespace Floe.Bench.Balance;

/// <summary>
/// The command line of <c>balance</c>: how many seeds and levels, which bot styles, which data folders, which
/// shard of the seeds, how many workers and where the report goes.
/// </summary>
internal sealed class BalanceOptions
{
    public const int DefaultMaxAttempts = 12;

    public const string Usage =
        "balance --seeds N --levels L [--styles careful,careless] [--data DIR] [--compare DIR2] [--shard K/M] [--workers W] [--max-attempts A] --out OUT\n" +
        "       Floe.Bench balance merge OUT1 OUT2 ... --out OUT";

    public int Seeds { get; private set; }
    public int Levels { get; private set; }
    public IReadOnlyList<string> Styles { get; private set; } = [BotStyles.Careful, BotStyles.Careless];
    public string Data { get; private set; } = GameData.DefaultFolder;
    public string? Compare { get; private set; }
    public Shard Shard { get; private set; } = Shard.Whole;
    public int Workers { get; private set; } = Environment.ProcessorCount;

    /// <summary>Tries at one level before a run gives up there (the game never skips a level).</summary>
    public int MaxAttempts { get; private set; } = DefaultMaxAttempts;

    public string Out { get; private set; } = "";

    /// <summary>The seeds this shard plays: 1 to N, every M-th from K.</summary>
    public IReadOnlyList<int> ShardSeeds => Enumerable.Range(1, Seeds).Where(Shard.Holds).ToList();

    /// <summary>Parses the options after the word <c>balance</c>; throws <see cref="ArgumentException"/> with a one-line message.</summary>
    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BalanceOptions();
        bool seeds = false, levels = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--seeds": o.Seeds = Positive(name, Value()); seeds = true; break;
                case "--levels": o.Levels = Positive(name, Value()); levels = true; break;
                case "--styles": o.Styles = BotStyles.ParseList(Value()); break;
                case "--data": o.Data = Path.GetFullPath(Value()); break;
                case "--compare": o.Compare = Path.GetFullPath(Value()); break;
                case "--shard": o.Shard = Shard.Parse(Value()); break;
                case "--workers": o.Workers = Positive(name, Value()); break;
                case "--max-attempts": o.MaxAttempts = Positive(name, Value()); break;
                case "--out": o.Out = Path.GetFullPath(Value()); break;
                default: throw new ArgumentException($"unknown option '{name}'; usage: {Usage}");
            }
        }
        if (!seeds || !levels || o.Out.Length == 0) throw new ArgumentException($"--seeds, --levels and --out are needed; usage: {Usage}");
        if (o.Shard.Count > o.Seeds) throw new ArgumentException($"--shard {o.Shard} has more shards than the {o.Seeds} seeds");
        return o;
    }

    /// <summary>The shard folders and the output of <c>balance merge</c>.</summary>
    public static (IReadOnlyList<string> Inputs, string Out) ParseMerge(IReadOnlyList<string> args)
    {
        var inputs = new List<string>();
        string? output = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out")
            {
                output = i + 1 < args.Count ? Path.GetFullPath(args[++i]) : throw new ArgumentException("--out needs a value");
                continue;
            }
            if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown option '{args[i]}'; usage: {Usage}");
            inputs.Add(Path.GetFullPath(args[i]));
        }
        if (inputs.Count == 0 || output is null) throw new ArgumentException($"merge needs shard folders and --out; usage: {Usage}");
        return (inputs, output);
    }

    internal static int Positive(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException($"{name} needs a whole number above 0, not '{value}'");
}
