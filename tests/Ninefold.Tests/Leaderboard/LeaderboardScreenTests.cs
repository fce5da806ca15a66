/*
 * Checks the leaderboard popup together with the sign-in, scores and achievements behind it, using
 * the desktop game services inside the process. The constructor boots a game with two board ids,
 * after which the tests sign out or in, add scores through Controller.Ingame and open the popup.
 * Most go through PressLeaderboardButton, which also waits for the opening animation; others raise
 * the screen request or call GameServiceScreens.Open themselves. GameServiceSetting.Current is
 * shared state: a test changes signInSucceeds there to choose how the next sign-in ends.
 */
namespace Ninefold.Tests.Leaderboard;

/// <summary>The desktop leaderboard popup on the headless host, reached the way the leaderboard buttons reach it.</summary>
public sealed class LeaderboardScreenTests : HeadlessTestBase
{
    /// <summary>
    /// The order matters: the screens and the board ids are in place before BootGame, whose
    /// start-up initialises the game services and signs in silently. The tests therefore begin
    /// signed in, and those that need the other state call Logout first.
    /// </summary>
    public LeaderboardScreenTests()
    {
        NewHost();
        ShellContent.Register();
        GameServiceScreens.Register();
        GameServiceSetting.Current = new GameServiceSetting
        {
            leaderboardNormalIos = "board.classic",
            leaderboardSudokuIos = "board.sudoku",
        };
        BootGame();
        TestGame.SkipTutorials();
        UseEnglish();
        Host.Step();
    }

    /// <summary>
    /// Looked up anew on each use, so it turns null once the popup has closed; the tests wait on
    /// that.
    /// </summary>
    private static UIPopupLeaderboard? Open => UIManager.Instance.GetOpenPopup<UIPopupLeaderboard>();

    /// <summary>What the lobby's and the result popup's leaderboard buttons do, then the popup's opening.</summary>
    private UIPopupLeaderboard? PressLeaderboardButton()
    {
        GameServiceManager.Instance.ShowLeaderboardOrLogin();
        // Two frames are enough for the popup to appear when it is going to. Null is a valid
        // outcome, which the failed sign-in test expects.
        Host.Step(2);
        var popup = Open;
        if (popup != null) Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        return popup;
    }

