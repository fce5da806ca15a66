/*
 * Stands in for the ad network so that tests can decide each rewarded ad's outcome through two
 * switches and count the shows. Init keeps the reward callbacks and the dispatcher, and ShowReward
 * later sends its events through that dispatcher. Banners and interstitials do nothing and report
 * NONE.
 */
namespace Ninefold.Tests.Ads;

/// <summary>
/// A network layer that answers as the test says: whether the rewarded unit holds an ad and
/// whether the player watches it to its end. A shown ad opens, pays and closes at the next frame.
/// </summary>
internal sealed class ScriptedAds : IAdsManager
{
    public bool Fills { get; set; } = true;
    public bool WatchedToEnd { get; set; } = true;
    public int RewardShows { get; private set; }

    /// <summary>
    /// Empty actions stand in until Init, so a show before it does nothing instead of failing on
    /// null.
    /// </summary>
    private Action m_openReward = () => { }, m_closeReward = () => { }, m_completeReward = () => { };
    private Action<Action> m_mainThread = action => action();

    public void Init(Action<float, Action> waitForAction, Action onInitComplete, Action onOpenInterstitial, Action onCloseInterstitial,
        Action onOpenReward, Action onCloseReward, Action onCompleteReward, Action<Action> onMainThreadCallback)
    {
        (m_openReward, m_closeReward, m_completeReward, m_mainThread) = (onOpenReward, onCloseReward, onCompleteReward, onMainThreadCallback);
        // The callbacks are stored first, because the completion action may run at once and ask
        // for an ad.
        m_mainThread(onInitComplete);
    }

    public void Release() { }

    public void ShowBanner(BANNER_TYPE type) { }
    public void HideBanner(BANNER_TYPE type) { }
    public BANNER_STATE GetBannerState(BANNER_TYPE type) => BANNER_STATE.NONE;

    public void ShowInterstitial(INTERSTITIAL_TYPE type) { }
    public void AddChangeInterstitialState(INTERSTITIAL_TYPE type, Action<INTERSTITIAL_STATE> handler) { }
    public void RemoveChangeInterstitialState(INTERSTITIAL_TYPE type, Action<INTERSTITIAL_STATE> handler) { }
    public INTERSTITIAL_STATE GetInterstitialState(INTERSTITIAL_TYPE type) => INTERSTITIAL_STATE.NONE;

    public void ShowReward(REWARD_AD_TYPE type)
    {
        // The show is counted at the call, before the dispatcher runs the events, and without
        // regard to Fills.
        RewardShows++;
        m_mainThread(() =>
        {
            m_openReward();
            // The switch is read when the queued action runs, so a test can still change it after
            // the show. The reward comes between open and close.
            if (WatchedToEnd) m_completeReward();
            m_closeReward();
        });
    }

    public void AddChangeRewardState(REWARD_AD_TYPE type, Action<REWARD_AD_STATE> handler) { }
    public void RemoveChangeRewardState(REWARD_AD_TYPE type, Action<REWARD_AD_STATE> handler) { }
    public REWARD_AD_STATE GetRewardState(REWARD_AD_TYPE type) => Fills ? REWARD_AD_STATE.LOAD_SUCCESS : REWARD_AD_STATE.LOAD_FAIL;

    public float BannerHeight => 0f;
    public ChangeEvent BannerHeightChanged { get; } = new();
    public bool IsShowingFullScreen => false;
}
