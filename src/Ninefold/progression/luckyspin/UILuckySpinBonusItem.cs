/*
 * Draws one step of the bonus gauge and passes taps on. SetData is the single entry for content:
 * it switches the parts on or off by the step's state and number of rewards, and returns the
 * animated parts to rest. Update then moves them only while the highlight is on, which means while
 * the reward can be claimed. A tap goes to the callback given to SetData, and the gauge decides
 * whether it counts.
 */
namespace Ninefold;

/// <summary>
/// One step of the bonus gauge, standing on the bar: its threshold while not reached, a glowing
/// pad and a "claim" tag once reached, a check mark once claimed, and above it what it pays (the
/// reward and its count, or a gift box for two rewards).
/// </summary>
public sealed class UILuckySpinBonusItem : RectNode
{
    public const string ClaimKey = "Spin_Claim";

    private static readonly Color s_ink = Color.FromRgb(0x2B3553);
    private static readonly Color s_gold = Color.FromRgb(0xFFE27A);

    /// <summary>
    /// Null until the first SetData; taps before that do nothing.
    /// </summary>
    public LuckySpinBonusData? m_data;
    private Action<LuckySpinBonusData>? m_onClick;

    public readonly Button m_btnItem;
    public readonly UIImage m_imgHighlight;
    public readonly UIImage m_imgMarker;
    public readonly Label m_textCount;
    public readonly UIImage m_imgCheck;
    public readonly UIImage m_imgReady;
    public readonly UIImage m_imgIcon;
    public readonly Label m_textRewardCount;
    public readonly UIImage m_imgGift;
    public readonly UIImage m_objClaim;
    public readonly Label m_textClaim;
    private readonly BMFontBestFit m_fitClaim;
    /// <summary>
    /// Seconds since the last SetData; starting from zero lets the pad's pulse and the reward's bob
    /// begin from their resting values.
    /// </summary>
    private float m_time;

    public UILuckySpinBonusItem() : base(nameof(UILuckySpinBonusItem))
    {
        SizeDelta = new Vec2(116, 220);

        // The whole step takes the tap; it draws nothing itself.
        m_btnItem = new Button("BtnItem") { SizeDelta = new Vec2(116, 220), Color = Color.White.WithAlpha(0) };
        // The pictures made by the Image helper are no raycast targets, so taps on them are left
        // to this button.
        AddChild(m_btnItem);
        m_btnItem.AnchoredPosition = new Vec2(0, 40);
        m_btnItem.PressedTint = Color.White;

        m_imgHighlight = Image("ImgHighlight", Pictures.MarkerHighlight, 112, 0);
        m_imgMarker = Image("ImgMarker", Pictures.Marker, 56, 0);
        m_textCount = new Label("TextCount") { FontSize = 28, Color = s_ink, SizeDelta = new Vec2(52, 40) };
        m_imgMarker.AddChild(m_textCount);
        m_textCount.AnchoredPosition = new Vec2(0, 2);
        m_imgCheck = new UIImage("ImgCheck", Pictures.IconCheck) { SizeDelta = new Vec2(46, 46), RaycastTarget = false };
        m_imgMarker.AddChild(m_imgCheck);
        m_imgReady = new UIImage("ImgReady", Pictures.IconStar) { SizeDelta = new Vec2(40, 40), RaycastTarget = false };
        m_imgMarker.AddChild(m_imgReady);

        m_imgIcon = Image("ImgIcon", Pictures.SpinBonusRotation, 60, 94);
        m_textRewardCount = new Label("TextRewardCount") { FontSize = 28, Color = Color.White, SizeDelta = new Vec2(116, 36) };
        AddChild(m_textRewardCount);
        m_textRewardCount.AnchoredPosition = new Vec2(0, 52);
        m_imgGift = Image("ImgGift", Pictures.IconGift, 76, 80);

        // The helper makes squares only, so the size passed is 0 and the tag's real size is set on
        // the next line.
        m_objClaim = Image("ObjClaim", Pictures.SpinClaimTag, 0, -48);
        m_objClaim.SizeDelta = new Vec2(124, 42);
        m_textClaim = new Label("TextClaim") { FontSize = 24, Color = Color.White, SizeDelta = new Vec2(114, 34) };
        m_objClaim.AddChild(m_textClaim);
        m_textClaim.AnchoredPosition = new Vec2(0, 2);
        m_fitClaim = new BMFontBestFit(m_textClaim);
    }

    private UIImage Image(string name, string picture, float size, float y)
    {
        var image = new UIImage(name, picture) { SizeDelta = new Vec2(size, size), RaycastTarget = false };
        AddChild(image);
        image.AnchoredPosition = new Vec2(0, y);
        return image;
    }

