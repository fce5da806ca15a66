/*
 * Runs a reward popup from its data to the crediting of what was won. StoreData fills the slots,
 * OnShown resets the view, and the end of the opening animation starts the subclass's ShowReward,
 * which switches the hidden parts on. Closing leads to OnHidden, which stops the reveal and
 * credits pending amounts. A watched advertisement books an extra, sets m_isShowAds and plays the
 * reveal again, so slots and ShowReward must both respect that flag.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// What the reward popup and the gift-box popup share: the reward row on its light, the particle
/// burst, the OK and advertisement buttons, the advertisement extra, and crediting every pending
/// item and gem when the popup hides. Each popup adds its own reveal.
/// </summary>
public abstract class RewardPopupBase : PopupBaseAnimation
{
    public const string TextOkKey = "Normal26";
    public const string TextHintKey = "Reward_Double";
    /// <summary>
    /// Slots are built once in the constructor and reused. A reward past the fourth gets no slot,
    /// though OnCompleteAds still books its extra.
    /// </summary>
    public const int SlotCount = 4;
    /// <summary>
    /// Distance between slot centres; with slots 200 wide it leaves a gap of 15.
    /// </summary>
    private const float SlotPitch = 215f;
    private const float RowWidth = 660f;
    /// <summary>
    /// Degrees per second, so a full turn takes about 26 seconds.
    /// </summary>
    private const float LightTurnSpeed = 14f;

    public List<RewardData> m_listReward = new();
    /// <summary>
    /// The factor for the total, not for the extra: 3 means the player ends with three times the
    /// base count.
    /// </summary>
    public int m_multiple;
    public bool m_isShowParticle;
    public Action? m_onComplete;
    /// <summary>
    /// False until the advertisement has been watched in this showing. SetSlots reads it to choose
    /// the count, and the gift popup's reveal to choose its branch.
    /// </summary>
    public bool m_isShowAds;
    /// <summary>
    /// ShowReward must set this once the popup may be dismissed; until then AndroidBackKey does
    /// nothing. ResetView clears it before each reveal.
    /// </summary>
    public bool m_isEndEffect;

    public readonly Label m_textTitle;
    public readonly UIImage m_objLight;
    public readonly RectNode m_objRewardPanel;
    public readonly RectNode m_transSlotRow;
    public readonly List<UIGiftReward> m_listGiftReward = new();
    public readonly ParticleBurst m_particle;
    public readonly Button m_btnAds;
    public readonly UIImage m_imgAdsIcon;
    public readonly Label m_textAds;
    public readonly Label m_textAdsHint;
    public readonly Button m_btnOk;
    public readonly Label m_textOk;

    /// <summary>
    /// The running reveal, or null. Keep it current, because StartReveal and OnHidden stop whatever
    /// it holds.
    /// </summary>
    protected Sequence? m_reveal;
    /// <summary>
    /// Set by OnShown and cleared by the first OnHidden after it, so one showing credits once.
    /// </summary>
    private bool m_isShown;
    private readonly string m_titleKey;
    private readonly BMFontBestFit m_fitTitle, m_fitOk, m_fitHint;

    protected RewardPopupBase(string name, string titleKey, float rewardY, float adsY, float okY) : base(name)
    {
        m_titleKey = titleKey;

        m_textTitle = new Label("TextTitle") { FontSize = 64, Color = Color.FromRgb(0xFFE27A), SizeDelta = new Vec2(640, 90) };
        AddChild(m_textTitle);
        m_textTitle.AnchoredPosition = new Vec2(0, 420);

        m_objLight = new UIImage("ObjLight", Pictures.RewardLight) { SizeDelta = new Vec2(660, 660), RaycastTarget = false };
        AddChild(m_objLight);
        // The 28 matches the height of the card above its slot's centre, so the light, like the
        // particles below, is centred on the cards rather than on card and count together.
        m_objLight.AnchoredPosition = new Vec2(0, rewardY + 28);

        m_objRewardPanel = new RectNode("ObjRewardPanel") { SizeDelta = new Vec2(RowWidth, UIGiftReward.Height) };
        AddChild(m_objRewardPanel);
        m_objRewardPanel.AnchoredPosition = new Vec2(0, rewardY);
        // The inner row takes the shrink scale from SetSlots, while the outer panel is what the
        // reveal switches on and off.
        m_transSlotRow = new RectNode("TransSlotRow") { SizeDelta = new Vec2(RowWidth, UIGiftReward.Height) };
        m_objRewardPanel.AddChild(m_transSlotRow);
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = new UIGiftReward($"UIGiftReward{i}");
            m_transSlotRow.AddChild(slot);
            m_listGiftReward.Add(slot);
        }

        m_particle = new ParticleBurst("ParticleReward", 48)
        {
            Count = 44,
            Picture = Pictures.ParticleSpark,
            StartColor = Color.FromRgb(0xFFE27A),
            EndColor = Color.FromRgb(0xFF9A3C).WithAlpha(0),
            SpeedMin = 260,
            SpeedMax = 720,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.2f,
            StartSize = 34,
            EndSize = 8,
            Gravity = 700,
        };
        AddChild(m_particle);
        m_particle.LocalPosition = new Vec3(0, rewardY + 28, 0);

        m_btnAds = new Button("BtnAds", Pictures.ButtonSecondary) { SizeDelta = new Vec2(320, 110) };
        AddChild(m_btnAds);
        m_btnAds.AnchoredPosition = new Vec2(0, adsY);
        m_imgAdsIcon = new UIImage("ImgAdsIcon", Pictures.IconAd) { SizeDelta = new Vec2(64, 64), RaycastTarget = false };
        m_btnAds.AddChild(m_imgAdsIcon);
        m_imgAdsIcon.AnchoredPosition = new Vec2(-70, 5);
        m_textAds = new Label("TextAds") { FontSize = 54, Color = Color.White, SizeDelta = new Vec2(150, 80) };
        m_btnAds.AddChild(m_textAds);
        m_textAds.AnchoredPosition = new Vec2(40, 6);
        // A child of the advertisement button, so the hint appears and disappears with it.
        m_textAdsHint = new Label("TextAdsHint") { FontSize = 32, Color = Color.FromRgb(0xCFE0FF), SizeDelta = new Vec2(620, 50) };
        m_btnAds.AddChild(m_textAdsHint);
        m_textAdsHint.AnchoredPosition = new Vec2(0, 88);

        m_btnOk = new Button("BtnOk", Pictures.ButtonPrimary) { SizeDelta = new Vec2(300, 104) };
        AddChild(m_btnOk);
        m_btnOk.AnchoredPosition = new Vec2(0, okY);
        m_textOk = new Label("TextOk") { FontSize = 44, Color = Color.White, SizeDelta = new Vec2(260, 80) };
        m_btnOk.AddChild(m_textOk);
        m_textOk.AnchoredPosition = new Vec2(0, 6);

        // Fitters are made after the labels have their font size, since that size becomes the
        // largest one allowed.
        m_fitTitle = m_textTitle.Fit();
        m_fitOk = m_textOk.Fit();
        m_fitHint = m_textAdsHint.Fit();

        // The light glows behind everything else, the title included.
        m_objLight.SetAsFirstSibling();
    }

    /// <summary>The popup's own reveal, run when it has opened and again after a watched advertisement.</summary>
    protected abstract IEnumerator ShowReward();

    /// <summary>Hides what the reveal brings in.</summary>
    protected virtual void ResetView()
    {
        // Overrides call this first and then reset their own parts. It runs on showing and again
        // before the reveal is replayed.
        m_objLight.SetActive(false);
        m_objRewardPanel.SetActive(false);
        m_particle.Clear();
        m_particle.SetActive(false);
        m_btnAds.SetActive(false);
        m_btnOk.SetActive(false);
        m_isEndEffect = false;
    }

    protected void StoreData(List<RewardData> listReward, int multiple, Action? onComplete)
    {
        // Copied, so that adding to or clearing the caller's list later changes neither the slots
        // nor the extra. A null list throws here.
        m_listReward = new List<RewardData>(listReward);
        m_multiple = multiple;
        m_onComplete = onComplete;
        m_textAds.Text = string.Format("x{0}", multiple);
        SetSlots();
    }

    /// <summary>Each slot shows its reward (after the advertisement, the multiplied total the player gets); the rest are hidden.</summary>
    protected void SetSlots()
    {
        int shown = Math.Min(m_listReward.Count, m_listGiftReward.Count);
        for (int i = 0; i < m_listGiftReward.Count; i++)
        {
            var slot = m_listGiftReward[i];
            if (i >= m_listReward.Count)
            {
                slot.SetActive(false);
                continue;
            }
            var reward = m_listReward[i];
            slot.SetActive(true);
            // A count of 5 with a multiple of 3 shows x5 at first and x15 after the advertisement,
            // which equals the base 5 plus the booked extra of 10.
            slot.SetData(reward, m_isShowAds ? reward.count * m_multiple : reward.count);
            // Centres the row on zero: three slots sit at -215, 0 and 215, two at -107.5 and
            // 107.5.
            slot.AnchoredPosition = new Vec2((i - (shown - 1) * 0.5f) * SlotPitch, 0);
        }
        // Three slots need 645 and keep full size; four need 860 and shrink to about 0.77. An
        // empty list keeps scale 1.
        float s = shown == 0 ? 1f : Math.Min(1f, RowWidth / (shown * SlotPitch));
        m_transSlotRow.LocalScale = new Vec3(s, s, 1f);
    }

    protected override void OnShown()
    {
        base.OnShown();
        m_isShown = true;
        m_isShowAds = false;
        ResetView();
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        // The listener covers only later language changes, so the texts are written once here.
        SetTranslate();
    }

    protected override void OnHidden()
    {
        // Stopped first, so that a reveal still waiting cannot go on to switch parts on or call
        // Close on a hidden popup.
        StopSequence(m_reveal);
        m_reveal = null;
        base.OnHidden();
        // A popup is built hidden; only a popup that was on screen credits anything.
        if (!m_isShown) return;
        m_isShown = false;
        Graphics.ReleasePicture(Pictures.RewardLight);
        // Whatever closed the popup, the base reward and the advertisement extra are credited now.
        Controller.Item.CheckPrevItem();
        Controller.User.CheckPrevGem();
    }

    public override void Update()
    {
        base.Update();
        if (m_objLight.ActiveSelf)
        {
            var e = m_objLight.LocalEulerAngles;
            m_objLight.LocalEulerAngles = new Vec3(e.x, e.y, (e.z + LightTurnSpeed * GameTime.DeltaTime) % 360f);
        }
    }

    public override void OnCompleteOpenAniamtion()
    {
        base.OnCompleteOpenAniamtion();
        StartReveal();
    }

    protected void StartReveal()
    {
        // The first reveal may still be waiting to bring in the OK button when the advertisement
        // ends; two running at once would mix their steps.
        StopSequence(m_reveal);
        m_reveal = StartSequence(ShowReward());
    }

    protected void ShowParticle()
    {
        // ResetView left the burst inactive, so it is activated before it plays.
        m_particle.SetActive(true);
        m_particle.Play();
    }

    private void SetTranslate()
    {
        m_fitTitle.SetKey(m_titleKey);
        m_fitOk.SetKey(TextOkKey);
        m_fitHint.SetKey(TextHintKey);
    }

    public override void AddButtonEvent()
    {
        // Named methods, not lambdas, so that RemoveButtonEvent can pass an equal delegate.
        m_btnOk.AddListener(OnClickOk);
        m_btnAds.AddListener(OnClickAds);
    }

    public override void RemoveButtonEvent()
    {
        m_btnOk.RemoveListener(OnClickOk);
        m_btnAds.RemoveListener(OnClickAds);
    }

    public override void AndroidBackKey()
    {
        // The key that closes a full-screen advertisement belongs to the advertisement.
        if (AdManager.Instance.IsShowingFullScreenAd) return;
        // In the gift popup the flag is set a second before the OK button appears, so the back key
        // works slightly earlier than the button.
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE || !m_isEndEffect) return;
        Close();
    }

    public override void Close()
    {
        // Runs before the base class closes the popup, so the callback must not count on it being
        // hidden. The OK button, the back key and the gift popup's own ending all pass through
        // here.
        m_onComplete?.Invoke();
        base.Close();
    }

    private void OnClickOk()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }

    private void OnClickAds()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        AdManager.Instance.RequestRewardAd(OnCompleteAds);
    }

    /// <summary>The advertisement was watched to its end: book the extra and show it.</summary>
    private void OnCompleteAds()
    {
        foreach (var reward in m_listReward)
        {
            // Only the part beyond the base reward: count 5 and multiple 3 give 10. Booking the
            // full 15 would pay the base twice.
            int extra = reward.count * (m_multiple - 1);
            // Any type other than ITEM is booked as gems.
            if (reward.type == REWARD_TYPE.ITEM) Controller.Item.AddPrevItem(reward.itemIndex, extra);
            else Controller.User.AddPrevGem(extra);
        }
        if (!ActiveInHierarchy)
        {
            // Closed while the advertisement played: credit at once rather than leave it pending.
            Controller.Item.CheckPrevItem();
            Controller.User.CheckPrevGem();
            return;
        }
        OnAdsRewarded();
        // Must come before SetSlots and StartReveal, which both read it. OnAdsRewarded above still
        // sees it false, with the extra already booked.
        m_isShowAds = true;
        ResetView();
        SetSlots();
        StartReveal();
    }

    /// <summary>Runs after the extra is booked and before the after-advertisement display.</summary>
    protected virtual void OnAdsRewarded() { }
}
