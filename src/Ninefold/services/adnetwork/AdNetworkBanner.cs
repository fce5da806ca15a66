/*
 * Wraps one banner view and keeps two things apart: whether the game wants it visible (m_isShow)
 * and how far its load has come (m_state). Init builds the view, Create requests an ad, and the
 * load's answer moves the state on. SetBanner joins the two, and runs both when the wish changes
 * and when a load succeeds, so either may come first.
 */
namespace Ninefold;

/// <summary>The banner unit: loads once the network is up and keeps a show request made before its load.</summary>
public sealed class AdNetworkBanner
{
    public SimBannerAd? bannerView;
    public BANNER_TYPE type;
    public BANNER_STATE m_state = BANNER_STATE.NONE;

    /// <summary>The game wants the banner on screen.</summary>
    public bool m_isShow;

    public string m_id = "";

    public void Init(BANNER_TYPE type, string id)
    {
        this.type = type;
        m_id = id;
        bannerView = new SimBannerAd(GetUnitId(), SimAdSize.Banner, SimAdPosition.Bottom);
        bannerView.OnBannerAdLoaded += OnLoaded;
        bannerView.OnBannerAdLoadFailed += OnLoadFailed;
        SetLog();
    }

    public void Create()
    {
        // A load under way or already answered with an ad is left alone; only NONE and LOAD_FAIL
        // start a request.
        if (m_state is BANNER_STATE.LOADING or BANNER_STATE.LOAD_SUCCESS) return;
        m_state = BANNER_STATE.LOADING;
        bannerView?.LoadAd(new SimAdRequest());
    }

    private void OnLoaded()
    {
        // The state must change first, because SetBanner returns at anything but LOAD_SUCCESS.
        m_state = BANNER_STATE.LOAD_SUCCESS;
        SetBanner();
    }

    private void OnLoadFailed(SimAdError error) => m_state = BANNER_STATE.LOAD_FAIL;

    /// <summary>Applies the wanted visibility once there is an ad to show.</summary>
    public void SetBanner()
    {
        if (m_state != BANNER_STATE.LOAD_SUCCESS || bannerView == null) return;
        if (m_isShow) bannerView.Show();
        else bannerView.Hide();
    }

    public BANNER_STATE GetState()
    {
        // Asking doubles as the retry: after LOAD_FAIL this call requests again, and the answer is
        // normally LOADING.
        if (m_state == BANNER_STATE.LOAD_FAIL) Create();
        return m_state;
    }

    public void Destroy()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    private string GetUnitId()
    {
        // Read once, in Init, so a later change of the test setting does not alter this view's id.
        var setting = AdsSetting.Current;
        return setting.IsTestAds ? setting.testBannerID.GetID() : m_id;
    }

    private void SetLog()
    {
        // Logging is decided here, at subscription: switched on later, it adds no lines for this
        // view.
        if (!AdNetworkLog.IsEnabled || bannerView == null) return;
        string prefix = $"AdNetwork_Banner {type}";
        bannerView.OnBannerAdLoaded += () => AdNetworkLog.Info($"{prefix} OnBannerAdLoaded");
        bannerView.OnBannerAdLoadFailed += error => AdNetworkLog.Error($"{prefix} OnBannerAdLoadFailed : {error}");
        bannerView.OnAdClicked += () => AdNetworkLog.Info($"{prefix} OnAdClicked");
        bannerView.OnAdImpressionRecorded += () => AdNetworkLog.Info($"{prefix} OnAdImpressionRecorded");
        bannerView.OnAdPaid += value => AdNetworkLog.Info(AdNetworkLog.Paid(prefix, value));
        bannerView.OnAdFullScreenContentOpened += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentOpened");
        bannerView.OnAdFullScreenContentClosed += () => AdNetworkLog.Info($"{prefix} OnAdFullScreenContentClosed");
    }
}
