using System.Collections;

namespace Ninefold;

/// <summary>A fresh ad request; the desktop network needs nothing in it.</summary>
public sealed class SimAdRequest { }

/// <summary>Why a load or a show failed, as the network reports it.</summary>
public sealed class SimAdError
{
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int ShowFailed = 4;

    public SimAdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"Code {Code}: {Message}";
}

/// <summary>What an impression earned, as the network estimates it (value in micros of the currency).</summary>
public readonly record struct SimAdValue(string Precision, string CurrencyCode, long Value);

/// <summary>The reward a rewarded ad reports when it has been watched to its end.</summary>
public readonly record struct SimAdReward(string Type, double Amount);

public enum SimAdSize { Banner }

public enum SimAdPosition { Bottom }

/// <summary>
/// The desktop's stand-in for a phone ads SDK. Loads answer after a configured delay of real
/// time with a configured fill rate; full-screen ads and the banner are house advertisements for
/// the sibling games, drawn by <see cref="AdOverlay"/> above everything else. Events are raised
/// from the frame loop after the node updates (or at once, while
/// <see cref="RaiseAdEventsOnMainThread"/> is off), never from inside a load or show call.
/// </summary>
public sealed class SimulatedAdNetwork : Node
{
    /// <summary>Every load answers "no fill" (the command line forces this to try the failure paths).</summary>
    public static bool ForceNoFill { get; set; }

    /// <summary>When on, events wait for the frame loop; when off they are raised where they happen.</summary>
    public static bool RaiseAdEventsOnMainThread { get; set; }

    public static bool IsInitialized { get; private set; }

    public static IReadOnlyList<string> TestDeviceIds => s_testDevices;

    /// <summary>Layout units the banner covers at the bottom of the screen right now (0 while it is not shown).</summary>
    public static float BannerHeight => s_instance != null && !s_instance.IsDestroyed ? s_instance.Overlay.BannerHeight : 0f;

    /// <summary>Fired when the banner appears, disappears or changes height.</summary>
    public static readonly ChangeEvent BannerHeightChanged = Statics.Event();

    /// <summary>Whether a full-screen ad (or a banner's landing page) covers the game.</summary>
    public static bool IsShowingFullScreen => s_instance != null && !s_instance.IsDestroyed && s_instance.Overlay.IsFullScreenShown;

    /// <summary>Micros of the currency one impression is estimated at, per kind.</summary>
    internal const long BannerValue = 1200, InterstitialValue = 8500, RewardedValue = 15000;

    private static readonly List<string> s_testDevices = new();
    private static SimulatedAdNetwork? s_instance;

    private readonly List<(double due, Action action)> m_timers = new();
    private List<Action> m_events = new();
    private List<Action> m_firing = new();
    private Sequence? m_pump;
    private int m_nextHouseAd;

    private SimulatedAdNetwork() : base("SimulatedAdNetwork")
    {
        Overlay = new AdOverlay(this);
        AddChild(Overlay);
    }

    internal AdOverlay Overlay { get; }

    /// <summary>The network's node; it lives across scene changes and delivers events every frame.</summary>
    internal static SimulatedAdNetwork Instance
    {
        get
        {
            if (s_instance == null || s_instance.IsDestroyed)
            {
                s_instance = new SimulatedAdNetwork();
                Stage.DontDestroyOnLoad(Stage.AddRoot(s_instance));
            }
            if (s_instance.m_pump == null || !s_instance.m_pump.IsRunning) s_instance.m_pump = s_instance.StartSequence(s_instance.Pump());
            return s_instance;
        }
    }

    public static void SetTestDeviceIds(IEnumerable<string> ids)
    {
        s_testDevices.Clear();
        s_testDevices.AddRange(ids);
    }

