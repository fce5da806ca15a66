/*
 * Connects the game's ad calls to the simulated network through one wrapper per ad unit, kept in a
 * dictionary per kind. Init stores the callbacks, creates the wrappers and only then starts the
 * network; when that reports back, the first loads are requested and the caller is told. Later
 * calls look up their wrapper by type, and a type without one is ignored or answered with NONE. Ad
 * events travel the other way, from wrapper through the private forwarders to the stored
 * callbacks.
 */
namespace Ninefold;

/// <summary>The ad-network layer: starts the network and owns one wrapper per ad unit.</summary>
public sealed class AdNetworkManager : IAdsManager
{
    public readonly Dictionary<BANNER_TYPE, AdNetworkBanner> m_dicBanner = new();
    public readonly Dictionary<INTERSTITIAL_TYPE, AdNetworkInterstitial> m_dicInterstitial = new();
    public readonly Dictionary<REWARD_AD_TYPE, AdNetworkReward> m_dicReward = new();

    public Action<float, Action>? m_waitForAction;
    public Action<Action>? m_onMainThreadCallback;
    public Action? m_onInitComplete;
    public Action? m_onOpenInterstitial;
    public Action? m_onCloseInterstitial;
    public Action? m_onOpenReward;
    public Action? m_onCloseReward;
    public Action? m_onCompleteReward;

    public void Init(Action<float, Action> waitForAction, Action onInitComplete, Action onOpenInterstitial, Action onCloseInterstitial,
        Action onOpenReward, Action onCloseReward, Action onCompleteReward, Action<Action> onMainThreadCallback)
    {
        m_waitForAction = waitForAction;
        m_onInitComplete = onInitComplete;
        m_onOpenInterstitial = onOpenInterstitial;
        m_onCloseInterstitial = onCloseInterstitial;
        m_onOpenReward = onOpenReward;
        m_onCloseReward = onCloseReward;
        m_onCompleteReward = onCompleteReward;
        m_onMainThreadCallback = onMainThreadCallback;

        // The wrappers must exist before Initialize, since its callback loads whatever the
        // dictionaries hold at that time.
        InitBanner();
        InitInterstitial();
        InitRewarded();

        var setting = AdsSetting.Current;
        // Both settings are applied before Initialize, so they are in place before the first unit
        // loads.
        SimulatedAdNetwork.RaiseAdEventsOnMainThread = true;
        SimulatedAdNetwork.SetTestDeviceIds(setting.testDeviceIds);
        // The desktop is not iOS: the application keeps running while a full-screen ad is shown.
        SimulatedAdNetwork.Initialize(CallbackInitAdNetwork);
    }

    private void InitBanner()
    {
        var setting = AdsSetting.Current;
        var banner = new AdNetworkBanner();
        m_dicBanner[BANNER_TYPE.NORMAL] = banner;
        // Only element 0 of the list is used, as there is a single banner; the interstitial does
        // the same.
        banner.Init(BANNER_TYPE.NORMAL, Id(setting.bannerID, 0, "bannerID"));
    }

    private void InitInterstitial()
    {
        var setting = AdsSetting.Current;
        var interstitial = new AdNetworkInterstitial();
        m_dicInterstitial[INTERSTITIAL_TYPE.NORMAL] = interstitial;
        interstitial.Init(INTERSTITIAL_TYPE.NORMAL, Id(setting.interstitialID, 0, "interstitialID"), OnOpenInterstitial, OnCloseInterstitial);
    }

    private void InitRewarded()
    {
        var setting = AdsSetting.Current;
        // The list position becomes the enum value: three ids create the types 0, 1 and 2.
        // Reordering the setting therefore moves ids to other reward types, and a type beyond the
        // list has no wrapper, so its state reads NONE and showing it does nothing.
        for (int i = 0; i < setting.rewardID.Length; i++)
        {
            var reward = new AdNetworkReward();
            m_dicReward[(REWARD_AD_TYPE)i] = reward;
            reward.Init((REWARD_AD_TYPE)i, setting.rewardID[i].GetID(), OnOpenReward, OnCloseReward, OnCompleteReward);
        }
        if (setting.rewardID.Length == 0) GameLog.Error($"{AdsSetting.AssetPath} // error = rewardID is empty");
    }

    /// <summary>A settings list without its element keeps an empty id: its loads fail and are logged.</summary>
    private static string Id(AdsIds[] ids, int index, string field)
    {
        if (index < ids.Length) return ids[index].GetID();
        GameLog.Error($"{AdsSetting.AssetPath} // error = {field} has no element {index}");
        return "";
    }

