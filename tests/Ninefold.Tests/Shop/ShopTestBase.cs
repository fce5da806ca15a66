namespace Ninefold.Tests.Shop;

/// <summary>
/// A booted game on a headless host with the shell, the reward popups, the shop and the
/// simulated ad network: popups are opened, tapped and watched as a player would.
/// </summary>
public abstract class ShopTestBase : HeadlessTestBase
{
    internal readonly List<string> OpenedUrls = new();
    internal readonly List<(string title, string message)> Notices = new();

    protected ShopTestBase() => Start(null, TestGame.DefaultNow);

    /// <summary>Boots (again) on the data folder, as a fresh launch of the app would.</summary>
    internal void Start(string? dataDir, DateTime now)
    {
        EndLaunch();
        BootGame(now: now, dataDir: dataDir);
        NewHost();
        ShellContent.Register();
        RewardContent.Register();
        ShopContent.Register();
        DialogContent.Register();
        UseEnglish();
        AdManager.Instance.Init();
        AdManager.ShowNoticeHook = (title, message) => Notices.Add((title, message));
        App.UrlOpener = OpenedUrls.Add;
        Host.Step();
    }

    internal static UIManager UI => UIManager.Instance;
    internal static SaveUserData Profile => Data.User.userData.saveData;
    internal static int Count(ITEM_TYPE type) => Controller.Item.GetCount(type);

    internal void OpenFully(PopupBaseAnimation popup) =>
        Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));

    internal UIPopupShop OpenShop(AnalyticsManager.PLACE_TYPE place = AnalyticsManager.PLACE_TYPE.home)
    {
        var shop = UI.OpenPopup<UIPopupShop>(1f, true, true)!;
        shop.m_place = place;
        OpenFully(shop);
        return shop;
    }

    /// <summary>Steps until the reward popup's reveal has finished and its OK button shows.</summary>
    internal void WaitForOk(RewardPopupBase popup) => Assert.True(Host.RunUntil(() => popup.m_btnOk.ActiveInHierarchy, 300));

    /// <summary>Steps until the popup is closed and hidden.</summary>
    internal void WaitClosed(PopupBase popup) => Assert.True(Host.RunUntil(() => !popup.ActiveInHierarchy, 400));

    internal void WaitForLoadedAd() =>
        Assert.True(Host.RunUntil(() => AdManager.Instance.GetRewardState(REWARD_AD_TYPE.NORMAL) == REWARD_AD_STATE.LOAD_SUCCESS, 400));

    internal static AdOverlay Overlay => SimulatedAdNetwork.Instance.Overlay;

    /// <summary>Plays the ad on screen to its end (or closes it early, confirming) and lets the callbacks land.</summary>
    internal void WatchAd(bool toEnd)
    {
        Assert.True(Host.RunUntil(() => Overlay.IsFullScreenShown, 30));
        if (toEnd) Assert.True(Host.RunUntil(() => Overlay.TimeLeft <= 0, 60 * 30));
        Host.Step(2);
        Assert.True(Host.Click("AdClose"));
        if (!toEnd) Assert.True(Host.Click("AdConfirmClose"));
        Assert.True(Host.RunUntil(() => !Overlay.IsFullScreenShown, 30));
        Host.Step(3);
    }
}
