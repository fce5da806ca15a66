using System.Text.Json;

namespace Ninefold;

/// <summary>
/// The desktop's game services: a local player whose sign-in succeeds unless configured to fail,
/// leaderboards and achievements kept in <c>gameservices.json</c> in the data folder, and the
/// cloud snapshot "saveFile" as a file beside it. Answers come on the next frame, as from a
/// remote service; the screens are drawn by the game itself through <see cref="ScreenRequested"/>.
/// </summary>
public sealed class GameServiceDesktop : IGameService
{
    public const string StateFileName = "gameservices.json";
    public const string SnapshotName = "saveFile";

    public enum SCREEN
    {
        LEADERBOARDS,
        LEADERBOARD,
        ACHIEVEMENTS,
    }

    /// <summary>Opens the game's own leaderboard or achievement screen (the second argument: one leaderboard's id).</summary>
    public static Action<SCREEN, string?>? ScreenRequested { get; set; }

    private static readonly bool s_reset = Statics.Register(() => (ScreenRequested, s_active) = (null, null));

    public sealed class BestEntry
    {
        public long score;
        public DateTime date;
    }

    public sealed class State
    {
        public Dictionary<string, BestEntry> leaderboards = new();
        public Dictionary<string, DateTime> achievements = new();
    }

    internal sealed class Snapshot
    {
        public string description = "";
        public DateTime lastModified;
        public string data = "";
    }

    private GameServiceManager.SaveDataValid m_saveDataValid;
    private readonly ChangeEvent<GameServiceManager.SaveDataValid> eventChangeSaveFile = new();
    private readonly ChangeEvent<bool> eventChangeLogin = new();
    private bool m_isLogin;
    private bool m_hasSnapshotHandle;
    private State m_state = new();
    private bool m_isStateChanged;

    // The records' save points write the state of the backend in use, so that the boards never
    // run ahead of the bests saved with the profile.
    private static GameServiceDesktop? s_active;
    private static readonly Action s_writeActive = () => s_active?.WriteChangedState();

    public State Records => m_state;

    public GameServiceManager.SaveDataValid GetSaveDataValid => m_saveDataValid;

    public void Init()
    {
        m_isLogin = false;
        m_state = LoadState();
        m_isStateChanged = false;
        s_active = this;
        Save.Saving -= s_writeActive;
        Save.Saving += s_writeActive;
        // Its writer is built on a worker, so that the first save point in play does not build it.
        var sample = new State { leaderboards = { ["id"] = new BestEntry() }, achievements = { ["id"] = default } };
        Task.Run(() => JsonSerializer.Serialize(sample, GameJson.Options));
        m_saveDataValid = new GameServiceManager.SaveDataValid(false, GameClock.Now);
        eventChangeSaveFile.Invoke(m_saveDataValid);
    }

    public void AddEventChangeLogin(Action<bool> callback) => eventChangeLogin.Add(callback);
    public void RemoveEventChangeLogin(Action<bool> callback) => eventChangeLogin.Remove(callback);
    public void AddEventChangeSaveFile(Action<GameServiceManager.SaveDataValid> callback) => eventChangeSaveFile.Add(callback);
    public void RemoveEventChangeSaveFile(Action<GameServiceManager.SaveDataValid> callback) => eventChangeSaveFile.Remove(callback);

    public bool IsLogin() => m_isLogin;

    public void Login(Action<bool>? actionLoginResult, Action? onCompleteSaveFile)
    {
        MainThreadQueue.Post(() =>
        {
            bool success = GameServiceSetting.Current.signInSucceeds;
            m_isLogin = success;
            // Signing in here never leaves the game, so the next trip away may show its interstitial.
            AdManager.Instance.SetPauseAds(true);
            actionLoginResult?.Invoke(success);
            eventChangeLogin.Invoke(success);
            if (success) OpenSnapshot(onCompleteSaveFile);
            else onCompleteSaveFile?.Invoke();
        });
    }

    public void Logout()
    {
        m_isLogin = false;
        m_saveDataValid = new GameServiceManager.SaveDataValid(false, GameClock.Now);
        eventChangeSaveFile.Invoke(m_saveDataValid);
        eventChangeLogin.Invoke(false);
    }

    public void ReportAchievemnet(string id)
    {
        if (string.IsNullOrEmpty(id) || m_state.achievements.ContainsKey(id)) return;
        m_state.achievements[id] = GameClock.Now;
        SaveState();
    }

