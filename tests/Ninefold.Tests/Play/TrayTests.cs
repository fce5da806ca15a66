/*
 * Checks the tray of waiting pieces: lifting and returning them, turning, greying, the spare slot
 * and the layout around it. Start fills the slots and builds the view, and the tests then press
 * and move through Host or call Controller.Ingame followed by the matching Tray method. That order
 * matters, because the tray draws the state the rules already hold. Animations advance only with
 * Host.Step, so durations are turned into frames at 60 a second and positions are read after
 * enough of them have passed.
 */
namespace Ninefold.Tests.Play;

public class TrayTests : PlayViewTestBase
{
    [Fact]
    public void AHeldPieceFollowsTheFingerGrowsToBoardScaleAndReturnsWhenReleasedOffTheBoard()
    {
        Start(true, save =>
        {
            // Slot 1 holds the square, whose four cells make index 3 its last. The items are set
            // here, before the view is built, so that the first frame already draws them.
            SetSlots(save, 14, 5, 1);
            save.blockDatas![1]!.tileDatas[3].item = TILE_ITEM.COIN;
            save.blockDatas[2]!.tileDatas[0].item = TILE_ITEM.LUCKY_SPIN;
        });
        // DrawnCount looks under the board unless told otherwise, so the tray is passed as the
        // root.
        Assert.Equal(1, DrawnCount(Pictures.TileCoin, Tray));
        Assert.Equal(1, DrawnCount(Pictures.TileTicket, Tray));
        var block = Tray.GetBlock(1)!;
        var piece = block.GetBlockData!;
        // The held piece floats above the finger by the height from its lowest cell row to its
        // centre, plus a fixed lift. FingerFor takes off the same amount when it aims at a cell.
        float lift = (piece.centerY - piece.minPosiY) * ConstData.blockTileGap + Block.LiftHeight;
        Assert.Equal(PlayLayout.TrayScale, block.LossyScale.x, 4);

        var from = HeadlessHost.ScreenPointOf(block);
        Host.PointerDown(from);
        Host.Step();
        Assert.Equal(Tray.m_transRootBlockSelect, block.Parent);
        // Growth takes several frames, so one frame after the press the scale is still near the
        // tray's; the ten frames further down let it finish.
        Assert.True(block.LossyScale.x < 0.6f, "the piece starts from its tray size");

        foreach (var to in new[] { new Vec2(200, 500), new Vec2(520, 1000), new Vec2(60, 120) })
        {
            Host.PointerMove(to);
            Host.Step();
            var w = Screen.ScreenToWorld(to);
            // The piece has to be at the finger one frame after the move, with no easing, even
            // across jumps of hundreds of pixels.
            AssertNear(new Vec3(w.x, w.y + lift, 0), block.WorldPosition, 1e-3f);
        }
        Host.Step(10);
        Assert.Equal(PlayLayout.HeldScale, block.LossyScale.x, 4);
        // Held, its cells sit at the board's pitch and size.
        var a = block.m_listTiles[0].WorldPosition;   // the square: (1, 1) and (2, 1)
        var b = block.m_listTiles[1].WorldPosition;
        Assert.Equal(ConstData.mapTileGap, Vec3.Distance(a, b), 4);
        // Drawn size times the scale inherited from the parents gives the size in the world, which
        // has to equal the board's pitch for held cells to cover board cells.
        Assert.Equal(ConstData.mapTileGap, block.m_listTiles[0].m_spriteRendererTile.DrawSize.x * block.m_listTiles[0].LossyScale.x, 4);

        // This point is off the board, so the driver's fit test fails and the piece goes home
        // instead of being put.
        Release(new Vec2(60, 120));
        Assert.Equal(0, Puts);
        Assert.Equal(Tray.m_transRootBlockWait, block.Parent);
        AssertNear(BlockManager.SlotPosition(1), block.LocalPosition);
        Assert.Equal(PlayLayout.TrayScale, block.LossyScale.x, 4);
        Assert.False(Tray.m_isSelect);
    }

