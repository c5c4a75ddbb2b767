/*
 * Assembles the settings overlay and wires it to a SettingsGroup, which holds the mute and
 * vibration state; nothing is kept here. Taps run from the two switches and the close button into
 * the group's methods. The group answers through the callback given to Setup, which recolours the
 * switch faces after each refresh.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Settings;

/// <summary>Builds the settings overlay: a dimmed screen, a card with its title and close button, and two big switches (green when their function works, grey when not).</summary>
public static class SettingsGroupBuilder
{
    public static readonly Vector2 CardSize = new(880, 820);
    public static readonly Vector2 SwitchSize = new(300, 300);
    public static readonly Color OffFace = Color.FromBytes(150, 164, 190);

    public static SettingsGroup Create(RectTransform parent)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "SettingsGroup");
        Overlays.Backdrop(root, Palette.Ink.WithAlpha(0.5f));
        var card = Overlays.Card(root, "Card", CardSize, 520f);
        Overlays.Title(card.RectTransform, "SETTINGS");
        var close = Overlays.CloseButton(card.RectTransform);

        var sound = Switch(card.RectTransform, "Sound", ThemeIcons.SoundOn, "SOUND", -200f);
        var vibration = Switch(card.RectTransform, "Vibration", ThemeIcons.VibrationOn, "VIBRATION", 200f);

        var group = root.GameObject.AddComponent<SettingsGroup>();
        // Each sprite pair is off first, on second, because the group picks by index 0 or 1 and
        // swaps pictures only when a pair has exactly two.
        group.Setup(fade, sound.Icon!, [ThemeIcons.SoundOff, ThemeIcons.SoundOn], vibration.Icon!, [ThemeIcons.VibrationOff, ThemeIcons.VibrationOn],
            (soundWorks, vibrationWorks) =>
            {
                sound.Face.Color = soundWorks ? Palette.Mint : OffFace;
                vibration.Face.Color = vibrationWorks ? Palette.Mint : OffFace;
            });
        sound.Button.OnClick.AddListener(group.Mute);
        vibration.Button.OnClick.AddListener(group.VibrationOnOff);
        close.Button.OnClick.AddListener(group.ButtonClose);
        // Left inactive so the overlay stays unseen until it is activated. Both faces are still
        // mint here, whatever is stored, until the group first refreshes.
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// The x offset counts from the card's centre for button and caption alike. At -200 and 200 the
    /// 300-wide buttons leave a gap of 100, and the 380-wide captions a gap of 20.
    /// </summary>
    private static ThemeButton Switch(RectTransform card, string name, Sprite icon, string caption, float x)
    {
        var button = UiFactory.Button(card, name, SwitchSize, Palette.Mint, icon);
        button.Root.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 10f), SwitchSize);
        button.Icon!.RectTransform.SizeDelta = new Vector2(170, 170);
        var label = UiFactory.Label(card, name + "Caption", caption, ThemeFonts.Body, Palette.Ink, shadow: false);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 70f), new Vector2(380, 80), new Vector2(0.5f, 0f));
        return button;
    }
}
