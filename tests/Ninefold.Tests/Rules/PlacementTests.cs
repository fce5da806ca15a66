/*
 * Checks where pieces fit, what putting one changes, how rotation alters its shape and when the
 * spare slot may be used. A piece's tiles are offsets in its own frame, so an origin may be
 * negative as long as every tile lands on the board. Tray slots are 0 to 2, and RotateBlock takes
 * 3 for the spare piece. Tests replace tray entries on the save directly, and fill the board until
 * only the gaps they want remain.
 */
namespace Ninefold.Tests.Rules;

using static TestGame;

public class PlacementTests
{
    [Fact]
    public void FitRespectsEdgesAndFilledCellsButNotTutorialCells()
    {
        StartGame(isNormal: true);
        var bar = Piece(7); // (1,2) (2,2) (3,2)
        // Origin -1 is valid because the bar's tiles start at column 1, so they land on columns 0
        // to 2.
        Assert.True(Controller.Ingame.IsEnablePut(-1, 0, bar.tileDatas, ROTATION_TYPE.ROTATION_0));
        Assert.False(Controller.Ingame.IsEnablePut(-2, 0, bar.tileDatas, ROTATION_TYPE.ROTATION_0)); // column -1
        Assert.False(Controller.Ingame.IsEnablePut(6, 0, bar.tileDatas, ROTATION_TYPE.ROTATION_0)); // column 9
        Assert.False(Controller.Ingame.IsEnablePut(0, -3, bar.tileDatas, ROTATION_TYPE.ROTATION_0)); // row -1

        Fill([(2, 2)]);
        Assert.False(Controller.Ingame.IsEnablePut(0, 0, bar.tileDatas, ROTATION_TYPE.ROTATION_0));
        Fill([(2, 2)], TILE_TYPE.TUTORIAL);
        Assert.True(Controller.Ingame.IsEnablePut(0, 0, bar.tileDatas, ROTATION_TYPE.ROTATION_0));
        // isEmptyMap ignores TUTORIAL cells too: the one at (2, 2) is still there.
        Assert.True(Controller.Ingame.isEmptyMap());
    }

