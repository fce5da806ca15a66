/*
 * Carries one row of the translation table from JSON to the per-language maps.
 * TranslateManager.LoadTable calls GetText on a row once per language, so a new language needs a
 * field, a switch arm and an enum value below MAX; without the arm its texts load as empty.
 */
namespace Ninefold;

/// <summary>One row of the translation table: a key and its text in each language.</summary>
public sealed class TableLanguageData
{
    /// <summary>
    /// A row with a null or empty key is logged and skipped; of two rows sharing a key, the later
    /// overwrites the earlier.
    /// </summary>
    public string? Item;
    /// <summary>
    /// A null text here or in the columns below loads as "", so its key shows blank rather than "No
    /// Key_...".
    /// </summary>
    public string? KO;
    public string? EN;
    public string? TC;
    public string? SC;
    public string? JA;
    public string? DE;
    public string? ES;
    public string? FR;
    public string? RU;
    public string? ID;
    public string? AR;
    public string? MS;
    public string? TH;
    public string? PT;
    public string? TR;
    public string? IT;

    /// <summary>The column of a language; null when the row leaves it out.</summary>
    public string? GetText(TranslateManager.LANGUAGE_TYPE language) => language switch
    {
        TranslateManager.LANGUAGE_TYPE.EN => EN,
        TranslateManager.LANGUAGE_TYPE.KO => KO,
        TranslateManager.LANGUAGE_TYPE.TC => TC,
        TranslateManager.LANGUAGE_TYPE.SC => SC,
        TranslateManager.LANGUAGE_TYPE.JA => JA,
        TranslateManager.LANGUAGE_TYPE.DE => DE,
        TranslateManager.LANGUAGE_TYPE.ES => ES,
        TranslateManager.LANGUAGE_TYPE.FR => FR,
        TranslateManager.LANGUAGE_TYPE.RU => RU,
        TranslateManager.LANGUAGE_TYPE.ID => ID,
        TranslateManager.LANGUAGE_TYPE.AR => AR,
        TranslateManager.LANGUAGE_TYPE.MS => MS,
        TranslateManager.LANGUAGE_TYPE.TH => TH,
        TranslateManager.LANGUAGE_TYPE.PT => PT,
        TranslateManager.LANGUAGE_TYPE.TR => TR,
        TranslateManager.LANGUAGE_TYPE.IT => IT,
        _ => null,
    };
}
