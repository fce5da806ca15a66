namespace Ninefold;

public partial class TranslateManager
{
    /// <summary>The sixteen languages; the value is the place in the settings' language cycle.</summary>
    public enum LANGUAGE_TYPE
    {
        EN = 0,
        KO = 1,
        TC = 2,
        SC = 3,
        JA = 4,
        DE = 5,
        ES = 6,
        FR = 7,
        RU = 8,
        ID = 9,
        AR = 10,
        MS = 11,
        TH = 12,
        PT = 13,
        TR = 14,
        IT = 15,
        MAX = 16,
    }

    /// <summary>A new player's language: the device's language code read as a language name, else EN.</summary>
    public static LANGUAGE_TYPE GetDeviceLanguage() => ParseLanguage(NativeManager.GetLanguageCode);

    /// <summary>Exact, case-sensitive match of a language name; anything else (MAX included) gives EN.</summary>
    public static LANGUAGE_TYPE ParseLanguage(string code) => TryParseLanguage(code, out var language) ? language : LANGUAGE_TYPE.EN;

    public static bool TryParseLanguage(string code, out LANGUAGE_TYPE language)
    {
        foreach (var name in Enum.GetNames<LANGUAGE_TYPE>())
            if (name == code && name != nameof(LANGUAGE_TYPE.MAX))
            {
                language = Enum.Parse<LANGUAGE_TYPE>(name);
                return true;
            }
        language = LANGUAGE_TYPE.EN;
        return false;
    }

    /// <summary>
    /// The language of this launch: the one named on the command line when it names one of the
    /// sixteen (it is not saved), else the saved one.
    /// </summary>
    public static LANGUAGE_TYPE LaunchLanguage(LANGUAGE_TYPE saved)
    {
        if (App.LanguageOverride == null) return saved;
        if (TryParseLanguage(NativeManager.GetLanguageCode, out var language)) return language;
        GameLog.Info($"TranslateManager // --lang {App.LanguageOverride} names none of the languages: {saved} as saved");
        return saved;
    }
}
