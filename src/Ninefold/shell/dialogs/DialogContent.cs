namespace Ninefold;

/// <summary>
/// What the general dialogs bring to the game: the templates of the notice, exit, review and
/// settings popups, the notice the shared rewarded-ad request shows when no ad is loaded, and
/// the short "copied" message after a share. Safe to call more than once.
/// </summary>
public static class DialogContent
{
    public const string NoAdTitleKey = "Normal99";
    public const string NoAdMessageKey = "Normal196";

    public static void Register()
    {
        Templates.Register(nameof(UIPopupNotice), () => new UIPopupNotice());
        Templates.Register(nameof(UIPopupExit), () => new UIPopupExit());
        Templates.Register(nameof(UIPopupReview), () => new UIPopupReview());
        Templates.Register(nameof(UIPopupSetting), () => new UIPopupSetting());
        Templates.Register(nameof(UIPopupAccessibility), () => new UIPopupAccessibility());
        Templates.Register(nameof(UIPopupStatistics), () => new UIPopupStatistics());
        AdManager.ShowNoticeHook = (title, contents) => ShowNotice(title, contents);
        ShareManager.m_eventShared.Remove(ShowShared);
        ShareManager.m_eventShared.Add(ShowShared);
    }

    /// <summary>A one-button notice with an already translated title and message.</summary>
    public static UIPopupNotice? ShowNotice(string title, string contents)
    {
        var notice = UIManager.Instance.OpenPopup<UIPopupNotice>(0.9f, true, true);
        notice?.SetData(true, title, contents);
        return notice;
    }

    private static void ShowShared() => UIToastNotice.Instance.Show(UIToastNotice.SharedKey);
}
