/*
 * Passes each analytics event to a fixed set of backends through one shared instance. Init creates
 * the backends and starts two of them; AppServicesInit starts the third once the dependency check
 * succeeds. The event methods all go through Each, which calls the backends in array order. Before
 * Init the array is empty, so events vanish without an error.
 */
namespace Ninefold;

/// <summary>The analytics facade over its three backends.</summary>
public sealed class AnalyticsManager : IAnalytics
{
    public enum PLACE_TYPE
    {
        /// <summary>
        /// Member names are written into event names as they stand, as in "classic_shop", so
        /// renaming one changes the recorded events.
        /// </summary>
        home = 0,
        classic = 1,
        sudoku = 2,
    }

    private static AnalyticsManager? instance;
    /// <summary>
    /// Dropping the instance also drops its backends; the next read of Instance gives one that
    /// needs Init again.
    /// </summary>
    private static readonly bool s_reset = Statics.Register(() => instance = null);
    public static AnalyticsManager Instance => instance ??= new AnalyticsManager();

    public IAnalytics[] m_arrayAnalytics = [];

    /// <summary>The place of an event in play: classic for normal mode, sudoku otherwise.</summary>
    public static PLACE_TYPE GetPlace(bool isNormalGame) => isNormalGame ? PLACE_TYPE.classic : PLACE_TYPE.sudoku;

    /// <summary>The place of the game now being played.</summary>
    public static PLACE_TYPE CurrentPlace => GetPlace(Data.Ingame.ingameData.isNormalGame);

    /// <summary>
    /// Tied to the order in Init, where the app backend is third. Gives null before Init, or if
    /// another type sits at index 2.
    /// </summary>
    public AppAnalyticsManager? AppAnalytics => m_arrayAnalytics.Length > 2 ? m_arrayAnalytics[2] as AppAnalyticsManager : null;

    /// <summary>Creates the backends and starts all but the app-services one, which waits for its dependency check.</summary>
    public void Init()
    {
        // Replaces any earlier backends, so after a second call the app backend is closed again
        // until AppServicesInit runs.
        m_arrayAnalytics = [new EngineAnalyticsManager(), new GameplayAnalyticsManager(), new AppAnalyticsManager(isTestLog: true)];
        foreach (var a in m_arrayAnalytics)
            if (a is not AppAnalyticsManager) a.Init();
    }

    /// <summary>
    /// Does nothing when Init has not yet made the backends; the start is not remembered for later.
    /// </summary>
    public void AppServicesInit() => AppAnalytics?.Init();

    /// <summary>
    /// Nothing is caught here: a backend that throws keeps the event from those after it, and the
    /// exception reaches the game code that raised it.
    /// </summary>
    private void Each(Action<IAnalytics> call)
    {
        foreach (var a in m_arrayAnalytics) call(a);
    }

    /// <summary>
    /// Calls the public Init, not itself, since an explicit implementation can be reached only
    /// through the interface.
    /// </summary>
    void IAnalytics.Init() => Init();
    public void SendPlayTime(int time) => Each(a => a.SendPlayTime(time));
    public void ClickLobbyShop() => Each(a => a.ClickLobbyShop());
    public void StartClassicGame() => Each(a => a.StartClassicGame());
    public void StartSudokuGame() => Each(a => a.StartSudokuGame());
    public void BuyShopRotationItem(PLACE_TYPE place, bool isOne) => Each(a => a.BuyShopRotationItem(place, isOne));
    public void BestScore(PLACE_TYPE place, long score) => Each(a => a.BestScore(place, score));
    public void OpenShop(PLACE_TYPE place) => Each(a => a.OpenShop(place));
    public void UseRotation(PLACE_TYPE place) => Each(a => a.UseRotation(place));
    public void ContinueAds(PLACE_TYPE place) => Each(a => a.ContinueAds(place));
    public void ContinueCoin(PLACE_TYPE place, int count) => Each(a => a.ContinueCoin(place, count));
    public void GetLuckySpinItem(PLACE_TYPE place) => Each(a => a.GetLuckySpinItem(place));
    public void UseLuckySpinItem(PLACE_TYPE place) => Each(a => a.UseLuckySpinItem(place));
    public void UseLuckySpinAds(PLACE_TYPE place) => Each(a => a.UseLuckySpinAds(place));
    public void GetDoubleAdsLuckySpin(PLACE_TYPE place) => Each(a => a.GetDoubleAdsLuckySpin(place));
    public void GetDoubleAdsLuckySpinAds(PLACE_TYPE place) => Each(a => a.GetDoubleAdsLuckySpinAds(place));
    public void UseBombItem(PLACE_TYPE place) => Each(a => a.UseBombItem(place));
    public void ClickRestart(PLACE_TYPE place) => Each(a => a.ClickRestart(place));
    public void ClickHome(PLACE_TYPE place) => Each(a => a.ClickHome(place));
    public void ClickReviewInResult(PLACE_TYPE place) => Each(a => a.ClickReviewInResult(place));
    public void ClickShareInResult(PLACE_TYPE place) => Each(a => a.ClickShareInResult(place));
    public void ClickMoregameInResult(PLACE_TYPE place) => Each(a => a.ClickMoregameInResult(place));
    public void OpenReviewPopup() => Each(a => a.OpenReviewPopup());
    public void ClickReviewInPopup() => Each(a => a.ClickReviewInPopup());
    public void ClickInHouse(INHOUSE_TYPE type, bool isLobby, bool isReward) => Each(a => a.ClickInHouse(type, isLobby, isReward));
}
