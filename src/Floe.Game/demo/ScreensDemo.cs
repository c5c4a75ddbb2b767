using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;

namespace Floe.Game.Demo;

/// <summary>
/// Stands in for the session and level controllers of the screens demo: fills the score model with a
/// level's worth of values and brings up one screen, or each in turn, the way the game reaches them.
/// </summary>
internal sealed class ScreensDemo : Behaviour
{
    /// <summary>The views a variant scene can stay on.</summary>
    public static readonly string[] Views =
        ["menu-first", "menu-social", "menu-after", "settings", "shop", "icebergs", "complete-offer", "complete-iceberg", "failed-revive", "failed-restart"];

    /// <summary>Seconds each view stays on screen in the plain scene.</summary>
    public const float SecondsPerView = 5f;

    private UIController? _ui;
    private SessionController? _session;
    private ScoreController? _score;
    private MainMenuGroup? _menu;
    private string? _view;

    internal void Setup(UIController ui, SessionController session, ScoreController score, MainMenuGroup menu, string? view)
    {
        _ui = ui;
        _session = session;
        _score = score;
        _menu = menu;
        _view = view;
    }

    // The main controller's start-up initialises the screens and shows the menu; showing it a second time
    // would let the first showing's fade-out hide it again.
    protected override void Start() => StartCoroutine(_view is null ? Cycle() : ShowAfterStartUp(_view));

    private IEnumerator ShowAfterStartUp(string view)
    {
        yield return null;
        yield return Show(view);
    }

    private IEnumerator Cycle()
    {
        yield return new WaitForSeconds(SecondsPerView);
        foreach (var view in Views.Skip(1))
        {
            yield return Show(view);
            yield return new WaitForSeconds(SecondsPerView);
        }
    }

    private IEnumerator Show(string view)
    {
        var ui = _ui!;
        var score = _score!;
        switch (view)
        {
            case "menu-first":
            case "menu-social":
                SelectSkinController.RaiseHaveNewPenguins(false);
                SelectIcebergsController.RaiseHaveCanOpenIceberg(false, false);
                if (view == "menu-social") _menu!.FollowUs?.ShowFollowUs();
                break;
            case "menu-after":
                // The session's finish brings the menu back over the next level.
                yield return PlayLevel(won: true);
                SelectSkinController.RaiseHaveNewPenguins(true);
                SelectIcebergsController.RaiseHaveCanOpenIceberg(true, false);
                break;
            case "settings":
                ui.ShowGroup(typeof(SettingsGroup));
                break;
            case "shop":
                ui.ShowGroup(typeof(ShopGroup));
                break;
            case "icebergs":
                ui.ShowGroup(typeof(IcebergGroup));
                break;
            case "complete-offer":
            case "complete-iceberg":
                bool iceberg = view == "complete-iceberg";
                yield return PlayLevel(won: true);
                SelectSkinController.RaiseHaveNewPenguins(false);
                SelectIcebergsController.RaiseHaveCanOpenIceberg(iceberg, iceberg);
                score.IcebergProgress.Value = iceberg ? 1f : 0.55f;
                ui.ShowGroupOnly(typeof(SuccessFinishGroup));
                break;
            case "failed-revive":
            case "failed-restart":
                yield return PlayLevel(won: false);
                score.GoldenFishInSession.Value = view == "failed-revive" ? 9 : 3;
                ui.ShowGroupOnly(typeof(UnsuccessFinishGroup));
                break;
        }
    }

    /// <summary>
    /// A level from the start tap to its end, told through the score model. The demo's session has no level
    /// and is never initialised, so its start and finish change no score model and build nothing.
    /// </summary>
    private IEnumerator PlayLevel(bool won)
    {
        var score = _score!;
        if (_menu!.IsVisible)
        {
            yield return null;
            _menu.ClickStart();
        }
        score.Level.Value = 6;
        score.SessionScore.Value = 1280;
        score.BestScore.Value = 2450;
        score.GoldenFishScore.Value = 135;
        score.PenguinSavedScoreInlvl.Value = 24;
        score.LvlAwarsdGF.Value = 35;
        score.IcebergProgress.Value = 0.3f;
        yield return new WaitForSeconds(0.5f);
        if (won) _session!.FinishSession(completed: true, needRestart: true);
    }
}
