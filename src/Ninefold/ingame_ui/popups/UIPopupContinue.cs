/*
 * Builds the offer's nodes once in the constructor and fills them in on each showing from the
 * running game's save, the gem balance and the state of the rewarded ad. OnShown starts the
 * listeners, and later changes of gems, language or ad state come back through the delegates made
 * in the constructor. The answers meet in one path: a handler sets m_isContinue and m_isAds and
 * calls Close, and OnCompleteCloseAniamtion reads the two flags and runs one of the callbacks from
 * SetContinueEvent. Those callbacks must therefore be in place before the close animation ends.
 * AdsLoadingMark is the ring on the grey plate that takes the ad button's place, and it turns by
 * its own Update.
 */
namespace Ninefold;

/// <summary>
/// The offer to go on after the board got stuck, with the same score on an emptied board: once
/// per game for a rewarded ad, or for gems at a price that grows by 100 with each paid continue.
/// What the player chose runs only after the popup has closed.
/// </summary>
public sealed class UIPopupContinue : PopupBaseAnimation
{
    /// <summary>
    /// Gems for the first paid continue. GetContinueCoin adds one ContinueCoinStep per paid
    /// continue counted in the save, so a count of 2 gives 500 + 100 * 2 = 700. This popup only
    /// reads that count.
    /// </summary>
    public const int BaseContinueCoin = 500;
    public const int ContinueCoinStep = 100;

    private static readonly Color s_ink = Color.FromRgb(0x2B3553);

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly RectNode m_rectCoin;
    public readonly Label m_textCoin;
    public readonly Button m_btnClose;
    public readonly Label m_textScore;
    public readonly Label m_textScoreValueLabel;
    public readonly BMFontBestFit m_textScoreValue;
    public readonly Label m_textExplain;
    public readonly Button m_btnContinueCoin;
    public readonly Label m_textContinueCoinValue;
    public readonly Button m_btnContinueAds;
    public readonly Label m_textContinueAds;
    /// <summary>
    /// Grey plate with the same size and place as m_btnContinueAds. SetAdsButton shows exactly one
    /// of the two.
    /// </summary>
    public readonly UIImage m_objNotEnableAds;
    public readonly Label m_textNotEnableAds;
    public readonly AdsLoadingMark m_objAdsLoading;
    public readonly Button m_btnNoThanks;
    public readonly Label m_textNoThanks;

    /// <summary>
    /// The answer, read when the close animation is over. OnShown resets it to false, so a close
    /// that chose nothing counts as ending the game.
    /// </summary>
    public bool m_isContinue;
    /// <summary>
    /// Has a meaning only while m_isContinue is true: true when an ad paid, false when gems did.
    /// </summary>
    public bool m_isAds;
    /// <summary>
    /// Asked for once on showing, then kept up to date by ChangeAdsState.
    /// </summary>
    public REWARD_AD_STATE m_rewardAdsState;

    /// <summary>A rewarded ad failed to load since the offer opened.</summary>
    private bool m_isNoFill;
    public Action<bool>? m_actionContinue;
    public Action? m_actionEnd;

    /// <summary>
    /// Each handler is made into a delegate once and kept, so adding and removing a listener use
    /// the same instance.
    /// </summary>
    private readonly Action m_onChangeCoin;
    private readonly Action m_onChangeLanguage;
    private readonly Action<REWARD_AD_STATE> m_onChangeAdsState;
    private readonly Action m_onClickClose;
    private readonly Action m_onClickContinueCoin;
    private readonly Action m_onClickContinueAds;
    private readonly Action m_onCompleteAds;

