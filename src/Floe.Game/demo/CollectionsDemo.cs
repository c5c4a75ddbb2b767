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

    private UIController? _ui;
    private ScoreController? _score;
    private ShopGroup? _shop;
    private IcebergGroup? _icebergs;
    private OpenNewIcebergGroup? _chest;
    private ScoreCrystalGroup? _crystal;
    private string? _view;

    /// <summary>Three penguins bought, the second iceberg opened and active, fish and saved penguins to spend.</summary>
    internal void PrepareSave(ScoreController score, string? view)
    {
        _ = view;
        foreach (int id in new[] { 2, 4, 6 }) StorageModule.SetValue("UnlockedSkin" + id, 0);
        StorageModule.SetValue("CountOpenCharacter", 3);
        StorageModule.SetValue("ActiveSkinId", 4);
        StorageModule.SetValue("UnlockedIceberg1", 0);
        StorageModule.SetValue("ActiveIcebergId", 1);
        score.GoldenFishScore.Value = DemoFish;
        score.PenguinSavedScore.Value = DemoSavedPenguins;
    }

    internal void Setup(CollectionsDemoParts parts, string? view)
    {
        _ui = parts.Ui;
        _score = parts.Score;
        _shop = parts.Shop;
        _icebergs = parts.Icebergs;
        _chest = parts.Chest;
        _crystal = parts.Crystal;
        _view = view;
    }

    protected override void Start()
    {
        _ui!.Initialize();
        _ui.ShowGroup(typeof(ScoreCrystalGroup));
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
        _ui!.ShowGroup(typeof(ShopGroup));
        yield break;
    }

    private IEnumerator Lottery()
    {
        _ui!.ShowGroup(typeof(ShopGroup));
        yield return new WaitForSeconds(LotteryTapAt);
        // Enough fish for the next penguin whatever the save holds.
        if (_score!.GoldenFishScore.Value < _shop!.SkinController!.PriceNewPenguin) _score.GoldenFishScore.Value = DemoFish;
        _shop.SkinController!.CheckForPossiblePurchase();
        _shop.SkinController.BuySkin();
    }

    private IEnumerator Icebergs()
    {
        _ui!.ShowGroup(typeof(IcebergGroup));
        yield break;
    }

    private IEnumerator Chest()
    {
        yield return new WaitForSeconds(0.2f);
        _chest!.OnOpenNewIceberg(2, static () => { });
        _ui!.ShowGroupOnly(typeof(OpenNewIcebergGroup));
        _ui.ShowGroup(typeof(ScoreCrystalGroup));
        yield return new WaitForSeconds(ChestTapAt - 0.2f);
        _chest.OnClickGetBonus();
    }

    private IEnumerator Tour()
    {
        var pause = new WaitForSeconds(3f);
        while (true)
        {
            yield return Shop();
            yield return pause;
            _shop!.Hide();
            yield return new WaitForSeconds(0.5f);
            yield return Lottery();
            yield return new WaitForSeconds(3.5f);
            _shop.Hide();
            yield return new WaitForSeconds(0.5f);
            yield return Icebergs();
            yield return pause;
            _icebergs!.Hide();
            yield return Chest();
            yield return new WaitForSeconds(3.5f);
        }
    }
}
