using System.Collections;

namespace Ninefold;

/// <summary>
/// The bar above the board: score and best score, the score-quest gauge with its reward and
/// the two key markers, the shop and pause buttons, and the gem counter that slides in from
/// the left while gems are collected. It holds no game state and redraws on the controllers' events.
/// </summary>
public sealed class UIGameTop : HudBar
{
    public const float Height = 214f;
    public const float CoinHiddenX = -300f;
    public const float CoinSlideTime = 0.4f;
    /// <summary>Room kept between the parked gem counter and the edge of the visible canvas.</summary>
    public const float CoinParkMargin = 20f;

    /// <summary>Width of the quest gauge when full, in layout units.</summary>
    public readonly float m_maxGaugeValue = 490f;
    public readonly Button m_btnShop;
    public readonly UIImage m_objAlertFreeAds;
    public readonly Label m_textScoreLabel;
    public readonly BMFontBestFit m_textScore;
    public readonly Label m_textBestScoreLabel;
    public readonly BMFontBestFit m_textBestScore;
    public readonly UIImage m_imgBestCrown;
    public readonly Button m_btnPause;
    public readonly UIImage m_imgQuestGaugeBack;
    public readonly UIImage m_rectQuestGauge;
    public readonly UIImage m_imgQuestRewardIcon;
    public readonly Label m_textQuestRewardCount;
    public readonly UIImage[] m_arrayKeyItem = new UIImage[2];
    public readonly RectNode m_transRootCoin;
    public readonly UIImage m_imgCoin;
    public readonly Label m_textCoin;
    public string m_spriteCoin = Pictures.IconGem;
    public string m_spriteRotation = Pictures.IconRotation;

    private readonly Action<float> m_onCoinIn;
    private readonly Action<float> m_onCoinOut;
    // Frames until the crown moves to the best score's new width (a countdown, not a sequence, as it runs every move).
    private int m_crownFrames;
    private readonly CanvasGroup m_groupCoin;
    // Gem-counter slides under way; none means the counter rests parked.
    private int m_coinSlides;

