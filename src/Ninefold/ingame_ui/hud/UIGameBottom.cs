using System.Collections;

namespace Ninefold;

/// <summary>
/// The bar below the tray: the rotation switch with its item count, the bomb button while the
/// bomb is offered, the lucky-spin button with its alert, the key count beside the spare slot
/// with a short change effect, and the lock over the spare slot. It sits in the band between
/// the tray and the banner and follows the banner's height.
/// </summary>
public sealed class UIGameBottom : HudBar
{
    public const float Height = 88f;
    /// <summary>The switch's knob rests here when on (left) and off (right).</summary>
    public const float KnobX = 65f;
    /// <summary>In the landscape panel: the items' middle across the bar (the switch at -246 to the ticket at 48), and the room above them.</summary>
    private const float ItemsCentreX = 139f;
    private const float LandscapeGap = 40f;

    public readonly UIImage m_objSpareLock;
    public readonly Button m_btnRotation;
    public readonly UIImage m_objEnableRotation;
    public readonly UIImage m_objDisableRotation;
    public readonly Label m_textRotationCount;
    public readonly Label m_textDisableRotationCount;
    public readonly RectNode m_transRotationIcon;
    public readonly UIImage m_objEnableRotationIcon;
    public readonly UIImage m_objDisableRotationIcon;
    public readonly Button m_btnBomb;
    public readonly Button m_btnLuckySpin;
    public readonly UIImage m_objAlertLuckySpin;
    public readonly RectNode m_transRootKey;
    public readonly UIImage m_rectKeyIcon;
    public readonly Label m_textKeyCount;
    public readonly KeyCountEffect m_objKeyEffect;
    public readonly UIImage m_rectKeyEffectIcon;
    public readonly Label m_textKeyEffectCount;
    public int m_prevKeyItemCount;

    private readonly Action m_onChangeBanner;
    private readonly Action m_onCompleteAds;
    private int m_layoutVersion = -1;
    private float m_layoutBanner = -1f;
    // The frame a changed key count was written in; the icon and count centre on the next one.
    private long m_textPosiFrame = -1;

