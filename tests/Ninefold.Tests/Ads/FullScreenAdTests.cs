/*
 * Follows full-screen ads from the show to the close: when the reward is granted, when closing is
 * allowed, which caller actions run, and what happens to the card's picture and the game's sound.
 * Each test loads the units first, shows an ad through the ad manager and moves the countdown with
 * long frames. Caller actions arrive a frame after the network's event, whereas a unit begins to
 * load again within the close itself, so the checks depend on where frames are run.
 */
using Ninefold.Device.Sound;

namespace Ninefold.Tests.Ads;

public class FullScreenAdTests : AdsTestBase
{
    [Fact]
    public void ARewardedAdClosedEarlyGrantsNothingAndTheUnitIsLoadingRightAfter()
    {
        InitAndLoad();
        int granted = 0, closed = 0;
        // The actions are passed in the order open, close, reward, and the open action may be
        // null.
        Ads.ShowReward(REWARD_AD_TYPE.NORMAL, null, () => closed++, () => granted++);
        Frames(2);
        Assert.True(IsAdOnScreen);
        // Ten of the fifteen seconds pass, so the reward is not yet earned and closing has to ask.
        Wait(10f);
        Frames(1);

        // Closing before the countdown ends asks first; resuming keeps the ad playing.
        Click("AdClose");
        Assert.True(Stage.Find("AdConfirm")!.ActiveInHierarchy);
        Click("AdConfirmResume");
        Assert.True(IsAdOnScreen);
        Click("AdClose");
        Click("AdConfirmClose");
        Assert.False(IsAdOnScreen);
        Assert.Equal(REWARD_AD_STATE.LOADING, RewardUnit.m_state);

        // The long wait covers the reload and would also bring out a late grant or a second close.
        Wait(30f);
        Frames(3);
        Assert.Equal(0, granted);
        Assert.Equal(1, closed);
        Assert.Equal(REWARD_AD_STATE.LOAD_SUCCESS, RewardUnit.m_state);
    }