    public UIGameTop(SceneGame? sceneGame = null) : base(nameof(UIGameTop), sceneGame)
    {
        AnchorMin = AnchorMax = new Vec2(0.5f, 1f);
        Pivot = new Vec2(0.5f, 1f);
        SizeDelta = new Vec2(720f, Height);
        AnchoredPosition = Vec2.Zero;

        m_btnPause = RoundButton("BtnPause", Pictures.IconPause, 88f, 58f, OnClickPause);
        Place(m_btnPause, new Vec2(0f, 1f), new Vec2(64f, -58f));
        m_btnShop = RoundButton("BtnShop", Pictures.IconShop, 88f, 58f, OnClickShop);
        Place(m_btnShop, new Vec2(1f, 1f), new Vec2(-64f, -58f));
        m_objAlertFreeAds = new UIImage("AlertFreeAds", Pictures.IconAlert) { SizeDelta = new Vec2(36f, 36f), RaycastTarget = false };
        m_btnShop.AddChild(m_objAlertFreeAds);
        m_objAlertFreeAds.AnchoredPosition = new Vec2(30f, 30f);

        m_textScoreLabel = new Label("TextScore") { FontSize = 76f, Color = Color.White, SizeDelta = new Vec2(360f, 96f) };
        Place(m_textScoreLabel, new Vec2(0.5f, 1f), new Vec2(0f, -60f));
        m_textScore = new BMFontBestFit(m_textScoreLabel);

        m_textBestScoreLabel = new Label("TextBestScore")
        {
            FontSize = 34f,
            Color = Color.FromRgb(0xFFE58A),
            SizeDelta = new Vec2(220f, 46f),
        };
        Place(m_textBestScoreLabel, new Vec2(0.5f, 1f), new Vec2(12f, -122f));
        m_textBestScore = new BMFontBestFit(m_textBestScoreLabel);
        m_imgBestCrown = new UIImage("ImgBestCrown", Pictures.IconCrown) { SizeDelta = new Vec2(40f, 40f), RaycastTarget = false };
        Place(m_imgBestCrown, new Vec2(0.5f, 1f), new Vec2(-40f, -120f));

        // The gauge with its reward at the right end and the key markers at one half and three quarters.
        m_imgQuestGaugeBack = new UIImage("ImgQuestGaugeBack", Pictures.GaugeBack) { SizeDelta = new Vec2(500f, 40f), RaycastTarget = false };
        Place(m_imgQuestGaugeBack, new Vec2(0.5f, 1f), new Vec2(-34f, -184f));
        m_rectQuestGauge = new UIImage("RectQuestGauge", Pictures.GaugeFill)
        {
            Pivot = new Vec2(0f, 0.5f),
            SizeDelta = new Vec2(0f, 30f),
            RaycastTarget = false,
        };
        m_imgQuestGaugeBack.AddChild(m_rectQuestGauge);
        m_rectQuestGauge.AnchorMin = m_rectQuestGauge.AnchorMax = new Vec2(0f, 0.5f);
        m_rectQuestGauge.AnchoredPosition = new Vec2(5f, 0f);
        for (int i = 0; i < 2; i++)
        {
            var key = new UIImage(i == 0 ? "KeyItem0" : "KeyItem1", Pictures.IconKey) { SizeDelta = new Vec2(46f, 46f), RaycastTarget = false };
            m_imgQuestGaugeBack.AddChild(key);
            key.AnchorMin = key.AnchorMax = new Vec2(0f, 0.5f);
            key.AnchoredPosition = new Vec2(5f + m_maxGaugeValue * (i == 0 ? 0.5f : 0.75f), 4f);
            m_arrayKeyItem[i] = key;
        }
        var rewardRoot = new RectNode("QuestReward") { SizeDelta = new Vec2(80f, 80f), LocalScale = new Vec3(0.7f, 0.7f, 1f) };
        Place(rewardRoot, new Vec2(0.5f, 1f), new Vec2(262f, -180f));
        m_imgQuestRewardIcon = new UIImage("ImgQuestRewardIcon", m_spriteCoin) { RaycastTarget = false };
        rewardRoot.AddChild(m_imgQuestRewardIcon);
        m_textQuestRewardCount = new Label("TextQuestRewardCount") { FontSize = 28f, Color = Color.White, SizeDelta = new Vec2(90f, 36f) };
        Place(m_textQuestRewardCount, new Vec2(0.5f, 1f), new Vec2(300f, -194f));

        // The gem counter waits beyond the left edge and slides in when gems arrive.
        var coinAnchor = new RectNode("CoinAnchor") { SizeDelta = Vec2.Zero };
        Place(coinAnchor, new Vec2(0f, 1f), new Vec2(16f, -122f));
        m_groupCoin = new CanvasGroup("RootCoin") { SizeDelta = new Vec2(180f, 56f), Pivot = new Vec2(0f, 0.5f) };
        m_transRootCoin = m_groupCoin;
        coinAnchor.AddChild(m_transRootCoin);
        var pill = new UIImage("ImgCoinBack", Pictures.Pill) { SizeDelta = new Vec2(180f, 56f), RaycastTarget = false, Pivot = new Vec2(0f, 0.5f) };
        m_transRootCoin.AddChild(pill);
        pill.AnchoredPosition = new Vec2(-90f, 0f);
        m_imgCoin = new UIImage("ImgCoin", Pictures.IconGem) { SizeDelta = new Vec2(54f, 54f), RaycastTarget = false };
        m_transRootCoin.AddChild(m_imgCoin);
        m_imgCoin.AnchoredPosition = new Vec2(-60f, 0f);
        m_textCoin = new Label("TextCoin") { FontSize = 32f, Color = Color.White, SizeDelta = new Vec2(110f, 44f), Alignment = TextAlign.Left };
        m_transRootCoin.AddChild(m_textCoin);
        m_textCoin.AnchoredPosition = new Vec2(28f, 0f);
        SetCoin(CoinHiddenX, 0f);

        Follow(Controller.User.m_eventChangeAdsReward, OnChangeFreeShopAds);
        Follow(Controller.Quest.m_eventChangeQuestScore, OnChangeGauge);
        Follow(Controller.Quest.m_eventGetQuestReward, OnChangeQuestReward);
        Follow(Controller.Ingame.m_eventChangeScore, OnChangeScore);
        Follow(Controller.User.m_eventChangeGem, OnChangeCoin);
        m_onCoinIn = v => SetCoin(Lerp(CoinParkedX(), 0f, v), v);
        m_onCoinOut = v => SetCoin(Lerp(0f, CoinParkedX(), v), 1f - v);

        UIHoverHint.Set(m_btnPause, "Hud_Pause");
        UIHoverHint.Set(m_btnShop, "Shop_Title");
        UIHoverHint.Set(m_textScoreLabel, "Hud_Score");
        UIHoverHint.Set(m_textBestScoreLabel, "Hud_Best");
        UIHoverHint.Set(m_imgQuestGaugeBack, "Quest_Title");
        UIHoverHint.Set(m_imgQuestRewardIcon, "Hud_QuestReward", 1);
        UIHoverHint.Set(m_textQuestRewardCount, "Hud_QuestReward", 1);
        UIHoverHint.Set(m_transRootCoin, "Hud_Gems");
    }

