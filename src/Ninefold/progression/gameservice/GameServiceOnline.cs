using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Ninefold;

/// <summary>
/// The online leaderboard: the player registers once with the server (its id and secret stay in
/// the data folder, readable by this user only), every game asks the server for its dealing
/// seed, and finished games wait in a queue on disk until the server has checked them. Nothing
/// here blocks a frame: requests run in the background and answer on the main thread. The
/// achievements, the local bests and the cloud snapshot stay with the local service.
/// </summary>
public sealed class GameServiceOnline : IGameService, IRankedGameService, IDisposable
{
    public const string StateFileName = "leaderboard.json";
    public const string QueueFolderName = "leaderboard-queue";
    /// <summary>Seeds kept at hand per mode, so that a game can start ranked without waiting.</summary>
    public const int SeedsAhead = 2;
    public const int TopCount = 5;
    public const int AroundCount = 1;
    private static readonly TimeSpan s_retryEvery = TimeSpan.FromSeconds(30);

    public enum BOARD_STATE
    {
        LOADING,
        READY,
        OFFLINE,
    }

    public sealed class BoardRow
    {
        public long rank;
        public string name = "";
        public long score;
        public bool isYou;
    }

    /// <summary>One board as last read: its top, the player's rank (0: not on it) and the rows around it.</summary>
    public sealed class Board
    {
        public BOARD_STATE state = BOARD_STATE.LOADING;
        public List<BoardRow> top = new();
        public List<BoardRow> around = new();
        public long rank;
    }

    internal sealed class State
    {
        public string server = "";
        public string id = "";
        public string secret = "";
        public string name = "";
        public List<long> classicSeeds = new();
        public List<long> sudokuSeeds = new();
    }

    /// <summary>Where refusals are shown: a title key and a message key of the translation table.</summary>
    public static Action<string, string>? NoticeRequested { get; set; }

    private static readonly bool s_reset = Statics.Register(() => NoticeRequested = null);

    public readonly ChangeEvent m_eventChangeBoard = new();

    private readonly Uri m_server;
    private readonly HttpClient m_http;
    private readonly GameServiceDesktop m_local = new();
    private readonly ChangeEvent<bool> eventChangeLogin = new();
    private readonly Dictionary<(bool isNormal, SCORE_TYPE period), Board> m_boards = new();
    private readonly HashSet<string> m_sending = new();
    private readonly bool[] m_askingSeed = new bool[2];
    private State m_state = new();
    private bool m_isLogin;
    private bool m_isRegistering;
    /// <summary>The game asked to sign in (start-up does); only then does <see cref="Retry"/> register.</summary>
    private bool m_triedLogin;
    /// <summary>A name the player typed before the first registration.</summary>
    private string? m_wantedName;
    private Timer? m_retry;

    public GameServiceOnline(Uri server, HttpMessageHandler? handler = null)
    {
        m_server = server;
        m_http = handler == null ? new HttpClient() : new HttpClient(handler);
        m_http.BaseAddress = server;
        m_http.Timeout = TimeSpan.FromSeconds(10);
    }

    public Uri Server => m_server;
    public GameServiceDesktop Local => m_local;
    public string PlayerName => m_state.name;
    /// <summary>Finished games waiting for the server.</summary>
    public int QueuedCount => QueueFiles().Length;

    private int m_pendingRequests;
    /// <summary>Requests whose answers have not been handed to the main thread yet.</summary>
    public int PendingRequests => Volatile.Read(ref m_pendingRequests);

    public GameServiceManager.SaveDataValid GetSaveDataValid => m_local.GetSaveDataValid;

    public void Init()
    {
        m_local.Init();
        m_isLogin = false;
        m_state = LoadState();
        // Credentials of another server mean nothing here.
        if (m_state.server != m_server.ToString()) m_state = new State { server = m_server.ToString() };
        m_retry?.Dispose();
        m_retry = new Timer(_ => MainThreadQueue.Post(Retry), null, s_retryEvery, s_retryEvery);
    }

