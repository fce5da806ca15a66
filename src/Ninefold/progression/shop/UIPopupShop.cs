/*
 * Builds the shop popup once in its constructor, then fills it in OnShown with the current
 * balance, the two packs and the gift callback. The cards own their buttons and hand clicks back:
 * a pack reaches OnClickBuy with its item, total count and price, and the gift card reaches
 * OnClickRewardAds. Both routes end by opening a UIPopupReward and booking the reward through the
 * controllers. The balance label is redrawn by the gem event, so no purchase code touches it.
 */
using System.Globalization;

namespace Ninefold;

/// <summary>
/// The shop: the gem balance, the hourly gem gift (free, or for an advertisement) and two packs
/// of rotation items for gems. The opener sets <see cref="m_place"/> for the analytics events.
/// </summary>
public sealed class UIPopupShop : PopupBaseAnimation
{
    public const string NotEnoughKey = "Shop_NotEnoughGems";
    public const string ShortKey = "Gem_Short";
    public const string ShortShopKey = "Gem_ShortShop";
    public const string TitleKey = "Shop_Title";
    public const string TextItemKey = "Normal44";
    /// <summary>
    /// Price and bonus belong together: the small pack gives 1 item for 100 gems, the large one 10
    /// + 2 = 12 for 1000. Ten small packs cost the same 1000, so the bonus is the large pack's
    /// whole advantage.
    /// </summary>
    public const int SmallCount = 1, SmallBonus = 0, SmallPrice = 100;
    public const int LargeCount = 10, LargeBonus = 2, LargePrice = 1000;
    private static readonly Color s_ink = Color.FromRgb(0x2B3553);

    /// <summary>
    /// Read at the moment of a purchase, so it has to be set before the player buys; otherwise the
    /// purchase is reported under home.
    /// </summary>
    public AnalyticsManager.PLACE_TYPE m_place = AnalyticsManager.PLACE_TYPE.home;

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Button m_btnClose;
    public readonly UIImage m_imgGemBack;
    public readonly UIImage m_imgGem;
    public readonly Label m_textGem;
    public readonly UIShopRewardAds m_shopRewardAds;
    public readonly Label m_textItem;
    public readonly UIShopItem m_shopItemSmall;
    public readonly UIShopItem m_shopItemLarge;
    private readonly BMFontBestFit m_fitTitle, m_fitItem;

    public UIPopupShop() : base(nameof(UIPopupShop))
    {
        m_imgPanel = new UIImage("ImgPanel", Pictures.PanelPopup) { SizeDelta = new Vec2(660, 1060) };
        AddChild(m_imgPanel);

        var ribbon = new UIImage("ImgTitle", Pictures.PanelTitle) { SizeDelta = new Vec2(460, 100), RaycastTarget = false };
        m_imgPanel.AddChild(ribbon);
        ribbon.AnchoredPosition = new Vec2(0, 520);
        m_textTitle = new Label("TextTitle") { FontSize = 46, Color = Color.White, SizeDelta = new Vec2(320, 70) };
        ribbon.AddChild(m_textTitle);
        m_textTitle.AnchoredPosition = new Vec2(0, 10);

        m_btnClose = new Button("BtnClose", Pictures.ButtonClose) { SizeDelta = new Vec2(84, 84) };
        m_imgPanel.AddChild(m_btnClose);
        m_btnClose.AnchoredPosition = new Vec2(292, 500);

        m_imgGemBack = new UIImage("ImgGemBack", Pictures.ShopBalance) { SizeDelta = new Vec2(300, 76), RaycastTarget = false };
        m_imgPanel.AddChild(m_imgGemBack);
        m_imgGemBack.AnchoredPosition = new Vec2(0, 385);
        m_imgGem = new UIImage("ImgGem", Pictures.IconGem) { SizeDelta = new Vec2(76, 76), RaycastTarget = false };
        m_imgGemBack.AddChild(m_imgGem);
        m_imgGem.AnchoredPosition = new Vec2(-118, 2);
        m_textGem = new Label("TextGem") { FontSize = 44, Color = Color.White, SizeDelta = new Vec2(210, 60) };
        m_imgGemBack.AddChild(m_textGem);
        m_textGem.AnchoredPosition = new Vec2(24, 2);

        m_shopRewardAds = new UIShopRewardAds();
        m_imgPanel.AddChild(m_shopRewardAds);
        m_shopRewardAds.AnchoredPosition = new Vec2(0, 200);

        m_textItem = new Label("TextItem") { FontSize = 40, Color = s_ink, SizeDelta = new Vec2(560, 56) };
        m_imgPanel.AddChild(m_textItem);
        m_textItem.AnchoredPosition = new Vec2(0, 32);

        // The two cards are 290 wide and their centres lie 300 apart, which leaves a gap of 10; a
        // wider card needs new positions here.
        m_shopItemSmall = new UIShopItem("UIShopItem0");
        m_imgPanel.AddChild(m_shopItemSmall);
        m_shopItemSmall.AnchoredPosition = new Vec2(-150, -246);
        m_shopItemLarge = new UIShopItem("UIShopItem1");
        m_imgPanel.AddChild(m_shopItemLarge);
        m_shopItemLarge.AnchoredPosition = new Vec2(150, -246);

        m_fitTitle = m_textTitle.Fit();
        m_fitItem = m_textItem.Fit();
    }