    [Fact]
    public void ARewardedAdWatchedToItsEndGrantsExactlyOnceInTheFrameAfterTheNetworkSaysSo()
    {
        InitAndLoad();
        int granted = 0;
        Ads.RequestRewardAd(() => granted++);
        Frames(2);
        Assert.True(IsAdOnScreen);
        // The ad has played for 14 s and a few short frames, still under the 15 s it needs; the
        // next full second takes it past the end.
        Wait(AdsSetting.Current.rewardLength - 1f);
        Frames(1);
        Assert.Equal(0, granted);

        Wait(1f);   // the countdown runs out in this frame; the grant waits for the next one
        Assert.Equal(0, granted);
        Frames(1);
        Assert.Equal(1, granted);
        Assert.True(Stage.Find("AdRewardEarned")!.ActiveInHierarchy);

        Click("AdClose");   // no question once the reward is earned
        Assert.False(IsAdOnScreen);
        Frames(5);
        // A whole reload and more passes after the close, so a grant repeated by the close or by
        // the new load would be counted.
        Wait(30f);
        Frames(3);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void AClosedAdGivesItsCardsTextureBackAndTheNextAdPaintsItsOwn()
    {
        Graphics.Pictures = new PicturePainter();
        InitAndLoad();
        Ads.RequestRewardAd(() => { });
        Frames(2);
        var card = (UIImage)Stage.Find("AdCard")!;
        // The key is kept as a string because the card node is reused: by the second ad its
        // Picture has changed, and the first texture could no longer be asked about.
        string first = card.Picture!;
        Assert.True(Graphics.IsPictureHeld(first));

        Wait(AdsSetting.Current.rewardLength);
        Frames(2);
        Click("AdClose");
        Assert.False(IsAdOnScreen);
        Assert.False(Graphics.IsPictureHeld(first));

        Wait(30f);
        Frames(3);
        Ads.RequestRewardAd(() => { });
        Frames(2);
        Assert.True(IsAdOnScreen);
        Assert.True(Graphics.IsPictureHeld(card.Picture!));
        Assert.Contains(Host.Recorder.DrawCalls, q => q.Source == card);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void AnInterstitialCanBeClosedOnlyAfterItsCountdownAndTheBackKeyClosesItThen()
    {
        InitAndLoad();
        var order = new List<string>();
        Ads.ShowInterstitial(INTERSTITIAL_TYPE.NORMAL, () => order.Add("open"), () => order.Add("close"));
        Assert.Empty(order);   // caller actions never run inside the network's events
        Frames(2);
        Assert.Equal(new[] { "open" }, order);
        Assert.False(Stage.Find("AdClose")!.ActiveInHierarchy);
        // During the countdown the back key is ignored, just as the close button is hidden.
        Host.PressKey(Key.Escape);
        Host.Step(2);
        Assert.True(IsAdOnScreen);

        Wait(AdsSetting.Current.interstitialLength);
        Frames(1);
        Assert.True(Stage.Find("AdClose")!.ActiveInHierarchy);
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(IsAdOnScreen);
        // The reload shows at once, but the caller's close action needs one more frame, which is
        // run next.
        Assert.Equal(INTERSTITIAL_STATE.LOADING, InterstitialUnit.m_state);
        Frames(1);
        Assert.Equal(new[] { "open", "close" }, order);
    }

    [Fact]
    public void TheHouseAdOpensTheGamesStorePageAndCyclesThroughTheSiblingGames()
    {
        InitAndLoad();
        var seen = new List<string?>();
        // One pass for each house ad: open its page, close early through the question, then wait
        // until the unit holds an ad again.
        for (int i = 0; i < 3; i++)
        {
            Ads.RequestRewardAd(() => { });
            Frames(2);
            seen.Add((Stage.Find("AdCard") as UIImage)?.Picture);
            Click("AdPlay");
            Click("AdClose");
            Click("AdConfirmClose");
            Wait(LoadDelay);
            Frames(2);
        }
        Assert.Equal(3, seen.Distinct().Count());
        // Both sides are sorted, so this proves that each address was opened exactly once,
        // whatever ad the cycle began with.
        Assert.Equal(AdsSetting.Current.houseAds.Select(h => h.url).Order(), OpenedUrls.Order());
    }

    [Fact]
    public async Task AFullScreenAdMutesTheGameAndThePlayersMutesComeBackAfter()
    {
        AudioDevice.Use(null);
        await SoundBank.Prepare();
        var sound = SoundManager.Instance;
        try
        {
            sound.Init();
            var setting = Data.Setting.settingData.saveData;
            setting.EnableSFX = false;   // the player turned effects off
            setting.EnableBGM = true;
            // Brings the sound manager in line with the saved settings, giving a known start of
            // effects muted and music playing.
            Controller.User.SystemPause(false);
            Assert.True(sound.m_isMuteSFX);
            Assert.False(sound.m_sourceBGM!.Mute);

            InitAndLoad();
            Ads.RequestRewardAd(() => { });
            Frames(2);
            Assert.True(sound.m_isMuteSFX);
            Assert.True(sound.m_sourceBGM.Mute);

            Wait(AdsSetting.Current.rewardLength);
            Frames(2);
            Click("AdClose");
            Assert.True(sound.m_isMuteSFX);   // effects off stay off
            Assert.False(sound.m_sourceBGM.Mute);

            // The two settings are swapped, so each channel is tested both as the one that must
            // come back and as the one that must stay muted. The mutes after the close follow the
            // settings as they are then.
            setting.EnableSFX = true;
            setting.EnableBGM = false;
            Ads.ShowInterstitial(INTERSTITIAL_TYPE.NORMAL, null, null);
            Wait(LoadDelay);   // the interstitial was loaded at start-up
            Frames(2);
            Assert.True(sound.m_isMuteSFX);
            Wait(AdsSetting.Current.interstitialLength);
            Frames(1);
            Click("AdClose");
            Assert.False(sound.m_isMuteSFX);
            Assert.True(sound.m_sourceBGM.Mute);
        }
        finally
        {
            // The sound manager is a shared instance, so it is torn down even when an assertion
            // fails.
            sound.Destroy();
        }
    }
}
