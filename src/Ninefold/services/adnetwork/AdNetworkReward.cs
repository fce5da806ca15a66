/*
 * Runs the load cycle of one rewarded ad on top of the shared full-screen unit, adding a callback
 * for the earned reward. LoadReward requests an ad, CallbackLoad passes the answer to TakeLoad,
 * and a closed ad loads its successor through Reload. Completion is reported apart from closing,
 * so a close alone does not mean a reward.
 */
namespace Ninefold;

/// <summary>One rewarded unit: a load state machine around one network ad.</summary>
public sealed class AdNetworkReward : AdNetworkFullScreenUnit<SimRewardedAd, REWARD_AD_STATE>
{
    public SimRewardedAd? m_rewardAds;
    public REWARD_AD_TYPE m_type;
    public Action? m_onComplete;

    protected override string LogPrefix => $"AdNetwork_Reward {m_type}";

    protected override string TestUnitId(AdsSetting setting) => setting.testRewardID.GetID();

    public void Init(REWARD_AD_TYPE type, string id, Action onOpen, Action onClose, Action onComplete)
    {
        m_type = type;
        m_onComplete = onComplete;
        Init(id, onOpen, onClose);
    }

    public void LoadReward()
    {
        Drop(ref m_rewardAds);
        // Set before the request, so an answer that arrives during Load is not overwritten by
        // LOADING.
        SetState(REWARD_AD_STATE.LOADING);
        // Kept in a local so that the failure line names the id that was really requested.
        string unitId = GetUnitId();
        SimRewardedAd.Load(unitId, new SimAdRequest(), (ad, error) => CallbackLoad(ad, error, unitId));
    }

    protected override void Reload() => LoadReward();

    private void CallbackLoad(SimRewardedAd? ad, SimAdError? error, string unitId) =>
        TakeLoad(ref m_rewardAds, ad, error, $"{LogPrefix} id: \"{unitId}\" OnAdFailedToLoad : {error}", REWARD_AD_STATE.LOAD_FAIL, REWARD_AD_STATE.LOAD_SUCCESS);

    public void Show() => m_rewardAds?.Show(CallbackRewarded);

    private void CallbackRewarded(SimAdReward reward) => m_onComplete?.Invoke();

    /// <summary>The state; a failed unit starts its next load when asked.</summary>
    public REWARD_AD_STATE GetState()
    {
        if (m_state == REWARD_AD_STATE.LOAD_FAIL) LoadReward();
        return m_state;
    }
}
