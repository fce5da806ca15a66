namespace Ninefold.Tests.Ads;

/// <summary>
/// A fresh headless launch with the game data, the orchestration and the simulated network.
/// Frames are 1/64 s so that real time stays exact and the 10 s boundary is tested precisely.
/// </summary>
public abstract class AdsTestBase : HeadlessTestBase
{
    protected const float Frame = 1f / 64f;
    protected const float LoadDelay = 1f;

    protected AdsTestBase()
    {
        NewHost(pictures: false);
        BootGame();
        UseEnglish();
        App.UrlOpener = url => OpenedUrls.Add(url);
        var setting = AdsSetting.Current;
        setting.loadDelay = LoadDelay;
        setting.fillRate = 1f;
        setting.interstitialLength = 5f;
        setting.rewardLength = 15f;
        GameLog.Clear();
    }

    protected readonly List<string> OpenedUrls = new();

    protected static AdManager Ads => AdManager.Instance;

    protected static AdNetworkManager Network => (AdNetworkManager)Ads.m_adsManager!;

    protected static AdNetworkReward RewardUnit => Network.m_dicReward[REWARD_AD_TYPE.NORMAL];
    protected static AdNetworkInterstitial InterstitialUnit => Network.m_dicInterstitial[INTERSTITIAL_TYPE.NORMAL];
    protected static AdNetworkBanner BannerUnit => Network.m_dicBanner[BANNER_TYPE.NORMAL];

    protected static Node? FullScreen => Stage.Find("AdFullScreen");
    protected static bool IsAdOnScreen => FullScreen?.ActiveInHierarchy == true;

    /// <summary>Starts the orchestration and lets every unit load.</summary>
    protected void InitAndLoad()
    {
        Ads.Init();
        Frames(2);
        Wait(LoadDelay);
        Frames(2);
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(Frame);
    }

    /// <summary>One frame that lasts the given seconds of real time.</summary>
    protected void Wait(float seconds) => Host.RunFrame(seconds);

    /// <summary>A trip to the background of the given length, then the frames after the return.</summary>
    protected void Background(float seconds)
    {
        Host.SetMinimized(true);
        Wait(seconds);
        Host.SetMinimized(false);
        Frames(2);
    }

    protected void Click(string name)
    {
        Assert.True(Host.Click(name), $"{name} could not be clicked");
    }
}
