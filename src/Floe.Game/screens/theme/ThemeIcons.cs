using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// The icons the screens show. Every screen takes its icons from here, so where the icon drawings live
/// is this file's business alone.
/// </summary>
public static class ThemeIcons
{
    public static Sprite GoldenFish => Sprites.GoldenFish;
    public static Sprite Penguin => Sprites.Penguin;
    public static Sprite Lock => Sprites.Lock;
    public static Sprite Star => Sprites.Star;
    public static Sprite Chest => Sprites.Chest;
    public static Sprite Crown => Sprites.Crown;
    public static Sprite Iceberg => Sprites.Iceberg;
    public static Sprite Settings => Sprites.Gear;
    public static Sprite SoundOn => Sprites.SpeakerOn;
    public static Sprite SoundOff => Sprites.SpeakerOff;
    public static Sprite VibrationOn => Sprites.VibrationOn;
    public static Sprite VibrationOff => Sprites.VibrationOff;
    public static Sprite Play => Sprites.Play;
    public static Sprite Video => Sprites.VideoCamera;
    public static Sprite Arrow => Sprites.Arrow;
}
