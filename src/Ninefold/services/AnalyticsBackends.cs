/*
 * Implements the analytics backends and the check that starts one of them. EngineAnalyticsManager
 * discards events, and GameplayAnalyticsManager inherits that and only records that it was
 * initialised. AppAnalyticsManager turns each call into one text name and passes it to Send, which
 * logs it, keeps it in memory and appends it to a file. Its Init opens that path and is reached
 * from AppServicesManager.Init by way of a queued action and AnalyticsManager.AppServicesInit.
 */
using System.Text.Json;

namespace Ninefold;

/// <summary>A backend that ignores every call.</summary>
public class EngineAnalyticsManager : IAnalytics
{
    /// <summary>
    /// Virtual so that a subclass can have its own start; the event methods are not, so a subclass
    /// that wants events must first have them made virtual here.
    /// </summary>
    public virtual void Init() { }
    public void SendPlayTime(int time) { }
    public void ClickLobbyShop() { }
    public void StartClassicGame() { }
    public void StartSudokuGame() { }
    public void BuyShopRotationItem(AnalyticsManager.PLACE_TYPE place, bool isOne) { }
    public void BestScore(AnalyticsManager.PLACE_TYPE place, long score) { }
    public void OpenShop(AnalyticsManager.PLACE_TYPE place) { }
    public void UseRotation(AnalyticsManager.PLACE_TYPE place) { }
    public void ContinueAds(AnalyticsManager.PLACE_TYPE place) { }
    public void ContinueCoin(AnalyticsManager.PLACE_TYPE place, int count) { }
    public void GetLuckySpinItem(AnalyticsManager.PLACE_TYPE place) { }
    public void UseLuckySpinItem(AnalyticsManager.PLACE_TYPE place) { }
    public void UseLuckySpinAds(AnalyticsManager.PLACE_TYPE place) { }
    public void GetDoubleAdsLuckySpin(AnalyticsManager.PLACE_TYPE place) { }
    public void GetDoubleAdsLuckySpinAds(AnalyticsManager.PLACE_TYPE place) { }
    public void UseBombItem(AnalyticsManager.PLACE_TYPE place) { }
    public void ClickRestart(AnalyticsManager.PLACE_TYPE place) { }
    public void ClickHome(AnalyticsManager.PLACE_TYPE place) { }
    public void ClickReviewInResult(AnalyticsManager.PLACE_TYPE place) { }
    public void ClickShareInResult(AnalyticsManager.PLACE_TYPE place) { }
    public void ClickMoregameInResult(AnalyticsManager.PLACE_TYPE place) { }
    public void OpenReviewPopup() { }
    public void ClickReviewInPopup() { }
    public void ClickInHouse(INHOUSE_TYPE type, bool isLobby, bool isReward) { }
}

/// <summary>Initialises the game-analytics service; its events are not used.</summary>
public sealed class GameplayAnalyticsManager : EngineAnalyticsManager
{
    public bool IsInitialised { get; private set; }
    /// <summary>
    /// Only sets the flag. AnalyticsManager.Init calls it through IAnalytics and still reaches this
    /// override.
    /// </summary>
    public override void Init() => IsInitialised = true;
}

/// <summary>
/// Sends each event as a bare name with its parameters written into it. On the desktop an event
/// is one JSON line (time, name) appended to <c>analytics.log</c> in the data folder.
/// </summary>
public sealed class AppAnalyticsManager(bool isTestLog) : IAnalytics
{
    public const string LogTag = "[Analytics]";
    public const string FileName = "analytics.log";

    /// <summary>
    /// Copied from the constructor parameter of the same name. Send reads this field, so changing
    /// it later switches the logging.
    /// </summary>
    public bool isTestLog = isTestLog;
    public bool m_isInit;

    /// <summary>
    /// Grows by one name per accepted event and is not trimmed during the run.
    /// </summary>
    private readonly List<string> m_sent = new();

    /// <summary>The names sent in this run, oldest first.</summary>
    public IReadOnlyList<string> SentEvents => m_sent;

    /// <summary>
    /// Opens the gate in Send for later events; earlier ones are not replayed. Calling it again
    /// changes nothing.
    /// </summary>
    public void Init() => m_isInit = true;

