using Floe.Engine.Hosting;

namespace Floe.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops on its own.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The window's title, also drawn when no plugin draws a frame.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>Frames or game seconds after which the host quits.</summary>
    public RunLimits Limits { get; init; }

    /// <summary>Full path of a PNG to save once the game's clock reaches <see cref="ScreenshotAt"/>; the host quits after saving it.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAt { get; init; } = 1.0;

    /// <summary>
    /// When set, every frame advances the game's clock by this many seconds instead of the wall clock's frame
    /// time, so that what is drawn at a given game time does not depend on how fast the machine is.
    /// </summary>
    public double? FixedFrameDelta { get; init; }

    /// <summary>A PNG the window shows as its icon; none keeps the desktop's default.</summary>
    public string? IconPath { get; init; }

    /// <summary>
    /// Where the window's place is kept between starts (see <see cref="WindowPlacement"/>); none opens it at
    /// <see cref="Width"/> x <see cref="Height"/> and keeps nothing.
    /// </summary>
    public string? PlacementPath { get; init; }

    /// <summary>Whether the mouse, touch and space bar feed the pointer; off when something else (a bot) sets it.</summary>
    public bool PointerFromDevice { get; init; } = true;

    /// <summary>Whether the window's focus and minimised state reach the game; off while a replay feeds them.</summary>
    public bool LifecycleFromWindow { get; init; } = true;
}
