/*
 * Calls BuySkin on a shop whose save holds an unlock key for each skin from 1 to 11, and checks
 * that balance, count, active skin and events stay put.
 */
using Floe.Engine.Diagnostics;
using TarnwickCore;

namespace Floe.Game.Tests.Collections;

/// <summary>The shop's purchase when the save already holds every penguin.</summary>
public sealed class SkinShopLockedTests : IDisposable
{
    private readonly CollectionsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Buying_with_no_locked_penguin_left_takes_no_fish_and_changes_nothing()
    {
        // Skin 0 is left out because it is open without a key.
        for (int id = 1; id < 12; id++) StorageModule.SetValue("UnlockedSkin" + id, 0);
        StorageModule.SetValue("ActiveSkinId", 4);
        // 500 covers the first price of 100, so lack of fish cannot be what stops the purchase.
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
}