    public UIGameBottom(SceneGame? sceneGame = null) : base(nameof(UIGameBottom), sceneGame)
    {
        AnchorMin = AnchorMax = new Vec2(0.5f, 0f);
        SizeDelta = new Vec2(720f, Height);
        AnchoredPosition = new Vec2(0f, Height * 0.5f);

        m_objSpareLock = new UIImage("SpareLock", Pictures.IconLock) { SizeDelta = new Vec2(72f, 72f), RaycastTarget = false };
        m_transRoot.AddChild(m_objSpareLock);

        // The rotation switch: a track per state, the count on the side the knob leaves free.
        m_btnRotation = new Button("BtnRotation") { SizeDelta = new Vec2(240f, 100f), Color = Color.White.WithAlpha(0f), LocalScale = new Vec3(0.78f, 0.78f, 1f) };
        Place(m_btnRotation, new Vec2(-246f, 0f));
        m_objEnableRotation = Track("EnableRotation", Pictures.ToggleOn);
        m_objDisableRotation = Track("DisableRotation", Pictures.ToggleOff);
        m_textRotationCount = CountLabel(m_objEnableRotation, "TextRotationCount", 52f);
        m_textDisableRotationCount = CountLabel(m_objDisableRotation, "TextDisableRotationCount", -52f);
        m_transRotationIcon = new RectNode("RotationKnob") { SizeDelta = new Vec2(96f, 96f) };
        m_btnRotation.AddChild(m_transRotationIcon);
        m_objEnableRotationIcon = Knob("EnableRotationIcon", Pictures.ToggleKnobOn, Color.FromRgb(0x3DB043));
        m_objDisableRotationIcon = Knob("DisableRotationIcon", Pictures.ToggleKnobOff, Color.FromRgb(0x8A93A8));

        m_btnBomb = RoundButton("BtnBomb", Pictures.IconBomb, 80f, 60f, OnClickBomb);
        Place(m_btnBomb, new Vec2(-62f, 0f));
        m_btnLuckySpin = RoundButton("BtnLuckySpin", Pictures.IconTicket, 80f, 60f, OnClickLuckySpin);
        Place(m_btnLuckySpin, new Vec2(48f, 0f));
        m_objAlertLuckySpin = new UIImage("AlertLuckySpin", Pictures.IconAlert) { SizeDelta = new Vec2(32f, 32f), RaycastTarget = false };
        m_btnLuckySpin.AddChild(m_objAlertLuckySpin);
        m_objAlertLuckySpin.AnchoredPosition = new Vec2(28f, 28f);

        // The key count under the spare slot; the change effect rises from it.
        m_transRootKey = new RectNode("RootKey") { SizeDelta = new Vec2(160f, 60f) };
        Place(m_transRootKey, Vec2.Zero);
        m_rectKeyIcon = new UIImage("RectKeyIcon", Pictures.IconKey) { SizeDelta = new Vec2(48f, 48f), RaycastTarget = false };
        m_transRootKey.AddChild(m_rectKeyIcon);
        m_textKeyCount = new Label("TextKeyCount") { FontSize = 36f, Color = Color.White, SizeDelta = new Vec2(100f, 48f) };
        m_transRootKey.AddChild(m_textKeyCount);
        m_objKeyEffect = new KeyCountEffect();
        m_transRootKey.AddChild(m_objKeyEffect);
        m_rectKeyEffectIcon = new UIImage("RectKeyEffectIcon", Pictures.IconKey) { SizeDelta = new Vec2(48f, 48f), RaycastTarget = false };
        m_objKeyEffect.m_transRoot.AddChild(m_rectKeyEffectIcon);
        m_textKeyEffectCount = new Label("TextKeyEffectCount") { FontSize = 36f, Color = Color.FromRgb(0xFFE58A), SizeDelta = new Vec2(100f, 48f) };
        m_objKeyEffect.m_transRoot.AddChild(m_textKeyEffectCount);
        m_objKeyEffect.SetActive(false);

        Follow(Controller.Ingame.m_eventChangeRotation, OnChangeRotation);
        Follow(Controller.Ingame.m_eventChangeBomb, OnChangeEnableBomb);
        Follow(Controller.Item.m_eventChangeItemCount, OnChangeItemCount);
        Follow(Controller.LuckySpin.m_eventChangeLuckySpin, OnChangeAlerLuckySpin);
        Follow(Controller.Ingame.m_eventChangeBlock, CheckSpareLock);
        Follow(m_btnRotation, OnClickRotation);
        m_onChangeBanner = () => m_layoutBanner = -1f;
        m_onCompleteAds = CallbackCompleteAds;

        UIHoverHint.Set(m_btnRotation, "Tutorial_Rotate");
        UIHoverHint.Set(m_btnBomb, "Item_BombHint");
        UIHoverHint.Set(m_btnLuckySpin, "Hud_LuckySpin");
        UIHoverHint.Set(m_transRootKey, "Item_Key");
        UIHoverHint.Set(m_objSpareLock, "Hud_SpareLocked", 1);
    }

    private void Place(RectNode node, Vec2 position)
    {
        m_transRoot.AddChild(node);
        node.AnchoredPosition = position;
    }

    private UIImage Track(string name, string picture)
    {
        var track = new UIImage(name, picture) { SizeDelta = new Vec2(240f, 100f), RaycastTarget = false };
        m_btnRotation.AddChild(track);
        return track;
    }

    private static Label CountLabel(Node parent, string name, float x)
    {
        var label = new Label(name) { FontSize = 42f, Color = Color.White, SizeDelta = new Vec2(110f, 60f) };
        parent.AddChild(label);
        label.AnchoredPosition = new Vec2(x, 2f);
        return label;
    }

    private UIImage Knob(string name, string picture, Color iconTint)
    {
        var knob = new UIImage(name, picture) { SizeDelta = new Vec2(96f, 96f), RaycastTarget = false };
        m_transRotationIcon.AddChild(knob);
        var icon = new UIImage("Icon", Pictures.IconRotation) { SizeDelta = new Vec2(62f, 62f), RaycastTarget = false, Color = iconTint };
        knob.AddChild(icon);
        return knob;
    }

    // ---- life cycle ------------------------------------------------------------------------

