using System.Collections;

namespace Ninefold;

/// <summary>
/// A diagnostic fitter for tuning score labels: set <see cref="tt"/> with a text in
/// <see cref="ttt"/> and it fits that text the way <see cref="BMFontBestFit"/> does (rounding
/// the size instead of flooring it) and logs what it measured.
/// </summary>
public sealed class LabelAutoFit : Node
{
    public float defaultSize;
    public bool tt;
    public string ttt = "";
    public readonly Label m_textScore;
    private bool m_isInit;
    private Sequence? m_fit;

    public LabelAutoFit(Label label) : base("LabelAutoFit")
    {
        m_textScore = label;
        label.AddChild(this);
    }

    public override void Update()
    {
        if (!m_isInit)
        {
            m_isInit = true;
            defaultSize = m_textScore.FontSize;
        }
        if (!tt) return;
        tt = false;
        StopSequence(m_fit);
        m_fit = StartSequence(SetBestFit(ttt));
    }

    private IEnumerator SetBestFit(string value)
    {
        m_textScore.FontSize = defaultSize;
        m_textScore.Text = value;
        yield return null;
        float preferred = m_textScore.PreferredWidth;
        float box = m_textScore.BoxWidth;
        float size = preferred > box ? box / preferred * defaultSize : defaultSize;
        if (preferred > box) m_textScore.FontSize = MathF.Round(size, MidpointRounding.ToEven);
        GameLog.Info("size = " + size);
        GameLog.Info("fontSize = " + m_textScore.FontSize);
        GameLog.Info("m_textScore.preferredWidth  = " + preferred);
    }
}
