/*
 * Draws the simulated network's ads and turns the player's clicks and the passing of time into ad
 * events. ShowFullScreen and ShowLanding fill the shared state and both go through OpenFullScreen;
 * Update then runs the countdown, FinishCountdown grants a reward, and CloseFullScreen clears the
 * state and reports the close. The banner strip is driven separately by RefreshBanner, and
 * clicking it opens the landing page. Events go out through the network's Raise, and Relabel sets
 * the fixed texts again whenever an ad, a banner or the language changes.
 */
namespace Ninefold;

/// <summary>
/// What the desktop ad network draws, above every other layer: the full-screen house ad with its
/// countdown and close button (interstitials, rewarded ads and a banner's landing page), and the
/// banner strip at the bottom of the screen.
/// </summary>
public sealed class AdOverlay : Canvas
{
    private const float CountdownStep = 1f;

    private readonly SimulatedAdNetwork m_network;

    private readonly RectNode m_fullScreen;
    private readonly UIImage m_backdrop;
    private readonly Label m_textAdLabel;
    private readonly UIImage m_imgCountdown;
    private readonly Label m_textCountdown;
    private readonly Button m_btnClose;
    private readonly Label m_textHeadline;
    private readonly UIImage m_imgCard;
    private readonly Label m_textName;
    private readonly Label m_textTagline;
    private readonly Button m_btnPlay;
    private readonly Label m_textPlay;
    private readonly RectNode m_objRewardEarned;
    private readonly Label m_textRewardEarned;
    private readonly RectNode m_objConfirm;
    private readonly Label m_textConfirm;
    private readonly Label m_textConfirmClose;
    private readonly Label m_textConfirmResume;

    private readonly Button m_btnBanner;
    private readonly UIImage m_imgBannerIcon;
    private readonly Label m_textBannerName;
    private readonly Label m_textBannerTagline;
    private readonly Label m_textBannerBadge;
    private const float BannerBadgeFontSize = 24f;
    private const float BannerBadgeWidth = 160f;

    /// <summary>
    /// While the full screen is open, either m_ad or m_landingFor is set and the other is null;
    /// both are null once it closes. Code here tells an ad from a landing page by testing m_ad.
    /// </summary>
    private SimFullScreenAd? m_ad;
    private SimBannerAd? m_landingFor;
    private Action<SimAdReward>? m_onReward;
    private INHOUSE_TYPE m_house;
    private float m_timeLeft;
    /// <summary>
    /// The number on the countdown label; -1 means the text must be written again, and cannot equal
    /// a running count, which is at least 1.
    /// </summary>
    private int m_shownSeconds = -1;
    /// <summary>
    /// Keeps the reward to one per showing; ShowFullScreen resets it.
    /// </summary>
    private bool m_rewardEarned;

    private SimBannerAd? m_banner;
    private float m_bannerHeight;
    private readonly Action m_relabel;

