using System.Runtime.CompilerServices;
using Ninefold.Engine.Text;

namespace Ninefold;

/// <summary>The box a text is fitted into: the label's authored size and its rectangle.</summary>
public sealed record FitBox(string Path, float Size, float Width, float Height, float LineSpacing, bool Body)
{
    /// <summary>The smallest size a text of this box may take and still read well.</summary>
    public float Floor => UIText.FloorFor(Size);
}

/// <summary>How a text came out of fitting.</summary>
public readonly record struct TextFitResult(float Size, int Lines, bool Overflows, bool BelowFloor, bool BreaksWord)
{
    public bool Ok => !Overflows && !BelowFloor && !BreaksWord;
}

/// <summary>
/// The one way a text goes onto a label. It gives the label the face of the current language
/// (the Thai face while Thai is current, the default one otherwise, every time), then fits the
/// text into the label's box: the authored size when it fits; otherwise shrunk, but no smaller
/// than a readable floor; otherwise wrapped to at most two lines at legal line breaks (body texts
/// to as many lines as the box holds), at the largest size from the authored one down to the
/// floor at which it fits. A text that fits in no legal way is shrunk on one line below the floor,
/// so it still stays inside its box.
/// </summary>
public static class UIText
{
    /// <summary>No text shrinks below this many layout units (or its authored size, if smaller).</summary>
    public const float ReadableSize = 22f;

    /// <summary>Nor below this share of its authored size.</summary>
    public const float ReadableShare = 0.7f;

    public const int MaxCaptionLines = 2;

    /// <summary>Line pitch of a caption wrapped onto two lines, as a multiple of its size.</summary>
    public const float CaptionLineSpacing = 1.1f;

    private sealed class Authored(float size, bool wrap, float lineSpacing)
    {
        public readonly float Size = size;
        public readonly bool Wrap = wrap;
        public readonly float LineSpacing = lineSpacing;
    }

    private static readonly ConditionalWeakTable<Label, Authored> s_authored = new();
    private static readonly List<int> s_breaks = new();

    public static float FloorFor(float authored) => MathF.Min(authored, MathF.Max(ReadableSize, authored * ReadableShare));

    /// <summary>Writes the translation of <paramref name="key"/> and fits it.</summary>
    public static void SetKey(this Label label, string key) => Write(label, key, null, Translate(key));

    /// <summary>Writes the translation of <paramref name="key"/> with its placeholders filled, and fits it.</summary>
    public static void SetFormat(this Label label, string key, params object[] args) => Write(label, key, args, Format(key, args));

    /// <summary>Writes a text that is not a translation (a caller's text, a number) in the language's face, and fits it.</summary>
    public static void SetText(this Label label, string text) => Write(label, null, null, text);

    /// <summary>The same through a best-fit label, which fits one frame after the write.</summary>
    public static void SetKey(this BMFontBestFit fit, string key) => Write(fit, key, null, Translate(key));

    public static void SetFormat(this BMFontBestFit fit, string key, params object[] args) => Write(fit, key, args, Format(key, args));

    public static void SetText(this BMFontBestFit fit, string text) => Write(fit, null, null, text);

    /// <summary>A best-fit on the label; the label keeps its authored size as the largest one.</summary>
    public static BMFontBestFit Fit(this Label label) => new(label);

    /// <summary>Gives the label the current language's face.</summary>
    public static void SetFace(Label label)
    {
        var translate = TranslateManager.Instance;
        label.Font = translate.m_defaultFont;
        translate.ChangeFont(label);
    }

    /// <summary>Lays the label's text out in <paramref name="box"/> by the fitting rule; sets its size and wrapping.</summary>
    public static TextFitResult Apply(Label label, FitBox box) => Apply(label, box.Size, box.Width, box.Body);

