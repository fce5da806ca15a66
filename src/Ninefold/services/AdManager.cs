using System.Collections;

namespace Ninefold;

/// <summary>
/// The advertisement orchestration: decides when the interstitial may show, hands rewarded-ad
/// requests to the network layer, silences the game while a full-screen ad plays and delivers
/// every caller-visible ad callback at its next frame. One persistent node.
/// </summary>
public sealed partial class AdManager : Node
{
    /// <summary>Seconds in the background after which the return may show an interstitial.</summary>
    public const float PauseAdsSeconds = 10f;

    private static AdManager? instance;

    /// <summary>Makes the network layer at <see cref="Init"/>; a test hands in a scripted one.</summary>
    public static Func<IAdsManager> CreateBackend { get; set; } = CreateDefaultBackend;

    public static IAdsManager CreateDefaultBackend() => new AdNetworkManager();

    private static readonly bool s_reset = Statics.Register(() =>
    {
        instance?.Destroy();
        instance = null;
        ShowNoticeHook = null;
        CreateBackend = CreateDefaultBackend;
    });

    public readonly Queue<Action> m_queueCallbacks = new();
    public Action? m_actionInterstitialOpen;
    public Action? m_actionInterstitialClose;
    public Action? m_actionRewardOpen;
    public Action? m_actionRewardClose;
    public Action? m_actionRewardComplete;
    public IAdsManager? m_adsManager;

    /// <summary>
    /// Whether the interstitial may show at the next return to the foreground (true means allowed).
    /// Screens that send the app to the background on purpose (sign-in, leaderboards) clear it.
    /// </summary>
    public bool m_donShowPauseAds = true;

    /// <summary>Real time since start-up at which the app last went to the background.</summary>
    public float m_pauseStartTime;

    /// <summary>The queue holds something to run.</summary>
    public bool m_isEnableCallback;

    /// <summary>
    /// Opens the notice popup with a title and a message. The general dialogs set it; until then
    /// a request without a loaded ad is logged.
    /// </summary>
    public static Action<string, string>? ShowNoticeHook { get; set; }

    /// <summary>Fired when the banner appears, disappears or changes height; screens keep clear of it.</summary>
    public readonly ChangeEvent m_eventChangeBannerHeight = new();

    private readonly Action m_onAppPaused;
    private readonly Action m_onAppResumed;
    private readonly Action m_onBannerHeightChanged;
    private bool m_followsApp;

    public AdManager() : base("AdManager")
    {
        m_onAppPaused = SetPauseTime;
        m_onAppResumed = ShowPauseInterstitial;
        m_onBannerHeightChanged = m_eventChangeBannerHeight.Invoke;
    }