    /// <summary>Submits a score while signed in; the service keeps the best per board.</summary>
    public void ReportLeaderboard(long score, string id)
    {
        if (!m_isLogin || string.IsNullOrEmpty(id)) return;
        if (m_state.leaderboards.TryGetValue(id, out var best))
        {
            if (best.score >= score) return;
            // A new best mostly lands on a board already kept: update it rather than replace it.
            best.score = score;
            best.date = GameClock.Now;
        }
        else m_state.leaderboards[id] = new BestEntry { score = score, date = GameClock.Now };
        SaveState();
    }

    public long GetBest(string id) => m_state.leaderboards.TryGetValue(id, out var e) ? e.score : 0;

    public void ShowAchievement() => Request(SCREEN.ACHIEVEMENTS, null);
    public void ShowLeaderboard() => Request(SCREEN.LEADERBOARDS, null);
    public void ShowLeaderboard(string id) => Request(SCREEN.LEADERBOARD, id);

    private static void Request(SCREEN screen, string? id)
    {
        if (ScreenRequested == null) GameLog.Info($"game services: no screen is registered for {screen}");
        else ScreenRequested(screen, id);
    }

    public void SaveData(byte[] bytes, Action<bool>? actionSaveResult)
    {
        var file = App.DataFile(SnapshotName);
        MainThreadQueue.Post(() =>
        {
            if (file == null || !m_isLogin)
            {
                actionSaveResult?.Invoke(false);
                return;
            }
            var snapshot = new Snapshot
            {
                description = LocalDateTimeConverter.Format(GameClock.Now),
                lastModified = GameClock.Now,
                data = Convert.ToBase64String(bytes),
            };
            bool ok = WriteAtomic(file, GameJson.Write(snapshot));
            if (ok) OpenSnapshot(() => actionSaveResult?.Invoke(true));
            else actionSaveResult?.Invoke(false);
        });
    }

    public void LoadData(Action<bool, byte[]?>? actionLoadResult)
    {
        MainThreadQueue.Post(() =>
        {
            if (!m_saveDataValid.isValid && !m_hasSnapshotHandle)
            {
                actionLoadResult?.Invoke(false, null);
                return;
            }
            var snapshot = ReadSnapshot();
            if (snapshot == null)
            {
                actionLoadResult?.Invoke(false, null);
                return;
            }
            try
            {
                actionLoadResult?.Invoke(true, Convert.FromBase64String(snapshot.data));
            }
            catch (FormatException)
            {
                GameLog.Error($"game services: the snapshot {SnapshotName} is damaged");
                actionLoadResult?.Invoke(false, null);
            }
        });
    }

    private void OpenSnapshot(Action? onComplete)
    {
        var file = App.DataFile(SnapshotName);
        if (file == null) return;
        var existing = ReadSnapshot();
        m_hasSnapshotHandle = true;
        m_saveDataValid = new GameServiceManager.SaveDataValid(true, existing?.lastModified ?? GameClock.Now);
        eventChangeSaveFile.Invoke(m_saveDataValid);
        onComplete?.Invoke();
    }

    private static Snapshot? ReadSnapshot()
    {
        var file = App.DataFile(SnapshotName);
        if (file == null || !File.Exists(file)) return null;
        try
        {
            return GameJson.Parse<Snapshot>(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            GameLog.Error($"game services: the snapshot {SnapshotName} cannot be read: {e.Message}");
            return null;
        }
    }

    private static State LoadState()
    {
        var file = App.DataFile(StateFileName);
        if (file == null || !File.Exists(file)) return new State();
        string problem;
        try
        {
            var state = GameJson.Parse<State>(File.ReadAllText(file));
            if (state == null) return new State();
            var check = Check(state);
            if (check == null) return state;
            problem = check;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = e.Message;
        }
        var aside = KeyValueStore.AsideName(file);
        GameLog.Error($"game services: {StateFileName} cannot be read ({problem}); it is kept as {Path.GetFileName(aside)}");
        try { File.Copy(file, aside); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new State();
    }

    /// <summary>What makes a read state unusable: a missing map or a board without its entry.</summary>
    private static string? Check(State state)
    {
        if (state.leaderboards == null || state.achievements == null) return "a list is null";
        foreach (var (id, entry) in state.leaderboards)
            if (entry == null) return $"the leaderboard {id} is null";
        return null;
    }

    /// <summary>Marks the state changed; it is written with the next save of the records (at once for an urgent one).</summary>
    private void SaveState()
    {
        m_isStateChanged = true;
        Save.RequestSave();
    }

    private void WriteChangedState()
    {
        if (!m_isStateChanged) return;
        var file = App.DataFile(StateFileName);
        if (file != null && !WriteAtomic(file, GameJson.Write(m_state))) return;
        m_isStateChanged = false;
    }

    private static bool WriteAtomic(string file, string text)
    {
        try
        {
            var temp = file + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"game services: cannot write {Path.GetFileName(file)}: {e.Message}");
            return false;
        }
    }
}