    internal AdOverlay(SimulatedAdNetwork network) : base("AdOverlay", CanvasLayer.Overlay)
    {
        m_network = network;
        m_relabel = Relabel;

        // ---- full screen ----
        m_fullScreen = new RectNode("AdFullScreen");
        AddChild(m_fullScreen);
        m_fullScreen.Stretch();

        m_backdrop = Image(m_fullScreen, "AdBackdrop", Pictures.AdBackdrop, Vec2.Zero, Vec2.Zero);
        m_backdrop.Stretch();

        var adPill = Image(m_fullScreen, "AdLabelPill", Pictures.Pill, new Vec2(24, -24), new Vec2(240, 66), new Vec2(0, 1));
        m_textAdLabel = Text(adPill, "AdLabel", 30);

        m_imgCountdown = Image(m_fullScreen, "AdCountdown", Pictures.Pill, new Vec2(-132, -31), new Vec2(280, 66), new Vec2(1, 1));
        m_textCountdown = Text(m_imgCountdown, "AdCountdownText", 30);

        m_btnClose = new Button("AdClose", Pictures.ButtonRound);
        Place(m_fullScreen, m_btnClose, new Vec2(-24, -16), new Vec2(96, 96), new Vec2(1, 1));
        // The icon takes no input itself, so a press on it still counts for the button beneath.
        Image(m_btnClose, "AdCloseIcon", Pictures.IconClose, Vec2.Zero, new Vec2(60, 60)).RaycastTarget = false;
        m_btnClose.AddListener(OnClickClose);

        m_textHeadline = Text(m_fullScreen, "AdHeadline", 44);
        Box(m_textHeadline, new Vec2(0, 470), new Vec2(660, 70));

        m_imgCard = Image(m_fullScreen, "AdCard", Pictures.AdCardAmberleaf, new Vec2(0, 150), new Vec2(520, 520));
        m_imgCard.RaycastTarget = false;

        m_textName = Text(m_fullScreen, "AdName", 68);
        Box(m_textName, new Vec2(0, -170), new Vec2(660, 90));

        m_textTagline = Text(m_fullScreen, "AdTagline", 34);
        m_textTagline.Wrap = true;
        m_textTagline.Color = new Color(0.86f, 0.9f, 1f, 1f);
        Box(m_textTagline, new Vec2(0, -255), new Vec2(600, 90));

        m_btnPlay = new Button("AdPlay", Pictures.ButtonPrimary);
        Place(m_fullScreen, m_btnPlay, new Vec2(0, -390), new Vec2(380, 124));
        m_textPlay = Text(m_btnPlay, "AdPlayText", 46);
        m_btnPlay.AddListener(OnClickPlay);

        m_objRewardEarned = new RectNode("AdRewardEarned");
        Place(m_fullScreen, m_objRewardEarned, new Vec2(0, -520), new Vec2(500, 70));
        Image(m_objRewardEarned, "AdRewardEarnedIcon", Pictures.IconCheck, new Vec2(-200, 0), new Vec2(64, 64)).RaycastTarget = false;
        m_textRewardEarned = Text(m_objRewardEarned, "AdRewardEarnedText", 38);
        m_textRewardEarned.Color = new Color(0.62f, 1f, 0.6f, 1f);

        m_objConfirm = new RectNode("AdConfirm");
        // Added after the ad's other elements, so the dim and the panel lie over them.
        AddChildTo(m_fullScreen, m_objConfirm);
        m_objConfirm.Stretch();
        var dim = Image(m_objConfirm, "AdConfirmDim", Pictures.PanelDim, Vec2.Zero, Vec2.Zero);
        dim.Stretch();
        dim.Color = new Color(1, 1, 1, 0.7f);
        var panel = Image(m_objConfirm, "AdConfirmPanel", Pictures.PanelPopup, Vec2.Zero, new Vec2(620, 440));
        m_textConfirm = Text(panel, "AdConfirmText", 38);
        m_textConfirm.Wrap = true;
        m_textConfirm.Color = new Color(0.17f, 0.2f, 0.32f, 1f);
        Box(m_textConfirm, new Vec2(0, 70), new Vec2(520, 170));
        var close = new Button("AdConfirmClose", Pictures.ButtonSecondary);
        Place(panel, close, new Vec2(-140, -120), new Vec2(250, 104));
        m_textConfirmClose = Text(close, "AdConfirmCloseText", 38);
        close.AddListener(OnClickConfirmClose);
        var resume = new Button("AdConfirmResume", Pictures.ButtonPrimary);
        Place(panel, resume, new Vec2(140, -120), new Vec2(250, 104));
        m_textConfirmResume = Text(resume, "AdConfirmResumeText", 38);
        resume.AddListener(OnClickConfirmResume);

        m_fullScreen.SetActive(false);

        // ---- banner ----
        m_btnBanner = new Button("AdBanner", Pictures.AdBanner);
        AddChild(m_btnBanner);
        // The anchors span the bottom edge from x 0 to 1, so a width delta of 0 means the full
        // width and only the height comes from the settings.
        m_btnBanner.AnchorMin = new Vec2(0, 0);
        m_btnBanner.AnchorMax = new Vec2(1, 0);
        m_btnBanner.Pivot = new Vec2(0.5f, 0);
        m_btnBanner.SizeDelta = new Vec2(0, AdsSetting.Current.bannerHeight);
        m_btnBanner.AnchoredPosition = Vec2.Zero;
        m_btnBanner.PressedTint = new Color(0.92f, 0.92f, 0.92f, 1f);
        m_btnBanner.AddListener(OnClickBanner);
        // The strip's contents scale with its height. At h = 100 the icon is 80 wide and covers x
        // 16 to 96, and the texts start at 16 + 90 = 106.
        float h = AdsSetting.Current.bannerHeight;
        m_imgBannerIcon = Image(m_btnBanner, "AdBannerIcon", Pictures.AdIconAmberleaf, new Vec2(16, 0), new Vec2(h * 0.8f, h * 0.8f), new Vec2(0, 0.5f));
        m_imgBannerIcon.RaycastTarget = false;
        m_textBannerName = Text(m_btnBanner, "AdBannerName", h * 0.32f);
        m_textBannerName.Alignment = TextAlign.Left;
        m_textBannerName.Color = new Color(0.15f, 0.18f, 0.3f, 1f);
        Box(m_textBannerName, new Vec2(16 + h * 0.9f, h * 0.17f), new Vec2(420, h * 0.42f), new Vec2(0, 0.5f));
        m_textBannerTagline = Text(m_btnBanner, "AdBannerTagline", h * 0.22f);
        m_textBannerTagline.Alignment = TextAlign.Left;
        m_textBannerTagline.Color = new Color(0.3f, 0.34f, 0.46f, 1f);
        // The texts end where the badge begins, so a long word for "sponsored" never covers them.
        float textWidth = 720 - BannerBadgeWidth - 12 - 12 - (16 + h * 0.9f);
        // At h = 100 the width is 720 - 160 - 12 - 12 - 106 = 430, so the text ends at 536. On a
        // strip 720 wide the badge begins at 720 - 12 - 160 = 548, which leaves a gap of 12.
        Box(m_textBannerTagline, new Vec2(16 + h * 0.9f, -h * 0.24f), new Vec2(textWidth, h * 0.5f), new Vec2(0, 0.5f));
        // Replaces the width of 420 given above, so that the name ends where the tagline does.
        m_textBannerName.SizeDelta = new Vec2(textWidth, h * 0.42f);
        var badge = Image(m_btnBanner, "AdBannerBadge", Pictures.Pill, new Vec2(-12, 0), new Vec2(BannerBadgeWidth, 56), new Vec2(1, 0.5f));
        badge.RaycastTarget = false;
        m_textBannerBadge = Text(badge, "AdBannerBadgeText", BannerBadgeFontSize);
        Box(m_textBannerBadge, Vec2.Zero, new Vec2(BannerBadgeWidth - 20, 52));
        m_btnBanner.SetActive(false);
    }

