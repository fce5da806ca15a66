/*
 * Drives GameServiceManager on its desktop backend: signing in, the leaderboards, the achievements
 * and the cloud snapshot. Answers to sign-in, saving and loading arrive through MainThreadQueue,
 * so the tests run the queue before looking at a result. BootWith installs a known setting and a
 * recorder for requested screens before the game starts.
 */
namespace Ninefold.Tests.Services;

using static TestGame;

public class GameServiceTests
{
    private readonly List<GameServiceDesktop.SCREEN> m_screens = new();

    /// <summary>
    /// The setting and the screen hook are static, so they go in after Reset and before a Boot that
    /// does not reset again. The fixed board names are the ids the tests ask the service for.
    /// </summary>
    private GameServiceDesktop BootWith(bool signInSucceeds)
    {
        Reset();
        GameServiceSetting.Current = new GameServiceSetting
        {
            leaderboardNormalIos = "board.classic",
            leaderboardSudokuIos = "board.sudoku",
            signInSucceeds = signInSucceeds,
        };
        GameServiceDesktop.ScreenRequested = (s, _) => m_screens.Add(s);
        Boot(reset: false);
        return (GameServiceDesktop)GameServiceManager.Instance.BackendOrNull!;
    }

    [Fact]
    public void TheLeaderboardButtonSignsInStoresTheAnswerAndOpensTheBoard()
    {
        BootWith(signInSucceeds: true);
        GameServiceManager.Instance.Logout();
        AdManager.Instance.m_donShowPauseAds = true;
        GameServiceManager.Instance.ShowLeaderboardOrLogin();
        // The flag is cleared by the call itself, before the sign-in has answered.
        Assert.False(AdManager.Instance.m_donShowPauseAds);
        Assert.Empty(m_screens); // the answer comes on the next frame
        MainThreadQueue.RunPending();
        // The -1 is returned only when nothing was stored, so it tells a missing answer from a
        // stored 1 or 0.
        Assert.Equal(1, KeyValueStore.GetInt("IsLogin", -1));
        Assert.Equal([GameServiceDesktop.SCREEN.LEADERBOARDS], m_screens);
    }

    [Fact]
    public void AFailedSignInStoresZeroAndShowsNothing()
    {
        BootWith(signInSucceeds: false);
        Assert.False(GameServiceManager.Instance.IsLogin());
        GameServiceManager.Instance.ShowLeaderboardOrLogin();
        MainThreadQueue.RunPending();
        Assert.Equal(0, KeyValueStore.GetInt("IsLogin", -1));
        Assert.Empty(m_screens);
    }

    /// <summary>
    /// Each mode reports to its own board, and a lower score leaves the best alone: 100 after 300
    /// still reads 300.
    /// </summary>
    [Fact]
    public void ScoresAreKeptAsTheBestPerModeOnlyWhileSignedIn()
    {
        var service = BootWith(signInSucceeds: true);
        SkipTutorials();
        Controller.Ingame.InitGame(true);
        Controller.Ingame.AddScore(300);
        Controller.Ingame.InitGame(false);
        Controller.Ingame.AddScore(120);
        Assert.Equal(300, service.GetBest("board.classic"));
        Assert.Equal(120, service.GetBest("board.sudoku"));
        GameServiceManager.Instance.ReportLeaderboard(100, "board.classic");
        Assert.Equal(300, service.GetBest("board.classic"));

        GameServiceManager.Instance.Logout();
        // Goes to the sudoku game, the last one started. It would beat the board's 120, but after
        // the logout nothing is reported.
        Controller.Ingame.AddScore(1000);
        Assert.Equal(120, service.GetBest("board.sudoku"));

        // A new launch after a save point reads what the service kept (written with the bests).
        var dir = KeyValueStore.Folder!;
        Assert.True(Save.SaveData());
        Boot(dataDir: dir);
        Assert.Equal(300, ((GameServiceDesktop)GameServiceManager.Instance.BackendOrNull!).GetBest("board.classic"));
    }

    /// <summary>
    /// The 100000 points in the normal game pass far more than 3500 and still earn nothing, so
    /// achievements depend on the mode and not only on the score.
    /// </summary>
    [Fact]
    public void SudokuScoresReportEveryPassedAchievementAndNormalScoresNone()
    {
        var service = BootWith(signInSucceeds: true);
        SkipTutorials();
        Controller.Ingame.InitGame(true);
        Controller.Ingame.AddScore(100000);
        Assert.Empty(service.Records.achievements);
        Controller.Ingame.InitGame(false);
        Controller.Ingame.AddScore(3500);
        // The expected set comes from the achievement table, and the count of 2 below keeps the
        // comparison from passing on an empty set.
        var earned = Data.Achievement.achievementGameServiceDatas.Where(a => a.score <= 3500).Select(a => a.GetID()).ToHashSet();
        Assert.Equal(earned, service.Records.achievements.Keys.ToHashSet());
        Assert.Equal(2, earned.Count);
    }

    [Fact]
    public void TheCloudSnapshotRoundTripsThroughTheService()
    {
        BootWith(signInSucceeds: true);
        Data.User.userData.saveData.gem = 17;
        // Starts as null so that a callback that never runs is told apart from one that reports
        // failure.
        bool? saved = null;
        GameServiceManager.Instance.SaveData(Controller.Setting.SaveCloudData(), ok => saved = ok);
        MainThreadQueue.RunPending();
        Assert.True(saved);
        Data.User.userData.saveData.gem = 0;
        GameServiceManager.Instance.LoadData((ok, bytes) =>
        {
            Assert.True(ok);
            Controller.Setting.LoadCloudData(bytes!);
        });
        MainThreadQueue.RunPending();
        // Gem was set to 0 after saving, so 17 also proves that the load callback ran.
        Assert.Equal(17, Data.User.userData.saveData.gem);
        Assert.True(GameServiceManager.Instance.GetSaveDataValid.isValid);
    }
}
