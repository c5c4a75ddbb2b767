/*
 * Checks how a window's saved place is fitted to the screens that exist, and how it is written to
 * and read from a small JSON file. The clamping cases need no disk: each gives a saved rectangle
 * and the one expected on two fixed screens. The file test runs one path through missing, saved
 * and damaged states, with a log captured throughout so that silence and warnings can both be
 * checked.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.Raylib;

namespace Floe.Engine.Raylib.Tests.Window;

public class WindowPlacementTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// The screens stand side by side but differ in height, so a wrong choice of screen shows in
    /// the expected y as well.
    /// </summary>
    private static readonly DesktopRect Left = new(0, 0, 1920, 1080);
    private static readonly DesktopRect Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Each row holds a label, the saved place and the expected one. The window hanging off the
    /// right edge keeps its size and moves back: x = 3200 - 540 = 2660, y = 1024 - 960 = 64.
    /// </summary>
    public static TheoryData<string, DesktopRect, DesktopRect> Places => new()
    {
        { "inside the first screen", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "on the second screen", new(2000, 10, 540, 960), new(2000, 10, 540, 960) },
        { "hanging off the right edge", new(3000, 500, 540, 960), new(1920 + 1280 - 540, 64, 540, 960) },
        { "on a screen that is gone", new(9000, 9000, 540, 960), new(1920 - 540, 1080 - 960, 540, 960) },
        { "larger than its screen", new(1900, 0, 3000, 3000), new(1920, 0, 1280, 1024) },
        { "smaller than the window may be", new(10, 10, 50, 50), new(10, 10, 200, 200) },
        { "left of every screen", new(-2000, -300, 540, 960), new(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_saved_place_reopens_on_a_screen_that_exists(string _, DesktopRect saved, DesktopRect expected)
    {
        Assert.Equal(expected, WindowPlacement.Clamp(saved, [Left, Right]));
    }

    [Fact]
    public void The_place_survives_a_save_and_a_damaged_file_is_reported_once_and_ignored()
    {
        var log = new Log();
        using var capture = log.Capture();
        string path = Path.Combine(_temp, "window.json");
        // A missing file gives null without a log entry, which the empty capture further down
        // confirms.
        Assert.Null(WindowPlacement.Load(path, log));

        WindowPlacement.Save(path, new DesktopRect(12, 34, 600, 800), log);
        Assert.Equal(new DesktopRect(12, 34, 600, 800), WindowPlacement.Load(path, log));
        Assert.Equal("{\"x\":12,\"y\":34,\"width\":600,\"height\":800}", File.ReadAllText(path).Trim());
        Assert.Empty(capture.Entries);

        foreach (var damaged in new[] { "{\"x\":1}", "not json", "{\"x\":1,\"y\":2,\"width\":0,\"height\":5}" })
        {
            File.WriteAllText(path, damaged);
            Assert.Null(WindowPlacement.Load(path, log));
        }
        Assert.Equal(3, capture.MessagesOf(LogLevel.Warning).Count(m => m.StartsWith($"The window's place in '{path}' cannot be read")));
    }
}