    public bool IsFullScreenShown => m_fullScreen.ActiveSelf;

    /// <summary>The ad on screen now, or null (a banner's landing page has none).</summary>
    public SimFullScreenAd? CurrentAd => m_ad;

    /// <summary>Seconds left on the countdown of the ad on screen.</summary>
    public float TimeLeft => m_timeLeft;

    public float BannerHeight => m_bannerHeight;

    // ---- full screen ------------------------------------------------------------------------

    internal void ShowFullScreen(SimFullScreenAd ad, Action<SimAdReward>? onReward)
    {
        // The state is filled before OpenFullScreen, because Relabel and RefreshCountdown read
        // m_ad, m_timeLeft and m_rewardEarned to choose texts and buttons.
        m_ad = ad;
        m_landingFor = null;
        m_onReward = onReward;
        ad.IsShowing = true;
        var setting = AdsSetting.Current;
        // A negative length in the settings counts as 0.
        m_timeLeft = Math.Max(0f, ad.IsRewarded ? setting.rewardLength : setting.interstitialLength);
        m_rewardEarned = false;
        OpenFullScreen(ad.House);
        m_network.Raise(ad.RaiseOpened);
        m_network.Raise(ad.RaiseImpression);
        var value = new SimAdValue("ESTIMATED", "USD", ad.ImpressionValue);
        m_network.Raise(() => ad.RaisePaid(value));
        // Update skips an ad with no time left, so a zero-length ad has to be finished here or a
        // rewarded one would never pay out. It comes last, so the reward is raised after opened,
        // impression and paid.
        if (m_timeLeft <= 0) FinishCountdown();
    }