    /// <summary>
    /// Makes one to four quick quarter turns; four bring the piece back to where it started.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheTurnAnimationEndsAtTheRulesRotation(int turns)
    {
        Start(true, save => SetSlots(save, 14, 0, 0));
        Controller.Ingame.SetRotation(true);
        var block = Tray.GetBlock(0)!;
        for (int i = 0; i < turns; i++)
        {
            // Quick turns: the next one starts before the last has finished.
            Controller.Ingame.RotateBlock(0);
            Tray.RotateBlock(0);
            Host.Step(3);
            // Part-way through a turn the drawing stands at a negative angle. The check is left
            // out only for the last of four turns, the one that comes round to 0.
            if (turns % 4 != 0 || i < turns - 1)
                Assert.InRange(block.m_transRootTile.LocalEulerAngles.z, -269f, -1f);
        }
        Host.Step(20);
        // The node's own angle ends at 0 whatever the rotation: the finished turn shows in the
        // cell positions, which the helper compares with the rules.
        Assert.Equal(0f, block.m_transRootTile.LocalEulerAngles.z);
        AssertTilesAtRotation(block);
    }

    [Fact]
    public void SwitchingRotationOffTurnsBackClockwiseAndSquaresNeverShowTheIcon()
    {
        Start(true, save => SetSlots(save, 14, 5, 3));
        var tee = Tray.GetBlock(0)!;
        // The switch starts off, and the icons follow it without a call to the tray.
        Assert.False(tee.m_objRotation.ActiveSelf);
        Controller.Ingame.SetRotation(true);
        Assert.True(tee.m_objRotation.ActiveSelf);
        Assert.False(Tray.GetBlock(1)!.m_objRotation.ActiveSelf);      // the square looks the same turned
        Assert.True(Tray.GetBlock(2)!.m_objRotation.ActiveSelf);

        // Three turns in the rules and one call to the tray: the tray reads the rotation from the
        // piece's data, so it catches up to 270 in one go instead of counting calls.
        for (int i = 0; i < 3; i++) Controller.Ingame.RotateBlock(0);
        Tray.RotateBlock(0);
        Host.Step(30);
        Assert.Equal(ROTATION_TYPE.ROTATION_270, tee.m_rotation);

        // Back to 0 from 270 is one quarter turn clockwise: half-way the drawing stands at -45 degrees.
        Controller.Ingame.ResetRotate();
        Tray.ResetRotate();
        // Stops one frame short of half the turn; the range of 15 degrees either side of -45
        // leaves room for that and for rounding.
        Host.Step((int)(Block.RotationTime * 60 / 2) - 1);
        Assert.InRange(tee.m_transRootTile.LocalEulerAngles.z, -60f, -30f);
        Host.Step(20);
        AssertTilesAtRotation(tee);

        // A touched piece hides its icon; the switch going off hides them all.
        Host.PointerDown(HeadlessHost.ScreenPointOf(tee));
        Host.Step();
        Assert.False(tee.m_objRotation.ActiveSelf);
        // Letting go off the board sends the piece back to its slot, which brings the icon back
        // while the switch is still on.
        Release(Screen.WorldToScreen(new Vec3(-3f, 5.5f, 0)));
        Assert.True(tee.m_objRotation.ActiveSelf);
        Controller.Ingame.SetRotation(false);
        Assert.False(tee.m_objRotation.ActiveSelf);
        Assert.False(Tray.GetBlock(2)!.m_objRotation.ActiveSelf);
    }

    [Fact]
    public void GreyedPiecesMatchTheRulesFitTestAndCanStillBeLifted()
    {
        Start(true, save =>
        {
            // Fills the board like a chequerboard. Two neighbouring cells differ by 1 in x + y, so
            // one of them is filled: the single cell fits, while the upright line and the two-wide
            // piece fit nowhere.
            for (int x = 0; x < 9; x++)
                for (int y = 0; y < 9; y++)
                    if ((x + y) % 2 == 0) TestGame.Set(x, y, new MapTileData(TILE_TYPE.NORMAL));
            SetSlots(save, 1, 28, 3);
        });
        // The driver does not grey pieces, so the test hands the rules' answer to the tray slot by
        // slot.
        for (int slot = 0; slot < 3; slot++)
            Tray.SetPutEnable(slot, Controller.Ingame.IsAnyEnablePut(Save.blockDatas![slot]));
        Host.Step();
        for (int slot = 0; slot < 3; slot++)
        {
            bool fits = Controller.Ingame.IsAnyEnablePut(Save.blockDatas![slot]);
            Assert.Equal(slot == 0, fits);
            var block = Tray.GetBlock(slot)!;
            // Greying is a tint over the same picture, so colour and picture are checked apart.
            Assert.All(block.m_listTiles, t => Assert.Equal(fits ? Color.White : BlockTile.DisableColor, t.TileColor));
            Assert.All(block.m_listTiles, t => Assert.Equal(Pictures.TileNormal, t.Picture));
        }

        // A turned grey piece stays grey once its turn has been drawn.
        Controller.Ingame.RotateBlock(2);
        Tray.RotateBlock(2);
        Host.Step(20);
        Assert.All(Tray.GetBlock(2)!.m_listTiles, t => Assert.Equal(BlockTile.DisableColor, t.TileColor));

        // Not fitting does not lock a piece: the press still moves it under the select root.
        Host.PointerDown(HeadlessHost.ScreenPointOf(Tray.GetBlock(1)!));
        Host.Step();
        Assert.Equal(Tray.m_transRootBlockSelect, Tray.GetBlock(1)!.Parent);
    }