    /// <summary>
    /// The fitting rule for a label authored at <paramref name="size"/> in a box <paramref name="width"/>
    /// wide and as high as the label. Allocates nothing when the text fits on one line.
    /// </summary>
    public static TextFitResult Apply(Label label, float size, float width, bool body)
    {
        float floor = FloorFor(size);
        float oneLine = 0;
        float spacing = AuthoredOf(label).LineSpacing;
        label.LineSpacing = spacing;
        if (!body)
        {
            label.Wrap = false;
            label.FontSize = size;
            oneLine = label.PreferredWidth;
            if (oneLine <= width) return OneLine(label, size);
            float shrunk = MathF.Floor(width / oneLine * size);
            if (shrunk >= floor)
            {
                label.FontSize = shrunk;
                return OneLine(label, size);
            }
        }
        label.Wrap = true;
        if (!body) label.LineSpacing = MathF.Min(spacing, CaptionLineSpacing);
        for (float s = size; ; s = MathF.Max(floor, s - 1))
        {
            label.FontSize = s;
            var result = Result(label, size * spacing, width, body);
            if (result.Ok) return result;
            if (s <= floor) break;
        }
        if (!body)
        {
            // Nothing legal at the floor: one line that stays inside the box, however small.
            label.Wrap = false;
            label.LineSpacing = spacing;
            label.FontSize = MathF.Max(1, MathF.Floor(width / oneLine * size));
            return OneLine(label, size) with { BelowFloor = true };
        }
        // A body text too long for its box at the floor keeps shrinking until its lines fit.
        for (float s = floor - 1; s >= 1; s--)
        {
            label.FontSize = s;
            var result = Result(label, size * spacing, width, body);
            if (!result.Overflows && !result.BreaksWord) return result with { BelowFloor = true };
        }
        return Result(label, size * spacing, width, body) with { BelowFloor = true };
    }

    private static TextFitResult OneLine(Label label, float size)
    {
        int lines = 1 + label.TextChars.Count('\n');
        return new TextFitResult(label.FontSize, lines, false, label.FontSize < FloorFor(size) - 0.01f, false);
    }

    /// <param name="oneLineHeight">the height of one line at the authored size: a box flatter than that still holds it</param>
    private static TextFitResult Result(Label label, float oneLineHeight, float width, bool body)
    {
        var lines = label.WrappedLines;
        var raster = Graphics.Text;
        float allowedHeight = MathF.Max(label.Size.y, oneLineHeight);
        bool overflows = (!body && lines.Count > MaxCaptionLines) || lines.Count * label.FontSize * label.LineSpacing > allowedHeight + 0.5f;
        if (raster != null)
            foreach (var line in lines)
                if (raster.MeasureWidth(line, label.Font, label.FontSize) > width + 0.5f) overflows = true;
        return new TextFitResult(label.FontSize, lines.Count, overflows, false, BreaksWord(label.Text, lines));
    }

    /// <summary>Whether a line of <paramref name="lines"/> ends where the text may not break.</summary>
    public static bool BreaksWord(string text, IReadOnlyList<string> lines)
    {
        LineBreaker.Breaks(text, s_breaks);
        int cursor = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            while (cursor < text.Length && (text[cursor] == ' ' || text[cursor] == '\n')) cursor++;
            if (string.CompareOrdinal(text, cursor, lines[i], 0, lines[i].Length) != 0) return true;
            cursor += lines[i].Length;
            if (i == lines.Count - 1 || cursor >= text.Length || text[cursor] == '\n') continue;
            int next = cursor;
            while (next < text.Length && text[next] == ' ') next++;
            if (!LineBreaker.IsBreak(s_breaks, next)) return true;
        }
        return false;
    }

    private static void Write(Label label, string? key, object[]? args, string text)
    {
        var authored = AuthoredOf(label);
        SetFace(label);
        label.Text = text;
        Apply(label, authored.Size, label.BoxWidth, authored.Wrap);
        Seen?.Invoke(key, args, text, new FitBox(PathOf(label), authored.Size, label.BoxWidth, label.Size.y, authored.LineSpacing, authored.Wrap));
    }

    private static void Write(BMFontBestFit fit, string? key, object[]? args, string text)
    {
        SetFace(fit.Label);
        fit.text = text;
        if (Seen != null) Seen(key, args, text, fit.Box);
    }

    private static Authored AuthoredOf(Label label) => s_authored.GetValue(label, l => new Authored(l.FontSize, l.Wrap, l.LineSpacing));

    private static string Translate(string key) => TranslateManager.Instance.GetTranslateText(key);

    private static string Format(string key, object[] args) => TranslateManager.Format(Translate(key), args);

    /// <summary>
    /// Told of every text written: its key and values when it is a translation, the text, and the
    /// box it went into (the fitting check listens).
    /// </summary>
    public static Action<string?, object[]?, string, FitBox>? Seen;
    private static readonly bool s_reset = Statics.Register(() => Seen = null);

    /// <summary>Where a label sits in the tree, for messages: "UIPopupShop/ImgPanel/TextTitle".</summary>
    public static string PathOf(Node node)
    {
        var parts = new List<string>();
        for (Node? n = node; n != null; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
