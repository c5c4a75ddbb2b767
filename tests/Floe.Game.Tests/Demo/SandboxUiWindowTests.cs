using System.Numerics;
using Floe.Engine;
using Floe.Engine.UI;
using Floe.Game.Demo;
using Floe.Game.Tests.Program;
using Floe.Testing;

namespace Floe.Game.Tests.Demo;

/// <summary>The sandbox UI drawn by the real window: the pixels are where the headless layout says.</summary>
public class SandboxUiWindowTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-ui-" + Guid.NewGuid().ToString("N"));

    public SandboxUiWindowTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [DisplayFact]
    public void The_window_draws_the_panel_text_ring_slider_and_icons_where_the_layout_puts_them()
    {
        string shot = Path.Combine(_temp, "ui.png");
        var run = ProgramProcess.Run(TimeSpan.FromSeconds(60), "--scene", "sandbox", "--screenshot", shot, "--at", "1", "--size", "540x960",
            "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        var image = PngImage.Read(File.ReadAllBytes(shot));

        // The same scene laid out without a window, at the same size.
        var world = new World(1);
        world.Input.ScreenSize = new Vector2(540, 960);
        world.LoadScene(new SandboxScene());
        Rect(world, "Panel", out var panel);
        Rect(world, "RingBack", out var ring);
        Rect(world, "Slider", out var slider);
        Rect(world, "Title", out var title);
        Rect(world, "star", out var star);

        var frost = (236, 246, 255);
        Assert.True(Near(Pixel(image, panel.XMin + 30, panel.YMin + 700), frost, 12), "panel background");
        // Clockwise from the top with 90 % left: the bottom of the ring is orange, and the last tenth (just
        // left of the top) is the faint back ring. (The panel is still open at 1 s; it tucks away later.)
        float band = ring.Width * 0.14f * 0.5f;
        float radius = ring.Width * 0.5f - band;
        Assert.True(IsOrange(Pixel(image, ring.Center.X, ring.YMax - band)), "countdown ring, bottom");
        float angle = 342f * MathF.PI / 180f;
        Assert.True(Near(Pixel(image, ring.Center.X + radius * MathF.Sin(angle), ring.Center.Y - radius * MathF.Cos(angle)), (200, 216, 236), 30), "ring, unfilled part");
        // Slider at 60 %: blue fill at 30 %, light track at 85 %.
        Assert.True(Near(Pixel(image, slider.XMin + slider.Width * 0.3f, slider.Center.Y), (64, 156, 255), 30), "slider fill");
        Assert.True(Near(Pixel(image, slider.XMin + slider.Width * 0.85f, slider.Center.Y), (200, 216, 236), 30), "slider track");
        // The title's box holds dark text on the light panel.
        Assert.True(CountDark(image, title) > 200, "title text drawn");
        Assert.True(IsGold(Pixel(image, star.Center.X, star.Center.Y)), "star icon");
    }

    private static void Rect(World world, string name, out UiRect rect)
    {
        var obj = world.FindObjectsOfType<RectTransform>().First(r => r.Name == name);
        rect = obj.ScreenRect;
    }

    private static (int R, int G, int B) Pixel(PngImage image, float x, float y)
    {
        int i = ((int)y * image.Width + (int)x) * image.Channels;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    private static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tolerance) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;

    private static bool IsOrange((int R, int G, int B) c) => c.R > 220 && c.G is > 130 and < 210 && c.B < 80;
    private static bool IsGold((int R, int G, int B) c) => c.R > 220 && c.G > 170 && c.B < 140;

    private static int CountDark(PngImage image, UiRect r)
    {
        int dark = 0;
        for (int y = (int)r.YMin; y < (int)r.YMax; y++)
            for (int x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var c = Pixel(image, x, y);
                if (c.R < 80 && c.G < 100 && c.B < 140) dark++;
            }
        return dark;
    }
}