    [Fact]
    public void WhileSignedOutTheButtonSignsInStoresOneAndOpensTheScreen()
    {
        GameServiceManager.Instance.Logout();
        var popup = PressLeaderboardButton();
        // The default of -1 tells a value that was never stored from a stored 0, which stands for
        // a failed sign-in.
        Assert.Equal(1, KeyValueStore.GetInt("IsLogin", -1));
        Assert.True(GameServiceManager.Instance.IsLogin());
        Assert.NotNull(popup);
        Assert.True(popup.ActiveInHierarchy);
        Assert.False(popup.m_objSignIn.ActiveInHierarchy);
        Assert.True(popup.m_textEmpty.ActiveInHierarchy); // signed in, nothing submitted yet
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void AfterAFailedSignInItStoresZeroAndShowsNothing()
    {
        GameServiceManager.Instance.Logout();
        GameServiceSetting.Current.signInSucceeds = false;
        Assert.Null(PressLeaderboardButton());
        Assert.Equal(0, KeyValueStore.GetInt("IsLogin", -1));
        // Neither a popup nor the backdrop behind popups may remain, as a backdrop left on would
        // show over the lobby.
        Assert.Empty(UIManager.Instance.m_listOpenPopup);
        Assert.False(UIManager.Instance.m_popupBack.ActiveSelf);
    }

    [Fact]
    public void ScoresSubmittedWhileSignedInAppearWithTheirDatesAndAchievements()
    {
        var day = GameClock.Now;
        // InitGame(true) starts the classic mode and InitGame(false) the sudoku mode, so the two
        // scores land on different boards.
        Controller.Ingame.InitGame(true);
        Controller.Ingame.AddScore(1234);
        Controller.Ingame.InitGame(false);
        Controller.Ingame.AddScore(3200);
        // Signed out, a higher score is not submitted.
        GameServiceManager.Instance.Logout();
        // Adds to the running sudoku game, which goes from 3200 to 3200 + 900 = 4100. The board
        // keeps 3,200 even after the sign-in below, while the player's own totals show 4,100.
        Controller.Ingame.AddScore(900);
        GameServiceManager.Instance.Login(null, null);
        Host.Step();

        var popup = PressLeaderboardButton()!;
        Assert.Equal(UIPopupLeaderboard.TAB.SUDOKU, popup.CurrentTab); // the mode played last
        Assert.Equal("3,200", popup.m_textBest.Text);
        Assert.Equal(UIPopupLeaderboard.FormatDate(day), popup.m_textBestDate.Text);
        Assert.Equal("3,200", popup.m_textRowScore.Text);
        Assert.Equal("You", popup.m_textRowPlayer.Text);
        Assert.Equal("4,100", popup.m_textPeriodValues[(int)SCORE_TYPE.TOTAL].Text); // the profile counts every game

        Assert.True(Host.Click(popup.m_btnTabClassic));
        Assert.Equal("1,234", popup.m_textBest.Text);
        Assert.True(popup.m_objRow.ActiveInHierarchy);

        Assert.True(Host.Click(popup.m_btnTabAchievement));
        Assert.False(popup.m_objBoard.ActiveInHierarchy);
        var rows = popup.m_listAchievementRow;
        Assert.Equal(Data.Achievement.achievementGameServiceDatas.Length, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            // Achievements are measured against the 4100 reached, not the 3200 submitted, and the
            // limit is inclusive: one that asks for exactly 4100 is earned.
            bool earned = Data.Achievement.achievementGameServiceDatas[i].score <= 4100;
            Assert.Equal(earned, rows[i].IsUnlocked);
            Assert.Equal(earned ? "Unlocked" : "Locked", rows[i].m_textState.Text);
            Assert.Equal(earned ? UIPopupLeaderboard.FormatDate(day) : "", rows[i].m_textDate.Text);
        }
        int unlocked = rows.Count(r => r.IsUnlocked);
        Assert.Equal($"{unlocked} of {rows.Count} unlocked", popup.m_textAchievementCount.Text);

        // The back key, as the persistent root delivers it.
        Assert.True(UIManager.Instance.AndroidBackKey());
        // Closing is animated, so the popup is still open right after the back key and needs some
        // frames to go.
        Assert.True(Host.RunUntil(() => Open == null, 60));
        Assert.Empty(GameLog.Errors);
    }

    [Theory]
    [InlineData("leaderboard")]
    [InlineData("achievements")]
    [InlineData("sign-in")]
    public void TheScreensOfTheGameServicesAreInsideTheGameSoClosingThemAllowsTheNextInterstitial(string screen)
    {
        var services = GameServiceManager.Instance;
        services.Login(null, null);
        Host.Step();
        switch (screen)
        {
            case "leaderboard": services.ShowLeaderboard(); break;
            case "achievements": services.ShowAchievement(); break;
            default:
                services.Logout();
                services.Login(null, null);
                break;
        }
        // The flag must drop during the call itself, before a frame runs, and come back only when
        // the player has left the screen.
        Assert.False(AdManager.Instance.m_donShowPauseAds);
        Host.Step(2);
        // A sign-in leaves no popup to close, so for it the flag has to be true again after the
        // two frames alone.
        if (Open is { } popup)
        {
            Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
            Assert.False(AdManager.Instance.m_donShowPauseAds);
            Assert.True(Host.Click(popup.m_btnClose));
            Assert.True(Host.RunUntil(() => Open == null, 60));
        }
        Assert.True(AdManager.Instance.m_donShowPauseAds);
    }

    [Theory]
    [InlineData(GameServiceDesktop.SCREEN.ACHIEVEMENTS, null, UIPopupLeaderboard.TAB.ACHIEVEMENT)]
    [InlineData(GameServiceDesktop.SCREEN.LEADERBOARD, "board.sudoku", UIPopupLeaderboard.TAB.SUDOKU)]
    [InlineData(GameServiceDesktop.SCREEN.LEADERBOARD, "board.classic", UIPopupLeaderboard.TAB.CLASSIC)]
    public void EachScreenOpensOnItsTab(GameServiceDesktop.SCREEN screen, string? id, UIPopupLeaderboard.TAB tab)
    {
        // Raises the request directly and reads the tab without stepping a frame, so the popup
        // must be open with its tab chosen by the time the call returns. The achievements need no
        // board id, hence the null.
        GameServiceDesktop.ScreenRequested!(screen, id);
        Assert.Equal(tab, Open!.CurrentTab);
    }

    [Fact]
    public void SignedOutTheBoardOffersASignInThatReportsAFailureAndThenSucceeds()
    {
        GameServiceManager.Instance.Logout();
        // Opened directly because the leaderboard button would sign in first, and the signed-out
        // board would never be seen.
        var popup = GameServiceScreens.Open(GameServiceDesktop.SCREEN.LEADERBOARDS, null)!;
        Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        Assert.True(popup.m_objSignIn.ActiveInHierarchy);
        Assert.Equal("Not signed in", popup.m_textSignIn.Text);

        GameServiceSetting.Current.signInSucceeds = false;
        Assert.True(Host.Click(popup.m_btnSignIn));
        Host.Step();
        Assert.Equal("Sign-in failed. Please try again.", popup.m_textSignIn.Text);
        Assert.Equal(0, KeyValueStore.GetInt("IsLogin", -1));

        // The same open popup is used for the second attempt, so a failure must leave its button
        // working. The stored value then goes from 0 to 1.
        GameServiceSetting.Current.signInSucceeds = true;
        Assert.True(Host.Click(popup.m_btnSignIn));
        Host.Step();
        Assert.False(popup.m_objSignIn.ActiveInHierarchy);
        Assert.Equal(1, KeyValueStore.GetInt("IsLogin", -1));
    }
}
