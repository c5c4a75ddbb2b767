using System.Globalization;
using Floe.Bench.Frames;
using Floe.Engine.Diagnostics;
using Floe.Game.Autoplay;
using Floe.Game.Platform.Save;
using Floe.Game.Scenes;
using TarnwickCore;

namespace Floe.Bench.Gallery;

/// <summary>
/// Takes one picture of the real game scene in a window: the bot plays towards the moment (or nothing
/// does), every frame advances the game's clock by 1/60 s, and the frame after the one in which the moment
/// is due is drawn and saved (with <c>--series</c>, more frames after it). tools/gallery.sh takes every moment at every size.
/// </summary>
internal static class GalleryRun
{
    /// <summary>One frame in this many is drawn while the moment is awaited.</summary>
    private const int DrawEvery = 30;

    /// <summary>Writes <paramref name="plants"/> into the save of <paramref name="dir"/>, keeping what it holds.</summary>
    private static void Plant(string dir, IReadOnlyList<(string Key, int Value)> plants)
    {
        if (plants.Count == 0) return;
        var save = KeyValueSaveFile.Open(Path.Combine(dir, StorageModule.SaveFileName), new Log());
        foreach (var (key, value) in plants) save.Save(key, value);
        save.Sync();
    }

    /// <summary>The file of picture <paramref name="k"/> of a series: OUT-01.png for the first after OUT.png.</summary>
    private static string SeriesFile(string output, int k) =>
        Path.ChangeExtension(output, null) + "-" + k.ToString("00", CultureInfo.InvariantCulture) + Path.GetExtension(output);

    public static int Run(GalleryOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.List)
        {
            foreach (var m in Moments.All) stdout.WriteLine($"{m.Name}\t{m.What}");
            return 0;
        }
        var moment = Moments.Find(options.Moment) ?? throw new ArgumentException($"unknown moment '{options.Moment}' (gallery --list names them)");
        if (options.DataDir is string dir)
        {
            Directory.CreateDirectory(dir);
            Plant(dir, options.Plants);
        }
        try
        {
            using var program = ProgramWorld.Start(GameScene.SceneName, options.Seed, stderr, "gallery", options.ProbeUrl, options.RemoteConfigUrl, options.DataDir);
            var world = program.World;
            var size = string.Create(CultureInfo.InvariantCulture, $"{options.Width}x{options.Height}");
            using var driver = new WindowFrameDriver(world, FrameOptions.Parse(["--size", size, "--no-raw"]));
            using var watch = new MomentWatch(world);
            AutoplayBot? bot = null;
            if (moment.Play != BotPlay.None)
            {
                bot = AutoplayBot.Attach(world, null);
                bot.AvoidEnemies = moment.Play is not (BotPlay.Heedless or BotPlay.HeedlessStaying);
                if (moment.Play is BotPlay.HeedlessStaying) bot.Style = new StayingStyle();
                bot.WatchVideos = moment.Play is BotPlay.Careful or BotPlay.WinThenLose;
            }
            bool prepared = false;
            bool queued = false;
            int taken = 0;
            double dueAt = double.NaN;
            while (driver.Running && world.Time.UnscaledTimeAsDouble < options.Limit)
            {
                moment.Act?.Invoke(watch, world);
                // The game's frame is the same drawn or not, and drawing (at 1080x1920 under software GL) is what
                // takes the time: only the frames saved are drawn, and one in DrawEvery, which keeps the window
                // answering and its caches of meshes, fonts and pictures filled.
                if (queued || world.Time.FrameCount % DrawEvery == 0) driver.Frame(out _, out _);
                else world.Frame(FrameHarness.FrameDelta);
                if (queued)
                {
                    queued = false;
                    taken++;
                    if (taken > options.Series) break;
                }
                if (!prepared)
                {
                    // The first frame built the scene and its first level.
                    prepared = true;
                    moment.Prepare?.Invoke(world);
                }
                watch.Update();
                if (bot is not null && moment.Play == BotPlay.WinThenLose && watch.Won >= 1) bot.AvoidEnemies = false;
                double now = world.Time.UnscaledTimeAsDouble;
                if (taken == 0 && moment.Due(watch, world))
                {
                    dueAt = now;
                    queued = driver.ScreenshotNextFrame(options.Output);
                }
                else if (taken > 0 && now >= dueAt + taken * options.Every - 1e-6)
                {
                    queued = driver.ScreenshotNextFrame(SeriesFile(options.Output, taken));
                }
            }
            if (taken == 0 || !File.Exists(options.Output))
            {
                stderr.WriteLine($"gallery: the moment '{moment.Name}' did not come within {options.Limit:0} s of game time; {options.Output} not saved");
                return 1;
            }
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gallery: {moment.Name} saved as {options.Output} at {dueAt:0.00} s{(taken > 1 ? $" and {taken - 1} more every {options.Every:0.###} s" : "")}"));
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"Floe.Bench: {e.Message}");
            return 1;
        }
    }
}