    /// <summary>The one orchestration, found on stage or made there; it lives across scene changes.</summary>
    public static AdManager Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
            {
                instance = Stage.FindOfType<AdManager>() ?? new AdManager();
                Stage.DontDestroyOnLoad(Stage.AddRoot(instance));
            }
            return instance;
        }
    }

    // ---- set-up -----------------------------------------------------------------------------

    public void Init()
    {
        ReleaseBackend();
        m_adsManager = CreateBackend();
        m_adsManager.BannerHeightChanged.Add(m_onBannerHeightChanged);
        m_adsManager.Init(CallbackWaitAction, CallbackInitComplete, CallbackInterstitialOpen, CallbackInterstitialClose,
            CallbackRewardOpen, CallbackRewardClose, CallbackRewardComplete, AddCallbackEvent);
        m_donShowPauseAds = true;
        FollowApp();
    }

    private void ReleaseBackend()
    {
        if (m_adsManager == null) return;
        m_adsManager.BannerHeightChanged.Remove(m_onBannerHeightChanged);
        m_adsManager.Release();
    }

    /// <summary>The window being minimised and restored is the phone's background trip.</summary>
    private void FollowApp()
    {
        if (m_followsApp) return;
        m_followsApp = true;
        App.Paused += m_onAppPaused;
        App.Resumed += m_onAppResumed;
    }

    private void StopFollowingApp()
    {
        if (!m_followsApp) return;
        m_followsApp = false;
        App.Paused -= m_onAppPaused;
        App.Resumed -= m_onAppResumed;
    }

    protected override void OnDestroyed()
    {
        StopFollowingApp();
        m_adsManager?.BannerHeightChanged.Remove(m_onBannerHeightChanged);
        if (instance == this) instance = null;
        base.OnDestroyed();
    }

    // ---- main-thread delivery ----------------------------------------------------------------

    public override void Update() => CallbackEvent();

    public void AddCallbackEvent(Action action)
    {
        m_queueCallbacks.Enqueue(action);
        m_isEnableCallback = true;
    }

    /// <summary>Runs everything queued, in arrival order, including what the running actions queue.</summary>
    private void CallbackEvent()
    {
        if (!m_isEnableCallback) return;
        while (m_queueCallbacks.Count > 0)
        {
            var action = m_queueCallbacks.Dequeue();
            try
            {
                action();
            }
            catch (Exception e)
            {
                GameLog.Error($"AdManager // callback failed: {e}");
            }
        }
        m_isEnableCallback = false;
    }

    private void CallbackWaitAction(float seconds, Action action) => StartSequence(WaitAction(seconds, action));

    private static IEnumerator WaitAction(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private void CallbackInitComplete() { }

    private void CallbackInterstitialOpen()
    {
        Controller.User.SystemPause(true);
        if (m_actionInterstitialOpen != null) AddCallbackEvent(m_actionInterstitialOpen);
    }

    // The full-screen ads are drawn inside the window: closing one is no return from outside the
    // app, so nothing else would allow the next trip away its interstitial again.
    private void CallbackInterstitialClose()
    {
        Controller.User.SystemPause(false);
        m_donShowPauseAds = true;
        if (m_actionInterstitialClose != null) AddCallbackEvent(m_actionInterstitialClose);
    }

    private void CallbackRewardOpen()
    {
        Controller.User.SystemPause(true);
        if (m_actionRewardOpen != null) AddCallbackEvent(m_actionRewardOpen);
    }

    private void CallbackRewardClose()
    {
        Controller.User.SystemPause(false);
        m_donShowPauseAds = true;
        if (m_actionRewardClose != null) AddCallbackEvent(m_actionRewardClose);
    }

    private void CallbackRewardComplete()
    {
        if (m_actionRewardComplete != null) AddCallbackEvent(() => m_actionRewardComplete?.Invoke());
    }

    // ---- operations -------------------------------------------------------------------------

    public void SetPauseAds(bool isEnable) => m_donShowPauseAds = isEnable;

    public void SetPauseTime() => m_pauseStartTime = (float)GameTime.RealTimeSinceStartup;

    public void ShowBanner(BANNER_TYPE type) => m_adsManager?.ShowBanner(type);

    public void HideBanner(BANNER_TYPE type) => m_adsManager?.HideBanner(type);

    /// <summary>The banner has no state subscribers: accepted and ignored.</summary>
    public void AddChangeBannerStateEvent(Action<BANNER_STATE> handler, BANNER_TYPE type) { }

    public void RemoveChangeBannerStateEvent(Action<BANNER_STATE> handler, BANNER_TYPE type) { }

    /// <summary>Layout units the banner covers at the bottom of the screen (0 while it is not shown).</summary>
    public float BannerHeight => m_adsManager?.BannerHeight ?? 0f;

    /// <summary>Whether a full-screen ad covers the game (the back key belongs to it then).</summary>
    public bool IsShowingFullScreenAd => m_adsManager?.IsShowingFullScreen ?? false;

    /// <summary>The same, asked without making the orchestration where there is none yet (input runs every frame).</summary>
    public static bool IsFullScreenAdShown => instance is { IsDestroyed: false } && instance.IsShowingFullScreenAd;

    /// <summary>At the return to the foreground: an interstitial after more than 10 s away, when allowed and loaded.</summary>
    public void ShowPauseInterstitial()
    {
        if (m_donShowPauseAds && (float)GameTime.RealTimeSinceStartup - m_pauseStartTime > PauseAdsSeconds
            && GetInsterstitialState(INTERSTITIAL_TYPE.NORMAL) == INTERSTITIAL_STATE.LOAD_SUCCESS)
            ShowInterstitial(INTERSTITIAL_TYPE.NORMAL, null, null);
        m_donShowPauseAds = true;
    }

    public void ShowInterstitial(INTERSTITIAL_TYPE type, Action? onOpen, Action? onClose)
    {
        m_donShowPauseAds = false;
        if (GetInsterstitialState(type) == INTERSTITIAL_STATE.LOAD_SUCCESS)
        {
            m_actionInterstitialOpen = onOpen;
            m_actionInterstitialClose = onClose;
            m_adsManager?.ShowInterstitial(type);
            return;
        }
        onOpen?.Invoke();
        onClose?.Invoke();
    }

    public void AddChangeInterstitialStateEvent(Action<INTERSTITIAL_STATE> handler, INTERSTITIAL_TYPE type) =>
        m_adsManager?.AddChangeInterstitialState(type, handler);

    public void RemoveChangeInterstitialStateEvent(Action<INTERSTITIAL_STATE> handler, INTERSTITIAL_TYPE type) =>
        m_adsManager?.RemoveChangeInterstitialState(type, handler);

    /// <summary>The unit's state; asking may restart a failed or spent load.</summary>
    public INTERSTITIAL_STATE GetInsterstitialState(INTERSTITIAL_TYPE type) =>
        m_adsManager?.GetInterstitialState(type) ?? INTERSTITIAL_STATE.NONE;

    /// <summary>Shows a loaded rewarded ad; callers check that it is loaded first.</summary>
    public void ShowReward(REWARD_AD_TYPE type, Action? onOpen, Action? onClose, Action? onRewarded)
    {
        m_actionRewardOpen = onOpen;
        m_actionRewardClose = onClose;
        m_actionRewardComplete = onRewarded;
        m_donShowPauseAds = false;
        m_adsManager?.ShowReward(type);
    }

    public void AddEventChangeRewardState(Action<REWARD_AD_STATE> handler, REWARD_AD_TYPE type) =>
        m_adsManager?.AddChangeRewardState(type, handler);

    public void RemoveEventChangeRewardState(Action<REWARD_AD_STATE> handler, REWARD_AD_TYPE type) =>
        m_adsManager?.RemoveChangeRewardState(type, handler);

    private RewardStateSource?[]? m_rewardStateSources;

    /// <summary>The state changes of a rewarded unit as an event source a view listens to while it is shown.</summary>
    public IEventSource<Action<REWARD_AD_STATE>> RewardStateEvent(REWARD_AD_TYPE type)
    {
        var sources = m_rewardStateSources ??= new RewardStateSource?[(int)REWARD_AD_TYPE.MAX];
        int i = Math.Clamp((int)type, 0, sources.Length - 1);
        return sources[i] ??= new RewardStateSource(this, type);
    }

    private sealed class RewardStateSource(AdManager owner, REWARD_AD_TYPE type) : IEventSource<Action<REWARD_AD_STATE>>
    {
        public void Add(Action<REWARD_AD_STATE> handler) => owner.AddEventChangeRewardState(handler, type);
        public void Unsubscribe(Delegate handler) => owner.RemoveEventChangeRewardState((Action<REWARD_AD_STATE>)handler, type);
    }

    /// <summary>The unit's state; asking restarts a failed load.</summary>
    public REWARD_AD_STATE GetRewardState(REWARD_AD_TYPE type) =>
        m_adsManager?.GetRewardState(type) ?? REWARD_AD_STATE.NONE;

    /// <summary>
    /// The request every feature that grants something for an ad makes: the loaded NORMAL unit
    /// is shown and <paramref name="onRewarded"/> runs only when the reward was earned; without a
    /// loaded ad the player is told that none is available.
    /// </summary>
    public void RequestRewardAd(Action onRewarded)
    {
        if (GetRewardState(REWARD_AD_TYPE.NORMAL) == REWARD_AD_STATE.LOAD_SUCCESS)
        {
            ShowReward(REWARD_AD_TYPE.NORMAL, null, null, onRewarded);
            return;
        }
        var translate = TranslateManager.Instance;
        string title = translate.GetTranslateText("Normal99");
        string message = translate.GetTranslateText("Normal196");
        if (ShowNoticeHook != null) ShowNoticeHook(title, message);
        else GameLog.Error($"AdManager // no rewarded ad is loaded and no notice popup is wired to tell the player: {title} / {message}");
    }
}
