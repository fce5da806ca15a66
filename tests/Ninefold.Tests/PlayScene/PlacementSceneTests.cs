/*
 * Plays pieces by pointer through the running scene and checks what each drop does to the save,
 * the board, the tray, the items and the HUD. Start prepares the board and the three tray slots,
 * SetItem gives rotations or keys, and DropAt, DragTo and Tap act as the finger. Slots 0 to 2 are
 * the tray and slot 3 is the spare slot. Drops take a board origin, which FingerFor and
 * FingerForWorld turn into the screen point where the finger must be.
 */
namespace Ninefold.Tests.PlayScene;

public class PlacementSceneTests : PlaySceneTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADropThatClearsARowAndAColumnTogetherScoresTwoLinesAndShowsItOnTheHud(bool isNormal)
    {
        Start(isNormal, save =>
        {
            // Row and column both leave (0, 0) open, so one cell there completes the two lines.
            // Only the column carries coins, eight of them.
            Fill(TestGame.Row(0, 0));
            Fill(TestGame.Column(0, 0), TILE_ITEM.COIN);
            SetSlots(save, 1, 4, 4);
        });
        AssertBoardShowsRules();
        long gems = Data.User.userData.saveData.gem;

        // While held over (0, 0) the preview shows and both lines light up.
        var piece = Piece(0).GetBlockData!;
        // The single cell sits at offset (2, 2) of its shape, so the origin must be (-2, -2) to
        // bring it to (0, 0). An origin may thus lie off the board.
        var to = FingerFor(piece, -2, -2);
        var from = HeadlessHost.ScreenPointOf(Piece(0));
        Host.PointerDown(from);
        Host.Step();
        // The drag is done by hand, not with DropAt, so that the preview and the lit lines can be
        // checked before the finger lifts.
        for (int i = 1; i <= 8; i++)
        {
            Host.PointerMove(from + (to - from) * (i / 8f));
            Host.Step();
        }
        Assert.True(Map.m_transRootDummyBlockTile.ActiveInHierarchy);
        Assert.Equal(MapTile.TILE_TYPE.ENABLE_REMOVE, Map.GetMapTile(5, 0)!.m_tileType);
        Assert.Equal(MapTile.TILE_TYPE.ENABLE_REMOVE, Map.GetMapTile(0, 5)!.m_tileType);
        Host.PointerUp(to);
        Host.Step();

        // One cell, two lines, first clearing placement: 2 x (1 + 10).
        Assert.Equal(Controller.Ingame.GetPutScore(1, 2, 0), Save.score);
        // The literal pins the rule itself; the line above would still hold if GetPutScore and the
        // game changed together.
        Assert.Equal(22, Save.score);
        Assert.Equal(0, Save.combo);
        // Eight cells of the row, eight of the column and the shared corner are all gone.
        Assert.True(Controller.Ingame.isEmptyMap());
        AssertBoardShowsRules();
        Assert.False(Map.m_transRootDummyBlockTile.ActiveInHierarchy);
        Assert.Null(Tray.GetBlock(0));
        // Two lines at once bring the score burst.
        Assert.NotNull(Open<UIPopupScoreEffect>());
        // The eight coins of the column become gems once their flights land.
        Host.Step(240);
        Assert.Equal(gems + 8, Data.User.userData.saveData.gem);
        Assert.Equal("22", Scene.m_uiTop.m_textScoreLabel.Text);
        Assert.Equal("22", Scene.m_uiTop.m_textBestScoreLabel.Text);
    }

    [Fact]
    public void WithTheSwitchOnATapTurnsAPieceAndPlacingItTurnedCostsOneRotation()
    {
        Start(true, save => SetSlots(save, 9, 9, 28));
        SetItem(ITEM_TYPE.ROTATION, 2);
        Assert.True(Click(Scene.m_uiBottom.m_btnRotation));
        Assert.True(Data.Ingame.ingameData.isRotation);
        Assert.Equal("2", Scene.m_uiBottom.m_textRotationCount.Text);

        var piece = Piece(0).GetBlockData!;
        // The tap turns the piece where it lies. The item is paid for on placing, so the count is
        // checked after the drop.
        Tap(0);
        Assert.Equal(ROTATION_TYPE.ROTATION_90, piece.rotate);
        Assert.Equal(Tray.m_transRootBlockWait, Piece(0).Parent);
        Host.Step(20);

        // A drag with the switch on still places; the turned piece spends one item.
        DropAt(0, 2, 2);
        Assert.Null(Tray.GetBlock(0));
        Assert.Equal(1, Controller.Item.GetCount(ITEM_TYPE.ROTATION));
        Assert.Equal("1", Scene.m_uiBottom.m_textRotationCount.Text);
        AssertBoardShowsRules();

        // An unturned piece costs nothing, and the switch stays on.
        DropAt(1, 5, 5);
        Assert.Null(Tray.GetBlock(1));
        Assert.Equal(1, Controller.Item.GetCount(ITEM_TYPE.ROTATION));
        Assert.True(Data.Ingame.ingameData.isRotation);
    }

    [Fact]
    public void TheLastRotationItemTurnsTheSwitchOffAndPiecesBackToTheirFirstLook()
    {
        Start(true, save => SetSlots(save, 9, 9, 0));
        SetItem(ITEM_TYPE.ROTATION, 1);
        Assert.True(Click(Scene.m_uiBottom.m_btnRotation));
        // Both pieces are turned while there is one item to pay with. Placing the first spends it,
        // so the second can no longer be paid for and must turn back.
        Tap(0);
        Tap(1);
        Host.Step(20);
        DropAt(0, 2, 2);
        Assert.Equal(0, Controller.Item.GetCount(ITEM_TYPE.ROTATION));
        Assert.False(Data.Ingame.ingameData.isRotation);
        Assert.Equal(ROTATION_TYPE.ROTATION_0, Piece(1).GetBlockData!.rotate);
        // Both sides are negated, so this holds when the icon stands at KnobX, its place with the
        // switch off.
        Assert.Equal(-UIGameBottom.KnobX, -Scene.m_uiBottom.m_transRotationIcon.LocalPosition.x);
    }

    [Fact]
    public void TheLastPieceGoesToTheSpareSlotWithAKeyAndANewSetIsDealtAroundIt()
    {
        // A 0 leaves a slot empty, so the piece in slot 2 is the last one and parking it empties
        // the tray, which brings the new deal.
        Start(true, save => SetSlots(save, 0, 0, 5));
        SetItem(ITEM_TYPE.KEY, 1);
        Host.Step();
        Assert.False(Scene.m_uiBottom.m_objSpareLock.ActiveSelf);
        var piece = Piece(2).GetBlockData!;

        DragTo(2, FingerForWorld(piece, PlaySceneLayout.SpareWorld));
        Assert.Same(piece, Save.spareBlock);
        Assert.Equal(0, Controller.Item.GetCount(ITEM_TYPE.KEY));
        var spare = Tray.GetBlock(3)!;
        Assert.Equal(Tray.m_transRootBlockSpare, spare.Parent);
        Assert.Same(piece, spare.GetBlockData);
        for (int i = 0; i < 3; i++) Assert.NotNull(Save.blockDatas![i]);
        for (int i = 0; i < 3; i++) Assert.NotNull(Tray.GetBlock(i));
        // A piece in the spare slot keeps the lock away even without keys; the key count shows the change.
        Host.Step(2);
        Assert.False(Scene.m_uiBottom.m_objSpareLock.ActiveSelf);
        Assert.Equal("x0", Scene.m_uiBottom.m_textKeyCount.Text);
        Assert.Equal("-1", Scene.m_uiBottom.m_textKeyEffectCount.Text);

        // The spare piece can be played onto the board from there.
        DropAt(3, 3, 3);
        Assert.Null(Save.spareBlock);
        Assert.Null(Tray.GetBlock(3));
        Assert.True(Scene.m_uiBottom.m_objSpareLock.ActiveSelf);
    }

    [Fact]
    public void NoTraySlotLiesInTheSpareZoneSoAPieceDroppedOnItsOwnSlotComesBack()
    {
        Start(true, save => SetSlots(save, 5, 9, 14));
        // With keys in hand a slot inside the spare zone really would park its piece; without them
        // the drops below would come back anyway.
        SetItem(ITEM_TYPE.KEY, 2);
        for (int slot = 0; slot < 3; slot++)
        {
            var world = PlaySceneLayout.TraySlotWorld(slot);
            // IsEnablePutSpare takes coordinates local to the root that carries a held piece, so
            // the world point is converted first.
            var q = Tray.m_transRootBlockSelect.WorldToLocal(new Vec3(world.x, world.y, 0));
            Assert.False(Controller.Ingame.IsEnablePutSpare(q.x, q.y), $"slot {slot} lies in the spare zone");

            var block = Piece(slot);
            DragTo(slot, FingerForWorld(block.GetBlockData!, world));
            Assert.Same(block, Piece(slot));
            Assert.Equal(Tray.m_transRootBlockWait, block.Parent);
        }
        Assert.Null(Save.spareBlock);
        Assert.Equal(2, Controller.Item.GetCount(ITEM_TYPE.KEY));

        // Without a key the spare zone takes nothing, and the lock says so.
        SetItem(ITEM_TYPE.KEY, 0);
        Assert.True(Scene.m_uiBottom.m_objSpareLock.ActiveSelf);
        var piece = Piece(0).GetBlockData!;
        DragTo(0, FingerForWorld(piece, PlaySceneLayout.SpareWorld));
        Assert.Null(Save.spareBlock);
        Assert.NotNull(Tray.GetBlock(0));
    }

    [Fact]
    public void WhenOnlyTheSpareSlotCanHelpTheGuideShowsTheHandOfThatSlotInsteadOfTheStuckSequence()
    {
        Start(true, save =>
        {
            Checkerboard();
            SetSlots(save, 0, 28, 0);
        });
        SetItem(ITEM_TYPE.KEY, 1);
        // The key arrives after the scene has started, so the position is judged again with the
        // spare slot now within reach.
        Scene.CheckGame();
        var guide = Open<UIPopupGuideSpareBlock>();
        Assert.NotNull(guide);
        // Slot 1 is the middle slot counted from 0, and its hand animation is numbered 02.
        Assert.Equal("SpareBlockGuideAnimation_02", guide!.m_animHand.CurrentState);
        Assert.Null(Open<UIPopupNoMove>());

        // The hand lets go where the finger must be for the piece to land in the slot: a drag there parks it.
        guide.m_hand.Sample(0.75f);
        var release = Screen.WorldToScreen(guide.m_hand.WorldPosition);
        var expected = FingerForWorld(Piece(1).GetBlockData!, PlaySceneLayout.SpareWorld);
        // Within one pixel; the drag from that very point then shows that the hand's hint works.
        Assert.True((release - expected).Length < 1f, $"the hand lets go at {release}, a drop lands from {expected}");
        DragTo(1, release);
        Assert.NotNull(Save.spareBlock);
        Assert.Null(Open<UIPopupGuideSpareBlock>());
    }
}