    [Fact]
    public void TheLayoutKeepsTheTrayClearOfTheSpareZoneAndTheHeldSpaceOnTheBoard()
    {
        Start(true, save => SetSlots(save, 30, 30, 27));
        // The select root and the board share one local space, so a point local to the select root
        // can be read as a board position in the checks below.
        var select = Tray.m_transRootBlockSelect;
        foreach (var p in new[] { new Vec3(0, 0, 0), new Vec3(1.3f, -2.2f, 0), new Vec3(-3, 4, 0) })
            AssertNear(Map.WorldToLocal(p), select.WorldToLocal(p));

        // Gives the tray time to come to rest before positions are measured.
        Host.Step(60);
        float half = ConstData.blockTileGap / 2;
        for (int slot = 0; slot < 3; slot++)
        {
            var block = Tray.GetBlock(slot)!;
            // Tests the four corners of each drawn cell, not its centre, so a piece cannot reach
            // into the zone or off the screen by half a cell.
            foreach (var tile in block.m_listTiles)
                foreach (var (dx, dy) in new[] { (-half, -half), (half, half), (-half, half), (half, -half) })
                {
                    var corner = select.WorldToLocal(tile.LocalToWorld(new Vec3(dx, dy, 0)));
                    Assert.False(InSpareZone(corner), $"slot {slot} reaches into the spare zone at {corner}");
                    var world = tile.LocalToWorld(new Vec3(dx, dy, 0));
                    Assert.InRange(world.x, -3.6f, 3.6f);
                    Assert.InRange(world.y, -6.4f, 6.4f);
                }
            // Held pieces float above the finger: a touch on the tray never drops into the zone in place.
            var lifted = select.WorldToLocal(block.GetLiftedPosition(Screen.ScreenToWorld(HeadlessHost.ScreenPointOf(block))));
            Assert.False(InSpareZone(lifted));
        }

        // The spare pad lies wholly in the zone, and its centre is a drop the rules accept.
        var pad = Tray.m_spriteSparePad;
        // Half the pad's size gives its corners; the centre is tested as well.
        float r = PlayLayout.SparePadSize / 2;
        foreach (var (dx, dy) in new[] { (-r, -r), (r, r), (-r, r), (r, -r), (0f, 0f) })
            Assert.True(InSpareZone(select.WorldToLocal(pad.WorldPosition + new Vec3(dx, dy, 0))));
        var spare = select.WorldToLocal(Tray.m_transRootBlockSpare.WorldPosition);
        Assert.True(Controller.Ingame.IsEnablePutSpare(spare.x, spare.y));
        Assert.InRange(pad.WorldPosition.x + r, -3.6f, 3.6f);

        // The board and the tray both fit across the screen.
        Assert.InRange(Map.m_spriteRendererMap.WorldPosition.x - 3.255f, -3.6f, 3.6f);
        Assert.InRange(Map.m_spriteRendererMap.WorldPosition.x + 3.255f, -3.6f, 3.6f);
        Assert.True(Map.m_spriteRendererMap.WorldPosition.y - 3.255f > pad.WorldPosition.y + r, "the pad sits below the board");
    }

