/*
 * Follows a game through start, resume, continue and bomb, and checks the scoring, combo and
 * rotation rules along the way. The tests drive the controller, then read the save, the user
 * profile, the board and the logged Events. Listeners are added before the action under test, so
 * their counters show how often a change was announced as well as its result. Tests that play
 * begin with StartGame; the one that only inspects a piece needs Boot alone.
 */
namespace Ninefold.Tests.Rules;

using static TestGame;

public class GameLifecycleTests
{
    [Fact]
    public void NewGameStartsEmptyWithThreePiecesAndResumeLeavesTheSnapshotUntouched()
    {
        var save = StartGame(isNormal: true);
        Assert.True(save.isPlaying);
        Assert.Equal(0, save.score);
        Assert.Equal(-1, save.combo);
        Assert.Equal(0, CountCells(TILE_TYPE.NORMAL));
        Assert.All(save.blockDatas!, b => Assert.NotNull(b));
        Assert.Contains("classic start", Events);

        // Eight cells and a made-up score mark this game, so a restart in place of a resume would
        // show.
        Fill(Row(0, 8));
        save.score = 123;
        // ToArray copies the slots, so a tray refilled in place would no longer match.
        var tray = save.blockDatas!.ToArray();
        // Visiting the other mode and coming back must find the first game as it was left. That
        // "classic start" is logged only once shows the second entry was a resume.
        Controller.Ingame.InitGame(false);
        Controller.Ingame.InitGame(true);
        Assert.Equal(123, save.score);
        Assert.Equal(8, CountCells(TILE_TYPE.NORMAL));
        Assert.Equal(tray, save.blockDatas);
        Assert.Equal(1, Events.Count(e => e == "classic start"));
        Assert.Contains("sdoku start", Events);
    }

    [Fact]
    public void TwoGemContinuesEmptyTheBoardAndKeepScoreTrayAndCounters()
    {
        var save = StartGame(isNormal: false);
        Fill(Row(0, 8));
        save.score = 777;
        save.blockResetCount = 5;
        var tray = save.blockDatas!.ToArray();
        Controller.Ingame.ReleaseGame();
        Assert.False(save.isPlaying);
        // The argument is false for a continue paid with coins and true for one earned by an ad.
        // Only the first kind raises continueCoinCount, and its second use logs a name ending in
        // _2.
        Controller.Ingame.ContinueGame(false);
        Controller.Ingame.ContinueGame(false);
        Assert.True(save.isPlaying);
        Assert.Equal(2, save.continueCoinCount);
        Assert.False(save.isContinueAds);
        Assert.Equal(0, CountCells(TILE_TYPE.NORMAL));
        Assert.Equal(777, save.score);
        Assert.Equal(5, save.blockResetCount);
        Assert.Equal(tray, save.blockDatas);
        // This reads the log before the ad continue, whose event name would pass the same filter.
        Assert.Equal(["sudoku_continue_coin", "sudoku_continue_coin_2"], Events.Where(e => e.Contains("continue")));
        Controller.Ingame.ContinueGame(true);
        Assert.True(save.isContinueAds);
        Assert.Equal("sudoku_continue_ad", Events[^1]);
    }

    [Fact]
    public void BombComesAt41CellsFiresOnceAndReturnsAfterAnExplosionOnAFullBoard()
    {
        var save = StartGame(isNormal: true);
        int fired = 0;
        Controller.Ingame.m_eventChangeBomb.Add(() => fired++);
        // Index i becomes column i / 9 and row i % 9, so Take(40) and Take(41) differ by a single
        // cell, just either side of the limit.
        var all = Enumerable.Range(0, 81).Select(i => (i / 9, i % 9)).ToList();
        Fill(all.Take(40));
        Controller.Ingame.CheckEnableBomb();
        Assert.False(save.isEnableBomb);
        Fill(all.Take(41));
        Controller.Ingame.CheckEnableBomb();
        // The second check finds the bomb already enabled and must not raise the event again.
        Controller.Ingame.CheckEnableBomb();
        Assert.True(save.isEnableBomb);
        Assert.Equal(1, fired);

        Fill(all);
        // The bomb is switched off first, so the later check has to enable it anew. The explosion
        // empties columns and rows 2 to 6, 25 cells, and 81 - 25 = 56 is still above the limit of
        // 41.
        Controller.Ingame.SetBomb(false);
        Controller.Ingame.ExplosionBomb();
        Assert.Equal(56, CountCells(TILE_TYPE.NORMAL));
        for (int x = 2; x <= 6; x++)
            for (int y = 2; y <= 6; y++)
                Assert.Equal(MapTileData.Empty, Map[x, y]);
        Controller.Ingame.CheckEnableBomb();
        Assert.True(save.isEnableBomb);
    }