    private void ShowLanding(SimBannerAd banner)
    {
        m_ad = null;
        m_landingFor = banner;
        m_onReward = null;
        // With no time left and no ad, RefreshCountdown hides the countdown and offers the close
        // button at once.
        m_timeLeft = 0;
        m_rewardEarned = false;
        OpenFullScreen(banner.House);
        m_network.Raise(banner.RaiseOpened);
    }

    private void OpenFullScreen(INHOUSE_TYPE house)
    {
        m_house = house;
        // Forces the countdown text to be written even if the previous ad stopped at the same
        // number.
        m_shownSeconds = -1;
        m_objConfirm.SetActive(false);
        m_objRewardEarned.SetActive(false);
        m_imgCard.Picture = Card(house);
        m_backdrop.Color = Theme(house);
        m_fullScreen.SetActive(true);
        // The banner is added after the full screen in the constructor, so the full screen has to
        // be moved behind it in sibling order to cover it.
        m_fullScreen.SetAsLastSibling();
        Relabel();
        RefreshCountdown();
    }

    public override void Update()
    {
        if (!m_fullScreen.ActiveSelf || m_ad == null) return;
        if (Input.BackKeyDown)
        {
            OnBackKey();
            // The back key may just have closed the ad, and then there is no countdown left to
            // run.
            if (!m_fullScreen.ActiveSelf) return;
        }
        // The ad plays in real time; it holds while the window is minimised or the player is asked to confirm.
        if (m_timeLeft <= 0 || App.IsPaused || m_objConfirm.ActiveSelf) return;
        m_timeLeft -= GameTime.UnscaledDeltaTime;
        // A frame rarely lands on zero: 0.01 left minus a frame of 0.016 gives -0.006, which is
        // set to 0. Later frames return at the check above, so the countdown finishes once.
        if (m_timeLeft <= 0)
        {
            m_timeLeft = 0;
            FinishCountdown();
        }
        RefreshCountdown();
    }

    /// <summary>
    /// Back on the confirm panel means resume, not close. While an interstitial still counts down
    /// its close button is hidden, so the key does nothing.
    /// </summary>
    private void OnBackKey()
    {
        if (m_objConfirm.ActiveSelf) OnClickConfirmResume();
        else if (m_btnClose.ActiveSelf) OnClickClose();
    }

    private void FinishCountdown()
    {
        if (m_ad is { IsRewarded: true } && !m_rewardEarned)
        {
            m_rewardEarned = true;
            // A local copy, because closing the ad sets m_onReward to null and the raised action
            // must still reach the callback it was made for.
            var onReward = m_onReward;
            if (onReward != null) m_network.Raise(() => onReward(new SimAdReward("reward", 1)));
        }
        RefreshCountdown();
    }

    /// <summary>
    /// Sets the close button, the countdown and the reward mark from m_ad, m_timeLeft and
    /// m_rewardEarned, so it must run after any of them changes.
    /// </summary>
    private void RefreshCountdown()
    {
        bool counting = m_timeLeft > 0;
        bool rewarded = m_ad is { IsRewarded: true };
        // An interstitial can be closed once its countdown has run out; a rewarded ad at any time.
        m_btnClose.SetActive(m_ad == null || rewarded || !counting);
        m_imgCountdown.SetActive(counting);
        m_objRewardEarned.SetActive(m_rewardEarned);
        if (!counting) return;
        // Rounds up, so 4.2 seconds left shows 5 and 0.1 shows 1; the label never shows 0. The
        // text is set only when this number changes, not on each frame.
        int seconds = (int)MathF.Ceiling(m_timeLeft / CountdownStep);
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        m_textCountdown.SetFormat(rewarded ? "Ad_RewardIn" : "Ad_CloseIn", seconds);
    }

