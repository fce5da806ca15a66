/*
 * Draws the bonus gauge and handles the claiming of its steps. Counts and step states come from
 * Controller.LuckySpin and the step data, and the node keeps only what it needs to draw them.
 * After a turn the wheel calls MoveGauge, which animates the last unit, redraws from the real
 * count and calls back. A tap on a marker arrives in OnClickItem, which claims the step, opens a
 * popup and ends in OnCompleteReward. The wheel sets m_onRewardEffect and m_isLock so that a claim
 * and a turn do not overlap.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// The bonus gauge under the wheel: a bar that fills with the turns of the current cycle and one
/// marker per step. A reached step is claimed by tapping its marker, which opens the reward popup
/// (one reward) or the gift-box popup (two).
/// </summary>
public sealed class UILuckySpinBonus : RectNode
{
    public const string TitleKey = "Spin_Bonus";
    public const string CountKey = "Spin_BonusGauge";
    public const string ItemTemplate = nameof(UILuckySpinBonusItem);
    public const float BarY = -62f;
    public const float MoveTime = 0.3f;

    /// <summary>
    /// Length of the full bar; fill width, marker spacing and the left edge are all worked out from
    /// it.
    /// </summary>
    public readonly float m_maxGaugeValue = 490.0f;
    /// <summary>
    /// Turns in a full cycle, read again at each showing and needed by SetGauge and SetCountText
    /// before they draw.
    /// </summary>
    public int m_maxGaugeCount;
    public readonly List<UILuckySpinBonusItem> m_listItem = new();

    /// <summary>Set by the wheel: true hides its turn buttons while a step's reward is shown, false sets them again.</summary>
    public Action<bool>? m_onRewardEffect;

    /// <summary>While the wheel turns, the markers do not answer (a claim would bring the turn buttons back mid-turn).</summary>
    public bool m_isLock;

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Label m_textCount;
    public readonly UIImage m_imgGaugeBack;
    public readonly RectNode m_imgGauge;
    public readonly UIImage m_imgGaugeFill;
    public readonly UIImage m_imgGaugeTip;
    public readonly RectNode m_transItemRoot;
    private readonly BMFontBestFit m_fitTitle;
    /// <summary>
    /// One delegate, made in the constructor and handed to the markers at each rebind.
    /// </summary>
    private readonly Action<LuckySpinBonusData> m_onClickItem;
    private Sequence? m_move;
    private float m_tipTime;

    public UILuckySpinBonus() : base(nameof(UILuckySpinBonus))
    {
        SizeDelta = new Vec2(660, 280);
        m_onClickItem = OnClickItem;

        m_imgPanel = new UIImage("ImgPanel", Pictures.SpinGaugePanel) { SizeDelta = new Vec2(660, 280) };
        AddChild(m_imgPanel);

        m_textTitle = new Label("TextTitle") { FontSize = 36, Color = Color.FromRgb(0xFFE27A), Alignment = TextAlign.Left, SizeDelta = new Vec2(380, 52) };
        AddChild(m_textTitle);
        m_textTitle.AnchoredPosition = new Vec2(-90, 102);
        m_fitTitle = new BMFontBestFit(m_textTitle);
        m_textCount = new Label("TextCount") { FontSize = 30, Color = Color.FromRgb(0xCFD8FF), Alignment = TextAlign.Right, SizeDelta = new Vec2(220, 48) };
        AddChild(m_textCount);
        m_textCount.AnchoredPosition = new Vec2(190, 102);

        m_imgGaugeBack = new UIImage("ImgGaugeBack", Pictures.GaugeBack) { SizeDelta = new Vec2(m_maxGaugeValue + 10, 40), RaycastTarget = false };
        AddChild(m_imgGaugeBack);
        m_imgGaugeBack.AnchoredPosition = new Vec2(0, BarY);

        // The bar is a rectangle as wide as the fill; the picture inside is shown up to that width.
        m_imgGauge = new RectNode("ImgGauge") { SizeDelta = new Vec2(0, 30), Pivot = new Vec2(0, 0.5f) };
        AddChild(m_imgGauge);
        m_imgGauge.AnchoredPosition = new Vec2(-m_maxGaugeValue * 0.5f, BarY);
        m_imgGaugeFill = new UIImage("ImgGaugeFill", Pictures.GaugeFill) { SizeDelta = new Vec2(m_maxGaugeValue, 30), Pivot = new Vec2(0, 0.5f), RaycastTarget = false };
        m_imgGauge.AddChild(m_imgGaugeFill);
        // Anchored to the left edge of its container, the full-length picture stays in place while
        // the container grows to the right.
        m_imgGaugeFill.AnchorMin = m_imgGaugeFill.AnchorMax = new Vec2(0, 0.5f);
        m_imgGaugeFill.AnchoredPosition = Vec2.Zero;
        m_imgGaugeTip = new UIImage("ImgGaugeTip", Pictures.SpinGaugeTip) { SizeDelta = new Vec2(56, 56), RaycastTarget = false };
        m_imgGauge.AddChild(m_imgGaugeTip);

        m_transItemRoot = new RectNode("TransItemRoot") { SizeDelta = new Vec2(m_maxGaugeValue, 0) };
        AddChild(m_transItemRoot);
        m_transItemRoot.AnchoredPosition = new Vec2(0, BarY);
    }

    protected override void OnShown()
    {
        base.OnShown();
        // Must come before SetGauge, which divides by it.
        m_maxGaugeCount = Controller.LuckySpin.GetMaxCount();
        SetGauge();
        // Markers are built at the first showing and reused afterwards; SetItems rebinds them each
        // time.
        if (m_listItem.Count == 0)
        {
            var steps = Data.LuckySpin.luckySpinBonusDatas;
            for (int i = 0; i < steps.Length; i++)
            {
                if (Templates.Instantiate(ItemTemplate, m_transItemRoot) is not UILuckySpinBonusItem item) break;
                // Places follow the index, not the step's threshold: steps 0 to 3 stand at -122.5,
                // 0, 122.5 and 245, the quarter marks of a bar that runs from -245 to 245.
                item.LocalPosition = new Vec3(m_maxGaugeValue * 0.25f * (i - 1), 0, 0);
                m_listItem.Add(item);
            }
        }
        SetItems();
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetTranslate();
    }

    protected override void OnHidden()
    {
        // Hiding drops a running fill together with its callback; the next showing draws the
        // current count directly.
        StopSequence(m_move);
        m_move = null;
        base.OnHidden();
    }

    private void SetTranslate()
    {
        var translate = TranslateManager.Instance;
        // Right-to-left languages read the heading from the right.
        bool isRtl = RightToLeft.IsCurrent;
        m_textTitle.Alignment = isRtl ? TextAlign.Right : TextAlign.Left;
        m_textTitle.AnchoredPosition = new Vec2(isRtl ? 90 : -90, 102);
        m_textCount.Alignment = isRtl ? TextAlign.Left : TextAlign.Right;
        m_textCount.AnchoredPosition = new Vec2(isRtl ? -190 : 190, 102);
        m_fitTitle.SetKey(TitleKey);
        SetCountText(Controller.LuckySpin.GetBonusGaugeCount());
    }

    private void SetCountText(int fill) => m_textCount.SetFormat(CountKey, fill, m_maxGaugeCount);

    /// <summary>The bar at the current fill.</summary>
    public void SetGauge()
    {
        int fill = Controller.LuckySpin.GetBonusGaugeCount();
        // A count of 3 in a cycle of 20 gives 490 x 3 / 20 = 73.5. A cycle length of zero gives an
        // empty bar instead of a division by zero.
        SetWidth(m_maxGaugeCount <= 0 ? 0f : m_maxGaugeValue * fill / m_maxGaugeCount);
        SetCountText(fill);
    }

    private void SetWidth(float width)
    {
        // The container's width, the visible share of the picture and the place of the tip have to
        // change together. The tip is hidden on an all but empty bar, where it would glow with no
        // fill behind it.
        m_imgGauge.SizeDelta = new Vec2(width, m_imgGauge.SizeDelta.y);
        m_imgGaugeFill.FillAmount = width / m_maxGaugeValue;
        m_imgGaugeTip.SetActive(width > 0.5f);
        m_imgGaugeTip.LocalPosition = new Vec3(width, 0, 0);
    }

    /// <summary>Binds marker i to step i.</summary>
    public void SetItems()
    {
        var steps = Data.LuckySpin.luckySpinBonusDatas;
        for (int i = 0; i < m_listItem.Count && i < steps.Length; i++) m_listItem[i].SetData(steps[i], m_onClickItem);
    }

    /// <summary>Fills the bar from the previous turn's count to the current one, then calls back.</summary>
    public void MoveGauge(Action? onComplete)
    {
        // A new call replaces a fill still under way, and the callback of the replaced one does
        // not run.
        StopSequence(m_move);
        m_move = StartSequence(CoMoveGauge(onComplete));
    }

    private IEnumerator CoMoveGauge(Action? onComplete)
    {
        int current = Controller.LuckySpin.GetBonusGaugeCount();
        // A count of zero right after a turn is read as a cycle just completed. With a cycle of 20
        // the bar runs from 19 to 20, and SetGauge below then drops it to empty.
        if (current == 0) current = m_maxGaugeCount;
        int previous = current - 1;
        float max = Math.Max(1, m_maxGaugeCount);
        SetCountText(current);
        yield return Util.Tween.TweenFloat(0f, 1f, MoveTime, false, EASING_TYPE.linear, null, v =>
        {
            // Keeps the bar between the two counts even if the tween hands over a value slightly
            // outside 0 to 1.
            v = Math.Clamp(v, 0f, 1f);
            SetWidth(m_maxGaugeValue * (previous + v * (current - previous)) / max);
        });
        // Cleared before the callback, which may close the popup; OnHidden then finds no handle to
        // a sequence that is still running this code.
        m_move = null;
        SetGauge();
        SetItems();
        onComplete?.Invoke();
    }

    private void OnClickItem(LuckySpinBonusData step)
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // The marker forwards taps in any state, so this is where waiting and claimed steps, and
        // taps during a turn, are turned away.
        if (m_isLock || step.saveData.state != REWARD_STATE.ENABLE_REWARD) return;
        m_onRewardEffect?.Invoke(true);
        // The claim goes to the controller before a popup opens, so it does not depend on the
        // popup being available.
        Controller.LuckySpin.GetRewardLuckyspinBonus(step);
        var rewards = new List<RewardData>(step.rewardDatas);
        if (rewards.Count == 1)
        {
            var popup = UIManager.Instance.OpenPopup<UIPopupReward>(0.9f, true, true);
            popup?.SetData(rewards, 2, true, UIPopupReward.PREV_REWARD_POPUP.NONE, OnCompleteReward);
            // With no popup there is no Close to call back, so the completion runs here; otherwise
            // the wheel's turn buttons would stay hidden.
            if (popup == null) OnCompleteReward();
        }
        else
        {
            var popup = UIManager.Instance.OpenPopup<UIPopupGiftReward>(0.9f, true, true);
            popup?.SetData(rewards, 2, OnCompleteReward);
            if (popup == null) OnCompleteReward();
        }
        // Rebinds at once, so the markers behind the popup already show the state after the claim.
        SetItems();
    }

    /// <summary>
    /// Runs when the reward popup closes. The gauge is redrawn first, then the wheel is told to
    /// bring its turn button back.
    /// </summary>
    private void OnCompleteReward()
    {
        SetGauge();
        SetItems();
        m_onRewardEffect?.Invoke(false);
    }

    public override void Update()
    {
        if (!m_imgGaugeTip.ActiveSelf) return;
        m_tipTime += GameTime.DeltaTime;
        // The tip swells between 0.85 and 1.15 of its size, about once a second.
        float s = 1f + 0.15f * MathF.Sin(m_tipTime * 6f);
        m_imgGaugeTip.LocalScale = new Vec3(s, s, 1f);
    }
}
