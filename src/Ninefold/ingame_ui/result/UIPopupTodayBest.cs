/*
 * Shows today's best for the current mode on a banner that closes by itself. OnShown writes the
 * number and the caption, and SetTextPosi places the sprigs a few frames later, when the text
 * widths can be measured. The closing timer starts once the opening animation has ended.
 */
using System.Collections;

namespace Ninefold;

/// <summary>A short banner with today's best of the mode as the play scene opens, framed by two laurel sprigs.</summary>
public sealed class UIPopupTodayBest : PopupBaseAnimation
{
    public const string BestKey = "Normal291";
    public const float ShowTime = 1.5f;
    /// <summary>
    /// Height of the sprigs' lower edge, as their pivots lie at the bottom: 98 units tall, they
    /// reach from -48.5 to 49.5, nearly centred on the banner.
    /// </summary>
    public const float LeafY = -48.5f;

    public readonly RectNode m_transRoot;
    public readonly Label m_textBest;
    public readonly BMFontBestFit m_textBestScore;
    public readonly RectNode m_rectLeafLeft;
    public readonly RectNode m_rectLeafRight;

    private Sequence? m_textPosi;
    private Sequence? m_autoClose;

    public UIPopupTodayBest() : base(nameof(UIPopupTodayBest))
    {
        m_transRoot = ResultStyle.Image(this, "ImgBanner", Pictures.RecordBanner, new Vec2(600, 170), new Vec2(0, 260));
        m_textBest = ResultStyle.Text(m_transRoot, "TextBest", 36, ResultStyle.Cream, new Vec2(420, 50), new Vec2(0, 32));
        var score = ResultStyle.Text(m_transRoot, "TextBestScore", 72, ResultStyle.Gold, new Vec2(380, 84), new Vec2(0, -30));
        _ = new LabelShadow(score, ResultStyle.Shade, new Vec2(0, -4));
        m_textBestScore = new BMFontBestFit(score);
        m_rectLeafLeft = ResultStyle.Image(m_transRoot, "RectLeafLeft", Pictures.RecordLeafLeft, new Vec2(68, 98), new Vec2(-120, LeafY));
        // The pivots are the inner bottom corners, so the x set in SetTextPosi is the edge facing
        // the text, whatever the sprig's width.
        m_rectLeafLeft.Pivot = new Vec2(1f, 0f);
        m_rectLeafRight = ResultStyle.Image(m_transRoot, "RectLeafRight", Pictures.RecordLeafRight, new Vec2(68, 98), new Vec2(120, LeafY));
        m_rectLeafRight.Pivot = new Vec2(0f, 0f);
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        // The number is written before SetTranslate starts the measuring, so the sprigs fit the
        // final text.
        SetData();
        SetTranslate();
    }

    private void SetData() =>
        m_textBestScore.text = Controller.Ingame.GetScore(SCORE_TYPE.TODAY, Controller.Ingame.CurrentGame.isNormalGame).ToString();

    private void SetTranslate()
    {
        UIText.SetKey(m_textBest, BestKey);
        // A language change within the three-frame wait would otherwise leave two placements
        // running.
        StopSequence(m_textPosi);
        m_textPosi = StartSequence(SetTextPosi());
    }

    /// <summary>The sprigs sit just outside the wider of the caption and the number, once both have settled.</summary>
    private IEnumerator SetTextPosi()
    {
        yield return new WaitFrames(3);
        // The caption counts for no more than its box. With a preferred width of 500 in a 420 box
        // and a number 150 wide, w is 420 and the sprigs stand at -215 and 215.
        float w = MathF.Max(MathF.Min(m_textBest.PreferredWidth, m_textBest.Size.x), m_textBestScore.GetTextWidth);
        float x = w * 0.5f + 5f;
        m_rectLeafLeft.LocalPosition = new Vec3(-x, LeafY, 0);
        m_rectLeafRight.LocalPosition = new Vec3(x, LeafY, 0);
        m_textPosi = null;
    }

    public override void OnCompleteOpenAniamtion()
    {
        base.OnCompleteOpenAniamtion();
        StopSequence(m_autoClose);
        m_autoClose = StartSequence(AutoClose());
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitForSeconds(ShowTime);
        // The handle is dropped before Close, as this sequence has nothing left to stop.
        m_autoClose = null;
        Close();
    }
}
