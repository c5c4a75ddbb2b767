using System.Reflection;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.IO;
using Floe.Engine.Raylib;
using Floe.Game.Autoplay;
using Floe.Game.Data;
using Floe.Game.Platform;
using Floe.Game.Replay;
using Floe.Game.Scenes;
using Floe.Game.Screens;
using TarnwickCore;

namespace Floe;

/// <summary>
/// The program: reads the command line, prepares the data folder, builds the world and its scene, and runs
/// it in the window or headless. Exit codes: 0 a good run, 1 a run that failed (a save that could not be
/// written at quit included) or data files with faults, 2 a command line or data folder that cannot be used.
/// </summary>
public static class FloeProgram
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>The product's name: its data folder, window title and the name it gives web servers.</summary>
    public const string ProductName = "Floe";

    /// <summary>The release version (the project's Version), without the build's source revision.</summary>
    public static string Version { get; } = ReleaseVersion();

    private static string ReleaseVersion()
    {
        string text = typeof(FloeProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }

    /// <summary>The window's icon among the resources (made by the bench's icon command).</summary>
    public const string IconFile = "icon.png";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, GameData.DefaultFolder);

    /// <summary>A run on the authored data of <paramref name="authoredData"/> (tests plant faults there).</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, string authoredData) =>
        Run(args, stdout, stderr, authoredData, ResourceStore.Default);

    /// <summary>A run that reads its resources (settings, fonts, sounds) from <paramref name="assets"/> instead of the folder next to the program.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, string authoredData, ResourceStore assets)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"Floe: {e.Message}");
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine($"{ProductName} {Version}");
            return ExitOk;
        }
        if (options.CheckData) return CheckData(options.CheckDataDir ?? authoredData, stdout);
        // A replay brings its own seed and options; one that does not fit this program is refused here.
        var replay = ReplayLaunch.Live();
        if (options.ReplayPath is not null)
        {
            if (ReplayLaunch.Load(options, authoredData, out string? refusal) is not { } loaded)
            {
                stderr.WriteLine($"Floe: {refusal}");
                return ExitUsage;
            }
            replay = loaded;
        }

        // Bad data stops the program before anything opens.
        var dataFaults = GameData.Check(authoredData);
        if (dataFaults.Any)
        {
            stderr.WriteLine($"Floe: the data in {authoredData} has faults:");
            foreach (var fault in dataFaults.All) stderr.WriteLine(fault.ToString());
            return ExitFailed;
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Prepare(options.DataDir, ProductName);
        }
        catch (DataFolderException e)
        {
            stderr.WriteLine($"Floe: {e.Message}");
            return ExitUsage;
        }

        // One run to a save: a second would write its own progress over the first's.
        using var folderLock = DataFolderLock.TryTake(dataFolder);
        if (folderLock is null)
        {
            stderr.WriteLine($"Floe: another Floe is running on the data folder {dataFolder}; close it first, or give another folder with --data-dir.");
            return ExitFailed;
        }

        // The command line names only known scenes; a replay's recorded scene is checked here, before its files are restored or a recording begun.
        if (!GameScenes.TryCreate(options.Scene, out var scene))
        {
            stderr.WriteLine($"Floe: unknown scene '{options.Scene}'");
            return ExitUsage;
        }

        HttpIdentity.UserAgent = ProductName + "/1.0";
        try
        {
            replay.RestoreStartFiles(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            stderr.WriteLine($"Floe: cannot restore the replay's data files into {dataFolder}: {e.Message}");
            return ExitUsage;
        }

        // From here on, Ctrl+C or a termination request ends the run through the quit lifecycle.
        using var stop = new StopSignal();
        int seed = options.Seed ?? Environment.TickCount;
        // Every window session keeps a replay of itself, unless it is one.
        string? recordPath = options.RecordPath ?? (options.ReplayPath is null && !options.Headless ? ReplaySessions.NewSession(dataFolder, DateTime.UtcNow) : null);
        if (recordPath is not null
            && !replay.StartRecording(recordPath, options, seed, authoredData, dataFolder, options.RecordPath is null ? ReplaySessions.MaxFileBytes : long.MaxValue, out string? recordFailure))
        {
            stderr.WriteLine($"Floe: {recordFailure}");
            if (options.RecordPath is not null) return ExitUsage;
        }
        var game = GameWorld.Create(new GameWorldOptions
        {
            Seed = seed,
            Resources = assets,
            DataFolder = dataFolder,
            LogSinks = [new ConsoleLogSink(stdout, stderr) { MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info }],
            RemoteConfigUrl = options.RemoteConfigUrl,
            ProbeUrl = options.ProbeUrl,
            Offline = options.Offline,
            Services = new ServicesOptions { Clock = replay.Clock },
            Scene = scene,
            // The first level's build runs warm: a throwaway level is built on a scratch world before the game's.
            WarmUpLevelBuild = scene is GameScene,
            SettleHeapAfterLoading = true,
            BeforeInstall = w =>
            {
                replay.Attach(w);
                if (replay.Player is { } played) w.Log.Info($"Replay: playing {options.ReplayPath} ({played.FrameCount} frames)");
            },
            AfterInstall = desktop => replay.AfterInstall(desktop, options.ReplayPath),
            AfterSceneLoad = replay.AfterSceneLoad,
        });
        var world = game.World;
        world.Log.Info($"Floe: scene '{options.Scene}', seed {seed}, data folder {dataFolder}");
        DeploymentSettings settings;
        try
        {
            settings = game.ReadSettings();
        }
        catch (InvalidDataException e)
        {
            stderr.WriteLine($"Floe: {e.Message}");
            return ExitUsage;
        }

        int code;
        AutoplayBot? bot = null;
        try
        {
            game.InstallAndLoad(settings);
            var watch = options.LogScreens ? ScreenWatch.Attach(world, logLines: true) : null;
            if (options.Autoplay) bot = AutoplayBot.Attach(world, options.Levels, AutoplayStyle.Create(options.AutoplayStyle), watch);
            // A replay stops after its last whole frame.
            var limits = replay.Player is { } player
                ? new RunLimits(Math.Min(options.Frames ?? int.MaxValue, Math.Max(player.FrameCount, 1)), options.Seconds)
                : new RunLimits(options.Frames, options.Seconds);
            code = options.Headless ? RunHeadless(world, limits, stop) : RunWindow(world, options, limits, stop, replaying: replay.Player is not null);
        }
        catch (Exception e)
        {
            // Behaviours' own failures are logged inside the frame; this is the program itself failing.
            world.Log.Exception(e);
            code = ExitFailed;
        }
        replay.Finish(world);
        if (replay.Playing?.CutShort is string cut) world.Log.Info($"Replay: played {replay.Player!.FramesPlayed} whole frames; {cut}");
        // Progress that did not reach the disk at quit fails the run, whatever else went well.
        if (world.FindSystem<StorageCheckpoints>()?.QuitSaveError is string saveError)
        {
            stderr.WriteLine($"Floe: the save could not be written at quit ({saveError}); the progress since the last good save is lost.");
            if (code == ExitOk) code = ExitFailed;
        }
        world.Log.Info($"Floe: stopped after {world.Time.FrameCount} frame{(world.Time.FrameCount == 1 ? "" : "s")}, {world.Time.UnscaledTimeAsDouble:0.###} s of game time");
        // A bot that could not get past a screen fails the run.
        if (bot?.Stuck is not null && code == ExitOk) code = ExitFailed;
        // The bot's summary is the run's last line on standard output.
        if (bot is not null) stdout.WriteLine(bot.Summary().ToJson());
        return code;
    }

    /// <summary>--check-data: "data ok" and 0, or every fault on a line of its own and 1.</summary>
    private static int CheckData(string folder, TextWriter stdout)
    {
        var faults = GameData.Check(Path.GetFullPath(folder));
        if (!faults.Any)
        {
            stdout.WriteLine("data ok");
            return ExitOk;
        }
        foreach (var fault in faults.All) stdout.WriteLine(fault.ToString());
        return ExitFailed;
    }

    private static int RunHeadless(World world, RunLimits limits, StopSignal stop)
    {
        var host = new HeadlessHost(world);
        while (!stop.Requested && !world.Application.QuitRequested)
        {
            host.Step();
            if (limits.Reached(world)) break;
        }
        host.Quit();
        return ExitOk;
    }

    private static int RunWindow(World world, LaunchOptions options, RunLimits limits, StopSignal stop, bool replaying)
    {
        var host = new RaylibWindowHost(world, new WindowHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = ProductName,
            Limits = limits,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt ?? LaunchOptions.DefaultScreenshotTime,
            // A screenshot shows the scene at its game time exactly: a slow first frame must not move the clock.
            FixedFrameDelta = options.ScreenshotPath is null ? null : 1.0 / 60.0,
            // The bot (or a replay) holds the pointer; the mouse must not take it back every frame.
            PointerFromDevice = !options.Autoplay && !replaying,
            LifecycleFromWindow = !replaying,
            IconPath = world.Resources.FullPath(IconFile),
            // A size asked for, or a screenshot (which must not depend on the last run), leaves the kept place alone.
            PlacementPath = options.SizeGiven || options.ScreenshotPath is not null || replaying
                ? null
                : Path.Combine(world.Application.PersistentDataPath, WindowPlacement.FileName),
        });
        foreach (var plugin in WindowPlugins.Create()) host.AddPlugin(plugin);
        stop.OnStop(host.RequestStop);
        bool ok = host.Run();
        return ok ? ExitOk : ExitFailed;
    }
}
