namespace Ninefold.Engine;

/// <summary>
/// One frame's quads as a renderer received them, and the frame last put on screen, so a
/// window host can tell a frame that would look exactly like the one showing and skip drawing
/// it. A texture made, dropped or rewritten since then counts as a change: the same quads may
/// show other pixels.
/// </summary>
public sealed class FrameRecord
{
    private readonly List<DrawQuad> m_frame = new(1024);
    private readonly List<DrawQuad> m_shown = new(1024);
    private Color m_clear;
    private Color m_shownClear;
    private bool m_texturesChanged = true;

    /// <summary>The quads of the frame being recorded, in draw order.</summary>
    public IReadOnlyList<DrawQuad> Quads => m_frame;

    public Color Clear => m_clear;

    public void Begin(Color clear)
    {
        m_frame.Clear();
        m_clear = clear;
    }

    public void Add(in DrawQuad quad) => m_frame.Add(quad);

    public void TexturesChanged() => m_texturesChanged = true;

    /// <summary>Whether the recorded frame would look any different from the one last shown.</summary>
    public bool Differs()
    {
        if (m_texturesChanged || m_frame.Count != m_shown.Count || !m_clear.Equals(m_shownClear)) return true;
        for (int i = 0; i < m_frame.Count; i++)
            if (!SameLook(m_frame[i], m_shown[i])) return true;
        return false;
    }

    /// <summary>The recorded frame is what the screen now shows.</summary>
    public void MarkShown()
    {
        m_shown.Clear();
        m_shown.AddRange(m_frame);
        m_shownClear = m_clear;
        m_texturesChanged = false;
    }

    private static bool SameLook(in DrawQuad a, in DrawQuad b) =>
        a.Texture == b.Texture && a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height
        && a.Rotation == b.Rotation && a.U0 == b.U0 && a.V0 == b.V0 && a.U1 == b.U1 && a.V1 == b.V1 && a.Tint.Equals(b.Tint);
}