    protected override void OnShown()
    {
        base.OnShown();
        // The orchestration can be made again (a new launch): its banner event is looked up at each showing.
        Listen(AdManager.Instance.m_eventChangeBannerHeight, m_onChangeBanner);
        SetInit();
        OnChangeAlerLuckySpin();
        OnChangeEnableBomb();
        OnChangeItemCount();
        OnChangeRotation();
        m_layoutBanner = -1f;
        Layout();
    }

    public override void Update()
    {
        base.Update();
        Layout();
        if (m_textPosiFrame >= 0 && GameTime.FrameCount > m_textPosiFrame) SetTextPosi();
    }

    /// <summary>
    /// Centres the bar in the band between the tray and the banner (or the screen's bottom),
    /// and puts the lock and the key count at the spare slot, when the screen or the banner changed.
    /// </summary>
    private void Layout()
    {
        float banner = AdManager.Instance.BannerHeight;
        if (m_layoutVersion == Screen.Version && m_layoutBanner == banner) return;
        if (Parent is not RectNode parent) return;
        m_layoutVersion = Screen.Version;
        m_layoutBanner = banner;
        Stage.Layout();
        var shape = PlayLayout.Shape;
        var spare = PlaySceneLayout.SpareWorld;
        if (shape.isLandscape)
        {
            // In the HUD panel under the top bar, at the panel's scale; the switch, the bomb and
            // the ticket centred across it; the key count under the spare pad in the tray column.
            AnchorMin = AnchorMax = new Vec2(0.5f, 0.5f);
            LocalScale = new Vec3(shape.hudScale, shape.hudScale, 1f);
            Stage.Layout();
            float barTop = shape.panelTop - UIGameTop.Height * shape.hudScale / Screen.LayoutUnitsPerWorldUnit;
            float y = barTop - (Height * 0.5f + LandscapeGap) * shape.hudScale / Screen.LayoutUnitsPerWorldUnit;
            WorldPosition = new Vec3(shape.panelX + ItemsCentreX * shape.hudScale / Screen.LayoutUnitsPerWorldUnit, y, 0f);
            m_objSpareLock.WorldPosition = new Vec3(spare.x, spare.y, 0f);
            m_transRootKey.WorldPosition = new Vec3(shape.keyCount.x, shape.keyCount.y, 0f);
            return;
        }
        AnchorMin = AnchorMax = new Vec2(0.5f, 0f);
        LocalScale = Vec3.One;
        Stage.Layout();
        float bottom = parent.LocalToWorld(new Vec3(0f, parent.RectMin.y, 0f)).y + banner / Screen.LayoutUnitsPerWorldUnit;
        float top = PlaySceneLayout.TrayBottomWorldY;
        float centre = (bottom + top) * 0.5f;
        var local = parent.WorldToLocal(new Vec3(0f, centre, 0f));
        float reference = parent.RectMin.y;
        AnchoredPosition = new Vec2(0f, local.y - reference);

        m_objSpareLock.WorldPosition = new Vec3(spare.x, spare.y, 0f);
        var keyLocal = m_transRoot.WorldToLocal(new Vec3(spare.x, 0f, 0f));
        m_transRootKey.LocalPosition = new Vec3(keyLocal.x, 0f, 0f);
    }

    // ---- handlers --------------------------------------------------------------------------

    public void OnChangeRotation()
    {
        bool isOn = Controller.Ingame.CurrentGame.isRotation;
        m_objEnableRotation.SetActive(isOn);
        m_objEnableRotationIcon.SetActive(isOn);
        m_objDisableRotation.SetActive(!isOn);
        m_objDisableRotationIcon.SetActive(!isOn);
        m_transRotationIcon.LocalPosition = new Vec3(isOn ? -KnobX : KnobX, 0f, 0f);
    }

