/*
 * Plays the game as a client of the real leaderboard server, both in one process. InitializeAsync
 * starts a server for each test and wraps its handler in a PumpedHandler, which holds requests
 * until the test calls Pump. StartOnline boots the play scene with GameServiceOnline as the
 * backend, PlayToTheEnd lets a bot finish a game, and Pump alternates answers and frames until a
 * condition holds. Between pumps no request is answered, so a test can look at the waiting state
 * or set IsOffline first.
 */
using System.Net;
using Microsoft.AspNetCore.TestHost;
using TestServer = Ninefold.Server.Tests.TestServer;
using Ninefold.Server.Tests;
using Ninefold.Tests.PlayScene;

namespace Ninefold.Tests.Leaderboard;

/// <summary>
/// The game against the real leaderboard server on the ASP.NET test host: a ranked game played in
/// the play scene is queued, checked by the server and shown in the leaderboard popup; refusals,
/// a missing server and a slow one are what the player sees.
/// </summary>
public sealed class OnlineLeaderboardSceneTests : PlaySceneTestBase, IAsyncLifetime
{
    private TestServer m_server = null!;
    private PumpedHandler m_handler = null!;
    /// <summary>
    /// Stays null until StartOnline has run. The address test never calls it, which is why
    /// DisposeAsync checks for null.
    /// </summary>
    private GameServiceOnline m_online = null!;

    /// <summary>
    /// xUnit calls this before each test and DisposeAsync after it, so each test gets a server of
    /// its own with empty boards.
    /// </summary>
    public Task InitializeAsync()
    {
        m_server = TestServer.Start("sqlite");
        // The test host's handler works in memory, so no port is opened and the address given to
        // the client is only a formality.
        m_handler = new PumpedHandler(m_server.App.GetTestServer().CreateHandler());
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Its retry timer would go on posting work into later tests' frames.
        m_online?.Dispose();
        await m_server.DisposeAsync();
    }

    /// <summary>Boots the game with the online service signed in (registered, seeds at hand) and a real game of the mode on screen.</summary>
    private void StartOnline(bool isNormal = true, bool signIn = true)
    {
        // The callback runs before the game starts. A game is ranked only when a server seed is at
        // hand at its start, so signing in any later would leave the first game unranked.
        Start(isNormal, beforeGame: () =>
        {
            GameServiceScreens.Register();
            GameServiceSetting.Current.playerName = "Ana";
            m_online = new GameServiceOnline(new Uri("http://localhost/"), m_handler);
            // The factory is set before Init, so that the manager's Login below reaches m_online.
            GameServiceManager.CreateBackend = () => m_online;
            GameServiceManager.Instance.Init();
            if (!signIn) return;
            GameServiceManager.Instance.Login(null, null);
            // Being signed in is not enough: the seeds arrive by further requests, so this waits
            // for the full stock of the mode to be played.
            Pump(() => m_online.IsLogin() && m_online.TakeGameSeedCount(isNormal) >= GameServiceOnline.SeedsAhead);
        });
    }

    /// <summary>Answers the game's requests and steps frames until the condition holds.</summary>
    private void Pump(Func<bool> until, int frames = 600)
    {
        // Each round answers what is waiting, lets the client react and runs a frame. The
        // condition is tested last, so at least one round runs even when it already holds.
        for (int i = 0; i < frames; i++)
        {
            m_handler.Pump();
            // The client handles answers on other threads, in real time. This waits until it has
            // nothing pending or has sent its next request; without it the frames could run out
            // before the client had reacted. Hitting the five seconds is no failure, the loop
            // simply goes on.
            SpinWait.SpinUntil(() => m_online.PendingRequests == 0 || m_handler.Waiting > 0, 5000);
            // StartOnline pumps before there is a host, so the work posted to the main thread has
            // to be run by hand; later a frame does it.
            if (Host == null) MainThreadQueue.RunPending();
            else Host.Step();
            if (until()) return;
        }
        Assert.Fail("the condition never held");
    }

    private void Run(PlayBot bot)
    {
        // The bot acts once after each frame. The limit turns a bot that never finishes into a
        // failed assertion instead of a hang.
        for (int i = 0; bot.IsBusy && i < 20000; i++)
        {
            Host.Step();
            bot.Tick();
        }
        Assert.False(bot.IsBusy);
    }

    /// <summary>Plays the game on screen until nothing fits and declines the continue: the game ends.</summary>
    private void PlayToTheEnd()
    {
        var bot = new PlayBot(Host);
        bot.StartUntilStuck();
        Run(bot);
        var offer = WaitOpen<UIPopupContinue>();
        Assert.True(Click(offer.m_btnClose));
        // Which popup ends the game depends on whether the score is a new record, so either is
        // accepted.
        Assert.True(Host.RunUntil(() => Open<UIPopupResult>() != null || Open<UIPopupNewRecord>() != null, 600));
    }

