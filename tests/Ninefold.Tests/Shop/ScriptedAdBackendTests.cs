/*
 * Taps the shop's reward button with the ad's outcome fixed beforehand, then checks the gems, the
 * reward popup and the notices that follow. The base constructor has already booted the game and
 * initialised AdManager, so the constructor here swaps the backend factory and runs Init again
 * before a test opens the shop.
 */
using Ninefold.Tests.Ads;

namespace Ninefold.Tests.Shop;

/// <summary>The shop's gems-for-an-ad offer over a network layer the test scripts, handed to the orchestration through its factory.</summary>
public class ScriptedAdBackendTests : ShopTestBase
{
    private readonly ScriptedAds m_ads = new();

    public ScriptedAdBackendTests()
    {
        AdManager.CreateBackend = () => m_ads;
        AdManager.Instance.Init();
        Host.Step();
        // The hourly gift is spent: the button asks for an ad.
        Data.User.enableAdsReward = false;
        // A next-gift time 30 minutes ahead keeps the free gift from coming back while the test
        // runs.
        Profile.shopAdsRewardTime = GameClock.Now.AddMinutes(30);
        Profile.gem = 0;
    }

    [Theory]
    [InlineData(true, true, 50)]
    [InlineData(true, false, 0)]
    public void AnAdThatFillsPaysOnlyWhenWatchedToItsEnd(bool fills, bool toEnd, int gems)
    {
        (m_ads.Fills, m_ads.WatchedToEnd) = (fills, toEnd);
        var shop = OpenShop();
        Assert.True(Host.Click(shop.m_shopRewardAds.m_btnReward));
        Assert.Equal(1, m_ads.RewardShows);
        Host.Step(2);
        var reward = UI.GetOpenPopup<UIPopupReward>();
        Assert.Equal(toEnd, reward != null);
        if (reward != null)
        {
            WaitForOk(reward);
            Host.Click(reward.m_btnOk);
            WaitClosed(reward);
        }
        Assert.Equal(gems, Profile.gem);
        Assert.Empty(Notices);
        Assert.Same(shop, UI.GetCurrentOpenPopup());
    }

    [Fact]
    public void AnAdThatDoesNotFillIsNeverShownAndThePlayerIsTold()
    {
        m_ads.Fills = false;
        var shop = OpenShop();
        Assert.True(Host.Click(shop.m_shopRewardAds.m_btnReward));
        Host.Step(2);
        Assert.Equal(0, m_ads.RewardShows);
        Assert.Equal(("Notice", "No ad is available right now. Please try again later."), Assert.Single(Notices));
        Assert.Null(UI.GetOpenPopup<UIPopupReward>());
        // Adding prevGem makes a grant that sits there, not yet in gem, fail the check too.
        Assert.Equal(0, Profile.gem + Profile.prevGem);
    }
}
