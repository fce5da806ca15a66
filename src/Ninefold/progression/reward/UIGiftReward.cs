namespace Ninefold;

/// <summary>One reward of a reward popup: its picture on a card and the count "x{0}".</summary>
public sealed class UIGiftReward : RectNode
{
    public const float Width = 200f;
    public const float Height = 250f;

    public readonly UIImage m_imgBack;
    public readonly UIImage m_imgIcon;
    public readonly Label m_textCount;

    public UIGiftReward(string name = nameof(UIGiftReward)) : base(name)
    {
        SizeDelta = new Vec2(Width, Height);
        m_imgBack = new UIImage("ImgBack", Pictures.RewardSlot) { SizeDelta = new Vec2(190, 190), RaycastTarget = false };
        AddChild(m_imgBack);
        m_imgBack.AnchoredPosition = new Vec2(0, 28);
        m_imgIcon = new UIImage("ImgIcon") { SizeDelta = new Vec2(132, 132), RaycastTarget = false };
        m_imgBack.AddChild(m_imgIcon);
        m_imgIcon.AnchoredPosition = new Vec2(0, 4);
        m_textCount = new Label("TextCount") { FontSize = 52, Color = Color.White, SizeDelta = new Vec2(Width, 64) };
        AddChild(m_textCount);
        m_textCount.AnchoredPosition = new Vec2(0, -96);
    }

    /// <summary>Shows the reward's picture and the given count.</summary>
    public void SetData(RewardData reward, int count)
    {
        m_imgIcon.Picture = GetIcon(reward);
        m_textCount.Text = string.Format("x{0}", count);
    }

    /// <summary>
    /// Gems show the gem; an item shows its own picture, so that a key reward never looks like a
    /// rotation reward. An index without a picture of its own falls back to the rotation item.
    /// </summary>
    public static string GetIcon(RewardData reward)
    {
        if (reward.type == REWARD_TYPE.GEM) return Pictures.IconGem;
        return (ITEM_TYPE)reward.itemIndex switch
        {
            ITEM_TYPE.KEY => Pictures.IconKey,
            ITEM_TYPE.BOMB => Pictures.IconBomb,
            ITEM_TYPE.LUCKY_SPIN => Pictures.IconTicket,
            _ => Pictures.IconRotation,
        };
    }
}
