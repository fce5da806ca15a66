/*
 * Builds the banner's pictures and labels once in the constructor and fills in the texts whenever
 * it is shown. OnShown plays the record sound and writes the current mode's SCORE_TYPE.TODAY
 * score. The countdown starts from OnCompleteOpenAniamtion rather than OnShown, and AutoClose then
 * closes the popup without any input.
 */
using System.Collections;

namespace Ninefold;

/// <summary>A short banner when the running score first reaches the all-time best of the mode.</summary>
public sealed class UIPopupUpdateRecord : PopupBaseAnimation
{
    public const string BestKey = "Normal298";
    public const float ShowTime = 1.5f;

    public readonly RectNode m_transRoot;
    public readonly Label m_textBest;
    public readonly BMFontBestFit m_textBestScore;

    /// <summary>
    /// The pending countdown, or null when none is waiting; kept so that a new one can replace it.
    /// </summary>
    private Sequence? m_autoClose;

    public UIPopupUpdateRecord() : base(nameof(UIPopupUpdateRecord))
    {
        m_transRoot = ResultStyle.Image(this, "ImgBanner", Pictures.RecordBanner, new Vec2(600, 170), new Vec2(0, 260));
        ResultStyle.Image(m_transRoot, "ImgCrown", Pictures.IconCrown, new Vec2(96, 96), new Vec2(0, 112));
        ResultStyle.Image(m_transRoot, "ImgLeafLeft", Pictures.RecordLeafLeft, new Vec2(68, 98), new Vec2(-250, -2));
        ResultStyle.Image(m_transRoot, "ImgLeafRight", Pictures.RecordLeafRight, new Vec2(68, 98), new Vec2(250, -2));
        m_textBest = ResultStyle.Text(m_transRoot, "TextBest", 40, ResultStyle.Gold, new Vec2(420, 54), new Vec2(0, 32));
        var score = ResultStyle.Text(m_transRoot, "TextBestScore", 70, Color.White, new Vec2(380, 84), new Vec2(0, -30));
        _ = new LabelShadow(score, ResultStyle.Shade, new Vec2(0, -4));
        m_textBestScore = new BMFontBestFit(score);
    }

    protected override void OnShown()
    {
        base.OnShown();
        // A language change while the banner is up redoes only the caption, since the score is
        // plain digits.
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.newRecord_ingame);
        m_textBestScore.text = Controller.Ingame.GetScore(SCORE_TYPE.TODAY, Controller.Ingame.CurrentGame.isNormalGame).ToString();
        SetTranslate();
    }

    private void SetTranslate() => UIText.SetKey(m_textBest, BestKey);

    public override void OnCompleteOpenAniamtion()
    {
        base.OnCompleteOpenAniamtion();
        // Without this stop, an older countdown would keep running and close the banner before the
        // new ShowTime is over.
        StopSequence(m_autoClose);
        m_autoClose = StartSequence(AutoClose());
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitForSeconds(ShowTime);
        // Cleared before Close, so code run by closing does not find this sequence still stored as
        // pending.
        m_autoClose = null;
        Close();
    }
}