    /// <summary>
    /// Stops the retries of a service the game no longer uses, which would otherwise go on posting
    /// work to the main thread. The HTTP client stays: a request on its way still gets its answer.
    /// </summary>
    public void Dispose()
    {
        m_retry?.Dispose();
        m_retry = null;
    }

    public void AddEventChangeLogin(Action<bool> callback) => eventChangeLogin.Add(callback);
    public void RemoveEventChangeLogin(Action<bool> callback) => eventChangeLogin.Remove(callback);
    public void AddEventChangeSaveFile(Action<GameServiceManager.SaveDataValid> callback) => m_local.AddEventChangeSaveFile(callback);
    public void RemoveEventChangeSaveFile(Action<GameServiceManager.SaveDataValid> callback) => m_local.RemoveEventChangeSaveFile(callback);

    public bool IsLogin() => m_isLogin;

    /// <summary>Signs in with the stored credentials, or registers the player's name with the server first.</summary>
    public void Login(Action<bool>? actionLoginResult, Action? onCompleteSaveFile)
    {
        m_triedLogin = true;
        m_local.Login(null, onCompleteSaveFile);
        if (m_state.id.Length > 0)
        {
            MainThreadQueue.Post(() => SignedIn(true, actionLoginResult));
            return;
        }
        if (m_isRegistering)
        {
            MainThreadQueue.Post(() => actionLoginResult?.Invoke(false));
            return;
        }
        m_isRegistering = true;
        var name = m_wantedName ?? ChosenName();
        Send(HttpMethod.Post, "players", Json(new Dictionary<string, string> { ["name"] = name }), auth: false, (status, json) =>
        {
            m_isRegistering = false;
            if (status == HttpStatusCode.Created && json is { } root)
            {
                m_state.id = root.GetProperty("id").GetString() ?? "";
                m_state.secret = root.GetProperty("secret").GetString() ?? "";
                m_state.name = root.GetProperty("name").GetString() ?? name;
                SaveState();
                GameLog.Info($"leaderboard: registered as {m_state.name}");
            }
            else GameLog.Error($"leaderboard: registration failed ({Describe(status, json)})");
            SignedIn(m_state.id.Length > 0, actionLoginResult);
        });
    }

    private void SignedIn(bool success, Action<bool>? actionLoginResult)
    {
        m_isLogin = success;
        actionLoginResult?.Invoke(success);
        eventChangeLogin.Invoke(success);
        if (!success) return;
        RefillSeeds();
        Flush();
    }

    public void Logout()
    {
        m_isLogin = false;
        m_local.Logout();
        eventChangeLogin.Invoke(false);
    }

    public void ReportAchievemnet(string id) => m_local.ReportAchievemnet(id);
    public void ShowAchievement() => m_local.ShowAchievement();
    /// <summary>The running score only raises the local best; the server counts a game once it has checked all of it.</summary>
    public void ReportLeaderboard(long score, string id) => m_local.ReportLeaderboard(score, id);
    public void ShowLeaderboard() => m_local.ShowLeaderboard();
    public void ShowLeaderboard(string id) => m_local.ShowLeaderboard(id);
    public void SaveData(byte[] bytes, Action<bool>? actionSaveResult) => m_local.SaveData(bytes, actionSaveResult);
    public void LoadData(Action<bool, byte[]?>? actionLoadResult) => m_local.LoadData(actionLoadResult);

    // ---- the player's name --------------------------------------------------------------------------

    /// <summary>
    /// Sets the name on the boards: a registered player renames, a new one registers with it. The
    /// answer says whether the server took it and, if not, the translation key of the reason.
    /// </summary>
    public void ChangeName(string name, Action<bool, string> done)
    {
        if (m_state.id.Length == 0)
        {
            m_wantedName = name;
            Login(success => done(success, success ? "" : "Leaderboard_NameOffline"), null);
            return;
        }
        Send(HttpMethod.Put, "players/me", Json(new Dictionary<string, string> { ["name"] = name }), auth: true, (status, json) =>
        {
            if (status == HttpStatusCode.OK && json is { } root)
            {
                m_state.name = root.GetProperty("name").GetString() ?? name;
                SaveState();
                m_boards.Clear();
                m_eventChangeBoard.Invoke();
                done(true, "");
            }
            else done(false, status == HttpStatusCode.BadRequest ? "Leaderboard_NameRefused" : "Leaderboard_NameOffline");
        });
    }

