/*
 * Checks that the board view keeps in step with the game rules in normal and sudoku mode. Start
 * arranges the rules' board and the save first, then builds the view from them and steps one
 * frame. From there a test either drags pieces by screen points, leaving the base class to call
 * rules and view, or calls Controller.Ingame and then Map itself. Tiles written to TestGame later
 * reach the view only through Map.SetMapTile. Draw counts read the last stepped frame, so a
 * Host.Step has to come between a change and its count, and RemoveEffects and Puts add up over the
 * whole test.
 */
namespace Ninefold.Tests.Play;

public class BoardViewTests : PlayViewTestBase
{
    /// <summary>
    /// Covers three outcomes of a drop: a plain put, a put that clears a row, and a refused put.
    /// The slots hold the five-line, the single cell and the square; as the square is never placed,
    /// the tray is not empty at any point and no new set arrives.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBoardShowsExactlyTheRulesCellsThroughPutsAndClears(bool isNormal)
    {
        Start(isNormal, save =>
        {
            // Row takes the row and then the columns to leave out, so cells 0 to 3 are filled and
            // a five-wide gap remains. The coin at (8, 8) lies outside the row and has to survive
            // its clear.
            TestGame.Fill(TestGame.Row(0, 4, 5, 6, 7, 8));
            TestGame.Set(1, 0, new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.COIN));
            TestGame.Set(2, 0, new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.LUCKY_SPIN));
            TestGame.Set(8, 8, new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.COIN));
            SetSlots(save, 30, 1, 5);
        });
        AssertBoardMatchesRules(isNormal);
        // Cell (0, 0) sits at the board's local origin, so (8, 8) is 8 steps of 0.69 away: 5.52.
        AssertNear(new Vec3(5.52f, 5.52f, 0), Map.GetMapTile(8, 8)!.LocalPosition);

        DropCornerAt(1, 4, 4);           // a single cell, nothing full
        Assert.Equal(1, Puts);
        AssertBoardMatchesRules(isNormal);

        DropCornerAt(0, 4, 0);           // the five-line completes row 0, which clears with its coin and ticket
        Assert.Equal(2, Puts);
        // Four old tiles plus the five just placed give nine effects, one a tile; the first drop
        // added none.
        Assert.Equal(9, RemoveEffects);
        Assert.Equal(TILE_TYPE.NONE, TestGame.Map[1, 0].type);
        AssertBoardMatchesRules(isNormal);

        DropCornerAt(2, 7, 7);           // the square would cover the filled (8, 8): it returns
        Assert.Equal(2, Puts);
        AssertBoardMatchesRules(isNormal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBoardIsItsModesRepeatingCellsUnderOneFrame(bool isNormal)
    {
        // One tile is enough, but it is needed: the frame check below looks for the first tile
        // quad, and on an empty board FindIndex would return -1 and fail it.
        Start(isNormal, _ => TestGame.Fill([(0, 0)]));
        Assert.Equal(Pictures.BoardNormal, Map.m_spriteRendererMap.Picture);
        var grid = Assert.Single(Host.Recorder.DrawCalls, q => q.Source == Map.m_spriteRendererMap);
        // One cell repeated nine times each way.
        Assert.True(Host.Recorder.Repeats(grid.Texture));
        Assert.Equal(9f, grid.U1 - grid.U0, 3);
        Assert.Equal(9f, grid.V1 - grid.V0, 3);

        // Sudoku shades every other box, the corners and the middle, with its own cell three times each way.
        var shaded = Host.Recorder.DrawCalls.Where(q => q.Source is Sprite { Picture: Pictures.BoardSudoku }).ToList();
        Assert.Equal(isNormal ? 0 : 5, shaded.Count);
        Assert.All(shaded, q => Assert.True(Host.Recorder.Repeats(q.Texture) && Math.Abs(q.U1 - q.U0 - 3) < 1e-3));
        // Turns a shaded sprite's centre back into box indices. Dividing by the tile gap gives
        // cell units, where box centres lie at 1, 4 and 7; a centre at cell (7, 1) becomes box (2,
        // 0). Rounding comes before the cast because the cast would cut 1.9999 down to 1.
        var boxes = shaded.Select(q =>
        {
            var at = Map.WorldToLocal(((Sprite)q.Source!).WorldPosition) / ConstData.mapTileGap;
            return ((int)MathF.Round((at.x - 1) / 3), (int)MathF.Round((at.y - 1) / 3));
        });
        // Tuples sort by first item, then second, so the boxes are listed that way and their draw
        // order does not matter.
        Assert.Equal(isNormal ? [] : new[] { (0, 0), (0, 2), (1, 1), (2, 0), (2, 2) }, boxes.Order());
        Assert.All(shaded, q => Assert.True(Host.Recorder.DrawCalls.IndexOf(q) > Host.Recorder.DrawCalls.IndexOf(grid)));
        // The grid is centred on cell (4, 4) and the frame around it is the board's full size.
        AssertNear(new Vec3(PlayLayout.BoardCenter.x, PlayLayout.BoardCenter.y, 0), Map.m_spriteRendererMap.WorldPosition);
        // Nine cells of 0.69 make 6.21; the frame's 6.51 adds 0.15 on each side.
        Assert.Equal(6.21f, Map.m_spriteRendererMap.DrawSize.x, 3);
        Assert.Equal(6.51f, Map.m_spriteBoardFrame.DrawSize.x, 3);

        // The frame is drawn in eight slices around a clear middle, over the cells and the box
        // lines and under every tile.
        var order = Host.Recorder.DrawCalls;
        int frameFirst = order.FindIndex(q => q.Source == Map.m_spriteBoardFrame);
        Assert.Equal(8, order.Count(q => q.Source == Map.m_spriteBoardFrame));
        Assert.True(frameFirst > order.FindIndex(q => q.Source == Map.m_spriteRendererMap));
        Assert.True(order.FindLastIndex(q => q.Source == Map.m_spriteBoardFrame) < order.FindIndex(q => q.Source != null && IsUnder(q.Source, Map.m_transRootMapTile)));

        // Sudoku draws its four box lines between the third and fourth cells and the sixth and seventh.
        var lines = order.Where(q => q.Source is Sprite s && s.Picture == Pictures.BoardSudokuLine).ToList();
        Assert.Equal(isNormal ? 0 : 4, lines.Count);
        Assert.All(lines, q => Assert.True(order.IndexOf(q) < frameFirst));
        // The filter skips the loop in normal mode. A horizontal line is placed by its y and a
        // vertical one by its x; counting cells from 0, 2.5 is midway between cells 2 and 3, and
        // 5.5 between 5 and 6.
        foreach (var line in Map.m_spriteBoxLines.Where(_ => !isNormal))
        {
            var at = Map.WorldToLocal(line.WorldPosition);
            float across = line.Name == "BoxLineAcross" ? at.y : at.x;
            Assert.Contains(MathF.Round(across / ConstData.mapTileGap, 2), new[] { 2.5f, 5.5f });
        }
    }

    /// <summary>
    /// Gives the same lines to the rules and then to the view, as the drag driver does after a put,
    /// but with no piece involved. Row 4 and column 4 share (4, 4), so 9 + 9 - 1 = 17 tiles go; 18
    /// effects would mean the shared one was removed twice.
    /// </summary>
    [Fact]
    public void ACrossingRowAndColumnClearTheCrossingTileOnceWithSeventeenEffects()
    {
        Start(true, _ =>
        {
            TestGame.Fill(TestGame.Row(4));
            TestGame.Fill(TestGame.Column(4));
        });
        var lines = new List<RemoveLineData> { new(LINE_TYPE.HORIZONTAL, 4), new(LINE_TYPE.VERTICAL, 4) };
        Controller.Ingame.RemoveMapTile(lines, null, null, null);
        Map.RemoveMapTile(lines, null);
        Assert.Equal(17, RemoveEffects);
        AssertBoardMatchesRules(true);
        Assert.Equal(17, View.Pool.GetPoolCount<MapTile>());
    }

    /// <summary>
    /// Follows one held piece over a fitting spot, a blocked spot and a release off the board. The
    /// driver refreshes preview and glow only when the drop origin changes cell, so the stages use
    /// different origins.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePreviewShowsAtAFittingOriginLightsWhatWouldClearAndLeavesNothingWhenDroppedElsewhere(bool isNormal)
    {
        Start(isNormal, save =>
        {
            // Row 3 lacks only cells 6 and 7, the gap for the two-wide piece. The sudoku cells
            // fill the box of columns 6 to 8 and rows 3 to 5 except for the same two, so one drop
            // would complete both.
            TestGame.Fill(TestGame.Row(3, 6, 7));
            if (!isNormal) TestGame.Fill(new[] { (6, 4), (6, 5), (7, 4), (7, 5), (8, 3), (8, 4), (8, 5) });
            SetSlots(save, 3, 1, 1);
        });
        var piece = Tray.GetBlock(0)!.GetBlockData!;
        // Taking off the piece's smallest local coordinates turns the cell wanted for its
        // lower-left corner into the drop origin that the rules work with.
        int gx = 6 - piece.minPosiX, gy = 3 - piece.minPosiY;

        Hold(0, FingerFor(piece, gx, gy));
        var root = Map.m_transRootDummyBlockTile;
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(piece.tileDatas.Length, Map.m_listDummyBlockTile.Count);
        var covered = Map.m_listDummyBlockTile.Select(t => t.WorldPosition).ToList();
        AssertNear(Map.LocalToWorld(MapManager.CellPosition(6, 3)), covered.OrderBy(p => p.x).First());
        AssertNear(Map.LocalToWorld(MapManager.CellPosition(7, 3)), covered.OrderBy(p => p.x).Last());
        Assert.Equal(piece.tileDatas.Length, DrawnCount(PlayLayout.TilePreviewPicture(isNormal)));

        // Row 3 lights; in sudoku mode the right-hand box (2, 1) as well.
        int lit = isNormal ? 7 : 7 + 6;
        Assert.Equal(lit, DrawnCount(PlayLayout.TileLightPicture(isNormal)));
        Assert.Equal(lit, Map.m_transRootMapTile.Children.OfType<MapTile>().Count(t => t.m_objEnableRemoveParticle.ActiveInHierarchy));

        // Over filled cells the preview hides and the glow goes out.
        var over = FingerFor(piece, 0 - piece.minPosiX, 3 - piece.minPosiY);
        Host.PointerMove(over);
        Host.Step();
        Assert.False(root.ActiveInHierarchy);
        Assert.Equal(0, DrawnCount(PlayLayout.TileLightPicture(isNormal)));

        // Released well above the board: nothing is placed, nothing is left drawn, the piece is home.
        var away = Screen.WorldToScreen(new Vec3(-3f, 5.5f, 0));
        Host.PointerMove(away);
        Host.Step();
        // The release runs the fit test again at its own point; it fails here, so the tray takes
        // the piece back.
        Release(away);
        Assert.Equal(0, Puts);
        Assert.Equal(0, DrawnCount(PlayLayout.TilePreviewPicture(isNormal)));
        AssertBoardMatchesRules(isNormal);
        Assert.Equal(Tray.m_transRootBlockWait, Tray.GetBlock(0)!.Parent);
    }

    /// <summary>
    /// Turns and puts the piece in the rules only. The board view is not told of the put, so the
    /// preview still stands when its cells are compared with the filled ones.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ThePreviewOfATurnedPieceCoversTheCellsThePutFills(int turns)
    {
        Start(true, save => SetSlots(save, 14, 0, 0));
        for (int i = 0; i < turns; i++) Controller.Ingame.RotateBlock(0);
        var piece = Save.blockDatas![0]!;
        int gx = 3, gy = 4;
        Map.CreateDummyBlockTile(piece);
        Map.SetDummyBlockTile(true, gx, gy);
        Controller.Ingame.PutBlock(gx, gy, 0, piece);
        // The board starts empty, so its NORMAL cells are those of the piece. Equal counts plus a
        // match for each filled cell compare the two sets without relying on the order of the
        // preview tiles.
        var filled = new List<Vec3>();
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                if (TestGame.Map[x, y].type == TILE_TYPE.NORMAL) filled.Add(Map.LocalToWorld(MapManager.CellPosition(x, y)));
        var preview = Map.m_listDummyBlockTile.Select(t => t.WorldPosition).ToList();
        Assert.Equal(filled.Count, preview.Count);
        foreach (var p in filled) Assert.Contains(preview, q => Vec3.Distance(p, q) < 1e-4f);
    }

    /// <summary>
    /// Repeats a put that empties the board 20 times and checks that the pool stops building
    /// objects. Slots 1 and 2 keep their pieces, so the driver does not refill the tray; slot 0
    /// gets a new five-line by hand each cycle.
    /// </summary>
    [Fact]
    public void PooledTilesAreReusedOverManyPutAndClearCycles()
    {
        Start(true, save => SetSlots(save, 30, 1, 1));
        int mapTiles = 0, blocks = 0, cells = 0;
        for (int cycle = 0; cycle < 20; cycle++)
        {
            TestGame.Fill(TestGame.Row(0, 4, 5, 6, 7, 8));
            Map.SetMapTile();
            Save.blockDatas![0] = TestGame.Piece(30);
            Tray.CreateNewBlock();
            DropCornerAt(0, 4, 0);
            Assert.Equal(cycle + 1, Puts);
            Assert.True(Controller.Ingame.isEmptyMap());
            // The counts are taken after the second cycle, once tiles have gone back to the pool;
            // the remaining 18 cycles must add nothing.
            if (cycle == 1)
            {
                mapTiles = View.Pool.GetCreatedCount<MapTile>();
                blocks = View.Pool.GetCreatedCount<Block>();
                cells = View.Pool.GetCreatedCount<BlockTile>();
            }
        }
        Assert.Equal(mapTiles, View.Pool.GetCreatedCount<MapTile>());
        Assert.Equal(blocks, View.Pool.GetCreatedCount<Block>());
        Assert.Equal(cells, View.Pool.GetCreatedCount<BlockTile>());
        // The driver hides the preview only after the put, so 14 allows for the nine tiles of the
        // full row beside five for the preview.
        Assert.True(mapTiles <= 9 + 5, $"{mapTiles} board tiles built");
        AssertBoardMatchesRules(true);
    }

    /// <summary>
    /// Rows 4, 2 and 0 hold 7, 8 and 1 tiles with empty rows between them, so a wait spent on an
    /// empty row would show as a late lock.
    /// </summary>
    [Fact]
    public void TheEndSweepLocksRowsFromTheTopAndSkipsEmptyRowsWithoutWaiting()
    {
        Start(true, save =>
        {
            TestGame.Fill(TestGame.Row(4, 0, 1));
            TestGame.Fill(TestGame.Row(2, 5));
            TestGame.Fill(new[] { (0, 0) });
            SetSlots(save, 28, 0, 0);
        });
        // Starting the sequence runs it up to its first wait, so row 4 is locked before a frame is
        // stepped.
        var seq = Map.StartSequence(Map.ShowFailEffect());
        Assert.True(Map.GetMapTile(4, 4)!.IsFail);            // rows 8 to 5 are empty: row 4 at once
        Assert.False(Map.GetMapTile(0, 2)!.IsFail);
        // Turns the wait into frames at 60 a second; the cast drops any fraction, so one frame is
        // added to be past it.
        Host.Step((int)(MapManager.FailStep * 60) + 1);
        Assert.True(Map.GetMapTile(0, 2)!.IsFail);            // row 3 is empty too
        Assert.False(Map.GetMapTile(0, 0)!.IsFail);
        Assert.True(Host.RunUntil(() => !seq.IsRunning, 120));
        Assert.True(Map.GetMapTile(0, 0)!.IsFail);
        Host.Step();
        Assert.Equal(7 + 8 + 1, DrawnCount(Pictures.TileLock));

        // Pieces grey from their top row down.
        Tray.SetFail();
        var tiles = Tray.GetBlock(0)!.m_listTiles;
        // One and a half steps ends between two rows' turns: row 3 has changed and row 1 has not.
        Host.Step((int)(Block.FailStep * 60 * 1.5f));
        Assert.All(tiles.Where(t => t.GetTilePosiY == 3), t => Assert.True(t.IsHidden));
        Assert.All(tiles.Where(t => t.GetTilePosiY == 1), t => Assert.False(t.IsHidden));
        Host.Step(60);
        Assert.All(tiles, t => Assert.True(t.IsHidden));

        // A continue empties the board; tiles taken again after the sweep look normal, unlocked.
        Controller.Ingame.ContinueGame(true);
        Map.ContinueGame();
        Assert.Equal(16, RemoveEffects);
        TestGame.Fill(TestGame.Row(8));
        Map.SetMapTile();
        Host.Step();
        Assert.Equal(0, DrawnCount(Pictures.TileLock));
        Assert.Equal(9, DrawnCount(Pictures.TileNormal));
        // The nine new tiles come out of the 16 returned by the continue, so the created count
        // stays put and a lock left on a reused tile would have been drawn.
        Assert.Equal(16, View.Pool.GetCreatedCount<MapTile>());
    }

    [Fact]
    public void TheBombRemovesTheCentreSquareAndAPushOfADestroyedTileIsLogged()
    {
        Start(true, _ =>
        {
            TestGame.Fill(TestGame.Row(4).Concat(TestGame.Row(0)));
            TestGame.Fill(new[] { (8, 8), (7, 8) }, TILE_TYPE.TUTORIAL);
        });
        AssertBoardMatchesRules(true);
        Assert.Equal(2, DrawnCount(Pictures.TileTutorial));
        Controller.Ingame.ExplosionBomb();
        Map.ExplosionBomb();
        // Row 4 is the only filled part of the square; it loses five tiles, and the square's empty
        // cells raise no effect.
        Assert.Equal(5, RemoveEffects);
        AssertBoardMatchesRules(true);

        // The pool refuses a destroyed tile and logs the refusal instead of throwing, so the test
        // looks for the message.
        var tile = View.Pool.PopItem<MapTile>()!;
        tile.Destroy();
        View.Pool.PushItem(tile);
        Assert.Contains("Push Item Fail MapTile is null", GameLog.Errors);
    }
}