    private void CallbackInitAdNetwork()
    {
        // Loading is handed to the game's main-thread runner instead of being done in the
        // network's callback. m_onInitComplete follows the load requests without waiting for their
        // answers, so units may still be LOADING when it runs.
        m_onMainThreadCallback?.Invoke(() =>
        {
            foreach (var banner in m_dicBanner.Values) banner.Create();
            foreach (var interstitial in m_dicInterstitial.Values) interstitial.LoadIInterstitial();
            foreach (var reward in m_dicReward.Values) reward.LoadReward();
            m_onInitComplete?.Invoke();
        });
    }

    /// <summary>
    /// The forwarders read the stored callback when the event arrives, and skip it if it is null.
    /// </summary>
    private void OnOpenInterstitial() => m_onOpenInterstitial?.Invoke();
    private void OnCloseInterstitial() => m_onCloseInterstitial?.Invoke();
    private void OnOpenReward() => m_onOpenReward?.Invoke();
    private void OnCloseReward() => m_onCloseReward?.Invoke();
    private void OnCompleteReward() => m_onCompleteReward?.Invoke();

    public void Release()
    {
        // The wrappers stay in the dictionary, but their view is null afterwards, so a later show
        // or hide ends at the null check in SetBanner.
        foreach (var banner in m_dicBanner.Values) banner.Destroy();
    }

    public void ShowBanner(BANNER_TYPE type)
    {
        if (!m_dicBanner.TryGetValue(type, out var banner)) return;
        // The wish is stored before it is applied. If no ad is loaded yet, SetBanner does nothing
        // now and the wrapper's OnLoaded applies the flag later.
        banner.m_isShow = true;
        banner.SetBanner();
    }

    public void HideBanner(BANNER_TYPE type)
    {
        if (!m_dicBanner.TryGetValue(type, out var banner)) return;
        banner.m_isShow = false;
        banner.SetBanner();
    }

    /// <summary>
    /// Not a plain read: a banner whose load failed starts another one when asked.
    /// </summary>
    public BANNER_STATE GetBannerState(BANNER_TYPE type) =>
        m_dicBanner.TryGetValue(type, out var banner) ? banner.GetState() : BANNER_STATE.NONE;

    public void ShowInterstitial(INTERSTITIAL_TYPE type)
    {
        if (m_dicInterstitial.TryGetValue(type, out var interstitial)) interstitial.Show();
    }

    /// <summary>
    /// The handler is attached to an existing wrapper, so call this after Init; before that, or for
    /// an unknown type, the handler is dropped silently.
    /// </summary>
    public void AddChangeInterstitialState(INTERSTITIAL_TYPE type, Action<INTERSTITIAL_STATE> handler)
    {
        if (m_dicInterstitial.TryGetValue(type, out var interstitial)) interstitial.AddChangeState(handler);
    }

    public void RemoveChangeInterstitialState(INTERSTITIAL_TYPE type, Action<INTERSTITIAL_STATE> handler)
    {
        if (m_dicInterstitial.TryGetValue(type, out var interstitial)) interstitial.RemoveChangeState(handler);
    }

    /// <summary>
    /// May start a load, and with it run the state handlers, before it returns.
    /// </summary>
    public INTERSTITIAL_STATE GetInterstitialState(INTERSTITIAL_TYPE type) =>
        m_dicInterstitial.TryGetValue(type, out var interstitial) ? interstitial.GetState() : INTERSTITIAL_STATE.NONE;

    public void ShowReward(REWARD_AD_TYPE type)
    {
        if (m_dicReward.TryGetValue(type, out var reward)) reward.Show();
    }

    public void AddChangeRewardState(REWARD_AD_TYPE type, Action<REWARD_AD_STATE> handler)
    {
        if (m_dicReward.TryGetValue(type, out var reward)) reward.AddChangeState(handler);
    }

    public void RemoveChangeRewardState(REWARD_AD_TYPE type, Action<REWARD_AD_STATE> handler)
    {
        if (m_dicReward.TryGetValue(type, out var reward)) reward.RemoveChangeState(handler);
    }

    public REWARD_AD_STATE GetRewardState(REWARD_AD_TYPE type) =>
        m_dicReward.TryGetValue(type, out var reward) ? reward.GetState() : REWARD_AD_STATE.NONE;

    /// <summary>
    /// Height, its change event and the full-screen flag come from the network itself, not from the
    /// wrappers.
    /// </summary>
    public float BannerHeight => SimulatedAdNetwork.BannerHeight;

    public ChangeEvent BannerHeightChanged => SimulatedAdNetwork.BannerHeightChanged;

    public bool IsShowingFullScreen => SimulatedAdNetwork.IsShowingFullScreen;
}
