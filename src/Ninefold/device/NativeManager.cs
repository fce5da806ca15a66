using System.Globalization;

namespace Ninefold;

/// <summary>The device's answers: language, country and network state.</summary>
public interface INative
{
    void Init();
    bool GetIsEnableNetwork { get; }
    void AddEventChangeNetwork(Action<bool> action);
    void RemoveEventChangeNetwork(Action<bool> action);
    string GetLanguageCode { get; }
    string GetCountryCode { get; }
}

/// <summary>
/// The desktop's device: language and country from the locale (LC_ALL, LC_MESSAGES, LANG, then
/// the OS culture), overridable from the command line; the network is always there.
/// </summary>
public sealed class DesktopNative : INative
{
    private readonly ChangeEvent<bool> m_eventChangeNetworkState = new();
    public bool isEnableNetwork = true;

    public void Init() => isEnableNetwork = true;
    public bool GetIsEnableNetwork => isEnableNetwork;
    public void AddEventChangeNetwork(Action<bool> action) => m_eventChangeNetworkState.Add(action);
    public void RemoveEventChangeNetwork(Action<bool> action) => m_eventChangeNetworkState.Remove(action);

    public string GetLanguageCode => LanguageCodeOf(App.LanguageOverride ?? ReadLocale());
    public string GetCountryCode => App.CountryOverride ?? ParseLocale(ReadLocale()).country;

    /// <summary>
    /// The language a locale names ("pt-BR" names pt). Chinese names its written form, the way the
    /// game's languages do: simplified (SC) for zh_CN, zh_SG and zh-Hans, traditional (TC) for
    /// zh_TW, zh_HK, zh_MO and zh-Hant; a bare "zh" stays zh.
    /// </summary>
    public static string LanguageCodeOf(string? locale)
    {
        var (language, _) = ParseLocale(locale);
        if (!language.Equals("zh", StringComparison.OrdinalIgnoreCase)) return language;
        foreach (var part in Subtags(locale!).Skip(1))
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG":
                    return "SC";
                case "HANT" or "TW" or "HK" or "MO":
                    return "TC";
            }
        return language;
    }

    /// <summary>Splits a POSIX locale such as "ko_KR.UTF-8" or a culture name such as "pt-BR" or "zh-Hant-TW".</summary>
    public static (string language, string country) ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return ("", "");
        var parts = Subtags(locale);
        string language = parts[0];
        // A four-letter subtag is the script (Hans, Hant), not the country.
        string country = parts.Skip(1).LastOrDefault(p => p.Length != 4) ?? "";
        return (language, country);
    }

    private static string[] Subtags(string locale) => locale.Split('.', '@')[0].Split('_', '-');

    private static string ReadLocale()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (ParseLocale(value).language.Length > 0) return value!;
        }
        var culture = CultureInfo.CurrentUICulture;
        return culture.Name.Length == 0 ? "en" : culture.Name;
    }
}

public static class NativeManager
{
    private static INative? s_native;

    private static INative Native => s_native ??= new DesktopNative();

    public static string GetLanguageCode => Native.GetLanguageCode.ToUpperInvariant();
    public static string GetCountryCode => Native.GetCountryCode.ToUpperInvariant();
    public static bool GetIsEnableNetwork => Native.GetIsEnableNetwork;
    public static void Init() => Native.Init();
    public static void AddEventChangeNetwork(Action<bool> action) => Native.AddEventChangeNetwork(action);
    public static void RemoveEventChangeNetwork(Action<bool> action) => Native.RemoveEventChangeNetwork(action);
}
