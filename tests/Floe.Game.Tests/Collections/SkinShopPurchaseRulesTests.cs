/*
 * Runs purchases in an opened shop and checks what they leave in the score, the storage, the
 * locked list and the event log. Each test sets the balance or save first, lets
 * SkinShopTests.OpenShop build the shop, then calls BuySkin and runs time on, because the lottery
 * plays out over frames.
 */
using Floe.Engine.Diagnostics;
using Floe.Game.Screens.Theme;
using TarnwickCore;

namespace Floe.Game.Tests.Collections;

/// <summary>What a purchase takes and shows, and what closing the shop leaves alone.</summary>
public sealed class SkinShopPurchaseRulesTests : IDisposable
{
    private readonly CollectionsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Buying_with_no_locked_penguin_left_takes_no_fish_and_changes_nothing()
    {
        for (int id = 1; id < 12; id++) StorageModule.SetValue("UnlockedSkin" + id, 0);
        StorageModule.SetValue("ActiveSkinId", 4);
        _t.Score.GoldenFishScore.Value = 500;
        var skins = SkinShopTests.OpenShop(_t);
        Assert.Empty(skins.LockedEntries);
        Assert.True(skins.BuyButton!.Interactable);

        skins.BuySkin();
        _t.RunFor(3.0);

        Assert.False(skins.LotteryRunning);
        Assert.Equal(500, _t.Score.GoldenFishScore.Value);
        Assert.Equal(0, StorageModule.GetValue("CountOpenCharacter", 0));
        Assert.Equal(4, StorageModule.GetValue("ActiveSkinId", 0));
        Assert.Empty(_t.EventNames);
        Assert.True(skins.BuyButton.Interactable);
        Assert.Empty(_t.Services.Log.MessagesOf(LogLevel.Error));
    }

    /// <summary>
    /// Without a purchase all 500 fish and 11 locked skins remain; with one, the first price of 100
    /// leaves 400 fish and 10 locked skins.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 500)]
    [InlineData(true, 1, 400)]
    public void Closing_the_shop_buys_nothing_that_was_not_bought(bool bought, int count, int fishLeft)
    {
        _t.Score.GoldenFishScore.Value = 500;
        var skins = SkinShopTests.OpenShop(_t);
        if (bought)
        {
            skins.BuySkin();
            // Long enough for the lottery to end, so OnHide meets a settled purchase and not one
            // in progress.
            _t.RunFor(3.0);
        }

        skins.OnHide();
        _t.RunFor(0.5);

        Assert.Equal(fishLeft, _t.Score.GoldenFishScore.Value);
        Assert.Equal(count, StorageModule.GetValue("CountOpenCharacter", 0));
        Assert.Equal(11 - count, skins.LockedEntries.Count);
        Assert.Equal(count, _t.EventNames.Count());
    }

    [Fact]
    public void An_unlock_throws_confetti()
    {
        _t.Score.GoldenFishScore.Value = 100;
        var skins = SkinShopTests.OpenShop(_t);
        var confetti = _t.World.FindObjectsOfType<UiConfetti>(includeInactive: true).Single();
        Assert.False(confetti.IsPlaying);

        skins.BuySkin();
        // The moment matters: the unlock must have happened and the confetti must not have run out
        // yet.
        _t.RunFor(2.3);

        Assert.True(confetti.IsPlaying);
    }
}
