/*
 * Shows one shop pack and reports a press on its buy button without knowing about balances or
 * payment. SetData stores the pack and writes the numbers, while OnShown attaches the button and
 * the language listener; either may come first, since both renew the texts and restart the layout.
 * The layout runs one frame later as a sequence, with m_layout holding the one that is pending so
 * that a newer request replaces it.
 */
using System.Collections;

namespace Ninefold;

/// <summary>A pack of the shop: the item, its count with the bonus, and a buy button with the gem price.</summary>
public sealed class UIShopItem : RectNode
{
    /// <summary>
    /// The name key is fixed, while the icon is looked up from the item index in SetData; a pack of
    /// another item would need its own name key.
    /// </summary>
    public const string TextNameKey = "Item_Rotation";
    public const string TextBonusKey = "Shop_Bonus";
    public const string TextBestKey = "Shop_BestValue";
    private static readonly Color s_ink = Color.FromRgb(0x2B3553);

    public int m_itemIndex;
    public int m_itemCount;
    public int m_itemBonus;
    public int m_itemPrice;
    /// <summary>
    /// Null until SetData has run; a press before that plays the sound and does nothing more.
    /// </summary>
    public Action<int, int, int>? m_onClick;

    public readonly UIImage m_imgBack;
    public readonly Label m_textName;
    public readonly UIImage m_imgIcon;
    public readonly Label m_textCount;
    public readonly Label m_textBonus;
    public readonly UIImage m_objBest;
    public readonly Label m_textBest;
    public readonly Button m_btnBuy;
    public readonly UIImage m_imgPriceIcon;
    public readonly Label m_textPrice;

    /// <summary>
    /// The pending layout, or null when none is waiting.
    /// </summary>
    private Sequence? m_layout;
    private readonly BMFontBestFit m_fitName, m_fitBonus, m_fitBest;

    public UIShopItem(string name = nameof(UIShopItem)) : base(name)
    {
        SizeDelta = new Vec2(290, 370);
        m_imgBack = new UIImage("ImgBack", Pictures.ShopCard) { RaycastTarget = false };
        AddChild(m_imgBack);
        m_imgBack.Stretch();

        m_textName = new Label("TextName") { FontSize = 34, Color = s_ink, SizeDelta = new Vec2(250, 50) };
        AddChild(m_textName);
        m_textName.AnchoredPosition = new Vec2(0, 132);

        m_imgIcon = new UIImage("ImgIcon", Pictures.IconRotation) { SizeDelta = new Vec2(110, 110), RaycastTarget = false };
        AddChild(m_imgIcon);
        m_imgIcon.AnchoredPosition = new Vec2(-60, 50);
        m_textCount = new Label("TextCount") { FontSize = 56, Color = s_ink, SizeDelta = new Vec2(130, 70) };
        AddChild(m_textCount);
        m_textCount.AnchoredPosition = new Vec2(60, 50);

        m_textBonus = new Label("TextBonus") { FontSize = 30, Color = Color.FromRgb(0xE2632B), SizeDelta = new Vec2(250, 44) };
        AddChild(m_textBonus);
        m_textBonus.AnchoredPosition = new Vec2(0, -26);

        m_btnBuy = new Button("BtnBuy", Pictures.ButtonPrimary) { SizeDelta = new Vec2(236, 92) };
        AddChild(m_btnBuy);
        m_btnBuy.AnchoredPosition = new Vec2(0, -112);
        m_imgPriceIcon = new UIImage("ImgPriceIcon", Pictures.IconGem) { SizeDelta = new Vec2(54, 54), RaycastTarget = false };
        m_btnBuy.AddChild(m_imgPriceIcon);
        m_imgPriceIcon.AnchoredPosition = new Vec2(-58, 5);
        m_textPrice = new Label("TextPrice") { FontSize = 44, Color = Color.White, SizeDelta = new Vec2(130, 64) };
        m_btnBuy.AddChild(m_textPrice);
        m_textPrice.AnchoredPosition = new Vec2(30, 6);

        m_objBest = new UIImage("ObjBest", Pictures.ShopBadge) { SizeDelta = new Vec2(212, 56), RaycastTarget = false };
        AddChild(m_objBest);
        m_objBest.AnchoredPosition = new Vec2(0, 190);
        m_textBest = new Label("TextBest") { FontSize = 28, Color = Color.White, SizeDelta = new Vec2(196, 44) };
        m_objBest.AddChild(m_textBest);
        m_textBest.AnchoredPosition = new Vec2(0, 3);
        // Hidden until SetData asks for the badge, so a card that is not yet bound doesn't show
        // it.
        m_objBest.SetActive(false);

        m_fitName = m_textName.Fit();
        m_fitBonus = m_textBonus.Fit();
        m_fitBest = m_textBest.Fit();
    }