    /// <summary>
    /// Without a line the points are the tiles alone, whatever the combo. With lines, a factor
    /// multiplies the tiles plus ten: five tiles and one line give 1 × 15. From three lines up,
    /// each further line triples the factor in these rows: 4, 12, 36, then 108 at six.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, 3)]
    [InlineData(5, 1, 0, 15)]
    [InlineData(4, 2, 2, 56)]          // a row and a column on the third clearing placement in a row
    [InlineData(9, 6, 1, 2052)]        // 108 × 19
    [InlineData(4, 3, 0, 56)]          // 4 × 14
    [InlineData(4, 4, 0, 168)]         // 12 × 14
    [InlineData(4, 5, 0, 504)]         // 36 × 14
    [InlineData(81, 30, 9, int.MaxValue)] // held at the 32-bit maximum instead of wrapping
    public void PointsOfAPlacement(int tiles, int lines, int combo, int expected) =>
        Assert.Equal(expected, Controller.Ingame.GetPutScore(tiles, lines, combo));

    [Fact]
    public void ComboCountsClearingPlacementsInARow()
    {
        var save = StartGame(isNormal: true);
        // A combo of -1 means no clearing streak. The first clear brings it to 0, and a clear of
        // two lines adds one, not two; a placement without a clear resets it.
        Controller.Ingame.UpdateCombo(1);
        Assert.Equal(0, save.combo);
        Controller.Ingame.UpdateCombo(2);
        Assert.Equal(1, save.combo);
        Controller.Ingame.UpdateCombo(0);
        Assert.Equal(-1, save.combo);
    }

    [Fact]
    public void ScoreRaisesBestsAndLogsEveryHundredAboveTheOldBestOnce()
    {
        var save = StartGame(isNormal: true);
        var profile = Data.User.userData.saveData;
        profile.normalTotalBest = 250;
        int changes = 0;
        Controller.Ingame.m_eventChangeScore.Add(() => changes++);
        // Going from 0 to 420 passes four hundreds, but 100 and 200 lie below the old best of 250,
        // so only 300 and 400 are logged.
        Controller.Ingame.AddScore(420);
        Assert.Equal(["classic_score_300", "classic_score_400"], Events.Where(e => e.StartsWith("classic_score")));
        Assert.Equal(420, profile.normalTotalBest);
        Assert.Equal(420, profile.normalTodayBest);
        Assert.Equal(420, Controller.Ingame.GetScore(SCORE_TYPE.MONTHLY, true));
        Assert.Equal(0, Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, false));
        // A score type outside the enum yields 0 and does not throw.
        Assert.Equal(0, Controller.Ingame.GetScore((SCORE_TYPE)9, true));
        Assert.Equal(1, changes);

        // With the best at 420, a score of 480 passes no new hundred, so the count stays at two.
        save.score = 0;
        profile.normalTotalBest = 420;
        Controller.Ingame.AddScore(480);
        Assert.Equal(2, Events.Count(e => e.StartsWith("classic_score")));

        // One giant clear logs a bounded number of milestones, lowest first.
        Controller.Ingame.AddScore(int.MaxValue);
        // Skip(2) drops the 300 and 400 logged earlier. The best is now 480, so the next milestone
        // is 500, and MaxBestScoreLogs caps how many follow.
        var giant = Events.Where(e => e.StartsWith("classic_score")).Skip(2).ToList();
        Assert.Equal(Controller.Ingame.MaxBestScoreLogs, giant.Count);
        Assert.Equal("classic_score_500", giant[0]);
    }

    [Fact]
    public void RotationSwitchNeedsAnItemToTurnOnButAlwaysTurnsOff()
    {
        StartGame(isNormal: true);
        var rotation = Data.Item.GetItemData(ITEM_TYPE.ROTATION)!.saveData;
        rotation.count = 0;
        int fired = 0;
        Controller.Ingame.m_eventChangeRotation.Add(() => fired++);
        // With no item held the switch stays off and raises no event, which is why only two of the
        // three calls are counted.
        Controller.Ingame.ChangeRatotion();
        Assert.False(Data.Ingame.ingameData.isRotation);
        rotation.count = 1;
        Controller.Ingame.ChangeRatotion();
        Assert.True(Data.Ingame.ingameData.isRotation);
        rotation.count = 0;
        Controller.Ingame.ChangeRatotion();
        Assert.False(Data.Ingame.ingameData.isRotation);
        Assert.Equal(2, fired);
    }

    /// <summary>
    /// Piece 7 is a straight bar that looks the same after a half turn, and piece 5 is a square
    /// that looks the same at any turn. Such rotations must not count as turned, though rotate is
    /// not ROTATION_0.
    /// </summary>
    [Theory]
    [InlineData(23, ROTATION_TYPE.ROTATION_180, true)]
    [InlineData(23, ROTATION_TYPE.ROTATION_0, false)]
    [InlineData(7, ROTATION_TYPE.ROTATION_90, true)]
    [InlineData(7, ROTATION_TYPE.ROTATION_180, false)]
    [InlineData(5, ROTATION_TYPE.ROTATION_90, false)]
    public void OnlyAVisiblyTurnedPieceCostsARotation(int index, ROTATION_TYPE rotate, bool turned)
    {
        Boot();
        var piece = Piece(index);
        piece.rotate = rotate;
        Assert.Equal(turned, Controller.Ingame.IsTurned(piece));
    }
}
