using System.Collections;

namespace Ninefold;

/// <summary>
/// Writes a label's text and fits it to the label's box by the rule of <see cref="UIText"/>:
/// shrunk to fit, and a text that would fall below the readable floor wraps to two lines. It sits
/// on the label as a child node; the first write records the label's authored font size and box
/// width, and every write starts again from that size, so a shorter text grows back.
/// </summary>
public sealed class BMFontBestFit : Node
{
    private readonly Label m_text;
    private bool m_isInit;
    private float m_defaultSize;
    private float m_textWidth;
    private Sequence? m_fit;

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
            StopSequence(m_fit);
            m_fit = null;
            if (ActiveInHierarchy)
            {
                m_fit = StartSequence(SetBestFit(value));
                return;
            }
            // A hidden label runs no sequences: fit at once so it shows right when it appears.
            Begin(value);
            Fit();
        }
    }

    /// <summary>The label's preferred width for its current text, at its current size.</summary>
    public float GetTextWidth => m_text.PreferredWidth;

    private IEnumerator SetBestFit(string value)
    {
        Begin(value);
        yield return null;
        Fit();
        m_fit = null;
    }

    private void Begin(string value)
    {
        if (!m_isInit)
        {
            m_isInit = true;
            m_defaultSize = m_text.FontSize;
            m_textWidth = m_text.BoxWidth;
        }
        m_text.FontSize = m_defaultSize;
        m_text.Wrap = false;
        m_text.Text = value;
    }

    private void Fit() => UIText.Apply(m_text, m_defaultSize, m_textWidth, false);

    /// <summary>The box this label's texts are fitted into.</summary>
    public FitBox Box
    {
        get
        {
            if (!m_isInit) Begin(m_text.Text);
            return new FitBox(UIText.PathOf(m_text), m_defaultSize, m_textWidth, m_text.Size.y, m_text.LineSpacing, false);
        }
    }
}