    /// <summary>Binds the pack; the buy button calls back with (item index, count with bonus, price).</summary>
    public void SetData(int itemIndex, int itemCount, int itemBonus, int itemPrice, Action<int, int, int> onClick, bool isBest = false)
    {
        // The fields are set before SetTranslate is called below, because the bonus text is
        // formatted from m_itemBonus.
        m_itemIndex = itemIndex;
        m_itemCount = itemCount;
        m_itemBonus = itemBonus;
        m_itemPrice = itemPrice;
        m_onClick = onClick;
        m_imgIcon.Picture = UIGiftReward.GetIcon(new RewardData(REWARD_TYPE.ITEM, itemIndex, itemCount));
        // Shows the total the buyer receives: 10 with a bonus of 2 reads x12. The bonus line below
        // only explains that total and is hidden when the bonus is 0.
        m_textCount.Text = string.Format("x{0}", itemCount + itemBonus);
        m_textPrice.Text = itemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_textBonus.SetActive(itemBonus > 0);
        m_objBest.SetActive(isBest);
        SetTranslate();
        StopSequence(m_layout);
        // A sequence is started only on a visible card; for a hidden one OnShown starts it later.
        m_layout = ActiveInHierarchy ? StartSequence(LayoutNextFrame()) : null;
    }

    protected override void OnShown()
    {
        base.OnShown();
        m_btnBuy.AddListener(OnClickBuy);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        // The language may have changed while the card was hidden and not listening, so the texts
        // are renewed on each showing.
        SetTranslate();
        StopSequence(m_layout);
        m_layout = StartSequence(LayoutNextFrame());
    }

    protected override void OnHidden()
    {
        // Undoes the AddListener of OnShown; without it a card shown twice would hold the handler
        // twice and one press could buy two packs.
        m_btnBuy.RemoveListener(OnClickBuy);
        base.OnHidden();
    }

    private void SetTranslate()
    {
        m_fitName.SetKey(TextNameKey);
        m_fitBonus.SetFormat(TextBonusKey, m_itemBonus);
        m_fitBest.SetKey(TextBestKey);
    }

    /// <summary>Once the count text is measured, the icon and the count sit side by side, centred together.</summary>
    private IEnumerator LayoutNextFrame()
    {
        // Waits one frame so that the width read next belongs to the text just set.
        yield return null;
        // The width is capped at the box, since a longer text can't take more room than that. For
        // a text 80 wide the icon's centre goes to -(40 + 5) = -45 and the count's to 55 + 5 = 60.
        // The 110 wide icon then spans -100 to 10 and the count 20 to 100: a gap of 10, and the
        // pair is centred on 0.
        float w = Math.Min(m_textCount.PreferredWidth, m_textCount.BoxWidth);
        m_imgIcon.LocalPosition = new Vec3(-(w * 0.5f + 5), 50, 0);
        m_textCount.LocalPosition = new Vec3(m_imgIcon.Size.x * 0.5f + 5, 50, 0);
        // Clears the handle, so a later StopSequence is not given a sequence that has already
        // ended.
        m_layout = null;
    }

    private void OnClickBuy()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // Passes the count with the bonus, 12 for the large pack, so the receiver needs no
        // knowledge of bonuses.
        m_onClick?.Invoke(m_itemIndex, m_itemCount + m_itemBonus, m_itemPrice);
    }
}
