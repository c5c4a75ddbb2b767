using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Scenes;

/// <summary>
/// The in-level HUD and the screen manager (the other screens join its canvas): the session score with the level's progress circles, the
/// golden-fish counter, the flying plus-counts, the phase's progress bar and the enemy set's name.
/// </summary>
public static class GameHudBuilder
{
    public static readonly Vector2 SliderSize = new(640, 40);
    public static readonly Vector2 SliderPosition = new(0, 150);
    /// <summary>Under the stage circles, over the sky: at the bottom it stood over the player's penguin and the ice.</summary>
    public static readonly Vector2 EnemyNamePosition = new(0, -450);

    public sealed record Hud(Canvas Canvas, UIController UI, SessionScoreGroup Session, ScoreCrystalGroup Crystal, LevelIndicator Indicator,
        Slider ProgressSlider, TextLabel EnemyName);

    public static Hud Build(World world, Transform parent, ScoreController score)
    {
        var canvas = UiFactory.Canvas(world, "Hud", sortOrder: 10, parent: parent);
        var session = SessionScoreGroupBuilder.Create(canvas.RectTransform, score);
        var crystal = ScoreCrystalGroupBuilder.Create(canvas.RectTransform, score);
        FloatingScoreTextBuilder.Create(canvas.RectTransform);

        var sessionRect = session.GetRect();
        var indicator = LevelIndicatorBuilder.Create(sessionRect, new Vector2(0.5f, 1f), SessionScoreGroupBuilder.ProgressRowPosition);
        var slider = ProgressBar(sessionRect);
        // The caption stands on a glass pill as wide as its text, as the menu's captions do: the dark and the
        // pale skies each swallowed it bare.
        var namePill = UiFactory.Pill(sessionRect, "EnemyNamePill", new Vector2(900, 70), Palette.GlassDeep);
        namePill.RectTransform.Place(new Vector2(0.5f, 1f), EnemyNamePosition, new Vector2(900, 70));
        var enemyName = UiFactory.Label(sessionRect, "EnemyName", string.Empty, ThemeFonts.Caption, Color.White);
        enemyName.RectTransform.Place(new Vector2(0.5f, 1f), EnemyNamePosition + new Vector2(0f, 3f), new Vector2(900, 70));
        var fit = namePill.GameObject.AddComponent<TextPill>();
        fit.Label = enemyName;
        fit.Fit();

        var ui = world.CreateObject(nameof(UIController), parent).AddComponent<UIController>();
        ui.Setup([session, crystal]);
        return new Hud(canvas, ui, session, crystal, indicator, slider, enemyName);
    }

    /// <summary>The counter's colours follow the session, as the counter's screen expects.</summary>
    public static void Subscribe(Hud hud, SessionController session)
    {
        var crystal = hud.Crystal;
        LevelController.FinishSession += crystal.OnFinishSession;
        session.SessionRevived += crystal.ChangeToBlack;
        session.SessionReseted += crystal.ChangeToBlack;
        MainController.ChangeColorToWhite += crystal.ChangeToWhite;
    }

    /// <summary>
    /// The level's gains wait for the level-complete card: the counter holds them from the moment the level's
    /// award is booked (at the fireworks) and counts them up when the card shows the award.
    /// </summary>
    public static void HoldAwardForCard(Hud hud, ScoreController score, SuccessFinishGroup card)
    {
        var crystal = hud.Crystal;
        score.LvlAwarsdGF.ValueChanged += _ => crystal.HoldGains();
        card.AwardShown += crystal.ShowHeldGains;
    }

    private static Slider ProgressBar(RectTransform parent)
    {
        var track = UiObjects.Create<Image>("ProgressBar", parent, SliderSize);
        track.Sprite = Sprites.RoundedPanel(radius: 20, fill: Palette.GlassDeep);
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0f), SliderPosition, SliderSize);
        var fill = UiObjects.Create<Image>("Fill", track.RectTransform);
        fill.Sprite = Sprites.RoundedPanel(radius: 20, fill: Palette.Sun);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.Value = 0f;
        return slider;
    }
}
