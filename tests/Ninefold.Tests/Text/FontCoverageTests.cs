/*
 * Gathers the texts of the table assets plus a fixed character range, then asks the shared text
 * engine whether its fonts cover each code point. JSON tables are walked recursively by Collect,
 * which appends to the same list the test scans afterwards, while .txt files are added whole. Gaps
 * are collected before the assertion, so one failing run reports the complete list.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ninefold.Tests.Text;

/// <summary>Every text the tables can show must have glyphs; rerun tools/subset-fonts.sh when this fails.</summary>
public class FontCoverageTests : IClassFixture<TextEngineFixture>
{
    private readonly TextEngineFixture _fixture;

    public FontCoverageTests(TextEngineFixture fixture) => _fixture = fixture;

    [Fact]
    public void EveryCharacterOfEveryTableTextIsCovered()
    {
        var texts = new List<(string Source, string Text)>();
        // Printable ASCII and Latin-1 are always promised, whatever the tables hold.
        var basic = new StringBuilder();
        for (var c = 0x20; c <= 0x7E; c++) basic.Append((char)c);
        // Starting at 0xA1 leaves out the controls from 0x7F to 0x9F and the no-break space 0xA0.
        for (var c = 0xA1; c <= 0xFF; c++) basic.Append((char)c);
        texts.Add(("printable ASCII and Latin-1", basic.ToString()));

        var tables = Path.Combine(TextEngineFixture.AssetsRoot, "Table");
        // Without a Table folder the basic range above is still checked.
        if (Directory.Exists(tables))
        {
            // Ordinal order keeps the file named for a gap the same on each machine, since the
            // first source found is the one reported.
            foreach (var file in Directory.GetFiles(tables, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                Collect(doc.RootElement, Path.GetFileName(file), texts);
            }
            // Plain text assets (the consent texts) are shown as they stand.
            foreach (var file in Directory.GetFiles(tables, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
                texts.Add((Path.GetFileName(file), File.ReadAllText(file)));
        }

        var missing = new SortedDictionary<int, string>();
        foreach (var (source, text) in texts)
        {
            // Runes rather than chars, so a surrogate pair is looked up as one code point.
            foreach (var rune in text.EnumerateRunes())
            {
                var category = Rune.GetUnicodeCategory(rune);
                // Line breaks, joiners and direction marks draw nothing, so they need no glyph.
                if (category is UnicodeCategory.Control or UnicodeCategory.Format || rune.Value is 0x20 or 0xA0) continue;
                if (!_fixture.Engine.Covers(rune.Value)) missing.TryAdd(rune.Value, source);
            }
        }
        Assert.True(missing.Count == 0,
            "no bundled font covers: " + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}"))
            + " (rerun tools/subset-fonts.sh)");
    }

    private static void Collect(JsonElement element, string source, List<(string, string)> texts)
    {
        // Numbers, booleans and nulls match no case and add nothing. Property names are skipped
        // too, as just the values are followed.
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                texts.Add((source, element.GetString() ?? ""));
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Collect(item, source, texts);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject()) Collect(property.Value, source, texts);
                break;
        }
    }
}
