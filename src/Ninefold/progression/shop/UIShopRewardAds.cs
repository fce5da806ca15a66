/*
 * Draws the gift card and keeps it in step with Data.User.enableAdsReward, which decides the
 * badge, the button's text and icon, and the waiting time. Changes of that flag arrive through
 * SetFree and changes of language through SetTranslate, and both pass through SetButtonText. The
 * countdown is polled from Update and rewritten when its second changes. A press is only forwarded
 * to m_onClick; granting the gems is left to the owner.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// The shop's gem gift: free once an hour (the badge says so), and at any other time for
/// watching an advertisement. Below the button it tells when the next free gift is due.
/// </summary>
public sealed class UIShopRewardAds : RectNode
{
    public const string TextFreeKey = "Normal20";
    public const string TextWatchKey = "Continue_WatchAd";
    public const string TextTitleKey = "Shop_FreeGift";
    public const string TextNextKey = "Shop_NextGift";
    public const string TextReadyKey = "Shop_GiftReady";
    private static readonly Color s_ink = Color.FromRgb(0x5A3A0E);

    public readonly UIImage m_imgBack;
    public readonly Label m_textTitle;
    public readonly UIImage m_imgGem;
    public readonly Label m_textCount;
    public readonly Button m_btnReward;
    public readonly UIImage m_imgAds;
    public readonly Label m_textAds;
    public readonly UIImage m_objFree;
    public readonly Label m_textFree;
    public readonly Label m_textTime;

    /// <summary>
    /// Null until SetData is called; a press then plays its sound and nothing else happens.
    /// </summary>
    public Action? m_onClick;
    private Sequence? m_layout;
    /// <summary>
    /// The second last written to the label. Real values are 0 or more, so -1 matches none of them
    /// and forces the next RefreshTime to write.
    /// </summary>
    private long m_shownSeconds = -1;
    private readonly BMFontBestFit m_fitTitle, m_fitFree, m_fitAds, m_fitTime;

    public UIShopRewardAds(string name = nameof(UIShopRewardAds)) : base(name)
    {
        SizeDelta = new Vec2(600, 220);
        m_imgBack = new UIImage("ImgBack", Pictures.ShopGiftCard) { RaycastTarget = false };
        AddChild(m_imgBack);
        m_imgBack.Stretch();

        m_textTitle = new Label("TextTitle") { FontSize = 36, Color = s_ink, SizeDelta = new Vec2(300, 50) };
        AddChild(m_textTitle);
        m_textTitle.AnchoredPosition = new Vec2(-130, 60);

        m_imgGem = new UIImage("ImgGem", Pictures.IconGem) { SizeDelta = new Vec2(110, 110), RaycastTarget = false };
        AddChild(m_imgGem);
        m_imgGem.AnchoredPosition = new Vec2(-200, -25);
        m_textCount = new Label("TextCount") { FontSize = 60, Color = s_ink, SizeDelta = new Vec2(150, 76), Alignment = TextAlign.Left };
        AddChild(m_textCount);
        m_textCount.AnchoredPosition = new Vec2(-55, -25);
        // Written once, as the amount is a constant and the text needs no translation. UIPopupShop
        // grants the same constant.
        m_textCount.Text = string.Format("x{0}", ConstData.rewardAdsCoin);

        m_btnReward = new Button("BtnReward", Pictures.ButtonSecondary) { SizeDelta = new Vec2(230, 96) };
        AddChild(m_btnReward);
        m_btnReward.AnchoredPosition = new Vec2(160, 0);
        m_imgAds = new UIImage("ImgAds", Pictures.IconAd) { SizeDelta = new Vec2(56, 56), RaycastTarget = false };
        m_btnReward.AddChild(m_imgAds);
        m_imgAds.AnchoredPosition = new Vec2(-50, 5);
        m_textAds = new Label("TextAds") { FontSize = 40, Color = Color.White, SizeDelta = new Vec2(180, 64) };
        m_btnReward.AddChild(m_textAds);
        m_textAds.AnchoredPosition = new Vec2(30, 6);

        m_textTime = new Label("TextTime") { FontSize = 24, Color = s_ink.WithAlpha(0.8f), SizeDelta = new Vec2(250, 36) };
        AddChild(m_textTime);
        m_textTime.AnchoredPosition = new Vec2(160, -72);

        m_objFree = new UIImage("ObjFree", Pictures.ShopBadge) { SizeDelta = new Vec2(150, 54), RaycastTarget = false };
        AddChild(m_objFree);
        m_objFree.AnchoredPosition = new Vec2(222, 94);
        m_textFree = new Label("TextFree") { FontSize = 30, Color = Color.White, SizeDelta = new Vec2(136, 44) };
        m_objFree.AddChild(m_textFree);
        m_textFree.AnchoredPosition = new Vec2(0, 3);

        m_fitTitle = m_textTitle.Fit();
        m_fitFree = m_textFree.Fit();
        m_fitAds = m_textAds.Fit();
        m_fitTime = m_textTime.Fit();
    }

    public void SetData(Action onClick) => m_onClick = onClick;

    protected override void OnShown()
    {
        base.OnShown();
        m_btnReward.AddListener(OnClickReward);
        Listen(Controller.User.m_eventChangeAdsReward, SetFree);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetTranslate();
        // Needed besides SetTranslate, because the badge is switched in SetFree alone and the flag
        // may have changed while the card was hidden.
        SetFree();
    }

    protected override void OnHidden()
    {
        // Pairs with the AddListener in OnShown, so that showing the card again does not make one
        // press count twice.
        m_btnReward.RemoveListener(OnClickReward);
        base.OnHidden();
    }

    /// <summary>While the gift is free the button says so; once taken it pays for an ad, and says that beside its ad icon.</summary>
    private void SetButtonText()
    {
        bool free = Data.User.enableAdsReward;
        m_imgAds.SetActive(!free);
        m_fitAds.SetKey(free ? TextFreeKey : TextWatchKey);
        // Both the text's width and the icon's visibility may just have changed, so a pending
        // layout is dropped and a new one started. On a hidden card none is started; OnShown comes
        // back through here.
        StopSequence(m_layout);
        m_layout = ActiveInHierarchy ? StartSequence(LayoutNextFrame()) : null;
    }

    private void SetFree()
    {
        m_objFree.SetActive(Data.User.enableAdsReward);
        SetButtonText();
        // Forces the time line to be written anew even if the second happens to be the same.
        m_shownSeconds = -1;
        RefreshTime();
    }

    public override void Update()
    {
        base.Update();
        // Runs each frame, which is affordable because RefreshTime returns early while the second
        // stays the same.
        RefreshTime();
    }

    /// <summary>The wait until the next free gift, written again only when the shown second changes.</summary>
    private void RefreshTime()
    {
        // Stays 0 while the gift is free, which selects the ready text below.
        long seconds = 0;
        if (!Data.User.enableAdsReward)
        {
            var left = Data.User.userData.saveData.shopAdsRewardTime - GameClock.Now;
            // Rounding up keeps the last second visible: 0.4 s left shows 00:01, and 0 is reached
            // only when the time is really up. A moment already past gives a negative span, which
            // Math.Max turns into 0.
            seconds = Math.Max(0, (long)Math.Ceiling(left.TotalSeconds));
        }
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        if (seconds == 0) m_fitTime.SetKey(TextReadyKey);
        else m_fitTime.SetFormat(TextNextKey, FormatTime(seconds));
    }

    /// <summary>
    /// Hours appear only from 3600 on: 3599 gives 59:59, 3600 gives 1:00:00 and 3725 gives 1:02:05.
    /// In the short form the minutes need no remainder, as they stay below 60.
    /// </summary>
    private static string FormatTime(long seconds) =>
        seconds >= 3600
            ? string.Format("{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60)
            : string.Format("{0:00}:{1:00}", seconds / 60, seconds % 60);

    private void SetTranslate()
    {
        m_fitTitle.SetKey(TextTitleKey);
        m_fitFree.SetKey(TextFreeKey);
        // The button's key depends on the free flag as well as the language, so it is chosen again
        // there instead of being set here.
        SetButtonText();
        // The seconds may be unchanged while their wording is not; without this reset the line
        // would keep the old language until the next second, and the ready text would keep it
        // longer still.
        m_shownSeconds = -1;
        RefreshTime();
        StopSequence(m_layout);
        m_layout = ActiveInHierarchy ? StartSequence(LayoutNextFrame()) : null;
    }

    /// <summary>Once the label is measured, the icon and the label sit side by side, centred together.</summary>
    private IEnumerator LayoutNextFrame()
    {
        yield return null;
        // With a label 120 wide and the 56 wide icon, the icon's centre goes to -(60 + 3) = -63
        // and the label's to 28 + 3 = 31. They span -91 to -35 and -29 to 91, so the pair is
        // centred with a gap of 6.
        float w = Math.Min(m_textAds.PreferredWidth, m_textAds.BoxWidth);
        m_imgAds.LocalPosition = new Vec3(-(w * 0.5f + 3), 5, 0);
        // While the gift is free the icon is inactive, so the label takes the middle of the button
        // alone.
        m_textAds.LocalPosition = m_imgAds.ActiveSelf ? new Vec3(m_imgAds.Size.x * 0.5f + 3, 0, 0) : Vec3.Zero;
        m_layout = null;
    }

    private void OnClickReward()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // The card does not say which kind of gift was pressed; the owner reads the flag itself.
        m_onClick?.Invoke();
    }
}
