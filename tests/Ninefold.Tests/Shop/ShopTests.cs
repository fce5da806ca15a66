/*
 * Drives the shop popup by taps on a headless host and checks purchases, the free gift, finished
 * and abandoned ads, closing and malformed translations. OpenShop returns only once the opening
 * animation is complete. A reward then passes through three steps: the tap opens the reward popup,
 * WaitForOk steps until its OK button shows, and WaitClosed steps until it is hidden, after which
 * the balance is credited. Gems, clock and gift state are set before the shop opens, so that it
 * starts from them.
 */
namespace Ninefold.Tests.Shop;

public class ShopTests : ShopTestBase
{
    /// <summary>
    /// The rows sit on both sides of each price. With 100 gems the small pack is bought and 0
    /// remain; with 99 nothing is bought and the notice asks for 100 - 99 = 1 more. The large pack
    /// turns at 1000 and 999 in the same way.
    /// </summary>
    [Theory]
    [InlineData(100, false, 0, 1, "home_shop_rotation_1")]
    [InlineData(99, false, 99, 0, null)]
    [InlineData(1000, true, 0, 12, "home_shop_rotation_12")]
    [InlineData(999, true, 999, 0, null)]
    public void APackCostsItsPriceAndItsItemsArriveWhenTheRewardPopupHides(int gems, bool large, int gemsLeft, int items, string? evt)
    {
        Profile.gem = gems;
        int before = Count(ITEM_TYPE.ROTATION);
        var shop = OpenShop();
        Assert.Equal(gems.ToString(), shop.m_textGem.Text);

        Host.Click((large ? shop.m_shopItemLarge : shop.m_shopItemSmall).m_btnBuy);

        // The price is gone before the reward popup is confirmed, while the items wait until that
        // popup hides.
        Assert.Equal(gemsLeft, Profile.gem);
        Assert.Equal(gemsLeft.ToString(), shop.m_textGem.Text);
        var reward = UI.GetOpenPopup<UIPopupReward>();
        if (items == 0)
        {
            Assert.Null(reward);
            Assert.DoesNotContain(TestGame.Events, e => e.Contains("shop_rotation"));
            // The player is told how many gems are missing.
            var notice = UI.GetOpenPopup<UIPopupNotice>()!;
            Assert.Equal("Not enough gems", notice.m_textTitle.Text);
            Assert.Equal($"You need {(large ? 1000 : 100) - gems} more gems.", notice.m_textContents.Text);
            return;
        }
        Assert.NotNull(reward);
        Assert.Equal(evt, TestGame.Events[^1]);
        Assert.Equal(before, Count(ITEM_TYPE.ROTATION));          // booked, not yet credited
        WaitForOk(reward);
        var slot = reward.m_listGiftReward[0];
        Assert.True(slot.ActiveInHierarchy);
        Assert.False(reward.m_listGiftReward[1].ActiveInHierarchy);
        Assert.Equal($"x{items}", slot.m_textCount.Text);
        Assert.Equal(Pictures.IconRotation, slot.m_imgIcon.Picture);
        Assert.False(reward.m_btnAds.ActiveInHierarchy);          // multiplier 0: nothing to multiply
        Assert.False(reward.m_particle.ActiveInHierarchy);

        Assert.True(Host.Click(reward.m_btnOk));
        WaitClosed(reward);
        Assert.Equal(before + items, Count(ITEM_TYPE.ROTATION));
        // The booked amount must be back at zero once it has been credited to the count.
        Assert.Equal(0, Data.Item.GetItemData(ITEM_TYPE.ROTATION)!.saveData.prevAddCount);
        Assert.Same(shop, UI.GetCurrentOpenPopup());
    }

