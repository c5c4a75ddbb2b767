/*
 * Measures when the skin lottery plays its fanfare, unlocks the skin and takes the payment. Each
 * case stores some skins as unlocked, opens the shop through SkinShopTests, buys once and then
 * polls the state after every frame. The first frame on which a change shows is compared with the
 * time expected for it.
 */
using Floe.Game.Collections;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Collections;

/// <summary>The lottery measured on millisecond frames, so its waits end where they are due.</summary>
public sealed class LotteryTimelineTests
{
    public static TheoryData<int, bool, double, double, double> Timelines => new()
    {
        // locked skins, shuffle sound, fanfare at, unlock at, payment at (seconds after the tap)
        { 11, true, 1.2, 1.6, 1.7 },
        { 2, true, 1.2, 1.6, 1.7 },
        { 1, false, 0.15, 0.55, 0.65 },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void The_lottery_keeps_its_timeline(int locked, bool shuffles, double fanfareAt, double unlockAt, double paidAt)
    {
        // With frames of 1 ms, the tolerance of 0.01 s below equals ten frames.
        using var w = new CollectionsTestWorld(frameDelta: 1.0 / 1000.0);
        // Unlocks ids from 1 up: for 2 locked, ids 1 to 9 are stored and 10 and 11 remain; for 11
        // locked the loop does not run.
        for (int id = 1; id <= 11 - locked; id++) StorageModule.SetValue("UnlockedSkin" + id, 0);
        w.Score.GoldenFishScore.Value = 1000;
        var skins = SkinShopTests.OpenShop(w);
        Assert.Equal(locked, skins.LockedEntries.Count);

        double start = w.Now;
        skins.BuySkin();
        Assert.Equal(shuffles, AudioController.IsSoundPlaying("prrrrrrrrrrr", StreamGroup.FX));
        Assert.False(skins.BuyButton!.Interactable);
        Assert.Contains(skins.Entries, e => e.IsHighlighted);

        double? fanfare = null, unlock = null, paid = null;
        // The latest event is due at 1.7 s, so 2.5 s also covers the end of the lottery.
        while (w.Now - start < 2.5)
        {
            w.Step();
            double at = w.Now - start;
            // The null checks keep the first sighting, since each condition can stay true on later
            // frames.
            if (fanfare is null && AudioController.IsSoundPlaying("Tatataaa", StreamGroup.FX)) fanfare = at;
            if (unlock is null && skins.LockedEntries.Count == locked - 1) unlock = at;
            if (paid is null && w.Score.GoldenFishScore.Value != 1000) paid = at;
        }

        Assert.Equal(fanfareAt, fanfare!.Value, 0.01);
        Assert.Equal(unlockAt, unlock!.Value, 0.01);
        Assert.Equal(paidAt, paid!.Value, 0.01);
        Assert.True(AudioController.IsSoundPlaying("Confetti_sound_pop", StreamGroup.FX));
        Assert.Equal(900, w.Score.GoldenFishScore.Value);
        Assert.True(skins.BuyButton.Interactable);
        Assert.False(skins.LotteryRunning);
    }
}
