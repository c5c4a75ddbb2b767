using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Floe.Engine.Hosting;
using Floe.Game.Autoplay;
using Floe.Game.Scenes;
using TarnwickCore;

namespace Floe.Bench.Balance;

/// <summary>
/// One balance run in a process of its own: the game on a fresh save and the given data, the bot in the given
/// style and a recorder beside it, stepped headless as fast as the machine goes. It prints a line per attempt
/// (<c>attempt LEVEL won|lost|skipped</c>) for the progress bar and ends with <c>run {json}</c>, the run's record.
/// The game keeps class-wide state (singletons, static events), so two worlds must never share a process.
/// </summary>
internal static class BalanceWorker
{
    public const string Command = "balance-run";
    public const string AttemptPrefix = "attempt ";
    public const string RunPrefix = "run ";

    /// <summary>Frames a run may take at most (an hour of game time a level): a guard against a game that never ends.</summary>
    public const long FramesPerLevel = 60L * 60 * 60;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string style = BotStyles.Careful, data = "";
        int seed = 1, levels = 1, maxAttempts = BalanceOptions.DefaultMaxAttempts;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--style": style = BotStyles.ParseList(Value())[0]; break;
                case "--seed": seed = int.Parse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture); break;
                case "--levels": levels = BalanceOptions.Positive(name, Value()); break;
                case "--max-attempts": maxAttempts = BalanceOptions.Positive(name, Value()); break;
                case "--data": data = Value(); break;
                default: throw new ArgumentException($"unknown option '{name}' for {Command}");
            }
        }
        if (data.Length == 0) throw new ArgumentException($"{Command} needs --data");

        var clock = Stopwatch.StartNew();
        var log = new RunLog(levels, maxAttempts);
        string purpose = $"balance-{style}-{seed}";
        string? stopped = null;
        long frames = 0;
        try
        {
            // One world after another on the same save: a new one only when a level had to be moved past.
            for (int world = 0; !log.Done && stopped is null; world++)
            {
                log.ResumeAt = null;
                stopped = PlayWorld(log, style, seed + world, data, purpose, stdout, stderr, ref frames);
                if (stopped is null && !log.Done && log.ResumeAt is null) stopped = "the game ended before the last level";
            }
        }
        finally
        {
            ProgramWorld.DeleteData(ProgramWorld.DataFolderOf(purpose));
        }
        var record = log.ToRecord(style, seed) with
        {
            Stopped = stopped,
            Frames = frames,
            WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 3),
        };
        stdout.WriteLine(RunPrefix + JsonSerializer.Serialize(record, BalanceJson.Line));
        return 0;
    }

    /// <summary>Plays one world until the recorder ends it; returns why the run must stop there, or null.</summary>
    private static string? PlayWorld(RunLog log, string style, int seed, string data, string purpose, TextWriter stdout, TextWriter stderr, ref long frames)
    {
        // A fresh world starts from no class-wide state, as a fresh process would.
        SingletonRegistry.ResetAll();
        using var program = ProgramWorld.Start(new GameScene(data), seed, stderr, purpose, keepData: true);
        var world = program.World;
        var bot = AutoplayBot.Attach(world, levels: null);
        BotStyles.Apply(bot, style);
        var recorder = RunRecorder.Attach(world, log);
        recorder.AttemptDone = a => stdout.WriteLine($"{AttemptPrefix}{a.Level.ToString(CultureInfo.InvariantCulture)} {(a.Won ? "won" : "lost")}");
        recorder.LevelSkipped = level => stdout.WriteLine($"{AttemptPrefix}{level.ToString(CultureInfo.InvariantCulture)} skipped");

        var host = new HeadlessHost(world);
        long limit = FramesPerLevel * log.Levels;
        while (!world.Application.QuitRequested && world.Time.FrameCount < limit) host.Step();
        host.Quit();
        frames += world.Time.FrameCount;
        log.SecondsBefore += world.Time.UnscaledTimeAsDouble;
        if (bot.Stuck is string stuck) return stuck;
        if (!log.Done && log.ResumeAt is null && world.Time.FrameCount >= limit) return $"no end after {limit} frames";
        return null;
    }
}
