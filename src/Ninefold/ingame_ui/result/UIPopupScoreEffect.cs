namespace Ninefold;

/// <summary>
/// The floating burst after a big clear or during a combo: the combo badge, a thumbs-up, an
/// exclamation and the points earned pop up, then jump apart along arcs and tilt away. One
/// popup serves every burst; a new one restarts it from its first frame.
/// </summary>
public sealed class UIPopupScoreEffect : PopupBase
{
    public const string ComboKey = "Score_Combo";
    public const string PerfectKey = "Score_Perfect";

    /// <summary>The exclamation texts, one for each exclamation sprite.</summary>
    public static readonly string[] ExclamationKeys = ["Score_Good", "Score_Great", "Score_Excellent", "Score_Amazing"];

    public const float HoldTime = 0.5f;
    public const float FlyTime = 1f;
    public const float PopTime = 0.2f;

    /// <summary>Height of the combo badge above the burst's centre, layout units.</summary>
    public const float ComboY = 100f;

    public readonly RectNode m_objRoot;
    public readonly RectNode m_transRootCombo;
    public readonly RectNode m_objCombo;
    public readonly UIImage m_rectCombo;
    public readonly Label m_textComboCaption;
    public readonly BMFontBestFit m_textCombo;
    public readonly RectNode m_transRootThumb;
    public readonly UIImage m_objThumb;
    public readonly RectNode m_transRootExclamation;
    public readonly UIImage m_imgExclamation;
    public readonly Label m_textExclamation;
    public readonly RectNode m_transRootScore;
    public readonly BMFontBestFit m_textScore;
    public readonly ParticleBurst m_objParticle;
    public readonly string[] m_arraySpriteExclamation;

    // The burst runs in this node's update, not in sequences, so a burst allocates nothing.
    private enum Phase { Idle, Hold, Fly }

    /// <summary>One part's jump: a parabola sideways and up, and a tilt, both random per burst.</summary>
    private struct Flight
    {
        public Vec3 from, delta;
        public float arrive, p, spin, turn;
        public bool moving, turning;
    }

    private readonly Flight[] m_flights = new Flight[4];
    private readonly Action m_setTranslate;
    private Phase m_phase;
    private float m_holdLeft, m_fade;
    private int m_comboFrames;
    private Sequence? m_popSequence;

    public UIPopupScoreEffect() : base(nameof(UIPopupScoreEffect))
    {
        BlocksRaycasts = false;
        m_arraySpriteExclamation = (string[])Pictures.ScoreExclamations.Clone();

        m_objRoot = Root(this, "ObjRoot");
        m_objRoot.AnchoredPosition = new Vec2(0, 230);

        m_objParticle = new ParticleBurst("ObjParticle", 40)
        {
            Count = 32,
            Picture = Pictures.ParticleSpark,
            StartColor = ResultStyle.Gold,
            EndColor = Color.White.WithAlpha(0),
            SpeedMin = 2.5f,
            SpeedMax = 6f,
            LifetimeMin = 0.5f,
            LifetimeMax = 1f,
            StartSize = 0.28f,
            EndSize = 0.05f,
            Gravity = 4f,
        };
        m_objRoot.AddChild(m_objParticle);

        // Each part hangs under its own root, and each root starts at the centre.
        m_transRootExclamation = Root(m_objRoot, "TransRootExclamation");
        m_imgExclamation = ResultStyle.Image(m_transRootExclamation, "ImgExclamation", m_arraySpriteExclamation[0], new Vec2(340, 140), new Vec2(0, 40));
        m_textExclamation = ResultStyle.Text(m_imgExclamation, "TextExclamation", 54, Color.White, new Vec2(290, 80), new Vec2(0, 4));
        _ = new LabelShadow(m_textExclamation, ResultStyle.Shade, new Vec2(0, -4));

        m_transRootThumb = Root(m_objRoot, "TransRootThumb");
        m_objThumb = ResultStyle.Image(m_transRootThumb, "ObjThumb", Pictures.ScoreThumb, new Vec2(130, 130), new Vec2(-200, 70));

        m_transRootCombo = Root(m_objRoot, "TransRootCombo");
        m_objCombo = Root(m_transRootCombo, "ObjCombo");
        // Low enough that the badge stays clear of the quest bar's keys above the board.
        m_objCombo.AnchoredPosition = new Vec2(0, ComboY);
        m_rectCombo = ResultStyle.Image(m_objCombo, "RectCombo", Pictures.ScoreComboBadge, new Vec2(180, 74), Vec2.Zero);
        m_textComboCaption = ResultStyle.Text(m_rectCombo, "TextComboCaption", 34, Color.White, new Vec2(160, 50), new Vec2(0, 4));
        // The number hangs off the badge's right edge; together they centre on the root.
        var combo = ResultStyle.Text(m_rectCombo, "TextCombo", 60, ResultStyle.Gold, new Vec2(200, 76), Vec2.Zero, TextAlign.Left);
        combo.Pivot = new Vec2(0f, 0.5f);
        ResultStyle.Outline(combo);
        m_textCombo = new BMFontBestFit(combo);

        m_transRootScore = Root(m_objRoot, "TransRootScore");
        var score = ResultStyle.Text(m_transRootScore, "TextScore", 80, Color.White, new Vec2(420, 96), new Vec2(0, -70));
        _ = new LabelShadow(score, ResultStyle.Shade, new Vec2(0, -5));
        ResultStyle.Outline(score);
        m_textScore = new BMFontBestFit(score);
        m_setTranslate = SetTranslate;
    }