    private void OnClickClose()
    {
        // Leaving before the reward is earned needs a confirmation. The open panel also stops the
        // countdown in Update until the player resumes.
        if (m_ad is { IsRewarded: true } && !m_rewardEarned)
        {
            m_objConfirm.SetActive(true);
            return;
        }
        CloseFullScreen();
    }

    private void OnClickConfirmClose() => CloseFullScreen();

    private void OnClickConfirmResume() => m_objConfirm.SetActive(false);

    private void OnClickPlay()
    {
        // An empty address opens no page, but the click is still reported, to the ad or to the
        // banner whose landing page this is.
        var url = SimulatedAdNetwork.HouseAdUrl(m_house);
        if (url.Length > 0) ExternalPage.Open(url);
        if (m_ad != null) m_network.Raise(m_ad.RaiseClicked);
        else if (m_landingFor != null) m_network.Raise(m_landingFor.RaiseClicked);
    }

    private void CloseFullScreen()
    {
        // The fields are copied and cleared before the close is raised, so a close handler that
        // opens another ad does not have its new state wiped here. Clearing m_onReward also means
        // an ad closed early can no longer grant its reward.
        var ad = m_ad;
        var landing = m_landingFor;
        m_ad = null;
        m_landingFor = null;
        m_onReward = null;
        m_fullScreen.SetActive(false);
        // The next full-screen ad is minutes away and may show another card.
        Graphics.ReleasePicture(m_imgCard.Picture);
        if (ad != null)
        {
            ad.IsShowing = false;
            m_network.Raise(ad.RaiseClosed);
        }
        else if (landing != null) m_network.Raise(landing.RaiseClosed);
    }

    // ---- banner -----------------------------------------------------------------------------

    internal void RefreshBanner(SimBannerAd banner)
    {
        // The strip holds one banner, and the latest one on screen takes it over. A hidden banner
        // that does not own the strip is ignored, so it cannot take another one down.
        if (banner.IsOnScreen) m_banner = banner;
        else if (m_banner != banner) return;
        bool show = banner.IsOnScreen;
        if (show)
        {
            m_imgBannerIcon.Picture = Icon(banner.House);
            Relabel();
        }
        m_btnBanner.SetActive(show);
        float height = show ? AdsSetting.Current.bannerHeight : 0f;
        if (!show) m_banner = null;
        // Listeners hear only real changes: replacing one shown banner by another of equal height
        // raises nothing. The new height is stored first, so a handler reading BannerHeight gets
        // the new value.
        if (height == m_bannerHeight) return;
        m_bannerHeight = height;
        SimulatedAdNetwork.BannerHeightChanged.Invoke();
    }

    private void OnClickBanner()
    {
        // Ignored under a full-screen ad, since ShowLanding would replace m_ad and that ad would
        // never report its close.
        if (m_banner == null || IsFullScreenShown) return;
        m_network.Raise(m_banner.RaiseClicked);
        ShowLanding(m_banner);
    }

