using System.Collections;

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

    private Sequence?[]? m_arrayMoveSequence;
    // Kept across bursts: every clear of two lines or more shows one.
    private readonly WaitForSeconds m_waitHold = new(HoldTime);
    private Action<float>? m_setAlpha;
    private Sequence?[]? m_arrayRotateSequence;
    private Sequence? m_closeSequence;
    private Sequence? m_popSequence;
    private Sequence? m_comboPosi;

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
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetTranslate();
    }

    protected override void OnHidden()
    {
        // Sequences end with the popup; forget their handles so the next burst starts clean (the
        // pop's own is kept: restarting it reuses it).
        m_closeSequence = null;
        m_comboPosi = null;
        if (m_arrayMoveSequence != null) Array.Clear(m_arrayMoveSequence);
        if (m_arrayRotateSequence != null) Array.Clear(m_arrayRotateSequence);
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
        m_arrayMoveSequence ??= new Sequence?[4];
        m_arrayRotateSequence ??= new Sequence?[4];

        for (int i = 0; i < 4; i++)
        {
            var root = RootOf(i);
            root.LocalPosition = Vec3.Zero;
            root.LocalEulerAngles = Vec3.Zero;
        }

        m_objParticle.SetActive(false);
        m_objRoot.SetActive(false);
        m_objRoot.SetActive(true);

        bool small = line < 3 && !isPerfect;
        m_objParticle.SetActive(!small);
        if (!small) m_objParticle.Play();

        StopSequence(m_closeSequence);
        m_closeSequence = null;
        for (int i = 0; i < 4; i++)
        {
            StopSequence(m_arrayMoveSequence[i]);
            StopSequence(m_arrayRotateSequence[i]);
            m_arrayMoveSequence[i] = null;
            m_arrayRotateSequence[i] = null;
        }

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

        StopSequence(m_comboPosi);
        m_comboPosi = StartSequence(SetComboPosi());
        m_closeSequence = StartSequence(CloseAfterEffect());
    }

    /// <summary>The badge and the number side by side around the centre, once the number has its width.</summary>
    private IEnumerator SetComboPosi()
    {
        yield return new WaitFrames(3);
        m_rectCombo.LocalPosition = new Vec3(-(m_textCombo.GetTextWidth * 0.5f + 3f), 0, 0);
        m_textCombo.Label.LocalPosition = new Vec3(m_rectCombo.Size.x * 0.5f + 3f, 0, 0);
        m_comboPosi = null;
    }

    private IEnumerator CloseAfterEffect()
    {
        yield return m_waitHold;
        ShowEffect();
        // The parts fall away; the whole burst fades over the last part of its flight.
        yield return Util.Tween.TweenFloat(1f, 0f, FlyTime, false, EASING_TYPE.easeInQuad, null, m_setAlpha ??= a => Alpha = a);
        m_closeSequence = null;
        UIManager.Instance.ClosePopup(this);
    }

    private void ShowEffect()
    {
        for (int i = 0; i < 4; i++) PlayEffect(RootOf(i), i);
    }

    private void PlayEffect(RectNode target, int slot)
    {
        float range = GameRandom.Range(80f, 100f);
        int side = GameRandom.Range(0, 2);
        float dx = side == 0 ? range : -range;
        // Everything jumps up and falls away; the combo badge, which sits just under the quest bar, only hops.
        float dy = slot == 0 ? GameRandom.Range(8f, 20f) : GameRandom.Range(100f, 160f);
        float arrive = GameRandom.Range(0.2f, 0.3f);
        m_arrayMoveSequence![slot] = StartSequence(Util.Move.MoveParabolaTopPoint(target, new Vec3(dx, dy, 0), arrive, false,
            () => m_arrayMoveSequence[slot] = null));
        float spin = GameRandom.Range(30f, 60f);
        if (GameRandom.Range(0, 2) == 0) spin = -spin;
        m_arrayRotateSequence![slot] = StartSequence(Util.Tween.TweenFloat(0f, 1f, FlyTime, false, EASING_TYPE.linear,
            () => m_arrayRotateSequence[slot] = null, v => target.LocalEulerAngles = new Vec3(0, 0, v * spin)));
    }
}
