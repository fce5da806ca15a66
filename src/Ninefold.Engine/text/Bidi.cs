using System.Globalization;

namespace Ninefold.Engine.Text;

/// <summary>
/// The part of the bidirectional algorithm that single-line labels need: paragraph direction,
/// weak and neutral resolution, levels, and the reordering of level runs for display.
/// No explicit embeddings or isolates: our texts do not carry them.
/// </summary>
internal static class Bidi
{
    internal enum Class : byte { L, R, Number, Mark, Neutral }

    internal static Class Classify(int cp)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return Class.Mark;
        if (cp is 0x200C or 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F)) return Class.Mark;
        if (category == UnicodeCategory.DecimalDigitNumber) return Class.Number;
        if (IsRightToLeftBlock(cp)) return Class.R;
        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.LetterNumber => Class.L,
            _ => Class.Neutral,
        };
    }

    private static bool IsRightToLeftBlock(int cp) =>
        (cp >= 0x0590 && cp <= 0x08FF) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF)
        || (cp >= 0x10800 && cp <= 0x10FFF) || (cp >= 0x1E800 && cp <= 0x1EFFF);

    /// <summary>Embedding levels per UTF-16 unit (even: left to right, odd: right to left).</summary>
    internal static byte[] ResolveLevels(string text, out bool rightToLeftParagraph)
    {
        var n = text.Length;
        var classes = new Class[n];
        for (var i = 0; i < n; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrUnit(text, i, out var units);
            var c = Classify(cp);
            for (var k = 0; k < units; k++) classes[i + k] = c;
            i += units - 1;
        }

        rightToLeftParagraph = false;
        foreach (var c in classes)
        {
            if (c == Class.L) break;
            if (c == Class.R) { rightToLeftParagraph = true; break; }
        }
        var baseClass = rightToLeftParagraph ? Class.R : Class.L;

        // A mark takes the class of what it sits on.
        for (var i = 0; i < n; i++)
            if (classes[i] == Class.Mark) classes[i] = i == 0 ? Class.Neutral : classes[i - 1];

        // A single separator between two digits belongs to the number ("1,000", "3.5", "10:30"),
        // so a grouped number in right-to-left text is not split into reordered pieces.
        for (var i = 1; i + 1 < n; i++)
            if (classes[i] == Class.Neutral && classes[i - 1] == Class.Number && classes[i + 1] == Class.Number
                && text[i] is ',' or '.' or ':' or '/' or '\u00A0' or '\u066B' or '\u066C')
                classes[i] = Class.Number;

        // Digits after left-to-right text (or at the start of a left-to-right line) are plain left-to-right.
        var lastStrong = baseClass;
        for (var i = 0; i < n; i++)
        {
            if (classes[i] is Class.L or Class.R) lastStrong = classes[i];
            else if (classes[i] == Class.Number && lastStrong == Class.L) classes[i] = Class.L;
        }

        // Neutrals between two sides of one direction take it (numbers count as right to left
        // here), otherwise the paragraph's direction.
        for (var i = 0; i < n;)
        {
            if (classes[i] != Class.Neutral) { i++; continue; }
            var end = i;
            while (end < n && classes[end] == Class.Neutral) end++;
            var before = i == 0 ? baseClass : Strong(classes[i - 1]);
            var after = end == n ? baseClass : Strong(classes[end]);
            var resolved = before == after ? before : baseClass;
            for (var k = i; k < end; k++) classes[k] = resolved;
            i = end;
        }

        var levels = new byte[n];
        for (var i = 0; i < n; i++)
        {
            levels[i] = (classes[i], rightToLeftParagraph) switch
            {
                (Class.L, false) => 0,
                (Class.L, true) => 2,
                (Class.R, _) => 1,
                _ => 2, // numbers: a left-to-right island in right-to-left text
            };
        }
        return levels;
    }

    private static Class Strong(Class c) => c == Class.L ? Class.L : Class.R;

    /// <summary>Display order of runs given their levels in logical order (reverse every maximal
    /// sequence at or above each level, from the highest down to the lowest odd one).</summary>
    internal static int[] VisualOrder(IReadOnlyList<byte> runLevels)
    {
        var order = new int[runLevels.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        if (order.Length == 0) return order;
        int max = 0, minOdd = int.MaxValue;
        foreach (var l in runLevels)
        {
            max = Math.Max(max, l);
            if ((l & 1) == 1) minOdd = Math.Min(minOdd, l);
        }
        if (minOdd == int.MaxValue) minOdd = max + 1;
        for (var level = max; level >= minOdd; level--)
        {
            for (var i = 0; i < order.Length;)
            {
                if (runLevels[order[i]] < level) { i++; continue; }
                var end = i;
                while (end < order.Length && runLevels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
        return order;
    }
}

internal static class CharExtensions
{
    /// <summary>The code point at index (a lone surrogate counts as itself) and its length in UTF-16 units.</summary>
    internal static int ConvertToUtf32OrUnit(string text, int index, out int units)
    {
        if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(text[index], text[index + 1]);
        }
        units = 1;
        return text[index];
    }
}
