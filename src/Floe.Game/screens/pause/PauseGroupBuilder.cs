/*
 * Lays out the pause overlay and connects it to PauseGroup, which does the actual pausing. Create
 * builds the backdrop, the card and three buttons through Row, then gives Setup a callback that
 * repaints the sound button. PauseGroup calls it through Refresh, on each pause and after each
 * sound toggle.
 */
using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Pause;

/// <summary>Builds the pause overlay: the dimmed screen, a snow card titled "PAUSED" and three wide buttons (resume, sound, menu).</summary>
public static class PauseGroupBuilder
{
    public static readonly Vector2 CardSize = new(820, 900);
    public static readonly Vector2 ButtonSize = new(620, 170);

    public static PauseGroup Create(RectTransform parent, ShootController? shooter)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "PauseGroup");
        Overlays.Backdrop(root, Palette.Ink.WithAlpha(0.55f));
        var card = Overlays.Card(root, "Card", CardSize, 500f);
        Overlays.Title(card.RectTransform, "PAUSED");

        var resume = Row(card.RectTransform, "Resume", Palette.Mint, ThemeIcons.Play, "RESUME", 0);
        // The "on" look is only a starting point: Pause refreshes it from the real sound setting
        // before the overlay is shown.
        var sound = Row(card.RectTransform, "Sound", Palette.Mint, ThemeIcons.SoundOn, "SOUND ON", 1);
        var menu = Row(card.RectTransform, "Menu", Palette.Sky, ScreenIcons.Restart, "MENU", 2);

        var group = root.GameObject.AddComponent<PauseGroup>();
        group.Setup(fade, shooter, soundOn =>
        {
            sound.Paint(soundOn ? Palette.Mint : SettingsGroupBuilder.OffFace);
            sound.Icon!.Sprite = soundOn ? ThemeIcons.SoundOn : ThemeIcons.SoundOff;
            sound.Label!.Text = soundOn ? "SOUND ON" : "SOUND OFF";
        });
        resume.Button.OnClick.AddListener(group.Resume);
        sound.Button.OnClick.AddListener(group.ToggleSound);
        menu.Button.OnClick.AddListener(group.BackToMenu);
        // Hidden by hand, because Resume does nothing until Pause has run.
        root.GameObject.SetActive(false);
        return group;
    }

    private static ThemeButton Row(RectTransform card, string name, Engine.Mathematics.Color face, Sprite icon, string text, int row)
    {
        var button = UiFactory.Button(card, name, ButtonSize, face, icon, text);
        // Rows are 210 apart and 170 high, leaving gaps of 40: row 0 sits at -260, row 1 at -470
        // and row 2 at -680. A fourth would need a taller card.
        button.Root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f - row * 210f), ButtonSize);
        // "SOUND OFF" is the longest caption: it keeps clear of the icon and the edge, shrinking to its room.
        button.Label!.RectTransform.Stretch(184f, 0f, 48f, 0f);
        button.Label.RectTransform.AnchoredPosition += new Vector2(0f, 4f);
        button.Label.GameObject.AddComponent<FitText>().MaxSize = ThemeFonts.Button;
        return button;
    }
}
