/*
 * Checks when coming back from the background shows an interstitial: only after more than ten
 * seconds away, not straight after another pause ad, and not on the return from the leaderboard.
 * Background plays the trip as a single frame of the given length between minimising and
 * restoring.
 */
namespace Ninefold.Tests.Ads;

public class PauseInterstitialTests : AdsTestBase
{
    [Theory]
    [InlineData(5f, false)]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    [InlineData(60f, true)]
    public void TheReturnShowsAnInterstitialOnlyAfterMoreThanTenSecondsAway(float seconds, bool shown)
    {
        InitAndLoad();
        Background(seconds);
        Assert.Equal(shown, IsAdOnScreen);
        // Despite its name, the flag is true in the ordinary state, when a return may show an ad,
        // and false while the next return is to be skipped.
        Assert.True(Ads.m_donShowPauseAds);
    }

    [Fact]
    public void TheReturnFromThePauseInterstitialShowsNoSecondOne()
    {
        InitAndLoad();
        Background(10.5f);
        Assert.True(IsAdOnScreen);
        var shown = FullScreen!;

        // The root component may call the same hook on return; the ad on screen is not shown twice.
        Ads.ShowPauseInterstitial();
        Frames(2);
        // LOADING shows that the unit's ad was used up by the first show.
        Assert.Equal(INTERSTITIAL_STATE.LOADING, InterstitialUnit.m_state);

        Wait(AdsSetting.Current.interstitialLength);
        Frames(1);
        Click("AdClose");
        Frames(3);
        Assert.False(IsAdOnScreen);
        Ads.ShowPauseInterstitial();
        Frames(3);
        Assert.False(IsAdOnScreen);
        Assert.Same(shown, FullScreen);
    }

    [Fact]
    public void AfterTheLeaderboardTheReturnShowsNoneAndTheNextOrdinaryTripDoes()
    {
        InitAndLoad();
        GameServiceManager.Instance.ShowLeaderboard();
        Background(60f);
        Assert.False(IsAdOnScreen);
        // The skip is used up by one return, which sets the flag back to true.
        Assert.True(Ads.m_donShowPauseAds);

        Background(10.5f);
        Assert.True(IsAdOnScreen);
    }

    [Fact]
    public void ARewardedAdIsShownInsideTheWindowSoTheNextTripAwayShowsAnInterstitialAgain()
    {
        InitAndLoad();
        Ads.RequestRewardAd(() => { });
        Frames(2);
        Assert.False(Ads.m_donShowPauseAds);
        Wait(AdsSetting.Current.rewardLength);
        Frames(2);
        Click("AdClose");
        Frames(3);
        Assert.True(Ads.m_donShowPauseAds);
        Background(20f);
        Assert.True(IsAdOnScreen);
    }
}
