/*
 * Lets the game use one contract for whichever backend is active. GameServiceOnline implements it
 * by handling sign-in itself and forwarding achievements, local scores and save data to a
 * GameServiceDesktop.
 */
namespace Ninefold;

/// <summary>The game services: sign-in, leaderboards, achievements and a named cloud snapshot.</summary>
public interface IGameService
{
    GameServiceManager.SaveDataValid GetSaveDataValid { get; }
    void Init();
    void AddEventChangeLogin(Action<bool> callback);
    void RemoveEventChangeLogin(Action<bool> callback);
    void AddEventChangeSaveFile(Action<GameServiceManager.SaveDataValid> callback);
    void RemoveEventChangeSaveFile(Action<GameServiceManager.SaveDataValid> callback);
    bool IsLogin();
    /// <summary>
    /// The result comes through the callback; GameServiceOnline posts it to the main thread queue
    /// even when credentials are already stored.
    /// </summary>
    void Login(Action<bool>? actionLoginResult, Action? onCompleteSaveFile);
    void Logout();
    void ReportAchievemnet(string id);
    void ShowAchievement();
    void ReportLeaderboard(long score, string id);
    void ShowLeaderboard();
    void ShowLeaderboard(string id);
    void SaveData(byte[] bytes, Action<bool>? actionSaveResult);
    void LoadData(Action<bool, byte[]?>? actionLoadResult);
}