    [Fact]
    public void PutWritesCellsWithTheirItemAndEmptiesTheSlot()
    {
        var save = StartGame(isNormal: true);
        var piece = Piece(7);
        // Tile 1 sits at (2, 2) in the frame, so from origin (3, 4) its coin must arrive at (5,
        // 6), and tile 0 at (4, 6) must carry none.
        piece.tileDatas[1].item = TILE_ITEM.COIN;
        save.blockDatas![0] = piece;
        Controller.Ingame.PutBlock(3, 4, 0, piece);
        Assert.Null(save.blockDatas[0]);
        Assert.Equal(new MapTileData(TILE_TYPE.NORMAL), Map[4, 6]);
        Assert.Equal(new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.COIN), Map[5, 6]);
        Assert.Equal(3, CountCells(TILE_TYPE.NORMAL));
        // The other two pieces stay where they are, as a new set comes only once the tray is used
        // up.
        Assert.NotNull(save.blockDatas[1]);
    }

    [Theory]
    [InlineData(5, 1, ROTATION_ENABLE_TYPE.NONE)]   // 2 x 2 square
    [InlineData(28, 1, ROTATION_ENABLE_TYPE.NONE)]  // 3 x 3 square
    [InlineData(7, 2, ROTATION_ENABLE_TYPE.MIRROR)] // straight three
    [InlineData(29, 2, ROTATION_ENABLE_TYPE.MIRROR)] // S
    [InlineData(23, 4, ROTATION_ENABLE_TYPE.ALL)]   // L of four
    [InlineData(14, 4, ROTATION_ENABLE_TYPE.ALL)]   // T
    public void RotationClassCountsDistinctOrientations(int index, int orientations, ROTATION_ENABLE_TYPE expected)
    {
        Boot();
        var piece = Data.Block.GetBlockData(index)!;
        Assert.Equal(expected, piece.enableRotation);
        Assert.Equal(ROTATION_TYPE.ROTATION_0, piece.rotate);
        var shapes = new HashSet<string>();
        for (var r = ROTATION_TYPE.ROTATION_0; r <= ROTATION_TYPE.ROTATION_270; r++)
        {
            // Each turn works on a new copy, so the catalogue piece stays unturned. The minimum
            // has to be recalculated after rotate is set, since the key below subtracts it.
            var copy = new BlockData(piece) { rotate = r };
            BlockUtil.CalculateBlockTilesPosition(copy);
            // Subtracting the minimum and sorting makes the key independent of position and tile
            // order. The straight three gives "0,0;1,0;2,0" both unturned and at 180 degrees, so
            // its four turns leave two keys.
            shapes.Add(string.Join(";", copy.tileDatas
                .Select(t => BlockUtil.GetRotatePoint(t, r))
                .Select(p => $"{p.x - copy.minPosiX},{p.y - copy.minPosiY}").Order()));
        }
        Assert.Equal(orientations, shapes.Count);
    }

    [Fact]
    public void RotatingFourTimesRestoresLayoutAndHalfTurnStillFitsThroughTheMinimum()
    {
        var save = StartGame(isNormal: true);
        var piece = Piece(22); // J: (2,1) (2,2) (2,3) (1,3)
        save.blockDatas![0] = piece;
        var before = (piece.centerX, piece.centerY, piece.minPosiX, piece.minPosiY);
        Controller.Ingame.RotateBlock(0);
        Controller.Ingame.RotateBlock(0);
        Assert.Equal(ROTATION_TYPE.ROTATION_180, piece.rotate);
        Assert.True(piece.minPosiY < 0); // 2 − y reaches below the frame
        // Leave exactly one place where only the half-turned J fits.
        Fill(Enumerable.Range(0, 9).SelectMany(x => Enumerable.Range(0, 9).Select(y => (x, y))));
        // These gaps are the half-turned J: three cells down column 7 and one beside the top at
        // (8, 6). Its minimum row is -1, so the search must use origin row 6 - (-1) = 7 to reach
        // them.
        foreach (var (x, y) in new[] { (7, 6), (7, 7), (7, 8), (8, 6) }) Set(x, y, MapTileData.Empty);
        Assert.True(Controller.Ingame.IsAnyEnablePut(piece));
        Controller.Ingame.RotateBlock(0);
        Controller.Ingame.RotateBlock(0);
        Assert.Equal(before, (piece.centerX, piece.centerY, piece.minPosiX, piece.minPosiY));
        // The gaps are unchanged, so the failed fit shows that the search follows the restored
        // rotation.
        Assert.False(Controller.Ingame.IsAnyEnablePut(piece));
    }

    [Fact]
    public void ResetRotateTurnsTrayAndSparePiecesBack()
    {
        var save = StartGame(isNormal: true);
        save.spareBlock = Piece(23);
        Controller.Ingame.RotateBlock(0);
        Controller.Ingame.RotateBlock(3);
        Controller.Ingame.ResetRotate();
        Assert.Equal(ROTATION_TYPE.ROTATION_0, save.blockDatas![0]!.rotate);
        Assert.Equal(ROTATION_TYPE.ROTATION_0, save.spareBlock.rotate);
        save.spareBlock = null;
        Controller.Ingame.RotateBlock(3); // nothing there: nothing happens
    }

    /// <summary>
    /// The spare slot is empty here, so the position alone decides. Each refused row moves just one
    /// coordinate away from an accepted region: x to 3.9 or 6.4, or y to -1.
    /// </summary>
    [Theory]
    [InlineData(3.9f, -2f, false)]
    [InlineData(5f, -2f, true)]
    [InlineData(6.4f, -2f, false)]
    [InlineData(5f, -1f, false)]
    [InlineData(5f, -3.59f, true)]
    public void SpareZoneBoundsAreStrict(float x, float y, bool expected)
    {
        StartGame(isNormal: true);
        Assert.Equal(expected, Controller.Ingame.IsEnablePutSpare(x, y));
    }

    [Fact]
    public void SpareSlotRescuesOnlyWithOnePieceLeftAKeyAndAFreeSlot()
    {
        var save = StartGame(isNormal: true);
        var key = Data.Item.GetItemData(ITEM_TYPE.KEY)!.saveData;
        key.count = 1;
        save.blockDatas![0] = null;
        // A key and a free slot are both present, so the second piece in the tray is the only
        // thing that refuses.
        Assert.False(Controller.Ingame.IsEnableSpareBlock()); // two left
        save.blockDatas[1] = null;
        Assert.True(Controller.Ingame.IsEnableSpareBlock());
        key.count = 0;
        Assert.False(Controller.Ingame.IsEnableSpareBlock());
        key.count = 1;
        Controller.Ingame.PutSpareBlock(2);
        Assert.NotNull(save.spareBlock);
        // The point (5, -2) lies inside the zone, so the refusal comes from the slot now being
        // occupied.
        Assert.False(Controller.Ingame.IsEnablePutSpare(5f, -2f));
        Assert.False(Controller.Ingame.IsEnableSpareBlock());
    }

    [Fact]
    public void PuttingTheLastTrayPieceDealsANewSetAndKeepsTheSparePiece()
    {
        var save = StartGame(isNormal: true);
        var spare = Piece(1);
        save.spareBlock = spare;
        save.blockDatas![0] = null;
        save.blockDatas[1] = null;
        Assert.False(Controller.Ingame.isEmptyBlock());
        var last = save.blockDatas[2]!;
        // The negated minimum as origin puts the piece's lowest column and row at 0, so whichever
        // piece was dealt fits the empty board.
        Controller.Ingame.PutBlock(-last.minPosiX, -last.minPosiY, 2, last);
        // isEmptyBlock is false with one piece left and true once the put has dealt three new
        // ones, so it cannot be read as a check for empty slots.
        Assert.True(Controller.Ingame.isEmptyBlock());
        Assert.All(save.blockDatas, b => Assert.NotNull(b));
        Assert.Same(spare, save.spareBlock);
    }

    [Fact]
    public void AnyFitLooksAtTrayAndSpareAtTheirCurrentRotationOnly()
    {
        var save = StartGame(isNormal: true);
        // Every cell filled but a vertical pair at column 0.
        Fill(Enumerable.Range(0, 9).SelectMany(x => Enumerable.Range(0, 9).Select(y => (x, y))));
        Set(0, 0, MapTileData.Empty);
        Set(0, 1, MapTileData.Empty);
        save.blockDatas![0] = Piece(3); // horizontal pair: no fit
        save.blockDatas[1] = null;
        save.blockDatas[2] = null;
        save.spareBlock = null;
        Assert.False(Controller.Ingame.IsAnyEnablePutBlock());
        save.spareBlock = Piece(2); // vertical pair
        Assert.True(Controller.Ingame.IsAnyEnablePutBlock());
        save.spareBlock = null;
        // One quarter turn makes the horizontal pair vertical, and it then fits the gap. Until
        // then the search had to answer no, without trying other rotations.
        Controller.Ingame.RotateBlock(0);
        Assert.True(Controller.Ingame.IsAnyEnablePutBlock());
    }
}
