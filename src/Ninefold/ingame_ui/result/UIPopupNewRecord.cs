/*
 * Shows the new-record screen that comes before the result. The constructor builds the nodes once,
 * and OnShown then hides everything the reveal will bring in and sets the texts. When the opening
 * animation ends, OnCompleteOpenAniamtion starts ShowEffect, which plays the sparkles, the shine
 * and the count-up in turn and shows the OK button last. OK and the back key both end in Close,
 * which opens UIPopupResult, so the result follows whichever way the player leaves.
 */
using System.Collections;

namespace Ninefold;

/// <summary>
/// The game set (or equalled) today's best: the trophy in a ring of sparkles, a shine across
/// it, today's best counting up, and OK on to the result. The back key works at any moment.
/// </summary>
public sealed class UIPopupNewRecord : PopupBaseAnimation
{
    public const string TitleKey = "Normal298";
    public const string OkKey = "Normal09";
    public const string BestKey = "Normal291";

    public const float ShineDelay = 1f;

    public readonly UIImage m_imgRays;
    public readonly Label m_textTitle;
    public readonly UIParticleRotation m_objParticleRotation;
    public readonly UIImage m_objTrophy;
    public readonly UIShinyEffect m_effectShinyTrophy;
    public readonly ParticleBurst m_particleConfetti;
    public readonly Label m_textBestScore;
    public readonly BMFontBestFit m_textBestScoreValue;
    public readonly Button m_btnOK;
    public readonly Label m_textOK;

    /// <summary>
    /// Handle of the running reveal, null before the first start and again once ShowEffect has
    /// reached its end.
    /// </summary>
    private Sequence? m_showEffect;

    public UIPopupNewRecord() : base(nameof(UIPopupNewRecord))
    {
        // Rays, sparkle ring and trophy share the centre (0, 150); move one and the other two must
        // follow, or the rays no longer turn around the trophy.
        m_imgRays = ResultStyle.Image(this, "ImgRays", Pictures.RecordRays, new Vec2(760, 760), new Vec2(0, 150));
        m_objParticleRotation = new UIParticleRotation("ObjParticleRotation", 12, 250f);
        AddChild(m_objParticleRotation);
        m_objParticleRotation.AnchoredPosition = new Vec2(0, 150);

        m_objTrophy = ResultStyle.Image(this, "ObjTrophy", Pictures.RecordTrophy, new Vec2(320, 360), new Vec2(0, 150));
        m_effectShinyTrophy = new UIShinyEffect("EffectShinyTrophy");
        m_objTrophy.AddChild(m_effectShinyTrophy);
        m_effectShinyTrophy.Stretch();

        m_particleConfetti = new ParticleBurst("ParticleConfetti", 48)
        {
            Count = 40,
            Picture = Pictures.ParticleSpark,
            StartColor = ResultStyle.Gold,
            EndColor = Color.White.WithAlpha(0),
            SpeedMin = 3f,
            SpeedMax = 7f,
            LifetimeMin = 0.7f,
            LifetimeMax = 1.3f,
            StartSize = 0.3f,
            EndSize = 0.06f,
            Gravity = 5f,
        };
        m_objTrophy.AddChild(m_particleConfetti);

        var ribbon = ResultStyle.Image(this, "ImgTitle", Pictures.RecordRibbon, new Vec2(580, 140), new Vec2(0, 430));
        var title = ResultStyle.Text(ribbon, "TextTitle", 54, Color.White, new Vec2(380, 84), new Vec2(0, 12));
        _ = new LabelShadow(title, new Color(0.55f, 0.3f, 0.02f, 0.6f), new Vec2(0, -4));
        m_textTitle = title;

        m_textBestScore = ResultStyle.Text(this, "TextBestScore", 40, ResultStyle.Cream, new Vec2(520, 56), new Vec2(0, -100));
        var value = ResultStyle.Text(this, "TextBestScoreValue", 124, ResultStyle.Gold, new Vec2(560, 140), new Vec2(0, -196));
        _ = new LabelShadow(value, ResultStyle.Shade, new Vec2(0, -7));
        m_textBestScoreValue = new BMFontBestFit(value);

        m_btnOK = ResultStyle.Btn(this, "BtnOK", Pictures.ButtonPrimary, new Vec2(320, 114), new Vec2(0, -370));
        m_textOK = ResultStyle.Text(m_btnOK, "TextOK", 44, Color.White, new Vec2(260, 70), new Vec2(0, 6));
    }