    /// <summary>
    /// Readies what a burst shows while the popup is hidden: every picture it may show (each
    /// exclamation, not only the first drawn) painted, its numbers written and fitted once, its
    /// pop's sequence made, so that the first burst of a game builds nothing.
    /// </summary>
    public void WarmUp()
    {
        foreach (var name in m_arraySpriteExclamation) Graphics.Picture(name);
        Graphics.Picture(Pictures.ScoreThumb);
        Graphics.Picture(Pictures.ScoreComboBadge);
        Graphics.Picture(Pictures.ParticleSpark);
        m_textCombo.SetNumber(0, '+');
        m_textScore.SetNumber(0, '+');
        ReserveSequence(ref m_popSequence);
    }

    private static RectNode Root(Node parent, string name)
    {
        var root = new RectNode(name);
        parent.AddChild(root);
        return root;
    }

    private RectNode RootOf(int slot) => slot switch
    {
        0 => m_transRootCombo,
        1 => m_transRootThumb,
        2 => m_transRootExclamation,
        _ => m_transRootScore,
    };

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_setTranslate);
        SetTranslate();
    }

    protected override void OnHidden()
    {
        // A hidden burst is over; the next one starts clean.
        m_phase = Phase.Idle;
        m_comboFrames = 0;
        base.OnHidden();
    }

    private bool m_isPerfect;
    private int m_exclamationIndex;

    private void SetTranslate()
    {
        UIText.SetKey(m_textComboCaption, ComboKey);
        UIText.SetKey(m_textExclamation, m_isPerfect ? PerfectKey : ExclamationKeys[m_exclamationIndex]);
    }

    /// <summary>Starts the burst for a placement that earned <paramref name="score"/> points.</summary>
    public void SetData(bool isPerfect, int combo, int line, int score)
    {
        for (int i = 0; i < 4; i++)
        {
            var root = RootOf(i);
            root.LocalPosition = Vec3.Zero;
            root.LocalEulerAngles = Vec3.Zero;
            m_flights[i] = default;
        }

        m_objParticle.SetActive(false);
        m_objRoot.SetActive(false);
        m_objRoot.SetActive(true);

        bool small = line < 3 && !isPerfect;
        m_objParticle.SetActive(!small);
        if (!small) m_objParticle.Play();

        m_objCombo.SetActive(combo > 0);
        m_textCombo.SetNumber(combo, '+');
        m_textScore.SetNumber(score, '+');

        m_imgExclamation.SetActive(isPerfect || line > 1);
        m_objThumb.SetActive(!small || combo > 1);

        m_exclamationIndex = GameRandom.Range(0, m_arraySpriteExclamation.Length);
        m_imgExclamation.Picture = m_arraySpriteExclamation[m_exclamationIndex];
        m_isPerfect = isPerfect;
        SetTranslate();

        Alpha = 1f;
        RestartSequence(ref m_popSequence, Util.Tween.TweenScale(m_objRoot, new Vec3(0.55f, 0.55f, 1f), Vec3.One, PopTime, EASING_TYPE.easeOutBack, null));

        // The badge waits three frames for the number's width; the parts hold, then fly apart.
        m_comboFrames = 3;
        m_phase = Phase.Hold;
        m_holdLeft = HoldTime;
    }

    public override void Update()
    {
        base.Update();
        if (m_comboFrames > 0 && --m_comboFrames == 0) SetComboPosi();
        switch (m_phase)
        {
            case Phase.Hold:
                m_holdLeft -= GameTime.DeltaTime;
                if (m_holdLeft > 0) return;
                m_phase = Phase.Fly;
                m_fade = 0f;
                for (int i = 0; i < 4; i++) StartFlight(i);
                StepFly();
                return;
            case Phase.Fly:
                StepFly();
                return;
        }
    }

    /// <summary>The badge and the number side by side around the centre, once the number has its width.</summary>
    private void SetComboPosi()
    {
        m_rectCombo.LocalPosition = new Vec3(-(m_textCombo.GetTextWidth * 0.5f + 3f), 0, 0);
        m_textCombo.Label.LocalPosition = new Vec3(m_rectCombo.Size.x * 0.5f + 3f, 0, 0);
    }

    private void StartFlight(int slot)
    {
        float range = GameRandom.Range(80f, 100f);
        int side = GameRandom.Range(0, 2);
        float dx = side == 0 ? range : -range;
        // Everything jumps up and falls away; the combo badge, which sits just under the quest bar, only hops.
        float dy = slot == 0 ? GameRandom.Range(8f, 20f) : GameRandom.Range(100f, 160f);
        float arrive = GameRandom.Range(0.2f, 0.3f);
        float spin = GameRandom.Range(30f, 60f);
        if (GameRandom.Range(0, 2) == 0) spin = -spin;
        m_flights[slot] = new Flight
        {
            from = RootOf(slot).LocalPosition,
            delta = new Vec3(dx, dy, 0),
            arrive = arrive,
            spin = spin,
            moving = true,
            turning = true,
        };
    }

    /// <summary>
    /// One frame of the flight: each part along its parabola until it leaves the screen, each tilt
    /// to its end; the whole burst fades over the flight's time and closes the frame after it ends.
    /// </summary>
    private void StepFly()
    {
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < 4; i++)
        {
            ref var f = ref m_flights[i];
            var target = RootOf(i);
            if (f.moving)
            {
                if (target.WorldPosition.y <= OutOfSightY) f.moving = false;
                else
                {
                    f.p = f.arrive > 0f ? f.p + dt / f.arrive : f.p + 1f;
                    float rise = 2f * MathF.Abs(f.delta.y);
                    target.LocalPosition = new Vec3(f.from.x + f.delta.x * f.p, f.from.y + rise * f.p - f.delta.y * f.p * f.p, 0f);
                }
            }
            if (f.turning)
            {
                if (f.turn >= 1f) f.turning = false;
                f.turn = f.turning ? Util.Tween.Advance(f.turn, dt, FlyTime) : 1f;
                target.LocalEulerAngles = new Vec3(0, 0, Util.EasingCurve.GetValue(0f, 1f, f.turn, EASING_TYPE.linear) * f.spin);
            }
        }
        if (m_fade >= 1f)
        {
            Alpha = 0f;
            m_phase = Phase.Idle;
            UIManager.Instance.ClosePopup(this);
            return;
        }
        m_fade = Util.Tween.Advance(m_fade, dt, FlyTime);
        Alpha = 1f - Util.EasingCurve.GetValue(0f, 1f, m_fade, EASING_TYPE.easeInQuad);
    }

    /// <summary>Below this world height a flying part is out of sight and stops.</summary>
    private const float OutOfSightY = -10f;
}
