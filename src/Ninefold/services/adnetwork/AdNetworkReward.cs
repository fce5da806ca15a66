namespace Ninefold;

/// <summary>One rewarded unit: a load state machine around one network ad.</summary>
public sealed class AdNetworkReward
{
    public SimRewardedAd? m_rewardAds;
    public REWARD_AD_TYPE m_type;
    public REWARD_AD_STATE m_state = REWARD_AD_STATE.NONE;
    public string m_id = "";
    public Action? m_onOpen;
    public Action? m_onClose;
    public Action? m_onComplete;
    public readonly ChangeEvent<REWARD_AD_STATE> m_onChangeState = new();

    public void Init(REWARD_AD_TYPE type, string id, Action onOpen, Action onClose, Action onComplete)
    {
        m_type = type;
        m_id = id;
        m_onOpen = onOpen;
        m_onClose = onClose;
        m_onComplete = onComplete;
    }

    public void LoadReward()
    {
        if (m_rewardAds != null)
        {
            m_rewardAds.Destroy();
            m_rewardAds = null;
        }
        SetState(REWARD_AD_STATE.LOADING);
        string unitId = GetUnitId();
        SimRewardedAd.Load(unitId, new SimAdRequest(), (ad, error) => CallbackLoad(ad, error, unitId));
    }

    private void CallbackLoad(SimRewardedAd? ad, SimAdError? error, string unitId)
    {
        string prefix = $"AdNetwork_Reward {m_type}";
        if (ad == null || error != null)
        {
            SetState(REWARD_AD_STATE.LOAD_FAIL);
            AdNetworkLog.Error($"{prefix} id: \"{unitId}\" OnAdFailedToLoad : {error}");
            return;
        }
        m_rewardAds = ad;
        ad.OnAdFullScreenContentFailed += CallbackOpenFailed;
        ad.OnAdFullScreenContentOpened += CallbackOpen;
        ad.OnAdFullScreenContentClosed += CallbackClose;
        SetState(REWARD_AD_STATE.LOAD_SUCCESS);
        SetLog(ad);
        AdNetworkLog.Info($"{prefix} OnAdLoaded");
    }

    public void Show() => m_rewardAds?.Show(CallbackRewarded);

    private void CallbackRewarded(SimAdReward reward) => m_onComplete?.Invoke();

    private void CallbackOpen() => m_onOpen?.Invoke();

    private void CallbackClose()
    {
        LoadReward();
        m_onClose?.Invoke();
    }

    private void CallbackOpenFailed(SimAdError error)
    {
        LoadReward();
        m_onClose?.Invoke();
    }

    /// <summary>The state; a failed unit starts its next load when asked.</summary>
    public REWARD_AD_STATE GetState()
    {
        if (m_state == REWARD_AD_STATE.LOAD_FAIL) LoadReward();
        return m_state;
    }

    public void AddChangeState(Action<REWARD_AD_STATE> handler) => m_onChangeState.Add(handler);
    public void RemoveChangeState(Action<REWARD_AD_STATE> handler) => m_onChangeState.Remove(handler);

    private void SetState(REWARD_AD_STATE state)
    {
        m_state = state;
        m_onChangeState.Invoke(state);
    }

    private string GetUnitId()
    {
        var setting = AdsSetting.Current;
        return setting.IsTestAds ? setting.testRewardID.GetID() : m_id;
    }

    private void SetLog(SimRewardedAd ad)
    {
        if (!AdNetworkLog.IsEnabled) return;
        string prefix = $"AdNetwork_Reward {m_type}";
        ad.OnAdFullScreenContentOpened += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentOpened");
        ad.OnAdFullScreenContentClosed += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentClosed");
        ad.OnAdFullScreenContentFailed += error => AdNetworkLog.Error($"{prefix} OnAdFullScreenContentFailed\n{error}");
        ad.OnAdClicked += () => AdNetworkLog.Info($"{prefix} OnAdClicked");
        ad.OnAdImpressionRecorded += () => AdNetworkLog.Info($"{prefix} OnAdImpressionRecorded");
        ad.OnAdPaid += value => AdNetworkLog.Info(AdNetworkLog.Paid(prefix, value));
    }
}