    [Fact]
    public void TheFreeGiftAtTwoAndAnAdAtTenPastEachPay50AndTheBadgeReturnsAtThree()
    {
        // Boots a second time because the base constructor started at the default time. Beginning
        // at 14:00:00 sharp puts the return of the free gift at 15:00:00.
        Start(null, new DateTime(2026, 12, 23, 14, 0, 0, DateTimeKind.Local));
        Profile.gem = 0;
        var shop = OpenShop();
        var gift = shop.m_shopRewardAds;
        Assert.True(Data.User.enableAdsReward);
        Assert.True(gift.m_objFree.ActiveInHierarchy);
        Assert.Equal("x50", gift.m_textCount.Text);
        Assert.Equal(("Free", false), (gift.m_textAds.Text, gift.m_imgAds.ActiveSelf)); // free: no ad to watch

        Assert.True(Host.Click(gift.m_btnReward));
        Assert.False(gift.m_objFree.ActiveInHierarchy);
        Assert.Equal(("Watch Ad", true), (gift.m_textAds.Text, gift.m_imgAds.ActiveSelf)); // claimed: an ad pays it
        Assert.Equal(0, Profile.gem);
        var reward = UI.GetOpenPopup<UIPopupReward>()!;
        Assert.Equal(Pictures.IconGem, reward.m_listGiftReward[0].m_imgIcon.Picture);
        WaitForOk(reward);
        Assert.Equal("x50", reward.m_listGiftReward[0].m_textCount.Text);
        Host.Click(reward.m_btnOk);
        WaitClosed(reward);
        Assert.Equal(50, Profile.gem);
        Assert.Equal("50", shop.m_textGem.Text);

        GameClock.Set(new DateTime(2026, 12, 23, 14, 10, 0, DateTimeKind.Local));
        // Moving the clock does not by itself prove anything about the gift, so the timer check is
        // run by hand after each change.
        Controller.User.CheckAdsRewardTime();
        // The tap needs a loaded ad: without one the player gets a notice and no reward, as the
        // next test shows.
        WaitForLoadedAd();
        Assert.True(Host.Click(gift.m_btnReward));
        WatchAd(toEnd: true);
        reward = UI.GetOpenPopup<UIPopupReward>()!;
        Assert.NotNull(reward);
        WaitForOk(reward);
        Host.Click(reward.m_btnOk);
        WaitClosed(reward);
        Assert.Equal(100, Profile.gem);
        Assert.False(gift.m_objFree.ActiveInHierarchy);            // the ad left the hourly timer alone

        // One second short of an hour after the 14:00 claim the badge is still hidden, and at
        // exactly 15:00:00 it shows, so the limit itself counts as reached.
        GameClock.Set(new DateTime(2026, 12, 23, 14, 59, 59, DateTimeKind.Local));
        Controller.User.CheckAdsRewardTime();
        Assert.False(gift.m_objFree.ActiveInHierarchy);
        GameClock.Set(new DateTime(2026, 12, 23, 15, 0, 0, DateTimeKind.Local));
        Controller.User.CheckAdsRewardTime();
        Assert.True(gift.m_objFree.ActiveInHierarchy);
    }

    [Fact]
    public void AnAdClosedEarlyGrantsNothingAndWithoutAnAdThePlayerIsTold()
    {
        Data.User.enableAdsReward = false;
        Profile.shopAdsRewardTime = GameClock.Now.AddMinutes(30);
        Profile.gem = 0;
        var shop = OpenShop();
        StringAssert("Next free gift in 30:00", shop.m_shopRewardAds.m_textTime.Text);

        WaitForLoadedAd();
        Host.Click(shop.m_shopRewardAds.m_btnReward);
        WatchAd(toEnd: false);
        Assert.Null(UI.GetOpenPopup<UIPopupReward>());
        // Extra frames give a late grant the chance to appear before the balance is checked.
        Host.Step(30);
        Assert.Equal(0, Profile.gem + Profile.prevGem);

        SimulatedAdNetwork.ForceNoFill = true;
        // These frames leave time for a reload to be tried under no fill. The next check makes
        // sure that no ad is ready before the button is tapped again.
        Host.Step(200);
        Assert.NotEqual(REWARD_AD_STATE.LOAD_SUCCESS, AdManager.Instance.GetRewardState(REWARD_AD_TYPE.NORMAL));
        Host.Click(shop.m_shopRewardAds.m_btnReward);
        Assert.Equal(("Notice", "No ad is available right now. Please try again later."), Assert.Single(Notices));
        Assert.Null(UI.GetOpenPopup<UIPopupReward>());
        Assert.Same(shop, UI.GetCurrentOpenPopup());
    }

    [Fact]
    public void TheCloseButtonAndTheBackKeyCloseTheShopOnceItIsOpen()
    {
        // Opened directly, because OpenShop would wait for the animation to finish and the back
        // key has to arrive while it is still playing.
        var shop = UI.OpenPopup<UIPopupShop>(1f, true, true)!;
        UI.AndroidBackKey();                                       // still opening
        Host.Step();
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION, shop.popupState);
        OpenFully(shop);
        UI.AndroidBackKey();
        WaitClosed(shop);

        // The result is dropped and the earlier reference used below, which relies on the second
        // opening showing the same popup object.
        OpenShop();
        Assert.True(Host.Click(shop.m_btnClose));
        WaitClosed(shop);
        Assert.Null(UI.GetCurrentOpenPopup());
    }

    private static void StringAssert(string expected, string actual) => Assert.Equal(expected, actual);

    /// <summary>
    /// Each row breaks composite formatting in its own way: an opening brace that is never closed,
    /// an index of 1, which fails when only one argument is passed, and a lone closing brace.
    /// string.Format throws FormatException in such cases, so the raw text has to be shown instead.
    /// </summary>
    [Theory]
    [InlineData("+{0 free")]
    [InlineData("{1} bonus")]
    [InlineData("bonus }")]
    public void ATranslatedTextWithAStrayBraceShowsAsItStandsAndTheShopStillOpens(string text)
    {
        TranslateManager.Instance.dic_language![UIShopItem.TextBonusKey] = text;
        var shop = OpenShop();
        Assert.Equal(text, shop.m_shopItemLarge.m_textBonus.Text);
        Assert.True(shop.m_shopItemLarge.m_btnBuy.ActiveInHierarchy);
    }
}
