namespace Ninefold.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text in its rectangle. Font size is in layout units; the text is rasterised at the screen's
/// pixel scale, only when the text, the font, the size or the scale changed, and tinted at draw
/// time. Explicit line breaks are kept; with <see cref="Wrap"/> long lines break at legal line breaks to fit
/// the box width.
/// </summary>
public class Label : RectNode, IDrawable, IFontTarget
{
    private string m_text = "";
    // Room for one line from the start: a label's first draw (a text shown in play) grows nothing.
    private readonly List<TextCache.Entry?> m_lines = new(1);
    private string? m_builtText;
    private FontRole m_builtRole;
    private float m_builtPixels;
    private float m_builtBox;
    private bool m_builtWrap;
    private int m_builtGeneration;
    // Once a built single-line text changes, the label rasterises into a texture of its own.
    private TextCache.Entry? m_owned;

    private string? m_measuredText;
    private FontRole m_measuredRole;
    private float m_measuredSize;
    private float m_measuredWidth;

    public Label(string name = "Label", string text = "") : base(name)
    {
        m_text = text;
    }

    // A number set through SetNumber: its characters, drawn from the number atlas; the string
    // is made only when someone reads Text.
    private readonly char[] m_number = new char[24];
    private int m_numberLength;
    private bool m_isNumber;
    private string? m_numberText;

    public string Text
    {
        get => m_isNumber ? m_numberText ??= new string(m_number, 0, m_numberLength) : m_text;
        set
        {
            m_isNumber = false;
            m_numberText = null;
            m_text = value ?? "";
        }
    }

