namespace Ninefold;

/// <summary>Release configuration of store pages and links, from <c>Settings/StoreSetting</c>.</summary>
public sealed class StoreSetting
{
    /// <summary>Store details link; {0} is the Android store id.</summary>
    public string androidDetailsUrl = "";

    /// <summary>App Store link; {0} is the numeric id.</summary>
    public string iosAppUrl = "";

    /// <summary>A sibling game's web page for the desktop build; {0} is the game's name in lower case.</summary>
    public string desktopGameUrl = "";

    /// <summary>This game's own page where players rate it (the review request).</summary>
    public string reviewUrl = "";

    /// <summary>The link the result popup shares.</summary>
    public string shareLink = "";

    /// <summary>The privacy policy the consent screen opens.</summary>
    public string privacyPolicyUrl = "";

    private static StoreSetting? s_current;
    private static readonly bool s_reset = Statics.Register(Reload);

    public static StoreSetting Current
    {
        get => s_current ??= SettingAsset.Load<StoreSetting>("Settings/StoreSetting");
        set => s_current = value;
    }

    public static void Reload() => s_current = null;
}
