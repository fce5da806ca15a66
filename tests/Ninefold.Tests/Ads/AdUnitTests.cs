/*
 * Checks how the ad units move between failed, loading and loaded, and what callers see on the
 * way: notices, state events, banner height and draw order. Most tests force "no fill" first, so
 * that the units start from a known failed state, then lift it and ask for a state to set a new
 * load going. Time passes only through Wait, which is one long frame, and Frames, which are short
 * ones.
 */
namespace Ninefold.Tests.Ads;

public class AdUnitTests : AdsTestBase
{
    [Fact]
    public void AFailedUnitStaysFailedUntilItsStateIsAskedForThenLoadsAgain()
    {
        SimulatedAdNetwork.ForceNoFill = true;
        InitAndLoad();
        // Thirty seconds is far beyond the one-second load delay, so a retry driven by time would
        // have changed the states by now.
        Wait(30f);
        Frames(2);
        // No timer retries: the units wait to be asked.
        Assert.Equal(REWARD_AD_STATE.LOAD_FAIL, RewardUnit.m_state);
        Assert.Equal(INTERSTITIAL_STATE.LOAD_FAIL, InterstitialUnit.m_state);
        Assert.Equal(BANNER_STATE.LOAD_FAIL, BannerUnit.m_state);

        SimulatedAdNetwork.ForceNoFill = false;
        // The getter does more than read: on a failed unit it starts a load and returns the new
        // LOADING state in the same call. On a loaded unit, as further down, it leaves
        // LOAD_SUCCESS alone.
        Assert.Equal(REWARD_AD_STATE.LOADING, Ads.GetRewardState(REWARD_AD_TYPE.NORMAL));
        Assert.Equal(INTERSTITIAL_STATE.LOADING, Ads.GetInsterstitialState(INTERSTITIAL_TYPE.NORMAL));
        Assert.Equal(BANNER_STATE.LOADING, Network.GetBannerState(BANNER_TYPE.NORMAL));
        Wait(LoadDelay);
        Frames(1);
        Assert.Equal(REWARD_AD_STATE.LOAD_SUCCESS, Ads.GetRewardState(REWARD_AD_TYPE.NORMAL));
        Assert.Equal(INTERSTITIAL_STATE.LOAD_SUCCESS, Ads.GetInsterstitialState(INTERSTITIAL_TYPE.NORMAL));
        Assert.Equal(BANNER_STATE.LOAD_SUCCESS, Network.GetBannerState(BANNER_TYPE.NORMAL));
    }

    [Fact]
    public void ForcedNoFillOffersTheNoticeInsteadOfAnAdAndGrantsNothing()
    {
        SimulatedAdNetwork.ForceNoFill = true;
        var notices = new List<(string title, string message)>();
        AdManager.ShowNoticeHook = (t, m) => notices.Add((t, m));
        InitAndLoad();

        int granted = 0;
        Ads.RequestRewardAd(() => granted++);
        Frames(3);

        Assert.False(IsAdOnScreen);
        Assert.Equal(0, granted);
        var translate = TranslateManager.Instance;
        // Assert.Single also proves that the one request gave exactly one notice, and the pair
        // compares title and message together.
        Assert.Equal((translate.GetTranslateText("Normal99"), translate.GetTranslateText("Normal196")), Assert.Single(notices));
        // The request asked for the state, so the unit is trying again.
        Assert.Equal(REWARD_AD_STATE.LOADING, RewardUnit.m_state);
        // An interstitial that is not loaded is skipped: both caller actions run at once.
        var order = new List<string>();
        Ads.ShowInterstitial(INTERSTITIAL_TYPE.NORMAL, () => order.Add("open"), () => order.Add("close"));
        Assert.Equal(new[] { "open", "close" }, order);
    }

