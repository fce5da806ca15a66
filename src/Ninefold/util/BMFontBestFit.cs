namespace Ninefold;

/// <summary>
/// Writes a label's text and shrinks its font until the text fits the label's box. It sits on
/// the label as a child node; the first write records the label's authored font size and box
/// width, and every write starts again from that size, so a shorter text grows back.
/// </summary>
public sealed class BMFontBestFit : Node
{
    private readonly Label m_text;
    private bool m_isInit;
    private float m_defaultSize;
    private float m_textWidth;
    private bool m_isFitPending;

    public BMFontBestFit(Label label) : base("BMFontBestFit")
    {
        m_text = label;
        label.AddChild(this);
    }

    public Label Label => m_text;

    /// <summary>Sets the text; the font size follows one frame later, once the text is laid out.</summary>
    public string text
    {
        set
        {
            Begin();
            m_text.Text = value;
            FitLater();
        }
    }

    /// <summary>Sets a whole number, after an optional prefix, as the text without making a string (scores, counts).</summary>
    public void SetNumber(long value, char prefix = '\0')
    {
        Begin();
        m_text.SetNumber(value, prefix);
        FitLater();
    }

    /// <summary>The label's preferred width for its current text, at its current size.</summary>
    public float GetTextWidth => m_text.PreferredWidth;

    public override void Update()
    {
        if (!m_isFitPending) return;
        m_isFitPending = false;
        Fit();
    }

    private void FitLater()
    {
        // A hidden label is fitted at once, so it shows right when it appears.
        if (ActiveInHierarchy) m_isFitPending = true;
        else
        {
            m_isFitPending = false;
            Fit();
        }
    }

    private void Begin()
    {
        if (!m_isInit)
        {
            m_isInit = true;
            m_defaultSize = m_text.FontSize;
            m_textWidth = m_text.BoxWidth;
        }
        m_text.FontSize = m_defaultSize;
    }

    private void Fit()
    {
        float preferred = m_text.PreferredWidth;
        if (preferred > m_textWidth)
            m_text.FontSize = MathF.Floor(m_textWidth / preferred * m_defaultSize);
    }
}
