using System.Globalization;
using Floe.Engine;

namespace Floe.Bench.Frames;

/// <summary>
/// The engine's window frames of a still scene (scaled time stopped, so every frame draws the scene the plain
/// loop draws; the UI's own unscaled motion goes on) set against the plain loop's frames of the same scene,
/// in alternating rounds, so that a machine whose load changes while they run weighs on both alike. With the
/// profile it also splits the engine's frame into the world's update, each plugin's drawing calls and the end
/// of drawing (where the driver finishes the pixels and presents), and times it in the same rounds without
/// each drawing plugin, which shows what that plugin's pixels cost too.
/// </summary>
internal sealed class FinalSceneProfile
{
    private const int Rounds = 10;
    private const int WarmUpFrames = 30;

    public double EngineMs { get; private set; } = double.NaN;
    public double? RawMs { get; private set; }
    public int RawDraws { get; private set; }

    public static FinalSceneProfile Run(World world, WindowFrameDriver driver, int frames, bool raw, bool profile, string? rawScreenshot, TextWriter stdout)
    {
        var result = new FinalSceneProfile();
        float scale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        using var loop = raw ? RawBaseline.Prepare(world) : null;
        var plugins = driver.Plugins;
        var skips = new List<int>();
        if (profile)
            for (int p = 0; p < plugins.Count; p++) if (plugins[p].Draws) skips.Add(p);

        var whole = new long[frames];
        var update = new long[frames];
        var present = new long[frames];
        var parts = new long[plugins.Count][];
        for (int p = 0; p < parts.Length; p++) parts[p] = new long[frames];
        var without = skips.Select(_ => new long[frames]).ToArray();
        var rawTimes = new long[frames];
        var rawPresent = new long[frames];

        for (int i = 0; i < WarmUpFrames; i++)
        {
            driver.Frame(out _, out _);
            loop?.Frame();
        }
        int perRound = Math.Max(1, frames / Rounds);
        for (int done = 0; done < frames; done += perRound)
        {
            int n = Math.Min(perRound, frames - done);
            for (int i = done; i < done + n; i++)
            {
                driver.Frame(out update[i], out whole[i]);
                present[i] = driver.PresentTicks;
                for (int p = 0; p < parts.Length; p++) parts[p][i] = driver.PluginTicks(p);
            }
            for (int k = 0; k < skips.Count; k++)
            {
                driver.Skip(skips[k]);
                for (int i = done; i < done + n; i++) driver.Frame(out _, out without[k][i]);
                driver.Skip(-1);
            }
            if (loop is not null)
                for (int i = done; i < done + n; i++)
                {
                    rawTimes[i] = loop.Frame(i == frames - 1 ? rawScreenshot : null);
                    rawPresent[i] = loop.LastPresentTicks;
                }
        }
        result.EngineMs = Ms(whole);
        if (loop is not null)
        {
            result.RawMs = Ms(rawTimes);
            result.RawDraws = loop.Draws;
        }
        if (profile)
        {
            string F(long[] ticks) => Ms(ticks).ToString("0.###", CultureInfo.InvariantCulture);
            var line = $"  final scene, medians of {frames} frames: whole {F(whole)} ms = update {F(update)}";
            for (int p = 0; p < parts.Length; p++) line += $" + {plugins[p].GetType().Name} {F(parts[p])}";
            stdout.WriteLine(line + $" + end of drawing {F(present)} ms");
            if (loop is not null) stdout.WriteLine($"  plain loop, medians: whole {F(rawTimes)} ms, end of drawing {F(rawPresent)} ms ({loop.Draws} draws)");
            for (int k = 0; k < skips.Count; k++) stdout.WriteLine($"  final scene without {plugins[skips[k]].GetType().Name}: whole {F(without[k])} ms");
            WriteUiCoverage(world, stdout);
            if (rawScreenshot is not null && driver.ScreenshotNextFrame(Path.ChangeExtension(rawScreenshot, null) + "-engine.png")) driver.Frame(out _, out _);
        }
        world.Time.TimeScale = scale;
        return result;
    }

    private static double Ms(long[] ticks)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return FrameSamples.ToMs(sorted[(sorted.Length - 1) / 2]);
    }

    /// <summary>How much the UI draws: its graphics, and the screen area they cover added up (overdraw counts every layer).</summary>
    private static void WriteUiCoverage(World world, TextWriter stdout)
    {
        var ui = world.FindSystem<Floe.Engine.UI.UiSystem>();
        if (ui is null) return;
        var list = ui.BuildDrawList();
        float screen = (float)Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight();
        var screenRect = new Floe.Engine.UI.UiRect(0, 0, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        double covered = 0, clear = 0;
        int images = 0, labels = 0, invisible = 0;
        var largest = new List<(double Area, string Name)>();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var r = e.Graphic.RectTransform.ScreenRect.Intersect(screenRect);
            if (e.HasClip) r = r.Intersect(e.Clip);
            double area = Math.Max(0, r.Width) * Math.Max(0, r.Height);
            float alpha = e.GroupAlpha * (e.Graphic.Color * e.Graphic.Tint).A;
            if (e.Graphic is Floe.Engine.UI.TextLabel) labels++; else images++;
            if (alpha <= 0f) { invisible++; clear += area; continue; }
            covered += area;
            largest.Add((area, $"{e.Graphic.GameObject.Name} a={alpha:0.##}"));
        }
        largest.Sort((a, b) => b.Area.CompareTo(a.Area));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  final scene UI: {images} images, {labels} labels ({invisible} fully transparent, {clear / screen:0.##} screens), drawn area on screen {covered / screen:0.##} screens; largest: {string.Join(", ", largest.Take(8).Select(l => $"{l.Name} {l.Area / screen:0.##}"))}"));
    }
}
