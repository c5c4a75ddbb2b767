using Floe.Engine.Input;
using Floe.Engine.Scene;
using Floe.Game.Screens.Failed;
using Floe.Game.Screens.Finish;
using Floe.Game.Screens.Menu;

namespace Floe.Game.Screens;

/// <summary>
/// The desktop's keys on the screens. Escape closes the topmost open overlay (settings, shop, iceberg
/// collection) as its close control does. Enter, while no overlay is open, is Continue on a result
/// screen that accepts it, else the main menu's start tap (which keeps its own wait after a won level).
/// </summary>
public sealed class ScreenKeys : Behaviour
{
    private IReadOnlyList<IGroupUI> _overlays = [];
    private MainMenuGroup? _menu;
    private SuccessFinishGroup? _success;
    private UnsuccessFinishGroup? _failed;

    /// <summary>Fills the references a scene author would set; <paramref name="overlaysBottomToTop"/> in drawing order.</summary>
    internal void Setup(IReadOnlyList<IGroupUI> overlaysBottomToTop, MainMenuGroup? menu, SuccessFinishGroup? success, UnsuccessFinishGroup? failed)
    {
        _overlays = overlaysBottomToTop;
        _menu = menu;
        _success = success;
        _failed = failed;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape)) CloseTopOverlay();
        if (input.GetKeyDown(Key.Enter)) Confirm();
    }

    /// <summary>Closes the topmost open overlay; false when none is open.</summary>
    public bool CloseTopOverlay()
    {
        var top = TopOverlay();
        if (top is null) return false;
        top.Hide(null);
        return true;
    }

    /// <summary>Continue or start, as the visible screen takes it.</summary>
    public void Confirm()
    {
        if (TopOverlay() is not null) return;
        if (_success is { AcceptsContinue: true }) _success.ButtonContinueClick();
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
