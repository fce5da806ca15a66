/*
 * Checks the play statistics from three sides: a record loaded from storage, the popup that shows
 * it, and the counts that a running sudoku game adds. The lobby tests rely on the base constructor
 * having already started a launch, so they just let it run to the lobby. The damaged-record test
 * needs its text in the store first, so it starts a second launch and writes the text before the
 * launch scene loads. The play-scene tests read the same counters through Controller.Statistics.
 */
using Ninefold.Tests.PlayScene;

namespace Ninefold.Tests.Startup;

/// <summary>The statistics record as saves bring it, and the statistics screen from the lobby.</summary>
public sealed class StatisticsTests : LaunchTestBase
{
    /// <summary>
    /// The callback runs once the lobby is up but before the click, so games and language set there
    /// are in place when the popup opens. The wait goes on to OPEN_COMPLETE because the popup is
    /// already listed as open while it still animates.
    /// </summary>
    private UIPopupStatistics OpenStatistics(Action? beforeOpen = null)
    {
        BootToLobby();
        beforeOpen?.Invoke();
        Assert.True(Host.Click("BtnStatistics"));
        Assert.True(Host.RunUntil(() => UI.GetOpenPopup<UIPopupStatistics>() is { popupState: POPUP_ANIMATION_STATE.OPEN_COMPLETE }, 200));
        return UI.GetOpenPopup<UIPopupStatistics>()!;
    }

    /// <summary>
    /// Column 0 holds the classic value and column 1 the sudoku value.
    /// </summary>
    private static string Value(UIPopupStatistics popup, int row, bool isNormal) => popup.m_textValues[row, isNormal ? 0 : 1].Text;

    [Fact]
    public void AnOldSaveStartsAtZeroAndTheScreenSaysThereAreNoGamesYet()
    {
        var popup = OpenStatistics();
        Assert.Equal("Statistics", ((Label)popup.m_imgPanel.Children.OfType<UIImage>().First(c => c.Name == "ImgTitle").Children[0]).Text);
        for (int row = 0; row < 6; row++) Assert.Equal("0", Value(popup, row, true));
        // Row 6 is the play time, which is written in hours and minutes even at zero, unlike the
        // plain counts above it.
        Assert.Equal("0 h 0 min", Value(popup, 6, false));
        Assert.True(popup.m_textNoGames.ActiveInHierarchy);
        Assert.All(popup.m_bars, b => Assert.False(b.ActiveInHierarchy));
        Assert.Empty(Errors);
    }

    [Fact]
    public void InArabicTheRowsReadFromTheRightAndTheNextLanguageTurnsThemBack()
    {
        var popup = OpenStatistics(() =>
        {
            // Two games give two bars: bar 0 is the older game with 120 points, bar 1 the newer
            // with 80.
            Controller.Statistics.AddGame(true, 120);
            Controller.Statistics.AddGame(false, 80);
            TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.AR);
        });
        // The row names on the right and aligned to it, classic beside them, sudoku beyond; the oldest bar on the right.
        var name = popup.m_textRows[0];
        RectNode classic = popup.m_textValues[0, 0], sudoku = popup.m_textValues[0, 1], oldest = popup.m_bars[0], newest = popup.m_bars[1];
        Assert.True(name.AnchoredPosition.x > 0 && name.Alignment == TextAlign.Right);
        Assert.True(classic.AnchoredPosition.x < 0 && sudoku.AnchoredPosition.x < classic.AnchoredPosition.x);
        Assert.True(popup.m_textClassic.AnchoredPosition.x < 0);
        Assert.True(oldest.AnchoredPosition.x > newest.AnchoredPosition.x);

