using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Settings;

/// <summary>
/// Builds the settings overlay: a dimmed screen, a card with its title and close button, two big switches
/// (green when their function works, grey when not; the vibration switch only where there is a motor) and
/// the music and effects volume sliders below them, and the way out of the game.
/// </summary>
public static class SettingsGroupBuilder
{
    public static readonly Vector2 CardSize = new(880, 1170);
    public static readonly Vector2 QuitSize = new(560, 130);
    public static readonly Vector2 SwitchSize = new(300, 300);
    public static readonly Vector2 SliderSize = new(640, 56);
    public static readonly Color OffFace = Color.FromBytes(150, 164, 190);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The card's top edge below the screen's top centre.</summary>
    public const float CardTop = 400f;

    public static SettingsGroup Create(RectTransform parent, bool hasVibration = true)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "SettingsGroup");
        Overlays.Backdrop(root, Palette.Ink.WithAlpha(0.5f));
        var card = Overlays.Card(root, "Card", CardSize, CardTop);
        Overlays.Title(card.RectTransform, "SETTINGS");
        var close = Overlays.CloseButton(card.RectTransform);

        var sound = Switch(card.RectTransform, "Sound", ThemeIcons.SoundOn, "SOUND", hasVibration ? -200f : 0f);
        var vibration = Switch(card.RectTransform, "Vibration", ThemeIcons.VibrationOn, "VIBRATION", 200f);
        // Without a motor the switch would promise what the machine cannot do.
        if (!hasVibration)
        {
            vibration.Root.GameObject.SetActive(false);
            card.Transform.Find("VibrationCaption")?.GameObject.SetActive(false);
        }
        var music = VolumeSlider(card.RectTransform, "Music", "MUSIC", -720f);
        var effects = VolumeSlider(card.RectTransform, "Effects", "EFFECTS", -890f);
        var quit = UiFactory.Button(card.RectTransform, "Quit", QuitSize, Palette.Coral, ScreenIcons.Close, "QUIT GAME");
        quit.Root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -1055f), QuitSize, Centre);

        var group = root.GameObject.AddComponent<SettingsGroup>();
        group.Setup(fade, sound.Icon!, [ThemeIcons.SoundOff, ThemeIcons.SoundOn], vibration.Icon!, [ThemeIcons.VibrationOff, ThemeIcons.VibrationOn],
            (soundWorks, vibrationWorks) =>
            {
                sound.Paint(soundWorks ? Palette.Mint : OffFace);
                vibration.Paint(vibrationWorks ? Palette.Mint : OffFace);
            });
        group.SetupVolumes(music, effects);
        sound.Button.OnClick.AddListener(group.Mute);
        vibration.Button.OnClick.AddListener(group.VibrationOnOff);
        close.Button.OnClick.AddListener(group.ButtonClose);
        quit.Button.OnClick.AddListener(group.QuitGame);
        root.GameObject.SetActive(false);
        return group;
    }

    private static ThemeButton Switch(RectTransform card, string name, Sprite icon, string caption, float x)
    {
        var button = UiFactory.Button(card, name, SwitchSize, Palette.Mint, icon);
        button.Root.Place(new Vector2(0.5f, 1f), new Vector2(x, -340f), SwitchSize, Centre);
        button.Icon!.RectTransform.SizeDelta = new Vector2(170, 170);
        var label = UiFactory.Label(card, name + "Caption", caption, ThemeFonts.Body, Palette.Ink, shadow: false);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -550f), new Vector2(380, 80), Centre);
        return button;
    }

    /// <summary>A caption over a frosted track with a mint fill and a round snow handle; <paramref name="top"/> is the track's centre below the card's top.</summary>
    private static Slider VolumeSlider(RectTransform card, string name, string caption, float top)
    {
        var label = UiFactory.Label(card, name + "Caption", caption, ThemeFonts.Caption, Palette.InkSoft, shadow: false);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, top + 70f), new Vector2(SliderSize.X, 60f), Centre);
        label.HorizontalAlignment = HorizontalAlignment.Left;

        var track = UiFactory.Panel(card, name + "Volume", SliderSize, Palette.Frost, SliderSize.Y * 0.5f);
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, top), SliderSize, Centre);
        var fill = UiFactory.Panel(track.RectTransform, "Fill", SliderSize, Palette.Mint, SliderSize.Y * 0.5f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleArea = UiObjects.CreateElement("HandleArea", track.RectTransform);
        handleArea.Stretch();
        var handle = UiObjects.Create<Image>("Handle", handleArea, new Vector2(96, 96));
        handle.Sprite = Sprites.RoundedPanel(radius: 48f, border: 6f, fill: Palette.Snow, borderColor: Palette.MintDeep);
        handle.Type = ImageType.Sliced;
        handle.RaycastTarget = false;
        handle.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96, 96), Centre);

        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = fill;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Value = 1f;
        return slider;
    }
}