    /// <summary>
    /// Runs before the opening animation has finished, so SetInit must clear the stage here; left
    /// to the reveal, the button and caption would be visible during the opening.
    /// </summary>
    protected override void OnShown()
    {
        base.OnShown();
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.newRecord);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetInit();
        SetTranslate();
    }

    private void SetInit()
    {
        m_objParticleRotation.SetActive(false);
        m_btnOK.SetActive(false);
        m_textBestScore.SetActive(false);
        // The number is blanked rather than switched off, because the count-up just writes into
        // this label and nothing here would switch it back on.
        m_textBestScoreValue.text = "";
        m_effectShinyTrophy.Stop();
    }

    /// <summary>
    /// Runs on show and again on each language change. It leaves the number alone, so a change in
    /// the middle of the count does not disturb it.
    /// </summary>
    private void SetTranslate()
    {
        UIText.SetKey(m_textTitle, TitleKey);
        UIText.SetKey(m_textOK, OkKey);
        UIText.SetKey(m_textBestScore, BestKey);
    }

    public override void OnCompleteOpenAniamtion()
    {
        base.OnCompleteOpenAniamtion();
        // Stops an earlier reveal first, so that two never write to the same number and button.
        StopSequence(m_showEffect);
        m_showEffect = StartSequence(ShowEffect());
    }

    private IEnumerator ShowEffect()
    {
        m_objParticleRotation.SetActive(true);
        m_particleConfetti.Play();
        yield return new WaitForSeconds(ShineDelay);
        m_effectShinyTrophy.Play();
        // Yielding the nested routine makes the reveal wait for the count to finish, so OK appears
        // beside the final number. Until then the back key is the way out.
        yield return SetBestScore();
        m_btnOK.SetActive(true);
        m_showEffect = null;
    }

    private IEnumerator SetBestScore()
    {
        m_textBestScore.SetActive(true);
        // The score is looked up when the count starts, for the mode of the current game, so each
        // mode shows its own best of today.
        yield return ResultCountUp.CountUp(m_textBestScoreValue,
            Controller.Ingame.GetScore(SCORE_TYPE.TODAY, Controller.Ingame.CurrentGame.isNormalGame), false);
    }

    public override void AddButtonEvent() => m_btnOK.AddListener(OnClickOK);

    /// <summary>
    /// Must name the same method as AddButtonEvent, or the listener stays attached.
    /// </summary>
    public override void RemoveButtonEvent() => m_btnOK.RemoveListener(OnClickOK);

    private void OnClickOK()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }

    /// <summary>Closes and, at the same moment, opens the result.</summary>
    public override void Close()
    {
        // The back key may come again while the close plays; the result is already open then.
        if (popupState == POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION) return;
        base.Close();
        UIManager.Instance.OpenPopup<UIPopupResult>(0.9f, true, true);
    }

    /// <summary>Unlike other popups, it answers the back key while still opening.</summary>
    public override void AndroidBackKey()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }

    public override void Update()
    {
        // The rays turn slowly behind the trophy.
        var e = m_imgRays.LocalEulerAngles;
        // Adds 12 degrees a second, a full turn in 30 seconds whatever the frame rate. The
        // remainder keeps the angle below 360: at 359.9, a frame of 0.02 s adds 0.24 and gives
        // 0.14.
        m_imgRays.LocalEulerAngles = new Vec3(0, 0, (e.z + 12f * GameTime.DeltaTime) % 360f);
    }
}
