using Floe.Game.Scenes;

namespace Floe;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumSize = 200;
    public const double DefaultScreenshotTime = 1.0;

    public bool Help { get; set; }

    /// <summary>Only print the name and version and exit.</summary>
    public bool Version { get; set; }
    public bool Headless { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }

    /// <summary>Full path of the PNG to save, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Seconds of game time at which the screenshot is taken.</summary>
    public double? ScreenshotAt { get; set; }

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;

    /// <summary>The size came from --size; otherwise the window reopens at the size it was closed at.</summary>
    public bool SizeGiven { get; set; }
    public string Scene { get; set; } = GameScenes.Default;

    public string? RemoteConfigUrl { get; set; }
    public string? ProbeUrl { get; set; }
    public bool Autoplay { get; set; }

    /// <summary>No request leaves the machine (the setting "offline" does the same).</summary>
    public bool Offline { get; set; }

    /// <summary>The console shows the debug lines too.</summary>
    public bool Verbose { get; set; }

    /// <summary>The bot's style, with <see cref="Autoplay"/>.</summary>
    public string AutoplayStyle { get; set; } = "careful";

    /// <summary>Log the screens' changes, for a driver outside the program to wait on.</summary>
    public bool LogScreens { get; set; }

    /// <summary>Only check the data files and exit.</summary>
    public bool CheckData { get; set; }

    /// <summary>The folder --check-data checks; none for the data next to the program.</summary>
    public string? CheckDataDir { get; set; }
    public int? Levels { get; set; }

    /// <summary>The replay file to record the run into (window sessions also record into the data folder without it).</summary>
    public string? RecordPath { get; set; }

    /// <summary>The replay file to play back instead of taking input.</summary>
    public string? ReplayPath { get; set; }
}
