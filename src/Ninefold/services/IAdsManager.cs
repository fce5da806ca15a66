namespace Ninefold;

/// <summary>The ad-network layer behind the orchestration: one wrapper per ad unit.</summary>
public interface IAdsManager
{
    void Init(Action<float, Action> waitForAction, Action onInitComplete, Action onOpenInterstitial, Action onCloseInterstitial,
        Action onOpenReward, Action onCloseReward, Action onCompleteReward, Action<Action> onMainThreadCallback);

    void Release();

    void ShowBanner(BANNER_TYPE type);
    void HideBanner(BANNER_TYPE type);
    BANNER_STATE GetBannerState(BANNER_TYPE type);

    void ShowInterstitial(INTERSTITIAL_TYPE type);
    void AddChangeInterstitialState(INTERSTITIAL_TYPE type, Action<INTERSTITIAL_STATE> handler);
    void RemoveChangeInterstitialState(INTERSTITIAL_TYPE type, Action<INTERSTITIAL_STATE> handler);
    INTERSTITIAL_STATE GetInterstitialState(INTERSTITIAL_TYPE type);

    void ShowReward(REWARD_AD_TYPE type);
    void AddChangeRewardState(REWARD_AD_TYPE type, Action<REWARD_AD_STATE> handler);
    void RemoveChangeRewardState(REWARD_AD_TYPE type, Action<REWARD_AD_STATE> handler);
    REWARD_AD_STATE GetRewardState(REWARD_AD_TYPE type);

    /// <summary>Layout units the banner covers at the bottom of the screen (0 while it is not shown).</summary>
    float BannerHeight { get; }

    /// <summary>Fired when the banner appears, disappears or changes height.</summary>
    ChangeEvent BannerHeightChanged { get; }

    /// <summary>Whether a full-screen ad covers the game.</summary>
    bool IsShowingFullScreen { get; }
}