    /// <summary>
    /// Only frames run here, no answers, so the board comes back still waiting for its data.
    /// Callers pump for the rows they need.
    /// </summary>
    private UIPopupLeaderboard OpenBoard()
    {
        GameServiceManager.Instance.ShowLeaderboard();
        var popup = WaitOpen<UIPopupLeaderboard>();
        return popup;
    }

    /// <summary>
    /// Turns the visible rows into text such as "1 Ana 3,200 *", where the star marks the player's
    /// own row. Hidden rows are skipped, so comparing the result also checks how many are shown.
    /// </summary>
    private static string[] Rows(List<UIPopupLeaderboard.BoardRowView> rows) =>
        rows.Where(r => r.ActiveInHierarchy).Select(r => $"{r.m_textRank.Text} {r.m_textName.Text} {r.m_textScore.Text}{(r.IsYou ? " *" : "")}").ToArray();

    [Fact]
    public async Task AFinishedGameIsCheckedByTheServerAndRanksFirstUntilABetterPlayerComes()
    {
        StartOnline();
        Assert.True(Save.record!.isRanked);
        PlayToTheEnd();
        long score = Save.score;
        Assert.True(score > 0);
        // The record is still queued because nothing has been answered since the game ended; the
        // pump below lets it out.
        Assert.Equal(1, m_online.QueuedCount);
        Pump(() => m_online.QueuedCount == 0);
        Assert.DoesNotContain(m_server.Logs.Lines, l => l.StartsWith("Warning refused", StringComparison.Ordinal));

        var popup = OpenBoard();
        Pump(() => popup.m_listTopRow[0].ActiveInHierarchy);
        string shown = UIPopupLeaderboard.FormatScore(score);
        Assert.Equal([$"1 Ana {shown} *"], Rows(popup.m_listTopRow));
        Assert.Equal("Your rank: 1", popup.m_textYourRank.Text);
        Assert.Equal([$"1 Ana {shown} *"], Rows(popup.m_listAroundRow));

        // Another player's better game, checked by the same server.
        var ben = await m_server.Register("Ben");
        var better = await m_server.PlayGame(ben, isNormal: true, choices: 2, continues: 3);
        // Ben has to be strictly better for the ranks to swap. The bot's score is not known
        // beforehand, so he plays again with 3, 4, 5 and more choices until he passes it.
        for (int c = 3; better.score <= score; c++) better = await m_server.PlayGame(ben, true, c, 3);
        Assert.Equal(HttpStatusCode.OK, (await m_server.Submit(ben, better.record, better.score)).StatusCode);

        // Choosing a period makes the open popup ask the server again, which is how Ben's score
        // gets in.
        Assert.True(Click(popup.m_btnPeriods[(int)SCORE_TYPE.TOTAL]));
        Pump(() => popup.m_textYourRank.Text == "Your rank: 2");
        Assert.Equal([$"1 Ben {UIPopupLeaderboard.FormatScore(better.score)}", $"2 Ana {shown} *"], Rows(popup.m_listTopRow));
        Assert.Equal([$"1 Ben {UIPopupLeaderboard.FormatScore(better.score)}", $"2 Ana {shown} *"], Rows(popup.m_listAroundRow));
    }

    [Fact]
    public void ARefusedGameTellsThePlayerWhyAndLeavesTheQueue()
    {
        StartOnline();
        PlayToTheEnd();
        Pump(() => m_online.QueuedCount == 0);
        // The same game once more: the server has seen its seed.
        var again = Save.record!;
        m_online.SubmitRecord(again, Save.score);
        var notice = WaitFor<UIPopupNotice>();
        Assert.Equal("Score not accepted", notice.m_textTitle.Text);
        Assert.Equal("This game was already sent.", notice.m_textContents.Text);
        // A refusal is final: the record leaves the queue, unlike one that could not be delivered.
        Assert.Equal(0, m_online.QueuedCount);
    }

    /// <summary>
    /// Pumps while it waits, since the popup may depend on a server answer that frames alone would
    /// not bring. It returns only when the opening animation is complete.
    /// </summary>
    private T WaitFor<T>() where T : PopupBaseAnimation
    {
        Pump(() => Open<T>() is { popupState: POPUP_ANIMATION_STATE.OPEN_COMPLETE });
        return Open<T>()!;
    }

