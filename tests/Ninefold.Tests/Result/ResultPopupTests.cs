/*
 * Plays a game to its end on the headless host and checks the result and new-record popups:
 * labels, timed counting, buttons and layout. A test starts a game, sets that mode's bests and
 * perhaps adds score. EndGame then opens the result when the score is below today's best, and the
 * new record otherwise. OpenFully and RunToReplay move a popup on to the state a check needs. The
 * order of SetBests and AddScore matters, because scoring can raise the bests and SetBests
 * overwrites them. Times are counted in steps of a sixtieth of a second.
 */
namespace Ninefold.Tests.Result;

public class ResultPopupTests : ResultTestBase
{
    [Theory]
    [InlineData(true, 250)]
    [InlineData(false, 1234)]
    public void TheResultCountsUpTheScoreThenTheModesBestsAndFadesInReplay(bool isNormal, int score)
    {
        // The other mode's bests must not show.
        SetBests(!isNormal, 9, 99, 999, 9999);
        StartGame(isNormal);
        // Both scores used here stay below 3000, so EndGame opens the result directly and the
        // bests keep the values set here.
        SetBests(isNormal, 3000, 4000, 5000, 7000);
        Controller.Ingame.AddScore(score);

        var result = Assert.IsType<UIPopupResult>(EndGame());
        Assert.Equal("", Text(result.m_textScoreValue));
        Assert.Equal("", Text(result.m_textTotalBestValue));
        Assert.False(result.m_btnPlay.ActiveSelf);
        Assert.Equal("Score", result.m_textScore.Text);
        Assert.Equal(["Today's Best", "Weekly Best", "Monthly Best", "All-Time Best"],
            new[] { result.m_textTodayBest, result.m_textWeeklyBest, result.m_textMonthlyBest, result.m_textTotalBest }.Select(l => l.Text));
        OpenFully(result);

        // Every frame of the count shows an exact percentage of the score, rising to it.
        var seen = new List<long>();
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            // The label has no digits until the count begins, and long.Parse would throw on that,
            // so such frames are left out.
            if (Text(result.m_textScoreValue).Length > 0) seen.Add(long.Parse(Text(result.m_textScoreValue)));
        }
        Assert.Equal(score, seen[^1]);
        // The frame count guards against a score that jumps straight to its end value, which the
        // checks on order and percentages alone would accept.
        Assert.True(seen.Count > 20, $"counted over {seen.Count} frames");
        Assert.Equal(seen.OrderBy(v => v), seen);
        // Integer division rounds down, so a score of 1234 at 37 percent must read 456 and 250 at
        // 1 percent must read 2. The cast to long keeps the product from overflowing an int.
        Assert.All(seen, v => Assert.Contains(Enumerable.Range(0, 101), r => score * (long)r / 100 == v));
        Assert.False(result.m_btnPlay.ActiveSelf);

        RunToReplay(result);
        Assert.Equal(["3000", "4000", "5000", "7000"],
            new[] { result.m_textTodayBestValue, result.m_textWeeklyBestValue, result.m_textMonthlyBestValue, result.m_textTotalBestValue }.Select(Text));
        Assert.Equal(score.ToString(), Text(result.m_textScoreValue));
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// The step counts are read against 18 frames for each 0.3 s, counted from the end of
    /// OpenFully. The bests are due at about frames 18, 36, 54 and 72, and the checks fall at 5, 21
    /// and 75, between those starts. Changing the delay between bests means working these numbers
    /// out again.
    /// </summary>
    [Fact]
    public void TheBestsStartOneAfterAnotherAndReplayWaitsForAllOfThem()
    {
        StartGame(true);
        SetBests(true, 100, 200, 300, 400);
        var result = (UIPopupResult)EndGame();
        OpenFully(result);
        var bests = new[] { result.m_textTodayBestValue, result.m_textWeeklyBestValue, result.m_textMonthlyBestValue, result.m_textTotalBestValue };

        // Only the score counts at first; each 0.3 s one more best begins.
        Host.Step(5);
        Assert.All(bests, b => Assert.Equal("", Text(b)));
        Host.Step(16);
        Assert.NotEqual("", Text(bests[0]));
        Assert.Equal("", Text(bests[1]));
        Host.Step(54);
        Assert.All(bests, b => Assert.NotEqual("", Text(b)));

        // The replay button stays hidden until about 2.1 s after opening, then fades in over 0.6 s.
        Host.Step(45);
        Assert.False(result.m_btnPlay.ActiveSelf);
        Assert.True(Host.RunUntil(() => result.m_btnPlay.ActiveSelf, 30));
        Assert.InRange(result.m_groupPlay.Alpha, 0f, 0.1f);
        // 18 frames are 0.3 s, half of the fade, so alpha should be near 0.5. The range allows for
        // a few frames of drift.
        Host.Step(18);
        Assert.InRange(result.m_groupPlay.Alpha, 0.4f, 0.6f);
        RunToReplay(result);
    }

