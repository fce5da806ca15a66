/*
 * Drives one scripted session of the simulated ad network and compares the game log with the lines
 * each ad event should leave. The same run is made with logging on and off. Banner, rewarded and
 * interstitial units first fail to load, then load, are shown, clicked and closed, and two shows
 * are refused because another ad is up. The steps depend on each other: each one leaves the units
 * in the state that the next needs.
 */
namespace Ninefold.Tests.Ads;

public class AdLogTests : AdsTestBase
{
    /// <summary>
    /// Only the prefix and the value vary between units; the precision and currency lines are
    /// fixed. The result is one log entry with embedded line breaks, so it is matched as a whole.
    /// </summary>
    private static string Paid(string prefix, long value) =>
        $"{prefix} OnAdPaid\nPrecision : ESTIMATED\nCurrencyCode : USD\nValue : {value}";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryAdEventIsLoggedWhileLoggingIsOnAndNoneWhileItIsOff(bool isEnableLog)
    {
        var setting = AdsSetting.Current;
        setting.IsEnableLog = isEnableLog;
        string rewardId = setting.rewardID[0].GetID();

        // Every unit fails once, then loads.
        SimulatedAdNetwork.ForceNoFill = true;
        // The log switch must be set before this call, because the three "No fill" errors are
        // already written during it.
        InitAndLoad();
        SimulatedAdNetwork.ForceNoFill = false;
        // The returned states are dropped on purpose: asking a failed unit for its state is what
        // starts its next load.
        Ads.GetRewardState(REWARD_AD_TYPE.NORMAL);
        Ads.GetInsterstitialState(INTERSTITIAL_TYPE.NORMAL);
        Network.GetBannerState(BANNER_TYPE.NORMAL);
        Wait(LoadDelay);
        Frames(2);

        // The banner: on screen, clicked, its landing page opened, clicked and closed.
        Ads.ShowBanner(BANNER_TYPE.NORMAL);
        Frames(1);
        Click("AdBanner");
        Click("AdPlay");
        Click("AdClose");

        // A rewarded ad, clicked and watched to its end; an interstitial that cannot show over it.
        Ads.RequestRewardAd(() => { });
        Frames(2);
        Click("AdPlay");
        // Asking the network directly makes the interstitial unit itself refuse, which gives the
        // "Code 4" error while the rewarded ad stays up.
        Network.ShowInterstitial(INTERSTITIAL_TYPE.NORMAL);
        Frames(1);
        Wait(setting.rewardLength);
        Frames(1);
        Click("AdClose");
        // The rewarded unit has to load again here, since the refused show further down needs a
        // unit that holds an ad.
        Wait(LoadDelay);
        Frames(2);

        // An interstitial, clicked; a rewarded ad that cannot show over it.
        Ads.ShowInterstitial(INTERSTITIAL_TYPE.NORMAL, null, null);
        Frames(2);
        Click("AdPlay");
        Network.ShowReward(REWARD_AD_TYPE.NORMAL);
        Frames(1);
        Wait(setting.interstitialLength);
        Frames(1);
        Click("AdClose");
        Frames(2);

        var info = new[]
        {
            "AdNetwork_Banner NORMAL OnBannerAdLoaded",
            "AdNetwork_Banner NORMAL OnAdClicked",
            "AdNetwork_Banner NORMAL OnAdImpressionRecorded",
            Paid("AdNetwork_Banner NORMAL", 1200),
            "AdNetwork_Banner NORMAL OnAdFullScreenContentOpened",
            "AdNetwork_Banner NORMAL OnAdFullScreenContentClosed",
            "AdNetwork_Interstitial NORMAL OnAdLoaded",
            "AdNetwork_Interstitial NORMAL OnAdFullScreenContentOpened",
            "AdNetwork_Interstitial NORMAL OnAdFullScreenContentClosed",
            "AdNetwork_Interstitial NORMAL OnAdClicked",
            "AdNetwork_Interstitial NORMAL OnAdImpressionRecorded",
            Paid("AdNetwork_Interstitial NORMAL", 8500),
            "AdNetwork_Reward NORMAL OnAdLoaded",
            "AdNetwork_Reward NORMAL OnAdFullScreenContentOpened",
            "AdNetwork_Reward NORMAL OnAdFullScreenContentClosed",
            "AdNetwork_Reward NORMAL OnAdClicked",
            "AdNetwork_Reward NORMAL OnAdImpressionRecorded",
            Paid("AdNetwork_Reward NORMAL", 15000),
        };
        var errors = new[]
        {
            "AdNetwork_Banner NORMAL OnBannerAdLoadFailed : Code 3: No fill.",
            "AdNetwork_Interstitial NORMAL OnAdFailedToLoad : Code 3: No fill.",
            "AdNetwork_Interstitial NORMAL OnAdFullScreenContentFailed\nCode 4: Another full-screen ad is showing.",
            $"AdNetwork_Reward NORMAL id: \"{rewardId}\" OnAdFailedToLoad : Code 3: No fill.",
            "AdNetwork_Reward NORMAL OnAdFullScreenContentFailed\nCode 4: Another full-screen ad is showing.",
        };

        var lines = GameLog.Lines;
        if (isEnableLog)
        {
            // Information lines carry an "INFO " prefix in the log, while errors are looked up
            // without one. Contains ignores order and repeats, so reloads that log the same event
            // again do no harm.
            foreach (var line in info) Assert.Contains("INFO " + line, lines);
            foreach (var line in errors) Assert.Contains(line, GameLog.Errors);
        }
        else
        {
            Assert.DoesNotContain(lines, l => l.Contains("AdNetwork_", StringComparison.Ordinal));
        }
    }
}