    /// <summary>
    /// Places the gem counter on its slide. In the landscape panel the slide from beyond the
    /// screen's edge crosses the board, so there the counter also fades in and out with it.
    /// </summary>
    private void SetCoin(float x, float shown)
    {
        m_transRootCoin.LocalPosition = new Vec3(x, 0f, 0f);
        m_groupCoin.Alpha = PlayLayout.IsLandscape ? Math.Clamp(shown, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Portrait: the bar spans the top of the screen. Landscape: the bar, at the panel's scale,
    /// heads the HUD panel beside the tray.
    /// </summary>
    public void ApplyLayout()
    {
        var shape = PlayLayout.Shape;
        if (!shape.isLandscape)
        {
            AnchorMin = AnchorMax = new Vec2(0.5f, 1f);
            LocalScale = Vec3.One;
            AnchoredPosition = Vec2.Zero;
            return;
        }
        AnchorMin = AnchorMax = new Vec2(0.5f, 0.5f);
        LocalScale = new Vec3(shape.hudScale, shape.hudScale, 1f);
        Stage.Layout();
        WorldPosition = new Vec3(shape.panelX, shape.panelTop, 0f);
    }

    private void Place(RectNode node, Vec2 anchor, Vec2 position)
    {
        m_transRoot.AddChild(node);
        node.AnchorMin = node.AnchorMax = anchor;
        node.AnchoredPosition = position;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // ---- life cycle ------------------------------------------------------------------------

    protected override void OnShown()
    {
        base.OnShown();
        OnChangeCoin();
        OnChangeFreeShopAds();
        OnChangeScore();
        Controller.Quest.CheckMaxQuestScore(Current.score);
        OnChangeQuestReward(Current.getQuestReward);
    }

    protected override void OnHidden()
    {
        m_coinSlides = 0;
        ParkCoin();
        base.OnHidden();
    }

    public override void Update()
    {
        base.Update();
        // A window that widens (landscape, full screen) moves the canvas edge: the parked counter follows it.
        if (m_coinSlides == 0) ParkCoin();
        // Once the game is over the pause does not open; the button says so by dimming.
        if (m_sceneGame != null) m_btnPause.Interactable = Current.isPlaying;
        if (m_crownFrames > 0 && --m_crownFrames == 0) SetCrownPosi();
    }

    /// <summary>
    /// The gem counter's resting x: beyond the left edge of the visible canvas, however wide the
    /// window makes it, and never nearer than the portrait place.
    /// </summary>
    public float CoinParkedX()
    {
        var anchor = m_transRootCoin.Parent;
        if (anchor == null) return CoinHiddenX;
        float left = Camera.Position.x - Screen.CanvasSize.x / Screen.LayoutUnitsPerWorldUnit * 0.5f;
        float edge = anchor.WorldToLocal(new Vec3(left, 0f, 0f)).x;
        // The counter draws from its pivot rightwards over its width.
        return MathF.Min(CoinHiddenX, edge - m_transRootCoin.SizeDelta.x - CoinParkMargin);
    }

    private void ParkCoin() => SetCoin(CoinParkedX(), 0f);

    // ---- handlers --------------------------------------------------------------------------

    public void OnChangeFreeShopAds() => m_objAlertFreeAds.SetActive(Data.User.enableAdsReward);

    public void OnChangeGauge(long gaugeScore, long maxGaugeScore)
    {
        double fill = maxGaugeScore <= 0 ? 0 : Math.Clamp((double)gaugeScore / maxGaugeScore, 0, 1);
        m_rectQuestGauge.SizeDelta = new Vec2((float)(m_maxGaugeValue * fill), m_rectQuestGauge.SizeDelta.y);
    }

    public void OnChangeQuestReward(int index)
    {
        switch (index)
        {
            case 1:
                m_arrayKeyItem[0].SetActive(false);
                return;
            case 2:
                m_arrayKeyItem[0].SetActive(false);
                m_arrayKeyItem[1].SetActive(false);
                return;
            case 3:
                return;
        }
        var reward = Current.questReward;
        bool isGem = reward.type == REWARD_TYPE.GEM;
        m_imgQuestRewardIcon.Picture = isGem ? m_spriteCoin : m_spriteRotation;
        m_imgQuestRewardIcon.SetNativeSize();
        float scale = isGem ? 0.6f : 1f;
        m_imgQuestRewardIcon.LocalScale = new Vec3(scale, scale, 1f);
        m_textQuestRewardCount.SetNumber(reward.count, 'x');
        m_arrayKeyItem[0].SetActive(true);
        m_arrayKeyItem[1].SetActive(true);
    }

    public void OnChangeScore()
    {
        long score = Current.score;
        long best = Math.Max(score, Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, Controller.Ingame.CurrentGame.isNormalGame));
        m_textScore.SetNumber(score);
        m_textBestScore.SetNumber(best);
        if (!ActiveInHierarchy) return;
        // The best score's font is fitted a frame after its text changes; the crown follows after that.
        m_crownFrames = 3;
    }

    /// <summary>The crown sits just left of the best score, once the label has measured its text.</summary>
    private void SetCrownPosi()
    {
        var label = m_textBestScoreLabel;
        float w = Math.Min(label.PreferredWidth, label.BoxWidth);
        var at = label.AnchoredPosition;
        m_imgBestCrown.AnchoredPosition = new Vec2(at.x - (w * 0.5f + 26f), at.y + 2f);
    }

    public void OnChangeCoin() => m_textCoin.SetNumber(Data.User.userData.saveData.gem);

    public void OnClickShop()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        var place = CurrentPlace;
        var shop = UIManager.Instance.OpenPopup<UIPopupShop>(1f, true, true);
        if (shop != null) shop.m_place = place;
        AnalyticsManager.Instance.OpenShop(place);
    }

    public void OnClickPause()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        if (m_sceneGame != null) m_sceneGame.OpenPause();
        else UIManager.Instance.OpenPopup<UIPopupPause>(0.9f, true, true);
    }