    // ---- seeds -----------------------------------------------------------------------------------

    private List<long> Seeds(bool isNormal) => isNormal ? m_state.classicSeeds : m_state.sudokuSeeds;

    /// <summary>Seeds at hand for the mode.</summary>
    public int TakeGameSeedCount(bool isNormal) => Seeds(isNormal).Count;

    public bool TakeGameSeed(bool isNormal, out long seed)
    {
        seed = 0;
        var seeds = Seeds(isNormal);
        bool found = m_isLogin && seeds.Count > 0;
        if (found)
        {
            seed = seeds[0];
            seeds.RemoveAt(0);
            SaveState();
        }
        RefillSeeds();
        return found;
    }

    private void RefillSeeds()
    {
        if (!m_isLogin) return;
        foreach (bool isNormal in new[] { true, false })
        {
            int slot = isNormal ? 0 : 1;
            if (m_askingSeed[slot] || Seeds(isNormal).Count >= SeedsAhead) continue;
            m_askingSeed[slot] = true;
            Send(HttpMethod.Post, "seeds", Json(new Dictionary<string, string> { ["mode"] = ModeName(isNormal) }), auth: true, (status, json) =>
            {
                m_askingSeed[slot] = false;
                if (status != HttpStatusCode.OK || json is not { } root) return;
                Seeds(isNormal).Add(root.GetProperty("seed").GetInt64());
                SaveState();
                RefillSeeds();
            });
        }
    }

    // ---- the queue of finished games ---------------------------------------------------------------

    public void SubmitRecord(GameRecord record, long score)
    {
        var folder = QueueFolder();
        if (folder == null) return;
        var body = GameJson.Write(new QueuedGame { record = record, score = score });
        var file = Path.Combine(folder, $"{ModeName(record.isNormal)}-{record.seed}.json");
        if (!WriteAtomic(file, body, privateFile: false)) return;
        Flush();
    }

    internal sealed class QueuedGame
    {
        public GameRecord? record;
        public long score;
    }

    /// <summary>
    /// Every little while: a registration that found no server is tried again, and the seeds and
    /// the queue catch up with a server that is back.
    /// </summary>
    public void Retry()
    {
        if (!m_isLogin)
        {
            if (m_state.id.Length == 0 && !m_isRegistering && m_triedLogin) Login(null, null);
            return;
        }
        RefillSeeds();
        Flush();
    }

    /// <summary>Sends every queued game not already on its way; answers decide whether it leaves the queue.</summary>
    public void Flush()
    {
        if (!m_isLogin) return;
        foreach (var file in QueueFiles())
        {
            if (!m_sending.Add(file)) continue;
            string body;
            try
            {
                body = File.ReadAllText(file);
            }
            catch (IOException e)
            {
                m_sending.Remove(file);
                GameLog.Error($"leaderboard: cannot read the queued game {Path.GetFileName(file)}: {e.Message}");
                continue;
            }
            Send(HttpMethod.Post, "records", new StringContent(body, Encoding.UTF8, "application/json"), auth: true, (status, json) =>
            {
                m_sending.Remove(file);
                if (status == HttpStatusCode.OK)
                {
                    Delete(file);
                    GameLog.Info($"leaderboard: a game of {json?.GetProperty("score").GetInt64()} was accepted");
                    m_boards.Clear();
                    m_eventChangeBoard.Invoke();
                }
                else if (status is HttpStatusCode.BadRequest or HttpStatusCode.Conflict or HttpStatusCode.RequestEntityTooLarge)
                {
                    // Refused for good: sending it again cannot help, so the player learns why and it leaves the queue.
                    Delete(file);
                    GameLog.Error($"leaderboard: a game was refused ({Describe(status, json)})");
                    NoticeRequested?.Invoke("Leaderboard_RefusedTitle", RefusalKey(json));
                }
                else if (status == HttpStatusCode.Unauthorized)
                {
                    GameLog.Error("leaderboard: the server does not know this player any more; the games wait until it does");
                }
            });
        }
    }

