using Floe.Engine.Input;
using Floe.Engine.Scene;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Focus;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Pause;
using Floe.Game.Screens.Rate;

namespace Floe.Game.Screens;

/// <summary>
/// The desktop's keys on the screens. Escape closes the topmost open overlay (settings, shop, iceberg
/// collection) as its close control does. Enter, while no overlay is open, opens the chest on its screen, is
/// Continue on a result screen that accepts it, else the main menu's start tap (which keeps its own wait
/// after a won level).
/// During play, P or Escape pauses the level, and so does the window losing its focus or being minimised;
/// while paused, P or Escape resumes. While the keyboard focus shows its ring, Enter presses the focused
/// control instead.
/// </summary>
public sealed class ScreenKeys : Behaviour
{
    private IReadOnlyList<IGroupUI> _overlays = [];
    private MainMenuGroup? _menu;
    private SuccessFinishGroup? _success;
    private UnsuccessFinishGroup? _failed;
    private PauseGroup? _pause;
    private OpenNewIcebergGroup? _chest;
    private KeyboardFocus? _focus;
    private RateMe? _rate;

    /// <summary>Fills the references a scene author would set; <paramref name="overlaysBottomToTop"/> in drawing order.</summary>
    internal void Setup(IReadOnlyList<IGroupUI> overlaysBottomToTop, MainMenuGroup? menu, SuccessFinishGroup? success, UnsuccessFinishGroup? failed)
    {
        _overlays = overlaysBottomToTop;
        _menu = menu;
        _success = success;
        _failed = failed;
    }

    /// <summary>The pause overlay, and the chest screen during which there is no level in play.</summary>
    internal void SetupPause(PauseGroup pause, OpenNewIcebergGroup? chest)
    {
        _pause = pause;
        _chest = chest;
    }

    /// <summary>The rating panel: while it is up there is no level in play, and Escape puts it off once it may be closed.</summary>
    internal void SetupRate(RateMe rate) => _rate = rate;

    /// <summary>The keyboard focus: while its ring shows, Enter is the focused control's.</summary>
    internal void SetupFocus(KeyboardFocus focus) => _focus = focus;

    /// <summary>A level is being played: no menu, result, chest or overlay is up, and no video holds game time.</summary>
    public bool InPlay =>
        _menu is not { IsVisible: true } && _success is not { IsVisible: true } && _failed is not { IsVisible: true }
        && _chest is not { IsVisible: true } && TopOverlay() is null && !RatePanelUp && Time.TimeScale > 0f;

    /// <summary>The rating panel is up, from its opening until it has gone.</summary>
    private bool RatePanelUp => _rate is { Blocker.GameObject.ActiveInHierarchy: true };

    protected override void Update()
    {
        var input = World.Input;
        bool back = input.GetKeyDown(Key.Escape);
        bool pauseKey = back || input.GetKeyDown(Key.P);
        if (_pause is { IsPaused: true })
        {
            if (pauseKey)
            {
                _pause.Resume();
                _focus?.Clear();
            }
            return;
        }
        if (pauseKey && _pause is not null && InPlay)
        {
            _pause.Pause();
            return;
        }
        if (RatePanelUp)
        {
            // Escape is the panel's own put-off, once the panel lets itself be closed; nothing pauses under it.
            if (back && _rate!.Blocker is { Interactable: true }) _rate.RateGame(false);
            return;
        }
        if (back)
        {
            CloseTopOverlay();
            _focus?.Clear();
        }
        if (input.GetKeyDown(Key.Enter) && _focus is not { Active: true }) Confirm();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseIfInPlay();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseIfInPlay();
    }

    /// <summary>Pauses a level in play (the window lost its focus or was minimised); it stays paused until the player resumes.</summary>
    public void PauseIfInPlay()
    {
        if (_pause is { IsPaused: false } && InPlay) _pause.Pause();
    }

    /// <summary>Closes the topmost open overlay; false when none is open.</summary>
    public bool CloseTopOverlay()
    {
        var top = TopOverlay();
        if (top is null) return false;
        top.Hide(null);
        return true;
    }

    /// <summary>The chest's tap, Continue or start, as the visible screen takes it.</summary>
    public void Confirm()
    {
        if (TopOverlay() is not null) return;
        // The chest screen covers the others while it shows; its tap area answers one tap, then lets go of it.
        if (_chest is { IsVisible: true })
        {
            _chest.ButtonContinue?.Press();
        }
        else if (_success is { AcceptsContinue: true }) _success.ButtonContinueClick();
        else if (_failed is { AcceptsContinue: true }) _failed.ButtonContinueClick();
        else if (_menu is { IsVisible: true } && _success is not { IsVisible: true } && _failed is not { IsVisible: true }) _menu.ClickStart();
    }

    private IGroupUI? TopOverlay()
    {
        for (int i = _overlays.Count - 1; i >= 0; i--)
        {
            if (_overlays[i].IsVisible) return _overlays[i];
        }
        return null;
    }
}
