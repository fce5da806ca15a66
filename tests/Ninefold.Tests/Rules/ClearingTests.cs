/*
 * Checks which lines and boxes are reported as full and what clearing them pays. The tests lay
 * cells out with Fill and Set, ask the controller for its removal lists, and pass those to
 * RemoveMapTile with callbacks that record each ticket or coin. They share the static game, so
 * each one starts a new game before touching the board.
 */
namespace Ninefold.Tests.Rules;

using static TestGame;

public class ClearingTests
{
    [Fact]
    public void CrossingRowAndColumnAreReportedColumnFirstAndTheCrossingCellPaysOnce()
    {
        StartGame(isNormal: true);
        Fill(Row(3));
        Fill(Column(5));
        Fill(Row(7));
        // Set comes after the fills, which would otherwise overwrite the coin. Cell (5, 3) lies in
        // both column 5 and row 3.
        Set(5, 3, new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.COIN));
        var lines = Controller.Ingame.GetNormalRemoveData();
        Assert.Equal(
            [new RemoveLineData(LINE_TYPE.VERTICAL, 5), new RemoveLineData(LINE_TYPE.HORIZONTAL, 3), new RemoveLineData(LINE_TYPE.HORIZONTAL, 7)],
            lines);

        var coins = new List<(int, int)>();
        // Take(2) passes column 5 and row 3 only, so row 7 survives except for its cell in column
        // 5. The last callback receives coins, the one before it tickets.
        Controller.Ingame.RemoveMapTile(lines.Take(2).ToList(), null, null, (x, y) => coins.Add((x, y)));
        Assert.Equal([(5, 3)], coins);
        Assert.Equal(9 - 1, CountCells(TILE_TYPE.NORMAL)); // only row 7 minus the crossing column's cell is left
    }

    [Fact]
    public void BoxesClearOnlyInSudokuMode()
    {
        foreach (bool isNormal in new[] { true, false })
        {
            StartGame(isNormal);
            // Row 0 and box (2, 2), which spans columns and rows 6 to 8, share no cell, so the
            // line count is one in both modes.
            Fill(Row(0));
            Fill(Box(2, 2));
            Assert.Single(Controller.Ingame.GetNormalRemoveData());
            var boxes = Controller.Ingame.GetSudokuRemoveData();
            if (isNormal) Assert.Empty(boxes);
            else Assert.Equal([new RemoveSudokuData(2, 2)], boxes);
        }
    }

    [Fact]
    public void BoxesAreFoundInColumnMajorOrderAndClearedWithLinesPayingEachCellOnce()
    {
        // Box (0, 1) covers columns 0 to 2 and rows 3 to 5, so column 1 runs through it and cell
        // (1, 4) belongs to both. Its ticket must still be counted once.
        StartGame(isNormal: false);
        Fill(Box(0, 1));
        Fill(Box(1, 0));
        Fill(Column(1));
        Set(1, 4, new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.LUCKY_SPIN));
        var boxes = Controller.Ingame.GetSudokuRemoveData();
        Assert.Equal([new RemoveSudokuData(0, 1), new RemoveSudokuData(1, 0)], boxes);
        int tickets = 0;
        Controller.Ingame.RemoveMapTile(Controller.Ingame.GetNormalRemoveData(), boxes, (_, _) => tickets++, null);
        Assert.Equal(1, tickets);
        Assert.Equal(0, CountCells(TILE_TYPE.NORMAL));
    }

    [Fact]
    public void TutorialCellsCountAsFilledButPayNothing()
    {
        StartGame(isNormal: true);
        // The extra arguments of Row leave columns 2 and 3 open, and the TUTORIAL cells then close
        // the row.
        Fill(Row(4, 2, 3));
        Fill([(2, 4), (3, 4)], TILE_TYPE.TUTORIAL, TILE_ITEM.COIN);
        var lines = Controller.Ingame.GetNormalRemoveData();
        Assert.Equal([new RemoveLineData(LINE_TYPE.HORIZONTAL, 4)], lines);
        int coins = 0;
        Controller.Ingame.RemoveMapTile(lines, null, null, (_, _) => coins++);
        Assert.Equal(0, coins);
    }

    [Fact]
    public void HypotheticalQueriesReportTheClearAndLeaveTheBoardExactlyAsItWas()
    {
        StartGame(isNormal: false);
        // Row 0 and box (0, 0) both lack just (0, 0) and (1, 0). Offset (-1, -2) moves the pair's
        // cells (1, 2) and (2, 2) onto those gaps, completing both.
        Fill(Row(0, 0, 1));
        Fill(Box(0, 0).Where(c => c != (0, 0) && c != (1, 0)), TILE_TYPE.NORMAL, TILE_ITEM.COIN);
        // Clone makes a separate array, so a cell the queries failed to restore would differ from
        // it.
        var before = (MapTileData[,])Map.Clone();
        var pair = Piece(3); // (1,2) (2,2)
        Assert.Equal([new RemoveLineData(LINE_TYPE.HORIZONTAL, 0)], Controller.Ingame.GetNormalRemoveData(-1, -2, pair.tileDatas, pair.rotate));
        Assert.Equal([new RemoveSudokuData(0, 0)], Controller.Ingame.GetSudokuRemoveData(-1, -2, pair.tileDatas, pair.rotate));
        Assert.Equal(before.Cast<MapTileData>(), Map.Cast<MapTileData>());
    }

    [Fact]
    public void NothingFullYieldsEmptyListsAndClearingNullsChangesNothing()
    {
        StartGame(isNormal: false);
        // One gap at column 8 keeps the row from being full, leaving eight cells to count
        // afterwards.
        Fill(Row(2, 8));
        Assert.Empty(Controller.Ingame.GetNormalRemoveData());
        Assert.Empty(Controller.Ingame.GetSudokuRemoveData());
        Controller.Ingame.RemoveMapTile(null, null, null, null);
        Assert.Equal(8, CountCells(TILE_TYPE.NORMAL));
    }
}
