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
    public static LANGUAGE_TYPE ParseLanguage(string code)
    {
        foreach (var name in Enum.GetNames<LANGUAGE_TYPE>())
            if (name == code && name != nameof(LANGUAGE_TYPE.MAX)) return Enum.Parse<LANGUAGE_TYPE>(name);
        return LANGUAGE_TYPE.EN;
    }
}
