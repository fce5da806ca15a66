/*
 * Runs the prize wheel from opening to closing. Setup leaves the wheel idling with one turn
 * button, or closes the popup when m_isEnableAds is false. StartSwing draws and grants the prize
 * first; CoSwing then only turns the wheel to it and opens the reward popup. When that popup
 * closes, the gauge fills by one and calls Setup again, which completes the loop. m_isSwing is
 * true from StartSwing until that Setup, and it keeps buttons, closing and bonus claims out of the
 * way.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// The prize wheel. A turn is paid with a lucky-spin ticket or, once the tickets of this opening
/// are used up, with one advertisement; the wheel slows onto the prize, the reward popup offers
/// to double it, and the bonus gauge below fills by one. Opened with (0.9, true, true).
/// </summary>
public sealed class UIPopupLuckySpin : PopupBaseAnimation
{
    public const string TitleKey = "Spin_Title";
    public const string SpinKey = "Normal201";
    public const string TicketsKey = "Spin_Tickets";
    public const string AdSpinKey = "Spin_AdSpin";
    public const string GoodLuckKey = "Spin_Good";
    public const string NeedleState = "RouletteNeedleAnimation";

    /// <summary>
    /// The full circle shared by the eight sectors built in the constructor; the landing angle and
    /// the needle's ticks depend on it too.
    /// </summary>
    public const float SectorAngle = 45f;
    public const float TurnTime = 3f;
    public const float IdleTime = 10f;
    public const float WheelSize = 540f;
    public const float WheelY = 205f;
    /// <summary>
    /// Height the layout is drawn for; FitContent scales down from it when the screen offers less.
    /// </summary>
    private const float ContentHeight = 1280f;
    private const int BulbCount = 16;

    private static readonly Color s_gold = Color.FromRgb(0xFFE27A);
    private static readonly Color s_countInk = Color.FromRgb(0x2B2150);

    /// <summary>The turn's easing: a fast start, a long slowing and a gentle creep onto the prize.</summary>
    public static readonly AnimationCurve s_defaultCurve = new(
        new Keyframe(0f, 0f, 0f, 3.1f),
        new Keyframe(0.42f, 0.86f, 0.75f, 0.75f),
        new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// Whether this opening still has its advertisement turn. It is set on showing if at least one
    /// ticket is held and cleared when the advertisement has been watched; Setup closes the popup
    /// once it is false.
    /// </summary>
    public bool m_isEnableAds;
    /// <summary>
    /// Stays true after the wheel has stopped, through the reward popup and the filling of the
    /// gauge, until Setup clears it.
    /// </summary>
    public bool m_isSwing;
    /// <summary>
    /// Maps the share of time to the share of the way: with the default curve, 86 percent of the
    /// way is done after 42 percent of the time, about 1.26 of the 3 seconds.
    /// </summary>
    public AnimationCurve m_curve = s_defaultCurve;
    private Sequence? m_coIdle;
    private Sequence? m_coSwing;

    public readonly RectNode m_transContent;
    public readonly UIImage m_imgRays;
    public readonly UIImage m_imgStand;
    public readonly UIImage m_imgWheel;
    public readonly List<UIImage> m_listSectorIcon = new();
    public readonly List<Label> m_listSectorCount = new();
    private readonly List<UIImage> m_listBulb = new();
    public readonly UIImage m_imgNeedle;
    public readonly AnimationPlayer m_animNeedle;
    public readonly UIImage m_imgTitle;
    public readonly Label m_textTitle;
    public readonly Button m_btnClose;
    public readonly UIImage m_imgTickets;
    public readonly Label m_textTickets;
    public readonly Label m_textGoodLuck;
    public readonly Button m_btnSpin;
    public readonly Label m_textSpin;
    public readonly Button m_btnSpinAds;
    public readonly UIImage m_imgAds;
    public readonly Label m_textSpinAds;
    public readonly UIImage m_objNoAds;
    public readonly UILuckySpinBonus m_luckySpinBonus;

    private readonly BMFontBestFit m_fitTitle, m_fitTickets, m_fitGoodLuck;
    private readonly Action<REWARD_AD_STATE> m_onChangeRewardState;
    private readonly Action<float> m_onIdleAngle;
    private readonly Action m_onFit;
    private float m_time;
    /// <summary>
    /// Screen version of the last fit; Update fits the content again when the current version
    /// differs.
    /// </summary>
    private int m_fitVersion = -1;

    public UIPopupLuckySpin() : base(nameof(UIPopupLuckySpin))
    {
        m_onChangeRewardState = OnChangeRewardState;
        m_onIdleAngle = SetWheelAngle;
        m_onFit = FitContent;

        m_transContent = new RectNode("TransContent") { SizeDelta = new Vec2(720, ContentHeight) };
        AddChild(m_transContent);

        m_imgRays = Image(m_transContent, "ImgRays", Pictures.SpinRays, new Vec2(760, 760), new Vec2(0, WheelY));
        m_imgStand = Image(m_transContent, "ImgStand", Pictures.SpinStand, new Vec2(300, 125), new Vec2(0, WheelY - WheelSize * 0.5f - 26));

        m_imgWheel = Image(m_transContent, "ImgWheel", Pictures.Wheel, new Vec2(WheelSize, WheelSize), new Vec2(0, WheelY));
        for (int i = 0; i < 8; i++)
        {
            // Sector i is centred i x 45 degrees clockwise from the top; its prize faces outwards,
            // and its count stays upright as the wheel turns, between the hub and the prize.
            float a = i * SectorAngle * MathF.PI / 180f;
            // Sine for x and cosine for y make the angle run clockwise from the top: sector 2 is
            // at 90 degrees, so its direction is (1, 0) and its icon sits at the right, turned by
            // -90 degrees.
            var dir = new Vec2(MathF.Sin(a), MathF.Cos(a));
            var icon = Image(m_imgWheel, $"ImgSectorIcon{i}", Pictures.IconGem, new Vec2(74, 74), dir * 170f);
            icon.LocalEulerAngles = new Vec3(0, 0, -i * SectorAngle);
            m_listSectorIcon.Add(icon);
            var count = new Label($"TextSectorCount{i}") { FontSize = 30, Color = s_countInk, SizeDelta = new Vec2(80, 40) };
            m_imgWheel.AddChild(count);
            count.AnchoredPosition = dir * 100f;
            m_listSectorCount.Add(count);
        }
        for (int i = 0; i < BulbCount; i++)
        {
            // Sixteen bulbs stand 22.5 degrees apart on a circle of radius 247.5. As children of
            // the wheel they turn with it.
            float a = i * (360f / BulbCount) * MathF.PI / 180f;
            var bulb = Image(m_imgWheel, $"ImgBulb{i}", Pictures.ParticleGlow, new Vec2(30, 30),
                new Vec2(MathF.Sin(a), MathF.Cos(a)) * (WheelSize * 275f / 600f));
            bulb.Color = (i % 2 == 0 ? Color.FromRgb(0xFFFBE8) : Color.FromRgb(0xFFD24A));
            m_listBulb.Add(bulb);
        }

        var needleSize = Graphics.PictureSize(Pictures.Needle);
        // Keeps the needle at a usable size when no picture size is reported.
        if (needleSize.x <= 0) needleSize = new Vec2(90, 130);
        // The pivot's y is turned over because heights in a picture count downwards and in the
        // node upwards; 0.2 from the top becomes 0.8 from the bottom.
        m_imgNeedle = new UIImage("ImgNeedle", Pictures.Needle)
        {
            SizeDelta = needleSize,
            Pivot = new Vec2(Pictures.NeedlePivot.x, 1f - Pictures.NeedlePivot.y),
            RaycastTarget = false,
        };
        m_transContent.AddChild(m_imgNeedle);
        // The pivot lies 6 below the top of the rim: 205 + 270 - 6 = 469.
        m_imgNeedle.AnchoredPosition = new Vec2(0, WheelY + WheelSize * 0.5f - 6f);
        m_animNeedle = new AnimationPlayer("AnimNeedle");
        m_imgNeedle.AddChild(m_animNeedle);

        m_imgTitle = Image(m_transContent, "ImgTitle", Pictures.PanelTitle, new Vec2(480, 104), new Vec2(0, 570));
        m_textTitle = new Label("TextTitle") { FontSize = 46, Color = Color.White, SizeDelta = new Vec2(330, 64) };
        m_imgTitle.AddChild(m_textTitle);
        m_textTitle.AnchoredPosition = new Vec2(0, 10);
        m_fitTitle = new BMFontBestFit(m_textTitle);

        m_btnClose = new Button("BtnClose", Pictures.ButtonClose) { SizeDelta = new Vec2(84, 84) };
        m_transContent.AddChild(m_btnClose);
        m_btnClose.AnchoredPosition = new Vec2(300, 574);

        m_imgTickets = Image(m_transContent, "ImgTickets", Pictures.Pill, new Vec2(360, 64), new Vec2(0, -202));
        var ticketIcon = Image(m_imgTickets, "ImgTicketIcon", Pictures.IconTicket, new Vec2(62, 62), new Vec2(-150, 2));
        ticketIcon.LocalEulerAngles = new Vec3(0, 0, 12f);
        m_textTickets = new Label("TextTickets") { FontSize = 32, Color = Color.White, SizeDelta = new Vec2(270, 50) };
        m_imgTickets.AddChild(m_textTickets);
        m_textTickets.AnchoredPosition = new Vec2(18, 2);
        m_fitTickets = new BMFontBestFit(m_textTickets);

        m_textGoodLuck = new Label("TextGoodLuck") { FontSize = 50, Color = s_gold, SizeDelta = new Vec2(600, 80) };
        m_transContent.AddChild(m_textGoodLuck);
        // Shares its place with both turn buttons, so it may be visible only while they are
        // hidden; StartSwing and Setup see to that.
        m_textGoodLuck.AnchoredPosition = new Vec2(0, -292);
        m_fitGoodLuck = new BMFontBestFit(m_textGoodLuck);

        m_btnSpin = new Button("BtnSpin", Pictures.ButtonPrimary) { SizeDelta = new Vec2(340, 110) };
        m_transContent.AddChild(m_btnSpin);
        m_btnSpin.AnchoredPosition = new Vec2(0, -292);
        m_textSpin = new Label("TextSpin") { FontSize = 52, Color = Color.White, SizeDelta = new Vec2(290, 80) };
        m_btnSpin.AddChild(m_textSpin);
        m_textSpin.AnchoredPosition = new Vec2(0, 6);

        m_btnSpinAds = new Button("BtnSpinAds", Pictures.ButtonSecondary) { SizeDelta = new Vec2(340, 110) };
        m_transContent.AddChild(m_btnSpinAds);
        m_btnSpinAds.AnchoredPosition = new Vec2(0, -292);
        m_imgAds = new UIImage("ImgAds", Pictures.IconAd) { SizeDelta = new Vec2(66, 66), RaycastTarget = false };
        m_btnSpinAds.AddChild(m_imgAds);
        // Its horizontal place is not fixed here, since it depends on the measured text;
        // CoLayoutAdsButton sets it.
        m_textSpinAds = new Label("TextSpinAds") { FontSize = 52, Color = Color.White, SizeDelta = new Vec2(220, 80) };
        m_btnSpinAds.AddChild(m_textSpinAds);
        m_textSpinAds.AnchoredPosition = new Vec2(0, 6);
        m_objNoAds = new UIImage("ObjNoAds", Pictures.IconNoAd) { SizeDelta = new Vec2(58, 58), RaycastTarget = false };
        m_btnSpinAds.AddChild(m_objNoAds);
        m_objNoAds.AnchoredPosition = new Vec2(150, 42);

        m_luckySpinBonus = new UILuckySpinBonus();
        m_transContent.AddChild(m_luckySpinBonus);
        m_luckySpinBonus.AnchoredPosition = new Vec2(0, -490);
    }

    private static UIImage Image(Node parent, string name, string picture, Vec2 size, Vec2 position)
    {
        var image = new UIImage(name, picture) { SizeDelta = size, RaycastTarget = false };
        parent.AddChild(image);
        image.AnchoredPosition = position;
        return image;
    }

    // ---- shown and hidden ---------------------------------------------------------------------

    protected override void OnShown()
    {
        base.OnShown();
        Controller.LuckySpin.SetLuckySpinAlert(false);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        var ads = AdManager.Instance;
        Listen(ads.RewardStateEvent(REWARD_AD_TYPE.NORMAL), m_onChangeRewardState);
        Listen(ads.m_eventChangeBannerHeight, m_onFit);
        // Must be known before Setup runs. An opening without a ticket gets no advertisement turn
        // either, and Setup closes it at once.
        m_isEnableAds = Controller.Item.GetCount(ITEM_TYPE.LUCKY_SPIN) >= 1;
        m_luckySpinBonus.m_onRewardEffect = OnRewardEffect;
        SetSectors();
        FitContent();
        Setup();
        // The event reports changes only, so the state at opening has to be read once by hand.
        m_objNoAds.SetActive(ads.GetRewardState(REWARD_AD_TYPE.NORMAL) != REWARD_AD_STATE.LOAD_SUCCESS);
        SetTranslate();
    }

    protected override void OnHidden()
    {
        // The prize was granted when the turn began, so stopping the turn here cuts only the
        // animation and the popup that would follow.
        StopIdle();
        StopSequence(m_coSwing);
        m_coSwing = null;
        base.OnHidden();
    }

    /// <summary>Idle with the buttons of the tickets held, or closed when this opening has nothing left to offer.</summary>
    private void Setup()
    {
        // Ends the turn that StartSwing began, and also clears what a turn cut short by hiding may
        // have left behind.
        m_isSwing = false;
        m_luckySpinBonus.m_isLock = false;
        m_textGoodLuck.SetActive(false);
        // The flag alone decides. After a ticket turn it is still true and the wheel goes back to
        // idling; after the advertisement turn it is false and the popup closes.
        if (!m_isEnableAds)
        {
            SetButtonsActive(false);
            Close();
            return;
        }
        StartIdle();
        SetButton();
    }

    private void SetButton()
    {
        int count = Controller.Item.GetCount(ITEM_TYPE.LUCKY_SPIN);
        // At most one button shows: the ticket button while tickets remain, otherwise the
        // advertisement button if that turn is unused.
        m_btnSpin.SetActive(count > 0);
        m_btnSpinAds.SetActive(count <= 0 && m_isEnableAds);
        SetTicketText();
    }

    /// <summary>
    /// Both buttons lie on the same spot, so the callers pass only false; SetButton chooses which
    /// one comes back.
    /// </summary>
    private void SetButtonsActive(bool isActive)
    {
        m_btnSpin.SetActive(isActive);
        m_btnSpinAds.SetActive(isActive);
    }

    private void OnRewardEffect(bool isStart)
    {
        // The end of a bonus claim brings a button back only when no turn is running, as
        // StartSwing has hidden them for its whole length.
        if (isStart) SetButtonsActive(false);
        else if (!m_isSwing) SetButton();
    }

    /// <summary>
    /// Only marks the button; it can still be tapped while no advertisement is loaded.
    /// </summary>
    private void OnChangeRewardState(REWARD_AD_STATE state) => m_objNoAds.SetActive(state != REWARD_AD_STATE.LOAD_SUCCESS);

    /// <summary>Each sector shows its prize: the item's own picture or the gem, and the count.</summary>
    private void SetSectors()
    {
        var prizes = Data.LuckySpin.luckySpinDatas;
        for (int i = 0; i < m_listSectorIcon.Count; i++)
        {
            // Prizes are matched by their index value and not by their place in the table, so the
            // table's order does not matter. The first match wins, and a sector without one shows
            // neither icon nor count.
            LuckySpinData? prize = null;
            foreach (var p in prizes)
                if (p.index == i) { prize = p; break; }
            m_listSectorIcon[i].SetActive(prize != null);
            m_listSectorCount[i].SetActive(prize != null);
            if (prize == null) continue;
            m_listSectorIcon[i].Picture = GetPrizeIcon(prize);
            m_listSectorCount[i].Text = string.Format("x{0}", prize.count);
        }
    }

    public static string GetPrizeIcon(LuckySpinData prize)
    {
        // Gems are settled by type first, so itemType is read only for other prizes; items not
        // named below show the rotation.
        if (prize.type == REWARD_TYPE.GEM) return Pictures.IconGem;
        return prize.itemType switch
        {
            ITEM_TYPE.KEY => Pictures.IconKey,
            ITEM_TYPE.BOMB => Pictures.IconBomb,
            ITEM_TYPE.LUCKY_SPIN => Pictures.IconTicket,
            _ => Pictures.IconRotation,
        };
    }

    private void SetTranslate()
    {
        m_fitTitle.SetKey(TitleKey);
        m_textSpin.SetKey(SpinKey);
        m_textSpinAds.SetKey(SpinKey);
        m_fitGoodLuck.SetKey(GoodLuckKey);
        SetTicketText();
        StartSequence(CoLayoutAdsButton());
    }

    private void SetTicketText()
    {
        int count = Controller.Item.GetCount(ITEM_TYPE.LUCKY_SPIN);
        // Invites to the advertisement turn when it is the only one left; otherwise shows the
        // tickets, never below zero.
        if (count <= 0 && m_isEnableAds) m_fitTickets.SetKey(AdSpinKey);
        else m_fitTickets.SetFormat(TicketsKey, Math.Max(0, count));
    }

    /// <summary>One frame after labelling, once the text is measured: the icon left of the label, the pair centred.</summary>
    private IEnumerator CoLayoutAdsButton()
    {
        yield return null;
        // The smaller of box and text width is the width really seen. With 150 and an icon of 66,
        // the icon is centred at -80 and the label at 38, so the pair spans -113 to 113 with a gap
        // of 10.
        float w = Math.Min(m_textSpinAds.BoxWidth, m_textSpinAds.PreferredWidth);
        m_imgAds.LocalPosition = new Vec3(-(w * 0.5f + 5f), 10f, 0f);
        var p = m_textSpinAds.LocalPosition;
        m_textSpinAds.LocalPosition = new Vec3(m_imgAds.SizeDelta.x * 0.5f + 5f, p.y, p.z);
    }

    /// <summary>Keeps the popup inside the screen above the banner, whatever the window's shape.</summary>
    private void FitContent()
    {
        float banner = AdManager.Instance.BannerHeight;
        float height = Screen.CanvasSize.y;
        // Only ever shrinks. A canvas 1280 high with a banner of 100 gives 1164 / 1280, about
        // 0.91; the 16 is a margin.
        float scale = Math.Min(1f, (height - banner - 16f) / ContentHeight);
        m_transContent.LocalScale = new Vec3(scale, scale, 1f);
        // Moving up by half the banner centres the content in the space left above it.
        m_transContent.AnchoredPosition = new Vec2(0, banner * 0.5f);
        m_fitVersion = Screen.Version;
    }

    // ---- buttons ------------------------------------------------------------------------------

    public override void AddButtonEvent()
    {
        m_btnClose.AddListener(OnClickClose);
        m_btnSpin.AddListener(OnClickSpin);
        m_btnSpinAds.AddListener(OnClickSpinAds);
    }

    public override void RemoveButtonEvent()
    {
        m_btnClose.RemoveListener(OnClickClose);
        m_btnSpin.RemoveListener(OnClickSpin);
        m_btnSpinAds.RemoveListener(OnClickSpinAds);
    }

    public override void AndroidBackKey()
    {
        // The key that closes a full-screen advertisement belongs to the advertisement.
        if (AdManager.Instance.IsShowingFullScreenAd) return;
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        OnClickClose();
    }

    private void OnClickClose()
    {
        // No closing during a turn, so that the reward popup and the gauge can finish what the
        // turn started.
        if (m_isSwing) return;
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }

    private void OnClickSpin()
    {
        if (m_isSwing) return;
        StartSwing(true);
    }

    private void OnClickSpinAds()
    {
        if (m_isSwing) return;
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        AdManager.Instance.RequestRewardAd(OnCompleteAds);
    }

    private void OnCompleteAds()
    {
        // The answer comes some time after the tap, so the popup may be hidden or already turning
        // by then; in both cases it is ignored.
        if (m_isSwing || !ActiveInHierarchy) return;
        AnalyticsManager.Instance.UseLuckySpinAds(AnalyticsManager.CurrentPlace);
        // Cleared before the turn starts, so the Setup at the end of this turn closes the popup.
        m_isEnableAds = false;
        StartSwing(false);
    }

    // ---- the turn -----------------------------------------------------------------------------

    private void StartSwing(bool isFree)
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // The prize is settled before anything moves. Without one the method returns before it has
        // changed any state.
        var prize = Controller.LuckySpin.GetRewardData();
        if (prize == null) return;
        // isFree is true for a ticket turn and false for an advertisement turn. The reward is
        // added now, so it does not hang on the animation reaching its end.
        Controller.LuckySpin.AddReward(prize, isFree);
        m_isSwing = true;
        // Locks the gauge together with the wheel; Setup releases both.
        m_luckySpinBonus.m_isLock = true;
        SetButtonsActive(false);
        m_textGoodLuck.SetActive(true);
        // Comes after AddReward, so the label shows the ticket count which that call leaves.
        SetTicketText();
        StopIdle();
        StopSequence(m_coSwing);
        m_coSwing = StartSequence(CoSwing(prize, isFree));
    }

    private IEnumerator CoSwing(LuckySpinData prize, bool isFree)
    {
        float start = NormalizeAngle(m_imgWheel.LocalEulerAngles.z);
        // Turning the wheel by index x 45 degrees brings that sector to the needle, and -2160 adds
        // six clockwise turns. Prize 3 ends at 135 - 2160 = -2025, give or take 15; as a sector
        // reaches 22.5 degrees to each side, the needle stays inside it.
        float end = prize.index * SectorAngle - 2160f + GameRandom.Range(-15f, 15f);
        float tick = 0f;
        yield return Util.Tween.TweenFloat(start, end, TurnTime, false, m_curve.Evaluate, null, a =>
        {
            // The angle falls during a turn, and the needle ticks as it drops below 22.5, -22.5,
            // -67.5 and so on, where two sectors meet. Each tick lowers the mark by 45, with one
            // tick at most per update.
            if (tick > a - 22.5f)
            {
                m_animNeedle.Play(NeedleState);
                SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.count);
                tick -= SectorAngle;
            }
            SetWheelAngle(a);
        });
        m_coSwing = null;
        m_textGoodLuck.SetActive(false);

        var popup = UIManager.Instance.OpenPopup<UIPopupReward>(0.9f, true, true);
        // The multiple of 2 passed with this list is what makes the popup offer to double the
        // prize.
        var rewards = new List<RewardData> { new(prize.type, (int)prize.itemType, prize.count) };
        var origin = isFree ? UIPopupReward.PREV_REWARD_POPUP.LUCKYSPIN_ITEM : UIPopupReward.PREV_REWARD_POPUP.LUCKYSPIN_AD;
        popup?.SetData(rewards, 2, true, origin, OnCompleteReward);
        // Without a popup nothing would call back and m_isSwing would stay true, leaving the wheel
        // locked, so the chain goes on from here.
        if (popup == null) OnCompleteReward();
    }

    /// <summary>
    /// Setup is handed on as the callback, so buttons and idling return only after the gauge has
    /// filled.
    /// </summary>
    private void OnCompleteReward() => m_luckySpinBonus.MoveGauge(Setup);

    public static float NormalizeAngle(float angle)
    {
        // The remainder keeps the sign of the angle: -2025 leaves -225, and adding 360 gives 135,
        // so the result lies from 0 up to but not including 360.
        float a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    private void SetWheelAngle(float angle)
    {
        m_imgWheel.LocalEulerAngles = new Vec3(0, 0, angle);
        // The counts are children of the wheel; turning each back by the same angle keeps them
        // upright while the icons turn along.
        foreach (var count in m_listSectorCount) count.LocalEulerAngles = new Vec3(0, 0, -angle);
    }

    // ---- idle -----------------------------------------------------------------------------------

    private void StartIdle()
    {
        // Stops an earlier idle first, so that two sequences never set the wheel's angle at the
        // same time.
        StopIdle();
        m_coIdle = StartSequence(CoIdle());
    }

    private void StopIdle()
    {
        StopSequence(m_coIdle);
        m_coIdle = null;
    }

    /// <summary>A full clockwise turn every ten seconds, from wherever the wheel rests, for as long as it is idle.</summary>
    private IEnumerator CoIdle()
    {
        while (true)
        {
            // Read again for each lap and brought back into one circle, so the angle does not grow
            // more negative with every lap. The loop has no end of its own and relies on StopIdle.
            float from = NormalizeAngle(m_imgWheel.LocalEulerAngles.z);
            yield return Util.Tween.TweenFloat(from, from - 360f, IdleTime, false, EASING_TYPE.linear, null, m_onIdleAngle);
        }
    }

    public override void Update()
    {
        base.Update();
        if (m_fitVersion != Screen.Version) FitContent();
        // The rim lights chase faster while the wheel turns; the rays behind drift the other way.
        m_time += GameTime.DeltaTime;
        float speed = m_isSwing ? 14f : 3f;
        // Switches between 0 and 1, three times a second at rest and fourteen times during a turn;
        // bulbs of that parity shine while the others are dimmed to a quarter.
        int lit = (int)(m_time * speed) % 2;
        for (int i = 0; i < m_listBulb.Count; i++)
        {
            var c = m_listBulb[i].Color;
            m_listBulb[i].Color = c.WithAlpha(i % 2 == lit ? 1f : 0.25f);
        }
        // Twelve degrees a second, one round in 30 seconds; the positive angle runs against the
        // wheel, whose angle falls.
        m_imgRays.LocalEulerAngles = new Vec3(0, 0, (m_time * 12f) % 360f);
        // The rays' opacity moves between 0.7 and 1.
        float glow = 0.85f + 0.15f * MathF.Sin(m_time * 2.4f);
        m_imgRays.Color = Color.White.WithAlpha(glow);
        // The text pulses by 6 percent, and only while a turn has it on screen.
        if (m_textGoodLuck.ActiveSelf)
        {
            float s = 1f + 0.06f * MathF.Sin(m_time * 8f);
            m_textGoodLuck.LocalScale = new Vec3(s, s, 1f);
        }
    }
}
