/*
 * Exercises the skin shop from opening to purchase, video reward, selection and closing, over the
 * price and reward tables of CollectionsTestWorld. Tests write the save and balance first, call
 * OpenShop, act on the returned controller and run time on where the lottery has to play. Results
 * are read from storage, the score, the recorded analytics and ads, and from the two event
 * recorders filled by the constructor. Which skin the lottery draws is left open, so tests look up
 * the opened entry instead of naming an id.
 */
using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Screens.Shop;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Collections;

public sealed class SkinShopTests : IDisposable
{
    private readonly CollectionsTestWorld _t;
    private readonly List<bool> _haveNew = new();
    private int _changed;

    public SkinShopTests()
    {
        _t = new CollectionsTestWorld();
        // Subscribed before any shop exists, so that values raised while it initialises and opens
        // are caught too; reading _haveNew[^1] straight after OpenShop depends on that.
        SelectSkinController.HaveNewPenguins += _haveNew.Add;
        SelectSkinController.ChangedSkin += () => _changed++;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>The collection built into a hidden shop, initialised as the shop does, then opened.</summary>
    private SelectSkinController OpenShop() => OpenShop(_t);

    /// <summary>
    /// Shared with the other shop tests. The parent stays inactive until Init has run, so the
    /// entries are set up before their first active frame; the extra step lets that frame pass.
    /// </summary>
    internal static SelectSkinController OpenShop(CollectionsTestWorld t)
    {
        var _t = t;
        var shop = UiObjects.CreateElement("Shop", _t.Canvas.RectTransform, new Vector2(850, 1120));
        shop.GameObject.SetActive(false);
        var well = UiObjects.CreateElement("Well", shop, new Vector2(850, 1120));
        var skins = SkinCollectionBuilder.Create(well, _t.Score);
        skins.Init();
        shop.GameObject.SetActive(true);
        _t.Step();
        return skins;
    }

    /// <summary>
    /// The presence of the key is what counts: tests store 0 under it to unlock a skin.
    /// </summary>
    private static bool Unlocked(int id) => StorageModule.HasKey("UnlockedSkin" + id);

    [Theory]
    [InlineData("+60")]
    [InlineData("+180")]
    [InlineData("+1260")]
    public void The_video_offers_reward_fits_its_button_beside_the_camera(string reward)
    {
        var skins = OpenShop();
        var label = skins.AwardsText!;
        label.Text = reward;
        _t.Step();

        var icon = label.Transform.Parent!.Find("Icon")!.GameObject.GetRect().ScreenRect;
        var button = label.Transform.Parent!.GameObject.GetRect().ScreenRect;
        var box = label.GetRect().ScreenRect;
        // The text is centred in its box; its ink is as wide as its laid-out width, in screen units.
        float inkHalf = label.PreferredSize.X * box.Width / label.GetRect().Size.X / 2f;
        // With a label 100 wide shown 200 wide on screen, a preferred width of 60 puts the ink 60
        // * 200 / 100 / 2 = 60 to either side of the centre.
        float inkLeft = box.Center.X - inkHalf, inkRight = box.Center.X + inkHalf;
        Assert.True(inkLeft > icon.XMax + 4f, $"{reward} starts at {inkLeft:0}, on the camera that ends at {icon.XMax:0}");
        Assert.True(inkRight < button.XMax - 8f, $"{reward} ends at {inkRight:0}, at the button's edge {button.XMax:0}");
    }

    /// <summary>
    /// The first price is 100, so these rows stand just below, on and just above it: an exact
    /// balance is enough.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(101, true)]
    public void The_offer_is_open_exactly_when_the_balance_reaches_the_price(int fish, bool open)
    {
        _t.Score.GoldenFishScore.Value = fish;
        var skins = OpenShop();

        Assert.Equal(open, skins.NewCharacterGroup!.Interactable);
        Assert.Equal(open, _haveNew[^1]);
        Assert.Equal("100", skins.PriceText!.Text);
        Assert.Equal("+60", skins.AwardsText!.Text);
        Assert.Equal(12, skins.Entries.Count);
        Assert.Equal(11, skins.LockedEntries.Count);
        Assert.True(skins.Entries[0].Opened);
    }

    [Fact]
    public void After_the_last_priced_penguin_the_offers_disappear_and_every_re_check_says_none()
    {
        // 11 purchases use up the 11 prices. Only the counter is set and the balance is huge, so
        // neither missing locked skins nor missing fish can explain the hidden offers.
        StorageModule.SetValue("CountOpenCharacter", 11);
        _t.Score.GoldenFishScore.Value = 100_000;
        var skins = OpenShop();
        // Drops what opening raised. The list must then hold exactly one value per explicit check,
        // which also shows that the balance change in between raises none.
        _haveNew.Clear();

        skins.CheckForPossiblePurchase();
        _t.Score.GoldenFishScore.Value += 5;
        skins.CheckForPossiblePurchase();

        Assert.False(skins.Offers!.ActiveSelf);
        Assert.Equal([false, false], _haveNew);
    }

    [Fact]
    public void The_first_purchase_unlocks_pays_stores_and_selects_the_drawn_skin()
    {
        _t.Score.GoldenFishScore.Value = 130;
        var skins = OpenShop();

        skins.BuySkin();
        _t.RunFor(2.5);

        // Skin 0 is open from the start and is filtered out; Single then proves that one purchase
        // opens exactly one skin.
        var drawn = skins.Entries.Single(e => e.Id != 0 && e.Opened);
        Assert.Equal(["Unique_Penguin_collected_1"], _t.EventNames);
        Assert.Equal(1, StorageModule.GetValue("CountOpenCharacter", 0));
        Assert.True(Unlocked(drawn.Id));
        Assert.Equal(drawn.Id, StorageModule.GetValue("ActiveSkinId", 0));
        Assert.Equal(drawn.Id, skins.SelectionID);
        Assert.True(drawn.IsMarkedActive);
        Assert.Equal(1, _changed);
        Assert.Equal(30, _t.Score.GoldenFishScore.Value);
        Assert.Equal(30, StorageModule.GetValue("GoldenFishScore", 0));
        // The session counter drops by the price as well, from 0 to -100, while the balance goes
        // from 130 to 30.
        Assert.Equal(-100, _t.Score.GoldenFishInSession.Value);
        // The next penguin costs the table's second entry, which the balance no longer reaches.
        Assert.Equal("160", skins.PriceText!.Text);
        Assert.False(skins.NewCharacterGroup!.Interactable);
        Assert.False(_haveNew[^1]);
        Assert.True(skins.CircleLight[0].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The purchase count indexes the reward table: 0 gives 60 and 2 gives 120, so a balance of 10
    /// ends at 70 or 130.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 120)]
    public void The_video_pays_the_reward_of_the_current_purchase_count(int bought, int reward)
    {
        StorageModule.SetValue("CountOpenCharacter", bought);
        _t.Score.GoldenFishScore.Value = 10;
        var skins = OpenShop();

        // ScriptedAds calls back inside ShowRV, so the reward can be checked without stepping a
        // frame.
        skins.RvButton!.OnClick.Invoke();

        Assert.Equal(["RV_MoreGF"], _t.Ads.Placements);
        Assert.Equal(("Request_RV", "Request_RV", (object)"More_GF_RV"), _t.Analytics.Events.Single());
        Assert.Equal(10 + reward, _t.Score.GoldenFishScore.Value);
        // Fish from a video raise the balance but do not count as won in the session.
        Assert.Equal(0, _t.Score.GoldenFishInSession.Value);
    }

    [Fact]
    public void A_video_without_reward_or_not_ready_changes_nothing()
    {
        _t.Score.GoldenFishScore.Value = 10;
        var skins = OpenShop();
        _t.Ads.Rewarded = false;
        skins.ShowRV();
        _t.Ads.Ready = false;
        skins.ShowRV();

        // Two calls leave one placement: the first video is shown and closed without reward, which
        // logs the warning, and the second is never requested.
        Assert.Equal(["RV_MoreGF"], _t.Ads.Placements);
        Assert.Contains("OnRVMoreGF: Reward was not received!", _t.Services.Log.MessagesOf(LogLevel.Warning));
        Assert.Equal(10, _t.Score.GoldenFishScore.Value);
        Assert.Empty(_t.Analytics.Events);
    }

    [Fact]
    public void Tapping_the_active_skin_changes_nothing_and_another_unlocked_skin_becomes_active()
    {
        StorageModule.SetValue("UnlockedSkin5", 0);
        var skins = OpenShop();

        skins.Entries[0].OnClickSelectSkin();
        Assert.Equal(0, _changed);
        // A missing key shows that tapping the skin already active writes nothing, not even the
        // same id.
        Assert.False(StorageModule.HasKey("ActiveSkinId"));

        skins.Entries[5].OnClickSelectSkin();
        Assert.Equal(1, _changed);
        Assert.Equal(5, StorageModule.GetValue("ActiveSkinId", 0));
        Assert.True(skins.Entries[5].IsMarkedActive);
        Assert.False(skins.Entries[0].IsMarkedActive);
        Assert.False(skins.Entries[3].SelectButton!.Interactable);
    }

    [Theory]
    [InlineData(0.2, true)]
    [InlineData(0.7, false)]
    public void Choosing_another_skin_soon_after_an_unlock_keeps_the_rays(double after, bool kept)
    {
        _t.Score.GoldenFishScore.Value = 500;
        var skins = OpenShop();
        skins.BuySkin();
        // The delay is measured from the end of the lottery, so the rows do not depend on how long
        // the draw takes.
        _t.Services.Host.RunUntil(() => !skins.LotteryRunning);
        _t.RunFor(after);

        skins.ChangeActiveSkin(0);

        Assert.Equal(kept, skins.CircleLight[0].GameObject.ActiveSelf);
        Assert.Equal(kept, skins.CircleLight[1].GameObject.ActiveSelf);
    }

    /// <summary>
    /// Three moments inside the lottery; hiding the shop must give the same settled result at each
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.35)]
    [InlineData(1.65)]
    public void Closing_the_shop_mid_lottery_settles_the_drawn_skin_at_once(double closeAt)
    {
        _t.Score.GoldenFishScore.Value = 250;
        var skins = OpenShop();
        skins.BuySkin();
        _t.RunFor(closeAt);

        skins.OnHide();
        // Time runs on after the close to show that no leftover lottery step unlocks, charges or
        // reports a second time.
        _t.RunFor(3.0);

        var drawn = skins.Entries.Where(e => e.Id != 0 && e.Opened).ToList();
        Assert.Single(drawn);
        Assert.True(Unlocked(drawn[0].Id));
        Assert.Equal(10, skins.LockedEntries.Count);
        Assert.Equal(drawn[0].Id, StorageModule.GetValue("ActiveSkinId", 0));
        Assert.Equal(1, StorageModule.GetValue("CountOpenCharacter", 0));
        Assert.Equal(150, _t.Score.GoldenFishScore.Value);
        Assert.Equal(["Unique_Penguin_collected_1"], _t.EventNames);
        Assert.True(skins.BuyButton!.Interactable);
        Assert.False(skins.LotteryRunning);
        Assert.False(skins.CircleLight[0].GameObject.ActiveSelf);
        Assert.DoesNotContain(skins.Entries, e => e.IsHighlighted);
    }

    [Fact]
    public void Every_skin_has_a_picture_of_its_own_drawn_from_its_model()
    {
        var pictures = Enumerable.Range(0, 12).Select(SkinPictures.For).ToList();
        foreach (var picture in pictures)
        {
            // Pixels are stored row by row in four bytes with alpha last, so centre + 3 is the
            // middle pixel's alpha, and index 3 is that of the first corner. In a 4x4 picture the
            // centre starts at (2 * 4 + 2) * 4 = 40.
            int centre = (picture.Height / 2 * picture.Width + picture.Width / 2) * 4;
            Assert.Equal(255, picture.Rgba[centre + 3]);
            Assert.Equal(0, picture.Rgba[3]);
        }
        // Starting j at i + 1 compares each pair once and never a picture with itself.
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
                Assert.False(pictures[i].Rgba.AsSpan().SequenceEqual(pictures[j].Rgba), $"skins {i} and {j} look the same");
    }
}