    /// <summary>The translation key that explains a refusal's code to the player.</summary>
    public static string RefusalKey(JsonElement? json)
    {
        string code = "";
        if (json is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("error", out var e)) code = e.GetString() ?? "";
        return code switch
        {
            "score_mismatch" => "Leaderboard_RefusedScore",
            "rule_broken" => "Leaderboard_RefusedRule",
            "seed_used" => "Leaderboard_RefusedSeedUsed",
            "unknown_seed" => "Leaderboard_RefusedSeed",
            "too_large" => "Leaderboard_RefusedTooLarge",
            _ => "Leaderboard_RefusedOther",
        };
    }

    // ---- boards ------------------------------------------------------------------------------------

    /// <summary>The board as last read (loading at first) and a fresh read in the background; <see cref="m_eventChangeBoard"/> tells when it arrives.</summary>
    public Board RequestBoard(bool isNormal, SCORE_TYPE period)
    {
        var key = (isNormal, period);
        if (!m_boards.TryGetValue(key, out var board))
        {
            board = new Board();
            m_boards[key] = board;
        }
        var path = $"boards/{ModeName(isNormal)}/{PeriodName(period)}";
        Send(HttpMethod.Get, $"{path}?top={TopCount}", null, auth: false, (status, json) =>
        {
            if (status != HttpStatusCode.OK || json is not { } root)
            {
                board.state = BOARD_STATE.OFFLINE;
                m_eventChangeBoard.Invoke();
                return;
            }
            board.top = Rows(root);
            if (!m_isLogin)
            {
                board.state = BOARD_STATE.READY;
                m_eventChangeBoard.Invoke();
                return;
            }
            Send(HttpMethod.Get, $"{path}/me?around={AroundCount}", null, auth: true, (meStatus, me) =>
            {
                if (meStatus == HttpStatusCode.OK && me is { } mine)
                {
                    board.rank = mine.GetProperty("rank").GetInt64();
                    board.around = Rows(mine);
                    foreach (var row in board.top) row.isYou = row.rank == board.rank;
                    board.state = BOARD_STATE.READY;
                    GameLog.Info($"leaderboard: {path} shows rank {board.rank} with {board.top.Count} on top");
                }
                else if (meStatus == HttpStatusCode.NotFound)
                {
                    board.rank = 0;
                    board.around = new();
                    board.state = BOARD_STATE.READY;
                }
                else board.state = BOARD_STATE.OFFLINE;
                m_eventChangeBoard.Invoke();
            });
        });
        return board;
    }

    /// <summary>The board as last read, without asking again; null when it is not at hand.</summary>
    public Board? PeekBoard(bool isNormal, SCORE_TYPE period) => m_boards.GetValueOrDefault((isNormal, period));

    private static List<BoardRow> Rows(JsonElement root)
    {
        var rows = new List<BoardRow>();
        foreach (var e in root.GetProperty("entries").EnumerateArray())
            rows.Add(new BoardRow
            {
                rank = e.GetProperty("rank").GetInt64(),
                name = e.GetProperty("name").GetString() ?? "",
                score = e.GetProperty("score").GetInt64(),
                isYou = e.TryGetProperty("isYou", out var you) && you.GetBoolean(),
            });
        return rows;
    }

    public static string ModeName(bool isNormal) => isNormal ? "classic" : "sudoku";

    public static string PeriodName(SCORE_TYPE period) => period switch
    {
        SCORE_TYPE.TODAY => "day",
        SCORE_TYPE.WEEKLY => "week",
        SCORE_TYPE.MONTHLY => "month",
        _ => "all",
    };