    /// <summary>
    /// Makes only nodes and delegates. Texts, numbers and the choice between ad button and grey
    /// plate wait for OnShown, because they depend on the game, the language and the ad state at
    /// that moment.
    /// </summary>
    public UIPopupContinue() : base(nameof(UIPopupContinue))
    {
        m_imgPanel = DialogParts.Panel(this, Pictures.PanelPopup, new Vec2(600f, 780f));
        DialogParts.Ribbon(m_imgPanel, -14f, new Vec2(380f, 70f), 10f, out m_textTitle);
        m_btnClose = DialogParts.CornerClose(m_imgPanel, new Vec2(-8f, -28f));

        // The gem balance, so the player sees whether the price is covered.
        m_rectCoin = new RectNode("RectCoin") { SizeDelta = new Vec2(200f, 60f) };
        m_imgPanel.AddChild(m_rectCoin);
        m_rectCoin.AnchoredPosition = new Vec2(0f, 232f);
        var pill = new UIImage("ImgCoinBack", Pictures.Pill) { SizeDelta = new Vec2(200f, 60f), RaycastTarget = false };
        m_rectCoin.AddChild(pill);
        var gem = new UIImage("ImgCoin", Pictures.IconGem) { SizeDelta = new Vec2(56f, 56f), RaycastTarget = false };
        m_rectCoin.AddChild(gem);
        gem.AnchoredPosition = new Vec2(-66f, 0f);
        m_textCoin = new Label("TextCoin") { FontSize = 34f, Color = Color.White, SizeDelta = new Vec2(120f, 48f) };
        m_rectCoin.AddChild(m_textCoin);
        m_textCoin.AnchoredPosition = new Vec2(22f, 0f);

        m_textScore = new Label("TextScore") { FontSize = 36f, Color = s_ink, SizeDelta = new Vec2(480f, 50f) };
        m_imgPanel.AddChild(m_textScore);
        m_textScore.AnchoredPosition = new Vec2(0f, 160f);
        m_textScoreValueLabel = new Label("TextScoreValue") { FontSize = 84f, Color = Color.FromRgb(0xF27C2A), SizeDelta = new Vec2(480f, 100f) };
        m_imgPanel.AddChild(m_textScoreValueLabel);
        m_textScoreValueLabel.AnchoredPosition = new Vec2(0f, 90f);
        // SetData writes the score through this wrapper, not to the label directly.
        m_textScoreValue = new BMFontBestFit(m_textScoreValueLabel);

        m_textExplain = new Label("TextExplain") { FontSize = 30f, Color = s_ink, SizeDelta = new Vec2(500f, 110f), Wrap = true };
        m_imgPanel.AddChild(m_textExplain);
        m_textExplain.AnchoredPosition = new Vec2(0f, -10f);

        // The two ways to continue stand side by side: centres at -136 and 136 with a width of 250
        // leave a gap of 272 - 250 = 22.
        m_btnContinueCoin = new Button("BtnContinueCoin", Pictures.ButtonPrimary) { SizeDelta = new Vec2(250f, 104f) };
        m_imgPanel.AddChild(m_btnContinueCoin);
        m_btnContinueCoin.AnchoredPosition = new Vec2(-136f, -150f);
        var priceGem = new UIImage("ImgGem", Pictures.IconGem) { SizeDelta = new Vec2(58f, 58f), RaycastTarget = false };
        m_btnContinueCoin.AddChild(priceGem);
        priceGem.AnchoredPosition = new Vec2(-66f, 6f);
        m_textContinueCoinValue = new Label("TextContinueCoinValue") { FontSize = 44f, Color = Color.White, SizeDelta = new Vec2(130f, 60f) };
        m_btnContinueCoin.AddChild(m_textContinueCoinValue);
        m_textContinueCoinValue.AnchoredPosition = new Vec2(28f, 6f);

        m_btnContinueAds = new Button("BtnContinueAds", Pictures.ButtonSecondary) { SizeDelta = new Vec2(250f, 104f) };
        m_imgPanel.AddChild(m_btnContinueAds);
        m_btnContinueAds.AnchoredPosition = new Vec2(136f, -150f);
        m_textContinueAds = AdButtonFace(m_btnContinueAds, "TextContinueAds");

        // The button's own picture, tinted grey. It is a plain image without a listener, so a
        // press on it starts no ad.
        m_objNotEnableAds = new UIImage("NotEnableAds", Pictures.ButtonSecondary)
        {
            SizeDelta = new Vec2(250f, 104f),
            Color = new Color(0.55f, 0.58f, 0.66f, 1f),
        };
        m_imgPanel.AddChild(m_objNotEnableAds);
        m_objNotEnableAds.AnchoredPosition = new Vec2(136f, -150f);
        m_textNotEnableAds = AdButtonFace(m_objNotEnableAds, "TextNotEnableAds");
        m_objAdsLoading = new AdsLoadingMark();
        m_objNotEnableAds.AddChild(m_objAdsLoading);
        m_objAdsLoading.AnchoredPosition = new Vec2(-70f, 6f);

        // Without a picture and with alpha 0 this is only a tap area; the label added to it is
        // what the player sees.
        m_btnNoThanks = new Button("BtnNoThanks") { SizeDelta = new Vec2(320f, 70f), Color = Color.White.WithAlpha(0f) };
        m_imgPanel.AddChild(m_btnNoThanks);
        m_btnNoThanks.AnchoredPosition = new Vec2(0f, -290f);
        m_textNoThanks = new Label("TextNoThanks") { FontSize = 34f, Color = Color.FromRgb(0x6A7390), SizeDelta = new Vec2(320f, 60f) };
        m_btnNoThanks.AddChild(m_textNoThanks);

        m_onChangeCoin = OnChangeCoin;
        m_onChangeLanguage = SetTranslate;
        m_onChangeAdsState = ChangeAdsState;
        m_onClickClose = OnClickClose;
        m_onClickContinueCoin = OnClickContinueCoin;
        m_onClickContinueAds = OnClickContinueAds;
        m_onCompleteAds = CallbackCompleteAds;
    }

