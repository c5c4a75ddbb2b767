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
/// does), every frame advances the game's clock by 1/60 s, and the frame in which the moment is due is
/// saved. tools/gallery.sh takes every moment at every size.
/// </summary>
internal static class GalleryRun
{
    /// <summary>Writes <paramref name="plants"/> into the save of <paramref name="dir"/>, keeping what it holds.</summary>
    private static void Plant(string dir, IReadOnlyList<(string Key, int Value)> plants)
    {
        if (plants.Count == 0) return;
        var save = KeyValueSaveFile.Open(Path.Combine(dir, StorageModule.SaveFileName), new Log());
        foreach (var (key, value) in plants) save.Save(key, value);
        save.Sync();
    }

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
                bot.AvoidEnemies = moment.Play is not BotPlay.Heedless;
                bot.WatchVideos = moment.Play is BotPlay.Careful or BotPlay.WinThenLose;
            }
            bool prepared = false;
            bool queued = false;
            while (driver.Running && world.Time.UnscaledTimeAsDouble < options.Limit)
            {
                moment.Act?.Invoke(watch, world);
                driver.Frame(out _, out _);
                if (queued) break;
                if (!prepared)
                {
                    // The first frame built the scene and its first level.
                    prepared = true;
                    moment.Prepare?.Invoke(world);
                }
                watch.Update();
                if (bot is not null && moment.Play == BotPlay.WinThenLose && watch.Won >= 1) bot.AvoidEnemies = false;
                if (moment.Due(watch, world)) queued = driver.ScreenshotNextFrame(options.Output);
            }
            if (!queued || !File.Exists(options.Output))
            {
                stderr.WriteLine($"gallery: the moment '{moment.Name}' did not come within {options.Limit:0} s of game time; {options.Output} not saved");
                return 1;
            }
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gallery: {moment.Name} saved as {options.Output} at {world.Time.UnscaledTimeAsDouble:0.00} s"));
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"Floe.Bench: {e.Message}");
            return 1;
        }
    }
}
