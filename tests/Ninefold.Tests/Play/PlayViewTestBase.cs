namespace Ninefold.Tests.Play;

/// <summary>
/// A started game with its board view and tray on the headless host, and a driver that turns
/// the tray's reports into rule calls the way the play scene does (fit test, preview, lit
/// lines, put and clear), so tests drag pieces by screen points.
/// </summary>
public abstract class PlayViewTestBase : HeadlessTestBase
{
    internal PlayViewFixture View = null!;
    internal SaveIngame Save = null!;
    internal int RemoveEffects;
    internal int Puts;
    private int m_dragX, m_dragY;

    protected void Start(bool isNormal, Action<SaveIngame>? arrange = null, bool drive = true)
    {
        Save = TestGame.StartGame(isNormal);
        arrange?.Invoke(Save);
        NewHost();
        View = drive
            ? PlayViewFixture.Build(isNormal, Select, Drag, Deselect, (_, _) => RemoveEffects++)
            : PlayViewFixture.Build(isNormal, (_, p, b) => View.Tray.SelectBlock(p, b), (_, p, b) => View.Tray.DragBlock(p, b),
                (_, _, b) => View.Tray.DeselectBlock(b));
        Host.Step();
    }

    internal MapManager Map => View.Map;
    internal BlockManager Tray => View.Tray;
    internal static string Tile(bool isNormal) => isNormal ? Pictures.TileNormal : Pictures.TileSudoku;

    internal static void SetSlots(SaveIngame save, params int[] pieces)
    {
        for (int i = 0; i < 3; i++) save.blockDatas![i] = i < pieces.Length && pieces[i] > 0 ? TestGame.Piece(pieces[i]) : null;
    }

    // ---- the play scene's touch flow, without sounds, items or scoring ----------------------

    private void Select(int slot, Vec3 p, Block block)
    {
        Tray.SelectBlock(p, block);
        Map.CreateDummyBlockTile(block.GetBlockData!);
    }

    private void Drag(int slot, Vec3 p, Block block)
    {
        Tray.DragBlock(p, block);
        var data = block.GetBlockData!;
        BlockManager.GetBoardOrigin(block.Parent!, p, data, out int gx, out int gy);
        if (gx == m_dragX && gy == m_dragY) return;
        m_dragX = gx;
        m_dragY = gy;
        Map.ResetEnableRemoveToNormal();
        if (!Controller.Ingame.IsEnablePut(gx, gy, data.tileDatas, data.rotate))
        {
            Map.SetDummyBlockTile(false, gx, gy);
            return;
        }
        Map.SetDummyBlockTile(true, gx, gy);
        var lines = Controller.Ingame.GetNormalRemoveData(gx, gy, data.tileDatas, data.rotate);
        var boxes = Controller.Ingame.GetSudokuRemoveData(gx, gy, data.tileDatas, data.rotate);
        if (lines.Count + boxes.Count > 0) Map.SetEnableRemoveTile(lines, boxes);
    }

    private void Deselect(int slot, Vec3 p, Block block)
    {
        var data = block.GetBlockData!;
        BlockManager.GetBoardOrigin(block.Parent!, p, data, out int gx, out int gy);
        if (Controller.Ingame.IsEnablePut(gx, gy, data.tileDatas, data.rotate))
        {
            Controller.Ingame.PutBlock(gx, gy, slot, data);
            Map.PutBlock(gx, gy, data);
            Tray.PutBlock(slot);
            Puts++;
            var lines = Controller.Ingame.GetNormalRemoveData();
            var boxes = Controller.Ingame.GetSudokuRemoveData();
            if (lines.Count + boxes.Count > 0)
            {
                Controller.Ingame.RemoveMapTile(lines, boxes, null, null);
                Map.RemoveMapTile(lines, boxes);
            }
            if (Controller.Ingame.isEmptyBlock()) Tray.CreateNewBlock();
        }
        Map.SetDummyBlockTile(false, gx, gy);
        Tray.DeselectBlock(block);
    }

    // ---- pointing ----------------------------------------------------------------------------