    /// <summary>
    /// No notice hook is set in this test, so the request falls back to an error in the log.
    /// </summary>
    [Fact]
    public void WithoutANoticePopupTheRequestIsLogged()
    {
        SimulatedAdNetwork.ForceNoFill = true;
        InitAndLoad();
        Ads.RequestRewardAd(() => { });
        Assert.Contains(GameLog.Errors, e => e.StartsWith("AdManager // no rewarded ad is loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void ARemovedStateSubscriberGetsNothingWhileTheOthersDo()
    {
        // The units have failed before anyone subscribes, so the lists hold only the two changes
        // of the second load and not those of the first.
        SimulatedAdNetwork.ForceNoFill = true;
        InitAndLoad();
        var first = new List<REWARD_AD_STATE>();
        var second = new List<REWARD_AD_STATE>();
        var third = new List<REWARD_AD_STATE>();
        Action<REWARD_AD_STATE> a = first.Add, b = second.Add, c = third.Add;
        Ads.AddEventChangeRewardState(a, REWARD_AD_TYPE.NORMAL);
        Ads.AddEventChangeRewardState(b, REWARD_AD_TYPE.NORMAL);
        Ads.AddEventChangeRewardState(c, REWARD_AD_TYPE.NORMAL);
        // The middle of three subscribers is removed, so that a neighbour on either side would
        // show if the removal took the wrong one or broke the list.
        Ads.RemoveEventChangeRewardState(b, REWARD_AD_TYPE.NORMAL);

        SimulatedAdNetwork.ForceNoFill = false;
        // This call raises the LOADING change; the wait after it brings LOAD_SUCCESS.
        Ads.GetRewardState(REWARD_AD_TYPE.NORMAL);
        Wait(LoadDelay);
        Frames(1);

        var expected = new[] { REWARD_AD_STATE.LOADING, REWARD_AD_STATE.LOAD_SUCCESS };
        Assert.Equal(expected, first);
        Assert.Empty(second);
        Assert.Equal(expected, third);
    }

    [Fact]
    public void WithTestAdsEveryUnitUsesTheSampleIds()
    {
        var setting = AdsSetting.Current;
        setting.IsTestAds = true;
        setting.IsEnableLog = true;
        // The rewarded unit's id is read from its load error, so the load has to fail and logging
        // has to be on. The banner's id is read from its view, which exists even after a failed
        // load.
        SimulatedAdNetwork.ForceNoFill = true;
        InitAndLoad();
        // The desktop is not Android, so the iOS ids are used.
        Assert.Contains(GameLog.Errors, e => e.StartsWith($"AdNetwork_Reward NORMAL id: \"{setting.testRewardID.ios_ID}\"", StringComparison.Ordinal));
        Assert.Equal(setting.testBannerID.ios_ID, BannerUnit.bannerView!.AdUnitId);
        Assert.NotEqual(setting.bannerID[0].ios_ID, BannerUnit.bannerView.AdUnitId);
    }

    [Fact]
    public void ShowBannerBeforeItHasLoadedShowsItOnLoadAndItStaysAcrossScenes()
    {
        int heightChanges = 0;
        Ads.m_eventChangeBannerHeight.Add(() => heightChanges++);
        // Init is called without the waiting of InitAndLoad, because the banner must be requested
        // while its unit is still loading. The three frames after it last about 0.05 s of the 1 s
        // delay.
        Ads.Init();
        Ads.ShowBanner(BANNER_TYPE.NORMAL);
        Frames(3);
        // The banner node may not exist before the load, and a missing node counts as not shown.
        Assert.False(Stage.Find("AdBanner")?.ActiveInHierarchy ?? false);
        Assert.Equal(0f, Ads.BannerHeight);

        Wait(LoadDelay);
        Frames(1);
        Assert.True(Stage.Find("AdBanner")!.ActiveInHierarchy);
        Assert.Equal(AdsSetting.Current.bannerHeight, Ads.BannerHeight);
        // The height goes from 0 to the configured value in one change, so subscribers are told
        // once and not on the earlier request.
        Assert.Equal(1, heightChanges);

        Scenes.Register("SceneAdsTest", () => new Node("SceneAdsTest"));
        Scenes.Load("SceneAdsTest");
        Frames(2);
        Assert.True(Stage.Find("AdBanner")!.ActiveInHierarchy);
        Assert.True(Stage.IsPersistent(Ads));

        // Hiding takes effect inside the call: no frame runs before the node and the height are
        // checked.
        Ads.HideBanner(BANNER_TYPE.NORMAL);
        Assert.False(Stage.Find("AdBanner")!.ActiveInHierarchy);
        Assert.Equal(0f, Ads.BannerHeight);
    }

    [Fact]
    public void TheAdCoversEverythingElseAndTakesThePointer()
    {
        // The base class starts the host without pictures, so this test sets a painter itself.
        Graphics.Pictures = new PicturePainter();
        var popups = Stage.AddRoot(new Canvas("PopupCanvas", CanvasLayer.Popup));
        var fade = Stage.AddRoot(new Canvas("FadeCanvas", CanvasLayer.Fade));
        var behind = new UIImage("BehindButton") { SizeDelta = new Vec2(400, 400) };
        var curtain = new UIImage("FadeCurtain") { SizeDelta = new Vec2(200, 200), RaycastTarget = false };
        popups.AddChild(behind);
        fade.AddChild(curtain);
        InitAndLoad();
        Ads.RequestRewardAd(() => { });
        Frames(2);

        Assert.True(IsAdOnScreen);
        var hit = Stage.HitTest(Host.ScreenPointOfCentre());
        Assert.NotNull(hit);
        Assert.NotSame(behind, hit);
        int ad = Host.Recorder.IndexOf(Stage.Find("AdBackdrop")!);
        // IndexOf has to find the button first: if it had not been drawn, the comparison with the
        // ad's index would prove nothing. A higher index means drawn later, and so on top.
        Assert.True(Host.Recorder.IndexOf(behind) >= 0);
        Assert.True(ad > Host.Recorder.IndexOf(behind));
        Assert.True(ad > Host.Recorder.IndexOf(curtain));
        Assert.Empty(GameLog.Errors);
    }
}

internal static class HostExtensions
{
    /// <summary>
    /// The point comes from the static Screen size, and the host only lends the call its form. A
    /// screen of 1080 by 1920 gives (540, 960).
    /// </summary>
    public static Vec2 ScreenPointOfCentre(this HeadlessHost host) => new(Screen.Width / 2f, Screen.Height / 2f);
}