    /// <summary>Binds the marker to a step and shows its state; <paramref name="onClick"/> runs on a tap.</summary>
    public void SetData(LuckySpinBonusData step, Action<LuckySpinBonusData> onClick)
    {
        m_data = step;
        m_onClick = onClick;
        // Three states drive the look: WAIT shows the threshold, ENABLE_REWARD the highlight, star
        // and claim tag, and COMPLETE the check mark.
        var state = step.saveData.state;
        m_textCount.Text = string.Format("{0}", step.count);
        m_textCount.SetActive(state == REWARD_STATE.WAIT);
        m_imgHighlight.SetActive(state == REWARD_STATE.ENABLE_REWARD);
        m_objClaim.SetActive(state == REWARD_STATE.ENABLE_REWARD);
        m_imgReady.SetActive(state == REWARD_STATE.ENABLE_REWARD);
        m_imgCheck.SetActive(state == REWARD_STATE.COMPLETE);
        // Gold marks both a claimable and a claimed step; only a waiting one stays white.
        m_imgMarker.Color = state == REWARD_STATE.WAIT ? Color.White : s_gold;

        // The reward stays visible until it is claimed. One reward shows its icon and count, two
        // or more show the gift box, and an empty list shows neither.
        bool isOpen = state != REWARD_STATE.COMPLETE;
        bool isSingle = step.rewardDatas.Count == 1;
        m_imgIcon.SetActive(isOpen && isSingle);
        m_textRewardCount.SetActive(isOpen && isSingle);
        m_imgGift.SetActive(isOpen && step.rewardDatas.Count >= 2);
        if (isSingle)
        {
            var reward = step.rewardDatas[0];
            m_imgIcon.Picture = GetIcon(reward);
            // The size is read from the picture just chosen: the gem's 120 is halved to 60, which
            // matches the 60 of the item pictures.
            var native = Graphics.PictureSize(m_imgIcon.Picture);
            // The gem picture shows at half its size, the items at theirs.
            m_imgIcon.SizeDelta = reward.type == REWARD_TYPE.GEM ? native * 0.5f : native;
            m_textRewardCount.Text = string.Format("x{0}", reward.count);
        }
        // Update stops touching these parts once the highlight goes off, so without the reset a
        // step claimed in mid-swing would stay scaled, raised or tilted.
        m_time = 0f;
        m_imgHighlight.LocalScale = Vec3.One;
        m_objClaim.LocalScale = Vec3.One;
        m_imgIcon.AnchoredPosition = new Vec2(0, 94);
        m_imgGift.AnchoredPosition = new Vec2(0, 80);
        m_imgGift.LocalEulerAngles = Vec3.Zero;
        SetTranslate();
    }

    /// <summary>A gem step shows the gem; an item step shows its own item, so a key never looks like a rotation.</summary>
    public static string GetIcon(RewardData reward)
    {
        // The type is tested first because itemIndex is read as an item only for rewards that are
        // not gems. Items without a picture of their own here fall back to the rotation.
        if (reward.type == REWARD_TYPE.GEM) return Pictures.SpinBonusGem;
        return (ITEM_TYPE)reward.itemIndex switch
        {
            ITEM_TYPE.KEY => Pictures.SpinBonusKey,
            ITEM_TYPE.BOMB => Pictures.SpinBonusBomb,
            ITEM_TYPE.LUCKY_SPIN => Pictures.SpinBonusTicket,
            _ => Pictures.SpinBonusRotation,
        };
    }

    public void SetTranslate() => m_fitClaim.SetKey(ClaimKey);

    protected override void OnShown()
    {
        base.OnShown();
        // Added on showing and removed on hiding, so that showing the node again does not make one
        // tap run OnClick twice.
        m_btnItem.AddListener(OnClick);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
    }

    protected override void OnHidden()
    {
        m_btnItem.RemoveListener(OnClick);
        base.OnHidden();
    }

    private void OnClick()
    {
        if (m_data != null) m_onClick?.Invoke(m_data);
    }

    public override void Update()
    {
        if (!m_imgHighlight.ActiveSelf) return;
        // A reached step breathes and its reward bobs, asking to be tapped.
        m_time += GameTime.DeltaTime;
        // The pad swings between 0.88 and 1.12 of its size, one breath in about 1.3 seconds.
        float pulse = 1f + 0.12f * MathF.Sin(m_time * 5f);
        m_imgHighlight.LocalScale = new Vec3(pulse, pulse, 1f);
        // The absolute value keeps the bob upwards: the reward hops between 0 and 6 above its
        // place and never sinks below it.
        float bob = 6f * MathF.Abs(MathF.Sin(m_time * 3.2f));
        m_imgIcon.AnchoredPosition = new Vec2(0, 94 + bob);
        m_imgGift.AnchoredPosition = new Vec2(0, 80 + bob);
        // Two waves multiplied: the fast one shakes the box by up to 8 degrees, and the slow one,
        // cut off below zero, lets it through for about two seconds and then holds the box still
        // for as long.
        m_imgGift.LocalEulerAngles = new Vec3(0, 0, 8f * MathF.Sin(m_time * 9f) * MathF.Max(0f, MathF.Sin(m_time * 1.6f)));
        // Same rhythm as the pad but shifted by one radian, so the tag peaks about 0.2 seconds
        // before the pad.
        float tag = 1f + 0.05f * MathF.Sin(m_time * 5f + 1f);
        m_objClaim.LocalScale = new Vec3(tag, tag, 1f);
    }
}