    /// <summary>
    /// Used for both the ad button and the grey plate, so icon and text keep their places when one
    /// replaces the other.
    /// </summary>
    private static Label AdButtonFace(RectNode button, string labelName)
    {
        var icon = new UIImage("ImgAd", Pictures.IconAd) { SizeDelta = new Vec2(58f, 58f), RaycastTarget = false };
        button.AddChild(icon);
        icon.AnchoredPosition = new Vec2(-82f, 6f);
        var label = new Label(labelName) { FontSize = 30f, Color = Color.White, SizeDelta = new Vec2(164f, 80f) };
        button.AddChild(label);
        label.AnchoredPosition = new Vec2(34f, 6f);
        return label;
    }

    /// <summary>
    /// Looked up at each use instead of being kept, because the popup can be shown for a different
    /// game next time.
    /// </summary>
    private static SaveIngame Current => Controller.Ingame.CurrentGame.GetSaveIngame;
    private static AnalyticsManager.PLACE_TYPE CurrentPlace =>
        AnalyticsManager.GetPlace(Controller.Ingame.CurrentGame.isNormalGame);

    /// <summary>The two ways out, handed over right after opening: continue (with whether an ad paid) or end.</summary>
    public void SetContinueEvent(Action<bool> actionContinue, Action actionEnd)
    {
        // Nothing here clears the two callbacks after use; they stay until the next call replaces
        // them.
        m_actionContinue = actionContinue;
        m_actionEnd = actionEnd;
    }

    /// <summary>The gem price of the next paid continue in this game: 500, 600, 700, ...</summary>
    public static int GetContinueCoin() => BaseContinueCoin + ContinueCoinStep * Current.continueCoinCount;

    // ---- life cycle ------------------------------------------------------------------------