    [Fact]
    public void TheLastPieceMovesIntoTheSpareSlotCentredAndANewSetSlidesIn()
    {
        Start(true, save => SetSlots(save, 0, 14, 0));
        Host.Step(60);
        var block = Tray.GetBlock(1)!;
        // The rules park the piece first and the tray then moves the same Block object to index 3,
        // past the three waiting slots.
        Controller.Ingame.PutSpareBlock(1);
        Tray.PutSpareBlock(1);
        Assert.Null(Tray.GetBlock(1));
        Assert.Same(block, Tray.GetBlock(3));
        Assert.Equal(3, block.m_slotIndex);
        Assert.Equal(Tray.m_transRootBlockSpare, block.Parent);
        AssertNear(Vec3.Zero, block.LocalPosition);

        // A parked piece does not count here: the three waiting slots alone decide whether a new
        // set is due.
        Assert.True(Controller.Ingame.isEmptyBlock());
        Tray.CreateNewBlock();
        var wait = Tray.m_transRootBlockWait;
        // Even a point four units, at tray scale, to the left of the row's centre has to lie
        // beyond the right edge at 3.6.
        Assert.True(wait.WorldPosition.x - 4 * PlayLayout.TrayScale > 3.6f, "a new set starts beyond the right edge");
        Host.Step((int)(BlockManager.AppearTime * 60) + 2);
        AssertNear(Tray.TrayRestPosition, wait.LocalPosition);
        Assert.Equal(PlayLayout.TrayCenterX, wait.WorldPosition.x, 4);
        for (int slot = 0; slot < 3; slot++) Assert.NotNull(Tray.GetBlock(slot));
        Assert.Same(block, Tray.GetBlock(3));

        // A scene start with a parked piece shows it in the spare slot again.
        Tray.Init(null, null, null);
        Assert.Equal(Save.spareBlock, Tray.GetBlock(3)!.GetBlockData);
        Assert.Equal(Tray.m_transRootBlockSpare, Tray.GetBlock(3)!.Parent);
    }

    /// <summary>
    /// Measures heap use while a piece is moved over a lit row. With drive off the callbacks go
    /// straight to the tray; the usual driver asks the rules for lists of lines and would add its
    /// own allocations.
    /// </summary>
    [Fact]
    public void HoldingAndMovingAPieceOverLitTilesAllocatesNothingPerFrame()
    {
        Start(true, save =>
        {
            TestGame.Fill(TestGame.Row(2, 0));
            SetSlots(save, 14, 5, 1);
        }, drive: false);
        Map.SetEnableRemoveTile(new List<RemoveLineData> { new(LINE_TYPE.HORIZONTAL, 2) }, null);
        var from = HeadlessHost.ScreenPointOf(Tray.GetBlock(0)!);
        Host.PointerDown(from);
        Host.Step();
        // The first pass lets one-time allocations happen; the second repeats the same 120 moves
        // and must allocate 0 bytes on this thread.
        for (int i = 0; i < 120; i++) Move(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Move(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Move(int i)
        {
            // The remainders sweep x from 40 to 185 and y from -200 to -312 around the start, so
            // the pointer really moves in each frame.
            Host.PointerMove(from + new Vec2(40 + i % 30 * 5, -200 - i % 17 * 7));
            Host.Step();
        }
    }

    /// <summary>
    /// Takes a point in the select root's space, which is the board's. Negative y lies below row 0,
    /// and points exactly on an edge count as outside.
    /// </summary>
    private static bool InSpareZone(Vec3 p) => p.x > 3.9f && p.x < 6.4f && p.y > -3.6f && p.y < -1.0f;

    /// <summary>The drawn cells sit where the rules' rotation puts them, centred on the piece.</summary>
    private static void AssertTilesAtRotation(Block block)
    {
        var data = block.GetBlockData!;
        Assert.Equal(data.rotate, block.m_rotation);
        // Works out the cells from the rules alone: turn the point, take off the piece's centre,
        // then scale by the tray's cell pitch. Nothing is read from the view, so a wrong drawing
        // cannot agree with itself.
        var expected = data.tileDatas.Select(t =>
        {
            var p = BlockUtil.GetRotatePoint(t, data.rotate);
            return new Vec3((p.x - data.centerX) * ConstData.blockTileGap, (p.y - data.centerY) * ConstData.blockTileGap, 0);
        }).ToList();
        Assert.Equal(expected.Count, block.m_listTiles.Count);
        foreach (var tile in block.m_listTiles)
            Assert.Contains(expected, e => Vec3.Distance(e, tile.LocalPosition) < 1e-4f);
    }
}
