using System.Globalization;
using System.Text;

namespace Ninefold.Server;

/// <summary>What a chosen player name may be: letters, digits, spaces and a few marks, of a set length, no blocked word.</summary>
public static class PlayerNames
{
    /// <summary>The cleaned name, or null with the reason it is refused.</summary>
    public static string? Clean(string? name, LeaderboardOptions options, out string reason)
    {
        reason = "";
        if (name == null)
        {
            reason = "a name is required";
            return null;
        }
        var text = string.Join(' ', name.Normalize(NormalizationForm.FormC).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var elements = new StringInfo(text).LengthInTextElements;
        if (elements < 1 || elements > options.MaxNameLength)
        {
            reason = $"a name has 1 to {options.MaxNameLength} characters";
            return null;
        }
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            bool ok = Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_' or '.'
                      || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (!ok)
            {
                reason = "a name has only letters, digits, spaces and - _ .";
                return null;
            }
        }
        foreach (var word in options.BlockedNameWords)
            if (word.Length > 0 && text.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                reason = "that name is not allowed";
                return null;
            }
        return text;
    }
}
