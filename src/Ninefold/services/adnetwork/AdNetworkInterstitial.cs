/*
 * Runs the interstitial's load cycle on top of the shared full-screen unit. LoadIInterstitial
 * drops the old ad and requests another, CallbackLoad hands the answer to TakeLoad, and closing
 * the ad comes back through Reload. GetState also restarts the cycle, so polling it has side
 * effects.
 */
namespace Ninefold;

/// <summary>The interstitial unit: a load state machine around one network ad.</summary>
public sealed class AdNetworkInterstitial : AdNetworkFullScreenUnit<SimInterstitialAd, INTERSTITIAL_STATE>
{
    /// <summary>
    /// Null until a load succeeds and again from the start of the next load.
    /// </summary>
    public SimInterstitialAd? interstitialAd;
    public INTERSTITIAL_TYPE type;

    protected override string LogPrefix => $"AdNetwork_Interstitial {type}";

    protected override string TestUnitId(AdsSetting setting) => setting.testInterstitialID.GetID();

    public void Init(INTERSTITIAL_TYPE type, string id, Action onOpen, Action onClose)
    {
        this.type = type;
        Init(id, onOpen, onClose);
    }

    public void LoadIInterstitial()
    {
        Drop(ref interstitialAd);
        SimInterstitialAd.Load(GetUnitId(), new SimAdRequest(), CallbackLoad);
        SetState(INTERSTITIAL_STATE.LOADING);
    }

    protected override void Reload() => LoadIInterstitial();

    private void CallbackLoad(SimInterstitialAd? ad, SimAdError? error) =>
        TakeLoad(ref interstitialAd, ad, error, $"{LogPrefix} OnAdFailedToLoad : {error}", INTERSTITIAL_STATE.LOAD_FAIL, INTERSTITIAL_STATE.LOAD_SUCCESS);

    /// <summary>The state; a spent or failed unit starts its next load when asked.</summary>
    public INTERSTITIAL_STATE GetState()
    {
        // LOAD_SUCCESS alone does not prove the ad can still be shown: if CanShowAd is false, this
        // call starts a new load and the caller gets LOADING.
        if (m_state == INTERSTITIAL_STATE.LOAD_SUCCESS && (interstitialAd == null || !interstitialAd.CanShowAd())) LoadIInterstitial();
        if (m_state == INTERSTITIAL_STATE.LOAD_FAIL) LoadIInterstitial();
        return m_state;
    }

    /// <summary>
    /// Without a loaded ad nothing happens and neither the open nor the close callback runs.
    /// </summary>
    public void Show() => interstitialAd?.Show();
}
