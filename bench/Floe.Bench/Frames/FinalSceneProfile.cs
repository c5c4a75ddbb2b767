using System.Globalization;
using Floe.Engine;

namespace Floe.Bench.Frames;

/// <summary>
/// Where the window's frame of a still scene goes: the medians of the world's update, each plugin's
/// drawing calls and the end of drawing (where the driver finishes the pixels and presents), and the whole
/// frame again with each drawing plugin left out, which shows what its pixels cost too.
/// </summary>
internal static class FinalSceneProfile
{
    public static void Write(World world, WindowFrameDriver driver, int frames, string? screenshot, TextWriter stdout)
    {
        float scale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        var plugins = driver.Plugins;
        var whole = new long[frames];
        var update = new long[frames];
        var present = new long[frames];
        var parts = new long[plugins.Count][];
        for (int p = 0; p < parts.Length; p++) parts[p] = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            driver.Frame(out update[i], out whole[i]);
            present[i] = driver.PresentTicks;
            for (int p = 0; p < parts.Length; p++) parts[p][i] = driver.PluginTicks(p);
        }
        string F(long[] ticks) => FrameSamples.ToMs(Median(ticks)).ToString("0.###", CultureInfo.InvariantCulture);
        var line = $"  final scene, medians of {frames} frames: whole {F(whole)} ms = update {F(update)}";
        for (int p = 0; p < parts.Length; p++) line += $" + {plugins[p].GetType().Name} {F(parts[p])}";
        stdout.WriteLine(line + $" + end of drawing {F(present)} ms");
        for (int p = 0; p < plugins.Count; p++)
        {
            if (!plugins[p].Draws) continue;
            driver.Skip(p);
            for (int i = 0; i < frames; i++) driver.Frame(out _, out whole[i]);
            driver.Skip(-1);
            stdout.WriteLine($"  final scene without {plugins[p].GetType().Name}: whole {F(whole)} ms");
        }
        WriteUiCoverage(world, driver, stdout);
        if (screenshot is not null && driver.ScreenshotNextFrame(screenshot)) driver.Frame(out _, out _);
        world.Time.TimeScale = scale;
    }

    /// <summary>How much the UI draws: its graphics, and the screen area they cover added up (overdraw counts every layer).</summary>
    private static void WriteUiCoverage(World world, WindowFrameDriver driver, TextWriter stdout)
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

    private static long Median(long[] ticks)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return sorted[(sorted.Length - 1) / 2];
    }
}