    // ---- transport ---------------------------------------------------------------------------------

    /// <summary>
    /// One request in the background; the answer (status and JSON, or 0 and null when the server
    /// could not be reached) comes on the main thread. Failures log the status only, never a header.
    /// </summary>
    private void Send(HttpMethod method, string path, HttpContent? content, bool auth, Action<HttpStatusCode, JsonElement?> answer)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (auth) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", m_state.id + ":" + m_state.secret);
        Interlocked.Increment(ref m_pendingRequests);
        _ = Task.Run(async () =>
        {
            HttpStatusCode status = 0;
            JsonElement? json = null;
            try
            {
                using var response = await m_http.SendAsync(request);
                status = response.StatusCode;
                var text = await response.Content.ReadAsStringAsync();
                if (text.Length > 0 && text.Length < 1 << 20)
                {
                    try
                    {
                        json = JsonDocument.Parse(text).RootElement.Clone();
                    }
                    catch (JsonException)
                    {
                    }
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                status = 0;
            }
            finally
            {
                request.Dispose();
            }
            MainThreadQueue.Post(() => answer(status, json));
            Interlocked.Decrement(ref m_pendingRequests);
        });
    }

    private static StringContent Json(Dictionary<string, string> body) =>
        new(JsonSerializer.Serialize(body, GameJsonContext.Default.DictionaryStringString), Encoding.UTF8, "application/json");

    private static string Describe(HttpStatusCode status, JsonElement? json)
    {
        if (status == 0) return "the server did not answer";
        var code = json is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("error", out var e) ? e.GetString() : null;
        return code == null ? $"HTTP {(int)status}" : $"HTTP {(int)status}, {code}";
    }

    /// <summary>The configured name, else the system's user name, cut to what the server accepts.</summary>
    private static string ChosenName()
    {
        var configured = GameServiceSetting.Current.playerName.Trim();
        var raw = configured.Length > 0 ? configured : Environment.UserName;
        var name = new string(raw.Where(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.').Take(16).ToArray()).Trim();
        return name.Length > 0 ? name : "Player";
    }

    // ---- files -------------------------------------------------------------------------------------

    private static string? QueueFolder()
    {
        var folder = App.DataFile(QueueFolderName);
        if (folder == null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"leaderboard: cannot make the queue folder: {e.Message}");
            return null;
        }
    }

    private static string[] QueueFiles()
    {
        var folder = App.DataFile(QueueFolderName);
        if (folder == null || !Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static void Delete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"leaderboard: cannot remove {Path.GetFileName(file)}: {e.Message}");
        }
    }

    private static State LoadState()
    {
        var file = App.DataFile(StateFileName);
        if (file == null || !File.Exists(file)) return new State();
        try
        {
            var state = GameJson.Parse<State>(File.ReadAllText(file)) ?? new State();
            state.classicSeeds ??= new();
            state.sudokuSeeds ??= new();
            state.id ??= "";
            state.secret ??= "";
            state.name ??= "";
            state.server ??= "";
            return state;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            GameLog.Error($"leaderboard: {StateFileName} cannot be read ({e.Message}); it is kept as {StateFileName}.damaged");
            try { File.Copy(file, file + ".damaged", overwrite: true); } catch (IOException) { }
            return new State();
        }
    }

    private void SaveState()
    {
        var file = App.DataFile(StateFileName);
        if (file != null) WriteAtomic(file, GameJson.Write(m_state), privateFile: true);
    }

    /// <summary>Writes through a temporary file; the credentials file is readable by this user only.</summary>
    private static bool WriteAtomic(string file, string text, bool privateFile)
    {
        try
        {
            var temp = file + ".tmp";
            File.WriteAllText(temp, "");
            if (privateFile && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.WriteAllText(temp, text);
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"leaderboard: cannot write {Path.GetFileName(file)}: {e.Message}");
            return false;
        }
    }
}
