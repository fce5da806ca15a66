namespace Ninefold;

/// <summary>The interstitial unit: a load state machine around one network ad.</summary>
public sealed class AdNetworkInterstitial
{
    public SimInterstitialAd? interstitialAd;
    public INTERSTITIAL_TYPE type;
    public INTERSTITIAL_STATE m_state = INTERSTITIAL_STATE.NONE;
    public string m_id = "";
    public Action? m_onOpen;
    public Action? m_onClose;
    public readonly ChangeEvent<INTERSTITIAL_STATE> m_onChangeState = new();

    /// <summary>Stores the unit; nothing loads before the network is up.</summary>
    public void Init(INTERSTITIAL_TYPE type, string id, Action onOpen, Action onClose)
    {
        this.type = type;
        m_id = id;
        m_onOpen = onOpen;
        m_onClose = onClose;
    }

    public void LoadIInterstitial()
    {
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        SimInterstitialAd.Load(GetUnitId(), new SimAdRequest(), CallbackLoad);
        SetState(INTERSTITIAL_STATE.LOADING);
    }

    private void CallbackLoad(SimInterstitialAd? ad, SimAdError? error)
    {
        string prefix = $"AdNetwork_Interstitial {type}";
        if (ad == null || error != null)
        {
            SetState(INTERSTITIAL_STATE.LOAD_FAIL);
            AdNetworkLog.Error($"{prefix} OnAdFailedToLoad : {error}");
            return;
        }
        interstitialAd = ad;
        ad.OnAdFullScreenContentFailed += CallbackOpenFailed;
        ad.OnAdFullScreenContentOpened += CallbackOpen;
        ad.OnAdFullScreenContentClosed += CallbackClose;
        SetLog(ad);
        SetState(INTERSTITIAL_STATE.LOAD_SUCCESS);
        AdNetworkLog.Info($"{prefix} OnAdLoaded");
    }

    /// <summary>The state; a spent or failed unit starts its next load when asked.</summary>
    public INTERSTITIAL_STATE GetState()
    {
        if (m_state == INTERSTITIAL_STATE.LOAD_SUCCESS && (interstitialAd == null || !interstitialAd.CanShowAd())) LoadIInterstitial();
        if (m_state == INTERSTITIAL_STATE.LOAD_FAIL) LoadIInterstitial();
        return m_state;
    }

    public void Show() => interstitialAd?.Show();

    private void CallbackOpen() => m_onOpen?.Invoke();

    private void CallbackClose()
    {
        LoadIInterstitial();
        m_onClose?.Invoke();
    }

    private void CallbackOpenFailed(SimAdError error)
    {
        LoadIInterstitial();
        m_onClose?.Invoke();
    }

    public void AddChangeState(Action<INTERSTITIAL_STATE> handler) => m_onChangeState.Add(handler);
    public void RemoveChangeState(Action<INTERSTITIAL_STATE> handler) => m_onChangeState.Remove(handler);

    private void SetState(INTERSTITIAL_STATE state)
    {
        m_state = state;
        m_onChangeState.Invoke(state);
    }

    private string GetUnitId()
    {
        var setting = AdsSetting.Current;
        return setting.IsTestAds ? setting.testInterstitialID.GetID() : m_id;
    }

    private void SetLog(SimInterstitialAd ad)
    {
        if (!AdNetworkLog.IsEnabled) return;
        string prefix = $"AdNetwork_Interstitial {type}";
        ad.OnAdFullScreenContentOpened += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentOpened");
        ad.OnAdFullScreenContentClosed += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentClosed");
        ad.OnAdFullScreenContentFailed += error => AdNetworkLog.Error($"{prefix} OnAdFullScreenContentFailed\n{error}");
        ad.OnAdClicked += () => AdNetworkLog.Info($"{prefix} OnAdClicked");
        ad.OnAdImpressionRecorded += () => AdNetworkLog.Info($"{prefix} OnAdImpressionRecorded");
        ad.OnAdPaid += value => AdNetworkLog.Info(AdNetworkLog.Paid(prefix, value));
    }
}