    /// <summary>The screen point to hold a piece at so that the drop origin is (gx, gy).</summary>
    internal Vec2 FingerFor(BlockData piece, int gx, int gy)
    {
        var board = Map.LocalToWorld(new Vec3((gx + piece.centerX) * ConstData.mapTileGap, (gy + piece.centerY) * ConstData.mapTileGap, 0));
        float lift = (piece.centerY - piece.minPosiY) * ConstData.blockTileGap + Block.LiftHeight;
        return Screen.WorldToScreen(new Vec3(board.x, board.y - lift, 0));
    }

    /// <summary>Presses on a slot's piece and moves in steps to a point, one move a frame, without releasing.</summary>
    internal void Hold(int slot, Vec2 to, int steps = 8)
    {
        var from = HeadlessHost.ScreenPointOf(Tray.GetBlock(slot)!);
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(from + (to - from) * ((float)i / steps));
            Host.Step();
        }
    }

    internal void Release(Vec2 at)
    {
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>Drags a slot's piece so it drops with its local (0, 0) on board cell (gx, gy).</summary>
    internal void DropAt(int slot, int gx, int gy)
    {
        var to = FingerFor(Tray.GetBlock(slot)!.GetBlockData!, gx, gy);
        Hold(slot, to);
        Release(to);
    }

    /// <summary>Drops a slot's piece with the lower-left of its bounding box on cell (bx, by).</summary>
    internal void DropCornerAt(int slot, int bx, int by)
    {
        var piece = Tray.GetBlock(slot)!.GetBlockData!;
        DropAt(slot, bx - piece.minPosiX, by - piece.minPosiY);
    }

    // ---- reading the views ------------------------------------------------------------------

    /// <summary>Quads drawn this frame with the given picture by nodes under a root (the board view unless given).</summary>
    internal int DrawnCount(string picture, Node? under = null)
    {
        under ??= Map;
        int n = 0;
        foreach (var q in Host.Recorder.DrawCalls)
            if (q.Source is Sprite s && s.Picture == picture && IsUnder(s, under)) n++;
        return n;
    }

    internal static bool IsUnder(Node node, Node root)
    {
        for (var p = node; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>The board view shows a tile exactly on the rules' filled cells, in the cell's look, and draws nothing else.</summary>
    internal void AssertBoardMatchesRules(bool isNormal)
    {
        var map = TestGame.Map;
        int normal = 0, tutorial = 0, coins = 0, tickets = 0;
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
            {
                var cell = map[x, y];
                var tile = Map.GetMapTile(x, y);
                if (cell.type == TILE_TYPE.NONE)
                {
                    Assert.Null(tile);
                    continue;
                }
                Assert.NotNull(tile);
                Assert.True(tile!.ActiveInHierarchy);
                Assert.Equal(Map.m_transRootMapTile, tile.Parent);
                AssertNear(MapManager.CellPosition(x, y), tile.LocalPosition);
                if (cell.type == TILE_TYPE.NORMAL)
                {
                    normal++;
                    Assert.Equal(MapTile.TILE_TYPE.NORMAL, tile.m_tileType);
                    if (cell.item == TILE_ITEM.COIN) coins++;
                    if (cell.item == TILE_ITEM.LUCKY_SPIN) tickets++;
                }
                else
                {
                    tutorial++;
                    Assert.Equal(MapTile.TILE_TYPE.TUTORIAL, tile.m_tileType);
                }
            }
        int shown = 0;
        foreach (var child in Map.m_transRootMapTile.Children)
            if (child.ActiveInHierarchy) shown++;
        Assert.Equal(normal + tutorial, shown);

        Host.Step();
        Assert.Equal(normal, DrawnCount(Tile(isNormal)));
        Assert.Equal(tutorial, DrawnCount(Pictures.TileTutorial));
        Assert.Equal(coins, DrawnCount(Pictures.TileCoin));
        Assert.Equal(tickets, DrawnCount(Pictures.TileTicket));
        Assert.Equal(0, DrawnCount(isNormal ? Pictures.TileNormalLight : Pictures.TileSudokuLight));
        Assert.Equal(0, DrawnCount(isNormal ? Pictures.TilePreview : Pictures.TilePreviewSudoku));
    }

    internal static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
