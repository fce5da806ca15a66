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

    public string GetLanguageCode => LanguageOverride(App.LanguageOverride) ?? ReadLocale().language;
    public string GetCountryCode => App.CountryOverride ?? ReadLocale().country;

    /// <summary>"--lang pt-BR" names the language pt.</summary>
    private static string? LanguageOverride(string? code) => code == null ? null : ParseLocale(code).language;

    /// <summary>Splits a POSIX locale such as "ko_KR.UTF-8" or a culture name such as "pt-BR".</summary>
    public static (string language, string country) ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return ("", "");
        string core = locale.Split('.', '@')[0];
        var parts = core.Split('_', '-');
        string language = parts[0];
        string country = parts.Length > 1 ? parts[^1] : "";
        return (language, country);
    }

    private static (string language, string country) ReadLocale()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var parsed = ParseLocale(Environment.GetEnvironmentVariable(variable));
            if (parsed.language.Length > 0) return parsed;
        }
        var culture = CultureInfo.CurrentUICulture;
        if (culture.Name.Length == 0) return ("en", "");
        return ParseLocale(culture.Name);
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
