using System.Globalization;
using System.Text.Json;

namespace Ninefold;

/// <summary>
/// Turns text keys into the current language's text. Every language is loaded at start-up,
/// so a language switch only changes which map is read.
/// </summary>
public partial class TranslateManager
{
    public const string TablePath = "Table/translate";
    public const string NoKeyFormat = "No Key_{0}";

    private static TranslateManager? s_instance;
    private static readonly bool s_reset = Statics.Register(() => s_instance = null);

    public static TranslateManager Instance => s_instance ??= new TranslateManager();

    /// <summary>Per language, key to text.</summary>
    public readonly Dictionary<LANGUAGE_TYPE, Dictionary<string, string>> dicTotalLanguege = new();

    /// <summary>The current language's map; none until a language is set.</summary>
    public Dictionary<string, string>? dic_language;

    public FontRole m_defaultFont = FontRole.Default;
    public FontRole m_thaiFont = FontRole.Thai;
    public LANGUAGE_TYPE m_current = LANGUAGE_TYPE.EN;

    /// <summary>True only while a language change is being announced.</summary>
    public bool m_changeFont;

    public void Init()
    {
        m_changeFont = false;
        LoadFont();
        LoadTable();
    }

    public void SetLanguageData(LANGUAGE_TYPE language)
    {
        if (!dicTotalLanguege.TryGetValue(language, out var map))
        {
            // A damaged save can carry a value outside the sixteen languages; reading English
            // keeps every label readable instead of failing on the lookup.
            GameLog.Error($"TranslateManager // unknown language {(int)language}, using EN");
            language = LANGUAGE_TYPE.EN;
            if (!dicTotalLanguege.TryGetValue(language, out map))
            {
                map = new Dictionary<string, string>(StringComparer.Ordinal);
                dicTotalLanguege[language] = map;
            }
        }
        m_current = language;
        dic_language = map;
    }

    /// <summary>
    /// Fills a translated text's {0}-style places. A text whose braces do not form places (a stray
    /// brace from a translator) shows as it stands rather than failing the screen that shows it.
    /// </summary>
    public static string Format(string text, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            GameLog.Error($"TranslateManager // the text \"{text}\" is not a valid format; shown as it stands");
            return text;
        }
    }

    public string GetTranslateText(string key)
    {
        if (!string.IsNullOrEmpty(key) && dic_language != null && dic_language.TryGetValue(key, out var text)) return text;
        return string.Format(NoKeyFormat, key);
    }

    /// <summary>
    /// Gives a label the Thai face while Thai is current. Leaving Thai happens only on the step
    /// to Portuguese, so that step alone hands the default face back.
    /// </summary>
    public void ChangeFont(IFontTarget text)
    {
        if (m_changeFont && m_current == LANGUAGE_TYPE.PT) text.Font = m_defaultFont;
        else if (m_current == LANGUAGE_TYPE.TH) text.Font = m_thaiFont;
    }

    public void SetChangeFont(bool isEnable) => m_changeFont = isEnable;

    /// <summary>The faces are resolved by role; the text engine owns the font files behind them.</summary>
    private void LoadFont()
    {
        m_defaultFont = FontRole.Default;
        m_thaiFont = FontRole.Thai;
    }

    private void LoadTable()
    {
        dicTotalLanguege.Clear();
        for (int i = 0; i < (int)LANGUAGE_TYPE.MAX; i++)
            dicTotalLanguege[(LANGUAGE_TYPE)i] = new Dictionary<string, string>(StringComparer.Ordinal);
        // A language that was current keeps pointing at a fresh map, never at a stale one.
        dic_language = dic_language == null ? null : dicTotalLanguege[m_current];

        var records = ReadTable();
        for (int row = 0; row < records.Length; row++)
        {
            var record = records[row];
            if (record == null || string.IsNullOrEmpty(record.Item))
            {
                GameLog.Error($"{TablePath} // row {row} has no Item");
                continue;
            }
            for (int i = 0; i < (int)LANGUAGE_TYPE.MAX; i++)
            {
                var language = (LANGUAGE_TYPE)i;
                dicTotalLanguege[language][record.Item] = record.GetText(language) ?? "";
            }
        }
    }

    private static TableLanguageData?[] ReadTable()
    {
        var text = TextAssets.Load(TablePath);
        if (text == null)
        {
            GameLog.Error($"{TablePath} // error = the asset is missing");
            return [];
        }
        try
        {
            return JsonSerializer.Deserialize(text, GameJson.Info<TableLanguageData?[]>()) ?? [];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            GameLog.Error($"{TablePath} // error = {e.Message}");
            return [];
        }
    }
}
