using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// The icons the screens show. Every screen takes its icons from here, so where the icon drawings live
/// is this file's business alone.
/// </summary>
public static class ThemeIcons
{
    public static Sprite GoldenFish => GameIcons.GoldenFish;
    public static Sprite Penguin => GameIcons.Penguin;
    public static Sprite Lock => GameIcons.Lock;
    public static Sprite Star => GameIcons.Star;
    public static Sprite Chest => GameIcons.Chest;
    public static Sprite Crown => GameIcons.Crown;
    public static Sprite Iceberg => GameIcons.Iceberg;
    public static Sprite Settings => GameIcons.Gear;
    public static Sprite SoundOn => GameIcons.SpeakerOn;
    public static Sprite SoundOff => GameIcons.SpeakerOff;
    public static Sprite VibrationOn => GameIcons.VibrationOn;
    public static Sprite VibrationOff => GameIcons.VibrationOff;
    public static Sprite Play => GameIcons.Play;
    public static Sprite Video => GameIcons.VideoCamera;
    public static Sprite Arrow => GameIcons.Arrow;
    public static Sprite StarEmpty => PromptIcons.StarEmpty;
    public static Sprite Social => PromptIcons.Social;
    public static Sprite Photo => PromptIcons.Photo;
    public static Sprite ThumbUp => PromptIcons.ThumbUp;
}