    [Fact]
    public async Task AGameFinishedOfflineWaitsInTheQueueAndGoesOutWhenTheServerAnswers()
    {
        StartOnline();
        m_handler.IsOffline = true;
        PlayToTheEnd();
        Assert.Equal(1, m_online.QueuedCount);
        m_online.Flush();
        // Waits until the failed attempt is over on both sides: no request held by the handler and
        // none pending in the client.
        Pump(() => m_online.PendingRequests == 0 && m_handler.Waiting == 0);
        // Some extra frames give a notice the chance to appear, so that its absence below means
        // something.
        Host.Step(3);
        Assert.Equal(1, m_online.QueuedCount);
        Assert.Null(Open<UIPopupNotice>());

        m_handler.IsOffline = false;
        m_online.Flush();
        Pump(() => m_online.QueuedCount == 0);
        // The row holds rank, name and score, read from the server itself and not from the popup.
        Assert.Equal([(1L, "Ana", Save.score)], await m_server.Top("classic", "all"));
    }

    [Fact]
    public void WithoutTheServerAtStartGamesAreUnrankedUntilARetryFindsIt()
    {
        m_handler.IsOffline = true;
        StartOnline(signIn: false);
        GameServiceManager.Instance.Login(null, null);
        // The failed sign-in must be fully handled, including work it posted to the main thread;
        // otherwise the checks below could run too early.
        Pump(() => m_online.PendingRequests == 0 && m_handler.Waiting == 0 && MainThreadQueue.PendingCount == 0);
        Assert.False(m_online.IsLogin());
        Assert.False(Save.record!.isRanked);
        PlayToTheEnd();
        // An unranked game is never queued, so it is not sent later even though the server comes
        // back.
        Assert.Equal(0, m_online.QueuedCount);

        // The server is back: the next retry registers and takes seeds, so the next game is ranked.
        m_handler.IsOffline = false;
        // Calls the retry directly instead of waiting for its timer.
        m_online.Retry();
        Pump(() => m_online.IsLogin() && m_online.TakeGameSeedCount(true) >= GameServiceOnline.SeedsAhead);
        Controller.Ingame.InitGame(true);
        Assert.True(Save.record!.isRanked);
    }

    [Fact]
    public void TheBoardShowsLoadingUntilTheServerAnswersThenOfflineWhenItCannot()
    {
        StartOnline();
        var popup = OpenBoard();
        // Steps frames without pumping, so the board's request stays unanswered and the loading
        // text has to remain.
        Host.Step(5);
        Assert.True(popup.m_textOnlineState.ActiveInHierarchy);
        Assert.Equal("Loading…", popup.m_textOnlineState.Text);
        Assert.False(popup.m_listTopRow[0].ActiveInHierarchy);

        // The requests already waiting fail too, because the handler looks at this switch when it
        // answers and not when a request is sent.
        m_handler.IsOffline = true;
        Pump(() => popup.m_textOnlineState.Text.StartsWith("Can't reach", StringComparison.Ordinal));
        Assert.False(popup.m_listTopRow[0].ActiveInHierarchy);
        Assert.False(popup.m_textYourRank.ActiveInHierarchy);

        m_handler.IsOffline = false;
        // Choosing another period sends a new request, which takes the board out of its offline
        // state. No game was finished, so the answer is an empty board.
        Assert.True(Click(popup.m_btnPeriods[(int)SCORE_TYPE.WEEKLY]));
        Pump(() => popup.m_textOnlineState.Text == "No scores yet");
    }

    [Fact]
    public void ThePlayerTypesANameTheServerRefusesOneAndTakesTheNext()
    {
        StartOnline();
        PlayToTheEnd();
        Pump(() => m_online.QueuedCount == 0);
        UI.CloseAllPopup();
        Host.Step(30);
        var board = OpenBoard();
        Pump(() => board.m_listTopRow[0].ActiveInHierarchy);
        Assert.True(Click(board.m_btnChangeName));
        var entry = WaitOpen<UIPopupPlayerName>();
        Assert.Equal("Ana", entry.TypedName);

        // Backspace takes the last letter; what the boards cannot show is not taken at all.
        Host.PressKey(Key.Backspace);
        Host.Step(2);
        // The name stands at "An" after the backspace. Of this input the tab and the "<" are
        // dropped, giving "An" + "a Admin" = "Ana Admin".
        Host.EnqueueText("a Admin\t<");
        Host.Step(2);
        Assert.Equal("Ana Admin", entry.TypedName);
        Assert.True(Click(entry.m_btnSave));
        // The name passes the popup's own filter and is refused by the server, so the error needs
        // a pump. The popup stays open with the text for another try.
        Pump(() => entry.m_textError.Text.Length > 0);
        Assert.Equal("That name is not allowed. Try another.", entry.m_textError.Text);
        Assert.Same(entry, Open<UIPopupPlayerName>());

        // Five backspaces remove "Admin" and leave "Ana " with its space, so typing "Zoë" gives
        // "Ana Zoë".
        for (int i = 0; i < 5; i++)
        {
            Host.PressKey(Key.Backspace);
            Host.Step(2);
        }
        Host.EnqueueText("Zoë");
        Host.Step(2);
        Host.PressKey(Key.Enter);
        // Waits for the popup to close and also for the board to show the new name, which takes a
        // fresh answer from the server.
        Pump(() => Open<UIPopupPlayerName>() == null && board.m_listTopRow[0].ActiveInHierarchy && board.m_listTopRow[0].m_textName.Text == "Ana Zoë");
        Assert.Equal("Ana Zoë", m_online.PlayerName);
    }