    protected override void OnShown()
    {
        base.OnShown();
        // A fresh offer: nothing chosen yet.
        m_isContinue = false;
        m_isAds = false;
        SoundManager.Instance.PlayBGM(SOUND_BGM_TYPE.NONE);
        Listen(Controller.User.m_eventChangeGem, m_onChangeCoin);
        Listen(Controller.Setting.m_eventChangeLanguage, m_onChangeLanguage);
        Listen(AdManager.Instance.RewardStateEvent(REWARD_AD_TYPE.NORMAL), m_onChangeAdsState);
        // Has to be reset before SetAdsButton, which chooses the ring and the text by it.
        m_isNoFill = false;
        // Asked for directly, so the button is right from the start without waiting for the next
        // state event.
        m_rewardAdsState = AdManager.Instance.GetRewardState(REWARD_AD_TYPE.NORMAL);
        SetAdsButton();
        OnChangeCoin();
        SetData();
        SetTranslate();
    }

    /// <summary>
    /// No event refreshes these two. The price shown and the price charged both come from
    /// GetContinueCoin, so they agree while the saved count stays the same.
    /// </summary>
    private void SetData()
    {
        m_textScoreValue.text = Current.score.ToString();
        m_textContinueCoinValue.Text = GetContinueCoin().ToString();
    }

    /// <summary>
    /// Runs on showing and again when the language changes while the offer is open.
    /// </summary>
    public void SetTranslate()
    {
        m_textScore.SetKey("Normal295");
        m_textExplain.SetKey("Normal299");
        m_textTitle.SetKey("Continue_Title");
        m_textContinueAds.SetKey("Continue_WatchAd");
        m_textNoThanks.SetKey("Continue_NoThanks");
        SetNotEnableText();
    }

    /// <summary>
    /// The order of the tests matters: an ad continue already used in this game outranks the load
    /// state. If it is unused, a failed load gives Ad_NoAd and anything else Continue_Loading.
    /// </summary>
    private void SetNotEnableText()
    {
        m_textNotEnableAds.SetKey(Current.isContinueAds ? "Continue_AdUsed" : m_isNoFill ? "Ad_NoAd" : "Continue_Loading");
    }

    /// <summary>
    /// Takes the balance from the save and needs no argument, so OnShown can call it for the first
    /// value and the gem event for later ones.
    /// </summary>
    public void OnChangeCoin() => m_textCoin.SetNumber(Data.User.userData.saveData.gem);

    public void ChangeAdsState(REWARD_AD_STATE state)
    {
        // Once a load has failed the offer says so, rather than loading for ever; a later fill still shows the button.
        m_isNoFill = state == REWARD_AD_STATE.LOAD_FAIL || (m_isNoFill && state != REWARD_AD_STATE.LOAD_SUCCESS);
        m_rewardAdsState = state;
        SetAdsButton();
    }

    /// <summary>
    /// Reads m_rewardAdsState and m_isNoFill, so both must be set first. Button and plate have
    /// opposite conditions: unused and LOAD_SUCCESS shows the button; unused and still loading
    /// shows the plate with ring and Continue_Loading; used shows the plate whatever the ad state.
    /// </summary>
    private void SetAdsButton()
    {
        bool isUsed = Current.isContinueAds;
        bool isLoaded = m_rewardAdsState == REWARD_AD_STATE.LOAD_SUCCESS;
        m_btnContinueAds.SetActive(!isUsed && isLoaded);
        m_objNotEnableAds.SetActive(isUsed || !isLoaded);
        m_objAdsLoading.SetActive(!isLoaded && !m_isNoFill);
        SetNotEnableText();
    }

    // ---- buttons -----------------------------------------------------------------------------

    public override void AddButtonEvent()
    {
        m_btnClose.AddListener(m_onClickClose);
        // Declining by text or by the corner cross is the same answer.
        m_btnNoThanks.AddListener(m_onClickClose);
        m_btnContinueCoin.AddListener(m_onClickContinueCoin);
        m_btnContinueAds.AddListener(m_onClickContinueAds);
    }

    public override void RemoveButtonEvent()
    {
        // Must mirror AddButtonEvent line by line; a listener added there but not removed here
        // would stay attached.
        m_btnClose.RemoveListener(m_onClickClose);
        m_btnNoThanks.RemoveListener(m_onClickClose);
        m_btnContinueCoin.RemoveListener(m_onClickContinueCoin);
        m_btnContinueAds.RemoveListener(m_onClickContinueAds);
    }

