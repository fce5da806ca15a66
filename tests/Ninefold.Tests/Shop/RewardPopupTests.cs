/*
 * Checks the plain reward popup and the gift box popup through their common base: the reveal, the
 * ad multiplier, closing and the crediting of rewards. The caller books the base reward as a
 * pending amount, the popup displays it, a watched ad books the extra, and closing moves the
 * pending amount into the balance. Tests therefore book first, then open the popup, wait for the
 * ad or the OK button, and compare pending and credited amounts separately.
 */
namespace Ninefold.Tests.Shop;

public class RewardPopupTests : ShopTestBase
{
    /// <summary>
    /// Hides the differing SetData signatures behind the base type. The data is set right after
    /// opening, before the wait for the opening animation, so the popup has its rewards when the
    /// reveal starts.
    /// </summary>
    private RewardPopupBase Open(bool gift, List<RewardData> rewards, int multiple, Action? onComplete = null)
    {
        RewardPopupBase popup;
        if (gift)
        {
            var g = UI.OpenPopup<UIPopupGiftReward>(0.9f, true, true)!;
            g.SetData(rewards, multiple, onComplete);
            popup = g;
        }
        else
        {
            var r = UI.OpenPopup<UIPopupReward>(0.9f, true, true)!;
            r.SetData(rewards, multiple, true, UIPopupReward.PREV_REWARD_POPUP.NONE, onComplete);
            popup = r;
        }
        OpenFully(popup);
        return popup;
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 3, true)]
    public void TheAdButtonOffersTheMultiplierWhereItCanAddSomething(bool gift, int multiple, bool shown)
    {
        // The plain popup offers the ad only for a multiplier above 1, whereas the gift box offers
        // it even at 0 or 1. The label is filled in either way, so a hidden button still reads
        // "x0" or "x1".
        var popup = Open(gift, [new RewardData(REWARD_TYPE.GEM, 0, 3)], multiple);
        WaitForOk(popup);
        Assert.Equal(shown, popup.m_btnAds.ActiveInHierarchy);
        Assert.Equal($"x{multiple}", popup.m_textAds.Text);
    }

    [Fact]
    public void ThreeGemsDoubledByAnAdShowTheTotalAndCreditSixWhenThePopupClosesItself()
    {
        Profile.gem = 0;
        int completed = 0;
        Controller.User.AddPrevGem(3);                              // the caller books the base reward
        var popup = Open(false, [new RewardData(REWARD_TYPE.GEM, 0, 3)], 2, () => completed++);
        WaitForLoadedAd();
        WaitForOk(popup);
        Assert.True(Host.Click(popup.m_btnAds));
        WatchAd(toEnd: true);

        Assert.True(popup.m_isShowAds);
        // The ad books only the extra: 3 pending plus 3 × (2 - 1) gives 6. The balance receives
        // them when the popup closes.
        Assert.Equal(6, Profile.prevGem);
        Assert.Equal("x6", popup.m_listGiftReward[0].m_textCount.Text);   // the total, not only the extra
        Assert.False(popup.m_btnAds.ActiveInHierarchy);
        Host.Step(60 * 2);
        Assert.False(popup.m_isEndEffect);                          // the total stays on screen for two seconds
        Assert.True(Host.RunUntil(() => popup.m_isEndEffect, 60));
        Assert.True(popup.ActiveInHierarchy);                       // then the popup closes by itself
        Assert.False(popup.m_btnOk.ActiveInHierarchy);
        WaitClosed(popup);
        Assert.Equal(1, completed);
        Assert.Equal(6, Profile.gem);
        Assert.Equal(0, Profile.prevGem);
    }

    [Theory]
    [InlineData(UIPopupReward.PREV_REWARD_POPUP.LUCKYSPIN_AD, "classic_use_spin_ad_double")]
    [InlineData(UIPopupReward.PREV_REWARD_POPUP.LUCKYSPIN_ITEM, "classic_use_spin_double")]
    public void ADoubledWheelRewardReportsWhereItCameFrom(UIPopupReward.PREV_REWARD_POPUP prev, string evt)
    {
        Data.Ingame.ingameData.isNormalGame = true;
        var popup = UI.OpenPopup<UIPopupReward>(0.9f, true, true)!;
        // SetData is called directly because the Open helper passes NONE as the source, and the
        // source is what selects the event.
        popup.SetData([new RewardData((int)ITEM_TYPE.LUCKY_SPIN, 1)], 2, true, prev, null);
        OpenFully(popup);
        WaitForLoadedAd();
        WaitForOk(popup);
        Host.Click(popup.m_btnAds);
        WatchAd(toEnd: true);
        Assert.Equal(evt, TestGame.Events[^1]);
        // Nothing was booked beforehand, so the pending count is the ad's share alone: 1 × (2 - 1)
        // = 1.
        Assert.Equal(1, Data.Item.GetItemData(ITEM_TYPE.LUCKY_SPIN)!.saveData.prevAddCount);
    }

    [Fact]
    public void TheOpenGiftBoxLeavesTheHintLineAndTheRewardsClear()
    {
        var popup = (UIPopupGiftReward)Open(true, [new RewardData(REWARD_TYPE.GEM, 0, 5)], 2);
        // The box and the hint are measured only after the reveal, when both are on screen.
        WaitForOk(popup);
        Assert.True(popup.m_objOpenBox.ActiveInHierarchy && popup.m_textAdsHint.ActiveInHierarchy);
        var (boxBottom, boxTop) = Rows(popup.m_objOpenBox);
        var (hintBottom, hintTop) = Rows(popup.m_textAdsHint);
        var (rewardBottom, _) = Rows(popup.m_listGiftReward[0]);
        // World y grows upwards, so the box is clear of the hint when its bottom edge lies above
        // the hint's top edge. At the other end it may overlap the reward by up to 40 units.
        Assert.True(boxBottom > hintTop, $"the open box ({boxBottom}..{boxTop}) covers the hint ({hintBottom}..{hintTop})");
        Assert.True(boxTop <= rewardBottom + 40, "the box stays under the reward it springs out of");
    }

    /// <summary>A rectangle's bottom and top edges in world space.</summary>
    private static (float bottom, float top) Rows(RectNode node)
    {
        // Converting both corners to world space makes nodes under different parents comparable.
        var min = node.RectMin;
        return (node.LocalToWorld(new Vec3(min.x, min.y, 0)).y, node.LocalToWorld(new Vec3(min.x, min.y + node.Size.y, 0)).y);
    }

    [Fact]
    public void AnAdWatchedOnTheGiftBoxAtMultiplierOneAddsNothing()
    {
        Profile.gem = 0;
        Controller.Item.AddPrevItem(ITEM_TYPE.KEY, 2);
        // Count leaves out pending items, so taking it after the booking still gives the old
        // stock. The final keys + 2 is the booked pair alone; an ad that added anything would push
        // it higher.
        int keys = Count(ITEM_TYPE.KEY);
        var popup = (UIPopupGiftReward)Open(true, [new RewardData((int)ITEM_TYPE.KEY, 2)], 1);
        WaitForLoadedAd();
        WaitForOk(popup);
        Assert.Equal(Pictures.IconKey, popup.m_listGiftReward[0].m_imgIcon.Picture);
        Host.Click(popup.m_btnAds);
        WatchAd(toEnd: true);
        Assert.True(popup.m_objCloseBox.ActiveInHierarchy);         // the box opens again on the total
        Assert.Equal("x2", popup.m_listGiftReward[0].m_textCount.Text);
        WaitClosed(popup);
        Assert.Equal(keys + 2, Count(ITEM_TYPE.KEY));
    }

    [Fact]
    public void TheGiftBoxOpensAfterHalfASecondWithItsBurstAndTheOkButtonASecondLater()
    {
        // An id of -1 stands for gems here, as the icon comparison below confirms.
        var popup = (UIPopupGiftReward)Open(true, [new RewardData(-1, 5), new RewardData((int)ITEM_TYPE.LUCKY_SPIN, 1)], 2);
        Assert.True(popup.m_objCloseBox.ActiveInHierarchy);
        Assert.False(popup.m_objRewardPanel.ActiveInHierarchy);
        Assert.True(Host.RunUntil(() => popup.m_objOpenBox.ActiveInHierarchy, 60));
        Assert.False(popup.m_objCloseBox.ActiveInHierarchy);
        Assert.True(popup.m_objLight.ActiveInHierarchy);
        Assert.True(popup.m_particle.IsPlaying);
        // Slots without a reward are inactive and must be filtered out before the pictures are
        // compared.
        Assert.Equal(new[] { Pictures.IconGem, Pictures.IconTicket },
            popup.m_listGiftReward.Where(s => s.ActiveInHierarchy).Select(s => s.m_imgIcon.Picture));
        Assert.False(popup.m_btnOk.ActiveInHierarchy);
        // The ad button comes before OK, so the offer is visible before the popup can be
        // dismissed.
        Assert.True(Host.RunUntil(() => popup.m_btnAds.ActiveInHierarchy, 20));
        Assert.False(popup.m_btnOk.ActiveInHierarchy);
        WaitForOk(popup);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyDuringTheRevealIsIgnoredAndClosesOnceItHasEnded(bool gift)
    {
        int completed = 0;
        var popup = Open(gift, [new RewardData(REWARD_TYPE.GEM, 0, 10)], 2, () => completed++);
        // The key is consumed but has no effect: ten steps later the popup is still fully open
        // instead of closing.
        Assert.True(UI.AndroidBackKey());
        Host.Step(10);
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_COMPLETE, popup.popupState);
        Assert.True(Host.RunUntil(() => popup.m_isEndEffect, 120));
        UI.AndroidBackKey();
        WaitClosed(popup);
        // Closing with the back key runs the completion callback once, just as the other ways of
        // closing do.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void PendingAmountsOfAPopupOpenAtQuitAreCreditedAtTheNextStart()
    {
        Profile.gem = 7;
        int rotations = Count(ITEM_TYPE.ROTATION);
        Controller.User.AddPrevGem(50);
        Controller.Item.AddPrevItem(ITEM_TYPE.ROTATION, 2);
        var popup = Open(false, [new RewardData(REWARD_TYPE.GEM, 0, 50), new RewardData((int)ITEM_TYPE.ROTATION, 2)], 2);
        WaitForOk(popup);
        // Saved while the popup is open and OK has not been pressed, so the 50 gems and 2
        // rotations are written as pending.
        Save.SaveData();

        // Starting again on the same data directory plays the next launch: the pending 50 joins
        // the saved 7 to make 57, and the pending amount returns to zero so that it cannot be
        // credited twice.
        Start(DataDir, TestGame.DefaultNow);

        Assert.Equal(57, Profile.gem);
        Assert.Equal(0, Profile.prevGem);
        Assert.Equal(rotations + 2, Count(ITEM_TYPE.ROTATION));
    }
}