    /// <summary>
    /// Every percentage of zero is zero, so the count has no visible change to make. The label must
    /// still be filled from the first frame after opening, which the counting test does not require
    /// because it skips frames without digits.
    /// </summary>
    [Fact]
    public void AScoreOfZeroShowsZeroOnEveryFrame()
    {
        StartGame(true);
        SetBests(true, 500, 500, 500, 500);
        var result = (UIPopupResult)EndGame();
        OpenFully(result);
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            Assert.Equal("0", Text(result.m_textScoreValue));
        }
    }

    [Theory]
    [InlineData(300, 300)]
    [InlineData(120, 450)]
    public void AGameThatSetsOrTiesTodaysBestShowsTheNewRecordBeforeTheResult(int todayBefore, int score)
    {
        StartGame(true);
        SetBests(true, todayBefore, 900, 900, 900);
        // A tie counts as a record because EndGame takes the result only for a score strictly
        // below today's best. With 300 against 300 the comparison fails and the new record opens.
        // With 450 against 120, today's best has become 450 by the time the result shows it.
        Controller.Ingame.AddScore(score);

        var record = Assert.IsType<UIPopupNewRecord>(EndGame());
        Assert.Equal("New Record!", record.m_textTitle.Text);
        Assert.Equal("OK", record.m_textOK.Text);
        Assert.False(record.m_btnOK.ActiveSelf);
        Assert.False(record.m_objParticleRotation.ActiveSelf);
        Assert.Null(Open<UIPopupResult>());
        OpenFully(record);
        Assert.True(record.m_objParticleRotation.ActiveSelf);

        // The shine starts after a second, the count follows, then OK appears.
        Host.Step(55);
        Assert.False(record.m_effectShinyTrophy.IsPlaying);
        Assert.Equal("", Text(record.m_textBestScoreValue));
        Assert.True(Host.RunUntil(() => record.m_effectShinyTrophy.IsPlaying, 10));
        Assert.True(record.m_textBestScore.ActiveSelf);
        Assert.True(Host.RunUntil(() => record.m_btnOK.ActiveSelf, 60));
        Assert.Equal(score.ToString(), Text(record.m_textBestScoreValue));

        Assert.True(Host.Click(record.m_btnOK));
        // The result is looked up without stepping the host, so the click itself must open it. It
        // is already the current popup while the new record may still be closing, which is why the
        // record gets up to 60 frames to go.
        var result = Open<UIPopupResult>();
        Assert.NotNull(result);
        Assert.Same(result, UI.GetCurrentOpenPopup());
        Assert.True(Host.RunUntil(() => Open<UIPopupNewRecord>() == null, 60));
        RunToReplay(result);
        Assert.Equal(score.ToString(), Text(result.m_textTodayBestValue));
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheBackKeyLeavesTheNewRecordEvenWhileItOpens()
    {
        StartGame(true);
        // No bests are set here, so the 80 points have to reach or beat today's best for the cast
        // to the new-record popup to hold.
        Controller.Ingame.AddScore(80);
        var record = (UIPopupNewRecord)EndGame();
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION, record.popupState);

        UI.AndroidBackKey();
        Assert.NotNull(Open<UIPopupResult>());
        // This second press arrives while the result is on top and still opening, so it must
        // neither close the result nor start a switch to the lobby.
        UI.AndroidBackKey();
        Assert.True(Host.RunUntil(() => Open<UIPopupNewRecord>() == null, 60));
        // The result was still opening: its back key waits for the open to finish.
        Assert.NotNull(Open<UIPopupResult>());
        Assert.False(UI.IsSwitchingScene);
    }

    [Fact]
    public void TheReviewRequestOpensAfterTheFirstResultOnly()
    {
        StartGame(true);
        Controller.Ingame.AddScore(10);
        // The bests are set after scoring so that they replace whatever the 10 points raised. With
        // 10 below 500, EndGame opens the result and the cast holds.
        SetBests(true, 500, 500, 500, 500);
        var result = (UIPopupResult)EndGame();
        OpenFully(result);
        // One second in, the bests are still counting and replay is hidden, so the review request
        // must not cover the result yet. It is expected by the time replay has faded in.
        Host.Step(60);
        Assert.Null(Open<UIPopupReview>());
        RunToReplay(result);
        var review = Open<UIPopupReview>();
        Assert.NotNull(review);
        Assert.Same(review, UI.GetCurrentOpenPopup());
        Assert.True(Profile.isShowReviewPopup);
        Assert.Single(TestGame.Events, "review_popup");

        // The flag is part of the saved profile, so later results and later runs skip it.
        UI.CloseAllPopup();
        Host.Step(30);
        Save.SaveData();
        // The folder is read before the second boot, so that the new run loads the profile just
        // saved.
        var dataDir = App.DataFolder!;
        BootGame(dataDir: dataDir);
        TestGame.SkipTutorials();
        Assert.True(Profile.isShowReviewPopup);
        StartGame(true);
        // No bests are set in this run. The cast holds only if today's best of 500 came back with
        // the saved profile and lies above the new game's score.
        var again = (UIPopupResult)EndGame();
        OpenFully(again);
        RunToReplay(again);
        Host.Step(30);
        Assert.Null(Open<UIPopupReview>());
        Assert.DoesNotContain("review_popup", TestGame.Events);
    }

    [Theory]
    [InlineData(true, "classic start")]
    [InlineData(false, "sdoku start")]
    public void ReplayStartsANewGameOfTheSameModeInThePlayScene(bool isNormal, string startEvent)
    {
        // With the flag already set, the review request stays away and cannot lie over the result
        // when replay is clicked.
        Profile.isShowReviewPopup = true;
        StartGame(isNormal);
        Controller.Ingame.AddScore(40);
        SetBests(isNormal, 900, 900, 900, 900);
        var result = (UIPopupResult)EndGame();
        OpenFully(result);
        RunToReplay(result);
        // StartGame may already have logged this event, so the check below compares with a count
        // taken just before the click and expects exactly one more.
        int starts = TestGame.Events.Count(e => e == startEvent);

        Assert.True(Host.Click(result.m_btnPlay));
        // A second tap during the fade starts nothing more.
        Host.Click(result.m_btnPlay);
        Assert.Equal(isNormal, Data.Ingame.ingameData.isNormalGame);
        // These checks run before the scene switch is awaited, so the click has to set up the new
        // game at once and not leave it to the play scene.
        Assert.Equal(0, Game.score);
        Assert.True(Game.isPlaying);
        Assert.Equal(starts + 1, TestGame.Events.Count(e => e == startEvent));
        WaitForSwitch();
        Host.Step(30);
        // StartGame only prepares the data and loads no scene, so the single load comes from
        // replay. The 30 steps before this give a second load time to show up.
        Assert.Equal(1, GameLoads);
        Assert.Equal([typeof(SceneGame)], UI.listOpenScene);
        Assert.NotNull(Stage.Find("ProbeGame"));
        Assert.Null(Open<UIPopupResult>());
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void HomeAndTheBackKeyGoToTheLobbyOnce()
    {
        StartGame(true);
        SetBests(true, 500, 500, 500, 500);
        var result = (UIPopupResult)EndGame();
        OpenFully(result);
        // Three requests to leave follow one another without a step between them. The first starts
        // the switch, and the others must not load the lobby again.
        UI.AndroidBackKey();
        UI.AndroidBackKey();
        Host.Click(result.m_btnClose);
        WaitForSwitch();
        Assert.Equal(typeof(SceneLobby), UI.GetCurrentScene());
        Host.Step(30);
        Assert.Equal(1, LobbyLoads);
        Assert.NotNull(Stage.Find("ProbeLobby"));
        Assert.Null(Open<UIPopupResult>());
        Assert.False(UI.m_popupBack.ActiveSelf);
        Assert.Empty(GameLog.Errors);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheRankButtonSignsInFirstAndShowsTheBoardOnlyOnSuccess(bool signInSucceeds, int isLogin)
    {
        var screens = new List<GameServiceDesktop.SCREEN>();
        GameServiceDesktop.ScreenRequested = (screen, _) => screens.Add(screen);
        // Logging out first makes the click go through sign-in, whose outcome is set on the next
        // line.
        GameServiceManager.Instance.Logout();
        GameServiceSetting.Current.signInSucceeds = signInSucceeds;
        StartGame(false);
        SetBests(false, 500, 500, 500, 500);
        var result = (UIPopupResult)EndGame();
        OpenFully(result);

        Assert.True(Host.Click(result.m_btnRank));
        Host.Step(2);
        // The default of -1 tells a stored 0 from a missing entry, so a failed sign-in must leave
        // an explicit 0 behind.
        Assert.Equal(isLogin, KeyValueStore.GetInt("IsLogin", -1));
        Assert.Equal(signInSucceeds ? [GameServiceDesktop.SCREEN.LEADERBOARDS] : [], screens);
        // Signing in never leaves the game; only a board screen still on show holds the interstitial back.
        Assert.Equal(!signInSucceeds, AdManager.Instance.m_donShowPauseAds);

        // Once signed in, the board opens at once.
        if (!signInSucceeds) return;
        Assert.True(Host.Click(result.m_btnRank));
        // No step is run after this click, so the second board request has to be made within the
        // click itself.
        Assert.Equal(2, screens.Count);
    }

    [Theory]
    [InlineData(true, "classic")]
    [InlineData(false, "sudoku")]
    public void ShareCopiesTheLinkAndReviewOpensTheStorePage(bool isNormal, string place)
    {
        StartGame(isNormal);
        SetBests(isNormal, 500, 500, 500, 500);
        var result = (UIPopupResult)EndGame();
        OpenFully(result);

        Assert.True(Host.Click(result.m_btnShare));
        Assert.Equal([StoreSetting.Current.shareLink], Copied);
        Assert.Contains(place + "_result_share", TestGame.Events);
        Assert.False(AdManager.Instance.m_donShowPauseAds);

        // The flag is raised by hand so that the last check on it passes only if the review click
        // lowers it again.
        AdManager.Instance.m_donShowPauseAds = true;
        Assert.True(Host.Click(result.m_btnReview));
        Assert.Equal([StoreSetting.Current.reviewUrl], Opened);
        Assert.Contains(place + "_result_review", TestGame.Events);
        Assert.False(AdManager.Instance.m_donShowPauseAds);
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// OpenFully is left out on purpose, so both inputs reach a popup that is still playing its
    /// opening animation.
    /// </summary>
    [Fact]
    public void ButtonsAnswerOnlyOnceTheResultIsOpen()
    {
        StartGame(true);
        SetBests(true, 500, 500, 500, 500);
        var result = (UIPopupResult)EndGame();
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_PLAYING_ANIMATION, result.popupState);
        Host.Click(result.m_btnShare);
        UI.AndroidBackKey();
        Assert.Empty(Copied);
        Assert.False(UI.IsSwitchingScene);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2340)]
    public void TheCrossPromotionSitsBetweenTheCardAndTheBanner(int width, int height)
    {
        Host.Resize(width, height);
        // The new game has no points, and 0 is below 9, so EndGame opens the result.
        SetBests(true, 9, 99, 999, 9999);
        StartGame(true);
        var result = (UIPopupResult)EndGame();
        Assert.True(Host.RunUntil(() => result.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        var house = result.m_inHouse;
        // Whichever of its reward badge, done mark and caption shows, with or without the alert.
        var card = WorldRects.Union(new[] { house.m_btnInhouse, house.m_objAlert, house.m_objReward, house.m_objDone, house.m_objMore }.Select(WorldRects.Of).ToArray());
        var panel = WorldRects.Of(result.m_imgPanel);
        var ribbon = WorldRects.Of((RectNode)result.m_imgPanel.Find("ImgTitle")!);
        // World y runs upwards from the middle of the screen, so the bottom edge is minus the
        // orthographic size. The banner height is in layout units and is divided into world units
        // first. With a size of 5 and a banner worth 1 world unit, its top would be at -4.
        float bannerTop = -Camera.OrthographicSize + AdsSetting.Current.bannerHeight / Screen.LayoutUnitsPerWorldUnit;
        Assert.True(card.Max.y <= panel.Min.y, $"the cross-promotion reaches {card.Max.y:0.00} into the card, which ends at {panel.Min.y:0.00}");
        Assert.True(card.Min.y >= bannerTop, $"the cross-promotion reaches {card.Min.y:0.00} under the banner at {bannerTop:0.00}");
        Assert.True(ribbon.Max.y <= Camera.OrthographicSize, "the title ribbon leaves the screen");
    }

    /// <summary>
    /// The popup is only constructed and never opened, so the flag must already be right after
    /// construction.
    /// </summary>
    [Fact]
    public void TheResultCarriesTheResultsCrossPromotion() =>
        Assert.False(new UIPopupResult().m_inHouse.m_isLobby);
}