    /// <summary>
    /// Declines the offer. The end callback does not run here but after the close animation.
    /// </summary>
    public void OnClickClose()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        m_isContinue = false;
        Close();
    }

    public void OnClickContinueCoin()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // Taken once, so the check, the charge and the missing amount below use the same price.
        int price = GetContinueCoin();
        // An exact balance is enough: at a price of 600, 600 gems pay, while 599 lead to the
        // notice.
        if (Data.User.userData.saveData.gem >= price)
        {
            // Charged before closing, so the gems are already gone when the continue callback
            // runs.
            Controller.User.AddGem(-price);
            m_isContinue = true;
            m_isAds = false;
            Close();
            return;
        }
        // Too few gems: say how many are missing and offer the shop.
        var translate = TranslateManager.Instance;
        // The offer is not closed here, so the player can come back to it with more gems. If no
        // notice could be opened, the press has no further effect.
        var notice = UIManager.Instance.OpenPopup<UIPopupNotice>(0.9f, true, true);
        // The text gets the shortfall: a price of 600 with 450 gems gives 150. OpenShop is handed
        // over as the notice's action.
        notice?.SetData(false, translate.GetTranslateText(UIPopupShop.NotEnoughKey),
            TranslateManager.Format(translate.GetTranslateText(UIPopupShop.ShortShopKey), price - Data.User.userData.saveData.gem), OpenShop);
    }

    /// <summary>
    /// Runs from the notice. The shop is told which game mode it was opened from, if it opened at
    /// all.
    /// </summary>
    private static void OpenShop()
    {
        var shop = UIManager.Instance.OpenPopup<UIPopupShop>(0.9f, true, true);
        if (shop != null) shop.m_place = CurrentPlace;
    }

    /// <summary>
    /// Only asks for the ad. The choice is made in CallbackCompleteAds; until that runs, the offer
    /// stays open and unanswered.
    /// </summary>
    public void OnClickContinueAds()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        AdManager.Instance.RequestRewardAd(m_onCompleteAds);
    }

    /// <summary>The ad was watched to its end.</summary>
    public void CallbackCompleteAds()
    {
        // A reward that arrives after the offer was already answered changes nothing.
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        m_isContinue = true;
        // Passed on to the continue callback, which learns from it that an ad paid. The popup
        // itself does not write isContinueAds.
        m_isAds = true;
        Close();
    }

    /// <summary>
    /// Ignored while the popup is opening or closing; otherwise it declines like the close button,
    /// without the click sound.
    /// </summary>
    public override void AndroidBackKey()
    {
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        m_isContinue = false;
        Close();
    }

    /// <summary>
    /// The base class finishes its part first, then exactly one of the two ways out is taken. A
    /// callback that was not set is skipped.
    /// </summary>
    public override void OnCompleteCloseAniamtion()
    {
        base.OnCompleteCloseAniamtion();
        if (m_isContinue) m_actionContinue?.Invoke(m_isAds);
        else m_actionEnd?.Invoke();
    }
}

/// <summary>A ring that turns while no rewarded ad is ready.</summary>
public sealed class AdsLoadingMark : UIImage
{
    /// <summary>
    /// A full turn takes 360 / 300 = 1.2 seconds.
    /// </summary>
    public const float DegreesPerSecond = 300f;

    public AdsLoadingMark() : base("AdsLoading", Pictures.EffectRing)
    {
        SizeDelta = new Vec2(60f, 60f);
        RaycastTarget = false;
    }

    public override void Update()
    {
        // Unscaled time keeps the ring turning even when game time is slowed or stopped. The
        // remainder keeps the angle small and keeps its minus sign: from -358, a frame of 0.02 s
        // takes off 6, and -364 % 360 gives -4.
        var e = LocalEulerAngles;
        LocalEulerAngles = new Vec3(0f, 0f, (e.z - DegreesPerSecond * GameTime.UnscaledDeltaTime) % 360f);
    }
}