    protected override void OnShown()
    {
        base.OnShown();
        // The cards listen for the language themselves, so this handler renews just the popup's
        // own two texts.
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        Listen(Controller.User.m_eventChangeGem, SetGem);
        // The event reports later changes only, so the first balance is written by hand.
        SetGem();
        m_shopRewardAds.SetData(OnClickRewardAds);
        m_shopItemSmall.SetData((int)ITEM_TYPE.ROTATION, SmallCount, SmallBonus, SmallPrice, OnClickBuy);
        m_shopItemLarge.SetData((int)ITEM_TYPE.ROTATION, LargeCount, LargeBonus, LargePrice, OnClickBuy, isBest: true);
        SetTranslate();
    }

    private void SetGem() => m_textGem.Text = Data.User.userData.saveData.gem.ToString(CultureInfo.InvariantCulture);

    private void SetTranslate()
    {
        m_fitTitle.SetKey(TitleKey);
        m_fitItem.SetKey(TextItemKey);
    }

    /// <summary>
    /// Adding and removing name the same method, which is what lets RemoveListener find the handler
    /// again.
    /// </summary>
    public override void AddButtonEvent() => m_btnClose.AddListener(OnClickClose);

    public override void RemoveButtonEvent() => m_btnClose.RemoveListener(OnClickClose);

    public override void AndroidBackKey()
    {
        // Back is ignored until the opening animation has finished, and again once the popup has
        // left that state, so a repeated press can't call Close a second time from here.
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        Close();
    }

    private void OnClickClose()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }

    /// <summary>Pays for a pack at once and books its items, credited when the reward popup hides.</summary>
    private void OnClickBuy(int itemIndex, int count, int price)
    {
        // The balance is read at the click, not taken from the label. Having exactly the price is
        // enough: 100 gems buy the small pack and leave 0.
        long gem = Data.User.userData.saveData.gem;
        if (gem < price)
        {
            // Too few gems: say how many are missing; the free gift on this page is the way to more.
            var translate = TranslateManager.Instance;
            // With 30 gems and a price of 100 the notice names 70 as missing. Nothing has been
            // booked at this point, so returning leaves the save as it was.
            DialogContent.ShowNotice(translate.GetTranslateText(NotEnoughKey), TranslateManager.Format(translate.GetTranslateText(ShortKey), price - gem));
            return;
        }
        // Payment and booking come before the popup is opened, so neither depends on OpenPopup
        // returning one. The count already includes the bonus and must not be raised again.
        Controller.User.AddGem(-price);
        Controller.Item.AddPrevItem(itemIndex, count);
        var popup = UIManager.Instance.OpenPopup<UIPopupReward>(0.9f, true, true);
        popup?.SetData([new RewardData(itemIndex, count)], 0, false, UIPopupReward.PREV_REWARD_POPUP.NONE, null);
        // The flag tells the small pack by its total count, which works while SmallCount +
        // SmallBonus is 1 and the large pack's total is not.
        AnalyticsManager.Instance.BuyShopRotationItem(m_place, count == 1);
    }

    /// <summary>
    /// Picks the route from the flag as it stands at the click: a free gift is granted directly,
    /// otherwise an advertisement is requested.
    /// </summary>
    private void OnClickRewardAds()
    {
        if (Data.User.enableAdsReward)
        {
            // Called on the free route only; a gift earned by an advertisement leaves this call
            // out.
            Controller.User.ShowAdsReward();
            GrantRewardAds();
            return;
        }
        if (AdManager.Instance.GetRewardState(REWARD_AD_TYPE.NORMAL) != REWARD_AD_STATE.LOAD_SUCCESS)
            SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // Nothing is granted on this line. GrantRewardAds travels along as the callback, and
        // AdManager decides whether and when it runs.
        AdManager.Instance.RequestRewardAd(GrantRewardAds);
    }

    /// <summary>
    /// Shared by the free and the advertisement route, so both give the same amount. Being static
    /// it uses nothing of this popup, and a late callback does not need the shop to be open.
    /// </summary>
    private static void GrantRewardAds()
    {
        var popup = UIManager.Instance.OpenPopup<UIPopupReward>(0.9f, true, true);
        popup?.SetData([new RewardData(REWARD_TYPE.GEM, 0, ConstData.rewardAdsCoin)], 0, false, UIPopupReward.PREV_REWARD_POPUP.NONE, null);
        Controller.User.AddPrevGem(ConstData.rewardAdsCoin);
    }
}
