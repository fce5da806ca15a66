/*
 * Runs a loop of two sequences while shown: Wait pauses and starts Slide, which moves to the next
 * game, starts a new Wait and calls Refresh. m_type names the game on show and drives the picture,
 * the badges and what a tap does. m_isChange blocks taps while the icons move. The inhouse change
 * event also calls Refresh, so the badges follow the saved reward state, and OnHidden stops both
 * sequences.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// The cross-promotion button: it shows one sibling game at a time and slides to the next every
/// five seconds. A tap opens the shown game's store page; the first tap for each game also
/// pays 500 gems.
/// </summary>
public sealed class UIInHouse : RectNode
{
    public const string TextDoneKey = "Normal32";
    public const string TextMoreKey = "Normal302";
    public const float WaitSeconds = 5f;
    /// <summary>
    /// How far above the current icon the next one is parked, and also how far the root travels;
    /// the two must be equal for the arriving icon to land in the centre.
    /// </summary>
    private const float SlideDistance = 100f;

    /// <summary>
    /// Used as an index into m_listIcon as well as a key for the game's data, so a value without a
    /// picture in the list would throw in Refresh.
    /// </summary>
    public INHOUSE_TYPE m_type = INHOUSE_TYPE.AMBERLEAF;
    /// <summary>
    /// Only passed on to the click analytics; it changes nothing in what is shown.
    /// </summary>
    public bool m_isLobby;
    /// <summary>
    /// True from the start of a slide until Refresh. m_type already names the arriving game then,
    /// while the old icon is still in view, so a tap could open the wrong page.
    /// </summary>
    public bool m_isChange;
    /// <summary>
    /// Null when no such sequence is pending; StopSequence is called with null in the normal course
    /// of the loop.
    /// </summary>
    public Sequence? m_waitSequence;
    public Sequence? m_slideSequence;

    /// <summary>The sibling games' pictures, indexed by <see cref="INHOUSE_TYPE"/>.</summary>
    public readonly List<string> m_listIcon = [Pictures.AdIconAmberleaf, Pictures.AdIconMossgate, Pictures.AdIconQuillrun];

    /// <summary>The slide's ease: a gentle start, a quick middle and a soft landing.</summary>
    public AnimationCurve m_curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public readonly Button m_btnInhouse;
    public readonly RectNode m_transIconRoot;
    public readonly UIImage m_imgCurIcon;
    public readonly UIImage m_imgNextIcon;
    public readonly UIImage m_objReward;
    public readonly Label m_textReward;
    public readonly UIImage m_objAlert;
    public readonly UIImage m_objDone;
    public readonly Label m_textDone;
    public readonly UIImage m_objMore;
    public readonly Label m_textMore;

    /// <summary>
    /// Stored so that each showing subscribes with the same delegate.
    /// </summary>
    private readonly Action m_refresh;
    private readonly Action m_relabel;
    private readonly BMFontBestFit m_fitDone, m_fitMore;

    public UIInHouse(string name = nameof(UIInHouse)) : base(name)
    {
        m_refresh = Refresh;
        m_relabel = SetTranslate;
        SizeDelta = new Vec2(170, 220);

        m_btnInhouse = new Button("BtnInhouse", Pictures.InhouseFrame) { SizeDelta = new Vec2(150, 150) };
        AddChild(m_btnInhouse);
        m_btnInhouse.AnchoredPosition = new Vec2(0, 30);

        // Both icons hang on this root, so the slide moves one node and their spacing stays fixed.
        m_transIconRoot = new RectNode("TransIconRoot") { SizeDelta = new Vec2(120, 120) };
        m_btnInhouse.AddChild(m_transIconRoot);
        m_imgCurIcon = new UIImage("ImgCurIcon", m_listIcon[0]) { SizeDelta = new Vec2(118, 118), RaycastTarget = false };
        m_transIconRoot.AddChild(m_imgCurIcon);
        m_imgNextIcon = new UIImage("ImgNextIcon", m_listIcon[1]) { SizeDelta = new Vec2(118, 118), RaycastTarget = false };
        m_transIconRoot.AddChild(m_imgNextIcon);
        m_imgNextIcon.LocalPosition = new Vec3(0, SlideDistance, 0);

        m_objReward = new UIImage("ObjReward", Pictures.ShopBadge) { SizeDelta = new Vec2(128, 46), RaycastTarget = false };
        m_btnInhouse.AddChild(m_objReward);
        m_objReward.AnchoredPosition = new Vec2(0, -70);
        var gem = new UIImage("ImgRewardGem", Pictures.IconGem) { SizeDelta = new Vec2(40, 40), RaycastTarget = false };
        m_objReward.AddChild(gem);
        gem.AnchoredPosition = new Vec2(-38, 3);
        m_textReward = new Label("TextReward") { FontSize = 28, Color = Color.White, SizeDelta = new Vec2(80, 40), Text = "+" + Controller.Inhouse.RewardGem };
        m_objReward.AddChild(m_textReward);
        m_textReward.AnchoredPosition = new Vec2(14, 3);

        m_objDone = new UIImage("ObjDone", Pictures.Pill) { SizeDelta = new Vec2(140, 44), RaycastTarget = false };
        m_btnInhouse.AddChild(m_objDone);
        // Same place as the reward badge: Refresh turns on at most one of the two.
        m_objDone.AnchoredPosition = new Vec2(0, -70);
        m_textDone = new Label("TextDone") { FontSize = 24, Color = Color.FromRgb(0xB8F5A8), SizeDelta = new Vec2(130, 38) };
        m_objDone.AddChild(m_textDone);
        m_textDone.AnchoredPosition = new Vec2(0, 1);

        m_objAlert = new UIImage("ObjAlert", Pictures.IconAlert) { SizeDelta = new Vec2(46, 46), RaycastTarget = false };
        m_btnInhouse.AddChild(m_objAlert);
        m_objAlert.AnchoredPosition = new Vec2(64, 64);

        // Tall enough for two lines: some languages need three words for "more games".
        m_objMore = new UIImage("ObjMore", Pictures.Pill) { SizeDelta = new Vec2(190, 64), RaycastTarget = false };
        AddChild(m_objMore);
        m_objMore.AnchoredPosition = new Vec2(0, -96);
        m_textMore = new Label("TextMore") { FontSize = 26, Color = Color.White, SizeDelta = new Vec2(176, 58) };
        m_objMore.AddChild(m_textMore);
        m_textMore.AnchoredPosition = new Vec2(0, 1);

        UIHoverHint.Set(m_btnInhouse, "Inhouse_Title");
        m_fitDone = m_textDone.Fit();
        m_fitMore = m_textMore.Fit();
    }

    protected override void OnShown()
    {
        base.OnShown();
        m_btnInhouse.AddListener(OnClickInhouse);
        Listen(Controller.Setting.m_eventChangeLanguage, m_relabel);
        Listen(Controller.Inhouse.m_eventChangeInhouse, m_refresh);
        // Also clears whatever a slide cut short by hiding left behind, such as a shifted root or
        // a set m_isChange.
        Refresh();
        StartWait();
        SetTranslate();
    }

    protected override void OnHidden()
    {
        m_btnInhouse.RemoveListener(OnClickInhouse);
        // A hide can come in either phase, so both are stopped. m_type keeps its value, and the
        // next showing goes on from that game.
        StopSequence(m_waitSequence);
        StopSequence(m_slideSequence);
        m_waitSequence = null;
        m_slideSequence = null;
        base.OnHidden();
    }

    private void SetTranslate()
    {
        m_fitDone.SetKey(TextDoneKey);
        m_fitMore.SetKey(TextMoreKey);
    }

    /// <summary>Shows the current game, its reward badge or its done text, with the icons at rest.</summary>
    private void Refresh()
    {
        // After a slide the root is at -100 with the next icon in view. Giving the current icon
        // that same picture and putting the root back to zero in one go makes the swap invisible.
        m_isChange = false;
        m_transIconRoot.LocalPosition = Vec3.Zero;
        m_imgCurIcon.Picture = m_listIcon[(int)m_type];
        SetIconAlpha(0f);
        // A game without data gets neither badge, alert nor done text.
        var data = Data.Inhouse.GetInhouseData(m_type);
        bool isReward = data != null && !data.saveData.getReward;
        m_objReward.SetActive(isReward);
        m_objAlert.SetActive(isReward);
        m_objDone.SetActive(data != null && data.saveData.getReward);
    }

    private void StartWait()
    {
        // Stops a wait still pending, so that two loops cannot run side by side.
        StopSequence(m_waitSequence);
        m_waitSequence = StartSequence(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(WaitSeconds);
        // Cleared before the slide starts, because this wait is finishing and the field should not
        // point to it any longer.
        m_waitSequence = null;
        StopSequence(m_slideSequence);
        m_slideSequence = StartSequence(Slide());
    }

    private IEnumerator Slide()
    {
        // Steps round the list: with three icons, 0 goes to 1, 1 to 2, and 2 back to 0.
        m_type = (INHOUSE_TYPE)(((int)m_type + 1) % m_listIcon.Count);
        m_imgNextIcon.Picture = m_listIcon[(int)m_type];
        // The badges belong to the game that is leaving; Refresh shows the right ones once the new
        // icon rests.
        m_objReward.SetActive(false);
        m_objDone.SetActive(false);
        m_objAlert.SetActive(false);
        m_isChange = true;

        float t = 0f;
        while (t < 1f)
        {
            // The factor 2 makes the slide last half a second, so a full round takes about 5.5
            // seconds per game.
            t += GameTime.DeltaTime * 2f;
            // A frame can overshoot the end: 0.9 plus 0.2 gives 1.1. The cap makes the last step
            // land exactly on the curve's end.
            float c = m_curve.Evaluate(Math.Min(t, 1f));
            m_transIconRoot.LocalPosition = new Vec3(0, -SlideDistance * c, 0);
            SetIconAlpha(c);
            yield return null;
        }
        // Cleared first, so that the next Wait does not try to stop this finished slide.
        m_slideSequence = null;
        StartWait();
        Refresh();
    }

    /// <summary>The button has no clip, so the leaving icon fades out and the arriving one fades in.</summary>
    private void SetIconAlpha(float c)
    {
        // Squared, so that an icon is faint wherever it hangs outside the frame.
        m_imgCurIcon.Color = Color.White.WithAlpha((1f - c) * (1f - c));
        // Halfway, at 0.5, both icons have an alpha of 0.25.
        m_imgNextIcon.Color = Color.White.WithAlpha(c * c);
        // At rest the next icon is switched off, not just transparent.
        m_imgNextIcon.SetActive(c > 0f);
    }

    private void OnClickInhouse()
    {
        if (m_isChange) return;
        var data = Data.Inhouse.GetInhouseData(m_type);
        // Without data the tap does nothing at all, not even a sound.
        if (data == null) return;
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // Read before ClickInhouse handles the tap, so analytics and the popup go by the state the
        // player saw.
        bool isReward = !data.saveData.getReward;
        AnalyticsManager.Instance.ClickInHouse(m_type, m_isLobby, isReward);
        if (isReward)
        {
            var popup = UIManager.Instance.OpenPopup<UIPopupReward>(0.9f, true, true);
            // A multiple of 0 keeps the advertisement button hidden, as the popup shows it only
            // above 1. If no popup opens, the calls below still run.
            popup?.SetData([new RewardData(REWARD_TYPE.GEM, 0, Controller.Inhouse.RewardGem)], 0, false, UIPopupReward.PREV_REWARD_POPUP.NONE, null);
        }
        Controller.Inhouse.ClickInhouse(data);
        Controller.Inhouse.OpenStorePage(data);
    }
}