    // ---- texts ------------------------------------------------------------------------------

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_relabel);
    }

    /// <summary>
    /// Sets each text from its key, for the full screen from m_house and m_ad and for the strip
    /// from m_banner, so those must be current before the call.
    /// </summary>
    private void Relabel()
    {
        string key = HouseKey(m_house);
        m_textAdLabel.SetKey(m_ad == null ? "Ad_Sponsored" : "Ad_Label");
        m_textHeadline.SetKey("Ad_HouseAd");
        m_textName.SetKey("AdHouse_Name_" + key);
        m_textTagline.SetKey("AdHouse_Tagline_" + key);
        m_textPlay.SetKey("Inhouse_PlayNow");
        m_textRewardEarned.SetKey("Ad_RewardEarned");
        m_textConfirm.SetKey("Ad_CloseEarly");
        m_textConfirmClose.SetKey("Ad_Close");
        m_textConfirmResume.SetKey("Ad_Resume");
        if (m_banner != null)
        {
            string bannerKey = HouseKey(m_banner.House);
            m_textBannerName.SetKey("AdHouse_Name_" + bannerKey);
            m_textBannerTagline.SetKey("AdHouse_Tagline_" + bannerKey);
            m_textBannerBadge.SetKey("Ad_Sponsored");
        }
        // Makes the next RefreshCountdown write the number again in the new language.
        m_shownSeconds = -1;
    }

    /// <summary>
    /// The result completes text keys, as in "AdHouse_Name_QUILLRUN". A new house game needs an arm
    /// here and in Card, Icon and Theme; without one it appears as AMBERLEAF.
    /// </summary>
    private static string HouseKey(INHOUSE_TYPE type) => type switch
    {
        INHOUSE_TYPE.MOSSGATE => "MOSSGATE",
        INHOUSE_TYPE.QUILLRUN => "QUILLRUN",
        _ => "AMBERLEAF",
    };

    private static string Card(INHOUSE_TYPE type) => type switch
    {
        INHOUSE_TYPE.MOSSGATE => Pictures.AdCardMossgate,
        INHOUSE_TYPE.QUILLRUN => Pictures.AdCardQuillrun,
        _ => Pictures.AdCardAmberleaf,
    };

    private static string Icon(INHOUSE_TYPE type) => type switch
    {
        INHOUSE_TYPE.MOSSGATE => Pictures.AdIconMossgate,
        INHOUSE_TYPE.QUILLRUN => Pictures.AdIconQuillrun,
        _ => Pictures.AdIconAmberleaf,
    };

    /// <summary>The tint of the backdrop: a deep shade of the game's own colour.</summary>
    private static Color Theme(INHOUSE_TYPE type) => type switch
    {
        INHOUSE_TYPE.MOSSGATE => Color.FromRgb(0x2F6B55),
        INHOUSE_TYPE.QUILLRUN => Color.FromRgb(0x34399A),
        _ => Color.FromRgb(0x9A4A22),
    };

    // ---- building ---------------------------------------------------------------------------

    private static void AddChildTo(Node parent, Node child) => parent.AddChild(child);

    /// <summary>
    /// Anchor and pivot are the same point, so the position is the offset between matching points
    /// of node and parent. The close button with anchor (1, 1) and position (-24, -16) has its top
    /// right corner 24 left of and 16 below the parent's. Without an anchor, centres are matched.
    /// </summary>
    private static T Place<T>(Node parent, T node, Vec2 position, Vec2 size, Vec2? anchor = null) where T : RectNode
    {
        parent.AddChild(node);
        var a = anchor ?? new Vec2(0.5f, 0.5f);
        node.AnchorMin = a;
        node.AnchorMax = a;
        node.Pivot = a;
        node.SizeDelta = size;
        node.AnchoredPosition = position;
        return node;
    }

    private static UIImage Image(Node parent, string name, string picture, Vec2 position, Vec2 size, Vec2? anchor = null) =>
        Place(parent, new UIImage(name, picture), position, size, anchor);

    /// <summary>A label filling its parent (callers that need another box set it with <see cref="Box"/>).</summary>
    private static Label Text(Node parent, string name, float fontSize)
    {
        var label = new Label(name) { FontSize = fontSize, Font = FontRole.Default };
        parent.AddChild(label);
        label.Stretch();
        return label;
    }

    /// <summary>
    /// Overrides the stretched layout that Text gave the label, so it must be called after it.
    /// </summary>
    private static void Box(Label label, Vec2 position, Vec2 size, Vec2? anchor = null)
    {
        var a = anchor ?? new Vec2(0.5f, 0.5f);
        label.AnchorMin = a;
        label.AnchorMax = a;
        label.Pivot = a;
        label.SizeDelta = size;
        label.AnchoredPosition = position;
    }
}