    /// <summary>Starts the network; the answer comes with the next delivery of events.</summary>
    public static void Initialize(Action onComplete)
    {
        var net = Instance;
        foreach (var house in AdsSetting.Current.houseAds)
            if (!string.IsNullOrEmpty(house.url)) App.AllowUrl(house.url);
        net.m_events.Add(() =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    private static readonly bool s_reset = Statics.Register(() =>
    {
        s_instance?.Destroy();
        s_instance = null;
        IsInitialized = false;
        ForceNoFill = false;
        RaiseAdEventsOnMainThread = false;
        s_testDevices.Clear();
    });

    // ---- event delivery ------------------------------------------------------------------

    internal void Raise(Action action)
    {
        if (RaiseAdEventsOnMainThread) m_events.Add(action);
        else Run(action);
    }

    internal void After(float seconds, Action action) =>
        m_timers.Add((GameTime.RealTimeSinceStartup + Math.Max(0f, seconds), action));

    private IEnumerator Pump()
    {
        while (true)
        {
            Deliver();
            yield return null;
        }
    }

    private void Deliver()
    {
        double now = GameTime.RealTimeSinceStartup;
        for (int i = 0; i < m_timers.Count; i++)
        {
            if (m_timers[i].due > now) continue;
            m_firing.Add(m_timers[i].action);
            m_timers.RemoveAt(i--);
        }
        for (int i = 0; i < m_firing.Count; i++) Run(m_firing[i]);
        m_firing.Clear();
        // Answers raised while delivering go out in the same delivery, in order.
        while (m_events.Count > 0)
        {
            (m_events, m_firing) = (m_firing, m_events);
            for (int i = 0; i < m_firing.Count; i++) Run(m_firing[i]);
            m_firing.Clear();
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            GameLog.Error($"ad network event failed: {e}");
        }
    }

    // ---- what a load gets ----------------------------------------------------------------

    internal static float LoadDelay => AdsSetting.Current.loadDelay;

    /// <summary>Null when the request is filled, else the error it fails with.</summary>
    internal static SimAdError? Fill(string unitId)
    {
        if (string.IsNullOrEmpty(unitId)) return new SimAdError(SimAdError.InvalidRequest, "Invalid request: the ad unit id is empty.");
        if (ForceNoFill) return new SimAdError(SimAdError.NoFill, "No fill.");
        float rate = AdsSetting.Current.fillRate;
        // A certain answer draws nothing, so a seeded game deals the same pieces with or without ads.
        if (rate >= 1f) return null;
        if (rate <= 0f || GameRandom.Range(0f, 1f) >= rate) return new SimAdError(SimAdError.NoFill, "No fill.");
        return null;
    }

    /// <summary>The sibling games take turns, so every game is shown as often as the others.</summary>
    internal INHOUSE_TYPE NextHouseAd()
    {
        var list = AdsSetting.Current.houseAds;
        if (list.Length == 0)
        {
            var all = Enum.GetValues<INHOUSE_TYPE>();
            return all[m_nextHouseAd++ % all.Length];
        }
        return list[m_nextHouseAd++ % list.Length].type;
    }

    internal static string HouseAdUrl(INHOUSE_TYPE type)
    {
        foreach (var house in AdsSetting.Current.houseAds)
            if (house.type == type) return house.url;
        return "";
    }

    protected override void OnDestroyed()
    {
        m_timers.Clear();
        m_events.Clear();
        m_firing.Clear();
        if (s_instance == this) s_instance = null;
        base.OnDestroyed();
    }
}

/// <summary>A full-screen ad of the desktop network: it can be shown once, then it is spent.</summary>
public abstract class SimFullScreenAd
{
    private bool m_shown;
    private bool m_destroyed;

    protected SimFullScreenAd(string unitId, INHOUSE_TYPE house)
    {
        AdUnitId = unitId;
        House = house;
    }

    public string AdUnitId { get; }

    /// <summary>The sibling game this ad advertises.</summary>
    public INHOUSE_TYPE House { get; }

    public bool IsShowing { get; internal set; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<SimAdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdClicked;
    public event Action? OnAdImpressionRecorded;
    public event Action<SimAdValue>? OnAdPaid;

    internal abstract bool IsRewarded { get; }
    internal abstract long ImpressionValue { get; }

    public bool CanShowAd() => !m_shown && !m_destroyed;

    /// <summary>Releases the ad. An ad on screen stays until it is closed and still reports its close.</summary>
    public void Destroy() => m_destroyed = true;

    protected void ShowCore(Action<SimAdReward>? onReward)
    {
        var net = SimulatedAdNetwork.Instance;
        string? failure = m_destroyed ? "The ad has been destroyed."
            : m_shown ? "The ad has already been shown."
            : net.Overlay.IsFullScreenShown ? "Another full-screen ad is showing."
            : null;
        if (failure != null)
        {
            var error = new SimAdError(SimAdError.ShowFailed, failure);
            net.Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        m_shown = true;
        net.Overlay.ShowFullScreen(this, onReward);
    }

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaisePaid(SimAdValue value) => OnAdPaid?.Invoke(value);
}

/// <summary>An interstitial: its close button appears when its countdown has run out.</summary>
public sealed class SimInterstitialAd : SimFullScreenAd
{
    private SimInterstitialAd(string unitId, INHOUSE_TYPE house) : base(unitId, house) { }

    internal override bool IsRewarded => false;
    internal override long ImpressionValue => SimulatedAdNetwork.InterstitialValue;

    /// <summary>Requests an ad; the answer (an ad, or an error) comes after the load delay.</summary>
    public static void Load(string unitId, SimAdRequest request, Action<SimInterstitialAd?, SimAdError?> onLoad)
    {
        var net = SimulatedAdNetwork.Instance;
        net.After(SimulatedAdNetwork.LoadDelay, () =>
        {
            var error = SimulatedAdNetwork.Fill(unitId);
            var ad = error == null ? new SimInterstitialAd(unitId, net.NextHouseAd()) : null;
            net.Raise(() => onLoad(ad, error));
        });
    }

    public void Show() => ShowCore(null);
}

/// <summary>A rewarded ad: the reward is earned when its countdown has run out; it may be closed at any time.</summary>
public sealed class SimRewardedAd : SimFullScreenAd
{
    private SimRewardedAd(string unitId, INHOUSE_TYPE house) : base(unitId, house) { }

    internal override bool IsRewarded => true;
    internal override long ImpressionValue => SimulatedAdNetwork.RewardedValue;

    public static void Load(string unitId, SimAdRequest request, Action<SimRewardedAd?, SimAdError?> onLoad)
    {
        var net = SimulatedAdNetwork.Instance;
        net.After(SimulatedAdNetwork.LoadDelay, () =>
        {
            var error = SimulatedAdNetwork.Fill(unitId);
            var ad = error == null ? new SimRewardedAd(unitId, net.NextHouseAd()) : null;
            net.Raise(() => onLoad(ad, error));
        });
    }

    public void Show(Action<SimAdReward> onUserEarnedReward) => ShowCore(onUserEarnedReward);
}

/// <summary>
/// A banner of the desktop network: a strip at the bottom of the screen. It is created hidden;
/// once loaded it is on screen while shown. A click opens its landing page full screen.
/// </summary>
public sealed class SimBannerAd
{
    private bool m_visible;
    private bool m_loading;
    private bool m_destroyed;
    private bool m_impressionDue;

    public SimBannerAd(string unitId, SimAdSize size, SimAdPosition position)
    {
        AdUnitId = unitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public SimAdSize Size { get; }
    public SimAdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public INHOUSE_TYPE House { get; private set; }

    /// <summary>Whether the strip is on screen.</summary>
    public bool IsOnScreen => m_visible && IsLoaded && !m_destroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<SimAdError>? OnBannerAdLoadFailed;
    public event Action? OnAdClicked;
    public event Action? OnAdImpressionRecorded;
    public event Action<SimAdValue>? OnAdPaid;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public void LoadAd(SimAdRequest request)
    {
        if (m_destroyed || m_loading) return;
        m_loading = true;
        var net = SimulatedAdNetwork.Instance;
        net.After(SimulatedAdNetwork.LoadDelay, () =>
        {
            m_loading = false;
            if (m_destroyed) return;
            var error = SimulatedAdNetwork.Fill(AdUnitId);
            if (error != null)
            {
                net.Raise(() => OnBannerAdLoadFailed?.Invoke(error));
                return;
            }
            IsLoaded = true;
            House = net.NextHouseAd();
            m_impressionDue = true;
            net.Overlay.RefreshBanner(this);
            net.Raise(() => OnBannerAdLoaded?.Invoke());
            RecordImpressionIfDue();
        });
    }

    public void Show()
    {
        if (m_destroyed) return;
        m_visible = true;
        SimulatedAdNetwork.Instance.Overlay.RefreshBanner(this);
        RecordImpressionIfDue();
    }

    public void Hide()
    {
        m_visible = false;
        if (!m_destroyed) SimulatedAdNetwork.Instance.Overlay.RefreshBanner(this);
    }

    public void Destroy()
    {
        if (m_destroyed) return;
        m_destroyed = true;
        m_visible = false;
        SimulatedAdNetwork.Instance.Overlay.RefreshBanner(this);
    }

    /// <summary>A loaded ad counts one impression, the first time it is on screen.</summary>
    private void RecordImpressionIfDue()
    {
        if (!m_impressionDue || !IsOnScreen) return;
        m_impressionDue = false;
        var net = SimulatedAdNetwork.Instance;
        net.Raise(() => OnAdImpressionRecorded?.Invoke());
        net.Raise(() => OnAdPaid?.Invoke(new SimAdValue("ESTIMATED", "USD", SimulatedAdNetwork.BannerValue)));
    }

    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
}
