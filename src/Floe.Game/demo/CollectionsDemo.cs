/*
 * Plays the collection screens by timed script on top of a real score model and save. PrepareSave
 * has to run before the screens read the save, and Setup before Start, which shows the fish
 * counter and then starts one coroutine chosen by the view. The single-view coroutines run once
 * and stop; Tour chains the same coroutines in an endless loop, so a change to one of them also
 * changes the tour.
 */
using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Shop;
using TarnwickCore;

namespace Floe.Game.Demo;

/// <summary>
/// Drives the collections demo: a save with a few penguins and icebergs and some golden fish, then the
/// shop, a lottery, the iceberg list and a chest opening, in turn or one of them alone.
/// </summary>
internal sealed class CollectionsDemo : Behaviour
{
    public const int DemoFish = 1250;
    public const int DemoSavedPenguins = 700;
    public const float LotteryTapAt = 0.5f;
    public const float ChestTapAt = 1.8f;

    private CollectionsDemoParts? _parts;
    private string? _view;

    /// <summary>Three penguins bought, the second iceberg opened and active, fish and saved penguins to spend.</summary>
    internal void PrepareSave(ScoreController score, string? view)
    {
        // The view makes no difference here: each one starts from the same save.
        _ = view;
        foreach (int id in new[] { 2, 4, 6 }) StorageModule.SetValue("UnlockedSkin" + id, 0);
        // Must agree with the ids above: three are stored, so the count is 3, and the active id 4
        // is one of them.
        StorageModule.SetValue("CountOpenCharacter", 3);
        StorageModule.SetValue("ActiveSkinId", 4);
        StorageModule.SetValue("UnlockedIceberg1", 0);
        StorageModule.SetValue("ActiveIcebergId", 1);
        score.GoldenFishScore.Value = DemoFish;
        score.PenguinSavedScore.Value = DemoSavedPenguins;
    }

    internal void Setup(CollectionsDemoParts parts, string? view)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        _view = view;
    }

    private CollectionsDemoParts Parts => _parts ?? throw new InvalidOperationException("CollectionsDemo used before Setup.");

    protected override void Start()
    {
        var ui = Parts.Ui;
        ui.Initialize();
        ui.ShowGroup(typeof(ScoreCrystalGroup));
        // A null view, or a name not listed, falls through to the tour.
        StartCoroutine(_view switch
        {
            "shop" => Shop(),
            "lottery" => Lottery(),
            "icebergs" => Icebergs(),
            "chest" => Chest(),
            _ => Tour(),
        });
    }

    private IEnumerator Shop()
    {
        Parts.Ui.ShowGroup(typeof(ShopGroup));
        yield break;
    }

    private IEnumerator Lottery()
    {
        var parts = Parts;
        parts.Ui.ShowGroup(typeof(ShopGroup));
        yield return new WaitForSeconds(LotteryTapAt);
        // Enough fish for the next penguin whatever the save holds.
        var skins = parts.Shop.SkinController!;
        // Sets the balance to 1250 instead of adding to it, and does so before the purchase check
        // so that the check sees the new amount.
        if (parts.Score.GoldenFishScore.Value < skins.PriceNewPenguin) parts.Score.GoldenFishScore.Value = DemoFish;
        skins.CheckForPossiblePurchase();
        skins.BuySkin();
    }

    private IEnumerator Icebergs()
    {
        Parts.Ui.ShowGroup(typeof(IcebergGroup));
        yield break;
    }

    private IEnumerator Chest()
    {
        var parts = Parts;
        yield return new WaitForSeconds(0.2f);
        parts.Chest.OnOpenNewIceberg(2, static () => { });
        parts.Ui.ShowGroupOnly(typeof(OpenNewIcebergGroup));
        parts.Ui.ShowGroup(typeof(ScoreCrystalGroup));
        // ChestTapAt counts from the start of the coroutine, and 0.2 s have gone already, so 1.6 s
        // remain before the tap at 1.8 s.
        yield return new WaitForSeconds(ChestTapAt - 0.2f);
        parts.Chest.OnClickGetBonus();
    }

    private IEnumerator Tour()
    {
        var parts = Parts;
        var pause = new WaitForSeconds(3f);
        // The waits of one round, with those inside Lottery and Chest, add up to about 16.3 s; the
        // hides clear a screen before the next one opens.
        while (true)
        {
            yield return Shop();
            yield return pause;
            parts.Shop.Hide();
            yield return new WaitForSeconds(0.5f);
            yield return Lottery();
            yield return new WaitForSeconds(3.5f);
            parts.Shop.Hide();
            yield return new WaitForSeconds(0.5f);
            yield return Icebergs();
            yield return pause;
            parts.Icebergs.Hide();
            yield return Chest();
            yield return new WaitForSeconds(3.5f);
        }
    }
}
