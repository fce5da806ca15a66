namespace Ninefold;

/// <summary>Opens a configured web page in the browser, and tells the player when it cannot.</summary>
public static class ExternalPage
{
    public const string FailedKey = "Link_Failed";

    /// <summary>Opens <paramref name="url"/>; when no browser takes it, a notice names the address to visit by hand.</summary>
    public static bool Open(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            GameLog.Error("ExternalPage // no address is configured");
            return false;
        }
        App.AllowUrl(url);
        if (App.OpenUrl(url)) return true;
        var translate = TranslateManager.Instance;
        DialogContent.ShowNotice(translate.GetTranslateText(DialogContent.NoAdTitleKey), TranslateManager.Format(translate.GetTranslateText(FailedKey), url));
        return false;
    }
}
