/*
 * Checks the shipped translation table as data, parsing its JSON directly and not through the
 * manager, so duplicate keys and missing columns stay visible. ReadRecords turns the table into
 * one dictionary per record, and nearly every test walks those records over the columns in
 * s_columns. That list comes from the language enum, so a new language at once becomes a required
 * column, and s_memberOrder has to gain it too. One test goes the other way: it scans the C#
 * sources for key literals and looks each one up in the table.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Ninefold.Tests.Localization;

/// <summary>The shipped translation table: complete, consistent, and covering every key the code asks for.</summary>
public class TranslateTableTests
{
    /// <summary>Key prefixes of our own texts; a literal with one of them in the code is a text key.</summary>
    internal static readonly string[] KeyPrefixes =
    [
        "Lobby", "Hud", "Pause", "Continue", "Result", "Record", "Score", "Tutorial", "Setting", "Language",
        "Shop", "Inhouse", "Ad", "Spin", "Reward", "Item", "Quest", "Term", "Dialog", "Leaderboard", "Share",
        "Common", "Gallery",
    ];

    /// <summary>
    /// Group 1 is the key without its quotes. A key put together at run time, such as "Language_"
    /// plus a column, does not match, because nothing follows the underscore inside the quotes.
    /// KeyPrefixes must stay declared above this field: static initialisers run in textual order,
    /// and a null array would make string.Join throw.
    /// </summary>
    private static readonly Regex s_keyLiteral = new(
        "\"(Normal\\d+|(?:" + string.Join("|", KeyPrefixes) + ")_[A-Za-z0-9]+)\"", RegexOptions.CultureInvariant);

    /// <summary>
    /// Matches plain arguments such as {0} or {12}. One with a format part, such as {0:N0}, does
    /// not match and is therefore reported by the stray brace test.
    /// </summary>
    private static readonly Regex s_formatArgument = new(@"\{\d+\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// MAX ends the enum and is no language, so it has no column.
    /// </summary>
    private static readonly string[] s_columns = Enum.GetNames<TranslateManager.LANGUAGE_TYPE>()
        .Where(n => n != nameof(TranslateManager.LANGUAGE_TYPE.MAX)).ToArray();

    /// <summary>The members of a record in the order the table is written in.</summary>
    private static readonly string[] s_memberOrder =
        ["Item", "KO", "EN", "TC", "SC", "JA", "DE", "ES", "FR", "RU", "ID", "AR", "MS", "TH", "PT", "TR", "IT"];

    /// <summary>
    /// Parses the table afresh on each call. The strings are copied out of the document, so the
    /// records stay usable after it is disposed.
    /// </summary>
    private static List<Dictionary<string, string?>> ReadRecords()
    {
        var text = TextAssets.Load(TranslateManager.TablePath);
        Assert.NotNull(text);
        using var doc = JsonDocument.Parse(text!);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        var list = new List<Dictionary<string, string?>>();
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            Assert.Equal(JsonValueKind.Object, element.ValueKind);
            var record = new Dictionary<string, string?>();
            foreach (var member in element.EnumerateObject())
            {
                Assert.True(member.Value.ValueKind == JsonValueKind.String, $"{member.Name} of a record is not a string");
                // Add throws on a repeated name, so a record that gives the same column twice
                // fails here and does not silently keep one of them.
                record.Add(member.Name, member.Value.GetString());
            }
            list.Add(record);
        }
        return list;
    }

    [Fact]
    public void Every_record_has_one_key_and_a_non_empty_text_in_all_sixteen_languages()
    {
        var records = ReadRecords();
        Assert.True(records.Count > 100, "the table looks truncated");
        var keys = new HashSet<string>();
        foreach (var record in records)
        {
            Assert.True(record.TryGetValue("Item", out var key) && !string.IsNullOrWhiteSpace(key), "a record has no Item");
            Assert.True(keys.Add(key!), $"{key} appears twice");
            // Compares as a sequence: the keys come back in the order they were added, so a
            // missing, extra or misplaced member fails. It also ensures that the column lookups
            // below find their entry.
            Assert.Equal(s_memberOrder, record.Keys);
            foreach (var column in s_columns)
            {
                var text = record[column];
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} is empty in {column}");
                // Leading or trailing white space is refused.
                Assert.Equal(text!.Trim(), text);
            }
        }
    }

    [Fact]
    public void Placeholders_are_the_same_in_every_language()
    {
        foreach (var record in ReadRecords())
        {
            // English is the reference for the arguments that each other language must use.
            var expected = Placeholders(record["EN"]!);
            foreach (var column in s_columns)
                Assert.True(expected.SequenceEqual(Placeholders(record[column]!)), $"{record["Item"]} in {column}: \"{record[column]}\"");
        }
    }

    [Fact]
    public void Every_text_is_a_valid_format_with_no_stray_brace()
    {
        foreach (var record in ReadRecords())
            foreach (var column in s_columns)
            {
                var text = record[column]!;
                // Doubled braces are escapes and go first, then the arguments; any brace left is
                // stray. "{{0}}" becomes "0" and passes, whereas removing arguments first would
                // leave "{}" and fail it. "{0}}" becomes "{0" and is reported.
                var rest = s_formatArgument.Replace(text.Replace("{{", "").Replace("}}", ""), "");
                Assert.True(rest.IndexOfAny(['{', '}']) < 0, $"{record["Item"]} in {column} has a stray brace: \"{text}\"");
            }
    }

    /// <summary>
    /// Sorting lets a translation reorder its arguments but not drop or repeat them: "{0} of {1}"
    /// and "{1}: {0}" both give {0}, {1}, while "{0} {0}" gives two entries.
    /// </summary>
    private static List<string> Placeholders(string text) =>
        s_formatArgument.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    /// <summary>Catches a column pasted into the wrong language: each script-bound column uses its script.</summary>
    [Theory]
    [InlineData("KO", 0xAC00, 0xD7A3)]
    [InlineData("RU", 0x0400, 0x04FF)]
    [InlineData("AR", 0x0600, 0x06FF)]
    [InlineData("TH", 0x0E00, 0x0E7F)]
    [InlineData("JA", 0x3040, 0x9FFF)]
    [InlineData("TC", 0x4E00, 0x9FFF)]
    [InlineData("SC", 0x4E00, 0x9FFF)]
    public void Script_bound_columns_are_written_in_their_script(string column, int first, int last)
    {
        foreach (var record in ReadRecords())
        {
            var key = record["Item"]!;
            // Language names are written in their own script in every column.
            if (key.StartsWith("Language_", StringComparison.Ordinal)) continue;
            var english = record["EN"]!;
            // A text without letters in English, such as bare digits or signs, need not use any
            // script.
            if (!english.Any(char.IsLetter)) continue;
            var text = record[column]!;
            // Words kept in Latin letters on purpose (OK, BGM).
            if (text.All(c => c < 0x80)) { Assert.Contains(text, new[] { "OK", "BGM" }); continue; }
            // One character in the range is enough, so a text may mix in Latin words or digits.
            // The ranges of TC and SC are the same, so a swap of those two is left to the next
            // test.
            Assert.True(text.Any(c => c >= first && c <= last), $"{key} in {column} is not in its script: \"{text}\"");
        }
    }

    [Fact]
    public void Traditional_and_simplified_chinese_are_distinct_columns()
    {
        var records = ReadRecords();
        // Some texts are written alike in both forms, so only more than half must differ: of 301
        // records, at least 151.
        int differing = records.Count(r => r["TC"] != r["SC"]);
        Assert.True(differing > records.Count / 2, $"only {differing} of {records.Count} texts differ between TC and SC");
        var names = records.Single(r => r["Item"] == "Normal69");
        Assert.Equal("繁體中文", names["TC"]);
        Assert.Equal("简体中文", names["SC"]);
    }

    [Theory]
    [InlineData("Normal06")]
    [InlineData("Normal09")]
    [InlineData("Normal11")]
    [InlineData("Normal12")]
    [InlineData("Normal20")]
    [InlineData("Normal26")]
    [InlineData("Normal32")]
    [InlineData("Normal44")]
    [InlineData("Normal47")]
    [InlineData("Normal69")]
    [InlineData("Normal71")]
    [InlineData("Normal88")]
    [InlineData("Normal99")]
    [InlineData("Normal196")]
    [InlineData("Normal201")]
    [InlineData("Normal291")]
    [InlineData("Normal292")]
    [InlineData("Normal293")]
    [InlineData("Normal294")]
    [InlineData("Normal295")]
    [InlineData("Normal296")]
    [InlineData("Normal297")]
    [InlineData("Normal298")]
    [InlineData("Normal299")]
    [InlineData("Normal300")]
    [InlineData("Normal301")]
    [InlineData("Normal302")]
    public void The_screens_keys_are_in_the_table(string key)
    {
        // These keys are required by name, whether or not the source scan finds them as literals.
        Assert.Contains(ReadRecords(), r => r["Item"] == key);
    }

    [Fact]
    public void Every_text_key_written_in_the_code_is_in_the_table()
    {
        var keys = ReadRecords().Select(r => r["Item"]!).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var file in SourceFiles())
        {
            var text = File.ReadAllText(file);
            // The search runs over the raw text of the file, so a quoted key inside a comment
            // counts as well.
            foreach (Match m in s_keyLiteral.Matches(text))
                if (!keys.Contains(m.Groups[1].Value))
                    missing.Add($"{m.Groups[1].Value} ({Path.GetFileName(file)})");
        }
        Assert.True(missing.Count == 0, "keys missing from the table: " + string.Join(", ", missing.Distinct()));
    }

    /// <summary>
    /// Normal69 holds in each column that language's own name, and Language_KO holds the Korean
    /// name in all columns. So 한국어, the KO text of Normal69, must fill the whole Language_KO
    /// record. Single also fails if one of these records is missing or doubled.
    /// </summary>
    [Fact]
    public void The_language_name_key_names_each_language_in_its_own_script()
    {
        var names = ReadRecords().Single(r => r["Item"] == "Normal69");
        Assert.Equal(s_columns.Length, s_columns.Select(c => names[c]).Distinct().Count());
        foreach (var column in s_columns)
        {
            var own = ReadRecords().Single(r => r["Item"] == "Language_" + column);
            Assert.All(s_columns, c => Assert.Equal(names[column], own[c]));
        }
        Assert.Equal("한국어", names["KO"]);
        Assert.Equal("ภาษาไทย", names["TH"]);
        Assert.Equal("العربية", names["AR"]);
    }

    private static IEnumerable<string> SourceFiles()
    {
        var root = FindRepositoryRoot();
        var src = Path.Combine(root, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Separators are made uniform so that the folder test works on every platform. Build
            // output, such as Ninefold/obj/x.cs, is not scanned.
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal)) continue;
            yield return file;
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, and throws
    /// once there is no parent left.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ninefold.sln"))) return dir.FullName;
        throw new InvalidOperationException("the solution folder was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void No_text_carries_invisible_or_control_characters()
    {
        foreach (var record in ReadRecords())
            foreach (var column in s_columns)
                foreach (var c in record[column]!)
                {
                    // Control covers tabs and line feeds, so a text cannot carry its own line
                    // break. Format covers zero-width characters and direction marks, such as
                    // U+200F in an Arabic text.
                    var category = char.GetUnicodeCategory(c);
                    Assert.False(category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator,
                        $"{record["Item"]} in {column} has U+{(int)c:X4}");
                }
    }
}
