namespace Ninefold;

/// <summary>
/// What the interstitial and the rewarded units share: the unit id, the state with its change
/// event, the open and close callbacks around one loaded ad (a closed or failed ad starts the
/// next load) and the ad's log lines.
/// </summary>
public abstract class AdNetworkFullScreenUnit<TAd, TState> where TAd : SimFullScreenAd where TState : struct, Enum
{
    public TState m_state;
    public string m_id = "";
    public Action? m_onOpen;
    public Action? m_onClose;
    public readonly ChangeEvent<TState> m_onChangeState = new();

    /// <summary>What the unit's log lines start with.</summary>
    protected abstract string LogPrefix { get; }

    /// <summary>The id the test-ads setting puts in place of the unit's own.</summary>
    protected abstract string TestUnitId(AdsSetting setting);

    /// <summary>Drops the spent ad and loads the next one.</summary>
    protected abstract void Reload();

    /// <summary>Stores the unit's id and callbacks; nothing loads before the network is up.</summary>
    protected void Init(string id, Action onOpen, Action onClose)
    {
        m_id = id;
        m_onOpen = onOpen;
        m_onClose = onClose;
    }

    /// <summary>Lets go of a spent ad before the next load.</summary>
    protected static void Drop(ref TAd? ad)
    {
        ad?.Destroy();
        ad = null;
    }

    public void AddChangeState(Action<TState> handler) => m_onChangeState.Add(handler);
    public void RemoveChangeState(Action<TState> handler) => m_onChangeState.Remove(handler);

    protected void SetState(TState state)
    {
        m_state = state;
        m_onChangeState.Invoke(state);
    }

    protected string GetUnitId()
    {
        var setting = AdsSetting.Current;
        return setting.IsTestAds ? TestUnitId(setting) : m_id;
    }

    /// <summary>
    /// Takes a load's answer: without an ad the unit fails and logs <paramref name="failure"/>;
    /// with one it keeps it in <paramref name="slot"/>, follows and logs it, and is loaded.
    /// </summary>
    protected void TakeLoad(ref TAd? slot, TAd? ad, SimAdError? error, string failure, TState failed, TState loaded)
    {
        if (ad == null || error != null)
        {
            SetState(failed);
            AdNetworkLog.Error(failure);
            return;
        }
        slot = ad;
        Attach(ad);
        SetLog(ad);
        SetState(loaded);
        AdNetworkLog.Info($"{LogPrefix} OnAdLoaded");
    }

    /// <summary>Follows a loaded ad's opening, closing and failure to open.</summary>
    private void Attach(TAd ad)
    {
        ad.OnAdFullScreenContentFailed += CallbackOpenFailed;
        ad.OnAdFullScreenContentOpened += CallbackOpen;
        ad.OnAdFullScreenContentClosed += CallbackClose;
    }

    private void CallbackOpen() => m_onOpen?.Invoke();

    private void CallbackClose()
    {
        Reload();
        m_onClose?.Invoke();
    }

    private void CallbackOpenFailed(SimAdError error)
    {
        Reload();
        m_onClose?.Invoke();
    }

    private void SetLog(TAd ad)
    {
        if (!AdNetworkLog.IsEnabled) return;
        string prefix = LogPrefix;
        ad.OnAdFullScreenContentOpened += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentOpened");
        ad.OnAdFullScreenContentClosed += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentClosed");
        ad.OnAdFullScreenContentFailed += error => AdNetworkLog.Error($"{prefix} OnAdFullScreenContentFailed\n{error}");
        ad.OnAdClicked += () => AdNetworkLog.Info($"{prefix} OnAdClicked");
        ad.OnAdImpressionRecorded += () => AdNetworkLog.Info($"{prefix} OnAdImpressionRecorded");
        ad.OnAdPaid += value => AdNetworkLog.Info(AdNetworkLog.Paid(prefix, value));
    }
}
