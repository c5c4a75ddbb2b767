using System.Globalization;
using Floe.Engine;
using Floe.Game.Autoplay;
using Floe.Game.Flow;

namespace Floe.Bench.Frames;

/// <summary>
/// A bot-played run of a number of levels: every frame is timed and its main-thread allocation counted,
/// the frames in which a level is built kept apart from the frames of play, with the collections of
/// each generation over the whole run; in the window also the plain loop drawing the same meshes.
/// </summary>
internal static class AutoplayRun
{
    public static int Run(World world, IFrameDriver driver, FrameOptions options, TextWriter stdout, double loadMs = double.NaN)
    {
        var bot = AutoplayBot.Attach(world, options.Levels);
        bot.AvoidEnemies = !options.IgnoreEnemies;
        // Each attempt as the level it was on (numbered from 1), negative when lost; sized up front so that
        // recording allocates nothing in the measured frames.
        var attempts = new int[Math.Max(options.Levels, 0) + 4];
        int attemptCount = 0;
        Action<bool> record = success =>
        {
            int level = MainController.HasInstance ? MainController.Instance!.ScoreController.Level.Value + 1 : 0;
            if (attemptCount < attempts.Length) attempts[attemptCount++] = success ? level : -level;
        };
        LevelController.FinishSession += record;
        var play = new List<long>(1 << 18);
        var frames = new List<long>(1 << 18);
        var builds = new List<long>();
        long playBytes = 0, buildBytes = 0;
        IReadOnlyList<Floe.Game.Gameplay.Platforms.Platform>? built = null;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        // Gen-2 collections after the first frame, which starts the scene (loads the sound bank, builds the first level).
        int gen2AtStart = -1;
        // The slowest builds with their place in the run (0: the first frame's).
        var buildOrder = new List<(long Ticks, int Index)>();
        // The level's own part of each build (the generator's layout and the level's start, timed inside the
        // level controller), apart from the rest of the frame: in the first frame the scene's start-up.
        long firstFrame = -1, firstGenerate = -1, firstStart = -1, slowestLevelBuild = -1;
        int slowestLevelBuildIndex = -1;
        bool shotQueued = false;
        // The slowest play frame and its place in the run (frame 0 is the first).
        long slowestPlay = -1;
        int slowestPlayFrame = -1, frameIndex = -1;
        // With --census: the frame, a little after each build, at which the live heap is counted.
        int censusFrame = -1;
        using var gcWatch = options.GcTrace ? new GcWatch() : null;
        if (gcWatch is not null) stdout.WriteLine($"  before the first frame: {GC.CollectionCount(2)} gen2 collections since the process started; budgets left: {GcWatch.Budgets()}");
        // The first frame builds the scene's first level.
        while (driver.Running && !bot.Finished)
        {
            GcWatch.Frame = frameIndex + 1;
            long before = GC.GetAllocatedBytesForCurrentThread();
            driver.Frame(out long update, out long frame);
            if (shotQueued) break;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frameIndex++;
            var level = SessionController.HasInstance ? SessionController.Instance!.LevelController : null;
            var platforms = level?.Platforms;
            bool isBuild = platforms is not null && !ReferenceEquals(platforms, built);
            built = platforms;
            if (gen2AtStart < 0)
            {
                gen2AtStart = GC.CollectionCount(2);
                if (gcWatch is not null) stdout.WriteLine($"  after the first frame: {GC.CollectionCount(0)} gen0, {GC.CollectionCount(1)} gen1, {gen2AtStart} gen2 collections since the process started; budgets left: {GcWatch.Budgets()}");
            }
            if (isBuild)
            {
                long levelBuild = level!.LastGenerateTicks + level.LastStartTicks;
                if (builds.Count == 0) (firstFrame, firstGenerate, firstStart) = (update, level.LastGenerateTicks, level.LastStartTicks);
                if (levelBuild > slowestLevelBuild) (slowestLevelBuild, slowestLevelBuildIndex) = (levelBuild, builds.Count);
                buildOrder.Add((update, builds.Count));
                builds.Add(update);
                buildBytes += bytes;
                censusFrame = frameIndex + HeapCensus.FramesAfterBuild;
            }
            else
            {
                if (update > slowestPlay) (slowestPlay, slowestPlayFrame) = (update, frameIndex);
                play.Add(update);
                frames.Add(frame);
                playBytes += bytes;
            }
            if (options.Census && frameIndex == censusFrame) HeapCensus.Take(world, builds.Count, options.CensusPauses, stdout);
            // The picture is drawn by the next frame, which ends the run.
            if (options.LostScreenshot is string shot)
            {
                if (LostLevelShot.Due()) shotQueued = driver.ScreenshotNextFrame(shot);
                else LostLevelShot.KeepDecoderInStep();
            }
        }
        LevelController.FinishSession -= record;
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        int gen2AfterStart = gen2AtStart < 0 ? 0 : GC.CollectionCount(2) - gen2AtStart;
        gen2 = GC.CollectionCount(2) - gen2;
        // Like for like: the engine's window frames of the run's final scene against the plain loop's redraw of
        // that same scene, in alternating rounds.
        double? final = null, raw = null;
        if (options.Window && (options.RawBaseline || options.Profile) && driver is WindowFrameDriver windowDriver)
        {
            var compared = FinalSceneProfile.Run(world, windowDriver, ComparedFrames, options.RawBaseline, options.Profile, options.RawScreenshot, stdout);
            final = compared.EngineMs;
            raw = compared.RawMs;
        }

        var summary = bot.Summary();
        play.Sort();
        builds.Sort();
        frames.Sort();
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        double P(List<long> l, double p) => l.Count == 0 ? 0 : FrameSamples.ToMs(l[Math.Clamp((int)Math.Ceiling(p * l.Count) - 1, 0, l.Count - 1)]);
        stdout.WriteLine($"autoplay {options.Scene} {(options.Window ? "window" : "headless")}: {summary.LevelsWon} won, {summary.LevelsLost} lost, {summary.Frames} frames, {F(summary.GameSeconds)} s of game time");
        stdout.WriteLine($"  attempts{(options.IgnoreEnemies ? " (heedless of enemies)" : "")}: {Attempts(attempts, attemptCount)}");
        stdout.WriteLine($"  play frames {play.Count}: update p50 {F(P(play, 0.5))} ms, p99 {F(P(play, 0.99))} ms, max {F(P(play, 1))} ms (frame {slowestPlayFrame}); {F(play.Count == 0 ? 0 : playBytes / (double)play.Count)} B allocated a frame");
        stdout.WriteLine($"  level builds {builds.Count}: update p50 {F(P(builds, 0.5))} ms, max {F(P(builds, 1))} ms; {F(builds.Count == 0 ? 0 : buildBytes / (double)builds.Count)} B a build");
        buildOrder.Sort((a, b) => b.Ticks.CompareTo(a.Ticks));
        stdout.WriteLine($"  slowest builds: {string.Join(", ", buildOrder.Take(4).Select(b => $"#{b.Index} {F(FrameSamples.ToMs(b.Ticks))} ms"))}");
        double firstLevel = FrameSamples.ToMs(firstGenerate + firstStart);
        if (firstFrame >= 0)
            stdout.WriteLine($"  first frame {F(FrameSamples.ToMs(firstFrame))} ms: the first level's build {F(firstLevel)} ms (layout {F(FrameSamples.ToMs(firstGenerate))}, start {F(FrameSamples.ToMs(firstStart))}), the scene's start-up {F(FrameSamples.ToMs(firstFrame) - firstLevel)} ms; slowest level build alone #{slowestLevelBuildIndex} {F(FrameSamples.ToMs(slowestLevelBuild))} ms{(double.IsNaN(loadMs) ? "" : $"; loading before the first frame {F(loadMs)} ms")}");
        stdout.WriteLine($"  collections: gen0 {gen0}, gen1 {gen1}, gen2 {gen2} ({gen2AfterStart} after the first frame)");
        if (gcWatch is not null) stdout.WriteLine($"  budgets left at the end: {GcWatch.Budgets()}");
        gcWatch?.Write(stdout);
        if (driver is WindowFrameDriver window)
            stdout.WriteLine($"  drawing allocated (B a frame, builds included): {string.Join(", ", window.DrawingBytes().Select(p => $"{p.Plugin} {F(p.BytesPerFrame)}"))}");
        string ratio = final is double fr && raw is double rw && rw > 0 ? F(fr / rw) : "n/a";
        if (options.Window) stdout.WriteLine($"  window frame p50 {F(P(frames, 0.5))} ms, p99 {F(P(frames, 0.99))} ms over play; the final scene {(final is double f ? F(f) : "n/a")} ms against the plain loop's {(raw is double r ? F(r) : "n/a")} ms ({ratio}x, {ComparedFrames} frames each)");
        if (options.Json)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"scene\":\"{options.Scene}\",\"window\":{(options.Window ? "true" : "false")},\"levels_won\":{summary.LevelsWon},\"levels_lost\":{summary.LevelsLost},\"play_frames\":{play.Count},\"update_p50_ms\":{F(P(play, 0.5))},\"update_p99_ms\":{F(P(play, 0.99))},\"build_frames\":{builds.Count},\"build_max_ms\":{F(P(builds, 1))},\"first_frame_ms\":{F(FrameSamples.ToMs(Math.Max(firstFrame, 0)))},\"first_level_build_ms\":{F(firstLevel)},\"level_build_max_ms\":{F(FrameSamples.ToMs(slowestLevelBuild))},\"load_ms\":{(double.IsNaN(loadMs) ? "null" : F(loadMs))},\"bytes_per_play_frame\":{F(play.Count == 0 ? 0 : playBytes / (double)play.Count)},\"gen0\":{gen0},\"gen1\":{gen1},\"gen2\":{gen2},\"gen2_after_start\":{gen2AfterStart},\"frame_p50_ms\":{F(P(frames, 0.5))},\"final_frame_p50_ms\":{(final is double ff ? F(ff) : "null")},\"raw_frame_p50_ms\":{(raw is double rr ? F(rr) : "null")},\"window_ratio\":{(ratio == "n/a" ? "null" : ratio)}}}"));
        }
        if (options.LostScreenshot is string saved)
        {
            if (!shotQueued || !File.Exists(saved))
            {
                stdout.WriteLine($"autoplay: no lost level's restart panel showed a playing cross-promotion video; {saved} not saved");
                return 1;
            }
            stdout.WriteLine($"autoplay: saved {saved} at {F(world.Time.UnscaledTimeAsDouble)} s of game time");
        }
        return 0;
    }

    private const int ComparedFrames = 600;

    /// <summary>The attempts as W3 (level 3 won) and L4 (level 4 lost), in order.</summary>
    private static string Attempts(int[] attempts, int count)
    {
        var parts = new string[count];
        for (int i = 0; i < count; i++) parts[i] = (attempts[i] > 0 ? "W" : "L") + Math.Abs(attempts[i]).ToString(CultureInfo.InvariantCulture);
        return string.Join(' ', parts);
    }
}
