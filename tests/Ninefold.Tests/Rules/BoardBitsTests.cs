/*
 * Compares the answers of Controller.Ingame, which come from bits, with BoardScan, which walks the
 * board array cell by cell. Random boards cover fitting, any-fit and the preview of full lines and
 * boxes, and fixed boards cover writes, mode switches and reused lists. Cells written straight
 * into Map need SyncBoard before a question is asked. Writes made by the rules, a change of mode
 * and a replaced array must be noticed without it.
 */
namespace Ninefold.Tests.Rules;

using static TestGame;

/// <summary>The rules answer from bits kept in step with the board; they must agree with the cell-by-cell scan.</summary>
public class BoardBitsTests
{
    /// <summary>A random board of NORMAL cells with a sprinkle of tutorial targets.</summary>
    private static void RandomBoard(Random random, double density)
    {
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
            {
                // One roll decides each cell. With a density of 0.3, a roll below 0.3 gives a
                // NORMAL cell, one from 0.3 up to 0.35 a tutorial target, and the rest an empty
                // cell.
                double r = random.NextDouble();
                Map[x, y] = r < density ? new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.NONE)
                    : r < density + 0.05 ? new MapTileData(TILE_TYPE.TUTORIAL)
                    : MapTileData.Empty;
            }
        // The loop writes to the array behind the rules' back, so the bits still describe the old
        // board until this call.
        Controller.Ingame.SyncBoard();
    }

    [Theory]
    [InlineData(false, 1, 0.3)]
    [InlineData(false, 2, 0.6)]
    [InlineData(false, 3, 0.8)]
    [InlineData(true, 4, 0.9)]
    [InlineData(true, 5, 0.7)]
    public void FitAnyFitAndPreviewAgreeWithTheCellScanForEveryPieceRotationAndOrigin(bool isNormal, int seed, double density)
    {
        StartGame(isNormal);
        // The seed comes from the test case, so a failing board comes up again on the next run.
        var random = new Random(seed);
        for (int board = 0; board < 6; board++)
        {
            RandomBoard(random, density);
            // The copy serves as the scan's input and, after all the questions, as proof that none
            // of them wrote to the board.
            var reference = (MapTileData[,])Map.Clone();
            foreach (var catalogue in Data.Block.blockDatas)
                for (int r = 0; r < 4; r++)
                {
                    var piece = new BlockData(catalogue) { rotate = (ROTATION_TYPE)r };
                    BlockUtil.CalculateBlockTilesPosition(piece);
                    Assert.Equal(BoardScan.IsAnyEnablePut(reference, piece), Controller.Ingame.IsAnyEnablePut(piece));
                    // Origins from -5 to 9 reach past both edges, so pieces partly or wholly off
                    // the board are asked about too.
                    for (int x = -5; x <= 9; x++)
                        for (int y = -5; y <= 9; y++)
                        {
                            bool fits = BoardScan.IsEnablePut(reference, x, y, piece.tileDatas, piece.rotate);
                            Assert.Equal(fits, Controller.Ingame.IsEnablePut(x, y, piece.tileDatas, piece.rotate));
                            // A preview is compared only where the piece fits. Elsewhere the
                            // writes below could index outside the array or overwrite a taken
                            // cell.
                            if (!fits) continue;
                            var placed = (MapTileData[,])reference.Clone();
                            foreach (var tile in piece.tileDatas)
                            {
                                // Each tile is turned first and then moved by the origin. A tile
                                // turned to (1, 0) with the origin at (3, 4) fills cell (4, 4).
                                var p = Controller.Ingame.GetRotatePoint(tile, piece.rotate);
                                placed[x + (int)p.x, y + (int)p.y] = new MapTileData(tile.type, tile.item);
                            }
                            Assert.Equal(BoardScan.FullLines(placed), Controller.Ingame.GetNormalRemoveData(x, y, piece.tileDatas, piece.rotate));
                            // Boxes count only in the sudoku mode, so a normal game must report
                            // none even when the scan finds a full one.
                            Assert.Equal(isNormal ? [] : BoardScan.FullBoxes(placed), Controller.Ingame.GetSudokuRemoveData(x, y, piece.tileDatas, piece.rotate));
                        }
                }
            Assert.Equal(reference.Cast<MapTileData>(), Map.Cast<MapTileData>());
            Assert.Equal(BoardScan.FullLines(reference), Controller.Ingame.GetNormalRemoveData());
            Assert.Equal(isNormal ? [] : BoardScan.FullBoxes(reference), Controller.Ingame.GetSudokuRemoveData());
        }
    }

    /// <summary>Shapes no catalogue has: no cells, cells wider than the board, a turn outside the four.</summary>
    public static TheoryData<TileData[], int> OddPieces => new()
    {
        { [], 0 },
        { [new TileData(0, 0, TILE_TYPE.NORMAL), new TileData(12, 0, TILE_TYPE.NORMAL)], 0 },
        { [new TileData(0, 0, TILE_TYPE.NORMAL), new TileData(0, 11, TILE_TYPE.NORMAL)], 1 },
        { [new TileData(0, 0, TILE_TYPE.NORMAL), new TileData(1, 0, TILE_TYPE.NONE), new TileData(1, 1, TILE_TYPE.NORMAL)], 7 },
    };

    /// <summary>
    /// The rotation arrives as a plain int because 7 has no place among the four turns. C# casts it
    /// to the enum without a check, so both ways of answering must treat such a value alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddPieces))]
    public void OddShapesFitWhereTheCellScanSays(TileData[] tiles, int rotate)
    {
        StartGame(isNormal: true);
        RandomBoard(new Random(9), 0.4);
        // The range is wide enough to bring each cell of the long shapes over the board. At x =
        // -12 the tile with offset 12 lands in column 0 while its partner is far off the left
        // edge.
        for (int x = -14; x <= 14; x++)
            for (int y = -14; y <= 14; y++)
                Assert.Equal(BoardScan.IsEnablePut(Map, x, y, tiles, (ROTATION_TYPE)rotate), Controller.Ingame.IsEnablePut(x, y, tiles, (ROTATION_TYPE)rotate));
    }

    [Fact]
    public void EveryRuleWriteKeepsTheBitsInStepWithoutASync()
    {
        StartGame(isNormal: false);
        // The reference is kept for the last check, which wants the same object updated in place
        // through all the writes.
        var bits = Controller.Ingame.Bits;
        void AssertInStep()
        {
            // The expected bits are built anew from the array, so a write that reached only one of
            // the two shows up at once.
            var expected = new BoardBits();
            expected.Load(Map);
            Assert.Equal(expected.filled, Controller.Ingame.Bits.filled);
            Assert.Equal(expected.occupied, Controller.Ingame.Bits.occupied);
        }

        Fill(Row(0, 8));
        // The row lacks only column 8 and the box only its corner (8, 8). The two pieces placed
        // next complete them, so the removal has both a line and a box to clear.
        Fill(Box(2, 2).Where(c => c != (8, 8)));
        var pair = Piece(2); // vertical pair
        // Subtracting the smallest offsets makes the piece's lowest column and row land on the
        // named cell. If minPosiX were 1, the origin would be 7 and the first tile would still
        // fall in column 8.
        Controller.Ingame.PutBlock(8 - pair.minPosiX, 0 - pair.minPosiY, 0, pair);
        AssertInStep();
        var single = Piece(1);
        Controller.Ingame.PutBlock(8 - single.minPosiX, 8 - single.minPosiY, 1, single);
        AssertInStep();
        Controller.Ingame.RemoveMapTile(Controller.Ingame.GetNormalRemoveData(), Controller.Ingame.GetSudokuRemoveData(), null, null);
        AssertInStep();
        Fill(Box(1, 1));
        Controller.Ingame.ExplosionBomb();
        AssertInStep();
        Fill(Row(5));
        Controller.Ingame.ContinueGame(isAds: true);
        AssertInStep();
        Assert.Same(bits, Controller.Ingame.Bits);
    }

    [Fact]
    public void ASwitchOfModeOrAReplacedBoardArrayIsReadAgain()
    {
        var save = StartGame(isNormal: true);
        Fill(Row(4));
        Controller.Ingame.InitGame(false);
        // The other mode has its own board without the filled row. The row is found again after
        // switching back, so neither InitGame call may clear it or answer from the other mode's
        // bits.
        Assert.Empty(Controller.Ingame.GetNormalRemoveData());
        Controller.Ingame.InitGame(true);
        Assert.Equal([new RemoveLineData(LINE_TYPE.HORIZONTAL, 4)], Controller.Ingame.GetNormalRemoveData());

        // A loaded save brings a new array, also under a piece the drag has just asked about.
        var single = Piece(1);
        // Asking before the swap matters, because an answer remembered from the old array would
        // then be wrong below. Only row 4 is filled, so cell (2, 0) is still free.
        Assert.True(Controller.Ingame.IsEnablePut(2 - single.minPosiX, 0 - single.minPosiY, single.tileDatas, single.rotate));
        var board = new MapTileData[9, 9];
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                board[x, y] = x == 2 ? new MapTileData(TILE_TYPE.NORMAL) : MapTileData.Empty;
        // The new array is assigned without SyncBoard. Column 2 is now full, so the same question
        // must turn false, and row 4 must no longer be reported.
        save.mapDatas = board;
        Assert.False(Controller.Ingame.IsEnablePut(2 - single.minPosiX, 0 - single.minPosiY, single.tileDatas, single.rotate));
        Assert.Equal([new RemoveLineData(LINE_TYPE.VERTICAL, 2)], Controller.Ingame.GetNormalRemoveData());
        Assert.False(Controller.Ingame.isEmptyMap());
    }

    [Fact]
    public void APreviewOverATutorialTargetOrOffTheBoardLeavesTheBoardAlone()
    {
        StartGame(isNormal: true);
        Fill(Row(0, 0, 1));
        // Cell (0, 0) becomes a target that a piece may still cover. The pair fills it and (1, 0),
        // which completes row 0 together with the seven NORMAL cells.
        Fill([(0, 0)], TILE_TYPE.TUTORIAL);
        var before = (MapTileData[,])Map.Clone();
        var pair = Piece(3); // horizontal pair
        int x = -pair.minPosiX, y = -pair.minPosiY;
        Assert.True(Controller.Ingame.IsEnablePut(x, y, pair.tileDatas, pair.rotate));
        Assert.Equal([new RemoveLineData(LINE_TYPE.HORIZONTAL, 0)], Controller.Ingame.GetNormalRemoveData(x, y, pair.tileDatas, pair.rotate));
        // Two columns further left the pair covers x = -2 and -1. The preview must then return an
        // empty list and not throw.
        Assert.Empty(Controller.Ingame.GetNormalRemoveData(x - 2, y, pair.tileDatas, pair.rotate));
        Assert.Equal(before.Cast<MapTileData>(), Map.Cast<MapTileData>());
        Assert.Equal(TILE_TYPE.TUTORIAL, Map[0, 0].type);
    }

    [Fact]
    public void TheReusedListFormsEmptyTheListAndMatchTheFreshOnes()
    {
        StartGame(isNormal: false);
        Fill(Row(1));
        Fill(Box(0, 2));
        // Both lists start with an entry that is not full on this board, so they match the fresh
        // results only if the call empties them first.
        var lines = new List<RemoveLineData> { new(LINE_TYPE.VERTICAL, 7) };
        var boxes = new List<RemoveSudokuData> { new(2, 2) };
        Controller.Ingame.GetNormalRemoveData(lines);
        Controller.Ingame.GetSudokuRemoveData(boxes);
        Assert.Equal(Controller.Ingame.GetNormalRemoveData(), lines);
        Assert.Equal(Controller.Ingame.GetSudokuRemoveData(), boxes);
        var single = Piece(1);
        // The list still holds the result of the earlier call, so the preview form has to empty it
        // as well.
        Controller.Ingame.GetNormalRemoveData(0, 0, single.tileDatas, single.rotate, lines);
        Assert.Equal(Controller.Ingame.GetNormalRemoveData(0, 0, single.tileDatas, single.rotate), lines);
    }
}
