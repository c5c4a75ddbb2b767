using Floe.Engine.Input;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Shop;

namespace Floe.Game.Autoplay;

/// <summary>
/// What the bot does on the main menu before it starts a level: it buys a new penguin whenever the offer
/// is affordable and opens an iceberg whenever one can be opened, through the menu's buttons, the
/// overlays' controls and the chest-opening screen, as a person would.
/// </summary>
internal sealed class CollectionErrands
{
    /// <summary>Seconds a screen is left to settle before the bot taps on it.</summary>
    public const float SettleSeconds = 0.6f;

    /// <summary>Seconds the chest screen shows before the bot taps it open (the chest has landed by then).</summary>
    public const float ChestSeconds = 1.5f;

    private enum Step { None, ToShop, Buying, ToIcebergs, Opening, ChestShown, Returning }

    private readonly ScreenTapper _tapper;
    private Step _step;
    private float _stepStarted;
    private int _skins;
    private int _icebergs;
    private Button? _shopButton;
    private Button? _icebergsButton;

    public CollectionErrands(ScreenTapper tapper) => _tapper = tapper;

    /// <summary>Penguins bought through the shop's buy control.</summary>
    public int Skins => _skins;

    /// <summary>Icebergs opened through the iceberg list.</summary>
    public int Icebergs => _icebergs;

    /// <summary>Whether an errand is under way (the level must not be started).</summary>
    public bool Busy => _step != Step.None;

    /// <summary>One frame of the errands; true while the menu is the bot's to use for them.</summary>
    public bool Run(InputState input, UIController ui, MainMenuGroup menu, ScoreController? score, float now)
    {
        var shop = ScreenGroups.Find<ShopGroup>(ui);
        var icebergs = ScreenGroups.Find<IcebergGroup>(ui);
        var chest = ScreenGroups.Find<OpenNewIcebergGroup>(ui);
        switch (_step)
        {
            case Step.None:
                if (!menu.AcceptsStart || FadeGroup.EffectiveAlpha(menu.GameObject) < 0.9f) return false;
                // An overlay still fading out covers the menu and its buttons: wait for it to go.
                if (shop is { IsVisible: true } || icebergs is { IsVisible: true } || chest is { IsVisible: true }) return true;
                if (SkinAffordable(shop?.SkinController, score) && Tap(input, _shopButton ??= Find(menu, "Shop"), Step.ToShop, now)) return true;
                if (OpenableIceberg(icebergs?.IcebergsController) is not null && Tap(input, _icebergsButton ??= Find(menu, "Icebergs"), Step.ToIcebergs, now))
                    return true;
                return false;
            case Step.ToShop:
                if (shop is null || !Settled(shop, now)) return true;
                var skins = shop.SkinController;
                if (SkinAffordable(skins, score) && Tap(input, skins!.BuyButton, Step.Buying, now))
                {
                    _skins++;
                    return true;
                }
                Close(input, shop, now);
                return true;
            case Step.Buying:
                // The lottery's show runs to its payment; the next offer is looked at after it.
                if (shop?.SkinController is { LotteryRunning: true } || now - _stepStarted < SettleSeconds) return true;
                Enter(Step.ToShop, now);
                return true;
            case Step.ToIcebergs:
                if (icebergs is null || !Settled(icebergs, now)) return true;
                var entry = OpenableIceberg(icebergs.IcebergsController);
                if (entry is not null && Tap(input, entry.SelectButton, Step.Opening, now))
                {
                    _icebergs++;
                    return true;
                }
                Close(input, icebergs, now);
                return true;
            case Step.Opening:
                // The camera flies to the new iceberg, its chest flies off, then the chest screen shows.
                if (chest is { IsVisible: true }) Enter(Step.ChestShown, now);
                return true;
            case Step.ChestShown:
                if (chest is null || now - _stepStarted < ChestSeconds) return true;
                Tap(input, chest.ButtonContinue, Step.Returning, now);
                return true;
            case Step.Returning:
                // The bonus is paid and the game goes back to the menu with the level in front of the new iceberg.
                if (chest is { IsVisible: true } || !menu.IsVisible) return true;
                Enter(Step.None, now);
                return true;
        }
        return false;
    }

    private static bool SkinAffordable(SelectSkinController? skins, ScoreController? score) =>
        skins is { LotteryRunning: false, LockedEntries.Count: > 0, Offers.ActiveSelf: true } && score is not null
        && score.GoldenFishScore.Value >= skins.PriceNewPenguin;

    private static SkinIceberg? OpenableIceberg(SelectIcebergsController? list)
    {
        if (list is null) return null;
        var entries = list.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is { IsCanBeOpen: true, Opened: false } entry) return entry;
        }
        return null;
    }

    private bool Settled(IGroupUI group, float now) =>
        group.IsVisible && now - _stepStarted >= SettleSeconds && FadeGroup.EffectiveAlpha(group.GameObject) > 0.9f;

    /// <summary>Taps the overlay's close control; the errand ends once the overlay is gone.</summary>
    private void Close(InputState input, IGroupUI group, float now)
    {
        var close = Find(group, "Close");
        if (close is not null && Tap(input, close, Step.None, now)) return;
        // No close control to be had: give the menu back rather than wait on it.
        Enter(Step.None, now);
    }

    private bool Tap(InputState input, Button? button, Step next, float now)
    {
        if (button is null || !button.GameObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        _tapper.Tap(input, button.GetRect(), button.Name);
        Enter(next, now);
        return true;
    }

    private void Enter(Step step, float now)
    {
        _step = step;
        _stepStarted = now;
    }

    private static Button? Find(Behaviour owner, string name)
    {
        foreach (var button in owner.GameObject.GetComponentsInChildren<Button>())
            if (button.Name == name) return button;
        return null;
    }
}