        Controller.Setting.ChangeLanguage(); // Arabic to Malay
        // The popup has stayed open and the same nodes are read again, so the language change has
        // to lay them out anew in place, not at the next opening.
        Assert.True(name.AnchoredPosition.x < 0 && name.Alignment == TextAlign.Left);
        Assert.True(classic.AnchoredPosition.x > 0 && sudoku.AnchoredPosition.x > classic.AnchoredPosition.x);
        Assert.True(oldest.AnchoredPosition.x < newest.AnchoredPosition.x);
        Assert.Equal(TranslateManager.Instance.dicTotalLanguege[TranslateManager.LANGUAGE_TYPE.MS]["Stats_GamesPlayed"], name.Text);
    }

    /// <summary>
    /// The second value names the branch of asserts that the test takes for that text.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        // Text of another shape: set aside, started fresh.
        { "[1, 2, 3]", "fresh" },
        // Numbers out of range and too many games: put into shape.
        { """{"normal":{"gamesPlayed":-4,"totalScore":-1,"bestScore":900,"linesCleared":-9,"boxesCleared":3,"bestCombo":-2,"secondsPlayed":-5},"sudoku":null,"lastGames":[null,{"isNormal":true,"score":-3}""" + string.Concat(Enumerable.Range(0, 40).Select(i => $",{{\"isNormal\":true,\"score\":{i}}}")) + "]}", "checked" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ALoadedRecordIsCheckedForShapeAndRange(string text, string outcome)
    {
        NewLaunch(beforeLaunch: () => KeyValueStore.SetString("statistics", text));
        BootToLobby();
        var s = Save.Statistics.saveStatistics;
        // The second text has null here, so the load must put an object in its place; the loop
        // below would throw without it.
        Assert.NotNull(s.sudoku);
        Assert.True(s.lastGames.Count <= SaveStatistics.LastGamesKept);
        Assert.DoesNotContain(s.lastGames, g => g == null || g.score < 0);
        foreach (var mode in new[] { s.normal, s.sudoku })
            Assert.True(mode.gamesPlayed >= 0 && mode.totalScore >= 0 && mode.linesCleared >= 0 && mode.bestCombo >= 0 && mode.secondsPlayed >= 0);
        if (outcome == "fresh")
        {
            Assert.Equal(0, s.normal.gamesPlayed);
            // A record that cannot be read is not dropped silently: the logged error names its key
            // in the store.
            Assert.Contains(Errors, e => e.Contains("\"statistics\""));
        }
        else
        {
            // In-range values survive beside negative neighbours, so the record is mended field by
            // field and not reset as a whole.
            Assert.Equal(900, s.normal.bestScore);
            Assert.Equal(3, s.normal.boxesCleared);
            // The text lists 42 games: a null, one scored -3, then scores 0 to 39. The newest 30
            // stay, in their order, which are 10 to 39.
            Assert.Equal(Enumerable.Range(10, 30).Select(i => (long)i), s.lastGames.Select(g => g.score));
        }
    }
}

/// <summary>Statistics as the play scene gathers them.</summary>
public sealed class StatisticsSceneTests : PlaySceneTestBase
{
    [Fact]
    public void AClearingPlacementAndAFinishedGameAreCountedAndKept()
    {
        Start(false, save =>
        {
            // Row 0 and column 0 cross at one cell, so a single drop there can finish both.
            Fill(TestGame.Row(0, 0));
            Fill(TestGame.Column(0, 0));
            SetSlots(save, 1, 1, 1);
        });
        DropAt(0, -2, -2);
        var s = Controller.Statistics.Get(false);
        // One drop that finishes a row and a column counts as two lines, yet it leaves the best
        // combo at 0.
        Assert.Equal(2, s.linesCleared);
        Assert.Equal(0, s.boxesCleared);
        Assert.Equal(0, s.bestCombo);
        // Read before the game ends, as the value that the finished game must be recorded with.
        long score = Save.score;

        Scene.EndGame();
        // Either popup marks the end of the game, so the test does not depend on whether the score
        // is a new record.
        Assert.True(Host.RunUntil(() => Open<UIPopupNewRecord>() != null || Open<UIPopupResult>() != null, 900));
        Assert.Equal(1, s.gamesPlayed);
        Assert.Equal(score, s.bestScore);
        // With one game played the average equals its score.
        Assert.Equal(score, Controller.Statistics.AverageScore(false));
        Assert.Equal(new[] { (false, score) }, Controller.Statistics.LastGames.Select(g => (g.isNormal, g.score)));
        Assert.True(s.secondsPlayed > 0);
        // The two modes are counted apart: a sudoku game leaves the classic record untouched.
        Assert.Equal(0, Controller.Statistics.Get(true).gamesPlayed);
    }
}