    private void Send(string name)
    {
        // Logged before the gate below, so an event dropped for want of Init still shows in the
        // log.
        if (isTestLog) GameLog.Info($"{LogTag} {name}");
        if (!m_isInit) return;
        // Recorded before the file is tried, so SentEvents also holds names whose write failed or
        // had no file to go to.
        m_sent.Add(name);
        var file = App.DataFile(FileName);
        if (file == null) return;
        try
        {
            // The serializer escapes quotes and line breaks inside the name, so they cannot break
            // the entry apart.
            var line = JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["time"] = LocalDateTimeConverter.Format(GameClock.Now),
                ["name"] = name,
            }, GameJsonContext.Default.DictionaryStringString);
            // Opens, appends and closes on each event, creating the file if it is missing; no
            // handle is held between events.
            File.AppendAllText(file, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file costs only this entry. Exceptions outside the filter
            // pass to the caller, and AnalyticsManager.Each does not catch them.
            GameLog.Error($"cannot append to {FileName}: {e.Message}");
        }
    }

    public void SendPlayTime(int time) => Send($"play time_{time}s");
    public void ClickLobbyShop() => Send("shop");
    public void StartClassicGame() => Send("classic start");
    public void StartSudokuGame() => Send("sdoku start");
    /// <summary>
    /// The suffix is the pack size: classic with isOne false gives "classic_shop_rotation_12".
    /// </summary>
    public void BuyShopRotationItem(AnalyticsManager.PLACE_TYPE place, bool isOne) => Send($"{place}_shop_rotation_{(isOne ? 1 : 12)}");
    public void BestScore(AnalyticsManager.PLACE_TYPE place, long score) => Send($"{place}_score_{score}");
    public void OpenShop(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_shop");
    public void UseRotation(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_rotation");
    public void ContinueAds(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_continue_ad");
    /// <summary>
    /// Only a count of exactly 1 goes without a suffix: classic with 1 gives
    /// "classic_continue_coin", with 3 "classic_continue_coin_3".
    /// </summary>
    public void ContinueCoin(AnalyticsManager.PLACE_TYPE place, int count) =>
        Send(count == 1 ? $"{place}_continue_coin" : $"{place}_continue_coin_{count}");
    public void GetLuckySpinItem(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_get_spin");
    public void UseLuckySpinItem(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_use_spin");
    public void UseLuckySpinAds(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_use_spin_ad");
    public void GetDoubleAdsLuckySpin(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_use_spin_double");
    public void GetDoubleAdsLuckySpinAds(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_use_spin_ad_double");
    public void UseBombItem(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_ad_bomb");
    public void ClickRestart(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_regame");
    public void ClickHome(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_home");
    public void ClickReviewInResult(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_result_review");
    public void ClickShareInResult(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_result_share");
    public void ClickMoregameInResult(AnalyticsManager.PLACE_TYPE place) => Send($"{place}_result_moregame");
    public void OpenReviewPopup() => Send("review_popup");
    public void ClickReviewInPopup() => Send("review_write");
    /// <summary>
    /// The lobby is written as "home" and anything else as "result", so isLobby false with isReward
    /// true gives "result_inhouse_reward_" and then the enum member's name. Renaming a member of
    /// INHOUSE_TYPE therefore renames its events.
    /// </summary>
    public void ClickInHouse(INHOUSE_TYPE type, bool isLobby, bool isReward) =>
        Send(isReward ? $"{(isLobby ? "home" : "result")}_inhouse_reward_{type}" : $"{(isLobby ? "home" : "result")}_inhouse_{type}");
}

/// <summary>
/// The app-services dependency check. On the desktop nothing is missing; the answer arrives on
/// the next frame, like an asynchronous check, so events raised before it are dropped.
/// </summary>
public static class AppServicesManager
{
    public const string Available = "Available";

    /// <summary>The status the check reports (tests may make it fail).</summary>
    public static string DependencyStatus { get; set; } = Available;

    /// <summary>
    /// Puts the status back on a reset, so a failure forced by one test does not carry over.
    /// </summary>
    private static readonly bool s_reset = Statics.Register(() => DependencyStatus = Available);

    public static void Init()
    {
        // The status is read when the queued action runs, not when Init is called.
        // AnalyticsManager.Init must have run by then: without backends AppServicesInit does
        // nothing, and the event file stays closed. On a failed check events are still logged, but
        // neither kept nor written.
        MainThreadQueue.Post(() =>
        {
            if (DependencyStatus == Available) AnalyticsManager.Instance.AppServicesInit();
            else GameLog.Error($"app services: could not resolve all dependencies: {DependencyStatus}");
        });
    }
}