    // ---- the gem counter ---------------------------------------------------------------------

    /// <summary>Slides the gem counter in, holds it a second and slides it out again.</summary>
    public void ShowCoin() => RunSequence(MoveUICoin());

    /// <summary>The gem counter slides in, stays a second and slides back (slides may overlap).</summary>
    public IEnumerator MoveUICoin() => (m_coinSlidePool.Count > 0 ? m_coinSlidePool.Pop() : new CoinSlide(this)).Begin();

    private readonly Stack<CoinSlide> m_coinSlidePool = new();

    /// <summary>Slides for gems that land close together, made before play.</summary>
    public void Prepare()
    {
        while (m_coinSlidePool.Count < 4) m_coinSlidePool.Push(new CoinSlide(this));
        ReserveSequences(8);
    }

    /// <summary>One slide, as a routine this bar keeps for the next gem: a gem allocates nothing.</summary>
    private sealed class CoinSlide(UIGameTop owner) : IEnumerator, IPooledRoutine
    {
        private readonly WaitForSeconds m_stay = new(1f);
        private int m_state = -1;

        public object? Current { get; private set; }

        public CoinSlide Begin()
        {
            m_state = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (m_state)
            {
                case 0:
                    owner.m_coinSlides++;
                    Current = Util.Tween.TweenFloat(0f, 1f, CoinSlideTime, false, EASING_TYPE.linear, null, owner.m_onCoinIn);
                    break;
                case 1:
                    Current = m_stay;
                    break;
                case 2:
                    Current = Util.Tween.TweenFloat(0f, 1f, CoinSlideTime, false, EASING_TYPE.linear, null, owner.m_onCoinOut);
                    break;
                case 3:
                    owner.m_coinSlides = Math.Max(0, owner.m_coinSlides - 1);
                    Recycle();
                    return false;
                default:
                    return false;
            }
            m_state++;
            return true;
        }

        public void Recycle()
        {
            if (m_state < 0) return;
            m_state = -1;
            Current = null;
            owner.m_coinSlidePool.Push(this);
        }

        public void Reset() => Begin();
    }
}
