namespace Ninefold;

/// <summary>The game-services facade over its backend.</summary>
public sealed class GameServiceManager : IGameService
{
    public readonly struct SaveDataValid(bool isValid, DateTime dateTime)
    {
        public readonly bool isValid = isValid;
        public readonly DateTime dateTime = dateTime;
    }

    private static GameServiceManager? s_instance;
    public static GameServiceManager Instance => s_instance ??= new GameServiceManager();

    /// <summary>Where the desktop backend keeps its state; set before <see cref="Init"/> in tests.</summary>
    public static Func<IGameService> CreateBackend { get; set; } = CreateConfiguredBackend;

    /// <summary>The online leaderboard when an address is configured (and valid), else the local service.</summary>
    public static IGameService CreateConfiguredBackend()
    {
        var url = GameServiceSetting.Current.LeaderboardUrl;
        if (url.Length == 0) return new GameServiceDesktop();
        if (LeaderboardAddress.TryParse(url, out var uri, out var error)) return new GameServiceOnline(uri!);
        GameLog.Error($"game services: {error}; the scores stay on this machine");
        return new GameServiceDesktop();
    }

    private IGameService? m_backend;
    private IGameService Backend => m_backend ??= CreateBackend();

    public IGameService? BackendOrNull => m_backend;

    private static readonly bool s_reset = Statics.Register(() =>
    {
        (s_instance?.m_backend as IDisposable)?.Dispose();
        s_instance = null;
        CreateBackend = CreateConfiguredBackend;
    });

    public SaveDataValid GetSaveDataValid => Backend.GetSaveDataValid;

    public void Init()
    {
        (m_backend as IDisposable)?.Dispose();
        m_backend = CreateBackend();
        m_backend.Init();
    }

    public void AddEventChangeLogin(Action<bool> callback) => Backend.AddEventChangeLogin(callback);
    public void RemoveEventChangeLogin(Action<bool> callback) => Backend.RemoveEventChangeLogin(callback);
    public void AddEventChangeSaveFile(Action<SaveDataValid> callback) => Backend.AddEventChangeSaveFile(callback);
    public void RemoveEventChangeSaveFile(Action<SaveDataValid> callback) => Backend.RemoveEventChangeSaveFile(callback);
    public bool IsLogin() => Backend.IsLogin();

    /// <summary>Signs in; the sign-in screen may send the app to the background, so no interstitial on return.</summary>
    public void Login(Action<bool>? actionLoginResult, Action? onCompleteSaveFile)
    {
        AdManager.Instance.m_donShowPauseAds = false;
        Backend.Login(actionLoginResult, onCompleteSaveFile);
    }

    public void Logout() => Backend.Logout();
    public void ReportAchievemnet(string id) => Backend.ReportAchievemnet(id);

    public void ShowAchievement()
    {
        AdManager.Instance.m_donShowPauseAds = false;
        Backend.ShowAchievement();
    }

    public void ReportLeaderboard(long score, string id) => Backend.ReportLeaderboard(score, id);

    public void ShowLeaderboard()
    {
        AdManager.Instance.m_donShowPauseAds = false;
        Backend.ShowLeaderboard();
    }

    public void ShowLeaderboard(string id)
    {
        AdManager.Instance.m_donShowPauseAds = false;
        Backend.ShowLeaderboard(id);
    }

    /// <summary>A server seed for a new game, or false: the game then deals from its own seed and stays unranked.</summary>
    public bool TakeGameSeed(bool isNormal, out long seed)
    {
        seed = 0;
        return Backend is IRankedGameService ranked && ranked.TakeGameSeed(isNormal, out seed);
    }

    /// <summary>Hands a finished ranked game to a backend that checks it; others keep only the reported bests.</summary>
    public void SubmitRecord(GameRecord record, long score)
    {
        if (Backend is IRankedGameService ranked) ranked.SubmitRecord(record, score);
    }

    public void SaveData(byte[] bytes, Action<bool>? actionSaveResult) => Backend.SaveData(bytes, actionSaveResult);
    public void LoadData(Action<bool, byte[]?>? actionLoadResult) => Backend.LoadData(actionLoadResult);

    /// <summary>
    /// What the lobby's and the result popup's leaderboard buttons do: show the board when signed
    /// in, else sign in, remember the answer as "IsLogin" and show the board on success.
    /// </summary>
    public void ShowLeaderboardOrLogin()
    {
        if (IsLogin())
        {
            ShowLeaderboard();
            return;
        }
        Login(success =>
        {
            KeyValueStore.SetInt("IsLogin", success ? 1 : 0);
            if (success) ShowLeaderboard();
        }, null);
    }
}
