/*
 * Checks where the play scene puts its board, tray, spare slot and HUD in wide and tall windows,
 * and that a piece in hand survives a change between the two. Start opens the scene at a given
 * window size, and the expected places are then read from PlayLayout and PlaySceneLayout, which
 * follow the window. Host.Resize turns the window during play. Screen points worked out before a
 * resize no longer match the board, so the finger's target is computed again after it.
 */
namespace Ninefold.Tests.PlayScene;

/// <summary>The play scene's portrait and landscape layouts, and the switch between them while playing.</summary>
public class LandscapeLayoutSceneTests : PlaySceneTestBase
{
    /// <summary>
    /// Half the camera's view in world units, worked out on each read so that it follows a resize.
    /// At 1280 x 720 the half width is 16/9 of OrthographicSize.
    /// </summary>
    private static Vec2 Visible => new(Camera.OrthographicSize * Screen.Width / Screen.Height, Camera.OrthographicSize);

    /// <summary>
    /// Measures from the world origin, so it takes the camera to be centred there. The bounds are
    /// strict and only the one point is tested, which is why the board is checked by two opposite
    /// corners.
    /// </summary>
    private static void AssertOnScreen(Vec2 world, string what)
    {
        var v = Visible;
        Assert.True(MathF.Abs(world.x) < v.x && MathF.Abs(world.y) < v.y, $"{what} at {world} is off a screen of half size {v}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1100, 1000)]
    public void AWideWindowPutsTheBoardLeftTheTrayBesideItAndTheHudInAPanelAllOnScreen(int width, int height)
    {
        Start(true, save => SetSlots(save, 12, 12, 12), width: width, height: height);
        Assert.True(PlayLayout.IsLandscape);
        float half = PlayLayout.BoardOuterSize * PlayLayout.BoardScale / 2f;
        var board = PlayLayout.BoardCenter;
        AssertOnScreen(board - new Vec2(half, half), "the board's lower left");
        AssertOnScreen(board + new Vec2(half, half), "the board's upper right");
        // The board as tall as the window allows on 16:9 and wider, never smaller than the phone's.
        Assert.True(PlayLayout.BoardScale >= 1f);
        // The integer form of "16:9 or wider": 1280 x 720 gives 11520 on both sides and counts,
        // 1024 x 768 gives 9216 against 12288 and is let off.
        if (width * 9 >= height * 16) Assert.True(PlayLayout.BoardOuterSize * PlayLayout.BoardScale > 0.8f * 2f * Visible.y);
        // The board sits left of the screen's middle; tray pieces, spare slot and HUD to its right.
        Assert.True(board.x < 0f);
        for (int slot = 0; slot < 3; slot++)
        {
            var at = Piece(slot).WorldPosition;
            AssertOnScreen(new Vec2(at.x, at.y), $"tray slot {slot}");
            // Takes an allowance for the piece's width, growing with the tray scale, off the
            // slot's centre; what is left must still clear the board's right edge.
            Assert.True(at.x - 4 * PlayLayout.Shape.trayScale * 0.4f > board.x + half, $"tray slot {slot} overlaps the board");
        }
        var top = Scene.m_uiTop;
        AssertOnScreen(new Vec2(top.m_btnPause.WorldPosition.x, top.m_btnPause.WorldPosition.y), "the pause button");
        AssertOnScreen(new Vec2(top.m_btnShop.WorldPosition.x, top.m_btnShop.WorldPosition.y), "the shop button");
        Assert.True(top.m_btnPause.WorldPosition.x > Piece(0).WorldPosition.x, "the HUD panel lies beyond the tray");
        var spare = PlaySceneLayout.SpareWorld;
        AssertOnScreen(spare, "the spare slot");
        AssertOnScreen(new Vec2(Scene.m_uiBottom.m_btnRotation.WorldPosition.x, Scene.m_uiBottom.m_btnRotation.WorldPosition.y), "the rotation switch");
        // The enlarged board is painted at least as finely as it is drawn, so it stays crisp.
        float drawn = PlayLayout.BoardOuterSize * PlayLayout.BoardScale * Screen.PixelsPerWorldUnit;
        // Turns the board's drawn side in pixels into the drawn width of one pitch, to set against
        // the picture's own width; 0.95 forgives 5%.
        float drawnCell = drawn * PicturePainter.Pitch / PicturePainter.BoardSize;
        Assert.True(Graphics.Picture(Pictures.BoardNormal).Width >= 0.95f * drawnCell, "the board is painted coarser than it is drawn");
        // The HUD buttons answer clicks where they are drawn.
        Assert.True(Click(top.m_btnPause));
        Assert.NotNull(Open<UIPopupPause>());
    }

    [Fact]
    public void APortraitWindowKeepsThePhoneLayout()
    {
        Start(true, width: 1080, height: 2340);
        Assert.False(PlayLayout.IsLandscape);
        Assert.Equal(1f, PlayLayout.BoardScale);
        Assert.Equal(PlayLayout.PortraitBoardCenter, PlayLayout.BoardCenter);
        Assert.Equal(PlayLayout.TrayCenterX, Tray.m_transRootBlockWait.WorldPosition.x, 3);
    }

    [Fact]
    public void TurningTheWindowWideMidDragKeepsThePieceHeldAndTheBoardAndItLandsWhereItIsDroppedAfter()
    {
        Start(true, save =>
        {
            Fill(TestGame.Row(0, 8));
            SetSlots(save, 1, 5, 2);
        });
        // Index i walks the 9 x 9 board as x = i % 9, y = i / 9, so 13 is (4, 1). The count before
        // the turn is the one expected after it.
        int filled = Enumerable.Range(0, 81).Count(i => Map.GetMapTile(i % 9, i / 9) != null);
        var piece = Piece(1).GetBlockData!;
        var from = HeadlessHost.ScreenPointOf(Piece(1));
        Host.PointerDown(from);
        Host.Step();
        Host.PointerMove(FingerFor(piece, 3, 3));
        Host.Step();
        Assert.True(Map.m_transRootDummyBlockTile.ActiveInHierarchy);

        // No pointer event comes between the resize and the checks, so the hold has to outlast the
        // new layout by itself.
        Host.Resize(1280, 720);
        Host.Step(10);
        Assert.True(PlayLayout.IsLandscape);
        Assert.True(Tray.m_isSelect);
        Assert.Equal(Tray.m_transRootBlockSelect, Piece(1).Parent);
        Assert.Equal(filled, Enumerable.Range(0, 81).Count(i => Map.GetMapTile(i % 9, i / 9) != null));
        AssertBoardShowsRules();
        // The held piece is drawn at the bigger board's pitch.
        Assert.Equal(PlayLayout.HeldScale * PlayLayout.BoardScale, Piece(1).LossyScale.x, 3);

        var to = FingerFor(piece, 5, 4);
        Host.PointerMove(to);
        Host.Step();
        Host.PointerUp(to);
        Host.Step();
        Assert.Null(Tray.GetBlock(1));
        // Shape 5 fills offsets (1, 1) to (2, 2) from its origin, so a drop at (5, 4) covers x 6
        // to 7 and y 5 to 6.
        foreach (var (x, y) in new[] { (6, 5), (7, 5), (6, 6), (7, 6) })
            Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[x, y].type);
        AssertBoardShowsRules();

        // Keys hold a piece across a turn back to portrait and place it at the origin they showed.
        Press(Key.Digit1);
        var origin = Scene.m_keyboardPlay.Origin;
        Host.Resize(720, 1280);
        Host.Step();
        Assert.False(PlayLayout.IsLandscape);
        Assert.Equal(origin, Scene.m_keyboardPlay.Origin);
        Press(Key.Enter);
        // The single cell of shape 1 lies at offset (2, 2) from the origin.
        Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[origin.x + 2, origin.y + 2].type);
        AssertBoardShowsRules();
    }

    [Fact]
    public void ADropOnTheLandscapeSparePadParksThePiece()
    {
        Start(true, save => SetSlots(save, 1, 5, 2), width: 1920, height: 1080);
        // Parking costs a key, so one is given here and the count must end at 0.
        SetItem(ITEM_TYPE.KEY, 1);
        var piece = Piece(1).GetBlockData!;
        DragTo(1, FingerForWorld(piece, PlaySceneLayout.SpareWorld));
        Assert.NotNull(Save.spareBlock);
        Assert.Equal(Tray.m_transRootBlockSpare, Tray.GetBlock(3)!.Parent);
        Assert.Equal(0, Controller.Item.GetCount(ITEM_TYPE.KEY));
    }
}