    /// <summary>
    /// Shows a whole number, after an optional prefix ('+', 'x'), the way <c>ToString()</c> writes
    /// it, without making a string or a raster: scores and counts change every move.
    /// </summary>
    public void SetNumber(long value, char prefix = '\0')
    {
        Span<char> chars = stackalloc char[24];
        int n = 0;
        if (prefix != '\0') chars[n++] = prefix;
        value.TryFormat(chars[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetNumberChars(chars[..(n + written)]);
    }

    /// <summary>Shows what another label shows, keeping a number a number (shadows, outlines).</summary>
    public void CopyText(Label source)
    {
        if (source.m_isNumber) SetNumberChars(source.m_number.AsSpan(0, source.m_numberLength));
        else Text = source.m_text;
    }

    private void SetNumberChars(ReadOnlySpan<char> chars)
    {
        if (!NumberAtlas.Covers(chars))
        {
            Text = new string(chars);
            return;
        }
        if (m_isNumber && chars.SequenceEqual(m_number.AsSpan(0, m_numberLength))) return;
        chars.CopyTo(m_number);
        m_numberLength = chars.Length;
        m_isNumber = true;
        m_numberText = null;
        m_text = "";
    }

    private ReadOnlySpan<char> NumberChars => m_number.AsSpan(0, m_numberLength);

    /// <summary>The text's characters, without making a string of a number.</summary>
    public ReadOnlySpan<char> TextChars => m_isNumber ? NumberChars : m_text.AsSpan();

    public FontRole Font { get; set; } = FontRole.Default;
    public float FontSize { get; set; } = 40f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    /// <summary>
    /// When set, only what lies inside this rectangle's vertical extent is drawn: lines outside
    /// are skipped and lines across its edges are cut (unrotated scroll views).
    /// </summary>
    public RectNode? ClipRect { get; set; }

    /// <summary>The width of the box the text is laid out in (the rectangle's width).</summary>
    public float BoxWidth => Size.x;

    /// <summary>The shaped width of the widest line at the current font size, in layout units.</summary>
    public float PreferredWidth
    {
        get
        {
            var raster = Graphics.Text;
            if (m_isNumber)
            {
                if (raster == null) return 0;
                var atlas = Graphics.Renderer != null ? NumberAtlas.Get(Font, MeasurePixels()) : null;
                return atlas != null ? atlas.Measure(NumberChars) * FontSize / MeasurePixels() : raster.MeasureWidth(Text, Font, FontSize);
            }
            if (raster == null || m_text.Length == 0) return 0;
            if (string.Equals(m_measuredText, m_text, StringComparison.Ordinal) && m_measuredRole == Font && m_measuredSize == FontSize) return m_measuredWidth;
            float widest = 0;
            int start = 0;
            for (int i = 0; i <= m_text.Length; i++)
            {
                if (i < m_text.Length && m_text[i] != '\n') continue;
                if (i > start) widest = MathF.Max(widest, raster.MeasureWidth(m_text.Substring(start, i - start), Font, FontSize));
                start = i + 1;
            }
            m_measuredText = m_text;
            m_measuredRole = Font;
            m_measuredSize = FontSize;
            m_measuredWidth = widest;
            return widest;
        }
    }

    /// <summary>The height the text needs at the current box width (wrapped when <see cref="Wrap"/>), in layout units.</summary>
    public float PreferredHeight
    {
        get
        {
            if (m_isNumber) return FontSize * LineSpacing;
            if (m_text.Length == 0) return 0;
            var raster = Graphics.Text;
            float box = Wrap ? Size.x : 0;
            int lines = 0;
            int start = 0;
            for (int i = 0; i <= m_text.Length; i++)
            {
                if (i < m_text.Length && m_text[i] != '\n') continue;
                lines += raster == null || box <= 0 ? 1 : WrappedLineCount(raster, m_text.Substring(start, i - start), box);
                start = i + 1;
            }
            return lines * FontSize * LineSpacing;
        }
    }

    /// <summary>The raster size of the font: the screen's pixels for it, in half pixels.</summary>
    private float DrawPixels() => MathF.Round(FontSize * Graphics.PaintScale() * 2f) / 2f;

    // Numbers are measured at a size of their own so that a width asked before the first draw
    // needs no screen; the atlas advances scale with the size.
    private float MeasurePixels() => MathF.Max(1f, DrawPixels());

    public void Draw(float alpha)
    {
        if (m_isNumber)
        {
            DrawNumber(alpha);
            return;
        }
        if (m_text.Length == 0 || FontSize <= 0) return;
        float pixels = DrawPixels();
        if (pixels < 1) return;
        EnsureBuilt(pixels);
        if (m_lines.Count == 0) return;

        var size = Size;
        var min = RectMin;
        float lineHeight = FontSize * LineSpacing;
        float top = min.y + size.y * 0.5f + lineHeight * m_lines.Count * 0.5f;
        float unitsPerPixel = FontSize / pixels;
        var c = Color;
        var tint = c.WithAlpha(c.a * alpha);
        float clipTop = 0, clipBottom = 0;
        if (ClipRect != null)
        {
            // The clip's vertical extent in this label's local units.
            var clipMin = ClipRect.RectMin;
            var clipSize = ClipRect.Size;
            clipBottom = WorldToLocal(ClipRect.LocalToWorld(new Vec3(clipMin.x, clipMin.y, 0))).y;
            clipTop = WorldToLocal(ClipRect.LocalToWorld(new Vec3(clipMin.x, clipMin.y + clipSize.y, 0))).y;
        }
        for (int i = 0; i < m_lines.Count; i++)
        {
            var entry = m_lines[i];
            if (entry == null || !entry.Texture.IsValid) continue;
            float u1 = entry.U1, vScale = entry.V1;
            float w = entry.Texture.Width * unitsPerPixel;
            float h = entry.Texture.Height * unitsPerPixel;
            float cx = Alignment switch
            {
                TextAlign.Left => min.x + w * 0.5f,
                TextAlign.Right => min.x + size.x - w * 0.5f,
                _ => min.x + size.x * 0.5f,
            };
            float cy = top - lineHeight * (i + 0.5f);
            if (ClipRect == null)
            {
                Quads.Draw(this, new Vec2(cx, cy), new Vec2(w, h), entry.Texture.Id, tint, 0, 0, u1, vScale);
                continue;
            }
            float lineTop = cy + h * 0.5f, lineBottom = cy - h * 0.5f;
            float visTop = MathF.Min(lineTop, clipTop), visBottom = MathF.Max(lineBottom, clipBottom);
            if (visTop <= visBottom || h <= 0) continue;
            float v0 = (lineTop - visTop) / h, v1 = (lineTop - visBottom) / h;
            Quads.Draw(this, new Vec2(cx, (visTop + visBottom) * 0.5f), new Vec2(w, visTop - visBottom), entry.Texture.Id, tint, 0, v0 * vScale, u1, v1 * vScale);
        }
    }

    private void DrawNumber(float alpha)
    {
        if (m_numberLength == 0 || FontSize <= 0) return;
        float pixels = DrawPixels();
        if (pixels < 1) return;
        if (m_lines.Count > 0 || m_owned != null)
        {
            // What the label drew as text is no longer shown.
            if (m_builtGeneration == Graphics.Generation) ReleaseLines();
            else m_lines.Clear();
            TextCache.DestroyOwned(ref m_owned);
        }
        var atlas = NumberAtlas.Get(Font, pixels);
        if (atlas == null || !atlas.Texture.IsValid) return;

        float unitsPerPixel = FontSize / pixels;
        var size = Size;
        var min = RectMin;
        float width = atlas.Measure(NumberChars) * unitsPerPixel;
        float left = Alignment switch
        {
            TextAlign.Left => min.x,
            TextAlign.Right => min.x + size.x - width,
            _ => min.x + (size.x - width) * 0.5f,
        };
        float cy = min.y + size.y * 0.5f;
        float h = atlas.Height * unitsPerPixel;
        var c = Color;
        var tint = c.WithAlpha(c.a * alpha);
        float sheet = atlas.Texture.Width;
        float pen = 0;
        foreach (var ch in NumberChars)
        {
            int i = NumberAtlas.IndexOf(ch);
            float advance = atlas.Advance[i];
            float w = atlas.Width[i] * unitsPerPixel;
            // Each glyph's raster sits centred on its advance, as it does in a shaped line.
            float cx = left + (pen + advance * 0.5f) * unitsPerPixel;
            Quads.Draw(this, new Vec2(cx, cy), new Vec2(w, h), atlas.Texture.Id, tint,
                atlas.Left[i] / sheet, 0, (atlas.Left[i] + atlas.Width[i]) / sheet, 1);
            pen += advance;
        }
    }

    private void EnsureBuilt(float pixels)
    {
        float box = Wrap ? Size.x : 0;
        if (m_builtGeneration == Graphics.Generation && string.Equals(m_builtText, m_text, StringComparison.Ordinal)
            && m_builtRole == Font && m_builtPixels == pixels && m_builtWrap == Wrap && m_builtBox == box)
            return;
        bool rebuilt = m_builtGeneration == Graphics.Generation && m_builtText != null;
        if (m_builtGeneration == Graphics.Generation) ReleaseLines();
        else
        {
            m_lines.Clear();
            m_owned = null; // its texture went with the old renderer
        }
        m_builtGeneration = Graphics.Generation;
        m_builtText = m_text;
        m_builtRole = Font;
        m_builtPixels = pixels;
        m_builtWrap = Wrap;
        m_builtBox = box;
        bool wrapped = Wrap && box > 0;
        if (rebuilt && !wrapped && m_text.Length > 0 && m_text.IndexOf('\n') < 0)
        {
            // A text that changes (a score, a count) rasterises into this label's own texture.
            TextCache.RasterizeOwned(ref m_owned, m_text, Font, pixels);
            m_lines.Add(m_owned);
            return;
        }
        TextCache.DestroyOwned(ref m_owned);
        if (!wrapped && m_text.IndexOf('\n') < 0)
        {
            m_lines.Add(m_text.Length == 0 ? null : TextCache.Acquire(m_text, Font, pixels));
            return;
        }
        int start = 0;
        for (int i = 0; i <= m_text.Length; i++)
        {
            if (i < m_text.Length && m_text[i] != '\n') continue;
            var line = m_text.Substring(start, i - start);
            if (wrapped) AddWrapped(line, pixels, box);
            else m_lines.Add(line.Length == 0 ? null : TextCache.Acquire(line, Font, pixels));
            start = i + 1;
        }
    }

    private void AddWrapped(string line, float pixels, float box)
    {
        foreach (var part in WrapLine(line, box))
            m_lines.Add(part.Length == 0 ? null : TextCache.Acquire(part, Font, pixels));
    }

    /// <summary>
    /// The lines the text takes at the current font and size: explicit breaks, plus the breaks
    /// that wrapping adds to fit the box width. Needs no rasteriser beyond measuring.
    /// </summary>
    public IReadOnlyList<string> WrappedLines
    {
        get
        {
            if (m_isNumber) return [Text];
            var lines = new List<string>();
            int start = 0;
            for (int i = 0; i <= m_text.Length; i++)
            {
                if (i < m_text.Length && m_text[i] != '\n') continue;
                var line = m_text.Substring(start, i - start);
                if (Wrap && Size.x > 0) lines.AddRange(WrapLine(line, Size.x));
                else lines.Add(line);
                start = i + 1;
            }
            return lines;
        }
    }

    public int LineCount => WrappedLines.Count;

    /// <summary>
    /// Greedy line breaking at the legal breaks of <see cref="Ninefold.Engine.Text.LineBreaker"/>; only a piece that
    /// is wider than the box by itself breaks between characters.
    /// </summary>
    private List<string> WrapLine(string line, float box)
    {
        var lines = new List<string>(2);
        var raster = Graphics.Text;
        if (raster == null || line.Length == 0 || raster.MeasureWidth(line, Font, FontSize) <= box)
        {
            lines.Add(line);
            return lines;
        }
        var ends = new List<int>();
        Ninefold.Engine.Text.LineBreaker.Breaks(line, ends);
        int start = 0, fitEnd = -1, k = 0;
        while (k < ends.Count)
        {
            int end = ends[k];
            if (raster.MeasureWidth(line.Substring(start, end - start).TrimEnd(' '), Font, FontSize) <= box)
            {
                fitEnd = end;
                k++;
                continue;
            }
            if (fitEnd > start)
            {
                lines.Add(line.Substring(start, fitEnd - start).TrimEnd(' '));
                start = fitEnd;
                fitEnd = -1;
                continue;
            }
            lines.Add(BreakWide(raster, line.Substring(start, end - start).TrimEnd(' '), box, lines));
            start = end;
            k++;
        }
        if (start < line.Length) lines.Add(line.Substring(start).TrimEnd(' '));
        if (lines.Count == 0) lines.Add(line);
        return lines;
    }

    /// <summary>Moves full-width pieces of an over-wide text into the lines; returns the rest.</summary>
    private string BreakWide(ITextRasterizer raster, string text, float box, List<string> lines)
    {
        string current = "";
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            string next = current + element;
            if (current.Length > 0 && raster.MeasureWidth(next, Font, FontSize) > box)
            {
                lines.Add(current);
                current = element;
            }
            else current = next;
        }
        return current;
    }

    /// <summary>How many lines wrapping makes of one line of text.</summary>
    private int WrappedLineCount(ITextRasterizer raster, string line, float box) => WrapLine(line, box).Count;

    private void ReleaseLines()
    {
        foreach (var e in m_lines)
            if (e != m_owned) TextCache.Release(e);
        m_lines.Clear();
        m_builtText = null;
    }

    protected override void OnDestroyed()
    {
        ReleaseLines();
        if (m_builtGeneration == Graphics.Generation) TextCache.DestroyOwned(ref m_owned);
        base.OnDestroyed();
    }
}
