using System.Globalization;
using LANG = Ninefold.TranslateManager.LANGUAGE_TYPE;

namespace Ninefold;

/// <summary>One translated text in one box where a screen shows it, with the values of its placeholders.</summary>
public sealed class TextBoxUse
{
    public string Key = "";
    public string[] Args = [];
    public string Path = "";
    public float Size;
    public float Width;
    public float Height;
    public float LineSpacing = 1.25f;
    public bool Body;

    public FitBox ToBox() => new(Path, Size, Width, Height, LineSpacing, Body);
}

/// <summary>How one text of one language came out in one box.</summary>
public sealed record TextFitCase(TextBoxUse Use, LANG Language, string Text, TextFitResult Result)
{
    /// <summary>How much of its authored size the text kept, less for every extra line: lower is a tighter fit.</summary>
    public float Ease => Result.Size / Use.Size / Result.Lines;

    public string Problem =>
        Result.Overflows ? "overflows its box" : Result.BreaksWord ? "breaks inside a word" : Result.BelowFloor ? $"shrinks below {Use.ToBox().Floor:0.#}" : "fits";

    public override string ToString() =>
        $"{Use.Key} [{Language}] in {Use.Path} ({Use.Width:0}x{Use.Height:0}, size {Use.Size:0.#}): \"{Text}\" {Problem} (size {Result.Size:0.#}, {Result.Lines} lines)";
}

/// <summary>
/// Collects the boxes translated texts are shown in while screens are visited, and lays every
/// language's text out in each of them by the rule of <see cref="UIText"/>. The fitting check and
/// the gallery's page of tightest fits read it; the boxes a full visit finds are kept in
/// "Table/textboxes" so the gallery can show them without visiting.
/// </summary>
public static class TextFitSurvey
{
    public const string BoxesPath = "Table/textboxes";

    private static readonly Dictionary<(string Key, string Path, float Width), TextBoxUse> s_uses = new();
    private static Dictionary<string, string>? s_englishToKey;

    public static IReadOnlyCollection<TextBoxUse> Uses => s_uses.Values;

    /// <summary>Starts listening to every text written; a text with no key is found by its English wording.</summary>
    public static void Start()
    {
        s_uses.Clear();
        s_englishToKey = null;
        UIText.Seen = Record;
    }

    public static void Stop() => UIText.Seen = null;

    private static void Record(string? key, object[]? args, string text, FitBox box)
    {
        key ??= KeyOf(text);
        if (key == null || box.Width <= 0) return;
        var id = (key, box.Path, box.Width);
        if (s_uses.ContainsKey(id)) return;
        s_uses[id] = new TextBoxUse
        {
            Key = key,
            Args = args?.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture) ?? "").ToArray() ?? [],
            Path = box.Path,
            Size = box.Size,
            Width = box.Width,
            Height = box.Height,
            LineSpacing = box.LineSpacing,
            Body = box.Body,
        };
    }

    private static string? KeyOf(string text)
    {
        var translate = TranslateManager.Instance;
        if (s_englishToKey == null)
        {
            s_englishToKey = new Dictionary<string, string>(StringComparer.Ordinal);
            if (translate.dicTotalLanguege.TryGetValue(translate.m_current, out var map))
                foreach (var (k, v) in map)
                    s_englishToKey.TryAdd(v, k);
        }
        return s_englishToKey.GetValueOrDefault(text);
    }

    /// <summary>Lays the text of <paramref name="use"/> in <paramref name="language"/> out in its box.</summary>
    public static TextFitCase Lay(TextBoxUse use, LANG language)
    {
        var translate = TranslateManager.Instance;
        string format = translate.dicTotalLanguege.TryGetValue(language, out var map) && map.TryGetValue(use.Key, out var t) ? t : use.Key;
        string text = format;
        if (use.Args.Length > 0)
        {
            try
            {
                text = string.Format(format, use.Args);
            }
            catch (FormatException)
            {
                text = format;
            }
        }
        var label = new Label("Survey", text)
        {
            FontSize = use.Size,
            SizeDelta = new Vec2(use.Width, use.Height),
            LineSpacing = use.LineSpacing,
            Wrap = use.Body,
            Font = language == LANG.TH ? translate.m_thaiFont : translate.m_defaultFont,
        };
        var result = UIText.Apply(label, use.ToBox());
        return new TextFitCase(use, language, text, result);
    }

    /// <summary>Every use in every language.</summary>
    public static IEnumerable<TextFitCase> LayAll(IEnumerable<TextBoxUse> uses)
    {
        foreach (var use in uses)
            for (var language = (LANG)0; language < LANG.MAX; language++)
                yield return Lay(use, language);
    }

    /// <summary>The boxes kept from the last full visit.</summary>
    public static TextBoxUse[] LoadBoxes()
    {
        var text = TextAssets.Load(BoxesPath);
        if (text == null) return [];
        try
        {
            return GameJson.Parse<TextBoxUse[]>(text) ?? [];
        }
        catch (System.Text.Json.JsonException e)
        {
            GameLog.Error($"{BoxesPath} // error = {e.Message}");
            return [];
        }
    }

    public static string Write(IEnumerable<TextBoxUse> uses) =>
        System.Text.Json.JsonSerializer.Serialize(uses.OrderBy(u => u.Key, StringComparer.Ordinal).ThenBy(u => u.Path, StringComparer.Ordinal).ToArray(),
            s_writeOptions);

    private static readonly System.Text.Json.JsonSerializerOptions s_writeOptions = new(GameJson.Options) { WriteIndented = true };
}