    /// <summary>
    /// Pairs an address with whether it turns the online service on. Https works for other hosts,
    /// with a port or path; plain http only for the local machine, by name, IPv4 or IPv6. A user
    /// name in the address, another scheme or none at all turns it off.
    /// </summary>
    public static TheoryData<string, bool> Addresses() => new()
    {
        { "https://scores.example.org", true },
        { "https://scores.example.org:8443/ninefold/", true },
        { "http://localhost:5000", true },
        { "http://127.0.0.1:5000/", true },
        { "http://[::1]:5000/", true },
        { "http://scores.example.org", false },
        { "http://192.168.1.5:5000", false },
        { "ftp://scores.example.org", false },
        { "https://user:pw@scores.example.org", false },
        { "scores.example.org", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void OnlyHttpsOrLoopbackAddressesTurnTheOnlineLeaderboardOn(string url, bool online)
    {
        TestGame.Reset();
        GameServiceSetting.Current = new GameServiceSetting { leaderboardUrl = url };
        var backend = GameServiceManager.CreateConfiguredBackend();
        Assert.Equal(online, backend is GameServiceOnline);
        // An empty address simply means no online service and needs no error; a refused one must
        // be logged.
        if (url.Length > 0 && !online) Assert.Contains(GameLog.Errors, e => e.Contains("leaderboard address", StringComparison.Ordinal));
        GameServiceSetting.LeaderboardUrlOverride = "https://override.example.org";
        // The override wins over the configured address, including the cases where that one was
        // refused.
        Assert.IsType<GameServiceOnline>(GameServiceManager.CreateConfiguredBackend());
    }
}

/// <summary>
/// Hands the game's requests to the test server only when the test pumps, on the test's own
/// thread: the server's replay then never runs while a frame does. Offline, requests fail as if
/// the server could not be reached.
/// </summary>
public sealed class PumpedHandler(HttpMessageHandler inner) : HttpMessageHandler
{
    /// <summary>
    /// SendAsync of a handler is protected, so an invoker is needed to call the inner one.
    /// </summary>
    private readonly HttpMessageInvoker m_inner = new(inner);
    /// <summary>
    /// Filled by whichever thread sends a request and emptied by Pump, so each access holds the
    /// lock on the list.
    /// </summary>
    private readonly List<(HttpRequestMessage request, TaskCompletionSource<HttpResponseMessage> answer)> m_waiting = new();

    /// <summary>
    /// Read when Pump answers, so a change also applies to requests sent earlier and still waiting.
    /// </summary>
    public bool IsOffline { get; set; }

    public int Waiting
    {
        get { lock (m_waiting) return m_waiting.Count; }
    }

    /// <summary>
    /// Only files the request and returns an unfinished task; the server sees nothing until Pump.
    /// </summary>
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Without this option SetResult could run the client's follow-up code inside Pump, on the
        // test's thread.
        var answer = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (m_waiting) m_waiting.Add((request, answer));
        return answer.Task;
    }

    public void Pump()
    {
        List<(HttpRequestMessage request, TaskCompletionSource<HttpResponseMessage> answer)> batch;
        // Takes the batch under the lock and answers it outside, so other threads can send
        // meanwhile. Requests that arrive during the answers wait for the next Pump.
        lock (m_waiting)
        {
            batch = m_waiting.ToList();
            m_waiting.Clear();
        }
        foreach (var (request, answer) in batch)
        {
            if (IsOffline)
            {
                answer.SetException(new HttpRequestException("offline"));
                continue;
            }
            // Blocks until the server has finished, so requests are handled one at a time in the
            // order they were sent.
            answer.SetResult(m_inner.SendAsync(request, CancellationToken.None).GetAwaiter().GetResult());
        }
    }
}