    public void OnChangeEnableBomb()
    {
        bool isEnable = Current.isEnableBomb;
        if (isEnable) SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.appear);
        m_btnBomb.SetActive(isEnable);
    }

    public void OnChangeAlerLuckySpin() => m_objAlertLuckySpin.SetActive(Data.LuckySpin.enableAlert);

    public void OnChangeItemCount()
    {
        int rotation = Controller.Item.GetCount(ITEM_TYPE.ROTATION);
        m_textRotationCount.SetNumber(rotation);
        m_textDisableRotationCount.SetNumber(rotation);
        m_textKeyCount.SetNumber(Controller.Item.GetCount(ITEM_TYPE.KEY), 'x');
        m_btnLuckySpin.SetActive(Controller.Item.GetCount(ITEM_TYPE.LUCKY_SPIN) > 0);
        CheckSpareLock();
        ShowChangeKeyCountEffect();
        if (!ActiveInHierarchy) return;
        m_textPosiFrame = GameTime.FrameCount;
    }

    public void CheckSpareLock() =>
        m_objSpareLock.SetActive(Controller.Item.GetCount(ITEM_TYPE.KEY) == 0 && Current.spareBlock == null);

    public void SetInit()
    {
        m_objKeyEffect.SetActive(false);
        m_prevKeyItemCount = Controller.Item.GetCount(ITEM_TYPE.KEY);
    }

    public void ShowChangeKeyCountEffect()
    {
        int count = Controller.Item.GetCount(ITEM_TYPE.KEY);
        if (count == m_prevKeyItemCount) return;
        m_objKeyEffect.SetActive(false);
        m_objKeyEffect.SetActive(true);
        int diff = count - m_prevKeyItemCount;
        m_textKeyEffectCount.SetNumber(diff, diff > 0 ? '+' : '\0');
        m_prevKeyItemCount = count;
        m_rectKeyEffectIcon.LocalPosition = m_rectKeyIcon.LocalPosition;
        m_textKeyEffectCount.LocalPosition = m_textKeyCount.LocalPosition;
    }

    /// <summary>The key icon and its count sit side by side, centred together, once the count has its new width.</summary>
    private void SetTextPosi()
    {
        m_textPosiFrame = -1;
        float w = Math.Min(m_textKeyCount.PreferredWidth, m_textKeyCount.Size.x);
        m_rectKeyIcon.LocalPosition = new Vec3(-(w * 0.5f + 3f), 0f, 0f);
        m_textKeyCount.LocalPosition = new Vec3(m_rectKeyIcon.Size.x * 0.5f + 3f, 0f, 0f);
    }

    public void OnClickRotation()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        if (Controller.Ingame.CurrentGame.isRotation || Controller.Item.GetCount(ITEM_TYPE.ROTATION) > 0)
        {
            Controller.Ingame.ChangeRatotion();
            return;
        }
        var shop = UIManager.Instance.OpenPopup<UIPopupShop>(0.9f, true, true);
        if (shop != null) shop.m_place = CurrentPlace;
    }

    public void OnClickBomb()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        if (!Current.isPlaying) return;
        AdManager.Instance.RequestRewardAd(m_onCompleteAds);
    }

    /// <summary>The ad was watched to its end: the bomb is paid for.</summary>
    public void CallbackCompleteAds()
    {
        AnalyticsManager.Instance.UseBombItem(CurrentPlace);
        Controller.Ingame.SetBomb(false);
        m_sceneGame?.ExplosionBomb();
    }

    public void OnClickLuckySpin()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        UIManager.Instance.OpenPopup<UIPopupLuckySpin>(0.9f, true, true);
    }
}

/// <summary>The key count's change: the amount rises from the count and fades, replaying each time it is shown again.</summary>
public sealed class KeyCountEffect : CanvasGroup
{
    public const float Duration = 0.9f;
    public const float Rise = 56f;

    public readonly RectNode m_transRoot;
    private float m_time = -1f;

    public KeyCountEffect() : base("KeyEffect")
    {
        SizeDelta = new Vec2(160f, 60f);
        m_transRoot = new RectNode("Root") { SizeDelta = new Vec2(160f, 60f) };
        AddChild(m_transRoot);
    }

    protected override void OnShown()
    {
        base.OnShown();
        m_time = 0f;
        Pose(0f);
    }

    public override void Update()
    {
        if (m_time < 0f) return;
        m_time += GameTime.DeltaTime;
        float t = Math.Clamp(m_time / Duration, 0f, 1f);
        Pose(t);
        if (t < 1f) return;
        m_time = -1f;
        SetActive(false);
    }

    private void Pose(float t)
    {
        float ease = 1f - (1f - t) * (1f - t);
        m_transRoot.LocalPosition = new Vec3(0f, Rise * ease, 0f);
        Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
    }
}
